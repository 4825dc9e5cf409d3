/*
 * Builds the private-message window in code and redraws it from the store behind Depo. Kur makes
 * the canvas and the fixed widgets in one go and leaves the window hidden; Ac shows it, and
 * ListeGoster and KonusmaGoster choose which containers are active. _secili ties the views
 * together: null means the list, a name means that partner's conversation. ListeyiYaz and
 * GecmisiYaz do nothing while the widgets they fill are missing, so Kur has to run before a call
 * whose result should be seen.
 */
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Chat.Pm;

// The window, built once in code on its own canvas, and its two views.
public sealed partial class PmListesiUI
{
    public const string CANVAS_NAME = "PmListesiCanvas";
    public const int SIRA = CanvasOrderTable.PmList;
    public const float PENCERE_G = 470f;
    public const float PENCERE_Y = 360f;
    public const float BASLIK_Y = 38f;
    public const float SATIR_Y = 52f;
    public const float ALT_Y = 54f;
    public const float SIL_BOY = 36f;
    public const float ALT_YAZI = 19f;
    /// <summary>
    /// Factor that P applies to this window's text sizes, so P(16f) draws at 20. Rectangle sizes do
    /// not pass through P and have to leave room for the enlarged text.
    /// </summary>
    public const float PM_PUNTO = 1.25f;

    public static readonly Color RENK_ZEMIN = new(0.03f, 0.032f, 0.038f, 0.97f);
    public static readonly Color RENK_IC = new(0.055f, 0.058f, 0.068f, 1f);
    public static readonly Color RENK_CERCEVE = new(0.42f, 0.36f, 0.20f, 1f);
    public static readonly Color RENK_BASLIK = new(0.90f, 0.78f, 0.42f, 1f);
    public static readonly Color RENK_SATIR = new(0.10f, 0.105f, 0.125f, 1f);
    public static readonly Color RENK_SATIR_OK = new(0.16f, 0.21f, 0.32f, 1f);
    public static readonly Color RENK_SATIR_YN = new(0.26f, 0.36f, 0.54f, 1f);
    public static readonly Color RENK_YAZI = new(0.94f, 0.92f, 0.86f, 1f);
    public static readonly Color RENK_SIRA = new(0.62f, 0.58f, 0.44f, 1f);
    public static readonly Color RENK_AD = new(1f, 1f, 1f, 1f);
    public static readonly Color RENK_SIL = new(0.88f, 0.30f, 0.26f, 1f);

    private static readonly Color EmptyColor = new(0.5f, 0.48f, 0.44f, 1f);
    private static readonly Color HintColor = new(0.5f, 0.48f, 0.42f, 1f);

    /// <summary>
    /// Pairs each drawn row's background with its partner, in list order. Update recolours through
    /// these references, so ListeyiYaz empties and refills the list whenever it replaces the rows.
    /// </summary>
    private readonly List<(Image Zemin, string Ad)> _satirlar = new();
    private string? _secili;
    private double _sonYanip;
    private bool _yanik;
    private bool _kuruldu;
    private Canvas? _canvas;
    private GameObject? _pencere;
    private RectTransform? _listContent;
    private GameObject? _empty;
    private UIText? _pmOpenText;
    private UIText? _baslik;
    private UIText? _history;
    private ScrollRect? _historyScroll;
    private InputField? _login;
    private GameObject? _listContainer;
    private GameObject? _talkContainer;
    private GameObject? _back;
    private GameObject? _bottomBar;
    private GameObject? _konusmaEk;

    /// <summary>The drawn rows' partner names, in order.</summary>
    public IReadOnlyList<string> DrawnRows => _satirlar.Select(s => s.Ad).ToArray();

    /// <summary>The conversation view's input line, once built.</summary>
    public InputField? Giris => _login;

    /// <summary>The window object, once built.</summary>
    public GameObject? Pencere => _pencere;

    private static float P(float size) => size * PM_PUNTO;

    private void Ac()
    {
        if (_pencere == null) return;
        _pencere.SetActive(true);
        _pencere.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Resets the selection first, so Yolla has no partner to send to while the list shows. It
    /// switches views only and does not make a hidden window visible.
    /// </summary>
    private void ListeGoster()
    {
        _secili = null;
        _listContainer?.SetActive(true);
        _bottomBar?.SetActive(true);
        _talkContainer?.SetActive(false);
        _back?.SetActive(false);
        _konusmaEk?.SetActive(false);
        if (_baslik != null) _baslik.Text = BASLIK;
        ListeyiYaz();
    }

    private void KonusmaGoster(string partner)
    {
        _secili = partner;
        // Al begins the conversation when the store has none. The list is not redrawn here because
        // it is about to be hidden; ListeGoster draws it afresh on the way back.
        Al(partner).Okunmamis = false;
        _listContainer?.SetActive(false);
        _bottomBar?.SetActive(false);
        _talkContainer?.SetActive(true);
        _back?.SetActive(true);
        _konusmaEk?.SetActive(true);
        if (_baslik != null) _baslik.Text = RichText.Literal(partner);
        GecmisiYaz();
    }

    private void GecmisiYaz()
    {
        if (_secili == null || _history == null) return;
        _history.Text = string.Join("\n", Rows(_secili));
        // The layout is rebuilt first so that the content has the height of the new text. Position
        // 0 is the bottom of the scroll range, and setting it against the old height could leave
        // the newest line out of view.
        if (_historyScroll?.Content is { } content) LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        if (_historyScroll != null) _historyScroll.VerticalNormalizedPosition = 0f;
    }

    private void ListeyiYaz()
    {
        if (_listContent == null) return;
        // Runs from the last child down because each immediate destroy shortens the child list.
        // Destroying at once also keeps the old rows out of the layout rebuild at the end.
        for (int i = _listContent.ChildCount - 1; i >= 0; i--) DestroyImmediate(_listContent.GetChild(i).GameObject);
        _satirlar.Clear();
        var sira = Depo._sira;
        _empty?.SetActive(sira.Count == 0);
        for (int n = 0; n < sira.Count; n++)
        {
            // Declared inside the loop so that each row's handlers capture their own name. They
            // act by name and not by index, which stays right when a deletion renumbers the rows:
            // removing [2] of three turns the old [3] into [2].
            string ad = sira[n];
            var row = RectTransform.Create("PM_" + ad, _listContent);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = SATIR_Y;
            var zemin = PmPart.Panel(row, IsUnread(ad) ? RENK_SATIR_OK : RENK_SATIR);
            var b = row.GameObject.AddComponent<Button>();
            b.TargetGraphic = zemin;
            b.Transition = Transition.None;
            b.OnClick.AddListener(() => KonusmaGoster(ad));

            var no = PmPart.Rect("No", row, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(44f, SATIR_Y));
            PmPart.Yazi(no, string.Format(CultureInfo.InvariantCulture, "[{0}]", n + 1), P(15f), RENK_SIRA, TextAnchor.MiddleLeft);
            PmPart.Yazi(PmPart.Stretch("Ad", row, 58f, 0f, 52f, 0f), RichText.Literal(ad), P(21f), RENK_AD, TextAnchor.MiddleLeft);
            var sil = PmPart.Rect("Sil", row, new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(SIL_BOY, SIL_BOY));
            // Fully transparent, yet it still takes touches, which makes the whole 36 by 36 square
            // clickable and keeps a press on it from counting as a click on the row.
            var silImg = PmPart.Panel(sil, new Color(1f, 1f, 1f, 0f));
            var silB = sil.GameObject.AddComponent<Button>();
            silB.TargetGraphic = silImg;
            silB.Transition = Transition.None;
            silB.OnClick.AddListener(() => Sil(ad));
            PmPart.Yazi(PmPart.Stretch("Text", sil), "X", P(24f), RENK_SIL, TextAnchor.MiddleCenter, bold: true);
            _satirlar.Add((zemin, ad));
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(_listContent);
    }

    private void WritePmOpen()
    {
        if (_pmOpenText == null) return;
        bool on = PmAcik;
        _pmOpenText.Text = on ? "PM: Açık" : "PM: KAPALI";
        _pmOpenText.Color = on ? RENK_YAZI : RENK_SIL;
    }

    private void Kur()
    {
        if (_kuruldu) return;
        _kuruldu = true;
        _canvas = QVUIHelper.MakeCanvas(CANVAS_NAME, SIRA);
        var canvasRt = RectTransform.Of(_canvas.GameObject);

        var win = PmPart.Rect("PmPenceresi", canvasRt, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(PENCERE_G, PENCERE_Y));
        PmPart.Panel(win, RENK_ZEMIN);
        _pencere = win.GameObject;
        PmPart.Cerceve(win, 2f, RENK_CERCEVE);

        var bar = PmPart.Rect("BaslikKap", win, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, BASLIK_Y));
        // The anchors are spread along the top edge, so a SizeDelta width of 0 means the full
        // width of the window, 470, and only the height is fixed.
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = Vector2.One;
        bar.SizeDelta = new Vector2(0f, BASLIK_Y);
        PmPart.Panel(bar, new Color(1f, 1f, 1f, 0.02f));
        bar.GameObject.AddComponent<PencereSurukle>().Kur(win, _canvas);
        _baslik = PmPart.Yazi(PmPart.Stretch("Baslik", bar, 46f, 0f, 46f, 0f), BASLIK, P(19f), RENK_BASLIK, TextAnchor.MiddleCenter);

        // Made after the title strip and so drawn above it, which lets the button get the press.
        // The title's margins of 46 clear both corner buttons, which end 8 + 34 = 42 in from the
        // edge.
        _back = PmPart.Dugme(PmPart.Rect("Geri", win, new Vector2(0f, 1f), new Vector2(8f, -6f), new Vector2(34f, 28f)), "<", P(15f), ListeGoster).GameObject;
        PmPart.Dugme(PmPart.Rect("Kapat", win, new Vector2(1f, 1f), new Vector2(-8f, -6f), new Vector2(34f, 28f)), "X", P(15f),
            () => _pencere?.SetActive(false));

        // List view.
        var liste = PmPart.Stretch("ListeZemin", win, 10f, 64f, 10f, 44f);
        PmPart.Panel(liste, RENK_IC);
        _listContainer = liste.GameObject;
        _listContent = PmPart.ScrollRows(liste, 5f, 4f, 4, 24f);
        _empty = PmPart.Stretch("Bos", liste).GameObject;
        PmPart.Yazi(RectTransform.Of(_empty), EMPTY, P(15f), EmptyColor, TextAnchor.MiddleCenter);

        var alt = PmPart.Rect("AltBar", win, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, ALT_Y));
        alt.AnchorMin = Vector2.Zero;
        alt.AnchorMax = new Vector2(1f, 0f);
        alt.SizeDelta = new Vector2(0f, ALT_Y);
        _bottomBar = alt.GameObject;
        PmPart.Dugme(PmPart.Rect("TumunuSil", alt, Vector2.Zero, new Vector2(10f, 4f), new Vector2(220f, 44f)), "Tümünü Sil", P(ALT_YAZI), HepsiniSil);
        // The caption is empty and not null because PmPart.Dugme adds a text child only for a
        // non-null caption, and WritePmOpen needs that child to write the state into.
        var pmAcik = PmPart.Dugme(PmPart.Rect("PmAcik", alt, new Vector2(1f, 0f), new Vector2(-10f, 4f), new Vector2(220f, 44f)), "", P(ALT_YAZI), () =>
        {
            PmAcik = !PmAcik;
            WritePmOpen();
        });
        _pmOpenText = pmAcik.GetComponentInChildren<UIText>();
        WritePmOpen();

        // Conversation view.
        var konusma = PmPart.Stretch("KonusmaZemin", win, 10f, 64f, 10f, 44f);
        PmPart.Panel(konusma, RENK_IC);
        _talkContainer = konusma.GameObject;
        (_historyScroll, RectTransform icerik) = PmPart.Scroll(konusma, 5f);
        icerik.GameObject.Name = "Gecmis";
        _history = PmPart.Yazi(icerik, string.Empty, P(16f), RENK_YAZI, TextAnchor.UpperLeft);
        _history.WordWrap = true;
        icerik.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var ek = PmPart.BottomStrip("KonusmaEk", win, 0f, 0f, 0f, 60f);
        _konusmaEk = ek.GameObject;
        // The right margin of 106 leaves 8 free beside the send button, which takes up 10 + 88 =
        // 98.
        var giris = PmPart.BottomStrip("Giris", ek, 10f, 4f, 106f, 50f);
        _login = PmPart.Giris(giris, RENK_IC, P(16f), RENK_YAZI, "Mesaj yaz...", HintColor, 256);
        _login.OnSubmitted.AddListener(_ => Yolla());
        PmPart.Dugme(PmPart.Rect("Yolla", ek, new Vector2(1f, 0f), new Vector2(-10f, 4f), new Vector2(88f, 46f)), "Yolla", P(15f), Yolla);

        // Puts the widgets into the list state, which needs the fields assigned above. Hiding the
        // window afterwards lets Gelen and KendiEkosu build it without it appearing.
        ListeGoster();
        _pencere.SetActive(false);
    }
}
