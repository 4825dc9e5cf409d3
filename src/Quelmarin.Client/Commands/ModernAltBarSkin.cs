/*
 * Restyles an existing command bar in place and keeps its private-message button up to date.
 * Uygula is the way in: it adds the component when the look is on and runs Kur, which finds the
 * bar's buttons by name, cuts the shared plates, sizes the band and lays the buttons out. Kur can
 * run again on the same bar, since the band, the PM button and the plates are made only when
 * absent. Update then drives the PM label and its blinking. The plates, the band height and the
 * current instance live in per-world state, so they outlast a single bar.
 */
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Commands;

/// <summary>
/// The command bar's new look: a dark band across the full width at the bottom of the safe area, ten equal buttons
/// in a fixed order, one of them the private-message button that blinks while a conversation is unread.
/// </summary>
public sealed class ModernAltBarSkin : Behaviour
{
    public const string PREF = "AltBarYeniGorunum";
    public const string PANEL = "CmdBar_Panel";
    public const string BAND = "AltBarBant";
    public const int BANT_ALPHA = 240;
    /// <summary>
    /// Side margin, gap and button shape are ratios, so the row scales with the canvas: KENAR_ORAN
    /// and ARA_ORAN are fractions of its width, EN_BOY is button width over height.
    /// </summary>
    public const float KENAR_ORAN = 0.066165954f;
    public const float ARA_ORAN = 0.005364807f;
    public const float EN_BOY = 3.37f;
    public const float BLINKING_SECONDS = 0.6f;
    public static readonly Color PM_BURNT = new(1f, 0.86f, 0.3f, 1f);

    /// <summary>
    /// Left to right; the index in this array is the slot number given to X. The entries are object
    /// names, so renaming a button in the bar's tree drops it from the row.
    /// </summary>
    public static readonly string[] SIRA =
    [
        "PM", "CmdBar_btn_character", "CmdBar_btn_map", "CmdBar_btn_skill", "CmdBar_btn_sit", "CmdBar_btn_attack",
        "CmdBar_btn_option", "CmdBar_btn_inventory", "CmdBar_btn_control", "CmdBar_btn_exit",
    ];

    public static readonly string[] GIZLE =
    [
        "CmdBar_btn_walk", "CmdBar_btn_run", "CmdBar_btn_stand", "CmdBar_btn_camera", "CmdBar_btn_invite", "CmdBar_btn_disband",
    ];

    private RectTransform? _kap;
    private Image? _bant;
    private Button? _pm;
    private UIText? _pmYazi;
    /// <summary>
    /// Unscaled time of the last blink flip, in seconds.
    /// </summary>
    private double _sonYanip;
    /// <summary>
    /// True during the lit half of the blink; Update also reads it to know whether there is
    /// anything to restore.
    /// </summary>
    private bool _yanikDurum;

    private static State S => WorldLocal<State>.Value;

    /// <summary>
    /// Filters out a destroyed bar, so callers get either a live skin or null.
    /// </summary>
    public static ModernAltBarSkin? Instance => IsAlive(S.Instance) ? S.Instance : null;

    /// <summary>The band's top edge above the screen bottom, in canvas units; 0 until applied.</summary>
    public static float BarUstu => S.BarUstu;

    public static Sprite? _normal => S.Normal;

    public static Sprite? _basili => S.Held;

    /// <summary>Whether the new look is on (stored; on when absent).</summary>
    public static bool Etkin
    {
        get => PlayerPrefs.GetInt(PREF, 1) == 1;
        set
        {
            // Only stores the choice; a bar takes the new look when Uygula next runs on it.
            PlayerPrefs.SetInt(PREF, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }

    /// <summary>Whether <see cref="Kur"/> went through on this bar.</summary>
    public bool Built { get; private set; }

    public Button? PmButton => _pm;

    public UIText? PmText => _pmYazi;

    public bool BurntState => _yanikDurum;

    /// <summary>Measured button width and height of the last <see cref="Kur"/>, in canvas units.</summary>
    public Vector2 ButtonHeight { get; private set; }

    public static void Uygula(GameObject? bar)
    {
        if (bar == null || bar.IsDestroyed || !Etkin) return;
        // Reuses the component already on the bar, so repeated calls lay it out again without
        // stacking skins.
        ModernAltBarSkin skin = bar.GetComponent<ModernAltBarSkin>() ?? bar.AddComponent<ModernAltBarSkin>();
        skin.Kur();
    }

    /// <summary>
    /// Returns early, before Built is set, when the panel is missing or when no button has a sprite
    /// to cut the plates from.
    /// </summary>
    public void Kur()
    {
        S.Instance = this;
        var map = new Dictionary<string, Button>(StringComparer.Ordinal);
        // Inactive buttons are included because the layout switches them on later. With duplicate
        // names the first one found wins.
        foreach (Button b in GameObject.GetComponentsInChildren<Button>(includeInactive: true)) map.TryAdd(b.GameObject.Name, b);
        _kap = GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).FirstOrDefault(r => r.GameObject.Name == PANEL);
        if (_kap == null) return;
        // Must come before the layout loop, which clears the buttons' own sprites; any sprite
        // still set leads to the atlas texture. Later runs skip this because the plates are
        // already stored.
        if (S.Normal == null)
        {
            Button? withSprite = map.Values.FirstOrDefault(b => b.TargetGraphic is Image { Sprite: not null });
            if (withSprite == null) return;
            KaliplariUret(((Image)withSprite.TargetGraphic!).Sprite!.Texture);
        }
        foreach (Image img in GameObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            // Hides the old bar's decoration but spares the new band and whatever belongs to a
            // button.
            if (img == _bant || img.GameObject.GetComponentInParent<Button>(includeInactive: true) != null) continue;
            img.Enabled = false;
        }

        float W = KanvasGenislik();
        int n = SIRA.Length;
        float bottom = MathF.Max(0f, Screen.SafeArea.Y) / KanvasOlcek();
        // What remains after two margins and nine gaps is shared by ten buttons. With W = 1280 the
        // margins take 169.4 and the gaps 61.8, so w is about 104.9 and h about 31.1.
        float w = (W - 2f * W * KENAR_ORAN - (n - 1) * W * ARA_ORAN) / n;
        float h = w / EN_BOY;
        // The band is 1.6 button heights tall, about 49.8 in that example, and starts above the
        // unsafe strip at the bottom. That strip is in pixels and was divided by the canvas scale
        // to match.
        float top = bottom + 1.6f * h;
        ButtonHeight = new Vector2(w, h);

        // Anchored to the full bottom edge, so the offsets are plain heights above it and the
        // width follows the parent.
        _kap.AnchorMin = new Vector2(0f, 0f);
        _kap.AnchorMax = new Vector2(1f, 0f);
        _kap.Pivot = new Vector2(0.5f, 0f);
        _kap.OffsetMin = new Vector2(0f, bottom);
        _kap.OffsetMax = new Vector2(0f, top);
        S.BarUstu = top;
        // The HUD inset is given in screen pixels, hence the multiplication, while the chat below
        // receives canvas units. The chat's height is set before its Uygula call so that it lays
        // out with the new value.
        HudInsets.Bottom = top * KanvasOlcek();
        Social.Chat.SohbetOlcek.BarUstu = top;
        Social.Chat.SohbetOlcek.Uygula();

        if (_bant == null)
        {
            var rt = RectTransform.Create(BAND, _kap);
            _bant = rt.GameObject.AddImage(new Color(6f / 255f, 8f / 255f, 12f / 255f, BANT_ALPHA / 255f), false);
            // First among the siblings, so the band draws behind the buttons.
            rt.SetAsFirstSibling();
            rt.Stretch(0f, 0f, 0f, 0f);
        }

        foreach (string name in GIZLE)
        {
            if (map.TryGetValue(name, out Button? b)) b.GameObject.SetActive(false);
        }

        // Created once, and only on a bar that has the character button. Later runs find it by its
        // name in the scan above.
        if (_pm == null && map.ContainsKey("CmdBar_btn_character"))
        {
            var rt = RectTransform.Create("PM", _kap);
            var img = rt.GameObject.AddComponent<Image>();
            img.Sprite = S.Normal;
            img.Type = ImageType.Sliced;
            _pm = rt.GameObject.AddComponent<Button>();
            _pm.TargetGraphic = img;
            var yazi = RectTransform.Create("Yazi", rt);
            yazi.Stretch(0f, 0f, 0f, 0f);
            _pmYazi = yazi.GameObject.AddComponent<UIText>();
            _pmYazi.Font = UIFont.Default;
            _pmYazi.Text = "PM";
            _pmYazi.FontStyle = FontStyle.Bold;
            _pmYazi.Alignment = TextAnchor.MiddleCenter;
            _pmYazi.AutoSize = true;
            _pmYazi.FontSizeMin = 8f;
            // The size limit follows the button height at creation, about 19 for h = 31.1, and
            // never drops below 10.
            _pmYazi.FontSizeMax = MathF.Max(10f, 0.62f * h);
            _pmYazi.Color = Color.White;
            _pmYazi.RaycastTarget = false;
            _pm.OnClick.AddListener(Social.Chat.Pm.PmListesiUI.AcKapa);
            // The scan ran before this button existed, so it is added by hand for the layout loop
            // to place it.
            map["PM"] = _pm;
        }

        foreach (string name in SIRA)
        {
            // Buttons from other rows move under the panel, because the positions below are
            // relative to its centre.
            if (map.TryGetValue(name, out Button? b) && b.Transform.Parent != _kap) b.Transform.SetParent(_kap, false);
        }

        for (int j = 0; j < SIRA.Length; j++)
        {
            // A missing button leaves its slot empty; the others keep their places because j still
            // advances.
            if (!map.TryGetValue(SIRA[j], out Button? b)) continue;
            b.GameObject.SetActive(true);
            b.Transform.Find("Icon")?.GameObject.SetActive(true);
            if (b.TargetGraphic is Image img)
            {
                // Clears the button's own picture and makes the graphic fully transparent.
                img.Sprite = null;
                img.Color = new Color(1f, 1f, 1f, 0f);
            }
            b.Transition = Transition.SpriteSwap;
            // The held plate serves the pressed state, the normal plate the other three.
            b.SpriteState = new SpriteState(S.Normal, S.Held, S.Normal, S.Normal);
            var rt = (RectTransform)b.Transform;
            rt.AnchorMin = new Vector2(0.5f, 0.5f);
            rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(w, h);
            rt.AnchoredPosition = new Vector2(X(W, w, j), 0f);
        }
        Built = true;
    }

    /// <summary>Centre x of band button <paramref name="j"/> for canvas width W and button width w.</summary>
    public static float X(float W, float w, int j) => W * KENAR_ORAN - W / 2f + w / 2f + j * (W * ARA_ORAN + w);

    public float KanvasGenislik()
    {
        // A root canvas of 100 units or less is not used for measuring; the screen width stands in
        // for it.
        if (Canvas.NearestOf(Transform) is { } c && c.RootCanvas.Transform is RectTransform rt && rt.Rect.Width > 100f) return rt.Rect.Width;
        return Screen.Width;
    }

    /// <summary>
    /// Falls back to 1 for a missing canvas or a scale near zero, which keeps the division in Kur
    /// finite.
    /// </summary>
    public float KanvasOlcek() => Canvas.NearestOf(Transform) is { } c && c.RootCanvas.ScaleFactor > 0.01f ? c.RootCanvas.ScaleFactor : 1f;

    /// <summary>The canvas scale of a bar's object (1 without a canvas).</summary>
    internal static float Olcek(Component c) => Canvas.NearestOf(c.Transform) is { } canvas && canvas.RootCanvas.ScaleFactor > 0.01f ? canvas.RootCanvas.ScaleFactor : 1f;

    /// <summary>Cuts the two shared plates from the bar's atlas, once per run.</summary>
    public static void KaliplariUret(Texture2D? atlas)
    {
        if (atlas == null || atlas.IsDestroyed) return;
        var border = new Vector4(6f, 6f, 6f, 6f);
        // The rectangles are fixed places in the bar's atlas, so they must move with its layout. A
        // border of 6 on each side keeps the corners unstretched and leaves a 66 × 10 middle in
        // the 78 × 22 plate.
        S.Normal = Sprite.Create(atlas, new Rect(53, 359, 78, 22), new Vector2(0.5f, 0.5f), 100f, border, "AltBar_normal");
        S.Held = Sprite.Create(atlas, new Rect(196, 310, 67, 22), new Vector2(0.5f, 0.5f), 100f, border, "AltBar_basili");
    }

    protected override void Update()
    {
        if (_pm == null || _pmYazi == null) return;
        int count = Social.Chat.Pm.PmListesiUI.Sayi;
        // No conversation gives "PM", three give "PM: 3".
        string label = count < 1 ? "PM" : "PM: " + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_pmYazi.Text != label) _pmYazi.Text = label;
        var img = _pm.TargetGraphic as Image;
        if (Social.Chat.Pm.PmListesiUI.OkunmamisVar)
        {
            double now = Time.UnscaledTime;
            // One flip per 0.6 seconds, so a full blink takes 1.2. Unscaled time keeps it going
            // when game time is slowed or paused.
            if (now - _sonYanip < BLINKING_SECONDS) return;
            _sonYanip = now;
            _yanikDurum = !_yanikDurum;
            if (img != null) img.Sprite = _yanikDurum ? S.Held : S.Normal;
            _pmYazi.Color = _yanikDurum ? PM_BURNT : Color.White;
            return;
        }
        // Reached once nothing is unread. A lit button is put back to normal a single time; later
        // frames leave here.
        if (!_yanikDurum) return;
        if (img != null) img.Sprite = S.Normal;
        _pmYazi.Color = Color.White;
        _yanikDurum = false;
    }

    protected override void OnDestroy()
    {
        // Another bar may have registered itself in Kur since, and its entry must survive this
        // one's destruction.
        if (S.Instance == this) S.Instance = null;
    }

    private sealed class State
    {
        public ModernAltBarSkin? Instance;
        public float BarUstu;
        public Sprite? Normal;
        public Sprite? Held;
    }
}
