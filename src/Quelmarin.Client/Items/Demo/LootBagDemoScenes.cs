/*
 * Sets up two loot scenes on one stage. Both builders call Stage first, which registers the loot
 * window, the loot content and the item rows that the later steps look up by id. BuildBag spawns a
 * bag, opens it and scatters ground items around it. BuildAuto makes a character wearing the orb
 * and two boxes with local entries, then adds a Driver that turns auto-loot on, opens the first
 * box's list in the window and puts the player's setting back when it is destroyed.
 */
using System.Text.Json;
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Items.Demo;

/// <summary>
/// Looks at the older world loot and the auto-loot: `Ganimet_Cantasi` a loot bag open in the loot window's bag
/// mode (a stack, single items and gold) with labelled ground items around it; `Oto_Topla` the character wearing
/// the auto-loot orb beside two of its own boxes, which the auto-loot empties entry by entry into the open window.
/// </summary>
public static class LootBagDemoScenes
{
    public const string BAG = "Ganimet_Cantasi";
    public const string AUTO = "Oto_Topla";

    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } = [(BAG, BuildBag), (AUTO, BuildAuto)];

    /// <summary>
    /// Stack is the most that one slot holds, and Stage also derives countable from it: 9999 gives
    /// 1, a stack of 1 gives 0.
    /// </summary>
    private static readonly (int Id, string Name, int Stack, int IconId)[] DemoItems =
    [
        (389001000, "Küçük Can İksiri", 9999, 38900100),
        (389011000, "Küçük Mana İksiri", 9999, 38901100),
        (610010000, "Kurt Postu", 9999, 61001000),
        (121010000, "Kısa Kılıç", 1, 12101000),
        (379200000, "Yükseltme Parşömeni", 9999, 37920000),
        (391010000, "Gümüş Yüzük", 1, 39101000),
        (AutoLootController.ITEM_ZAZIRUVO_KURE, "Zaziruvo Küresi", 1, 70004200),
        (CorpseLoot.GOLD_ITEM, "Altın", 1, 90000000),
    ];

    private static void Stage()
    {
        DroppedItemWindowTemplate.Register();
        LootContent.Register();
        foreach (var (id, name, stack, icon) in DemoItems)
        {
            // A row already registered under the same id is replaced, so the scene shows these
            // names and icons whatever was loaded before.
            GameDataManager.Items[id] = new ItemData
            {
                id = id, itemName = name, maxStack = stack, countable = stack > 1 ? 1 : 0, iconId = icon,
                icon = new IconSprite(ItemIconLibrary.IconIdToFileName(icon)),
            };
        }
        RenderSettings.AmbientLight = new Color(0.42f, 0.4f, 0.38f);
        ShowcaseStage.DirectionalLight("Sun", new Color(1f, 0.95f, 0.86f), 1.05f, Mathf.Euler(50f, -35f, 0f));
        ShowcaseStage.Solid("Ground", new Vector3(60f, 0.2f, 60f), new Vector3(0f, -0.2f, 0f), new Color(0.33f, 0.4f, 0.24f));
        ShowcaseStage.Solid("Path", new Vector3(3f, 0.22f, 60f), new Vector3(-3.5f, -0.2f, 0f), new Color(0.52f, 0.45f, 0.33f));
        ShowcaseStage.MainCamera(new Color(0.55f, 0.66f, 0.78f), 45f, 0.2f, 200f, new Vector3(0f, 4.2f, -7.5f), new Vector3(0f, 0.6f, 0.5f));
    }

    public static void BuildBag()
    {
        Stage();
        DropManager drops = LootContent.PlaceDropManager();
        // Set before the spawns below, whose positions are placed by hand around the bag.
        drops.spreadRadius = 0f;
        // The bag is spawned and opened inside the using block because RootElement can no longer
        // be read once the document is disposed.
        using (JsonDocument list = JsonDocument.Parse("[{\"itemId\":389001000,\"count\":3},{\"itemId\":610010000,\"count\":2},{\"itemId\":121010000,\"count\":1}]"))
        {
            LootBag bag = drops.SpawnLootBag(list.RootElement, 1250, new Vector3(0f, -0.2f, 0.5f));
            DroppedItemUI.EnsureInstance()?.Open(bag);
        }
        drops.SpawnDropItem(379200000, 4, new Vector3(-2.2f, -0.15f, -0.4f));
        drops.SpawnDropItem(391010000, 1, new Vector3(2.3f, -0.15f, -0.2f));
        drops.SpawnDropItem(389011000, 12, new Vector3(1.4f, -0.15f, 2.2f));
    }

    public static void BuildAuto()
    {
        Stage();
        // The character stand-in, wearing the orb; no game server here, so each request is put back after 3 s.
        var me = new Vector3(-1.2f, 0f, -0.4f);
        GameObject body = ShowcaseStage.Solid("Character", new Vector3(0.56f, 0.8f, 0.34f), me + new Vector3(0f, 0.78f, 0f), new Color(0.32f, 0.36f, 0.52f));
        ShowcaseStage.Solid("Legs", new Vector3(0.44f, 0.78f, 0.3f), me, new Color(0.22f, 0.2f, 0.18f));
        ShowcaseStage.Solid("Head", new Vector3(0.3f, 0.32f, 0.3f), me + new Vector3(0f, 1.6f, 0f), new Color(0.86f, 0.7f, 0.56f));
        // The orb floats over the shoulder while it is worn.
        ShowcaseStage.Solid("Orb", new Vector3(0.22f, 0.22f, 0.22f), me + new Vector3(0.45f, 1.75f, 0f), new Color(0.55f, 0.85f, 1f));
        body.Transform.Position = me;
        PlayerData pd = body.AddComponent<PlayerData>();
        // The orb is cloned from the row that Stage registered, so Stage must have run. It goes
        // into the costume slot that AutoLootController names, which is what counts as wearing it.
        pd.giysiSlots[AutoLootController.COSTUME_SLOT] = GameDataManager.Items[AutoLootController.ITEM_ZAZIRUVO_KURE].Clone();
        // An existing client is kept; one is made only when there is none.
        QvNetworkClient.Instance ??= new GameObject("[QvNetworkClient]").AddComponent<QvNetworkClient>();
        // Item entries are numbered from 0 and gold has slot -1. This box is placed about 2.6
        // units from the character (2.4 across, 1.0 forward) and the second about 5.0, so they lie
        // at clearly different distances.
        Box(7001, new Vector3(1.2f, 0f, 0.6f), (0, 389001000, 5), (1, 610010000, 2), (2, 391010000, 1), (3, 389011000, 8),
            (4, 379200000, 2), (-1, CorpseLoot.GOLD_ITEM, 480));
        Box(7002, new Vector3(2.6f, 0f, 2.8f), (0, 121010000, 1), (1, 379200000, 2));
        // Added last, when the character, the worn orb and both boxes exist.
        new GameObject("[OtoToplaDemo]").AddComponent<Driver>();
    }

    /// <summary>
    /// Builds a box whose contents come from localItems, one BundleEntry for each tuple. The id
    /// must differ between boxes, as the Driver finds its box by it. The lid is raised by 0.7, the
    /// height of the box.
    /// </summary>
    private static CorpseLoot Box(int id, Vector3 at, params (int Slot, int Item, int Count)[] entries)
    {
        GameObject go = ShowcaseStage.Solid("LootBox", new Vector3(0.9f, 0.7f, 0.9f), at, new Color(0.72f, 0.52f, 0.22f));
        ShowcaseStage.Solid("Lid", new Vector3(1f, 0.15f, 1f), at + new Vector3(0f, 0.7f, 0f), new Color(0.55f, 0.38f, 0.16f));
        CorpseLoot box = go.AddComponent<CorpseLoot>();
        box.bundleId = id;
        box.localItems = entries.Select(e => new BundleEntry(e.Slot, e.Item, e.Count)).ToList();
        return box;
    }

    // The option on for the look (as the player had turned it on), the first box open; the option as it was on the way out.
    private sealed class Driver : Behaviour
    {
        /// <summary>
        /// The player's setting as found in Start; OnDestroy uses it to decide whether there is
        /// anything to undo.
        /// </summary>
        private bool _was;
        private bool _opened;

        protected override void Start()
        {
            _was = GameSettings.AutoLoot;
            // Switched on before the controller boots, and only if it was off, so a player who
            // already uses auto-loot sees no change.
            if (!_was) GameSettings.SetAutoLoot(true);
            AutoLootController.Boot();
            Caption();
        }

        private static void Caption()
        {
            var canvas = UI.QVUIHelper.MakeCanvas("OtoToplaCaption", 60);
            var rt = Engine.UI.RectTransform.Create("Caption", canvas.Transform);
            rt.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(760f, 56f));
            var back = rt.GameObject.AddComponent<Engine.UI.Image>();
            back.Color = UiPalette.Panel;
            var icon = Engine.UI.RectTransform.Create("Orb", rt);
            icon.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(44f, 44f));
            icon.GameObject.AddComponent<Engine.UI.Image>().Sprite = InventorySlot.SpriteOf(GameDataManager.GetItem(AutoLootController.ITEM_ZAZIRUVO_KURE));
            var label = Engine.UI.RectTransform.Create("Text", rt);
            // The text stretches over the panel but is 70 narrower and shifted 30 to the right:
            // 690 of 760 wide, starting at 65. The icon ends at 10 + 44 = 54, so the two do not
            // overlap.
            label.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(-70f, 0f));
            var text = label.GameObject.AddComponent<Engine.UI.UIText>();
            text.Text = "Zaziruvo Küresi takılı — Oto Topla açık";
            text.FontSize = 22f;
            text.Color = UiPalette.Gold;
            text.Alignment = Engine.UI.TextAnchor.MiddleLeft;
        }

        protected override void Update()
        {
            // Update repeats the search each frame until the box is found with a list, then opens
            // it a single time. Without the flag the window would be opened again in every frame.
            if (_opened || Time.FrameCount < 2) return;
            if (FindObjectsOfType<CorpseLoot>().FirstOrDefault(b => b.bundleId == 7001) is not { localItems: { } list }) return;
            // The window gets the very list that the box holds, and local: true marks it as one
            // held by the client.
            DroppedItemUI.EnsureInstance()?.OpenBundle(7001, list, local: true);
            _opened = true;
        }

        protected override void OnDestroy()
        {
            // Turns the option off only if Start had turned it on and it is still on.
            if (!_was && GameSettings.AutoLoot) GameSettings.SetAutoLoot(false);
        }
    }
}
