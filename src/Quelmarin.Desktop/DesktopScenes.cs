/*
 * Holds one table that pairs each scene name with the delegate that builds it, and serves both the
 * name lookup and the registration from it, so adding an entry to the list is enough for both. The
 * table is filled once, when the type is initialized: single entries are written as tuples, while
 * a class with several scenes has its own list spread in. Only names and delegates are stored
 * then, and a scene's builder runs when its delegate is invoked. Lambdas stand where a builder
 * needs an argument, so the capture scene's preview library, for example, is not created while the
 * table is filled.
 */
using Quelmarin.Client.App;
using Quelmarin.Client.AutoHunt.Demo;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Events.Demo;
using Quelmarin.Client.Fx.Demo;
using Quelmarin.Client.Login;
using Quelmarin.Client.Login.Demo;
using Quelmarin.Client.Showcase;
using Quelmarin.Client.Visuals.Demo;
using Quelmarin.Desktop.Demo;

namespace Quelmarin.Desktop;

/// <summary>
/// The scenes the executable registers in code, and the one it starts in. Demo and test scenes are added to
/// <see cref="All"/> and started with --scene NAME.
/// </summary>
public static class DesktopScenes
{
    /// <summary>The client starts in the login scene, through the start-up phases.</summary>
    public const string START = Quelmarin.Client.App.StartupRegistry.ILK_SAHNE;

    /// <summary>Every code-registered scene: its name and its builder.</summary>
    public static readonly IReadOnlyList<(string Name, Action Build)> All =
    [
        (UiDemoScene.NAME, UiDemoScene.Build),
        (HudDemoScene.NAME, HudDemoScene.Build),
        (HudDemoScene.CHAT_NAME, HudDemoScene.BuildChat),
        (KaliteDemoScene.NAME, KaliteDemoScene.Build),
        (CastBarDemoScene.NAME, CastBarDemoScene.Build),
        (RemotePlayersDemoScene.NAME, RemotePlayersDemoScene.Build),
        (Quelmarin.Client.Items.Demo.LootDemoScene.NAME, Quelmarin.Client.Items.Demo.LootDemoScene.Build),
        .. Quelmarin.Client.Items.Demo.LootBagDemoScenes.Scenes,
        (Quelmarin.Client.Combat.Demo.DropListDemoScene.NAME, Quelmarin.Client.Combat.Demo.DropListDemoScene.Build),
        (Quelmarin.Client.Items.Demo.InventoryDemoScene.NAME, Quelmarin.Client.Items.Demo.InventoryDemoScene.Build),
        .. Quelmarin.Client.Items.Demo.ItemWindowsDemoScene.Scenes,
        (Quelmarin.Client.Showcase.PlayerRulesDemoScene.NAME, Quelmarin.Client.Showcase.PlayerRulesDemoScene.Build),
        .. CharacterDemoScene.Scenes,
        .. Quelmarin.Client.Visuals.Demo.LookDemoScene.Scenes,
        (Quelmarin.Client.Login.Demo.PreviewDemoScene.NAME, Quelmarin.Client.Login.Demo.PreviewDemoScene.Build),
        .. FxDemoScene.Scenes,
        .. TownMonstersDemoScene.Scenes,
        .. AreaSkillDemoScenes.Scenes,
        .. Quelmarin.Client.Trade.Demo.ShopDemoScene.Scenes,
        .. Quelmarin.Client.Trade.Demo.MarketDemoScene.Scenes,
        .. Quelmarin.Client.Trade.Demo.DizamDemoScene.Scenes,
        .. Quelmarin.Client.Items.Costume.Demo.CostumeDemoScene.Scenes,
        (Quelmarin.Client.World.Demo.NpcTalkDemoScene.NAME, Quelmarin.Client.World.Demo.NpcTalkDemoScene.Build),
        (Quelmarin.Client.Combat.Demo.TargetDemoScene.NAME, Quelmarin.Client.Combat.Demo.TargetDemoScene.Build),
        (Quelmarin.Client.Combat.Demo.TargetArrowDemoScene.NAME, Quelmarin.Client.Combat.Demo.TargetArrowDemoScene.Build),
        .. Quelmarin.Client.Combat.Demo.CombatHudDemoScenes.Scenes,
        (Quelmarin.Client.Combat.Demo.TransformationDemoScene.NAME, Quelmarin.Client.Combat.Demo.TransformationDemoScene.Build),
        (Quelmarin.Client.Combat.Demo.StealthGhostDemoScene.NAME, Quelmarin.Client.Combat.Demo.StealthGhostDemoScene.Build),
        (Quelmarin.Client.Showcase.AutoWalkDemoScene.NAME, () => Quelmarin.Client.Showcase.AutoWalkDemoScene.Build(() => TownMonstersDemoScene.Build())),
        (Quelmarin.Client.CharWindows.Demo.FanBarDemoScene.NAME, Quelmarin.Client.CharWindows.Demo.FanBarDemoScene.Build),
        (Quelmarin.Client.CharWindows.Demo.HotkeyBarDemoScene.NAME, Quelmarin.Client.CharWindows.Demo.HotkeyBarDemoScene.Build),
        (Quelmarin.Client.CharWindows.Demo.ServiceDialogDemoScene.NAME, Quelmarin.Client.CharWindows.Demo.ServiceDialogDemoScene.Build),
        (Quelmarin.Client.CharWindows.Demo.SkillWindowDemoScene.NAME, Quelmarin.Client.CharWindows.Demo.SkillWindowDemoScene.Build),
        (Quelmarin.Client.CharWindows.Demo.SkillFrame9352DemoScene.NAME, Quelmarin.Client.CharWindows.Demo.SkillFrame9352DemoScene.Build),
        (Quelmarin.Client.CharWindows.Demo.CharFrame9352DemoScene.NAME, Quelmarin.Client.CharWindows.Demo.CharFrame9352DemoScene.Build),
        (Quelmarin.Client.CharWindows.Demo.PresetWindowDemoScene.NAME, Quelmarin.Client.CharWindows.Demo.PresetWindowDemoScene.Build),
        .. RizarDemoScene.Scenes,
        .. Quelmarin.Client.Admin.Demo.AdminDemoScenes.Scenes,
        .. Quelmarin.Client.Hud9352.Demo.ClassicHudDemoScene.Scenes,
        .. EventDemoScene.Scenes,
        .. Quelmarin.Client.Events.Demo.EventWindowsDemoScene.Scenes,
        .. Quelmarin.Client.Events.Demo.RewardDemoScene.Scenes,
        .. Quelmarin.Client.Events.King.Demo.KingDemoScene.Scenes,
        .. Quelmarin.Client.World.Demo.MapsDemoScene.Scenes,
        .. Quelmarin.Client.World.Demo.QuestDemoScene.Scenes,
        .. Quelmarin.Client.World.Demo.WorldLookDemoScene.Scenes,
        .. Quelmarin.Client.Film.Demo.FilmDemoScenes.Scenes,
        (Quelmarin.Client.Film.Demo.FilmDemoScenes.CAPTURE, () => Quelmarin.Client.Film.Demo.FilmDemoScenes.Capture(Quelmarin.Client.Login.Content.PreviewLibrary.Create())),
        .. Quelmarin.Client.Combat.Demo.HitFeedbackDemoScene.Scenes,
        .. Quelmarin.Client.Showcase.PartyDemoScene.Scenes,
        .. Quelmarin.Client.Showcase.SocialDemoScene.Scenes,
        .. Quelmarin.Client.Showcase.ClanDemoScene.Scenes,
        .. Quelmarin.Client.CharWindows.Demo.CharacterWindowDemoScene.Scenes,
        .. Quelmarin.Client.Showcase.PmMailDemoScene.Scenes,
        .. Quelmarin.Client.Showcase.ChatDemoScene.Scenes,
        .. Quelmarin.Client.Showcase.ClassicChatDemoScene.Scenes,
        .. Quelmarin.Client.Commands.Demo.CommandDemoScene.Scenes,
        .. Quelmarin.Client.App.Demo.FpsOverlayDemoScene.Scenes,
        ("login", () => LoginDemoScene.Build(LoginDemoScene.View.Login)),
        ("login-pattern", () => LoginDemoScene.Build(LoginDemoScene.View.Pattern)),
        ("login-nation", () => LoginDemoScene.Build(LoginDemoScene.View.Nation)),
        ("login-select", () => LoginDemoScene.Build(LoginDemoScene.View.Select)),
        ("login-select2", () => LoginDemoScene.Build(LoginDemoScene.View.SelectSecond)),
        ("login-create", () => LoginDemoScene.Build(LoginDemoScene.View.Create)),
        ("account-delete", () => LoginDemoScene.Build(LoginDemoScene.View.AccountDelete)),
        ("login-classic-nation", () => LoginDemoScene.Build(LoginDemoScene.View.ClassicNation)),
        ("login-classic-create", () => LoginDemoScene.Build(LoginDemoScene.View.ClassicCreate)),
        ("login-create-old", () => LoginDemoScene.Build(LoginDemoScene.View.OlderCreate)),
        ("login-classic", () => LoginDemoScene.Build(LoginDemoScene.View.Classic)),
        (Quelmarin.Client.Trade.Demo.WarehouseDemoScene.NAME, Quelmarin.Client.Trade.Demo.WarehouseDemoScene.Build),
        .. Quelmarin.Client.Items.Demo.ForgeDemoScene.Scenes,
        (Quelmarin.Client.Trade.Demo.SmithDemoScene.NAME, Quelmarin.Client.Trade.Demo.SmithDemoScene.Build),
        .. Quelmarin.Client.Trade.Demo.ClassicNpcDemoScene.Scenes,
        (Quelmarin.Client.App.Demo.SoundDemoScene.NAME, Quelmarin.Client.App.Demo.SoundDemoScene.Build),
        .. Quelmarin.Client.App.Demo.OptionsDemoScene.Scenes,
    ];

    /// <summary>
    /// Scans the table from the start and stops at the first exact match, so the answer comes from
    /// the list itself and does not depend on Register having run. The comparison is ordinal and
    /// covers the whole name: "login-nation" is found, while "Login-Nation" differs in case and
    /// does not match that entry, and a prefix such as "login-" does not match the longer names
    /// that begin with it. START is not consulted separately; it counts only if an entry carries
    /// the same name.
    /// </summary>
    public static bool Contains(string name) => All.Any(s => string.Equals(s.Name, name, StringComparison.Ordinal));

    /// <summary>Registers them all with the current world, and the built-in content they show.</summary>
    public static void Register()
    {
        // Comes before the loop so that the content is already registered by the time this call
        // hands over the first scene name, and a builder invoked later can rely on it. If this
        // throws, the loop is not reached and this call registers no scene. Keep it first when
        // adding steps here.
        BuiltInContent.Register();
        // Hands over each pair in list order without invoking a builder itself: for "login-nation"
        // it passes the lambda, and LoginDemoScene.Build with View.Nation runs only when that
        // lambda is called. Nothing here filters or compares names, so two entries with the same
        // name would both be passed on, and the outcome would be up to SceneRegistry. Before
        // adding a name, check the spread-in lists too, since their names are not visible in the
        // table. An exception part-way ends the loop, leaving the entries before it handed over
        // and the later ones not.
        foreach (var (name, build) in All) SceneRegistry.Register(name, build);
    }
}
