using Quelmarin.Client.Actors;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Events;

/// <summary>
/// The national-point ranking of the current period: a large dialog with the Va Ziror column on the left and the
/// Rivav column on the right, the period's length and the time until it starts again. Each ranking message from the
/// game server replaces the dialog; the rows come in rank order.
/// </summary>
public sealed class FzRankUI : Behaviour
{
    public const string OBJECT_NAME = "[FzRankUI]";
    public const string EMPTY_LINE = "Bu donemde henuz kimse NP kasmadi.";
    public const float ROW_STEP = 42f;
    public const float ROWS_TOP = 82f;
    public const int VISIBLE_ROWS = 13;

    public static readonly Color Gold = new(0.86f, 0.74f, 0.42f, 1f);
    public static readonly Color Soluk = new(0.72f, 0.72f, 0.72f, 1f);
    public static readonly Color VzRenk = new(0.45f, 0.68f, 1f, 1f);
    public static readonly Color RvRenk = new(1f, 0.5f, 0.42f, 1f);

    private Canvas? _canvas;
    private GameObject? _dlg;
    private UIText? _baslikTxt;
    private RectTransform? _vazirorIcerik;
    private RectTransform? _rivavIcerik;

    /// <summary>One ranking row: player, clan, national points of the period.</summary>
    public sealed record Satir(string Ad, string Klan, int Np);

    public static FzRankUI? Instance => WorldLocal<State>.Value.Instance is { } i && i != null ? i : null;

    /// <summary>Start-up hook: the component, and the session's ranking messages reaching it.</summary>
    public static void Boot()
    {
        if (Instance == null) WorldLocal<State>.Value.Instance = WindowBootstrap.Keeper<FzRankUI>(OBJECT_NAME);
        SessionRecords.Register<SessionCalls.FzRankShow>(m => Instance?.Goster(m.PeriodHours, m.SecondsToReset,
            m.Vaziror.Select(r => new Satir(r.Ad, r.Klan, r.Np)).ToArray(), m.Rivav.Select(r => new Satir(r.Ad, r.Klan, r.Np)).ToArray()));
    }

    public bool Acik => _dlg != null && !_dlg.IsDestroyed;

    // What the tests and the demo read.
    public GameObject? Dialog => Acik ? _dlg : null;
    public string PeriodLine => _baslikTxt?.Text ?? string.Empty;
    public RectTransform? VazirorColumn => _vazirorIcerik;
    public RectTransform? RivavColumn => _rivavIcerik;

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
        if (_canvas != null) Destroy(_canvas.GameObject);
    }

    public Canvas Kanvas()
    {
        if (_canvas is { IsDestroyed: false }) return _canvas;
        _canvas = QVUIHelper.MakeCanvas("FzRankCanvas", CanvasOrderTable.FzRank);
        return _canvas;
    }

    /// <summary>Replaces any open dialog by one showing this ranking.</summary>
    public void Goster(int pencereSaat, int kalanSn, IReadOnlyList<Satir>? vaziror, IReadOnlyList<Satir>? rivav)
    {
        Canvas canvas = Kanvas();
        Kapat();
        RectTransform dlg = Panel(canvas.Transform, "FzRankDlg", new Vector2(1040f, 800f));
        _dlg = dlg.GameObject;
        QVFrame.ApplyOutside(_dlg, 6f, 6f);
        var topLeft = new Vector2(0f, 1f);
        Etiket(dlg, "Zivuzur Siralamasi", 32f, topLeft, new Vector2(28f, -20f), new Vector2(700f, 42f), Gold);
        int saat = Math.Max(0, kalanSn) / 3600, dakika = Math.Max(0, kalanSn) % 3600 / 60;
        _baslikTxt = Etiket(dlg, string.Format(CultureInfo.InvariantCulture, "{0} saatlik donem  ·  sifirlanmasina {1} sa {2} dk", pencereSaat, saat, dakika),
            20f, topLeft, new Vector2(28f, -68f), new Vector2(860f, 28f), Soluk);
        _vazirorIcerik = Sutun(dlg, "Va Ziror", VzRenk, 0f, vaziror);
        _rivavIcerik = Sutun(dlg, "Rivav", RvRenk, 500f, rivav);
        Button close = Buton(dlg, "Kapat", new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(260f, 54f));
        close.OnClick.AddListener(Kapat);
        dlg.SetAsLastSibling();
    }

    public void Kapat()
    {
        if (_dlg != null && !_dlg.IsDestroyed) Destroy(_dlg);
        _dlg = null;
        _baslikTxt = null;
        _vazirorIcerik = null;
        _rivavIcerik = null;
    }

    public static RectTransform Panel(Transform parent, string ad, Vector2 boy)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var rt = EventUi.Rect(ad, parent, centre, centre, Vector2.Zero, boy);
        EventUi.Image(rt, new Color(0.1f, 0.09f, 0.07f, 0.99f));
        return rt;
    }

    /// <summary>A one-line text cut with an ellipsis; names and clans from the server are shown literally.</summary>
    public static UIText Etiket(Transform parent, string s, float boy, Vector2 anchor, Vector2 pos, Vector2 sz, Color renk)
    {
        UIText t = EventUi.Text(EventUi.Rect("Etiket", parent, anchor, anchor, pos, sz), s, boy, renk, TextAnchor.MiddleLeft);
        t.WordWrap = false;
        t.Overflow = TextOverflow.Ellipsis;
        return t;
    }

    /// <summary>
    /// One nation's column; its rows go in a vertical scroll view clipped to the column, so that rows past the
    /// thirteenth that fit stay inside it.
    /// </summary>
    public static RectTransform Sutun(RectTransform ana, string ulusAdi, Color renk, float x, IReadOnlyList<Satir>? liste)
    {
        var topLeft = new Vector2(0f, 1f);
        var col = EventUi.Rect("Sutun_" + ulusAdi, ana, topLeft, topLeft, new Vector2(x + 28f, -108f), new Vector2(480f, 620f));
        Etiket(col, ulusAdi, 26f, topLeft, new Vector2(10f, 0f), new Vector2(300f, 34f), renk);
        Etiket(col, "#", 18f, topLeft, new Vector2(10f, -44f), new Vector2(44f, 24f), Soluk);
        Etiket(col, "Oyuncu", 18f, topLeft, new Vector2(58f, -44f), new Vector2(180f, 24f), Soluk);
        Etiket(col, "Klan", 18f, topLeft, new Vector2(250f, -44f), new Vector2(126f, 24f), Soluk);
        Etiket(col, "NP", 18f, topLeft, new Vector2(378f, -44f), new Vector2(100f, 24f), Soluk).Alignment = TextAnchor.MiddleRight;
        if (liste == null || liste.Count == 0)
        {
            Etiket(col, EMPTY_LINE, 18f, topLeft, new Vector2(10f, -ROWS_TOP), new Vector2(460f, 26f), Soluk);
            return col;
        }
        RectTransform rows = Scroll(col, liste.Count);
        CultureInfo inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < liste.Count; i++)
        {
            Satir r = liste[i];
            float y = -ROW_STEP * i;
            Color c = i < 3 ? Gold : Color.White;
            Etiket(rows, (i + 1).ToString(inv), 22f, topLeft, new Vector2(10f, y), new Vector2(44f, 30f), c);
            Etiket(rows, r.Ad ?? string.Empty, 22f, topLeft, new Vector2(58f, y), new Vector2(186f, 30f), c);
            Etiket(rows, r.Klan ?? string.Empty, 20f, topLeft, new Vector2(250f, y), new Vector2(126f, 30f), Soluk);
            Etiket(rows, r.Np.ToString("N0", inv), 22f, topLeft, new Vector2(378f, y), new Vector2(100f, 30f), c).Alignment = TextAnchor.MiddleRight;
        }
        return col;
    }

    // The rows' viewport from the first row's top to the column's foot, masked; the content holds every row.
    private static RectTransform Scroll(RectTransform col, int count)
    {
        var view = RectTransform.Create("Rows", col);
        view.Stretch(0f, 0f, 0f, ROWS_TOP);
        EventUi.Image(view, new Color(1f, 1f, 1f, 0.01f));
        view.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var (scroll, content) = QVWindowBuilder.ScrollArea(view, scrollOn: col, sensitivity: ROW_STEP);
        content.SizeDelta = new Vector2(0f, count * ROW_STEP);
        if (count > VISIBLE_ROWS) scroll.VerticalScrollbar = Rail(col);
        return content;
    }

    // A thin rail at the column's right edge, beside the points, telling that more rows lie below.
    private static Scrollbar Rail(RectTransform col)
    {
        var rail = RectTransform.Create("Rail", col);
        rail.Set(new Vector2(1f, 0f), Vector2.One, new Vector2(0f, 0.5f), new Vector2(4f, -ROWS_TOP / 2f), new Vector2(8f, -ROWS_TOP));
        Image track = EventUi.Image(rail, Color.White);
        track.Sprite = Resources.Load<Sprite>(UiSprites.SCROLL_RAIL);
        track.Type = ImageType.Sliced;
        var handle = RectTransform.Create("Handle", rail);
        handle.OffsetMin = Vector2.Zero;
        handle.OffsetMax = Vector2.Zero;
        Image thumb = EventUi.Image(handle, Color.White);
        thumb.Sprite = Resources.Load<Sprite>(UiSprites.SCROLL_THUMB);
        thumb.Type = ImageType.Sliced;
        Scrollbar bar = rail.GameObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle;
        bar.Direction = SliderDirection.BottomToTop;
        return bar;
    }

    public static Button Buton(Transform parent, string etiket, Vector2 anchor, Vector2 pos, Vector2 sz)
    {
        var rt = EventUi.Rect("Buton", parent, anchor, anchor, pos, sz);
        Image img = EventUi.Image(rt, new Color(0.3f, 0.26f, 0.16f, 1f));
        if (QVUIHelper.ButonCercevesi() is { } frame)
        {
            img.Sprite = frame;
            img.Type = ImageType.Sliced;
        }
        Button b = EventUi.Button(rt, () => { });
        EventUi.Text(EventUi.Fill("Label", rt), etiket, 15f, Color.White, TextAnchor.MiddleCenter);
        return b;
    }

    private sealed class State
    {
        public FzRankUI? Instance;
    }
}
