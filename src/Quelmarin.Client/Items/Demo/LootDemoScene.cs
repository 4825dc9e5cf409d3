/*
 * Builds a small outdoor set with a fallen monster and a loot box, and opens the box in the loot
 * window. Build runs straight through with no coroutine: window template and item rows first, then
 * light, ground and box, then the box's contents and the camera. TryOpen comes last because it
 * needs the rows, the bundle id and the entries in place.
 */
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Data;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Items.Demo;

/// <summary>A look at a loot box on the ground beside a fallen monster, opened into the loot window.</summary>
public static class LootDemoScene
{
    public const string NAME = "LootDemo";

    private static readonly (int Id, string Name, int Stack, int IconId)[] DemoItems =
    [
        (120001, "Demir Kılıç", 1, 12101000),
        (120002, "Meşe Kalkan", 1, 16001000),
        (389010000, "Kırmızı İksir", 9999, 38900100),
        (389020000, "Mavi İksir", 9999, 38901100),
        (379000001, "Yükseltme Parşömeni", 9999, 37901000),
        (191000001, "Gümüş Yüzük", 1, 39301000),
        (CorpseLoot.GOLD_ITEM, "Vizu", 1, 0),
    ];

    public static void Build()
    {
        DroppedItemWindowTemplate.Register();
        foreach (var (id, name, stack, iconId) in DemoItems)
        {
            // A row that is already loaded wins over the demo's, so real names and icons are kept.
            // An iconId of 0, as the gold has, leaves the icon null instead of building a file
            // name from it.
            if (!GameDataManager.Items.ContainsKey(id))
                GameDataManager.Items[id] = new ItemData
                {
                    id = id, itemName = name, maxStack = stack, iconId = iconId,
                    icon = iconId > 0 ? new IconSprite(ItemIconLibrary.IconIdToFileName(iconId)) : null,
                };
        }

        RenderSettings.AmbientLight = new Color(0.42f, 0.4f, 0.38f);
        ShowcaseStage.DirectionalLight("Sun", new Color(1f, 0.95f, 0.86f), 1.05f, Mathf.Euler(50f, -35f, 0f));

        ShowcaseStage.Solid("Ground", new Vector3(60f, 0.2f, 60f), Vector3.Zero, new Color(0.33f, 0.4f, 0.24f));
        ShowcaseStage.Solid("Path", new Vector3(4f, 0.22f, 60f), new Vector3(3f, 0f, 0f), new Color(0.52f, 0.45f, 0.33f));
        // The fallen monster beside its box.
        ShowcaseStage.Solid("Corpse", new Vector3(1.6f, 0.7f, 0.9f), new Vector3(-1.6f, 0.2f, 0.6f), new Color(0.3f, 0.26f, 0.24f));

        GameObject box = ShowcaseStage.Solid("LootBox", new Vector3(1.5f, 1.2f, 1.5f), new Vector3(0f, 0.2f, 0f), new Color(0.72f, 0.52f, 0.22f));
        // Heights add up from the ground slab: it is 0.2 thick, the box stands on it and is 1.2
        // tall, so the lid sits at 1.4.
        ShowcaseStage.Solid("Lid", new Vector3(1.6f, 0.2f, 1.6f), new Vector3(0f, 1.4f, 0f), new Color(0.55f, 0.38f, 0.16f));
        var loot = box.AddComponent<CorpseLoot>();
        loot.bundleId = 4242;
        // Items take slots 0 to 5 and the gold uses -1, outside the item slots, with its amount as
        // the count.
        loot.localItems =
        [
            new BundleEntry(0, 120001, 1),
            new BundleEntry(1, 120002, 1),
            new BundleEntry(2, 389010000, 12),
            new BundleEntry(3, 389020000, 5),
            new BundleEntry(4, 379000001, 3),
            new BundleEntry(5, 191000001, 1),
            new BundleEntry(-1, CorpseLoot.GOLD_ITEM, 1250),
        ];

        ShowcaseStage.MainCamera(new Color(0.55f, 0.66f, 0.78f), 50f, 0.2f, 200f, new Vector3(-3f, 5f, -10f), new Vector3(2.5f, 2.6f, 0f));

        loot.TryOpen();
    }
}
