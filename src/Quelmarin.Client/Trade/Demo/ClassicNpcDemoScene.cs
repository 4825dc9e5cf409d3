/*
 * Stages two looks at the NPC windows from made-up data. Each entry in Scenes goes through Start,
 * which registers the skins and hands Kur to the showcase driver as a coroutine. Kur sets up the
 * camera, the player, the bag and one shop group, then either leaves the rest to CashCo or builds
 * three frames and opens the shop, blacksmith and storage. The bag is filled first because
 * DemoStock.Row also enters each item in the game data, where the ids used later are found.
 */
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Trade.CashWare;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Trade.Demo;

/// <summary>
/// Demo scenes of the classic look's NPC windows (started with --scene): "Klasik_Npc" the classic shop, blacksmith and
/// storage frames side by side over their working windows; "Cash_Depo" the account's cash storage with three entries.
/// </summary>
public static class ClassicNpcDemoScene
{
    public const string NAME = "Klasik_Npc";
    public const string CASH = "Cash_Depo";
    private const int GROUP = 255001;

    public static IReadOnlyList<(string Name, Action Build)> Scenes =>
    [
        (NAME, () => Start(false)),
        (CASH, () => Start(true)),
    ];

    private static void Start(bool cash)
    {
        TradeContent.Register();
        Npc9352Content.Register();
        ShowcaseDriver.Run("[KlasikNpcDemoScene]", () => Kur(cash));
    }

    private static IEnumerator Kur(bool cash)
    {
        yield return null;
        ShowcaseStage.MainCamera(new Color(0.16f, 0.18f, 0.2f, 1f));
        PlayerData player = DemoStock.Player();
        player.stats.name = "Aslan";
        player.inventorySlots[0] = DemoStock.Row(379001000, "Can İksiri", 38900100, 1, 37, 1250);
        player.inventorySlots[1] = DemoStock.Row(120001000, "Demir Kılıç", 12101000, 0, 1, 48000);
        player.inventorySlots[2] = DemoStock.Row(389001000, "Işınlanma Parşömeni", 37901000, 1, 12, 900);
        player.inventorySlots[5] = DemoStock.Row(130001000, "Meşe Kalkan", 16001000, 0, 1, 22000);
        player.inventorySlots[9] = DemoStock.Row(399001000, "Demirci Çarkı", 61004000, 1, 3, 5000);
        // Lists the same five items the bag holds, so each id already has its row. The group has
        // to be in place before the shop and the blacksmith are opened with GROUP.
        GameDataManager.ShopGroups[GROUP] = [379001000, 389001000, 120001000, 130001000, 399001000];
        yield return null;
        if (cash)
        {
            yield return CashCo();
            yield break;
        }

        Npc9352Setup.Register();
        UI9352Bootstrap.ParcalariHazirla();
        var frames = new List<GameObject>();
        foreach (string t in new[] { Npc9352Content.TRANSACTION, Npc9352Content.SMITH, Npc9352Content.WAREHOUSE })
        {
            // A template with no matching part, or whose Kur returns null, is passed over and the
            // remaining frames are still built.
            if (UI9352Bootstrap.PARCALAR.FirstOrDefault(p => p.Sablon == t) is { } part && UI9352Bootstrap.Kur(part) is { } root) frames.Add(root);
        }
        // Gives the binders, inactive ones included, up to ten frames to report Bagli, and stops
        // early once none is left unbound. After the tenth frame the scene goes on regardless, so
        // one that stays unbound can't hold it up.
        for (int i = 0; i < 10 && EngineObject.FindObjectsOfType<UI9352NpcPencere>(true).Any(b => !b.Bagli); i++) yield return null;

        TransactionUI.Open(GROUP, 9002, TransactionUI.NpcTitle.Store);
        SmithUI.EnsureInstance()?.Open(9001, "Demirci Hasan", GROUP);
        if (WarehouseUI.EnsureInstance() is { } store)
        {
            store.Open(0);
            store.ApplyServerWarehouse(86_500, [(0, 379001000, 120, 0), (1, 389001000, 40, 0), (2, 130001000, 1, 0), (8, 399001000, 9, 0)], 0);
        }
        // Side by side: the shop on the left, the blacksmith in the middle, the storage on the right.
        float[] xs = [-640f, 0f, 640f];
        // A binder that isn't found stays in the array as null, so the others keep their own x:
        // without a shop the blacksmith still goes to 0 and the storage to 640.
        UI9352NpcPencere?[] binders =
        [
            EngineObject.FindObjectOfType<UI9352Transaction>(true), EngineObject.FindObjectOfType<UI9352Smith>(true),
            EngineObject.FindObjectOfType<UI9352Warehouse>(true),
        ];
        for (int i = 0; i < binders.Length; i++)
        {
            if (binders[i]?.Transform is RectTransform rt) rt.AnchoredPosition = new Vector2(xs[i], 0f);
        }
    }

    private static IEnumerator CashCo()
    {
        new GameObject("StateBar").AddComponent<StateBarController>();
        // The window may come some frames after Boot, so the loop below polls the service until
        // Window is set; the null-forgiving reads after it rely on that.
        CashWareBootstrap.Boot();
        while (WorldServices.Get<ICashWareWindow>()?.Window == null) yield return null;
        ICashWareWindow cashWare = WorldServices.Get<ICashWareWindow>()!;
        cashWare.Window!.SetActive(true);
        // The ids 120001000 and 379001000 got their rows in Kur, while 12345 gets none from this
        // scene.
        cashWare.ShowEntries([(0, 120001000, 1), (3, 379001000, 20), (7, 12345, 2)]);
        if (cashWare.SlotInput is { } input) input.Text = "5";
    }
}
