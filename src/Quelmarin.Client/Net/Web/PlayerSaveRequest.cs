namespace Quelmarin.Client.Net.Web;

/// <summary>Body of POST "player/save": the character's numbers and position in centimetres.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class PlayerSaveRequest
{
    public string? characterName = "";
    public int hp;
    public int mp;
    /// <summary>Experience within the level; 64-bit because high levels pass the int32 range.</summary>
    public long exp;
    public int level;
    public int gold;
    public int np;
    public int px;
    public int pz;
    public int py;
    public int zone;
    public int statPoints;
    public int skillPoints;
}
