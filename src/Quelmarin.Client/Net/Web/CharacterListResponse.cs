namespace Quelmarin.Client.Net.Web;

/// <summary>Shape of a web character-list answer.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class CharacterListResponse
{
    public List<CharacterDTO>? characters;
}
