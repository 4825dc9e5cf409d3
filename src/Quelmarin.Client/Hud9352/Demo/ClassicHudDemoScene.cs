using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Commands;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Hud9352.Demo;

/// <summary>
/// A look at the classic HUD (start with --scene Klasik_Hud): the town with a character, the modern HUD pieces the
/// skin stands in for, and the skin installed over them: the status corner with its info line and "R" button, the
/// information box re-hosting the message log, the bottom bar and the fan bar's classic look.
/// "Klasik_Hud_Menu" opens the main menu; "quest-button-9352" presses the "Q" beside the health bar; "Klasik_Hud_Zarf" has an unread private message, so the envelope blinks.
/// </summary>
public static class ClassicHudDemoScene
{
    public const string NAME = "Klasik_Hud";
    public const string MENU = "Klasik_Hud_Menu";
    public const string ENVELOPE = "Klasik_Hud_Zarf";
    public const string QUEST = "quest-button-9352";

    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
    [
        (NAME, () => Build(menu: false, unread: false)),
        (MENU, () => Build(menu: true, unread: false)),
        (ENVELOPE, () => Build(menu: false, unread: true)),
        (QUEST, BuildQuest),
    ];

    // The "Q" right of the health bar, pressed: the daily quest window over the classic HUD.
    private static void BuildQuest()
    {
        Build(menu: false, unread: false);
        World.Demo.QuestDemoScene.SampleDailies();
        new GameObject("KlasikGorevBasici").AddComponent<QuestPresser>();
    }

    private sealed class QuestPresser : Behaviour
    {
        protected override void Update()
        {
            if (EngineObject.FindObjectsOfType<Engine.UI.Button>().FirstOrDefault(b => b.GameObject.Name == UI9352GorevDugmesi.AD) is not { } q) return;
            q.OnClick.Invoke();
            Enabled = false;
        }
    }

    /// <summary>The player's template, made first when missing, standing as "Aslan" on the ground by the town square.</summary>
    public static void TownPlayer()
    {
        if (Resources.Load<GameObject>(PlayerTemplate.RESOURCE) == null) PlayerTemplate.Kaydol();
        if (Resources.Load<GameObject>(PlayerTemplate.RESOURCE) is { } template)
        {
            float x = 324f, z = 350f;
            float y = GroundHeight.TryGet(x, z, out float g) ? g : 7f;
            EngineObject.Instantiate(template, new Vector3(x, y, z), Mathf.Euler(0f, 60f, 0f)).Name = "Aslan";
        }
    }

    public static void Build(bool menu, bool unread)
    {
        TownMonstersDemoScene.Build();
        TownPlayer();
        if (Resources.Load<GameObject>(MainHudTree.NAME) is { } hud) EngineObject.Instantiate(hud).Name = MainHudTree.ROOT;
        MsgOutputUI.EnsureSpawned();
        MsgOutputUI.AddMsg("Radivad kasabasına hoş geldin.");
        MsgOutputUI.AddMsg("Kurt avından 120 altın topladın.", 1f, 0.85f, 0.4f, 1f);
        MsgOutputUI.AddMsg("Parti daveti: Gezgin_Ali seni partisine çağırıyor.", 0.6f, 0.85f, 1f, 1f);
        FanSkillBarTree.Register();
        if (Resources.Load<GameObject>(FanSkillBarUI.TEMPLATE) is { } fan) EngineObject.Instantiate(fan).Name = FanSkillBarUI.TEMPLATE;
        // The bag the classic frame dresses, closed.
        Items.ModernInventoryBootstrap.Boot();
        Items.InventoryUI.Kur();
        if (unread) Social.Chat.Pm.PmListesiUI.Gelen("Bora", "Selam!", zorlaAc: false);
        Hud9352Setup.Register();
        UI9352Bootstrap.Boot();
        if (menu) new GameObject("KlasikMenuAcici").AddComponent<MenuOpener>();
    }

    // Opens the main menu once the skin has built it.
    private sealed class MenuOpener : Behaviour
    {
        protected override void Update()
        {
            if (AnaMenuPaneli.Ornek == null) return;
            if (!AnaMenuPaneli.Acik) AnaMenuPaneli.AcKapa();
            Enabled = false;
        }
    }
}
