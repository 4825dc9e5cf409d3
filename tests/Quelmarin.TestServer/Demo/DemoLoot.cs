namespace Quelmarin.TestServer.Demo;

/// <summary>The loot box a killed monster leaves: its gold and items, for its killer only, for a while.</summary>
internal sealed class DemoLoot
{
    public int Id;
    public string Owner = string.Empty;
    public byte Zone;

    /// <summary>Position in metres.</summary>
    public float X;
    public float Z;

    public int Gold;

    /// <summary>The items in the order the client numbers them: entry i is slot i.</summary>
    public List<(int ItemId, short Count)> Items = new();

    /// <summary>Seconds left before the box goes.</summary>
    public double Left;

    public bool Empty => Gold <= 0 && Items.Count == 0;
}
