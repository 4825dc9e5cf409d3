namespace Quelmarin.Client.Net.Web;

/// <summary>A row of the login screen's character list, filled from the game server's list.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class CharacterDTO
{
    public int slot;
    public string? characterName = "";
    public int level;
    public int classId;
    public int nation;
    public int race;
    public int face;
    public int hair;
    public List<EquippedSlotDTO>? equipped;
}
