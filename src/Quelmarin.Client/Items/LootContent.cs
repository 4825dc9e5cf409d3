using Quelmarin.Client.Content.Zones;
using Quelmarin.Client.Data.Delivery;

namespace Quelmarin.Client.Items;

/// <summary>
/// The built-in loot objects: the "treasure_box" bag (a small chest) and the ground item (a bright token that
/// carries its name as a floating label), and the kill report's manager placed in the field.
/// </summary>
public static class LootContent
{
    public const string GROUND_ITEM = "GroundItem";
    public const int FIELD_ZONE = 11;

    private static readonly ResourceProvider _provider = new ResourceProvider()
        .AddTemplate(DropManager.LOOT_BAG_ASSET, TreasureBox)
        .AddTemplate(GROUND_ITEM, GroundItem);

    public static void Register() => Resources.AddProvider(_provider);

    /// <summary>Start-up hook: the templates known, and the field's kill report set up when the field is entered.</summary>
    public static void Boot()
    {
        Register();
        ZoneLoader.ZoneChanged += zone =>
        {
            if (zone == FIELD_ZONE && DropManager.Instance == null) PlaceDropManager();
        };
    }

    public static DropManager PlaceDropManager()
    {
        Register();
        var go = new GameObject(DropManager.OBJECT_NAME);
        DropManager manager = go.AddComponent<DropManager>();
        manager.dropItemTemplate = Varlik.Yukle<GameObject>(GROUND_ITEM);
        return manager;
    }

    private static Material Lit(string name, Color c) => new(ShaderNames.Lit) { Name = name, Color = c };

    // About 3 units wide: the bag is placed at a third of its size.
    public static GameObject TreasureBox()
    {
        var root = new GameObject(DropManager.LOOT_BAG_ASSET);
        Material wood = Lit("ChestWood", new Color(0.45f, 0.27f, 0.12f));
        Material band = Lit("ChestBand", new Color(0.93f, 0.74f, 0.25f));
        LowPoly.Part("Body", LowPoly.Box("ChestBody", new Vector3(2.4f, 1.4f, 1.6f)), wood).Transform.SetParent(root.Transform, false);
        LowPoly.Part("Lid", LowPoly.Box("ChestLid", new Vector3(2.5f, 0.6f, 1.7f)), wood, new Vector3(0f, 1.4f, 0f)).Transform.SetParent(root.Transform, false);
        LowPoly.Part("Band", LowPoly.Box("ChestBand", new Vector3(0.3f, 2.05f, 1.75f)), band).Transform.SetParent(root.Transform, false);
        LowPoly.Part("Lock", LowPoly.Box("ChestLock", new Vector3(0.45f, 0.5f, 0.2f)), band, new Vector3(0f, 1.1f, -0.85f)).Transform.SetParent(root.Transform, false);
        var col = root.AddComponent<BoxCollider>();
        col.Size = new Vector3(2.5f, 2f, 1.7f);
        col.Center = new Vector3(0f, 1f, 0f);
        return root;
    }

    public static GameObject GroundItem()
    {
        var root = new GameObject(GROUND_ITEM);
        LowPoly.Part("Token", LowPoly.Box("GroundItemToken", new Vector3(0.35f, 0.12f, 0.35f)), Lit("GroundItem", new Color(0.95f, 0.8f, 0.35f)))
            .Transform.SetParent(root.Transform, false);
        root.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.3f, 0.5f);
        root.AddComponent<DropItem>();
        return root;
    }
}
