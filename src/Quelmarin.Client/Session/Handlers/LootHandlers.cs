/*
 * Turns two server messages into what the player sees of loot: a drop becomes a box object on the
 * ground, a party pickup becomes a message line. OnItemDrop reads the packet in wire order, works
 * out whether the box counts as the local player's and hands the entries to SpawnLootBox, which
 * refreshes, removes or builds the box. The class keeps no table of boxes: lookup by id and
 * filling go through the ILootBoxes service, and the ground height comes from the terrain helper
 * in MobHandlers.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Session.Handlers;

/// <summary>Loot drops: the server's loot boxes on the ground and the party's pickup lines.</summary>
internal sealed class LootHandlers(QvLoginTest session)
{
    /// <summary>
    /// Asset name of the box template; when it does not load, SpawnLootBox builds a coloured cube
    /// instead.
    /// </summary>
    public const string LOOT_BOX_ASSET = "ItemBox";

    internal void OnItemDrop(PacketReader p)
    {
        int box = p.ReadInt();
        int x = p.ReadInt();
        int z = p.ReadInt();
        int gold = p.ReadInt();
        int n = p.ReadByte();
        // One slot more than the item count leaves room for the gold entry: 3 items and gold fill
        // 4.
        var items = new List<BundleEntry>(n + 1);
        for (int i = 0; i < n; i++)
        {
            int item = p.ReadInt();
            short count = p.ReadShort();
            items.Add(new BundleEntry(i, item, count));
        }
        string owner = p.ReadString();
        int m = p.ReadByte();
        // A box without an owner name counts as the local player's, and so does one whose owner or
        // any of the m listed names matches.
        bool mine = string.IsNullOrEmpty(owner) || session.YerelKarakterMi(owner);
        for (int i = 0; i < m; i++)
        {
            if (session.YerelKarakterMi(p.ReadString())) mine = true;
        }
        // Gold travels as an ordinary entry with index -1, which no item has because theirs start
        // at 0. A box holding only gold therefore has one entry, and SpawnLootBox does not take it
        // for an emptied one.
        if (gold > 0 && WorldServices.Get<ILootBoxes>() is { } boxes) items.Add(new BundleEntry(-1, boxes.GoldItem, gold));
        SpawnLootBox(box, x, z, items, mine);
    }

    /// <summary>Creates the box, or refreshes (an empty list: removes) the one of that id.</summary>
    public void SpawnLootBox(int bundleId, int px, int pz, List<BundleEntry> items, bool isMine = true)
    {
        ArgumentNullException.ThrowIfNull(items);
        ILootBoxes? boxes = WorldServices.Get<ILootBoxes>();
        if (boxes?.Find(bundleId) is { } existing)
        {
            if (items.Count == 0)
            {
                EngineObject.Destroy(existing);
                return;
            }
            // A refresh fills the standing object in place, so px and pz play no part here; the
            // loot window is told after the new contents are in.
            boxes.Fill(existing, bundleId, items, isMine);
            WorldServices.Get<ILootWindow>()?.BoxRefreshed(bundleId, items);
            return;
        }
        float x = px / (float)QvLoginTest.POS_SCALE, z = pz / (float)QvLoginTest.POS_SCALE;
        var at = new Vector3(x, LootGround(x, z), z);
        GameObject go;
        if (Varlik.Yukle<GameObject>(LOOT_BOX_ASSET) is { } template && template != null)
        {
            go = EngineObject.Instantiate(template, at, Quaternion.Identity);
        }
        else
        {
            go = CubeBox();
            go.Transform.Position = at;
            go.Transform.LocalScale = new Vector3(0.6f);
        }
        go.SetActive(true);
        // Applies to both kinds of box: a template grows to 2.5 times its own scale, the cube from
        // 0.6 to 1.5.
        go.Transform.LocalScale *= 2.5f;
        go.Name = "LootBox";
        // Inactive children are searched too, so a collider the template brings is kept and one is
        // added only when there is none.
        if (go.GetComponentsInChildren<Collider>(includeInactive: true).Length == 0) go.AddComponent<BoxCollider>();
        boxes?.Fill(go, bundleId, items, isMine);
    }

    // The ground under a box: the terrain; without one a downward ray, then the local player's height, never a
    // blind zero that would bury the box under raised ground.
    private static float LootGround(float x, float z)
    {
        if (MobHandlers.GroundHeight(x, z) is { } h) return h;
        // The ray runs from height 1000 down to -1000 and ignores triggers, so an invisible
        // trigger volume is not taken for ground.
        if (Physics.Raycast(new Vector3(x, 1000f, z), -Vector3.UnitY, out RaycastHit hit, 2000f, Physics.AllLayers, QueryTriggerInteraction.Ignore))
            return hit.Point.Y;
        // Zero is left only when there is no terrain, no hit and no local player.
        return PlayerData.Local is { } local ? local.Transform.Position.Y : 0f;
    }

    /// <summary>
    /// Has no collider of its own; SpawnLootBox adds one after scaling.
    /// </summary>
    private static GameObject CubeBox()
    {
        var go = new GameObject("LootBox");
        go.AddComponent<MeshFilter>().Mesh = Content.Zones.LowPoly.Box("LootBoxCube", new Vector3(1f, 1f, 1f), 0.5f);
        go.AddComponent<MeshRenderer>().Material = new Material(ShaderNames.Lit) { Name = "LootBox", Color = new Color(0.72f, 0.52f, 0.22f) };
        return go;
    }

    internal void OnPartyLoot(PacketReader p)
    {
        string name = p.ReadString();
        int itemId = p.ReadInt();
        short count = p.ReadShort();
        // An item missing from the table or without a name still gets a readable line, such as
        // "Item #123".
        string itemName = GameDataManager.GetItem(itemId)?.itemName is { Length: > 0 } known
            ? known
            : "Item #" + itemId.ToString(CultureInfo.InvariantCulture);
        // The count shows only from 2 up: 5 gives "name x5", 1 gives the bare name.
        if (count > 1) itemName = string.Format(CultureInfo.InvariantCulture, "{0} x{1}", itemName, count);
        // The local player's own pickup leaves out the name and plays the item's sound; another
        // member's pickup only adds a line.
        if (session.YerelKarakterMi(name))
        {
            MsgOutputUI.AddMsg(string.Format(CultureInfo.InvariantCulture, "{0} alındı.", itemName), 1f, 0.85f, 0.3f, 1f);
            KarakterSesleri.EsyaSesi(itemId);
        }
        else
        {
            MsgOutputUI.AddMsg(string.Format(CultureInfo.InvariantCulture, "{0}: {1} aldı.", name, itemName), 0.6f, 0.85f, 1f, 1f);
        }
    }
}
