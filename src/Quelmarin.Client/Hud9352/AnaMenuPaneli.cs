using Quelmarin.Client.Commands;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Hud9352.Content;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;

namespace Quelmarin.Client.Hud9352;

/// <summary>
/// The classic main menu: a column of seven entries at the right edge of the screen, built in code from three
/// sprites (plain colours without them) over a transparent curtain that closes it on any tap outside, and beside
/// it a second column of the same make with the windows the classic bar has no button for. Each entry hides the
/// menu, then runs a window, the options panel or a slash command.
/// </summary>
public sealed class AnaMenuPaneli : Behaviour
{
    public const float PANEL_GENISLIK = 340f;
    public const float SAG_BOSLUK = 2f;
    public const float DIKEY_KAYMA = 70f;
    public const float SATIR_YUKSEK = 40f;
    public const float SATIR_ARASI = 30f;
    public const float YAN_PAY = 34f;
    public const float IC_PAY = 10f;
    public const float BAND_RATIO = 0.287f;
    public const int SIRA = CanvasOrderTable.MainMenu;
    public static readonly Vector2 REF_COZUNURLUK = new(1920f, 1080f);
    public const float REF_MATCH = 0.5f;
    private const string TAG = "[AnaMenu] ";

    private static State S => WorldLocal<State>.Value;

    private RectTransform? _panel, _extraPanel;
    private Sprite? _band, _govde, _btn;

    /// <summary>The entries from the top: label and what a tap runs after hiding the menu.</summary>
    public static IReadOnlyList<(string Label, Action Action)> Entries { get; } =
    [
        ("DIZAM STORE", static () => WorldServices.Get<IDizamStore>()?.Open()),
        ("OPEN MERCHANT", static () => CommandSystem.Execute("merchant", "")),
        ("FIND PARTY", static () => CommandSystem.Execute("partyboard", "")),
        ("QUIT CLAN", static () => CommandSystem.Execute("quit_clan", "")),
        ("NP AL", static () => CommandSystem.Execute("buy_np", "")),
        ("OPTION", AyarlarAc),
        ("EXIT", static () => CommandSystem.Execute("exit", "")),
    ];

    /// <summary>The second column, from the top: the windows the modern bar reaches from buttons the classic bar lacks.</summary>
    public static IReadOnlyList<(string Label, Action Action)> ExtraEntries { get; } =
    [
        ("KING", static () => WorldServices.Get<IKingWindow>()?.OpenFromHud()),
        ("CRAFT", static () => WorldServices.Get<ICraftWindow>()?.Open(0, HUDButtonBridge.CRAFT_NAME)),
        ("ITEM SEARCH", static () => WorldServices.Get<Player.IMarketWindow>()?.SearchStalls()),
        ("CLAN MARK", static () => WorldServices.Get<IClanMarkEditor>()?.OpenClanMark()),
        ("COMMANDS", CmdListUI.Toggle),
    ];

    /// <summary>The gap between the two columns.</summary>
    public const float COLUMN_BETWEEN = 8f;

    public static AnaMenuPaneli? Ornek => S.Ornek is { IsDestroyed: false } o ? o : null;

    public static bool Acik => Ornek is { } o && o.GameObject.ActiveSelf;

    /// <summary>The visible panel "Panel".</summary>
    public RectTransform? Panel => _panel;

    /// <summary>The second column "PanelEk", to the left of the panel.</summary>
    public RectTransform? ExtraPanel => _extraPanel;

    /// <summary>The entry with that label, in either column.</summary>
    public GameObject? Giris(string label) =>
        (_panel?.Find("Btn_" + label) ?? _extraPanel?.Find("Btn_" + label))?.GameObject;

    /// <summary>The panel, built (hidden) when none exists.</summary>
    public static AnaMenuPaneli Kur()
    {
        if (Ornek is { } o) return o;
        var canvas = OverlayCanvas.Make("AnaMenuCanvas", SIRA, REF_COZUNURLUK, REF_MATCH, keep: true);
        var canvasRt = (RectTransform)canvas.Transform;
        var rt = RectTransform.Create("AnaMenuPaneli", canvasRt);
        var menu = rt.GameObject.AddComponent<AnaMenuPaneli>();
        S.Ornek = menu;
        menu.Insa();
        rt.GameObject.SetActive(false);
        return menu;
    }

    /// <summary>Builds the panel when missing, then shows it when hidden and hides it when shown.</summary>
    public static void AcKapa()
    {
        if (Ornek == null) Kur();
        if (Ornek is not { } o)
        {
            Log.Warning(TAG + "ornek yok.");
            return;
        }
        o.GameObject.SetActive(!o.GameObject.ActiveSelf);
    }

    /// <summary>Toggles the options panel; warns when there is none.</summary>
    public static void AyarlarAc()
    {
        if (WorldServices.Get<IOptionsPanel>() is not { } options)
        {
            Log.Warning(TAG + "ControlsSettingsUI kurulamadi.");
            return;
        }
        options.Toggle();
    }

    private static Sprite? Yukle(string path) => Varlik.Yukle<Sprite>(path);

    /// <summary>The band height for the band sprite's aspect (0.287 of the width without it).</summary>
    public static float BandHeight(Sprite? band) =>
        band != null && band.Rect.Width > 0.01f ? PANEL_GENISLIK * band.Rect.Height / band.Rect.Width : PANEL_GENISLIK * BAND_RATIO;

    /// <summary>The panel's height for a band height and a number of entries.</summary>
    public static float PanelHeight(float b, int n) => 2f * b + 2f * IC_PAY + n * SATIR_YUKSEK + (n - 1) * SATIR_ARASI;

    private void Insa()
    {
        _band = Yukle(Hud9352Art.MENU_BAND);
        _govde = Yukle(Hud9352Art.MENU_BODY);
        _btn = Yukle(Hud9352Art.MENU_BTN);
        if (_band == null || _btn == null)
            Log.Warning(TAG + "cerceve/buton sprite'i yok — once 'QV/9352/Menu parcalarini URET' menusunu calistir.");
        var self = (RectTransform)Transform;
        Stretch(self);

        var curtain = RectTransform.Create("Perde", self);
        Stretch(curtain);
        var curtainImg = curtain.GameObject.AddComponent<Image>();
        curtainImg.Color = new Color(0f, 0f, 0f, 0f);
        curtainImg.RaycastTarget = true;
        var curtainBtn = curtain.GameObject.AddComponent<Button>();
        curtainBtn.TargetGraphic = curtainImg;
        curtainBtn.Transition = Transition.None;
        curtainBtn.OnClick.AddListener(() => GameObject.SetActive(false));

        float b = BandHeight(_band);
        _panel = Sutun("Panel", Entries, b, new Vector2(-SAG_BOSLUK, DIKEY_KAYMA));
        _extraPanel = Sutun("PanelEk", ExtraEntries, b, new Vector2(-SAG_BOSLUK - PANEL_GENISLIK - COLUMN_BETWEEN, DIKEY_KAYMA));
    }

    // One column: the body between two bands and its entries from the top.
    private RectTransform Sutun(string name, IReadOnlyList<(string Label, Action Action)> entries, float b, Vector2 at)
    {
        var self = (RectTransform)Transform;
        int n = entries.Count;
        var panel = RectTransform.Create(name, self);
        var right = new Vector2(1f, 0.5f);
        panel.Set(right, right, right, at, new Vector2(PANEL_GENISLIK, PanelHeight(b, n)));

        var body = RectTransform.Create("Govde", panel);
        body.AnchorMin = Vector2.Zero;
        body.AnchorMax = Vector2.One;
        body.OffsetMin = new Vector2(0f, b);
        body.OffsetMax = new Vector2(0f, -b);
        var bodyImg = body.GameObject.AddComponent<Image>();
        bodyImg.RaycastTarget = true;
        Boya(bodyImg, _govde, new Color(18f / 255f, 17f / 255f, 20f / 255f, 240f / 255f));

        Band("BandUst", panel, b, top: true);
        Band("BandAlt", panel, b, top: false);

        float y = -(b + IC_PAY);
        foreach (var (label, action) in entries)
        {
            Satir(panel, label, action, y);
            y -= SATIR_YUKSEK + SATIR_ARASI;
        }
        return panel;
    }

    private void Band(string name, RectTransform panel, float b, bool top)
    {
        var rt = RectTransform.Create(name, panel);
        float edge = top ? 1f : 0f;
        rt.AnchorMin = new Vector2(0f, edge);
        rt.AnchorMax = new Vector2(1f, edge);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(0f, b);
        rt.AnchoredPosition = new Vector2(0f, top ? -b / 2f : b / 2f);
        var img = rt.GameObject.AddComponent<Image>();
        img.RaycastTarget = false;
        Boya(img, _band, new Color(70f / 255f, 58f / 255f, 30f / 255f, 1f));
    }

    private void Satir(RectTransform panel, string label, Action action, float top)
    {
        var rt = RectTransform.Create("Btn_" + label, panel);
        var anchor = new Vector2(0.5f, 1f);
        rt.Set(anchor, anchor, anchor, new Vector2(0f, top), new Vector2(PANEL_GENISLIK - 2f * YAN_PAY, SATIR_YUKSEK));
        var img = rt.GameObject.AddComponent<Image>();
        Boya(img, _btn, new Color(150f / 255f, 140f / 255f, 96f / 255f, 1f));
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.Colors = b.Colors with
        {
            Highlighted = new Color(1.06f, 1.05f, 1f, 1f),
            Pressed = new Color(0.78f, 0.75f, 0.66f, 1f),
            FadeDuration = 0.05f,
        };
        var text = RectTransform.Create("Yazi", rt);
        text.AnchorMin = Vector2.Zero;
        text.AnchorMax = Vector2.One;
        text.OffsetMin = new Vector2(IC_PAY, 0f);
        text.OffsetMax = new Vector2(-IC_PAY, 0f);
        var t = text.GameObject.AddComponent<UIText>();
        t.Text = label;
        t.Color = new Color(250f / 255f, 240f / 255f, 215f / 255f, 1f);
        t.Alignment = TextAnchor.MiddleCenter;
        t.FontStyle = FontStyle.Bold;
        t.FontSize = 18f;
        t.AutoSize = false;
        t.RaycastTarget = false;
        b.OnClick.AddListener(() =>
        {
            GameObject.SetActive(false);
            action();
        });
    }

    private static void Boya(Image img, Sprite? sprite, Color plain)
    {
        if (sprite != null)
        {
            img.Sprite = sprite;
            img.Type = ImageType.Sliced;
            img.Color = Color.White;
            return;
        }
        img.Color = plain;
    }

    private static void Stretch(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }

    private sealed class State
    {
        public AnaMenuPaneli? Ornek;
    }
}
