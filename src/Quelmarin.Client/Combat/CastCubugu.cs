/*
 * Draws one cast progress bar per world: Baslat creates the screen overlay on first use, Kur
 * builds its rectangles and texts once, and later casts reuse them by switching the holder on and
 * off. While the holder is active, Update measures progress from the game clock and hands it to
 * Ciz, which stretches the fill and rewrites the countdown. Update hides the bar when the time is
 * up, and Bitir hides it earlier. The static members reach the component through the world's State
 * and check IsAlive first, because the component may have been destroyed.
 */
using Quelmarin.Client.UI;
using Color = Quelmarin.Engine.Color;

namespace Quelmarin.Client.Combat;

/// <summary>
/// The thin cast progress bar above the lower middle of the screen: fills over the cast time with the skill's name
/// above and the seconds left below, and hides when the time is up or the cast is broken.
/// </summary>
public sealed class CastCubugu : Behaviour
{
    public const float EN = 173f;
    public const float BOY = 10f;
    public const float ALT = 407f;
    public const float MIN_SURE = 0.05f;

    private static readonly CultureInfo _tr = CultureInfo.GetCultureInfo("tr-TR");

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public CastCubugu? _instance;
        public bool ACIK = true;
    }

    private GameObject? _kok;
    private RectTransform? _dolgu;
    private UIText? _adTxt;
    private UIText? _sureTxt;
    private float _bas;
    private float _sure;
    /// <summary>
    /// Tenths of a second shown last; -1 is a value Ciz never computes, so the first draw after a
    /// reset writes the text.
    /// </summary>
    private int _sonOndalik = -1;

    /// <summary>The bar is shown only while this is on.</summary>
    public static bool ACIK
    {
        get => S.ACIK;
        set => S.ACIK = value;
    }

    /// <summary>The bar is on screen.</summary>
    public static bool Gorunur => IsAlive(S._instance) && S._instance._kok != null && S._instance._kok.ActiveSelf;

    /// <summary>
    /// Hiding the bar does not clear the texts, so this still returns the last cast's name
    /// afterwards; Gorunur tells whether it is on screen.
    /// </summary>
    public static string Ad => IsAlive(S._instance) ? S._instance._adTxt?.Text ?? "" : "";

    public static string DurationText => IsAlive(S._instance) ? S._instance._sureTxt?.Text ?? "" : "";

    /// <summary>The fill fraction drawn last.</summary>
    public static float Oran => IsAlive(S._instance) && S._instance._dolgu != null ? S._instance._dolgu.AnchorMax.X : 0f;

    public static void Baslat(string? ad, float sure)
    {
        // The negated comparison also catches NaN. A cast too short to show still hides the bar of
        // the cast before it.
        if (!(sure >= MIN_SURE) || !ACIK)
        {
            Bitir();
            return;
        }
        if (!IsAlive(S._instance))
        {
            var go = new GameObject("CastCubugu", typeof(RectTransform));
            DontDestroyOnLoad(go);
            S._instance = go.AddComponent<CastCubugu>();
            S._instance.Kur();
        }
        CastCubugu c = S._instance;
        c._bas = (float)Time.GameTime;
        c._sure = sure;
        c._sonOndalik = -1;
        c._adTxt!.Text = ad ?? "";
        // Drawn at zero before the holder is switched on, so the previous cast's fill does not
        // flash up.
        c.Ciz(0f);
        c._kok!.SetActive(true);
    }

    public static void Bitir()
    {
        if (IsAlive(S._instance) && S._instance._kok is { ActiveSelf: true } kok) kok.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Clears the slot only if it still holds this component, so a late destroy cannot drop a
        // newer bar.
        if (ReferenceEquals(S._instance, this)) S._instance = null;
    }

    protected override void Update()
    {
        if (_kok == null || !_kok.ActiveSelf) return;
        // The divisor is not zero here, because Baslat admits only durations of MIN_SURE or more
        // before it shows the holder.
        float p = ((float)Time.GameTime - _bas) / _sure;
        if (p >= 1f) _kok.SetActive(false);
        else Ciz(p);
    }

    private void Kur()
    {
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = CanvasOrderTable.CastCubugu;
        var scaler = GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920f, 1080f);
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        scaler.MatchWidthOrHeight = 1f;

        // The bar and its two texts share one holder that encloses them all, so the texts lie inside their parent.
        var alan = RectTransform.Create("CastAlan", Transform);
        // The height is 46: the texts are centred 13 above and below the middle and are 20 high,
        // so they reach 23 each way.
        alan.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, ALT), new Vector2(320f, 2f * 13f + 20f));
        var cubuk = RectTransform.Create("Cubuk", alan);
        cubuk.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(EN, BOY));
        Boya(cubuk, Bytes(0, 0, 0));

        var kenar = RectTransform.Create("Kenar", cubuk);
        kenar.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 1f));
        Boya(kenar, Bytes(91, 89, 90));

        var dolgu = RectTransform.Create("Dolgu", cubuk);
        dolgu.AnchorMin = Vector2.Zero;
        // The right anchor starts at zero width; Ciz moves only this X, so the fill is a fraction
        // of the bar whatever its size.
        dolgu.AnchorMax = new Vector2(0f, 1f);
        dolgu.Pivot = new Vector2(0f, 0.5f);
        dolgu.Stretch(1f, 1f, 1f, 2f);
        Boya(dolgu, Bytes(78, 145, 55));

        // A child of the fill, so the highlight grows along with it.
        var isik = RectTransform.Create("Isik", dolgu);
        isik.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 2f));
        Boya(isik, Bytes(110, 166, 72));

        _adTxt = Yazi(alan, 13f, Bytes(235, 235, 235));
        _sureTxt = Yazi(alan, -13f, Bytes(215, 210, 140));
        _dolgu = dolgu;
        _kok = alan.GameObject;
        _kok.SetActive(false);
    }

    private void Ciz(float p)
    {
        _dolgu!.AnchorMax = new Vector2(p, 1f);
        // Rounds the remaining time up to tenths: 1.42 s left gives 14.2, then 15, shown as "1,5
        // sn". The small subtraction keeps float noise such as 15.00001 from jumping to 16.
        int ondalik = (int)MathF.Ceiling(MathF.Max(0f, (1f - p) * _sure) * 10f - 1e-4f);
        // The text changes only when the tenth does, not on each frame; the fill above still moves
        // every time.
        if (ondalik == _sonOndalik) return;
        _sonOndalik = ondalik;
        _sureTxt!.Text = (ondalik / 10f).ToString("F1", _tr) + " sn";
    }

    private static Color Bytes(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static void Boya(RectTransform rt, Color c)
    {
        var img = rt.GameObject.AddImage(c, false);
    }

    private static UIText Yazi(RectTransform bar, float y, Color c)
    {
        var rt = RectTransform.Create("Yazi", bar);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(320f, 20f));
        var t = rt.GameObject.AddText("", 15f, c, TextAnchor.MiddleCenter);
        t.FontStyle = FontStyle.Bold;
        t.WordWrap = false;
        var o = rt.GameObject.AddComponent<Outline>();
        o.EffectColor = Color.Black;
        o.EffectDistance = new Vector2(0.2f, 0.2f);
        return t;
    }
}
