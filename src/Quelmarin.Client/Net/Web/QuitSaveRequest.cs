namespace Quelmarin.Client.Net.Web;

/// <summary>Body of "player/save" at quit: the regular save's values in the quit order, without a zone.</summary>
internal sealed class QuitSaveRequest
{
    public string? characterName = "";
    public int hp;
    public int mp;
    public long exp;
    public int level;
    public int gold;
    public int np;
    public int statPoints;
    public int skillPoints;
    public int px;
    public int pz;
    public int py;
}
