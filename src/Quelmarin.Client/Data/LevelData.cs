namespace Quelmarin.Client.Data;

/// <summary>One row of the level table.</summary>
public sealed class LevelData
{
    public int level;
    public long expNeeded;
    public int statPoints;
    public int skillPoints;
}
