using System.Runtime.CompilerServices;
using Quelmarin.Client.App.Content;
using Quelmarin.Client.Content.Icons;
using Quelmarin.Client.Content.Sounds;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Fx.Content;
using Quelmarin.Client.Login.Content;
using Quelmarin.Client.Player.Content;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Tools;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Client.Visuals.Characters;

namespace Quelmarin.Client.App;

/// <summary>
/// The content generated in code, made known to the current world once at its start (the start-up's preparation,
/// a demo scene's run, a test's world); the features then only load it. Each step is harmless when repeated.
/// </summary>
public static class BuiltInContent
{
    // Classes whose static tables are pure data the start's registration and the first scene's build read: their
    // constructors run on a worker, the registration's first, beside the window's opening.
    private static readonly Type[] _tables =
    [
        typeof(UiContent), typeof(World.Content.WarpContent),
        typeof(LookContent), typeof(Visuals.WingLibrary), typeof(Data.Delivery.MobRegistry), typeof(FxContent), typeof(FxTemplates),
        typeof(LoginContent), typeof(StageContent), typeof(Social.Clans.Content.CapeShopContent),
    ];

    // The classes whose code the first scene's build and first frame run most: compiled on a worker (a plain build
    // compiles each method at its first call; a precompiled one only binds it).
    private static readonly Type[] _firstCode =
    [
        typeof(LoginSceneLayout), typeof(LoginKit), typeof(Login.LoginUI), typeof(Login.LauncherUI), typeof(Login.UI9352Login),
        typeof(Login.UI9352LoginBootstrap), typeof(UI.LoadingScreenTree), typeof(UI.QVLoadingScreen), typeof(StageScenery),
        typeof(UI.QVFrame), typeof(LoginArt), typeof(ClassicLoginTree), typeof(UiPainter),
        typeof(Engine.UI.UIText), typeof(Engine.UI.Image), typeof(Engine.UI.Graphic), typeof(Engine.UI.Canvas),
        typeof(Engine.UI.RectTransform), typeof(Engine.GameObject), typeof(Engine.Transform),
    ];

    /// <summary>
    /// Starts on worker threads what the start reads first and needs no world: the first screens' pictures, the
    /// content's static tables and the preference file's JSON code. The executable calls it before it opens its window, so the work runs beside the
    /// window's opening; <see cref="Register"/> starts the pictures too, and anything not made yet when the main
    /// thread needs it is made (or waited for) there. Harmless when repeated.
    /// </summary>
    public static void WarmAhead()
    {
        // Even the starting is left to a worker: the classes' static set-up (the effects' and the login's resource
        // lists) ran on the main thread before the window could open.
        MadeAhead.OnWorker(static () =>
        {
            AppContent.PaintAhead();
            UiArt.PaintAhead();
            LoginContent.PaintAhead();
            FxContent.PaintFallbacksAhead();
        });
        MadeAhead.OnWorker(static () =>
        {
            foreach (Type t in _tables)
            {
                // A failing constructor fails again, and is reported, where the main thread first reads the class.
                try { RuntimeHelpers.RunClassConstructor(t.TypeHandle); }
                catch (TypeInitializationException) { }
            }
            Engine.PreferenceStore.WarmUp();
        });
        MadeAhead.OnWorker(static () =>
        {
            foreach (Type t in _firstCode) Compile(t);
        });
    }

    // The later screens' code, compiled once per process: the character list's stage, and beside it world entry's;
    // the weapons' shapes, which the stage's first armed doll would otherwise make all of in one frame; the music and
    // the world's pictures. With them the skill icons' glyph tables, which no part of the first screen reads (a
    // seventh of a second of a worker that the first frame's work had to share the cores with).
    private static readonly Lazy<bool> _laterCode = new(static () =>
    {
        MadeAhead.OnWorker(static () =>
        {
            try { RuntimeHelpers.RunClassConstructor(typeof(SkillIconGlyphs).TypeHandle); }
            catch (TypeInitializationException) { }
        });
        MadeAhead.OnWorker(static () =>
        {
            foreach (Type t in WarmCode.Stage) Compile(t, nested: true);
        });
        MadeAhead.OnWorker(static () =>
        {
            foreach (Type t in WarmCode.Town) Compile(t, nested: true);
        });
        // The first monster's sounds and service role read tables keyed by value types, whose generic code a
        // precompiled build does not hold: compiled at that monster's spawn it took 8-9 ms of its frame.
        MadeAhead.OnWorker(static () =>
        {
            Services.KarakterSesleri.ReadMobSounds("0;0;0;0;0;0").TryGetValue(0, out Services.MobSoundRow _);
            World.NpcRolleri.RoleOf(0);
        });
        Visuals.Characters.WeaponModels.ShapeAhead();
        // The effects' pictures but the fallbacks' (started before the first scene): no effect shows before the world.
        FxContent.PaintAhead();
        // The world's pictures the first screens do not show (the HUD's atlas, the clouds, the anvils' series): painted
        // here rather than at every world's registration, which kept them in worlds that never show them.
        UiAtlasLayout.PaintAhead();
        World.Look.SkyContent.PaintAhead();
        Items.Anvil.Anvil9352Content.PaintAhead();
        // The town's theme is asked for in the player's first frames in the world: made then, it took 20-40 ms there.
        SoundContent.MakeMusicAhead();
        return true;
    });

    /// <summary>
    /// Start-up hook after the first draw: starts compiling, on workers, the code of the character list's stage
    /// and of world entry (a plain build compiles each method at its first call: hundreds in the frame the stage
    /// or the town comes up). After the first draw, so the first screen's own work has the machine. Once a process.
    /// </summary>
    public static void WarmLater() => _ = _laterCode.Value;

    private static void Compile(Type type, bool nested = false) => Tools.CodeWarmUp.Compile(type, nested);

    public static void Register()
    {
        // These owners build their windows on first use, so every world that shows the game has them: the start-up's,
        // a demo scene's and a test's alike.
        UI.MessagePorts.Register();
        // Before any model bundle is read: the world's monster templates carry their skinned bodies this way.
        Visuals.MobVisualCodec.Register();
        World.InteractButtonUI.RegisterPort();
        AppContent.Register();
        UiContent.Register();
        HudContent.Register();
        CharWindows.HotkeyBarTree.Register();
        CharWindows.SkillTreeTree.Register();
        CharWindows.ModernSkillTreeContent.Register();
        CharWindows.SkillTree9352Content.Register();
        CharWindows.Character9352Content.Register();
        CharWindows.CharacterInfoTree.Register();
        CharacterContent.Register();
        LoginContent.Register();
        FxContent.Register();
        World.Look.SkyContent.Register();
        SkillIconContent.Register();
        ItemIconContent.Register();
        ChatContent.Kaydol();
        Social.Chat.Mail.MailContent.Kaydol();
        Events.Content.EventContent.Register();
        Events.Content.RewardContent.Register();
        Events.Content.PremiumContent.Register();
        PlayerContent.Kaydol();
        SoundContent.Register();
        World.Content.WarpContent.Register();
        World.Content.QuestContent.Register();
        World.Content.MinimapContent.Register();
        Hud9352.Content.Hud9352Content.Register();
        Items.Inventory9352Content.Register();
        Trade.Npc9352Content.Register();
        Items.Anvil.Anvil9352Content.Register();
        Social.Clans.Content.CapeShopContent.Register();
    }
}
