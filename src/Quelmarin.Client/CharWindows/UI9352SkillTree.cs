/*
 * Keeps a classic-styled skill frame in step with the live skill window, which still holds the
 * data and does the work. Awake hides the frame, and Start runs a coroutine that waits for the
 * live window, binds to it and wires the frame's tabs, buttons and cells. From then on Update
 * either mirrors the live window into the frame or, once that window is destroyed, tries to bind
 * to a new one. Click handlers look the live window up when clicked, so a rebind only has to
 * refresh the cached references and texts. A nested drag component on each cell passes drops to
 * the skill bars.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tools;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The classic frame laid over the live skill window: the live window stays open and working but invisible and
/// untouchable; every frame the frame copies its texts, banners and cells (writing only what differs), follows its
/// visibility and place, and forwards its own buttons and cells to the live window's. The frame's cells drag skills
/// onto both skill bars. A new live window (a modern exchange, a new login) is bound again.
/// </summary>
public sealed class UI9352SkillTree : Behaviour
{
    public const string TEMPLATE_PREFIX = "UI9352_SkillTree";
    /// <summary>
    /// Limits both the first wait and the wait during a rebind. When it runs out, a window that
    /// exists is used even if NihaiMi still rejects it.
    /// </summary>
    public const float WAIT_SECONDS = 25f;
    public const float AGAIN_SECONDS = 0.5f;
    /// <summary>
    /// Rows per page. ConnectLive forces the same page size on the live controller, so frame cell k
    /// and live slot k show the same skill.
    /// </summary>
    public const int CELL = 6;
    private const string TAG = "[9352skill] ";

    /// <summary>
    /// Each entry must begin with "btn_", because Plate cuts that prefix off to build the label
    /// names. Tab buttons are the entry plus a digit from 0 to 3.
    /// </summary>
    public static readonly string[] TUM_ONEKLER =
        ["btn_acolyte", "btn_duelist", "btn_scout", "btn_mage", "btn_mystic", "btn_ravager", "btn_stalker", "btn_warlock"];

    /// <summary>
    /// The order must match the array of live images in YazilariBul, since the two are paired by
    /// index.
    /// </summary>
    private static readonly string[] FlagNames = ["img_public", "img_acolyte", "img_duelist", "img_scout", "img_mage"];

    private static readonly (int Sinif, string Ad)[] MasterPlates =
    [
        (106, "img_Warlord"), (108, "img_Nightblade"), (110, "img_Stormcaller"), (112, "img_Hierophant"),
        (206, "img_Champion"), (208, "img_veil hood"), (210, "img_Archon"), (212, "img_Templar"),
    ];

    private SkillTreeController? _st;
    private GameObject? _eskiPencere;
    private CanvasGroup? _kendiCg;
    private UIText? _sp, _sayfa, _bilgi, _mp, _item0, _item1, _puan, _item2;
    private readonly UIText?[] _brans = new UIText?[8];
    private readonly UIText?[] _slotAd = new UIText?[CELL];
    private readonly Image?[] _slotIkon = new Image?[CELL];
    /// <summary>
    /// Holds only flags found on both sides. The live halves belong to one window, so ConnectLive
    /// empties the list before it is filled again.
    /// </summary>
    private readonly List<(Image Benim, Image Canli)> _bayraklar = new();
    private bool _bagli;
    private double _sonrakiBaglama;
    /// <summary>
    /// Unscaled time at which a replacement window was first seen, or -1 while there is none.
    /// </summary>
    private double _yeniGorulme = -1;
    private int _baglamaSayisi;
    /// <summary>
    /// The skill array the name size was last fitted to, compared by reference. Null forces a new
    /// fit.
    /// </summary>
    private SkillData[]? _sonAdListesi;
    /// <summary>
    /// Design font sizes of the name fields, read once before the first fit overwrites them. Later
    /// fits start from these, so a long name on one tab does not leave the next tab shrunk.
    /// </summary>
    private float[]? _adTavan;

    public SkillTreeController? Live => _st;

    public bool Bagli => _bagli;

    public int BindingCount => _baglamaSayisi;

    public CanvasGroup? OwnCg => _kendiCg;

    /// <summary>The frame's copy of a cell's name text and icon, for checks.</summary>
    public UIText? SlotName(int k) => k is >= 0 and < CELL ? _slotAd[k] : null;

    public Image? SlotIcon(int k) => k is >= 0 and < CELL ? _slotIkon[k] : null;

    /// <summary>Start-up hook: the frame binder for every skill-window frame the classic skin's installer makes.</summary>
    public static void Register() => UI9352Bootstrap.SaveBinder(TEMPLATE_PREFIX, static go => go.AddComponent<UI9352SkillTree>(), isPrefix: true);

    /// <summary>True when the local player's nation is 1.</summary>
    public static bool RivavMu() => PlayerData.Local is { stats.nation: 1 };

    /// <summary>The tab prefix of a class (by the local player's nation), none for a class outside the table.</summary>
    public static string? SinifOneki(int classId)
    {
        // A negative family gives null, which callers treat as an unknown class. Family 2, for
        // example, gives "btn_warlock" for nation 1 and "btn_mage" otherwise; the last arm takes 3
        // and above.
        int f = SkillTreeController.Family(classId);
        if (f < 0) return null;
        return RivavMu()
            ? f switch { 0 => "btn_ravager", 1 => "btn_stalker", 2 => "btn_warlock", _ => "btn_mystic" }
            : f switch { 0 => "btn_duelist", 1 => "btn_scout", 2 => "btn_mage", _ => "btn_acolyte" };
    }

    /// <summary>Four class tabs for nation 1, three for the other.</summary>
    public static int SekmeSayisi() => RivavMu() ? 4 : 3;

    /// <summary>The first object below the frame (the frame included, inactive ones too) with exactly that name.</summary>
    public GameObject? Bul(string ad) => QVUIHelper.FindDeep(GameObject, ad);

    /// <summary>
    /// Null when the object or its text component is missing. The callers accept that, so a frame
    /// lacking a field simply does not show it.
    /// </summary>
    private UIText? Yazi(string ad) => Bul(ad)?.GetComponent<UIText>();

    private void Gizle(string ad) => Bul(ad)?.SetActive(false);

    protected override void Awake()
    {
        _kendiCg = UI9352Yardim.BilesenAlVeyaEkle<CanvasGroup>(GameObject);
        ClassicFrameHiding.Hide(_kendiCg);
        PuanPaneli.FrameUp(this);
    }

    protected override void Start() => StartCoroutine(Basla());

    /// <summary>
    /// Falls back to a scene search that includes inactive objects, so a window that exists but has
    /// not set Instance is still found.
    /// </summary>
    private static SkillTreeController? FindLive() =>
        SkillTreeController.Instance ?? FindObjectOfType<SkillTreeController>(includeInactive: true);

    /// <summary>
    /// Polls once per frame until a final window appears or the time is up. With no window at all
    /// it stops with _bagli still false, and Update then does nothing; with a non-final one it logs
    /// a warning and binds anyway.
    /// </summary>
    private IEnumerator Basla()
    {
        float waited = 0f;
        SkillTreeController? live = FindLive();
        while (waited < WAIT_SECONDS && !(live != null && UI9352Yardim.NihaiMi(live.GameObject)))
        {
            yield return null;
            waited += Time.DeltaTime;
            live = FindLive();
        }
        if (live == null)
        {
            Log.Warning(TAG + "SkillTreeController sahnede yok — pencere bagli degil.");
            yield break;
        }
        if (!UI9352Yardim.NihaiMi(live.GameObject))
            Log.Warning(TAG + "nihai pencere beklenirken zaman asimi — '" + live.GameObject.Name + "' ile devam ediliyor.");
        // This has to come before the tab step. It fills _brans, which the tab step formats, and
        // it switches off flags and master plates that the tab step may switch on again.
        ConnectLive(live);
        SekmeleriBagla();
        DugmeleriBagla();
        YuvalariBagla();
        UI9352Yardim.OlcuyuLogla("skill tree", Transform as RectTransform, _eskiPencere);
        // Set after all the wiring. From here on Update takes a destroyed live window as the
        // signal to rebind.
        _bagli = true;
    }

    // Used by the first binding and by every rebinding.
    private void ConnectLive(SkillTreeController live)
    {
        _st = live;
        // Without this, a live page of another length would put different skills behind the
        // frame's cells.
        live.SayfaBoyutunuZorla(CELL);
        _eskiPencere = live.GameObject;
        EskiyiGizle();
        _bayraklar.Clear();
        YazilariBul();
    }

    /// <summary>
    /// The live window is hidden through a CanvasGroup and not deactivated, because the frame still
    /// reads its texts and invokes its buttons.
    /// </summary>
    private void EskiyiGizle()
    {
        if (_eskiPencere == null) return;
        ClassicFrameHiding.Hide(UI9352Yardim.BilesenAlVeyaEkle<CanvasGroup>(_eskiPencere));
        ClassicFrameHiding.HideRootBelowCanvas(_eskiPencere.Transform, _eskiPencere, TAG);
    }

    private void YazilariBul()
    {
        _sp = Sig(Yazi("string_skillpoint"));
        _sayfa = Sig(Yazi("string_page"));
        _bilgi = Sig(Yazi("string_info"));
        _mp = Sig(Yazi("string_skill_mp"));
        _item0 = Sig(Yazi("string_skill_item0"));
        _item1 = Sig(Yazi("string_skill_item1"));
        _puan = Sig(Yazi("string_skill_point"));
        _item2 = Sig(Yazi("string_skill_item2"));
        for (int i = 0; i < 8; i++) _brans[i] = Sig(Yazi("string_" + i.ToString(CultureInfo.InvariantCulture)));
        for (int k = 0; k < CELL; k++) _slotAd[k] = Sig(Yazi("string_list_" + k.ToString(CultureInfo.InvariantCulture)));
        // Same order as FlagNames. Without a controller, five nulls keep the index valid and no
        // pair is made.
        Image?[] live = _st == null ? [null, null, null, null, null] : [_st.imgPublic, _st.imgAcolyte, _st.imgDuelist, _st.imgScout, _st.imgMage];
        for (int i = 0; i < FlagNames.Length; i++)
        {
            if (Bul(FlagNames[i])?.GetComponent<Image>() is not { } mine) continue;
            // Flags start switched off. Those with a live partner then follow it in Yansit; the
            // others change only through SinifBayraginiSec.
            mine.GameObject.SetActive(false);
            if (live[i] is { } l) _bayraklar.Add((mine, l));
        }
        foreach (string ad in (string[])["img_Champion", "img_veil hood", "img_Archon", "img_Templar"]) Gizle(ad);
    }

    /// <summary>
    /// Returns its argument so that a lookup and its fitting can be written as one expression; a
    /// missing text passes through as null.
    /// </summary>
    private static UIText? Sig(UIText? t)
    {
        UI9352Yardim.Sigdir(t);
        return t;
    }

    private void SekmeleriBagla()
    {
        int classId = PlayerData.Local?.stats.classId ?? 0;
        string? p = SinifOneki(classId);
        // Switches on the local class's tabs and switches off those of the other classes. With an
        // unknown class p is null, nothing matches, and all are off.
        foreach (string q in TUM_ONEKLER)
        {
            for (int j = 0; j < 4; j++) Bul(q + j.ToString(CultureInfo.InvariantCulture))?.SetActive(q == p);
        }
        if (p != null)
        {
            Vekil(p + "0", static w => w.btnTabClass0);
            Vekil(p + "1", static w => w.btnTabClass1);
            Vekil(p + "2", static w => w.btnTabClass2);
            // Nation 1 has a fourth class tab, which opens the same live master tab as btn_master.
            if (RivavMu()) Vekil(p + "3", static w => w.btnTabMaster);
        }
        else
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + "sinif bilinmiyor (classId={0}) — sinif sekmeleri kapali birakildi.", classId));
        }
        Vekil("btn_public", static w => w.btnTabPublic);
        Vekil("btn_master", static w => w.btnTabMaster);
        BransEtiketleriniKur(classId, p);
        SinifBayraginiSec(classId);
    }

    private void BransEtiketleriniKur(int classId, string? p)
    {
        // All class labels go off first, so only the plates of the current prefix can be visible
        // afterwards.
        foreach (string q in TUM_ONEKLER)
        {
            for (int j = 0; j < 3; j++) Bul(Plate(q, j))?.SetActive(false);
        }
        string[] names = p != null ? SkillTreeController.BransAdlari(classId) : ["", "", ""];
        if (p != null)
        {
            for (int j = 0; j < 3; j++)
            {
                if (Bul(Plate(p, j)) is not { } plate) continue;
                plate.SetActive(true);
                if (TextOf(plate) is { } t) t.Text = names[j];
            }
        }
        if (Bul("img_master") is { } master && TextOf(master) is { } mt) mt.Text = "Master";
        // Must follow the label texts set above, because it decides by comparing what each label
        // says with the allowed names.
        SekmePlakalariniAyikla(classId, names);
        UstaLevhasiniSec(classId);
        foreach (UIText? t in _brans)
        {
            if (t == null) continue;
            // Keeps branch names on one line: they shrink from 15 down to 8 and are cut off if
            // they still do not fit.
            t.WordWrap = false;
            t.Overflow = TextOverflow.Truncate;
            t.AutoSize = true;
            t.FontSizeMin = 8f;
            t.FontSizeMax = 15f;
        }
    }

    /// <summary>
    /// Swaps the button prefix for the label one: "btn_duelist" with 1 becomes "img_duelist_1".
    /// </summary>
    private static string Plate(string prefix, int j) => "img_" + prefix["btn_".Length..] + "_" + j.ToString(CultureInfo.InvariantCulture);

    private static UIText? TextOf(GameObject go) => go.GetComponent<UIText>() ?? go.GetComponentInChildren<UIText>(true);

    /// <summary>
    /// Finds tab labels by object name and height, since several share the same name. Labels
    /// between -240 and -200 stay only if their trimmed text, ignoring case, is Master, Public or
    /// one of the class's branch names. A label at -220 is checked; one at -199 is left alone.
    /// </summary>
    private void SekmePlakalariniAyikla(int classId, string[] names)
    {
        var allowed = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "Master", "Public" };
        foreach (string n in names)
        {
            // Blank names are left out, otherwise labels with empty text would count as allowed.
            if (n.Trim() is { Length: > 0 } t) allowed.Add(t);
        }
        int shown = 0, hidden = 0;
        foreach (UIText t in GetComponentsInChildren<UIText>(true))
        {
            if (t.GameObject.Name is not ("string" or "Etiket") || t.Transform is not RectTransform rt) continue;
            float y = rt.AnchoredPosition.Y;
            if (y < -240f || y > -200f) continue;
            bool on = allowed.Contains(t.Text.Trim());
            t.GameObject.SetActive(on);
            if (on) shown++;
            else hidden++;
        }
        if (shown + hidden == 0) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "sekme plakasi: {0} acik, {1} kapali ", shown, hidden)
            + string.Format(CultureInfo.InvariantCulture, "(classId={0}, izin={1})", classId, string.Join("/", allowed)));
    }

    /// <summary>
    /// Needs an exact class id: 206 shows "img_Champion" and hides the rest, while 205 matches no
    /// row and hides them all.
    /// </summary>
    private void UstaLevhasiniSec(int classId)
    {
        bool any = false;
        foreach (var (sinif, ad) in MasterPlates)
        {
            if (Bul(ad) is not { } plate) continue;
            plate.SetActive(sinif == classId);
            any |= sinif == classId;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "usta levhasi: classId={0} -> ", classId) + (any ? "acildi" : "usta degil, hepsi kapatildi"));
    }

    private void SinifBayraginiSec(int classId)
    {
        // Drops the hundreds, so 106 and 206 both give 6. A remainder of 0 or above 12 is treated
        // as unknown and no flag is lit.
        int ct = classId % 100;
        string? ad = ct is >= 1 and <= 12
            ? SkillTreeController.Family(classId) switch { 0 => "img_duelist", 1 => "img_scout", 2 => "img_mage", _ => "img_acolyte" }
            : null;
        if (ad == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + "sinif bilinmiyor (classId={0}) — bayrak acilmadi.", classId));
            return;
        }
        // Only a starting state for flags with a live partner, since Yansit later sets those from
        // the live window.
        Bul(ad)?.SetActive(true);
    }

    /// <summary>Makes the named frame button click the live button the source gives at click time.</summary>
    private void Vekil(string ad, Func<SkillTreeController, Button?> kaynak)
    {
        if (Bul(ad)?.GetComponent<Button>() is not { } b)
        {
            Log.Warning(TAG + ad + " yok.");
            return;
        }
        UI9352Denetim.Bagli(b);
        // Clearing first means that wiring the same button again replaces its handler instead of
        // firing it twice.
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(() =>
        {
            // Looking the window up here keeps the button working after a rebind. Invoking OnClick
            // directly skips the live button's own input handling, so its Interactable state is
            // tested first.
            if (FindLive() is { } w && kaynak(w) is { Interactable: true } live) live.OnClick.Invoke();
        });
    }

    private void DugmeleriBagla()
    {
        Vekil("btn_left", static w => w.btnPageLeft);
        Vekil("btn_right", static w => w.btnPageRight);
        if (Bul("btn_close")?.GetComponent<Button>() is { } close)
        {
            UI9352Yardim.KapatmaDugmesiniBuyut(close);
            UI9352Denetim.Bagli(close);
            close.OnClick.RemoveAllListeners();
            close.OnClick.AddListener(() =>
            {
                if (FindLive() is not { } w) return;
                // Unlike the other buttons, this ignores Interactable, and it calls Close itself
                // when the live window has no close button.
                if (w.btnClose is { } live) live.OnClick.Invoke();
                else w.Close();
            });
        }
        else
        {
            Log.Warning(TAG + "btn_close yok — pencere kapatilamaz!");
        }
        for (int i = 0; i < 8; i++)
        {
            // A copy for the lambda. Capturing i would make all eight handlers read its final
            // value, 8.
            int index = i;
            Vekil("btn_" + i.ToString(CultureInfo.InvariantCulture), w => w.branchBtns[index]);
        }
    }

    /// <summary>
    /// Finds each cell by its digit name among objects that carry an Image, as the same digit can
    /// occur more than once. The widest match is the clickable body and the narrowest of the others
    /// is the icon: widths of 200 and 32 give body and icon in that order. A single match serves as
    /// both.
    /// </summary>
    private void YuvalariBagla()
    {
        var found = new List<RectTransform>();
        for (int k = 0; k < CELL; k++)
        {
            string ad = k.ToString(CultureInfo.InvariantCulture);
            found.Clear();
            foreach (RectTransform rt in GetComponentsInChildren<RectTransform>(true))
            {
                if (rt.GameObject.Name == ad && rt.GameObject.GetComponent<Image>() != null) found.Add(rt);
            }
            if (found.Count == 0)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + "yuva {0} alani yok.", k));
                continue;
            }
            RectTransform body = found.MaxBy(r => r.Rect.Width)!;
            RectTransform icon = found.Count == 1 ? body : found.Where(r => !ReferenceEquals(r, body)).MinBy(r => r.Rect.Width)!;
            Image iconImg = icon.GameObject.GetComponent<Image>()!;
            _slotIkon[k] = iconImg;
            // Lets clicks and drags reach the body, which holds the button and the drag component.
            // When icon and body are the same object it must keep receiving them.
            if (!ReferenceEquals(icon, body)) iconImg.RaycastTarget = false;
            var button = UI9352Yardim.BilesenAlVeyaEkle<Button>(body.GameObject)!;
            button.TargetGraphic ??= body.GameObject.GetComponent<Image>();
            UI9352Denetim.Bagli(button);
            int cell = k;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() =>
            {
                // The slot is looked up again on each click and skipped if the index, the slot or
                // its button is missing.
                if (FindLive() is { } w && cell < w.slots.Length && w.slots[cell]?.selectBtn is { } sel) sel.OnClick.Invoke();
            });
            var proxy = UI9352Yardim.BilesenAlVeyaEkle<SkillSurukleVekili>(body.GameObject)!;
            proxy.sahip = this;
            proxy.indeks = k;
        }
    }

    protected override void Update()
    {
        // Checks the controller and its window object, because losing either one makes the cached
        // references useless.
        if (_bagli && (_st is not { IsDestroyed: false } || _eskiPencere is not { IsDestroyed: false }))
        {
            YenidenBaglaDene();
            return;
        }
        if (_eskiPencere == null || _kendiCg == null || Transform is not RectTransform self) return;
        // Visibility and place are followed first, as the resulting alpha decides whether the
        // contents are worth copying this frame.
        UI9352Yardim.Yansit(self, _eskiPencere, _kendiCg);
        if (_kendiCg.Alpha > 0f) Yansit();
    }

    /// <summary>
    /// Runs every frame while the live window is gone. Hiding happens each time, but the search for
    /// a replacement is limited to one per AGAIN_SECONDS.
    /// </summary>
    private void YenidenBaglaDene()
    {
        ClassicFrameHiding.Hide(_kendiCg);
        if (GetComponentInParent<Canvas>() is { Enabled: true } canvas) canvas.Enabled = false;
        double now = Time.UnscaledTime;
        if (now < _sonrakiBaglama) return;
        _sonrakiBaglama = now + AGAIN_SECONDS;
        if (SkillTreeController.Instance is not { } live)
        {
            // Forgets the earlier sighting, so the wait starts afresh if a window appears and then
            // vanishes.
            _yeniGorulme = -1;
            return;
        }
        if (_yeniGorulme < 0) _yeniGorulme = now;
        // A window first seen at 100 s that never becomes final is accepted from 125 s on.
        if (!UI9352Yardim.NihaiMi(live.GameObject) && now - _yeniGorulme < WAIT_SECONDS) return;
        _yeniGorulme = -1;
        // The frame's buttons and cells need no rewiring, because their handlers find the live
        // window when used.
        ConnectLive(live);
        // The new window needs a new fit, even if it were to hand out the same array.
        _sonAdListesi = null;
        _baglamaSayisi++;
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "YENIDEN BAGLANDI (#{0}) — yeni pencere '{1}' (yeniden giris sonrasi)", _baglamaSayisi, live.GameObject.Name));
    }

    /// <summary>One frame of mirroring: only what differs is written.</summary>
    public void Yansit()
    {
        if (_st is not { } w) return;
        Copy(_sp, w.spText);
        Copy(_sayfa, w.pageText);
        Copy(_bilgi, w.infoText);
        Copy(_mp, w.mpText);
        Copy(_item0, w.req0Text);
        Copy(_item1, w.req1Text);
        Copy(_puan, w.pointText);
        Copy(_item2, w.req2Text);
        for (int i = 0; i < _brans.Length && i < w.branchTexts.Length; i++) Copy(_brans[i], w.branchTexts[i]);
        foreach (var (mine, live) in _bayraklar)
        {
            if (live.IsDestroyed || mine.IsDestroyed) continue;
            bool on = live.GameObject.ActiveSelf;
            if (mine.GameObject.ActiveSelf != on) mine.GameObject.SetActive(on);
        }
        // Fits the font before the names are copied; it measures the skill list itself, not the
        // texts on screen.
        AdPuntosunuEsitle(w);
        for (int k = 0; k < CELL && k < w.slots.Length; k++)
        {
            if (w.slots[k] is not { } cell) continue;
            Copy(_slotAd[k], cell.nameText);
            if (_slotIkon[k] is not { } mine || cell.icon is not { } live) continue;
            if (!ReferenceEquals(mine.Sprite, live.Sprite)) mine.Sprite = live.Sprite;
            Color a = mine.Color, b = live.Color;
            // Squared distance over all four channels. An alpha change of 0.01 gives 0.0001, far
            // above the threshold, so it is written, while rounding noise is not.
            float d = (a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B) + (a.A - b.A) * (a.A - b.A);
            if (d >= 1e-10f) mine.Color = b;
            // A live icon without a sprite turns the frame's icon off, even if the live image is
            // enabled.
            bool on = live.Enabled && live.Sprite != null;
            if (mine.Enabled != on) mine.Enabled = on;
        }
    }

    private static void Copy(UIText? mine, UIText? live)
    {
        // With either side missing, the frame's text stays as it is.
        if (mine == null || live == null) return;
        string s = live.Text;
        if (!string.Equals(mine.Text, s, StringComparison.Ordinal)) mine.Text = s;
    }

    /// <summary>
    /// Gives all name cells one common font size, small enough for the longest skill name in the
    /// current tab's list, not just on the visible page. Does its work only when the controller
    /// hands out a different array.
    /// </summary>
    private void AdPuntosunuEsitle(SkillTreeController w)
    {
        SkillData[] list = w.SekmeSkilleri;
        if (ReferenceEquals(list, _sonAdListesi)) return;
        if (_adTavan == null)
        {
            _adTavan = new float[CELL];
            for (int k = 0; k < CELL; k++)
            {
                UIText? t = _slotAd[k];
                // Takes the upper limit of an auto-sized text, else its fixed size; 14 fills the
                // place of a missing field.
                _adTavan[k] = t == null ? 14f : t.AutoSize ? t.FontSizeMax : t.FontSize;
            }
        }
        float width = float.MaxValue, baseSize = 0f;
        bool first = true;
        for (int k = 0; k < CELL; k++)
        {
            if (_slotAd[k] is not { } t) continue;
            if (first)
            {
                baseSize = _adTavan[k];
                first = false;
            }
            float rw = t.RectTransform.Rect.Width;
            // The narrowest field sets the limit for all. Widths of 1 or less are ignored as not
            // yet laid out.
            if (rw > 1f && rw < width) width = rw;
        }
        if (first) return;
        float size = baseSize;
        if (width < float.MaxValue)
        {
            // The list is remembered only once a usable width exists, so until then the fit is
            // tried again on each mirrored frame.
            _sonAdListesi = list;
            UIText probe = _slotAd.First(t => t != null)!;
            string? longest = null;
            float widest = 0f;
            foreach (SkillData s in list)
            {
                if (string.IsNullOrEmpty(s.skillName)) continue;
                float pw = MeasureAt(probe, s.skillName, baseSize);
                // Scales in proportion: at base size 14, a name 125 wide in a field of 100 gives
                // 14 * 100 / 125 = 11.2. The smallest result over all names wins.
                if (pw > width) size = MathF.Min(size, baseSize * width / pw);
                if (pw > widest) (widest, longest) = (pw, s.skillName);
            }
            // Rounds down to a tenth, so 11.27 becomes 11.2, and never goes below 6.
            size = MathF.Max(6f, MathF.Floor(size * 10f) / 10f);
            // Glyphs are drawn at whole pixel sizes, so a width does not shrink exactly with the size: step down
            // until the widest name really fits.
            while (longest != null && size > 6f && MeasureAt(probe, longest, size) > width + 0.01f) size = MathF.Max(6f, MathF.Round(size * 10f - 1f) / 10f);
        }
        // The small addition stops float error from costing a step: 11.2 times 10 may come out
        // just under 112 and would otherwise floor to 11.1.
        size = MathF.Max(6f, MathF.Floor(size * 10f + 0.001f) / 10f);
        foreach (UIText? t in _slotAd)
        {
            if (t == null) continue;
            // Auto sizing would give each name its own size again, so it is turned off before the
            // common size is set.
            t.AutoSize = false;
            t.FontSize = size;
            t.Overflow = TextOverflow.Truncate;
        }
    }

    // The preferred one-line width of a text at a given size.
    private static float MeasureAt(UIText t, string s, float size)
    {
        // Auto sizing is off while measuring so that the requested size applies. Both settings are
        // put back, as the probe is a visible name field.
        bool auto = t.AutoSize;
        float old = t.FontSize;
        t.AutoSize = false;
        t.FontSize = size;
        float w = t.MeasureWidth(s);
        t.FontSize = old;
        t.AutoSize = auto;
        return w;
    }

    /// <summary>The drag source on each frame cell: drags the live cell's skill onto both skill bars.</summary>
    public sealed class SkillSurukleVekili : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public UI9352SkillTree? sahip;
        public int indeks;
        private GameObject? _ikon;

        /// <summary>
        /// Resolved on each use, so a drag follows a rebind; null when the owner, the window or the
        /// index is not valid.
        /// </summary>
        private SkillSlot? LiveCell =>
            sahip?._st is { IsDestroyed: false } w && indeks >= 0 && indeks < w.slots.Length ? w.slots[indeks] : null;

        /// <summary>The skill of the live cell under this frame cell, none without owner or cell.</summary>
        public SkillData? SurukleneSkill => LiveCell?.data;

        public void OnBeginDrag(PointerEventData eventData)
        {
            if (LiveCell is not { data: { } } cell || GetComponentInParent<Canvas>() is not { } canvas) return;
            // Removes an icon left from an earlier drag, so that at most one exists per cell.
            Bitir();
            var rt = RectTransform.Create("SkillDragIcon", canvas.Transform);
            var img = rt.GameObject.AddComponent<Image>();
            img.Sprite = cell.icon?.Sprite;
            // The icon sits under the pointer and would otherwise be hit in place of the slot when
            // the skill is dropped.
            img.RaycastTarget = false;
            img.PreserveAspect = true;
            var c = new Vector2(0.5f, 0.5f);
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = c;
            rt.SizeDelta = new Vector2(SkillSlot.DRAG_ICON_SIZE, SkillSlot.DRAG_ICON_SIZE);
            rt.SetAsLastSibling();
            _ikon = rt.GameObject;
            Move(eventData.Position);
        }

        public void OnDrag(PointerEventData eventData) => Move(eventData.Position);

        private void Move(Vector2 at)
        {
            if (_ikon?.Transform is not RectTransform rt || rt.Parent is not RectTransform parent) return;
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, at, null, out Vector2 local))
            {
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
                // The local point is measured from the parent's pivot, but the icon is anchored at
                // its centre. For an 800 by 600 parent with its pivot at the lower left corner,
                // (500, 300) becomes (100, 0).
                rt.AnchoredPosition = local - parent.Rect.Center;
            }
        }

        public void OnEndDrag(PointerEventData eventData)
        {
            Bitir();
            if (LiveCell is not { } cell) return;
            // A drop on the fan bar is handled here and ends there, even if the cell has no skill.
            // Any other drop goes to the live cell's own handler.
            if (CharWindowParts.SlotUnder<FanSkillBarUI.FanSlotUI>(eventData) is { } slot)
            {
                if (cell.data is { } skill) FanSkillBarUI.Instance?.AssignSkillToSlot(slot.slotIndex, skill);
                return;
            }
            cell.OnEndDrag(eventData);
        }

        /// <summary>
        /// The icon is a child of the canvas, not of the cell, so it would stay on screen if the
        /// cell were disabled in mid-drag.
        /// </summary>
        protected override void OnDisable() => Bitir();

        /// <summary>
        /// May be called with no drag running, and skips an icon that has already been destroyed.
        /// </summary>
        private void Bitir()
        {
            if (_ikon != null && IsAlive(_ikon)) Destroy(_ikon);
            _ikon = null;
        }
    }
}
