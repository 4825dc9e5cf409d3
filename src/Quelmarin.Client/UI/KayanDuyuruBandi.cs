/*
 * Queues announcements and scrolls them one at a time through a masked band. Goster creates the
 * band on first use, or again after the registered one is destroyed, and hands the text to
 * Kuyrukla, which starts the Run coroutine if none is active. Run takes texts off the queue and
 * lets Skip move each from the right edge until it has left on the left. The flag _calisiyor keeps
 * a second Run from starting, as two would fight over the same text element.
 */
namespace Quelmarin.Client.UI;

/// <summary>The ribbon across the top of the screen on which server announcements scroll right to left, one after another.</summary>
public sealed class KayanDuyuruBandi : Behaviour
{
    public const float BANT_YUKSEKLIK = 56f;
    public const float PUNTO = 34f;
    public const float HIZ = 190f;
    public const float MAKS_SURE = 14f;
    public const float MESAJ_ARASI = 0.35f;
    public const int KUYRUK_TAVANI = 12;

    private static State S => WorldLocal<State>.Value;

    private RectTransform? _bant;
    private RectTransform? _yazi;
    private UIText? _tmp;
    private CanvasGroup? _grup;
    private readonly Queue<(string Metin, Color Renk)> _kuyruk = new();
    private bool _calisiyor;

    public static KayanDuyuruBandi? Instance => S._instance == null ? null : S._instance;

    /// <summary>Announcements waiting, the one scrolling not counted.</summary>
    public int Bekleyen => _kuyruk.Count;

    /// <summary>The scrolling text's rectangle.</summary>
    public RectTransform? TextRect => _yazi;

    /// <summary>The band's opacity.</summary>
    public float Opacity => _grup?.Alpha ?? 0f;

    public static void Goster(string? metin, Color renk)
    {
        if (string.IsNullOrWhiteSpace(metin)) return;
        (Instance ?? Olustur()).Kuyrukla(metin, renk);
    }

    /// <summary>Speed and duration of one pass of a text <paramref name="w"/> wide over a band <paramref name="b"/> wide.</summary>
    public static (float Hiz, float Sure) Transition(float w, float b)
    {
        // The speed is at least HIZ and rises when a pass would exceed MAKS_SURE. Over a band of
        // 1920, a text 400 wide needs 2320 / 14 = 165.7, so it runs at 190 for 12.2 s; one 800
        // wide runs at 2720 / 14 = 194.3 for 14 s.
        float v = MathF.Max(HIZ, (w + b) / MAKS_SURE);
        return (v, (w + b) / v);
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s._instance, this)) s._instance = null;
    }

    private void Kuyrukla(string metin, Color renk)
    {
        while (_kuyruk.Count > KUYRUK_TAVANI - 1) _kuyruk.Dequeue();
        // The oldest waiting texts have just been dropped to leave at most 11, so the queue holds
        // no more than 12 with this one. The text on screen has already left the queue and is not
        // affected.
        _kuyruk.Enqueue((metin, renk));
        if (!_calisiyor) StartCoroutine(Run());
    }

    /// <summary>
    /// Builds canvas, band and text, and registers the component itself, since no Awake does so.
    /// The band starts transparent until the first pass.
    /// </summary>
    private static KayanDuyuruBandi Olustur()
    {
        Canvas canvas = QVUIHelper.MakeCanvas("KayanDuyuruBandi", CanvasOrderTable.SlidingAnnouncement);
        var self = canvas.GameObject.AddComponent<KayanDuyuruBandi>();
        var bant = RectTransform.Create("Serit", canvas.Transform);
        // Stretched along the top edge: the offsets then fix the height at 56, while the width
        // follows the canvas.
        bant.AnchorMin = new Vector2(0f, 1f);
        bant.AnchorMax = new Vector2(1f, 1f);
        bant.Pivot = new Vector2(0.5f, 1f);
        bant.OffsetMin = new Vector2(0f, -BANT_YUKSEKLIK);
        bant.OffsetMax = Vector2.Zero;
        var img = bant.GameObject.AddImage(new Color(0f, 0f, 0f, 0.62f), raycast: false);
        // Clips the text while it is partly or wholly outside the band.
        bant.GameObject.AddComponent<RectMask2D>();
        var grup = bant.GameObject.AddComponent<CanvasGroup>();
        grup.Alpha = 0f;
        // The band lies over other UI, so it must let touches through.
        grup.BlocksRaycasts = false;
        grup.Interactable = false;

        var yazi = RectTransform.Create("Yazi", bant);
        yazi.AnchorMin = Vector2.Zero;
        yazi.AnchorMax = new Vector2(0f, 1f);
        // With the pivot on the left edge, x is the text's left end, which the start and stop
        // positions in Skip depend on.
        yazi.Pivot = new Vector2(0f, 0.5f);
        yazi.OffsetMin = Vector2.Zero;
        yazi.OffsetMax = Vector2.Zero;
        var tmp = yazi.GameObject.AddComponent<UIText>();
        tmp.FontSize = PUNTO;
        tmp.FontStyle = FontStyle.Bold;
        tmp.AutoSize = false;
        tmp.Alignment = TextAnchor.MiddleLeft;
        tmp.WordWrap = false;
        tmp.Overflow = TextOverflow.Overflow;
        tmp.RaycastTarget = false;
        var outline = yazi.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0f, 0f, 0f, 1f);
        outline.EffectDistance = new Vector2(2f, -2f);
        // Borrows the font of the first other text found that has one; if there is none, the
        // element's font stays as it was.
        foreach (UIText other in FindObjectsOfType<UIText>())
        {
            if (ReferenceEquals(other, tmp) || other.Font is null) continue;
            tmp.Font = other.Font;
            break;
        }
        self._bant = bant;
        self._yazi = yazi;
        self._tmp = tmp;
        self._grup = grup;
        S._instance = self;
        return self;
    }

    /// <summary>
    /// Works until the queue is empty, so a text added during a pass or pause is shown by this same
    /// run. The band stays visible through the short pause between texts and is hidden only at the
    /// end.
    /// </summary>
    private IEnumerator Run()
    {
        _calisiyor = true;
        while (_kuyruk.Count > 0)
        {
            var (metin, renk) = _kuyruk.Dequeue();
            yield return Skip(metin, renk);
            yield return new WaitForSeconds(MESAJ_ARASI);
        }
        _grup!.Alpha = 0f;
        _calisiyor = false;
    }

    private IEnumerator Skip(string metin, Color renk)
    {
        _tmp!.Text = metin;
        _tmp.Color = renk;
        float w = _tmp.MeasureWidth(metin);
        // Falls back to the preferred width when measuring gives practically nothing, since w sets
        // both the rectangle and the stopping point.
        if (w < 1f) w = _tmp.PreferredWidth;
        float b = _bant!.Size.X;
        _yazi!.SetSizeWithCurrentAnchors(Axis.Horizontal, w);
        float x = b;
        _yazi.AnchoredPosition = new Vector2(x, 0f);
        _grup!.Alpha = 1f;
        var (v, sure) = Transition(w, b);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Duyuru] kar={0} yaziGen={1:F0}px bant={2:F0}px ", metin.Length, w, b)
            + string.Format(CultureInfo.InvariantCulture, "hiz={0:F0}px/sn sure={1:F1}sn", v, sure));
        // Going from x = b to x = -w covers w + b, the distance Transition computed with. Unscaled
        // time keeps the speed independent of the game's time scale.
        while (x > -w)
        {
            x -= v * Time.UnscaledDeltaTime;
            _yazi.AnchoredPosition = new Vector2(x, 0f);
            yield return null;
        }
    }

    private sealed class State
    {
        public KayanDuyuruBandi? _instance;
    }
}
