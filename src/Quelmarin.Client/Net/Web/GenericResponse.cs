namespace Quelmarin.Client.Net.Web;

/// <summary>The bare answer of several posts (registration, bar layouts, administration).</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class GenericResponse
{
    public bool ok;
}
