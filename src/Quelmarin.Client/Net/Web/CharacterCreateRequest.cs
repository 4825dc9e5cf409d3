namespace Quelmarin.Client.Net.Web;

/// <summary>Shape of a character-creation request; the client creates characters over the game server instead.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class CharacterCreateRequest
{
    public string? accountId = "";
    public string? accountKey = "";
    public string? characterName = "";
    public string? userKey = "";
    public string? charKey = "";
    public int nation;
    public int bNation;
    public int race;
    public int bRace;
    public int classId;
    public int sClass;
    public int slot;
    public int bSlot;
    public int hair;
    public int face;
    public int str = 60;
    public int sta = 60;
    public int dex = 60;
    public int intel = 60;
    public int cha = 50;
}
