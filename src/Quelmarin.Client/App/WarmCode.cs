using C = Quelmarin.Client;
using E = Quelmarin.Engine;
using S = Quelmarin.Shared;

using Quelmarin.Client.Net.Web;
using Quelmarin.Engine.Animation;
using Quelmarin.Engine.Bundles;
using Quelmarin.Engine.Effects;
using Quelmarin.Engine.Navigation;

namespace Quelmarin.Client.App;

/// <summary>
/// The classes whose code the login's character list and the first frames in town run most (measured on the road:
/// the methods compiled on the main thread in those frames, by class), compiled on workers after the first draw
/// (<see cref="BuiltInContent.WarmLater"/>), so the main thread finds them ready. A class missing here is
/// compiled at its first call, as before.
/// </summary>
internal static class WarmCode
{
    /// <summary>The game data's load and the character list's stage (its dolls, bodies and meshes).</summary>
    public static readonly Type[] Stage =
    [
        typeof(C::Data.Rows.GameDataJsonContext), typeof(C::Data.GameDataManager), typeof(C::Login.CharSelectStage),
        typeof(E::Animation.SkinnedMeshRenderer), typeof(C::Visuals.Characters.BodyKit), typeof(C::Visuals.Characters.RaceLook),
        typeof(E::Mesh), typeof(C::Visuals.Characters.BodyParts), typeof(E::UI.InputField),
        typeof(C::Login.Content.DollBodies), typeof(C::Session.QvLoginTest), typeof(C::Events.King.KingSystem),
        typeof(C::Login.DollAnimation), typeof(C::Visuals.QVMeshCodec), typeof(C::Net.QvNetworkClient),
        typeof(C::Visuals.Monsters.MonsterBodies), typeof(E::MeshStreams),
        typeof(C::Visuals.Characters.CharacterContentProvider), typeof(C::Login.Content.StageContent),
        typeof(C::Visuals.QVPartDresser), typeof(S::PacketReader), typeof(C::Visuals.Characters.WeaponModels),
        typeof(C::App.PushBildirim), typeof(E::Material), typeof(C::World.QuestManager),
        typeof(C::Visuals.Characters.ItemLooks), typeof(C::Session.CharSummary), typeof(C::Login.LoginUI),
        typeof(C::Visuals.Characters.CostumeParts), typeof(C::Visuals.Characters.CaptureSetParts),
        typeof(C::Visuals.Monsters.FourLegLook), typeof(S::PacketWriter), typeof(E::Headless.HeadlessInput),
        typeof(E::Bounds), typeof(C::Visuals.QVPartLibrary), typeof(C::Visuals.Characters.SkeletonBaker),
        typeof(C::Data.QVText),
    ];

    /// <summary>World entry: the zone's build, the player's and the others' spawns, the HUD and the windows built in town.</summary>
    public static readonly Type[] Town =
    [
        typeof(C::Session.QvLoginTest), typeof(C::Visuals.CharacterVisualController),
        typeof(C::Visuals.Characters.ArmorParts), typeof(C::AutoHunt.RizarBootstrap),
        typeof(C::App.ControlsSettingsUI), typeof(E::Terrain), typeof(C::Events.PremiumChannelBootstrap),
        typeof(C::CharWindows.FanSkillBarUI), typeof(C::Fx.NameTagUI), typeof(C::CharWindows.UI9352Karakter),
        typeof(C::World.MinimapBootstrap), typeof(C::Visuals.QVCloak), typeof(C::CharWindows.UI9352SkillTree),
        typeof(C::Player.PlayerMovement), typeof(C::Combat.Mob), typeof(C::Session.RemotePlayer),
        typeof(C::Player.VariableJoystick), typeof(C::CharWindows.SkillTreeController), typeof(E::StaticBatching),
        typeof(E::Physics), typeof(C::Player.PlayerData), typeof(C::Player.MobileJoystick),
        typeof(C::Combat.SkillSystem), typeof(C::UI.UI9352NpcPencere), typeof(C::Player.CameraControlsUI),
        typeof(C::Social.Chat.UI9352Chat), typeof(C::Social.Chat.Mail.ModernMailBootstrap),
        typeof(C::Content.Icons.IconPainter), typeof(C::Tools.BellekIzleyici), typeof(C::Services.GameSettings),
        typeof(C::Player.QVCamera), typeof(C::Hud9352.UI9352AltBar), typeof(C::Visuals.Monsters.FourLegs),
        typeof(C::UI.QVWindowBuilder), typeof(C::Trade.MerchantWindows), typeof(C::Hud9352.Content.Hud9352Art),
        typeof(C::CharWindows.CharacterInfoTree), typeof(C::Visuals.QVAnimationController),
        typeof(C::UI.UI9352Bootstrap), typeof(C::Social.Chat.ChatUI), typeof(C::Actors.SessionCalls),
        typeof(C::Commands.CmdBarUI), typeof(C::Data.Delivery.MobRegistry), typeof(C::Content.Sounds.SoundSynth),
        typeof(C::Social.Chat.ClassicChatTemplate), typeof(C::Social.Groups.Community.CommunityBootstrap),
        typeof(C::Hud9352.AnaMenuPaneli), typeof(C::Events.SchedulerButtonUI), typeof(C::CharWindows.HotkeyBarUI),
        typeof(C::Commands.ModernAltBarSkin), typeof(E::UI.Slider), typeof(C::World.InteractButtonUI),
        typeof(C::Visuals.QVSegmentAnimator), typeof(C::Visuals.ItemGlowPulse), typeof(C::Trade.MerchantUI),
        typeof(C::Player.PixelCanvas), typeof(C::Items.Costume.CostumeBootstrap),
        typeof(C::CharWindows.FanSkillBarTree), typeof(E::Bundles.AssetBundle), typeof(C::Net.Web.WebAPIManager),
        typeof(C::Hud9352.UI9352Information), typeof(C::Visuals.Monsters.FourLegShape), typeof(C::UI.ChatLogView),
        typeof(C::Trade.SmithUI), typeof(E::AudioSource), typeof(C::Tools.UI9352RenderTanisi),
        typeof(C::Social.Chat.ChatController), typeof(C::Items.Anvil.UpgradeWindow), typeof(C::Commands.AltBarDuzeni),
        typeof(E::MemoryFigures), typeof(C::UI.UI9352Yardim), typeof(C::Trade.WarehouseUI),
        typeof(C::Social.Chat.SohbetOlcek), typeof(C::Services.AudioManager), typeof(C::Player.KodCizimSekil),
        typeof(C::Fx.NameTagCanvas), typeof(C::Events.WheelUI), typeof(C::Events.LotteryUI),
        typeof(C::CharWindows.SkillShortcutManager), typeof(E::UI.TextMaterial), typeof(E::CapsuleCollider),
        typeof(C::UI.DraggableHud), typeof(C::Trade.TransactionUI), typeof(C::Trade.MarketContent),
        typeof(C::Trade.CashWare.CashWareBootstrap), typeof(C::Social.Groups.ClanState),
        typeof(C::Player.CameraIcons), typeof(C::Fx.NameTagText), typeof(C::World.Look.QVGokyuzu),
        typeof(C::UI.WindowManager), typeof(C::UI.UIOverflowGuard), typeof(C::UI.ModernStatusBar),
        typeof(C::Trade.Npc9352Content), typeof(C::Trade.MerchantTag), typeof(C::Social.Chat.Mail.ModernMailTemplate),
        typeof(C::Player.EyeLookButtonUI), typeof(C::Items.Anvil.UI9352Anvil), typeof(C::Content.UI.UiArt),
        typeof(C::CharWindows.FanSkillBarManager), typeof(C::App.ServiceWiring), typeof(E::Effects.FxParticles),
        typeof(C::World.Look.WorldFog), typeof(C::World.Content.MinimapContent), typeof(C::Hud9352.UI9352CanBari),
        typeof(C::Hud9352.Hud9352Setup), typeof(C::Fx.NameTagView), typeof(C::Fx.FXManager),
        typeof(C::Content.Icons.SkillIconGlyphs), typeof(C::Visuals.Monsters.FourLegLook), typeof(E::Texture2D),
        typeof(E::Bundles.SceneFile), typeof(E::Navigation.NavMeshAgent), typeof(E::MeshCollider), typeof(E::Material),
        typeof(C::Visuals.Characters.LookContent), typeof(C::UI.UI9352SekmeGrubu), typeof(C::UI.StateBarController),
        typeof(C::UI.HpBarMenuController), typeof(C::Social.Chat.ChatWindowTemplate),
        typeof(C::Player.TouchOverlay), typeof(C::Net.QvNetworkClient), typeof(C::Items.UI9352Envanter),
        typeof(C::Items.Anvil.AnvilContent), typeof(C::Items.Anvil.Anvil9352Content), typeof(E::UI.CanvasGroup),
        typeof(E::MemorySnapshot), typeof(E::Collider), typeof(E::AudioClip), typeof(C::World.Look.KarakterToon),
        typeof(C::Visuals.QVMobVisual), typeof(C::UI.MsgOutputUI), typeof(C::UI.ModernStatusBarBootstrap),
        typeof(C::Tools.MemoryRead), typeof(C::Social.Groups.PartyUI), typeof(C::Net.Netcode.NetworkObject),
        typeof(C::Items.Anvil.AnvilNPC), typeof(C::Hud9352.UI9352FanYuva), typeof(C::Hud9352.Content.Hud9352Content),
        typeof(C::Data.SkillFxTable), typeof(C::Data.GameDataManager), typeof(C::Commands.Content.CmdBarArt),
        typeof(C::CharWindows.SkillTree9352Content),
        typeof(C::CharWindows.ModernSkillExtras), typeof(C::CharWindows.Character9352Content),
        typeof(E::TerrainCollider), typeof(E::Animation.SkinnedMeshRenderer), typeof(E::Bundles.SceneFileObject),
        typeof(E::ObjectCensus), typeof(E::Mathf), typeof(E::BoxCollider), typeof(C::World.MapLocatorUI),
        typeof(C::World.Look.SkyContent), typeof(C::Visuals.QVMeshCodec), typeof(C::Visuals.LitMateryalCache),
        typeof(C::UI.NotificationManager), typeof(C::Trade.UI9352Warehouse), typeof(C::UI.UI9352FollowingNpcWindow),
        typeof(C::Trade.UI9352Smith),
        typeof(C::Tools.UI9352Denetim), typeof(C::Social.Chat.Pm.PmPart), typeof(C::Session.MonsterSpawn),
        typeof(C::Player.InputFocusGuard), typeof(C::Data.Delivery.HaritaPaketi), typeof(C::Content.Zones.LowPoly),
        typeof(C::Visuals.Monsters.MonsterKind), typeof(C::Visuals.Monsters.MonsterBodies),
        typeof(C::CharWindows.SkillSlot), typeof(E::Bundles.SceneFilePlace), typeof(E::Bundles.SceneFileLight),
        typeof(E::Bundles.SceneFileFog), typeof(E::MaterialPropertyBlock), typeof(C::World.NPCInteractable),
        typeof(C::Visuals.WeaponGlowFx), typeof(C::Visuals.CharacterLookService), typeof(C::UI.WDFAtlas),
        typeof(C::Content.UI.UstKatman), typeof(C::UI.NamedSetups), typeof(C::UI.Hud.MainHudTree),
        typeof(C::Trade.TransactionTree), typeof(C::Trade.TradeContent), typeof(C::Tools.PerfEnvanter),
        typeof(C::Tools.BetikOlcum), typeof(C::Services.SoundInfo), typeof(C::Services.KarakterSesleri),
        typeof(C::Player.UiHit), typeof(C::Net.Web.WebCallResult), typeof(C::Net.Netcode.NetworkSpawnManager),
        typeof(C::Items.Anvil.AnvilKit), typeof(C::Events.EventUi), typeof(C::Data.Delivery.NpcModelRegistry),
        typeof(C::Content.Icons.ItemIconArt), typeof(C::Combat.TransformationSystem), typeof(C::Combat.TargetBarUI),
        typeof(C::App.DiagnosticSources),
    ];
}
