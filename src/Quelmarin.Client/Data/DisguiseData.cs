namespace Quelmarin.Client.Data;

/// <summary>One row of the disguise (transformation) table.</summary>
public sealed class DisguiseData
{
    public int id;
    public string? mobName;
    public int minLevel;
    public int ringItemId;
    public int questItemId;
    public int race;
    public string? classRestrict;
    public int npcId;
    public int durationSec;
}
