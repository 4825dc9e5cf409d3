namespace Quelmarin.Client.Net.Web;

/// <summary>The bare answer of the saves and of adding a friend.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class GenericApiResponse
{
    public bool ok;
}
