/*
 * Registers demo scenes that show the administration windows over the town with made-up data. Each
 * scene builds the town and a few item records, ensures its window exists and adds a helper object
 * whose Update counts frames. The helper opens the window on frame 2, writes the sample answers on
 * frame 5 and then destroys itself. The gap lets the window's own requests end first, since their
 * results would otherwise overwrite the samples.
 */
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Data;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Admin.Demo;

/// <summary>
/// The administration tools as a game master sees them over the town (start with --scene Yonetim_Paneli or
/// Gm_Araci, the GM tool's other pages with Gm_Araci_Ver, _Tara, _Stat, _Mob, _Oran): filled with the answers a
/// server gives, since no server runs here.
/// </summary>
public static class AdminDemoScenes
{
    public const string PANEL = "Yonetim_Paneli";
    public const string GM = "Gm_Araci";

    /// <summary>
    /// The position in this array is the page number that BuildGm passes to GmFiller, so the order
    /// must match the cases of both switches there: "_Ver" is 1 and "_Oran" is 5. The array must
    /// also stay above Scenes, because static initialisers run in textual order and Scenes reads
    /// it.
    /// </summary>
    private static readonly string[] Pages = ["", "_Ver", "_Tara", "_Stat", "_Mob", "_Oran"];

    /// <summary>
    /// Pairs each scene name with its builder; nothing is built until the action is called. Every
    /// lambda captures its own index, so "Gm_Araci_Tara" calls BuildGm(2).
    /// </summary>
    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
    [
        (PANEL, BuildPanel),
        .. Pages.Select((suffix, i) => (GM + suffix, (Action)(() => BuildGm(i)))),
    ];

    private static void Town()
    {
        TownMonstersDemoScene.Build();
        // The HUD is optional: if its prefab cannot be loaded, the scene goes on without it.
        if (Resources.Load<GameObject>(MainHudTree.NAME) is { } hud) EngineObject.Instantiate(hud).Name = MainHudTree.ROOT;
        (int Id, string Name, int Icon)[] items =
        [
            (389001000, "Küçük Can İksiri", 38900100), (389010000, "Küçük Mana İksiri", 38901000), (120110000, "Demir Kılıç", 12011000),
            (120210000, "Çelik Kılıç", 12021000), (210110000, "Deri Zırh", 21011000), (810001000, "Ametist Kesesi", 0), (810002000, "Yakut Sandığı", 0),
        ];
        // Assigning by key replaces a record that is already there, so building another demo scene
        // does not fail on duplicate ids. The samples below refer to these ids, and an id left out
        // here would show without its name.
        foreach (var (id, name, icon) in items) GameDataManager.Items[id] = new ItemData { id = id, itemName = name, iconId = icon };
        // Set only after the records are in, so code that waits for this flag finds them.
        GameDataManager.IsReady = true;
    }

    public static void BuildPanel()
    {
        Town();
        AdminPanel p = AdminPanelTree.Ensure();
        // Stands in for a successful login, as no server is there to report one.
        p.OnLoginSuccess(true);
        new GameObject("PanelDoldurucu").AddComponent<PanelFiller>();
    }

    public static void BuildGm(int page)
    {
        Town();
        GmToolUI.Ensure();
        new GameObject("GmDoldurucu").AddComponent<GmFiller>().Page = page;
    }

    // Fills the windows once their own first (keyless) requests have finished, as a server's answers would.
    private sealed class PanelFiller : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            if (++_frames == 2) AdminPanel.Instance?.Open();
            // The exact comparison makes this a single fill, on the fifth update.
            if (_frames != 5 || AdminPanel.Instance is not { } p) return;
            p.targetUserInput!.Text = "kotu_oyuncu";
            p.reasonInput!.Text = "hile";
            foreach ((string user, string at) in new[] { ("kotu_oyuncu", "2026-12-28 10:00"), ("spam_botu", "2026-12-27 22:14"), ("hilebaz42", "2026-12-20 08:30") })
            {
                GameObject row = Instantiate(p.banRowTemplate!, p.banListParent);
                // The template is inactive, and so is its copy until this call.
                row.SetActive(true);
                row.GetComponentInChildren<UIText>(true)!.Text = user + "  —  " + at;
            }
            p.goldCharInput!.Text = "Aslan";
            p.goldAmountInput!.Text = "250000";
            p.SetStatus("ban başarılı: kotu_oyuncu", AdminPanel.GREEN);
            // Removes only this helper object; the panel and its rows stay.
            Destroy(GameObject);
        }
    }

    private sealed class GmFiller : Behaviour
    {
        public int Page;
        private int _frames;

        protected override void Update()
        {
            // Frames are counted only while the tool exists, so frame 2 and frame 5 are measured
            // from its appearance.
            if (GmToolUI.Instance is not { } t) return;
            _frames++;
            if (_frames == 2)
            {
                // The window is opened and given its target before the page is shown. Page 0 has
                // no case below, as it needs no further call after opening.
                t.Toggle(true);
                t.SetTarget("Aslan");
                switch (Page)
                {
                    case 1: t.ShowGiveItem(); break;
                    case 2: t.ShowItemBrowser(); break;
                    case 3: t.ShowStatEditor(); break;
                    case 4: t.ShowMobDrop(); break;
                    case 5: t.ShowRates(); break;
                }
            }
            // The lists used below are created when their page is shown on frame 2, which is why
            // they can be taken as non-null here.
            if (_frames != 5) return;
            // Page 2 has no case: the item browser gets no sample answer.
            switch (Page)
            {
                case 0:
                    t.FillPlayers(t.PlayersList!, [new("Aslan", 34, 21), new("Yildiz", 28, 21), new("Kartal", 51, 62)]);
                    t.SetStatus("3 online oyuncu", GmToolUI.GREEN);
                    break;
                case 1:
                    t.OnItemRowClick(389001000, GameDataManager.GetItem(389001000), false);
                    break;
                case 3:
                    foreach ((string key, int v) in new[] { ("str", 90), ("sta", 75), ("dex", 60), ("int", 50), ("cha", 50), ("points", 4), ("skillPoints", 12), ("level", 34), ("gold", 125000), ("np", 340) })
                        t.SetField(key, v);
                    t.SetStatus("Aslan değerleri okundu (Lv34 MaxHP1420)", GmToolUI.GREEN);
                    break;
                case 4:
                    t.FillMobs(t.MobList!, [new MobRow { sid = 101, name = "Kurt", level = 3 }, new MobRow { sid = 102, name = "Yaban Domuzu", level = 5 }, new MobRow { sid = 212, name = "Taş Golem", level = 12 }]);
                    // The drops cover the forms of a drop line: 2500 reads as 25 %, 125 as 1.25 %,
                    // and the entry 500 has no item record, so it shows as a group with 3 kinds.
                    t.FillDrops(t.DropList!, new MobDropData
                    {
                        sid = 212, name = "Taş Golem", level = 12, exp = 480, money = 180, itemGroup = 500,
                        drops = [new DropRow { item = 389001000, percent = 2500 }, new DropRow { item = 120110000, percent = 125 }, new DropRow { item = 500, percent = 1250, group = [1, 2, 3] }],
                    });
                    break;
                case 5:
                    t.SetBoxes([810001000, 810002000]);
                    // One recipe row for each kind of flag: 0 gives a certain reward, 3 gives 25 %
                    // for each of its two rewards, and 150 reads the count 2500 as 25 %. The
                    // status line set here replaces the one from SetBoxes.
                    t.FillRewards(t.RewardList!, new ExDetail
                    {
                        box = 810002000,
                        rows =
                        [
                            new ExRow { idx = 1, flag = 0, rewards = [new ExReward { id = 389001000, count = 5 }] },
                            new ExRow { idx = 2, flag = 3, rewards = [new ExReward { id = 120110000, count = 1 }, new ExReward { id = 120210000, count = 1 }] },
                            new ExRow { idx = 3, flag = 150, rewards = [new ExReward { id = 210110000, count = 2500 }] },
                        ],
                    });
                    break;
            }
            Destroy(GameObject);
        }
    }
}
