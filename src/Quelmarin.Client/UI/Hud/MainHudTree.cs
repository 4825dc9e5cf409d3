using System.Collections.Immutable;
using Quelmarin.Client.Content.UI;

namespace Quelmarin.Client.UI.Hud;

/// <summary>
/// The gameplay HUD of a scene (template "MainHUD", copied as "GameHUD"): the window manager, the modern bars in
/// their own part "MainHUD" (the state bar "StateBarHUD" in the top-left corner and the bottom action bar whose
/// buttons carry bridges), the hotkey bar, the skill and character windows and the toast layer with its manager.
/// A skin that stands in for the modern bars hides "MainHUD" and keeps the rest.
/// </summary>
internal static class MainHudTree
{
    public const string NAME = "MainHUD";

    /// <summary>The name of the HUD's copy in a scene; "MainHUD" is its part with the modern bars.</summary>
    public const string ROOT = "GameHUD";
    public const string TOWN_BUTTON = "btn_Town";

    /// <summary>The hotkey bar's template, carried above the bottom bar when a feature provides it.</summary>
    public const string HOTKEY_BAR = "HotkeyBar";

    /// <summary>The skill window's template, carried hidden when a feature provides it.</summary>
    public const string SKILL_TREE = "SkillTree";

    /// <summary>The character window's template, carried hidden when a feature provides it.</summary>
    public const string CHARACTER_INFO = "CharacterInfo";

    /// <summary>The templates of the parts the HUD carries, in the order it copies them.</summary>
    public static readonly ImmutableArray<string> Parts = [HOTKEY_BAR, SKILL_TREE, CHARACTER_INFO];

    private static readonly ImmutableArray<(string Name, string Label, HUDButtonBridge.WindowType Kind)> _bar =
    [
        ("btn_Inventory", "Çanta", HUDButtonBridge.WindowType.Inventory),
        ("btn_Stat", "Karakter", HUDButtonBridge.WindowType.Stat),
        ("btn_Skill", "Yetenek", HUDButtonBridge.WindowType.Skill),
        ("btn_Social", "Sosyal", HUDButtonBridge.WindowType.Social),
        ("btn_Quest", "Görev", HUDButtonBridge.WindowType.Quest),
        ("btn_Craft", "Zanaat", HUDButtonBridge.WindowType.Craft),
        ("btn_Upgrade", "Örs", HUDButtonBridge.WindowType.Upgrade),
        ("btn_King", "Kral", HUDButtonBridge.WindowType.King),
        ("btn_Dizam", "Dizam", HUDButtonBridge.WindowType.DIZAM),
        ("btn_Admin", "Yönetim", HUDButtonBridge.WindowType.Admin),
    ];

    public static GameObject Build()
    {
        var root = HudContent.CanvasRoot(ROOT, HudContent.HUD_ORDER);
        // The manager that opens the main windows from the bar and the keys I, U, K, Q, O and W rides with the HUD.
        root.GameObject.AddComponent<WindowManager>();
        var bars = HudParca.Stretch(NAME, root);
        bars.GameObject.AddComponent<Canvas>();
        StateBar(bars);
        BottomBar(bars);
        foreach (string part in Parts) HudPart(root, part);
        Toasts(root);
        return root.GameObject;
    }

    private static void StateBar(RectTransform root)
    {
        var bar = HudParca.Rect(StateBarController.NAME, root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -12f), new Vector2(430f, 150f));
        HudParca.Image(bar, UiPalette.Panel, raycast: true);
        var c = bar.GameObject.AddComponent<StateBarController>();

        var hpBack = HudParca.BarTrack("HpBar", bar, new Vector2(12f, -12f), new Vector2(300f, 26f));
        c.hpLastingFill = HudParca.Fill("hpLastingFill", hpBack, new Color(0.25f, 0.06f, 0.05f, 1f));
        c.hpDropFill = HudParca.Fill("hpDropFill", hpBack, new Color(1f, 0.95f, 0.8f, 1f));
        c.hpSlowFill = HudParca.Fill("hpSlowFill", hpBack, new Color(0.95f, 0.55f, 0.2f, 1f));
        c.hpFill = HudParca.Fill("hpFill", hpBack, UiPalette.Health);
        c.hpText = HudParca.Text(HudParca.Stretch("hpText", hpBack), "", 18f, UiPalette.Ink);

        var mpBack = HudParca.BarTrack("MpBar", bar, new Vector2(12f, -44f), new Vector2(300f, 22f));
        c.mpFill = HudParca.Fill("mpFill", mpBack, new Color(0.2f, 0.4f, 0.9f, 1f));
        c.mpText = HudParca.Text(HudParca.Stretch("mpText", mpBack), "", 18f, UiPalette.Ink);

        var expBack = HudParca.BarTrack("ExpBar", bar, new Vector2(12f, -72f), new Vector2(300f, 12f));
        c.expFill = HudParca.Fill("expFill", expBack, UiPalette.Gold);
        var expC = HudParca.Rect("ExpCBar", bar, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -86f), new Vector2(300f, 4f));
        c.expCFill = HudParca.Fill("expCFill", expC, UiPalette.GoldDark);
        c.expText = HudParca.Text(HudParca.Rect("expText", bar, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(318f, -66f), new Vector2(100f, 24f)), "", 18f, UiPalette.GoldLight, TextAnchor.MiddleLeft);

        c.coordsText = HudParca.Text(HudParca.Rect("coordsText", bar, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(12f, 10f), new Vector2(150f, 24f)), "", 18f, UiPalette.InkDim, TextAnchor.MiddleLeft);
        c.fpsText = HudParca.Text(HudParca.Rect("fpsText", bar, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(168f, 10f), new Vector2(90f, 24f)), "", 18f, UiPalette.InkDim, TextAnchor.MiddleLeft);
        c.timeText = HudParca.Text(HudParca.Rect("timeText", bar, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(262f, 10f), new Vector2(60f, 24f)), "", 18f, UiPalette.Ink, TextAnchor.MiddleLeft);

        c.btnQuest = HudParca.Button("btnQuest", bar, new Vector2(1f, 1f), new Vector2(-58f, -26f), new Vector2(40f, 32f), "G", 18f);
        c.btnPower = HudParca.Button("btnPower", bar, new Vector2(1f, 1f), new Vector2(-18f, -26f), new Vector2(32f, 32f), "⏻", 18f);
        var map = HudParca.Rect("minimapImage", bar, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-12f, 10f), new Vector2(70f, 70f));
        var raw = map.GameObject.AddComponent<RawImage>();
        raw.Color = new Color(0.16f, 0.2f, 0.14f, 0.9f);
        raw.RaycastTarget = false;
        c.minimapImage = raw;
        c.btnZoomIn = HudParca.Button("btnZoomIn", map, new Vector2(0f, 1f), new Vector2(-12f, -12f), new Vector2(22f, 22f), "+", 18f);
        c.btnZoomOut = HudParca.Button("btnZoomOut", map, new Vector2(0f, 0f), new Vector2(-12f, 12f), new Vector2(22f, 22f), "-", 18f);
    }

    private static void BottomBar(RectTransform root)
    {
        const float w = 104f, gap = 6f;
        int n = _bar.Length + 1;
        float total = n * w + (n - 1) * gap + 24f;
        var bar = HudParca.Rect("BottomBar", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(total, 60f));
        HudParca.Image(bar, UiPalette.Panel, raycast: true);
        bar.GameObject.AddComponent<BottomLift>().Base = 10f;
        float x = -total / 2f + 12f + w / 2f;
        foreach (var (name, label, kind) in _bar)
        {
            var b = HudParca.Button(name, bar, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(w, 44f), label, 18f);
            b.GameObject.AddComponent<HUDButtonBridge>().targetWindow = kind;
            b.GameObject.AddComponent<HudBridgeAutoWire>();
            x += w + gap;
        }
        var town = HudParca.Button(TOWN_BUTTON, bar, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(w, 44f), "Kasaba", 18f);
        town.GameObject.AddComponent<HUDButtonBridge>();
    }

    // A part another feature builds; the HUD goes without it when nothing provides the template.
    private static void HudPart(RectTransform root, string template)
    {
        if (Resources.Load<GameObject>(template) is { } part) EngineObject.Instantiate(part, root).Name = template;
    }

    private static void Toasts(RectTransform root)
    {
        var layer = HudParca.Stretch("Bildirimler", root);
        var canvas = layer.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = HudContent.TOAST_ORDER;
        var scaler = layer.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920f, 1080f);
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        scaler.MatchWidthOrHeight = 0.5f;
        var manager = layer.GameObject.AddComponent<NotificationManager>();

        var container = HudParca.Rect("Toasts", layer, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(620f, 64f));
        var template = HudParca.Rect("Toast", layer, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, 60f));
        HudParca.Image(template, new Color(0.05f, 0.04f, 0.03f, 0.85f));
        template.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var icon = HudParca.Rect("Icon", template, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(40f, 40f));
        HudParca.Image(icon, Color.White);
        HudParca.Text(HudParca.Stretch("Text", template, 56f, 4f, 16f, 4f), "", 24f, Color.White, bold: true);
        template.GameObject.SetActive(false);

        manager.toastTemplate = template.GameObject;
        manager.toastContainer = container.GameObject;
    }
}
