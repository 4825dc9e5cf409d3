namespace Quelmarin.Client.Session;

/// <summary>One entry of a loot box: its position in the box (-1 for gold), the item and how many.</summary>
public sealed class BundleEntry
{
    public int slot;
    public int itemId;
    public int count;

    public BundleEntry()
    {
    }

    public BundleEntry(int slot, int itemId, int count)
    {
        this.slot = slot;
        this.itemId = itemId;
        this.count = count;
    }
}
