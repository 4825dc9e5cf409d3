/*
 * Puts one blacksmith window at a time on screen with fixed data. An entry of Scenes passes its
 * View to Start, which runs the Kur coroutine through ShowcaseDriver. Kur makes the camera, the
 * player and the bag, registers the item rows, and only then switches to the method that opens the
 * chosen window. That order matters: the window methods refer to bag slots by index, and the
 * preview and the recipe results refer to ids that Row has put into GameDataManager.Items.
 */
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items.Anvil;
using Quelmarin.Client.Items.Crafting;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Items.Demo;

/// <summary>
/// Demo scenes of the blacksmith's windows on a stand-in player (started with --scene): "Ors" the anvil with a
/// sword, a scroll and Tirel placed and the server's preview shown; "Kirdirma" the item exchange with a holy stone
/// chosen and the reels turning; "Zanaat" the craftsman's recipes; "Ors_9352" the anvil in the classic look.
/// </summary>
public static class ForgeDemoScene
{
    public const string ANVIL = "Ors";
    public const string ANVIL_9352 = "Ors_9352";
    public const string BREAK = "Kirdirma";
    public const string CRAFT = "Zanaat";

    /// <summary>
    /// The plain sword's id; SWORD + 1, 121020001, is the row registered as its +1 form, which the
    /// preview and the third recipe name as their result.
    /// </summary>
    public const int SWORD = 121020000;

    public static IReadOnlyList<(string Name, Action Build)> Scenes =>
    [
        (ANVIL, () => Start(View.Anvil)),
        (ANVIL_9352, () => Start(View.ClassicAnvil)),
        (BREAK, () => Start(View.Exchange)),
        (CRAFT, () => Start(View.Craft)),
    ];

    private enum View { Anvil, Exchange, Craft, ClassicAnvil }

    private static void Start(View view)
    {
        ShowcaseDriver.Run("[ForgeDemoScene]", () => Kur(view));
    }

    /// <summary>
    /// Registers a row under its id and returns a separate bag copy carrying the count. Equipment
    /// gets countable 0 and other types 1; a row given no durability keeps -1, even where
    /// maxDurability is set.
    /// </summary>
    private static ItemData Row(int id, string name, int count, int kind = 0, ItemType type = ItemType.Consumable, int effect2 = 0,
        int maxDurability = 0, int durability = -1)
    {
        // Integer division drops the last digit, so 121020000 and 121020001 both give icon
        // 12102000 and the +1 sword looks like the plain one.
        int iconId = id / 10;
        var row = new ItemData
        {
            id = id, itemName = name, iconId = iconId, icon = new IconSprite(ItemIconLibrary.IconIdToFileName(iconId)),
            countable = type == ItemType.Equipment ? 0 : 1, maxStack = 9999, kind = kind, type = type, effect2 = effect2,
            maxDurability = maxDurability, curDurability = durability,
        };
        GameDataManager.Items[id] = row;
        // The count is set on the clone, so the registered row is not changed by how many the
        // player holds.
        ItemData copy = row.Clone();
        copy.count = count;
        return copy;
    }

    private static IEnumerator Kur(View view)
    {
        yield return null;
        ShowcaseStage.MainCamera(new Color(0.15f, 0.13f, 0.12f, 1f));
        var player = new GameObject("Aslan").AddComponent<PlayerData>();
        player.stats.name = "Aslan";
        player.stats.gold = 248_500;
        ItemData[] bag =
        [
            Row(SWORD, "Uzun Kılıç", 1, kind: 21, type: ItemType.Equipment, maxDurability: 6000, durability: 3000),
            Row(379221000, "Gelişim Parşömeni", 2, kind: 98),
            Row(379222000, "Üstün Gelişim Parşömeni", 1, kind: 98),
            Row(700002000, "Tirel", 3),
            Row(379201000, "Kutsal Taş", 5, effect2: 251),
            Row(379156000, "Kesta Sandığı", 1),
            Row(610010000, "Kurt Postu", 4),
            Row(610030000, "Goblin Kulağı", 2),
            Row(389001000, "Küçük Can İksiri", 12),
            Row(160010000, "Tahta Kalkan", 1, kind: 60, type: ItemType.Equipment, maxDurability: 3000, durability: 2100),
        ];
        // The array order fixes the slot numbers: sword 0, scrolls 1 and 2, Tirel 3, holy stone 4.
        // Anvil clicks 0, 1 and 3 and Exchange takes slot 4, so a row inserted among the first
        // five shifts what they pick.
        for (int i = 0; i < bag.Length; i++) player.inventorySlots[i] = bag[i];
        // These two rows are registered only and their returned copies dropped: the player does
        // not own them, but the preview and the recipes show them as results.
        Row(SWORD + 1, "Uzun Kılıç +1", 1, kind: 21, type: ItemType.Equipment, maxDurability: 6000);
        Row(220150000, "Paper Çizme", 1, kind: 230, type: ItemType.Equipment);
        yield return null;
        switch (view)
        {
            case View.Anvil:
                Anvil();
                break;
            case View.ClassicAnvil:
                // Waits for the inner coroutine to finish, so the classic frame is in place before
                // Anvil opens the window and fills it as in the other look.
                yield return ClassicAnvil();
                Anvil();
                break;
            case View.Exchange:
                Exchange(player);
                break;
            default:
                Craft();
                break;
        }
    }

    // The classic frame installed as the classic look installs it, and bound before the window opens.
    private static IEnumerator ClassicAnvil()
    {
        Anvil9352Content.Register();
        // The binder is stored before the part is built, so that the frame can receive its
        // UI9352Anvil component when it is set up.
        UI9352Bootstrap.SaveBinder(Anvil9352Content.FRAME, static go => go.AddComponent<UI9352Anvil>());
        UI9352Bootstrap.ParcalariHazirla();
        if (UI9352Bootstrap.PARCALAR.FirstOrDefault(p => p.Sablon == Anvil9352Content.TEMPLATE) is { } part) UI9352Bootstrap.Kur(part);
        // Gives the frame up to ten frames to become bound. The wait ends at once if no
        // UI9352Anvil is found, because the pattern does not match null.
        for (int i = 0; i < 10 && EngineObject.FindObjectOfType<UI9352Anvil>(true) is { Bagli: false }; i++) yield return null;
    }

    private static void Anvil()
    {
        if (UpgradeWindow.EnsureInstance() is not { } ui) return;
        ui.Open(UpgradeWindow.DEFAULT_NPC);
        ui.HandleClick(0);
        ui.HandleClick(1);
        ui.HandleClick(3);
        // The preview answer is written here and fed to the window's own handler, so it takes the
        // path of a received packet. The fields must stay in this order and width: one byte, three
        // ints, one short, 15 bytes in all.
        var w = new PacketWriter(Opcode.AnvilResult);
        w.WriteByte((byte)AnvilResultCode.Preview);
        w.WriteInt(0);
        w.WriteInt(SWORD + 1);
        w.WriteInt(15000);
        w.WriteShort(6050);
        byte[] frame = w.ToArray();
        // The slice cuts six bytes from the front and two from the end of the framed packet,
        // leaving the body; the opcode is given to the reader separately.
        ui.OnAnvilResult(new PacketReader((ushort)Opcode.AnvilResult, frame[6..^2]));
    }

    private static void Exchange(PlayerData player)
    {
        ExchangeContent.Register();
        ExchangeUI.Open(5001, "Demirci Hasan");
        // Slot 4 holds the holy stone, the one row with effect2 251. It is chosen before the reels
        // start; without an Instance both calls are skipped.
        ExchangeUI.Instance?.SelectPiece(player.inventorySlots[4]);
        ExchangeUI.Instance?.StartSpin();
    }

    private static void Craft()
    {
        if (CraftWindowUI.EnsureInstance() is not { } ui) return;
        ui.GameObject.SetActive(true);
        if (ui.titleText != null) ui.titleText.Text = "ZANAATÇI";
        // The recipes differ on purpose of display: the first has both ingredients in the bag, the
        // second names a single ingredient and costs no gold, and the third asks for 390000000,
        // which the bag does not hold.
        ui.BuildRows(
        [
            new CraftManager.CraftRecipe { id = 1, req1 = 610010000, req2 = 610030000, goldCost = 15000, rate = 7500, resultCount = 1, resultItemId = 220150000 },
            new CraftManager.CraftRecipe { id = 2, req1 = 610010000, goldCost = 0, rate = 10000, resultCount = 3, resultItemId = 389001000 },
            new CraftManager.CraftRecipe { id = 3, req1 = 390000000, goldCost = 500, rate = 4250, resultCount = 1, resultItemId = SWORD + 1 },
        ]);
    }
}
