/*
 * Shows item sheets and short texts in a single panel that floats by the pointer. The static
 * ShowItem calls meet in Request, which finds or creates the instance, tells a new tap from a
 * repeated one, has BuildLines fill the line buffer and lets Apply copy it into the text rows,
 * size the panel and place it. Update then moves the panel and checks for presses outside. The
 * pinned item, the last request's frame and time and the pending stall price sit in the shared
 * State, which the static entry points and the instance both use.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Items;

/// <summary>
/// The one floating window that shows an item's stat sheet beside the pointer. Touch first: a tap shows and pins
/// the sheet; a second tap on the same item, a tap elsewhere or a drag of the finger hides it.
/// </summary>
public sealed partial class TooltipUI : Behaviour
{
    public const string TEMPLATE = "ItemInfoWindow";
    /// <summary>
    /// Number of text rows; Apply drops further lines with a logged warning.
    /// </summary>
    public const int MAX_LINES = 27;
    public const float PADDING = 8f;
    public const float AYNI_DOKUNUS_SN = 0.35f;
    public const int SORTING_ORDER = 9000;

    public static readonly Color C_YELLOW = Rgb(255, 255, 0);
    public static readonly Color C_BLUE = Rgb(128, 128, 255);
    public static readonly Color C_GOLD = Rgb(220, 199, 124);
    public static readonly Color C_IVORY = Rgb(200, 124, 199);
    public static readonly Color C_GREEN = Rgb(128, 255, 0);
    public static readonly Color C_WHITE = Rgb(255, 255, 255);
    public static readonly Color C_RED = Rgb(255, 60, 60);

    /// <summary>One line of a sheet.</summary>
    public readonly record struct Line(string Text, Color Color, bool Center);

    public RectTransform? panel;
    public Image? bg;
    public UIText?[] lines = new UIText?[MAX_LINES];

    private readonly List<Line> _buf = new();
    private Canvas? _canvas;
    private float _w;
    private float _h;
    /// <summary>
    /// Frame of a press not yet judged by DisariTiklamaKontrol; -1 means none is waiting.
    /// </summary>
    private int _basimFrame = -1;
    private Vector2 _basimPoz;
    /// <summary>
    /// True from press to release, so a drag can still be measured after the press has been judged.
    /// </summary>
    private bool _basili;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        /// <summary>
        /// Set by Request and cleared by Hide; the Show overloads leave it alone, so what they show
        /// isn't pinned by them.
        /// </summary>
        public ItemData? _sabitItem;
        public int _sonGosterimFrame = -1;
        public double _sonGosterimAn = -99;
        public long _tezgahFiyat;
        public TooltipUI? Instance;
        public readonly List<string> _description = new();
        public readonly List<string> _wrap = new();
        public TimeProvider Clock = TimeProvider.System;
    }

    public static TooltipUI? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>The shown item while its sheet is up, else null.</summary>
    public static ItemData? ShownItem => S._sabitItem;

    /// <summary>The lines of the last sheet, in order.</summary>
    public IReadOnlyList<Line> Lines => _buf;

    /// <summary>
    /// The item alone isn't enough: a panel switched off counts as not pinned.
    /// </summary>
    public bool Sabit => S._sabitItem != null && panel != null && panel.GameObject.ActiveSelf;

    public float Width => _w;

    public float Height => _h;

    public static TooltipUI? EnsureInstance()
    {
        if (Instance != null && IsAlive(Instance)) return Instance;
        Instance = null;
        // Inactive objects are searched too, so a hidden window is reused instead of copied again.
        // Null comes back only when the template can't be copied or holds no TooltipUI.
        if (FindObjectOfType<TooltipUI>(includeInactive: true) is { } found && IsAlive(found))
        {
            Instance = found;
            return found;
        }
        ItemsContent.Register();
        if (WindowBootstrap.Copy(TEMPLATE, "[TooltipUI] \"" + TEMPLATE + "\" şablonu bulunamadı! Editörde ipucu penceresini kuran adımı (QV/Setup/Build ItemInfoWindow) çalıştır.") is not { } go) return null;
        var tip = go.GetComponentInChildren<TooltipUI>(true);
        if (tip != null) Instance = tip;
        return tip;
    }

    public static void ShowItem(ItemData? item) => Request(item, 0, null);

    public static void ShowItemTezgah(ItemData? item, long fiyat) => Request(item, fiyat, null);

    public static void ShowItemPrice(ItemData? item, bool isBuy) => Request(item, 0, isBuy);

    private static void Request(ItemData? item, long fiyat, bool? isBuy)
    {
        var tip = EnsureInstance();
        if (tip == null || item == null) return;
        // One touch can ask for the same item several times; such repeats must not reach the
        // toggle below, or the sheet would close at once. Time and frame are renewed even for a
        // repeat: calls at 1.0, 1.2 and 1.5 s count as one tap, and one at 1.9 s, 0.4 s later,
        // hides the sheet.
        bool repeat = ReferenceEquals(item, S._sabitItem)
            && (S._sonGosterimFrame == Time.FrameCount || Time.UnscaledTime - S._sonGosterimAn < AYNI_DOKUNUS_SN);
        S._sonGosterimFrame = Time.FrameCount;
        S._sonGosterimAn = Time.UnscaledTime;
        if (repeat) return;
        if (tip.Sabit && ReferenceEquals(item, S._sabitItem))
        {
            tip.Hide();
            return;
        }
        S._sabitItem = item;
        if (isBuy is { } buy)
        {
            tip.BuildLines(item, withPrice: true, isBuy: buy);
        }
        else
        {
            // Must be set before BuildLines, which reads and clears it.
            S._tezgahFiyat = fiyat;
            tip.BuildLines(item, withPrice: false, isBuy: false);
        }
        tip.Apply();
    }

    public void Show(ItemData? item)
    {
        if (item == null)
        {
            Hide();
            return;
        }
        BuildLines(item, withPrice: false, isBuy: false);
        Apply();
    }

    public void Show(string title, string body)
    {
        _buf.Clear();
        _buf.Add(new Line(title, C_YELLOW, true));
        // A null body counts as empty and gives one blank line; the trim removes the "\r" of
        // Windows line ends.
        foreach (string part in (body ?? string.Empty).Split('\n')) _buf.Add(new Line(part.TrimEnd('\r'), C_WHITE, false));
        Apply();
    }

    public void Hide()
    {
        S._sabitItem = null;
        if (panel != null) panel.GameObject.SetActive(false);
    }

    public static void HideTooltip()
    {
        // Leaves a pinned sheet up; ZorlaGizle hides that as well.
        if (Instance is { } tip && IsAlive(tip) && !tip.Sabit) tip.Hide();
    }

    public static void ZorlaGizle()
    {
        if (Instance is { } tip && IsAlive(tip)) tip.Hide();
    }

    protected override void Awake()
    {
        Instance = this;
        _canvas = GetComponentInParent<Canvas>() ?? GetComponent<Canvas>();
        if (_canvas != null)
        {
            _canvas.OverrideSorting = true;
            _canvas.SortingOrder = SORTING_ORDER;
            if (_canvas.GetComponent<GraphicRaycaster>() == null) _canvas.GameObject.AddComponent<GraphicRaycaster>();
        }
        // Apply indexes all MAX_LINES rows, so the array must have that length; added slots are
        // null and get skipped there.
        if (lines.Length != MAX_LINES) Array.Resize(ref lines, MAX_LINES);
        _basimFrame = -1;
        if (panel != null) panel.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this one, so a late destroy doesn't drop a
        // successor.
        if (Instance == this) Instance = null;
    }

    private void Apply()
    {
        if (panel == null) return;
        int n = _buf.Count;
        int used = Math.Min(n, MAX_LINES);
        float widest = 0f;
        for (int i = 0; i < MAX_LINES; i++)
        {
            if (lines[i] is not { } t) continue;
            if (i >= used)
            {
                // Rows beyond the sheet are blanked, or they would keep text from a longer one
                // before.
                t.Text = string.Empty;
                continue;
            }
            Line l = _buf[i];
            t.Text = l.Text;
            t.Color = l.Color;
            t.Alignment = l.Center ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft;
            widest = MathF.Max(widest, t.PreferredWidth);
        }
        float w = widest + 2f * PADDING;
        if (_canvas != null && _canvas.Transform is RectTransform crt) w = MathF.Min(w, crt.Rect.Width * 0.55f);
        if (n > MAX_LINES) Log.Warning("[TooltipUI] satır sayısı yetmiyor: gereken " + n + ", mevcut " + MAX_LINES);
        float h = 32f;
        // The height reaches from the panel's top to 12 below the last used row, whose Y is
        // negative downwards: a row 20 high at Y -100 gives 20 + 100 + 12 = 132. Without such a
        // row it stays 32.
        if (used > 0 && lines[used - 1] is { } last && last.Transform is RectTransform lrt)
            h = lrt.SizeDelta.Y - lrt.AnchoredPosition.Y + 12f;
        panel.SizeDelta = new Vector2(w, h);
        _w = w;
        _h = h;
        panel.GameObject.SetActive(true);
        // Has to follow the size, since Position works with _w and _h.
        Position(PointerScreen());
    }

    /// <summary>Places the panel beside a screen point (pixels, origin bottom-left).</summary>
    public void Position(Vector2 screen)
    {
        if (panel == null || _canvas == null || _canvas.Transform is not RectTransform crt) return;
        float scale = _canvas.ScaleFactor > 0f ? _canvas.ScaleFactor : 1f;
        float x = screen.X / scale, y = screen.Y / scale;
        float cw = crt.Rect.Width, ch = crt.Rect.Height;
        // Left of and above the pointer is preferred, else the other side; the last two checks
        // push the panel back inside the right and bottom edges. For a 300 x 400 panel on a 1280 x
        // 720 canvas and the pointer at (200, 500), left would be -125 and becomes 225, and top
        // would be 925 and becomes 475.
        float left = x - 25f - _w;
        if (left < 0f) left = x + 25f;
        float top = y + 25f + _h;
        if (top > ch) top = y - 25f;
        if (left + _w > cw) left = cw - _w;
        if (top - _h < 0f) top = _h;
        panel.AnchoredPosition = new Vector2(left, top);
    }

    protected override void Update()
    {
        // A pinned sheet follows only while a button or finger is down; an unpinned one follows
        // all the time.
        if (panel != null && panel.GameObject.ActiveSelf && (Input.GetMouseButton(0) || Input.TouchCount > 0 || !Sabit))
            Position(PointerScreen());
        DisariTiklamaKontrol();
    }

    private void DisariTiklamaKontrol()
    {
        bool released = !Input.GetMouseButton(0) && Input.TouchCount == 0;
        bool pressed = Input.GetMouseButtonDown(0) || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began);
        Vector2 now = PointerScreen();
        if (pressed)
        {
            _basimPoz = now;
            _basili = true;
            if (_basimFrame < 0) _basimFrame = Time.FrameCount;
        }
        else if (released)
        {
            _basili = false;
        }
        if (Sabit)
        {
            if (_basili && Vector2.Distance(now, _basimPoz) > SuruklemeEsigi())
            {
                Hide();
            }
            else if (_basimFrame >= 0)
            {
                // The press is judged a frame later, giving the tapped item time to call Request.
                // For a press in frame 100, a request from frame 100 or later keeps the sheet; an
                // older one means the tap went elsewhere. The early return must leave _basimFrame
                // set for that.
                if (_basimFrame == Time.FrameCount) return;
                if (S._sonGosterimFrame < _basimFrame) Hide();
            }
        }
        // With nothing pinned the press is forgotten at once, so it can't close the sheet it is
        // about to open.
        _basimFrame = -1;
    }

    public static float SuruklemeEsigi()
    {
        float dpi = Screen.Dpi;
        // 0.16 inch in pixels, but at least 20: 320 dpi gives 51.2, 96 dpi would give 15.4 and so
        // uses 20, as does an unknown dpi of 0.
        return dpi > 0f ? MathF.Max(20f, 0.16f * dpi) : 20f;
    }

    // The pointer in UI screen space: the first touch, else the mouse.
    private static Vector2 PointerScreen()
    {
        Vector2 p = Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;
        return EventSystem.ToUiPosition(p);
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
