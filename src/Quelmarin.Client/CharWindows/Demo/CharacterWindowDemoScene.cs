using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.CharWindows.Demo;

/// <summary>
/// Looks at the character window over the town with the gameplay HUD, a level 34 warrior with free stat points:
/// --scene Karakter_Durum (the State page), Karakter_Klan (the Clan page of a Zardeks clan's chief with its
/// members and badge), Karakter_Arkadas (the friend page, one friend selected) and Klan_Kur (the Zardeks page of a
/// player without a clan, the creation dialog open).
/// </summary>
public static class CharacterWindowDemoScene
{
    public const string STATE = "Karakter_Durum";
    public const string CLAN = "Karakter_Klan";
    public const string FRIENDS = "Karakter_Arkadas";
    public const string CREATE = "Klan_Kur";

    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
    [
        (STATE, () => Build(Page.State, clan: false)),
        (CLAN, () => Build(Page.Clan, clan: true)),
        (FRIENDS, () => Build(Page.Friend, clan: false)),
        (CREATE, () => Build(Page.Zardeks, clan: false)),
    ];

    private static void Build(Page page, bool clan)
    {
        TownMonstersDemoScene.Build();
        var me = new GameObject("Aslan");
        var pd = me.AddComponent<PlayerData>();
        pd.characterName.Value = "Aslan";
        PlayerStats s = pd.stats;
        s.name = "Aslan";
        (s.classId, s.race, s.nation, s.level) = (105, 1, 1, 34);
        (s.hp, s.maxHp, s.mp, s.maxMp) = (1320, 1480, 410, 520);
        (s.currentExp, s.nextLevelExp, s.np, s.npMonthly) = (1_254_300, 2_100_000, 3120, 480);
        (s.str, s.sta, s.dex, s.intel, s.cha) = (92, 78, 60, 50, 50);
        (s.itemStr, s.itemSta, s.itemDex, s.itemInt, s.itemCha) = (12, 6, 0, -2, 0);
        (s.totalAttack, s.totalDefense, s.curWeight, s.maxWeight) = (486, 322, 1843, 4200);
        (s.flameResist, s.frostResist, s.lightningResist, s.magicResist, s.curseResist, s.poisonResist) = (24, 18, 10, 32, 6, 12);
        s.statPoints = 6;
        pd.friends.AddRange([
            new FriendData { name = "Kaptan_Murat", level = 45, classId = 101, status = 1 },
            new FriendData { name = "Buyucu_Ece", level = 33, classId = 103, status = 1 },
            new FriendData { name = "Gezgin_Zeynep", level = 17, classId = 104, status = 0 },
            new FriendData { name = "Yildiz", level = 8, classId = 103, status = 0 },
        ]);
        if (clan)
        {
            ClanState.SetInfo(7, "Kartallar", 2, 1, "Aslan", "Akşam sekizde meydanda.", 6, "");
            ClanState.SetVisual(2, 3, -1, null);
            ClanState.SetMembers([
                new ClanState.Member("Aslan", 1, 34, 105, true), new ClanState.Member("Buyucu_Ece", 2, 33, 103, true),
                new ClanState.Member("Kaptan_Murat", 4, 45, 101, true), new ClanState.Member("Gezgin_Ali", 3, 20, 102, true),
                new ClanState.Member("Sessiz_Deniz", 4, 28, 204, false), new ClanState.Member("Yeni_Cirak", 5, 11, 102, false),
            ]);
        }
        if (Resources.Load<GameObject>(UI.Hud.MainHudTree.NAME) is { } hud) EngineObject.Instantiate(hud).Name = UI.Hud.MainHudTree.ROOT;
        me.AddComponent<OpenOnFirstFrame>().Page = page;
        UI.GameScene.Ekle(SceneManager.ActiveScene);
    }

    // Opened on the second frame, as when the player presses U, then turned to the page looked at.
    private sealed class OpenOnFirstFrame : Behaviour
    {
        public Page Page;
        private int _frames;

        protected override void Update()
        {
            if (++_frames != 2 || WindowManager.Instance is not { } wm) return;
            wm.statWindow ??= CharacterInfoController.Find()?.GameObject;
            wm.OpenStat();
            if (CharacterInfoController.Instance is not { } w) return;
            w.SwitchPage(Page);
            if (Page == Page.Friend && w.friendListContent?.Find("Arkadas_Buyucu_Ece")?.Find("Click")?.GetComponent<Engine.UI.Button>() is { } row) row.Press();
            if (Page == Page.Zardeks)
            {
                w.OpenCreateClanDialog();
                if (w.CreateClanDialogInput is { } input) input.Text = "Demir Kurtlar";
            }
        }
    }
}
