/*
 * Keeps whispers per partner and shows the conversation list and the selected history side by
 * side. Conversations and the selection sit in a Store reached through Depo, while the component
 * holds only widgets, so the drawing methods read the conversations from the store. Gelen,
 * KendiEkosu and Yolla append a line and then redraw; Sec is where a partner becomes selected and
 * loses the unread count. A null _pencere means Kur has not run, and the callers test it because
 * Kur builds a new canvas on each call and leaves the window visible.
 */
using Quelmarin.Client.Tools;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Chat.Pm;

/// <summary>
/// The earlier two-pane private-message window (conversations on the left, history and input on the right) with its
/// own store, names compared exactly. Nothing in the game opens it; only its own operations do.
/// </summary>
public sealed class PmPenceresi : Behaviour
{
    public const string OBJECT_NAME = "[PmPenceresi]";
    public const string CANVAS_NAME = "PmCanvas";
    public const int SIRA = CanvasOrderTable.PmList;
    public const float PENCERE_G = 640f;
    public const float PENCERE_Y = 380f;
    public const float LISTE_G = 190f;
    public const float SATIR_Y = 44f;
    public const float PM_PUNTO = 22f;
    public const string BASLIK = "ÖZEL MESAJLAR";

    // The smallest text that still reads on a 1280 × 720 screen (captions, rows, badge).
    private const float TEXT_MIN = 18f;

    /// <summary>
    /// Own lines take the warm colour and the partner's the cyan one, the reverse of PmListesiUI,
    /// so the two classes' constants are not interchangeable.
    /// </summary>
    public static readonly Color RENK_BEN = new(1f, 224f / 255f, 144f / 255f, 1f);
    public static readonly Color RENK_PARTNER = new(128f / 255f, 1f, 1f, 1f);
    public static readonly Color RENK_BASLIK = new(0.85f, 0.72f, 0.36f, 1f);
    public static readonly Color RENK_SATIR = new(0.16f, 0.14f, 0.10f, 1f);
    public static readonly Color RENK_SECILI = new(0.30f, 0.25f, 0.14f, 1f);
    public static readonly Color RENK_YAZI = new(0.93f, 0.90f, 0.82f, 1f);
    public static readonly Color RENK_ROZET = new(0.85f, 0.25f, 0.20f, 1f);

    private static readonly Color ClosedColor = new(0.9f, 0.35f, 0.28f, 1f);
    private static readonly Color ButtonColor = new(0.22f, 0.19f, 0.13f, 1f);
    private static readonly Color HintColor = new(0.55f, 0.52f, 0.44f, 1f);

    private static Store Depo => SurvivingState<Store>.Value;

    private GameObject? _pencere;
    private RectTransform? _liste;
    private UIText? _baslik;
    private UIText? _history;
    private ScrollRect? _scroll;
    private InputField? _login;
    private UIText? _pmOpenText;

    public static PmPenceresi? Instance
    {
        get => WorldLocal<InstanceState>.Value.Instance is { } i && IsAlive(i) ? i : null;
        private set => WorldLocal<InstanceState>.Value.Instance = value;
    }

    public static int ToplamPm => Depo._konusmalar.Count;

    public static bool OkunmamisVar => Depo._konusmalar.Values.Any(k => k.Okunmamis >= 1);

    /// <summary>The same PM switch as the private-message window's.</summary>
    public static bool PmAcik
    {
        get => PmListesiUI.PmAcik;
        set => PmListesiUI.PmAcik = value;
    }

    public static string? Secili => Depo._secili;

    public static int Okunmamis(string partner) => Depo._konusmalar.TryGetValue(partner, out Konusma? k) ? k.Okunmamis : 0;

    /// <summary>
    /// Hands out a read-only wrapper over the live list, so lines added later show up in a result
    /// already taken; an unknown name gives an empty list.
    /// </summary>
    public static IReadOnlyList<string> Rows(string partner) =>
        Depo._konusmalar.TryGetValue(partner, out Konusma? k) ? k.Satirlar.AsReadOnly() : [];

    public GameObject? Pencere => _pencere;

    public InputField? Giris => _login;

    public bool Showing => _pencere != null && IsAlive(_pencere) && _pencere.ActiveSelf;

    public static PmPenceresi Ensure()
    {
        if (Instance is { } live) return live;
        return SingleInstance.Keeper<PmPenceresi>(OBJECT_NAME);
    }

    /// <summary>
    /// Goster comes before Sec because Sec writes into widgets that Kur makes; the other way round,
    /// a first opening would show the default title and no history. The name is used as given, so
    /// "Ali" and "ali" open two conversations.
    /// </summary>
    public static void Ac(string? partner)
    {
        if (string.IsNullOrWhiteSpace(partner)) return;
        var ui = Ensure();
        Al(partner);
        ui.Goster();
        ui.Sec(partner);
    }

    public static void AcListe() => Ensure().Goster();

    /// <summary>
    /// Stores the line first, whatever happens next. If zorlaAc or PmAcik is set, the line stays in
    /// this window and the list is redrawn; otherwise it is copied to the chat log and the unread
    /// count is left alone. zorlaAc shows the window without selecting the sender, so a forced
    /// whisper from B while A is selected adds 1 to B's count.
    /// </summary>
    public static void Gelen(string? gonderen, string? mesaj, bool zorlaAc)
    {
        if (string.IsNullOrWhiteSpace(gonderen)) return;
        string metin = mesaj ?? string.Empty;
        var ui = Ensure();
        Konusma k = Al(gonderen);
        k.Satirlar.Add(Satir(metin, ben: false));
        if (zorlaAc || PmAcik)
        {
            if (ui._pencere == null)
            {
                ui.Kur();
                // Kur leaves the window active, so a whisper that should not open it has to hide
                // it again at once.
                if (!zorlaAc) ui._pencere!.SetActive(false);
            }
            else if (zorlaAc)
            {
                ui._pencere.SetActive(true);
            }
            // Both tests are needed because the selection outlives hiding: a line from the
            // selected partner counts as unread while the window is hidden.
            if (ui.Showing && string.Equals(Depo._secili, gonderen, StringComparison.Ordinal))
            {
                ui.GecmisiYaz();
                k.Okunmamis = 0;
            }
            else
            {
                k.Okunmamis++;
            }
            ui.ListeyiYaz();
            return;
        }
        ChatUI.AddRaw("From [" + PmPart.Plain(gonderen) + "] : " + PmPart.Plain(metin), RENK_PARTNER);
    }

    /// <summary>
    /// Ends by selecting the partner, which redraws title, history and list. A window already built
    /// keeps its shown or hidden state, while one built here stays visible.
    /// </summary>
    public static void KendiEkosu(string? partner, string? mesaj)
    {
        if (string.IsNullOrWhiteSpace(partner)) return;
        var ui = Ensure();
        Al(partner).Satirlar.Add(Satir(mesaj ?? string.Empty, ben: true));
        if (ui._pencere == null) ui.Kur();
        ui.Sec(partner);
    }

    /// <summary>
    /// The 22% margin lies on the side away from the alignment, so long lines wrap before they
    /// reach the other speaker's edge. The message goes through RichText.Literal before the tags
    /// are put around it, since the history text has rich text on.
    /// </summary>
    public static string Satir(string mesaj, bool ben) => ben
        ? "<align=right><margin-left=22%><color=#" + PmPart.Hex(RENK_BEN) + ">" + RichText.Literal(mesaj) + "</color></margin></align>"
        : "<align=left><margin-right=22%><color=#" + PmPart.Hex(RENK_PARTNER) + ">" + RichText.Literal(mesaj) + "</color></margin></align>";

    private static Konusma Al(string ad)
    {
        if (!Depo._konusmalar.TryGetValue(ad, out Konusma? k))
        {
            k = new Konusma();
            Depo._konusmalar[ad] = k;
        }
        return k;
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // The slot is cleared only if it still holds this component, so a duplicate turned away by
        // Awake cannot wipe out the live one.
        if (WorldLocal<InstanceState>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
        if (_pencere != null && IsAlive(_pencere) && _pencere.Transform.Parent is { } canvas) Destroy(canvas.GameObject);
    }

    /// <summary>Sends the typed line to the selected partner.</summary>
    public void Yolla()
    {
        if (_login == null || Depo._secili is not { } partner) return;
        // Null means a blank line or no connection; returning here keeps unsent text out of the
        // history.
        if (PmPart.SendTyped(_login, partner) is not { } text) return;
        Al(partner).Satirlar.Add(Satir(text, ben: true));
        GecmisiYaz();
        if (_login.IsFocused) _login.DeactivateInputField();
    }

    private void Goster()
    {
        if (_pencere == null) Kur();
        else _pencere.SetActive(true);
    }

    /// <summary>
    /// The selection and the cleared count must be in the store before the redraws, as ListeyiYaz
    /// takes the row highlight and the badge from them. Al makes the conversation when it is
    /// missing.
    /// </summary>
    private void Sec(string partner)
    {
        Depo._secili = partner;
        Al(partner).Okunmamis = 0;
        if (_baslik != null) _baslik.Text = RichText.Literal(partner);
        GecmisiYaz();
        ListeyiYaz();
    }

    /// <summary>
    /// Leaves the rows as they are, so Sil and TumunuSil call ListeyiYaz afterwards.
    /// </summary>
    private void ReleaseSelection()
    {
        Depo._secili = null;
        if (_history != null) _history.Text = string.Empty;
        if (_baslik != null) _baslik.Text = BASLIK;
    }

    private void GecmisiYaz()
    {
        if (_history == null) return;
        _history.Text = Depo._secili is { } s ? string.Join("\n", Rows(s)) : string.Empty;
        if (_scroll?.Content is { } c) LayoutRebuilder.ForceRebuildLayoutImmediate(c);
        if (_scroll != null) _scroll.VerticalNormalizedPosition = 0f;
    }

    private void ListeyiYaz()
    {
        if (_liste == null) return;
        for (int i = _liste.ChildCount - 1; i >= 0; i--) DestroyImmediate(_liste.GetChild(i).GameObject);
        int n = 0;
        foreach ((string ad, Konusma k) in Depo._konusmalar)
        {
            // Only the row's place in this drawing; the handlers act on the name, so renumbering
            // after a deletion does not affect them.
            n++;
            var row = RectTransform.Create("K_" + ad, _liste);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = SATIR_Y;
            var img = PmPart.Panel(row, string.Equals(ad, Depo._secili, StringComparison.Ordinal) ? RENK_SECILI : RENK_SATIR);
            var b = row.GameObject.AddComponent<Button>();
            b.TargetGraphic = img;
            b.Transition = Transition.None;
            string name = ad;
            b.OnClick.AddListener(() => Sec(name));
            PmPart.Yazi(PmPart.Stretch("Ad", row, 8f, 0f, 56f, 0f),
                string.Format(CultureInfo.InvariantCulture, "<color=#8C7A4E>[{0}]</color> {1}", n, RichText.Literal(ad)), TEXT_MIN, RENK_YAZI, TextAnchor.MiddleLeft);
            if (k.Okunmamis > 0)
            {
                var rozet = PmPart.Rect("Rozet", row, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(34f, 26f));
                // Takes no touches, so a click on the badge still selects the row.
                PmPart.Panel(rozet, RENK_ROZET, touches: false);
                PmPart.Yazi(PmPart.Stretch("Sayi", rozet), k.Okunmamis > 99 ? "99" : k.Okunmamis.ToString(CultureInfo.InvariantCulture), TEXT_MIN, Color.White,
                    TextAnchor.MiddleCenter, bold: true);
            }
            var sil = PmPart.Rect("Sil", row, new Vector2(1f, 0.5f), new Vector2(-4f, 0f), new Vector2(24f, 24f));
            var silImg = PmPart.Panel(sil, new Color(1f, 1f, 1f, 0f));
            var silB = sil.GameObject.AddComponent<Button>();
            silB.TargetGraphic = silImg;
            silB.OnClick.AddListener(() => Sil(name));
            PmPart.Yazi(PmPart.Stretch("Text", sil), "✕", TEXT_MIN, RENK_YAZI, TextAnchor.MiddleCenter);
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(_liste);
    }

    private void Sil(string ad)
    {
        Depo._konusmalar.Remove(ad);
        // Deleting a partner who is not selected leaves the open history in place.
        if (string.Equals(ad, Depo._secili, StringComparison.Ordinal)) ReleaseSelection();
        ListeyiYaz();
    }

    private void TumunuSil()
    {
        Depo._konusmalar.Clear();
        ReleaseSelection();
        ListeyiYaz();
    }

    private void WritePmOpen()
    {
        if (_pmOpenText == null) return;
        _pmOpenText.Text = PmAcik ? "PM: Açık" : "PM: KAPALI";
        _pmOpenText.Color = PmAcik ? RENK_YAZI : ClosedColor;
    }

    private Button Dugme(RectTransform rt, string caption, Action click)
    {
        // Passing null keeps PmPart.Dugme from adding its bold white caption, so the plain one
        // below is the button's only text. ButtonColor shows only when the standard frame is not
        // applied.
        var b = PmPart.Dugme(rt, null, TEXT_MIN, click, ButtonColor);
        PmPart.Yazi(PmPart.Stretch("Text", rt), caption, TEXT_MIN, RENK_YAZI, TextAnchor.MiddleCenter);
        return b;
    }

    private void Kur()
    {
        var canvas = QVUIHelper.MakeCanvas(CANVAS_NAME, SIRA);
        var root = RectTransform.Of(canvas.GameObject);
        var win = PmPart.Rect("PmPenceresi", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PENCERE_G, PENCERE_Y));
        _pencere = win.GameObject;
        IncPanel.Uygula(_pencere, false);

        _baslik = PmPart.Yazi(PmPart.Rect("Baslik", win, new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(PENCERE_G - 24f, 30f)),
            BASLIK, 20f, RENK_BASLIK, TextAnchor.MiddleLeft);
        Dugme(PmPart.Rect("Kapat", win, new Vector2(1f, 1f), new Vector2(-8f, -6f), new Vector2(36f, 30f)), "✕", () => _pencere.SetActive(false));
        var pmAcik = Dugme(PmPart.Rect("PmAcik", win, new Vector2(1f, 1f), new Vector2(-52f, -6f), new Vector2(120f, 30f)), "", () =>
        {
            PmAcik = !PmAcik;
            WritePmOpen();
        });
        _pmOpenText = pmAcik.GetComponentInChildren<UIText>();
        WritePmOpen();

        var liste = RectTransform.Create("ListeZemin", win);
        liste.AnchorMin = Vector2.Zero;
        liste.AnchorMax = new Vector2(0f, 1f);
        liste.Pivot = new Vector2(0f, 0.5f);
        // The pane runs from x = 10 to 10 + 190 = 200, leaving 8 before the right-hand pane at
        // 208. It starts 40 up, above the delete button that ends at 6 + 30 = 36. Widening LISTE_G
        // means moving the 208 and the input's 209 as well.
        liste.OffsetMin = new Vector2(10f, 28f + 12f);
        liste.OffsetMax = new Vector2(10f + LISTE_G, -56f);
        IncPanel.Uygula(liste.GameObject, true);
        _liste = PmPart.ScrollRows(liste, 4f, 3f, 0);
        Dugme(PmPart.Rect("TumunuSil", win, Vector2.Zero, new Vector2(10f, 6f), new Vector2(LISTE_G, 30f)), "Tümünü sil", TumunuSil);

        var sag = PmPart.Stretch("Sag", win, 208f, 52f, 10f, 44f);
        IncPanel.Uygula(sag.GameObject, true);
        (_scroll, RectTransform icerik) = PmPart.Scroll(sag, 6f);
        icerik.GameObject.Name = "Gecmis";
        _history = PmPart.Yazi(icerik, string.Empty, PM_PUNTO, RENK_YAZI, TextAnchor.UpperLeft, bold: true);
        _history.WordWrap = true;
        _history.LineSpacing = 1f + 14f / PM_PUNTO;
        icerik.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var giris = PmPart.Rect("Giris", win, Vector2.Zero, new Vector2(209f, 10f), new Vector2(340f, 34f));
        _login = PmPart.Giris(giris, Color.Black, TEXT_MIN, RENK_YAZI, "Mesaj yaz...", HintColor, 256);
        IncPanel.Uygula(giris.GameObject, true);
        _login.OnSubmitted.AddListener(_ => Yolla());
        Dugme(PmPart.Rect("Yolla", win, new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(84f, 34f)), "Yolla", Yolla);
        // Draws conversations stored before the window existed, since Gelen with the switch off
        // stores lines without building it.
        ListeyiYaz();
    }

    private sealed class Konusma
    {
        public readonly List<string> Satirlar = new();
        public int Okunmamis;
    }

    private sealed class Store
    {
        /// <summary>
        /// The exact comparison has to match the Ordinal tests against _secili in Gelen, Sil and
        /// ListeyiYaz; changing just one of them would split a partner from its selection.
        /// </summary>
        public readonly Dictionary<string, Konusma> _konusmalar = new(StringComparer.Ordinal);
        public string? _secili;
    }

    private sealed class InstanceState
    {
        public PmPenceresi? Instance;
    }
}
