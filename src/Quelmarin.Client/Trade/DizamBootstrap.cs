using Quelmarin.Client.UI;

namespace Quelmarin.Client.Trade;

/// <summary>
/// Builds the web-API store window, hidden, and once the HUD is up after each gameplay scene load takes the HUD's
/// own premium-store buttons away: the store is reached through the status bar, the menus and the NPC.
/// </summary>
public sealed class DizamBootstrap : Behaviour
{
    public const string OBJECT_NAME = "[DizamBootstrap]";
    public const string HUD_ICON = "DizamHudIcon";
    public const string FRAME = "ui_dizam_frame";

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public DizamBootstrap? _runner;
    }

    public bool NeedsIcon = true;

    public static DizamBootstrap? Runner => S._runner is { IsDestroyed: false } r ? r : null;

    /// <summary>Start-up hook of the phase after the first scene.</summary>
    public static void AutoSpawn()
    {
        if (Runner != null) return;
        S._runner = WindowBootstrap.Keeper<DizamBootstrap>(OBJECT_NAME);
    }

    protected override void Awake()
    {
        SceneManager.SceneLoaded += OnSceneLoaded;
        if (PersistentUIManager.IsGameplay(SceneManager.ActiveScene)) NeedsIcon = true;
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s._runner, this)) s._runner = null;
    }

    private void OnSceneLoaded(string scene, LoadSceneMode mode)
    {
        if (PersistentUIManager.IsGameplay(scene)) NeedsIcon = true;
    }

    protected override void Update()
    {
        if (DizamShopUI.Instance == null) EnsureWindow();
        if (!NeedsIcon || StateBarController.Instance is not { } bar) return;
        EnsureIcon(HudIconStrip.Ensure() ?? bar.Transform as RectTransform);
        NeedsIcon = false;
    }

    /// <summary>Takes every button-bridge store button of the scene, hidden ones too, and the strip's store icon away.</summary>
    public static void EnsureIcon(RectTransform? bar)
    {
        if (bar == null) return;
        foreach (HUDButtonBridge b in FindObjectsOfType<HUDButtonBridge>(includeInactive: true))
        {
            if (b.targetWindow == HUDButtonBridge.WindowType.DIZAM) Destroy(b.GameObject);
        }
        if (bar.Find(HUD_ICON) is { } icon) Destroy(icon.GameObject);
    }

    public static void EnsureWindow()
    {
        DizamShopUI.Build(LoadFrameSprite());
        Log.Info("[DIZAM] Pencere runtime kuruldu — DizamShopUI hazır.");
    }

    /// <summary>
    /// The frame: the shared window frame cut from the texture of that name (its art region, as every window's
    /// frame is), else the sprite of that name, else none.
    /// </summary>
    public static Sprite? LoadFrameSprite() => QVFrame.Load(FRAME);
}
