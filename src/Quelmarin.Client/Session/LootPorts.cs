namespace Quelmarin.Client.Session;

/// <summary>
/// The loot boxes on the ground as the session's drop handler reaches them; the items feature registers it with
/// WorldServices from its start-up hook. Absent, a drop is a bare box nobody can open.
/// </summary>
[WorldService]
public interface ILootBoxes
{
    /// <summary>The item id that stands for gold in a box's list.</summary>
    int GoldItem { get; }

    /// <summary>The live box of a bundle id, or null.</summary>
    GameObject? Find(int bundleId);

    /// <summary>Makes an object the box of a bundle with these contents.</summary>
    void Fill(GameObject box, int bundleId, List<BundleEntry> items, bool isMine);
}

/// <summary>The loot window, told when an existing box's contents change (it shows them when it shows that box).</summary>
[WorldService]
public interface ILootWindow
{
    void BoxRefreshed(int bundleId, List<BundleEntry> items);
}
