/*
 * Lays a second character frame over the live character window and mirrors it. Start runs the
 * coroutine Kur, which builds tabs and pages, waits for the final live window, makes that one
 * invisible and binds texts and buttons. From then on Update follows the live window's visibility,
 * refreshes its state, copies its texts and rebinds when the controller or its texts are gone. The
 * binding steps share _cic, which VerileriBagla sets, so it must run before them. Sec is the
 * single way to change tabs and keeps both windows on the same page.
 */
using System.Reflection;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tools;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The classic character frame laid over the live character window: three pages (state, clan, friends) behind
/// three tabs that also switch the live window's page; the frame copies the live texts (read by field name) while
/// open, forwards its buttons to the live ones, shows and hides with the live window and rebinds when the live
/// window is rebuilt. The live window stays open and working under it, invisible.
/// </summary>
public sealed partial class UI9352Karakter : Behaviour
{
    public const string TEMPLATE = "UI9352_KarakterCerceve";
    /// <summary>
    /// These two are positions in SAYFALAR and have to change with its order.
    /// </summary>
    public const int KLAN_SEKMESI = 1;
    public const int ARKADAS_SEKMESI = 2;
    /// <summary>
    /// Distance from the frame's top edge to the top of a page.
    /// </summary>
    public const float GOVDE_UST = 52f;
    /// <summary>
    /// Longest wait for the final live window, counted in frame time.
    /// </summary>
    public const float WAIT_SECONDS = 25f;
    /// <summary>
    /// Shared minimum gap for three things: the state refresh, the clan refresh and the rebind
    /// attempts.
    /// </summary>
    public const float REFRESH_SECONDS = 0.5f;
    private const string TAG = "[9352kar] ";

    /// <summary>
    /// The first value forms the tab buttons' names, such as "btn_clan" and "btn_clan_active"; the
    /// second is the page's resource path. The order sets the tab index.
    /// </summary>
    public static readonly (string Anahtar, string Sablon)[] SAYFALAR =
        [("state", "UI9352/UI9352_SayfaStat"), ("clan", "UI9352/UI9352_SayfaKlan"), ("friends", "UI9352/UI9352_SayfaArkadas")];

    public static readonly (string Dugme, string Alan)[] STAT_DUGMELERI =
        [("Btn_Strength", "btnPStr"), ("Btn_Stamina", "btnPSta"), ("Btn_Dexterity", "btnPDex"), ("Btn_Intelligence", "btnPInt"), ("Btn_MagicAttack", "btnPMag")];

    /// <summary>
    /// Left the text object in the frame, right the public field of CharacterInfoController it
    /// copies. The fields are read by reflection, so renaming one shows up as a logged missing
    /// binding and not as a compile error.
    /// </summary>
    public static readonly (string Yazi, string Alan)[] YAZI_ESLEMESI =
    [
        ("text_Id", "nameText"), ("Text_Class", "classText"), ("Text_Level", "levelText"), ("Text_Nation", "nationText"),
        ("Text_Exp", "expText"), ("Text_NationPoint", "npText"), ("Text_AP", "apText"), ("Text_GP", "gpText"),
        ("Text_Courtesy", "courtesyText"), ("Text_BonusPoint", "bonusPointText"), ("Text_Strength", "strText"), ("Text_Stamina", "staText"),
        ("Text_Dexterity", "dexText"), ("Text_Intelligence", "intText"), ("Text_MagicAttack", "magText"), ("Text_ResistFire", "fireResText"),
        ("Text_ResistIce", "iceResText"), ("Text_ResistLightR", "lightResText"), ("Text_ResistMagic", "magResText"), ("Text_ResistCurse", "curseResText"),
        ("Text_ResistPoison", "poisonResText"), ("Text_ClansName", "clanNameText"), ("Text_clan_Duty", "clanDutyText"), ("Text_clan_MemberCount", "clanMemberCountText"),
    ];

    /// <summary>
    /// Same order as SAYFALAR: Sec uses one index for both.
    /// </summary>
    private static readonly string[] TabFields = ["btnState", "btnClan", "btnFriends"];

    /// <summary>
    /// This list and the next two run parallel to SAYFALAR. A missing object is stored as null so
    /// that the later indexes do not shift.
    /// </summary>
    private readonly List<GameObject?> _sayfa = new();
    private readonly List<GameObject?> _pasif = new();
    private readonly List<GameObject?> _aktif = new();
    private GameObject? _eskiPencere;
    private CanvasGroup? _kendiCg;
    /// <summary>
    /// -1 until the first Sec; the set-up and rebind code treats that as tab 0.
    /// </summary>
    private int _secili = -1;
    private CharacterInfoController? _cic;
    /// <summary>
    /// Frame text and live text in pairs. Update tests the first pair to notice that the live texts
    /// were destroyed.
    /// </summary>
    private readonly List<(UIText Benim, UIText Canli)> _yazilar = new();
    /// <summary>
    /// Whether the frame was visible in the previous Update, which is how an opening is recognised.
    /// </summary>
    private bool _acikti;
    private double _sonrakiTazeleme;
    private double _sonrakiBaglama;
    private int _baglamaSayisi;
    private bool _olculdu;
    private bool _kuruldu;

    /// <summary>
    /// Treats a destroyed controller as none, so callers need just a null test.
    /// </summary>
    public CharacterInfoController? Live => _cic is { IsDestroyed: false } c ? c : null;

    public GameObject? OldWindow => _eskiPencere;

    public CanvasGroup? OwnCg => _kendiCg;

    public int Secili => _secili;

    public int BindingCount => _baglamaSayisi;

    public bool Built => _kuruldu;

    /// <summary>How many times the live window was refreshed by the frame.</summary>
    public int RefreshCount { get; private set; }

    public IReadOnlyList<GameObject?> Pages => _sayfa;

    /// <summary>Start-up hook: the binder for the character frame the classic skin's installer makes.</summary>
    public static void Register() => UI9352Bootstrap.SaveBinder(TEMPLATE, static go => go.AddComponent<UI9352Karakter>());

    /// <summary>The first object below the frame (the frame included, inactive ones too) with exactly that name.</summary>
    public GameObject? Bul(string ad) => QVUIHelper.FindDeep(GameObject, ad);

    public void Gizle(string ad) => Bul(ad)?.SetActive(false);

    protected override void Awake()
    {
        _kendiCg = UI9352Yardim.BilesenAlVeyaEkle<CanvasGroup>(GameObject);
        // Starts hidden, since there is no live window to follow yet; Update takes over the
        // visibility later.
        ClassicFrameHiding.Hide(_kendiCg);
        PuanPaneli.FrameUp(this);
    }

    protected override void OnEnable()
    {
        // These events belong to types, not to this object, so each subscription needs its match
        // in OnDisable or the callbacks would go on reaching a disabled frame.
        FriendManager.OnFriendsUpdated += ArkadasListesiGeldi;
        ClanState.OnChanged += KlanBilgisiGeldi;
    }

    protected override void OnDisable()
    {
        FriendManager.OnFriendsUpdated -= ArkadasListesiGeldi;
        ClanState.OnChanged -= KlanBilgisiGeldi;
    }

    protected override void Start() => StartCoroutine(Kur());

    private static GameObject? StatWindow() =>
        (WindowManager.Instance ?? FindObjectOfType<WindowManager>(includeInactive: true))?.statWindow is { IsDestroyed: false } w ? w : null;

    private IEnumerator Kur()
    {
        SekmeleriKur();
        if (Bul("btn_close")?.GetComponent<Button>() is { } close)
        {
            UI9352Denetim.Bagli(close);
            UI9352Yardim.KapatmaDugmesiniBuyut(close);
            close.OnClick.RemoveAllListeners();
            // Closes the live window, not the frame; the frame disappears because Update mirrors
            // that window.
            close.OnClick.AddListener(static () => StatWindow()?.SetActive(false));
        }
        BuildPages();
        // No live controller has been bound by this method yet; the call serves to show the first
        // page while it waits.
        Sec(0);

        float waited = 0f;
        // One check per frame. It ends with the final window, or after WAIT_SECONDS with whatever
        // was found last, which may be nothing.
        while (true)
        {
            GameObject? w = StatWindow();
            if (w != null)
            {
                // Remembered even when not final, so that a time-out still has a window to work
                // with.
                _eskiPencere = w;
                if (UI9352Yardim.NihaiMi(w)) break;
            }
            if (waited >= WAIT_SECONDS)
            {
                if (_eskiPencere != null && !UI9352Yardim.NihaiMi(_eskiPencere))
                    Log.Warning(TAG + "nihai pencere beklenirken zaman asimi — '" + _eskiPencere.Name + "' ile devam ediliyor.");
                break;
            }
            yield return null;
            waited += Time.DeltaTime;
        }
        if (_eskiPencere != null)
        {
            ClassicFrameHiding.Hide(UI9352Yardim.BilesenAlVeyaEkle<CanvasGroup>(_eskiPencere));
            Log.Info(TAG + "cerceve kuruldu, eski pencere gorunmez yapildi.");
        }
        else
        {
            Log.Warning(TAG + "eski karakter penceresi bulunamadi.");
        }
        // Comes first among the binders because it finds the controller that the following ones
        // read through Live.
        VerileriBagla();
        EskiKokuGizle();
        BindStatButtons();
        ArkadasSayfasiniBagla();
        KlanSayfasiniBagla();
        // Repeats the current selection now that the binding is done, so that the live window's
        // tab is clicked to match.
        Sec(_secili < 0 ? 0 : _secili);
        _kuruldu = true;
    }

    private void SekmeleriKur()
    {
        for (int i = 0; i < SAYFALAR.Length; i++)
        {
            string key = SAYFALAR[i].Anahtar;
            GameObject? pasif = Bul("btn_" + key), aktif = Bul("btn_" + key + "_active");
            _pasif.Add(pasif);
            _aktif.Add(aktif);
            // A copy per pass. The lambdas would otherwise share i, which ends at 3, and Sec
            // ignores 3.
            int tab = i;
            // Both looks of a tab carry the same action, so a click on the active one selects it
            // again.
            foreach (GameObject? go in (GameObject?[])[pasif, aktif])
            {
                if (go?.GetComponent<Button>() is not { } b) continue;
                b.OnClick.RemoveAllListeners();
                b.OnClick.AddListener(() => Sec(tab));
                UI9352Denetim.Bagli(b);
            }
        }
        Gizle("btn_zardeks");
        Gizle("btn_zardeks_active");
    }

    private void BuildPages()
    {
        // Half the frame's size, used when its own rectangle has no width yet.
        float hw = 145.5f, hh = 233.5f;
        if (Transform is RectTransform self && self.Rect.Width > 0f)
        {
            hw = self.Rect.Width / 2f;
            hh = self.Rect.Height / 2f;
        }
        var c = new Vector2(0.5f, 0.5f);
        foreach (var (_, sablon) in SAYFALAR)
        {
            if (Data.Delivery.Varlik.Yukle<GameObject>(sablon) is not { } template)
            {
                Log.Error(TAG + "Resources/" + sablon + " yok — 'QV/9352/★ HEPSINI KUR' calistir.");
                _sayfa.Add(null);
                continue;
            }
            // The copy takes the template's plain name, which ArkadasSayfasiniBagla later searches
            // for.
            GameObject page = Instantiate(template, Transform);
            page.Name = template.Name;
            if (page.Transform is RectTransform rt)
            {
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = c;
                float pw = rt.Rect.Width, ph = rt.Rect.Height;
                // Aligns the left edges and puts the page's top GOVDE_UST below the frame's. A
                // page 281 by 400 in the 291 by 467 default gets x = 140.5 - 145.5 = -5 and y =
                // 233.5 - 252 = -18.5.
                rt.AnchoredPosition = new Vector2(pw / 2f - hw, hh - (ph / 2f + GOVDE_UST));
                UstBoslugunuKapat(rt);
            }
            _sayfa.Add(page);
            page.SetActive(false);
        }
    }

    /// <summary>Moves a page up over the empty band at its top: to the highest visible graphic of at least 2 × 2.</summary>
    public static void UstBoslugunuKapat(RectTransform page)
    {
        bool was = page.GameObject.ActiveSelf;
        // Graphics in an inactive page do not count as active in the hierarchy and would be
        // skipped below, so the page is switched on for the measurement and put back afterwards.
        page.GameObject.SetActive(true);
        float top = page.GetWorldRect().YMax;
        float highest = float.NegativeInfinity;
        foreach (Graphic g in page.GetComponentsInChildren<Graphic>(true))
        {
            // The page's own graphic is left out because it reaches the top edge and would hide
            // the gap; nearly transparent ones do not count as visible.
            if (!g.GameObject.ActiveInHierarchy || !g.Enabled || g.Color.A <= 0.05f || ReferenceEquals(g.GameObject, page.GameObject)) continue;
            Rect r = g.RectTransform.GetWorldRect();
            if (r.Width < 2f || r.Height < 2f) continue;
            highest = MathF.Max(highest, r.YMax);
        }
        page.GameObject.SetActive(was);
        // Nothing visible, or a gap of 1 or less, leaves the page in place. A second run therefore
        // finds nothing to close.
        if (float.IsNegativeInfinity(highest) || top - highest <= 1f) return;
        float scale = page.LossyScale.Y <= 0.001f ? 1f : page.LossyScale.Y;
        float d = top - highest;
        // World distance turned into local units: a top at 500 and a highest graphic at 470 give
        // 30, which is 20 at scale 1.5.
        page.AnchoredPosition += new Vector2(0f, d / scale);
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "'{0}' ust boslugu {1:F0} px kapatildi.", page.GameObject.Name, d));
    }

    /// <summary>Selects a tab: its page and active look show, the live window switches to the same page.</summary>
    public void Sec(int idx)
    {
        if (idx < 0 || idx >= SAYFALAR.Length) return;
        _secili = idx;
        for (int i = 0; i < SAYFALAR.Length; i++)
        {
            // The bounds tests allow a call before the lists are filled; GorunurYap ignores the
            // null.
            GorunurYap(i < _sayfa.Count ? _sayfa[i] : null, i == idx);
            GorunurYap(i < _pasif.Count ? _pasif[i] : null, i != idx);
            GorunurYap(i < _aktif.Count ? _aktif[i] : null, i == idx);
        }
        // The live button's own click does the switching there. It fires even if idx was selected
        // already, and the clan refresh depends on that.
        if (Live is { } cic && Alan<Button>(cic, TabFields[idx]) is { } tab) tab.OnClick.Invoke();
    }

    /// <summary>Activates or deactivates an object only when its state differs.</summary>
    public static void GorunurYap(GameObject? go, bool gorunur)
    {
        // Ignores null and destroyed objects, so callers can pass entries for parts the frame
        // lacks.
        if (go != null && !go.IsDestroyed && go.ActiveSelf != gorunur) go.SetActive(gorunur);
    }

    // A live field by name; the live controller's field names are the contract.
    private static T? Alan<T>(CharacterInfoController cic, string ad) where T : class =>
        typeof(CharacterInfoController).GetField(ad, BindingFlags.Public | BindingFlags.Instance)?.GetValue(cic) as T;

    /// <summary>
    /// Finds the controller and pairs the texts. It appends to _yazilar without clearing it, so a
    /// rebind empties the list first.
    /// </summary>
    private void VerileriBagla()
    {
        _cic = CharacterInfoController.Instance ?? FindObjectOfType<CharacterInfoController>(includeInactive: true);
        if (_cic == null)
        {
            Log.Warning(TAG + "CharacterInfoController yok — veriler baglanmadi.");
            return;
        }
        var missing = new List<string>();
        foreach (var (yazi, alan) in YAZI_ESLEMESI)
        {
            UIText? mine = Bul(yazi)?.GetComponent<UIText>();
            UIText? live = Alan<UIText>(_cic, alan);
            if (mine != null && live != null)
            {
                UI9352Yardim.Sigdir(mine);
                _yazilar.Add((mine, live));
            }
            else missing.Add(mine == null ? yazi + "(9352'te yok)" : alan + "(eskide bos)");
        }
        CollectBadges();
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "{0}/{1} yazi + {2} rutbe rozeti baglandi.", _yazilar.Count, YAZI_ESLEMESI.Length, _rozetler.Count));
        if (missing.Count > 0) Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + "{0} ALAN BAGLANMADI: {1}", missing.Count, string.Join(", ", missing)));
    }

    private void EskiKokuGizle()
    {
        if (Live is not { } cic) return;
        ClassicFrameHiding.HideRootBelowCanvas(cic.Transform, _eskiPencere, TAG);
    }

    private void BindStatButtons()
    {
        int bound = 0;
        foreach (var (dugme, alan) in STAT_DUGMELERI)
        {
            if (Bul(dugme)?.GetComponent<Button>() is not { } b)
            {
                Log.Warning(TAG + "'" + dugme + "' yok.");
                continue;
            }
            b.OnClick.RemoveAllListeners();
            UI9352Denetim.Bagli(b);
            // The frame button is already cleared at this point, so without a live counterpart it
            // does nothing when clicked.
            if (Live is not { } cic || Alan<Button>(cic, alan) is not { } live) continue;
            b.OnClick.AddListener(() => live.OnClick.Invoke());
            bound++;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "{0}/{1} stat dugmesi baglandi.", bound, STAT_DUGMELERI.Length));
    }

    protected override void Update()
    {
        // Three signs of a lost source: no controller, no text pairs, or a destroyed first live
        // text, which covers texts rebuilt under the same controller.
        if (Live == null || _yazilar.Count == 0 || _yazilar[0].Canli.IsDestroyed) YenidenBagla();
        KlanTazeleUygula();
        // Without a live window there is nothing to mirror; the rebind and the clan refresh above
        // still get their turn.
        if (_eskiPencere == null || _eskiPencere.IsDestroyed || Transform is not RectTransform self) return;
        _kendiCg ??= UI9352Yardim.BilesenAlVeyaEkle<CanvasGroup>(GameObject);
        // Must come before the Alpha test, which reads the visibility this call has just brought
        // up to date.
        UI9352Yardim.Yansit(self, _eskiPencere, _kendiCg);
        if (_kendiCg!.Alpha > 0f)
        {
            double now = Time.UnscaledTime;
            // Refreshes at once on opening, then every half second. Unscaled time keeps this going
            // when game time is slowed or stopped.
            if (!_acikti || now >= _sonrakiTazeleme)
            {
                _sonrakiTazeleme = now + REFRESH_SECONDS;
                Tazele(firstOpening: !_acikti);
            }
            // Set after Tazele, which needs the old value to recognise the opening.
            _acikti = true;
            // Runs in every visible frame, not just after a refresh, so changes the live window
            // makes by itself show without delay.
            CopyTexts();
        }
        else _acikti = false;
        // Logs the two sizes once, at the first Update in which the live window is active.
        if (!_olculdu && _eskiPencere.ActiveSelf)
        {
            _olculdu = true;
            UI9352Yardim.OlcuyuLogla("KARAKTER", self, _eskiPencere);
        }
    }

    private void Tazele(bool firstOpening)
    {
        if (Live is not { } cic) return;
        cic.RefreshState();
        RefreshCount++;
        if (!firstOpening) return;
        // On opening, brings the live window to the frame's clan or friends tab; for the first tab
        // no click is sent.
        if (_secili > 0) Sec(_secili);
        int full = 0, dead = 0;
        foreach (var (_, live) in _yazilar)
        {
            if (live.IsDestroyed) dead++;
            else if (!string.IsNullOrEmpty(live.Text)) full++;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "pencere acildi — RefreshState cagrildi · kaynak dolu={0}/", full)
            + string.Format(CultureInfo.InvariantCulture, "{0} olu={1}", _yazilar.Count, dead));
    }

    /// <summary>Copies every live text that differs, then the clan-dependent parts.</summary>
    public void CopyTexts()
    {
        foreach (var (mine, live) in _yazilar)
        {
            // Destroyed texts are skipped, since a pair can outlive the live window until the next
            // rebind.
            if (mine.IsDestroyed || live.IsDestroyed) continue;
            string s = live.Text;
            // Writes on a difference alone, which spares the text component needless work in every
            // frame.
            if (!string.Equals(mine.Text, s, StringComparison.Ordinal)) mine.Text = s;
        }
        ClanVisibility();
    }

    private void YenidenBagla()
    {
        double now = Time.UnscaledTime;
        if (now < _sonrakiBaglama) return;
        // Set before the attempt, so failed ones are spaced out too; Update asks every frame and
        // the attempt may search the scene.
        _sonrakiBaglama = now + REFRESH_SECONDS;
        // The pairs point into the old window. The badge index is reset as well, because
        // collecting the badges switches them off.
        _yazilar.Clear();
        _rozetler.Clear();
        _acikRozet = -2;
        VerileriBagla();
        // Still no controller: stop here and let a later Update try again. The counter below thus
        // counts rebinds that found one.
        if (Live is not { } cic) return;
        BindStatButtons();
        ArkadasSayfasiniBagla();
        KlanSayfasiniBagla();
        Sec(_secili < 0 ? 0 : _secili);
        _baglamaSayisi++;
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "YENIDEN BAGLANDI (#{0}) — canli kaynak {1}/{2}, ", _baglamaSayisi, _yazilar.Count, YAZI_ESLEMESI.Length)
            + "controller=" + cic.GameObject.Name);
    }
}
