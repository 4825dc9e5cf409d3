/*
 * Starts the client in two halves joined by a scene-load event. Start registers shared content and
 * services, runs the two early phases directly, subscribes a FirstSceneWait and asks for the first
 * scene; the event then hands control to that object, which runs the last phase. The number of
 * completed hooks travels inside it, so no static field holds the progress of a run. Entries
 * marked AfterFirstDraw are posted to the main thread and run last. Beside the hooks, the glyphs
 * of the first screen's texts are prepared twice: at the scene load and in a frame hook.
 */
using Quelmarin.Client.AutoHunt;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Commands;
using Quelmarin.Client.Commands.Content;
using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Events;
using Quelmarin.Client.Fx.Content;
using Quelmarin.Client.Items;
using Quelmarin.Client.Login;
using Quelmarin.Client.Login.Content;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tools;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Client.Visuals.Characters;
using Quelmarin.Client.Visuals.Monsters;

namespace Quelmarin.Client.App;

/// <summary>
/// The one list of the game's start-up hooks, each with its owner, its name and its phase. The process start and the
/// soft restart both go through <see cref="Start()"/>: every <see cref="StartupPhase.Registration"/> hook, then
/// every <see cref="StartupPhase.BeforeFirstScene"/> hook, then the first scene is loaded, and once it has loaded
/// (its objects awake, none started) every <see cref="StartupPhase.AfterFirstScene"/> hook; those marked
/// <see cref="Entry.AfterFirstDraw"/> (in-world windows and records the login screen never reads) wait until that
/// frame has been drawn, so the first picture comes sooner. Inside a phase the hooks run in the order of the list;
/// none relies on that. A failing hook is logged and the next one runs.
/// </summary>
public static class StartupRegistry
{
    /// <summary>The scene the client starts in, and the one the soft restart comes back to.</summary>
    public const string ILK_SAHNE = LoginSceneLayout.SCENE;

    /// <summary>
    /// Opens the log line of a hook that fails in the game's own list. The internal overloads of
    /// Start and RunPhase take the tag from their caller instead, so a run over another list can be
    /// told apart in the log.
    /// </summary>
    private const string TAG = "[Startup]";

    // Reset hooks of a class stay ahead of its install hooks.
    private static readonly Entry[] _entries =
    {
        new("KameraOnbellek", "Kur", StartupPhase.Registration, KameraOnbellek.Kur),
        new("ModernInventoryBootstrap", "ResetForPlayMode", StartupPhase.Registration, Items.ModernInventoryBootstrap.ResetForPlayMode),
        new("UI9352Bootstrap", "PlayModeSifirla", StartupPhase.Registration, UI9352Bootstrap.PlayModeSifirla),
        new("ModernSkillBootstrap", "ResetForPlayMode", StartupPhase.Registration, ModernSkillBootstrap.ResetForPlayMode),

        new("SoundAssets", "Register", StartupPhase.BeforeFirstScene, SoundAssets.Register),
        new("ManagersBootstrap", "Init", StartupPhase.BeforeFirstScene, ManagersBootstrap.Init),
        new("AcilisSesKilidi", "AcilistaKur", StartupPhase.BeforeFirstScene, AcilisSesKilidi.AcilistaKur),
        new("MobilePerformance", "Apply", StartupPhase.BeforeFirstScene, MobilePerformance.Apply),
        new("QvNetworkClient", "Bootstrap", StartupPhase.BeforeFirstScene, QvNetworkClient.Bootstrap),
        new("NetworkManager", "EnsureExists", StartupPhase.BeforeFirstScene, NetworkManager.EnsureExists),
        new("PlayerTemplate", "Kaydol", StartupPhase.BeforeFirstScene, PlayerTemplate.Kaydol),
        new("LocalPlayerPresence", "Register", StartupPhase.BeforeFirstScene, LocalPlayerPresence.Register),
        new("ZonePlacement", "Register", StartupPhase.BeforeFirstScene, ZonePlacement.Register),
        new("InfoMessages", "SessionaBagla", StartupPhase.BeforeFirstScene, InfoMessageRecords.Bind),
        new("FxContent", "EnsureManager", StartupPhase.BeforeFirstScene, () => FxContent.EnsureManager()),
        new("InteractButtonUI", "SahneKancasiniKur", StartupPhase.BeforeFirstScene, World.InteractButtonUI.SahneKancasiniKur),
        new("SelectionRing", "Kaydol", StartupPhase.BeforeFirstScene, Fx.SelectionRing.Kaydol),
        new("NameTagUI", "Kaydol", StartupPhase.BeforeFirstScene, Fx.NameTagUI.Kaydol),
        new("ClientLogShip", "Init", StartupPhase.BeforeFirstScene, ClientLogShip.Init),

        new("GameSettings", "Boot", StartupPhase.AfterFirstScene, GameSettings.Boot),
        new("MobilePerformance", "SuruklemeEsigi", StartupPhase.AfterFirstScene, MobilePerformance.SuruklemeEsigi),
        new("MobileUiTuning", "Boot", StartupPhase.AfterFirstScene, MobileUiTuning.Boot),
        new("GameCameraOptions", "Register", StartupPhase.AfterFirstScene, GameCameraOptions.Register),
        new("WorldFog", "Register", StartupPhase.AfterFirstScene, World.Look.WorldFog.Register),
        new("HudOlcek", "Baslat", StartupPhase.AfterFirstScene, HudOlcek.Baslat),
        new("KaliteBekcisi", "Kur", StartupPhase.AfterFirstScene, KaliteBekcisi.Kur),
        new("KalabalikBekcisi", "Kur", StartupPhase.AfterFirstScene, KalabalikBekcisi.Kur),
        new("UygulamaYenidenBaslat", "BekciKur", StartupPhase.AfterFirstScene, UygulamaYenidenBaslat.BekciKur),
        new("QvLoginTest", "Boot", StartupPhase.AfterFirstScene, QvLoginTest.Boot),
        new("TeshisKaydi", "Kur", StartupPhase.AfterFirstScene, Tools.TeshisKaydi.Kur, AfterFirstDraw: true),
        new("BuiltInContent", "WarmLater", StartupPhase.AfterFirstScene, BuiltInContent.WarmLater, AfterFirstDraw: true),
        new("EkranIzleyici", "Kur", StartupPhase.AfterFirstScene, Tools.EkranIzleyici.Kur),
        new("YonetimKurulumu", "Kur", StartupPhase.AfterFirstScene, Admin.YonetimKurulumu.Kur),
        new("CombatSessionPorts", "Register", StartupPhase.AfterFirstScene, Combat.CombatSessionPorts.Register),
        new("PartySessionPorts", "Register", StartupPhase.AfterFirstScene, Social.Groups.PartySessionPorts.Register),
        new("LoginSessionPorts", "Register", StartupPhase.AfterFirstScene, Login.LoginSessionPorts.Register),
        new("AppSessionPorts", "Register", StartupPhase.AfterFirstScene, AppSessionPorts.Register),
        new("ItemsSessionPorts", "Register", StartupPhase.AfterFirstScene, Items.ItemsSessionPorts.Register),
        new("CharacterLookService", "Register", StartupPhase.AfterFirstScene, () => Visuals.CharacterLookService.Register(Items.ItemRozeti.ArtiSeviye, ClanEmblem.GetTexture)),
        new("HayaletTemizleyici", "Kur", StartupPhase.AfterFirstScene, Items.HayaletTemizleyici.Kur),
        new("InventoryUI", "Kur", StartupPhase.AfterFirstScene, Items.InventoryUI.Kur),
        new("ModernInventoryBootstrap", "Boot", StartupPhase.AfterFirstScene, Items.ModernInventoryBootstrap.Boot),
        new("ItemContextMenu", "Register", StartupPhase.AfterFirstScene, Items.ItemContextMenu.Register),
        new("ItemKilitPenceresi", "Boot", StartupPhase.AfterFirstScene, Items.ItemKilitPenceresi.Boot),
        new("UseButtonOverlay", "Register", StartupPhase.AfterFirstScene, Items.UseButtonOverlay.Register),
        new("ItemRozeti", "Register", StartupPhase.AfterFirstScene, Items.ItemRozeti.Register),
        new("SealRingBilgi", "Register", StartupPhase.AfterFirstScene, Items.SealRingBilgi.Register),
        new("IncelePenceresi", "Register", StartupPhase.AfterFirstScene, Items.IncelePenceresi.Register),
        new("ItemWindowPorts", "Register", StartupPhase.AfterFirstScene, ItemWindowPorts.Register),
        new("QuestUI", "Boot", StartupPhase.AfterFirstScene, World.QuestUI.Boot),
        new("DailyQuestUI", "Boot", StartupPhase.AfterFirstScene, World.DailyQuestUI.Boot),
        new("QuestWindowUI", "Boot", StartupPhase.AfterFirstScene, World.QuestWindowUI.Boot, AfterFirstDraw: true),
        new("QuestDialogUI", "Boot", StartupPhase.AfterFirstScene, World.QuestDialogUI.Boot),
        new("WorldSessionPorts", "Register", StartupPhase.AfterFirstScene, World.WorldSessionPorts.Register),
        new("WarpGateBootstrap", "Hook", StartupPhase.AfterFirstScene, World.WarpGateBootstrap.Hook),
        new("MinimapBootstrap", "Boot", StartupPhase.AfterFirstScene, World.MinimapBootstrap.Boot),
        new("PatternLockUI", "Boot", StartupPhase.AfterFirstScene, PatternLockUI.Boot),
        new("HesapSilmeUI", "Boot", StartupPhase.AfterFirstScene, HesapSilmeUI.Boot),
        new("ControlsSettingsUI", "AutoSpawn", StartupPhase.AfterFirstScene, ControlsSettingsUI.AutoSpawn),
        new("UI9352LoginBootstrap", "Boot", StartupPhase.AfterFirstScene, UI9352LoginBootstrap.Boot),
        new("UI9352NationSelectBootstrap", "Boot", StartupPhase.AfterFirstScene, UI9352NationSelectBootstrap.Boot),
        new("UI9352CharCreateBootstrap", "Boot", StartupPhase.AfterFirstScene, UI9352CharCreateBootstrap.Boot),
        new("Hud9352Setup", "Register", StartupPhase.AfterFirstScene, Hud9352.Hud9352Setup.Register),
        new("Npc9352Setup", "Register", StartupPhase.AfterFirstScene, Npc9352Setup.Register),
        new("CashWareBootstrap", "Boot", StartupPhase.AfterFirstScene, Trade.CashWare.CashWareBootstrap.Boot),
        new("UI9352Bootstrap", "Boot", StartupPhase.AfterFirstScene, UI9352Bootstrap.Boot),
        new("ServiceBootstrap", "Boot", StartupPhase.AfterFirstScene, CharWindows.ServiceBootstrap.Boot),
        new("GameDataManager", "Bootstrap", StartupPhase.AfterFirstScene, GameDataManager.Bootstrap),
        new("WDFWindowManager", "Boot", StartupPhase.AfterFirstScene, WDFWindowManager.Boot),
        new("KapatmaDokunmaAlani", "OtomatikBaslat", StartupPhase.AfterFirstScene, KapatmaDokunmaAlani.OtomatikBaslat),
        new("QVCamera", "AutoEnsure", StartupPhase.AfterFirstScene, QVCamera.AutoEnsure),
        new("MobileJoystick", "AutoSpawn", StartupPhase.AfterFirstScene, MobileJoystick.AutoSpawn),
        new("CameraControlsUI", "AutoSpawn", StartupPhase.AfterFirstScene, CameraControlsUI.AutoSpawn),
        new("EyeLookButtonUI", "AutoSpawn", StartupPhase.AfterFirstScene, EyeLookButtonUI.AutoSpawn),
        new("AutoWalkButtonUI", "AutoSpawn", StartupPhase.AfterFirstScene, AutoWalkButtonUI.AutoSpawn),
        new("MsgOutputUI", "AutoSpawn", StartupPhase.AfterFirstScene, MsgOutputUI.AutoSpawn),
        new("OnayPenceresi", "Boot", StartupPhase.AfterFirstScene, OnayPenceresi.Boot),
        new("MainHUDSpawner", "AutoSpawn", StartupPhase.AfterFirstScene, MainHUDSpawner.AutoSpawn),
        new("ModernStatusBarBootstrap", "Boot", StartupPhase.AfterFirstScene, ModernStatusBarBootstrap.Boot),
        new("HpBarMenuController", "Boot", StartupPhase.AfterFirstScene, HpBarMenuController.Boot),
        new("ModernUIRegistry", "Boot", StartupPhase.AfterFirstScene, ModernUIRegistry.Boot),
        new("TaskbarBootstrap", "Boot", StartupPhase.AfterFirstScene, TaskbarBootstrap.Boot),
        new("ChatUI", "Kur", StartupPhase.AfterFirstScene, ChatUI.Kur),
        new("SohbetKurulum", "Kaydol", StartupPhase.AfterFirstScene, SohbetKurulum.Kaydol),
        new("SohbetGizleBootstrap", "Kur", StartupPhase.AfterFirstScene, SohbetGizleBootstrap.Kur),
        new("VokaroKopru", "Boot", StartupPhase.AfterFirstScene, VokaroKopru.Boot),
        new("VoiceSettingsUI", "Boot", StartupPhase.AfterFirstScene, VoiceSettingsUI.Boot),
        new("MikrofonButonu", "Boot", StartupPhase.AfterFirstScene, MikrofonButonu.Boot),
        new("PmSessionPorts", "Register", StartupPhase.AfterFirstScene, Social.Chat.Pm.PmSessionPorts.Register),
        new("ModernMailBootstrap", "Boot", StartupPhase.AfterFirstScene, Social.Chat.Mail.ModernMailBootstrap.Boot),
        new("MailBootstrap", "Boot", StartupPhase.AfterFirstScene, Social.Chat.Mail.MailBootstrap.Boot),
        new("DroppedItemUI", "Boot", StartupPhase.AfterFirstScene, DroppedItemUI.Boot),
        new("LootContent", "Boot", StartupPhase.AfterFirstScene, LootContent.Boot),
        new("AutoLootController", "Boot", StartupPhase.AfterFirstScene, AutoLootController.Boot),
        new("TargetBarUI", "Boot", StartupPhase.AfterFirstScene, TargetBarUI.Boot),
        new("DropListLink", "Boot", StartupPhase.AfterFirstScene, DropListLink.Boot),
        new("DeadUI", "Boot", StartupPhase.AfterFirstScene, Combat.Hud.DeadUI.Boot),
        new("BuffBarUI", "Boot", StartupPhase.AfterFirstScene, Combat.Hud.BuffBarUI.Boot),
        new("PartiHedefIsareti", "Boot", StartupPhase.AfterFirstScene, Combat.Hud.PartiHedefIsareti.Boot),
        new("ZoneSpawnManager", "Boot", StartupPhase.AfterFirstScene, Combat.Spawns.ZoneSpawnManager.Boot),
        new("PlayerTargeting", "Boot", StartupPhase.AfterFirstScene, PlayerTargeting.Boot),
        new("HedefYonOku", "Boot", StartupPhase.AfterFirstScene, HedefYonOku.Boot),
        new("TransformationSystem", "Boot", StartupPhase.AfterFirstScene, TransformationSystem.Boot),
        new("StealthGhost", "Boot", StartupPhase.AfterFirstScene, StealthGhost.Boot),
        new("HitBodies", "Register", StartupPhase.AfterFirstScene, HitBodies.Register),
        new("WorldLook", "Register", StartupPhase.AfterFirstScene, World.Look.WorldLook.Register),
        new("WorldEnvironment", "Bootstrap", StartupPhase.AfterFirstScene, World.Look.WorldEnvironment.Bootstrap),
        new("CanliIsik", "Kur", StartupPhase.AfterFirstScene, World.Look.CanliIsik.Kur),
        new("ZorventPostFX", "Kur", StartupPhase.AfterFirstScene, World.Look.ZorventPostFX.Kur),
        new("KarakterToon", "Kur", StartupPhase.AfterFirstScene, World.Look.KarakterToon.Kur),
        new("QVMatteBootstrap", "Hook", StartupPhase.AfterFirstScene, World.Look.QVMatteBootstrap.Hook),
        new("QVBlobShadow", "KillRealtimeShadows", StartupPhase.AfterFirstScene, Visuals.QVBlobShadow.KillRealtimeShadows),
        new("FanSkillBarUI", "AutoSpawn", StartupPhase.AfterFirstScene, FanSkillBarUI.AutoSpawn),
        new("HotkeyBarUI", "AutoSpawn", StartupPhase.AfterFirstScene, HotkeyBarUI.AutoSpawn),
        new("SkillTreeController", "Boot", StartupPhase.AfterFirstScene, SkillTreeController.Boot),
        new("PresetPenceresi", "Boot", StartupPhase.AfterFirstScene, PresetPenceresi.Boot),
        new("PuanPaneli", "Boot", StartupPhase.AfterFirstScene, PuanPaneli.Boot),
        new("CharacterInfoController", "Boot", StartupPhase.AfterFirstScene, CharacterInfoController.Boot),
        new("ModernCharBootstrap", "Boot", StartupPhase.AfterFirstScene, ModernCharBootstrap.Boot),
        new("ModernSkillBootstrap", "Boot", StartupPhase.AfterFirstScene, ModernSkillBootstrap.Boot),
        new("UI9352SkillTree", "Register", StartupPhase.AfterFirstScene, UI9352SkillTree.Register),
        new("UI9352Karakter", "Register", StartupPhase.AfterFirstScene, UI9352Karakter.Register),
        new("ClanState", "Boot", StartupPhase.AfterFirstScene, ClanState.Boot),
        new("ClanLookPort", "Boot", StartupPhase.AfterFirstScene, Social.Clans.ClanLookPort.Boot),
        new("CloakShopUI", "Boot", StartupPhase.AfterFirstScene, Social.Clans.CloakShopUI.Boot),
        new("MarkEditorUI", "AutoSpawn", StartupPhase.AfterFirstScene, Social.Clans.MarkEditorUI.AutoSpawn, AfterFirstDraw: true),
        new("FriendManager", "Boot", StartupPhase.AfterFirstScene, FriendManager.Boot),
        new("SocialWindowUI", "Boot", StartupPhase.AfterFirstScene, SocialWindowUI.Boot, AfterFirstDraw: true),
        new("SkillSystem", "Boot", StartupPhase.AfterFirstScene, SkillSystem.Boot),
        new("RegionMagicTargeter", "Bootstrap", StartupPhase.AfterFirstScene, RegionMagicTargeter.Bootstrap),
        new("AreaDragAimPort", "Register", StartupPhase.AfterFirstScene, CharWindows.AreaDragAimPort.Register),
        new("AreaSkillShotPort", "Register", StartupPhase.AfterFirstScene, AutoHunt.AreaSkillShotPort.Register),
        new("PartyBootstrap", "Boot", StartupPhase.AfterFirstScene, PartyBootstrap.Boot),
        new("ShopBootstrap", "Boot", StartupPhase.AfterFirstScene, ShopBootstrap.Boot),
        new("MerchantUI", "Boot", StartupPhase.AfterFirstScene, MerchantUI.Boot),
        new("MerchantWindows", "Boot", StartupPhase.AfterFirstScene, MerchantWindows.Boot),
        new("DizamStoreUI", "Boot", StartupPhase.AfterFirstScene, DizamStoreUI.Boot),
        new("DizamBootstrap", "AutoSpawn", StartupPhase.AfterFirstScene, DizamBootstrap.AutoSpawn),
        new("CostumeBootstrap", "Boot", StartupPhase.AfterFirstScene, Items.Costume.CostumeBootstrap.Boot),
        new("TradeSessionPorts", "Register", StartupPhase.AfterFirstScene, TradeSessionPorts.Register),
        new("WarehouseUI", "Kaydol", StartupPhase.AfterFirstScene, WarehouseUI.Kaydol),
        new("UpgradeWindow", "Kaydol", StartupPhase.AfterFirstScene, Items.Anvil.UpgradeWindow.Kaydol),
        new("AnvilNPC", "AutoBindHook", StartupPhase.AfterFirstScene, Items.Anvil.AnvilNPC.AutoBindHook),
        new("SmithUI", "Kaydol", StartupPhase.AfterFirstScene, SmithUI.Kaydol),
        new("ExchangeUI", "Kaydol", StartupPhase.AfterFirstScene, Items.Anvil.ExchangeUI.Kaydol),
        new("CraftWindowUI", "Kaydol", StartupPhase.AfterFirstScene, Items.Crafting.CraftWindowUI.Kaydol),
        new("RizarBootstrap", "Boot", StartupPhase.AfterFirstScene, RizarBootstrap.Boot, AfterFirstDraw: true),
        new("BuffStripLink", "Register", StartupPhase.AfterFirstScene, BuffStripLink.Register),
        new("ForceJoinUI", "Boot", StartupPhase.AfterFirstScene, ForceJoinUI.Boot),
        new("SchedulerButtonUI", "Boot", StartupPhase.AfterFirstScene, SchedulerButtonUI.Boot),
        new("WheelUI", "Boot", StartupPhase.AfterFirstScene, WheelUI.Boot),
        new("GrTrackerUI", "Boot", StartupPhase.AfterFirstScene, GrTrackerUI.Boot),
        new("FzRankUI", "Boot", StartupPhase.AfterFirstScene, FzRankUI.Boot),
        new("AttendanceUI", "Boot", StartupPhase.AfterFirstScene, AttendanceUI.Boot),
        new("LotteryUI", "Boot", StartupPhase.AfterFirstScene, LotteryUI.Boot),
        new("BsTimerUI", "Boot", StartupPhase.AfterFirstScene, BsTimerUI.Boot),
        new("AnketUI", "Boot", StartupPhase.AfterFirstScene, AnketUI.Boot),
        new("PremiumChannelBootstrap", "Boot", StartupPhase.AfterFirstScene, PremiumChannelBootstrap.Boot),
        new("BattleScoreBootstrap", "Boot", StartupPhase.AfterFirstScene, BattleScoreBootstrap.Boot),
        new("EventScheduler", "Bootstrap", StartupPhase.AfterFirstScene, EventScheduler.Bootstrap),
        new("CommandSystem", "Boot", StartupPhase.AfterFirstScene, CommandSystem.Boot),
        new("KingUI", "Boot", StartupPhase.AfterFirstScene, Events.King.KingUI.Boot),
        new("PlayerRules", "Boot", StartupPhase.AfterFirstScene, PlayerRules.Boot),
        new("BagUse", "Register", StartupPhase.AfterFirstScene, Items.BagUse.Register),
        new("BarItemUse", "Register", StartupPhase.AfterFirstScene, BarItemUse.Register),
        new("HuntItemUse", "Register", StartupPhase.AfterFirstScene, AutoHunt.HuntItemUse.Register),
        new("ItemSkillEffects", "Register", StartupPhase.AfterFirstScene, Combat.ItemSkillEffects.Register),
        new("SoundWiring", "Register", StartupPhase.AfterFirstScene, SoundWiring.Register),
        new("MuzikYoneticisi", "Kur", StartupPhase.AfterFirstScene, MuzikYoneticisi.Kur),
        new("PushBildirim", "Kur", StartupPhase.AfterFirstScene, PushBildirim.Kur),
        new("CihazKimligi", "Kur", StartupPhase.AfterFirstScene, CihazKimligi.Kur),
        new("CommandContent", "Register", StartupPhase.AfterFirstScene, CommandContent.Register),
        new("AltBarSlot", "ArtikHayaletleriTemizle", StartupPhase.AfterFirstScene, AltBarSlot.ArtikHayaletleriTemizle),
        new("CmdBarUI", "AutoSpawn", StartupPhase.AfterFirstScene, CmdBarUI.AutoSpawn),
        new("DiagnosticSources", "Register", StartupPhase.AfterFirstScene, DiagnosticSources.Register),
        new("BellekIzleyici", "Kur", StartupPhase.AfterFirstScene, Tools.BellekIzleyici.Kur),
        new("WorldWarmUp", "Kur", StartupPhase.AfterFirstScene, WorldWarmUp.Kur),
        new("FpsDisplay", "Bootstrap", StartupPhase.AfterFirstScene, FpsDisplay.Bootstrap),
        new("KritikOlcumSurucu", "Kur", StartupPhase.AfterFirstScene, Tools.KritikOlcumSurucu.Kur),
        new("LeakProbe", "Kur", StartupPhase.AfterFirstScene, Tools.LeakProbe.Kur),
        new("UIGalleryBrowser", "Boot", StartupPhase.AfterFirstScene, Film.UIGalleryBrowser.Boot),
        new("FilmCameraRig", "Bootstrap", StartupPhase.AfterFirstScene, Film.FilmCameraRig.Bootstrap),
        new("FilmCinematicDirector", "Bootstrap", StartupPhase.AfterFirstScene, Film.FilmCinematicDirector.Bootstrap),
        new("FilmMarketArranger", "Bootstrap", StartupPhase.AfterFirstScene, Film.FilmMarketArranger.Bootstrap),
        new("ServiceWiring", "Boot", StartupPhase.AfterFirstScene, ServiceWiring.Boot),
        new("HaritaPaketi", "ShowRestartNotice", StartupPhase.AfterFirstScene, HaritaPaketi.ShowRestartNotice),
    };

    /// <summary>Every hook, in declaration order.</summary>
    public static IReadOnlyList<Entry> Entries => _entries;

    /// <summary>Every entry with owner, name and phase.</summary>
    public static IEnumerable<Entry> Enumerate() => _entries;

    /// <summary>Runs every hook of <paramref name="phase"/> once; returns how many completed without failing.</summary>
    public static int RunPhase(StartupPhase phase) => RunPhase(_entries, phase, TAG);

    /// <summary>
    /// The whole start: the world's built-in content and first scene made known, the two early phases, the load of
    /// <see cref="ILK_SAHNE"/> and, once it has loaded, the last phase. Returns at once; the first scene loads at the
    /// start of the next frame.
    /// </summary>
    public static void Start() => Start(_entries, TAG, null);

    /// <summary>
    /// The whole start with <paramref name="firstScene"/> in place of the login scene: the login scene or the
    /// shell's preview scene (the loading cover on its own, for looking at it).
    /// </summary>
    public static void Start(string firstScene) => Start(_entries, TAG, null, firstScene);

    /// <summary>True for the scenes <see cref="Start(string)"/> can begin with.</summary>
    public static bool StartsIn(string? scene) =>
        string.Equals(scene, ILK_SAHNE, StringComparison.Ordinal) || string.Equals(scene, ShellPreviewScene.NAME, StringComparison.Ordinal);

    /// <summary>
    /// <see cref="Start()"/> over <paramref name="entries"/>; failures are logged under <paramref name="failTag"/>.
    /// <paramref name="done"/> hears the number of hooks that completed and the loaded scene's name.
    /// </summary>
    internal static void Start(IReadOnlyList<Entry> entries, string failTag, Action<int, string>? done, string firstScene = ILK_SAHNE)
    {
        // Comes before the first hook because hooks of the early phases can then use the services
        // and content registered here, and because the load below needs the first scene's builder
        // to be known. It is repeated at each Start, so a soft restart registers everything anew
        // before its Registration hooks run.
        PrepareWorld();
        // C# evaluates the left operand first, so the Registration hooks have finished before the
        // first BeforeFirstScene hook runs; swapping the two calls would keep the sum but change
        // the start order. In the game's list these are 4 and 15 hooks, so completed is 19 when
        // none fails and 18 when one does.
        int completed = RunPhase(entries, StartupPhase.Registration, failTag)
            + RunPhase(entries, StartupPhase.BeforeFirstScene, failTag);
        // Carries what the second half needs after this method has returned: the list, the tag,
        // the callback, the count so far and the awaited scene name. A new object for each run
        // keeps the counts of two runs apart.
        var wait = new FirstSceneWait(entries, failTag, done, completed, firstScene);
        // Subscribed before the load is requested, so the event cannot be raised while nobody
        // listens for it.
        SceneManager.SceneLoaded += wait.OnSceneLoaded;
        // The name must be one with a registered builder. PrepareWorld has made the login scene
        // and the preview scene known, which are the two names StartsIn accepts. The name is not
        // checked here, so a caller that takes it from outside should ask StartsIn first.
        SceneManager.LoadScene(firstScene);
    }

    /// <summary>
    /// Runs the matching entries one after another on the calling thread. A hook is an Action, so
    /// the loop waits for the call to return, not for work the hook has started elsewhere.
    /// AfterFirstDraw is not looked at here: OnSceneLoaded splits the list by it beforehand. Called
    /// for AfterFirstScene over the whole list, this runs the marked entries at their place among
    /// the others, and on an entry of an earlier phase the mark has no effect.
    /// </summary>
    internal static int RunPhase(IEnumerable<Entry> entries, StartupPhase phase, string failTag)
    {
        int completed = 0;
        // ToArray fixes the set before the first hook runs, so a hook that changes the source list
        // cannot disturb the loop, and a lazy sequence such as the one OnSceneLoaded passes is
        // read only once. Where keeps the list's order, so the array follows the declaration order
        // within the phase. If nothing matches, the array is empty and the result is 0.
        foreach (Entry entry in entries.Where(e => e.Phase == phase).ToArray())
        {
            // The try stands inside the loop so that a failure costs one entry. Placed around the
            // loop, it would let the first exception skip the rest of the phase.
            try
            {
                // Told before the hook runs, so a watcher knows which entry was under way if the
                // hook hangs or fails. The watcher is optional, and it is looked up again for each
                // entry, so one registered by a hook can hear of the hooks after it. The call is
                // inside the try: if the watcher throws, the failure is logged under this entry
                // and its hook is not run.
                WorldServices.Get<IStartupWatcher>()?.Running(entry);
                entry.Hook();
                // Reached only when the hook has returned normally. For three entries of which the
                // second throws, the count goes 1, 1, 2 and the method returns 2.
                completed++;
            }
            catch (Exception e)
            {
                // Prefers the inner message because some exceptions only wrap the cause: a static
                // constructor that fails inside a hook arrives as a TypeInitializationException,
                // whose own message names just the type. Only one level is unwrapped, and an
                // exception without an inner one gives its own message.
                string message = e.InnerException?.Message ?? e.Message;
                // Owner and Name are plain strings from the list, not read from the delegate, so
                // they must be kept in step by hand when a hook is renamed. For the first entry of
                // the game's list the line begins "[Startup] KameraOnbellek.Kur patladi: ".
                Log.Error(failTag + " " + entry.Owner + "." + entry.Name + " patladi: " + message);
            }
        }
        return completed;
    }

    /// <summary>What every run needs before its hooks: the built-in content and the first scene's builder.</summary>
    private static void PrepareWorld()
    {
        // These calls run outside RunPhase's try, so an exception here leaves Start before any
        // hook has run or a scene has been requested. The Registration hooks come after them, so a
        // hook of that phase must not clear what is registered here.
        BuiltInContent.Register();
        LoginSceneLayout.EnsureRegistered();
        // Makes only the builder known by name, in every run; the camera and the cover are not
        // created by this call.
        ShellPreviewScene.Register();
        // One object serves two interfaces and is registered below once under each, as a service
        // is asked for by its interface type. It has no fields, so its two kinds of user share no
        // state through it.
        var shell = new ShellParts();
        WorldServices.Register<ILoadingCoverMaker>(shell);
        // Added ahead of the early phases, so their hooks can already reach the built-in models
        // through Resources.
        Resources.AddProvider(new BuiltInModels());
        WorldServices.Register<IMapBundleHost>(shell);
        WorldServices.Register<IPatchSources>(DevicePatchSources.Device);
        // The character list builds up to three dolls in one frame; their motions are sampled before it arrives.
        Visuals.Characters.SkeletonBaker.WarmPlayerMotions();
    }

    /// <summary>
    /// One start-up hook: the declaring class, the hook's name, its phase and the work; an
    /// <see cref="StartupPhase.AfterFirstScene"/> hook with <paramref name="AfterFirstDraw"/> runs at the end of the
    /// first scene's first frame, after its draw.
    /// </summary>
    public sealed record Entry(string Owner, string Name, StartupPhase Phase, Action Hook, bool AfterFirstDraw = false);

    // The shell's cover, restart and centre notice, as the lower layers reach them.
    private sealed class ShellParts : ILoadingCoverMaker, IMapBundleHost
    {
        public ILoadingCover? Make() => QVLoadingScreen.EnsureExists();

        public void Restart(string reason) => UygulamaYenidenBaslat.Calistir(reason);

        /// <summary>
        /// The port offers only a text and a time, so the middle argument is null for every notice
        /// sent this way.
        /// </summary>
        public void Notice(string text, float seconds) => OrtaBildirim.Goster(text, null, seconds);
    }

    /// <summary>
    /// The second half of one run. Start creates it, the SceneLoaded event holds it until the
    /// awaited scene arrives, and when there are entries for after the draw, the posted call keeps
    /// its values until they have run. completed counts the two early phases only and is not
    /// changed here; done may be null.
    /// </summary>
    private sealed class FirstSceneWait(IReadOnlyList<Entry> entries, string failTag, Action<int, string>? done, int completed, string firstScene)
    {
        public void OnSceneLoaded(string scene, LoadSceneMode mode)
        {
            // The event is raised for other loads too, so only a Single load of exactly the
            // awaited scene counts. An additive load, or a scene whose name differs even in case,
            // returns here and leaves the subscription in place. In a run that starts in
            // "ShellPreview", for example, a load of the login scene does not set off the last
            // phase.
            if (mode != LoadSceneMode.Single || !string.Equals(scene, firstScene, StringComparison.Ordinal)) return;
            // Removed before any hook runs, so the last phase happens once per run: a hook that
            // loads a scene, or a later return to the login scene, does not come back here. The
            // removal works because two delegates for the same method on the same object are
            // equal.
            SceneManager.SceneLoaded -= OnSceneLoaded;
            // Placed ahead of the hooks on purpose: the glyph work goes on beside them on a
            // worker. After the hooks, that time would be lost and the first draw would be more
            // likely to wait for the atlases.
            PrepareFirstTexts();
            // A second pass for texts that do not exist yet at this point, such as those created
            // by the hooks below or by the first update. The hook takes itself off again after one
            // call.
            EngineHooks.AddFrameHook(new FirstDrawTexts());
            // Takes the unmarked entries of the last phase and adds their successes to those of
            // the early phases. The filter passes entries of every phase, and RunPhase picks out
            // the right one. With 2 early hooks and 3 late ones, one of them marked
            // AfterFirstDraw, and no failure, completed is 2 and total is 4.
            int total = completed + RunPhase(entries.Where(e => !e.AfterFirstDraw), StartupPhase.AfterFirstScene, failTag);
            // The phase is tested here as well as in RunPhase because the length decides the next
            // step: a marked entry of an early phase has already run, and counting it would post a
            // call with nothing to do. ToArray also fixes the set now, before the frame is drawn.
            Entry[] later = entries.Where(e => e.AfterFirstDraw && e.Phase == StartupPhase.AfterFirstScene).ToArray();
            // With nothing left for after the draw, the run ends inside the load event and no
            // extra Present is made. Either way done is called at most once per run: here, or at
            // the end of the posted call.
            if (later.Length == 0)
            {
                // The callback is not a hook: an exception from it is not caught or logged here as
                // a hook failure would be. It gets the count of completed hooks, which is lower
                // than the number of entries when some have failed.
                done?.Invoke(total, scene);
                return;
            }
            // The frame's work posted now runs once the frame has drawn and its destroy queue has run.
            MainThread.Post(() =>
            {
                // The first picture is shown before these run, whatever the backend holds back.
                EngineHost.Current?.Graphics.Present();
                // Adds to the captured total rather than counting again, so the callback hears one
                // sum for all phases. In the example of 2 early hooks and 3 late ones, total is 4,
                // the marked hook adds 1 and all is 5. The game's own list has six marked entries,
                // and they run here in their list order.
                int all = total + RunPhase(later, StartupPhase.AfterFirstScene, failTag);
                done?.Invoke(all, scene);
            });
        }
    }

    // The first screen's texts have their sizes once the scene is built: their glyph atlases (a title's takes tens of
    // milliseconds to read and convert) are started on a worker now, largest first, so the hooks after the scene run
    // beside them instead of the first draw making them. The texts the first update adds (the classic login's window)
    // are asked for before that frame's draw, which draws the scene's own canvases first.
    private static void PrepareFirstTexts()
    {
        // Finds the texts that exist at the moment of the call, so a text created later is missed;
        // that is why this method is called at the scene load and again in the first frame hook.
        var texts = EngineObject.FindObjectsOfType<Engine.UI.UIText>();
        // Comparing b with a turns the order round, so sizes 14, 32 and 20 become 32, 20, 14 and
        // the costliest atlases are started first. Texts of equal size may end up in any order,
        // which changes only when their work starts.
        Array.Sort(texts, static (a, b) => b.FontSize.CompareTo(a.FontSize));
        // The second pass meets the texts of the first one again if they are still there, so
        // PrepareGlyphs has to accept being called twice for the same text.
        foreach (var text in texts) text.PrepareGlyphs();
    }

    /// <summary>
    /// A frame hook for a single use. It holds no data, since PrepareFirstTexts searches for the
    /// texts itself, and each run adds a new instance from OnSceneLoaded.
    /// </summary>
    private sealed class FirstDrawTexts : IFrameHook
    {
        /// <summary>
        /// The smallest int, so no other frame hook can have a lower Order than this one.
        /// </summary>
        public int Order => int.MinValue;

        public void OnFrame()
        {
            // Taken off before the work, not after it: should PrepareFirstTexts throw, the hook is
            // already gone and the search through all texts is not repeated every frame.
            EngineHooks.RemoveFrameHook(this);
            // Sees both the scene's own texts and those added since it loaded, and sorts them
            // together, so a large title that came late is still started ahead of smaller texts.
            PrepareFirstTexts();
        }
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
    }
}
