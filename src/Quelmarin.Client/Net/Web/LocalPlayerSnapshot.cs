namespace Quelmarin.Client.Net.Web;

/// <summary>
/// What a save reads of the local player, taken on the main thread: name, numbers, world position in metres, and
/// the bag and equipment arrays (null where a slot is free, index = slot).
/// </summary>
public sealed class LocalPlayerSnapshot
{
    public string CharacterName = "";
    public int Hp;
    public int Mp;
    public long CurrentExp;
    public int Level;
    public int Gold;
    public int Np;
    public int StatPoints;
    public int SkillPoints;
    public Vector3 Position;
    public IReadOnlyList<SaveItem?> Bag = [];
    public IReadOnlyList<SaveItem?> Equipment = [];

    /// <summary>
    /// Why the bag and equipment cannot be written whole now (the server's list not applied yet, a slot in doubt), or
    /// null. A save never sends a bag it could not build whole: the web API would keep the gap as lost items.
    /// </summary>
    public string? InventoryGap;
}
