/*
 * Shows login errors in one modal box that callers reach only through static members. The first
 * Goster with a text creates the keeper object and has Kur build the controls; later calls reuse
 * them and replace both texts. Kapat, reached from the button, the keys or other code, hides the
 * box and records the frame. The instance lives in a per-world State, and OnDestroy clears it so
 * that the next Goster builds a new box.
 */
using Quelmarin.Client.Login.Content;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Login;

/// <summary>
/// The login error box: a title and a description split at the message's first line break, over a dimmed screen,
/// on top of everything (sorting order 31500). Kept across scenes; closed by "Tamam", Return, keypad Enter or Escape.
/// </summary>
public sealed class GirisHataKutusu : Behaviour
{
    public const string OBJECT_NAME = "GirisHataKutusu";
    public const int SORTING_ORDER = 31500;

    private static State S => WorldLocal<State>.Value;

    private GameObject? _dim;
    private UIText? _baslik;
    private UIText? _description;
    private Button? _done;
    /// <summary>
    /// No frame has the number -1, so ThisFrameClosed stays false until the first close.
    /// </summary>
    private int _closeFrame = -1;

    /// <summary>The box is showing.</summary>
    public static bool Acik => S._inst != null && S._inst._dim != null && S._inst._dim.ActiveSelf;

    /// <summary>The box closed during this frame (a key that closed it is not also taken by the screen below).</summary>
    public static bool ThisFrameClosed => S._inst != null && S._inst._closeFrame == Time.FrameCount;

    /// <summary>
    /// Empty until the box is built. Closing only hides the box, so the last title can still be
    /// read afterwards.
    /// </summary>
    public static string Baslik => S._inst?._baslik?.Text ?? string.Empty;

    public static string Aciklama => S._inst?._description?.Text ?? string.Empty;

    /// <summary>The "Tamam" button of the box, once built.</summary>
    public static Button? DoneButton => S._inst?._done;

    /// <summary>Shows <paramref name="mesaj"/>; an empty message does nothing.</summary>
    public static void Goster(string? mesaj)
    {
        if (string.IsNullOrEmpty(mesaj)) return;
        if (S._inst == null)
        {
            S._inst = WindowBootstrap.Keeper<GirisHataKutusu>(OBJECT_NAME);
            S._inst.Kur();
        }
        // Only the first break splits: "A\nB\nC" gives the title "A" and the description "B\nC".
        // Without a break the whole message is the title, and the empty description wipes the one
        // shown before.
        int kirilma = mesaj.IndexOf('\n', StringComparison.Ordinal);
        string baslik = kirilma < 0 ? mesaj : mesaj[..kirilma];
        string aciklama = kirilma < 0 ? string.Empty : mesaj[(kirilma + 1)..];
        if (S._inst._baslik != null) S._inst._baslik.Text = baslik;
        if (S._inst._description != null) S._inst._description.Text = aciklama;
        if (S._inst._dim != null)
        {
            S._inst._dim.SetActive(true);
            S._inst._dim.Transform.SetAsLastSibling();
        }
    }

    /// <summary>Hides the box.</summary>
    public static void Kapat()
    {
        // Leaving early when the box is already hidden keeps _closeFrame at the real closing, so a
        // needless call does not make ThisFrameClosed true.
        if (S._inst == null || S._inst._dim == null || !S._inst._dim.ActiveSelf) return;
        S._inst._dim.SetActive(false);
        S._inst._closeFrame = Time.FrameCount;
    }

    protected override void Update()
    {
        if (!Acik) return;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Escape)) Kapat();
    }

    protected override void OnDestroy()
    {
        // Only the registered instance clears the entry; destroying any other copy leaves the live
        // box registered.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s._inst, this)) s._inst = null;
    }

    /// <summary>
    /// Panel, texts and button all hang below the dim, so switching that one object shows or hides
    /// everything. Goster calls this once per instance, before it writes any text.
    /// </summary>
    private void Kur()
    {
        Canvas canvas = LoginKit.OverlayCanvas("GirisHataCanvas", SORTING_ORDER, new Vector2(1920f, 1080f), 0.5f, Transform);
        RectTransform dim = LoginKit.Fill(canvas.Transform, "Dim");
        // The dim covers the screen and catches touches, so the login controls below cannot be
        // pressed while the box is up.
        LoginKit.Tint(dim, new Color(0f, 0f, 0f, 0.55f), catchesTouches: true);
        _dim = dim.GameObject;

        RectTransform panel = LoginKit.Box(dim, "Panel", LoginKit.Center, Vector2.Zero, new Vector2(760f, 340f));
        LoginKit.Tint(panel, new Color(0.06f, 0.05f, 0.04f, 0.98f), catchesTouches: true);
        LoginKit.FrameOutside(panel, 28f, 23f);

        var baslikRt = RectTransform.Create("Baslik", panel);
        // The title takes the panel's height from 0.66 up: 0.34 of 340 is 115.6 units, and the 18
        // taken off the top below leave 97.6.
        baslikRt.Set(new Vector2(0f, 0.66f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        baslikRt.OffsetMin = new Vector2(24f, 0f);
        baslikRt.OffsetMax = new Vector2(-24f, -18f);
        _baslik = Etiket(baslikRt, 40f, new Color(1f, 0.3137f, 0.2745f, 1f), bold: true);

        var aciklamaRt = RectTransform.Create("Aciklama", panel);
        aciklamaRt.Set(new Vector2(0f, 0.3f), new Vector2(1f, 0.68f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        aciklamaRt.OffsetMin = new Vector2(30f, 0f);
        aciklamaRt.OffsetMax = new Vector2(-30f, 0f);
        _description = Etiket(aciklamaRt, 30f, Color.White, bold: false);

        RectTransform btn = LoginKit.Box(panel, "Btn_Tamam", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(240f, 64f));
        var img = btn.GameObject.AddComponent<Image>();
        // A flat brown fill is used when the helper reports that it could not apply the button
        // frame.
        if (!QVUIHelper.ButonCercevesiUygula(img)) img.Color = new Color(0.18f, 0.15f, 0.11f, 0.95f);
        _done = btn.GameObject.AddComponent<Button>();
        _done.TargetGraphic = img;
        _done.OnClick.AddListener(Kapat);
        var labelRt = RectTransform.Create("Label", btn);
        labelRt.Stretch();
        UIText label = Etiket(labelRt, 32f, new Color(1f, 0.92f, 0.7f, 1f), bold: true);
        label.Text = "Tamam";
        // The box starts hidden, so Acik stays false until Goster has set the texts and activates
        // it.
        _dim.SetActive(false);
    }

    /// <summary>
    /// Long text wraps at the label's width and then runs on past its height instead of being cut,
    /// so an unexpectedly long message can still be read.
    /// </summary>
    private static UIText Etiket(RectTransform rt, float size, Color color, bool bold)
    {
        var t = rt.GameObject.AddText("", size, color, TextAnchor.MiddleCenter);
        t.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.WordWrap = true;
        t.Overflow = TextOverflow.Overflow;
        var o = rt.GameObject.AddComponent<Outline>();
        o.EffectColor = new Color(0f, 0f, 0f, 0.9f);
        o.EffectDistance = new Vector2(2f, -2f);
        return t;
    }

    private sealed class State
    {
        public GirisHataKutusu? _inst;
    }
}
