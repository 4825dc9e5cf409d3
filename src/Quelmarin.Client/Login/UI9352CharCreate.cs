/*
 * Turns the named objects of the creation template into the fields of a QVCharCreateUI on the same
 * object. Bagla must run first: it finds the controls, wires the class buttons and leaves both
 * race sets hidden. DurumuTazele then passes on the target slot at each call, but swaps the race
 * set and resets the panel only when the nation changes, and it does nothing while _ui is null.
 * LateUpdate mirrors the login controller's status line separately. The lookups yield null for a
 * missing object, so the arrays can hold gaps and callers check their entries.
 */
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Login;

/// <summary>
/// Wires the classic creation template's controls into a creation panel of its own, whose preview stands in the
/// stage's target slot; follows the account's nation and the controller's target slot.
/// </summary>
public sealed class UI9352CharCreate : Behaviour
{
    public static readonly string[] IRK_RV = ["btn_race_rv_ul", "btn_race_rv_do", "btn_race_rv_ya", "btn_race_rv_ci"];
    public static readonly string[] IRK_VZ = ["btn_race_vz_yb", "btn_race_vz_em", "btn_race_vz_ek"];
    public static readonly string[] SINIF = ["warrior", "rogue", "mage", "priest"];
    public static readonly string[] STAT = ["str", "sta", "dex", "int", "map"];

    private QVCharCreateUI? _ui;
    /// <summary>
    /// Starting at -1 makes the first DurumuTazele with a real nation count as a change, so the
    /// race buttons get shown and wired.
    /// </summary>
    private int _nation = -1;
    private Button?[] _irkGrubu = [];
    private Button?[] _sinifGrubu = [];
    private Button?[] _raceRv = [];
    private Button?[] _raceVz = [];
    private UIText? _state;
    /// <summary>
    /// Race buttons that already have their click listener. Without it, switching nations back and
    /// forth would add one more listener to the same button at each return.
    /// </summary>
    private readonly HashSet<Button> _grouped = new();

    public QVCharCreateUI? Ui => _ui;

    /// <summary>
    /// Empty until DurumuTazele has seen a nation; afterwards it is the set for the current one.
    /// </summary>
    public IReadOnlyList<Button?> RaceGroup => _irkGrubu;

    public IReadOnlyList<Button?> ClassGroup => _sinifGrubu;

    /// <summary>Binds the template's controls into the creation panel and places the three groups.</summary>
    public void Bagla()
    {
        // An existing panel component is reused, so the object does not end up with two of them.
        _ui = GetComponent<QVCharCreateUI>() ?? GameObject.AddComponent<QVCharCreateUI>();
        Yerlestir("Group_race", new Vector2(-390f, -20f));
        Yerlestir("Group_class", new Vector2(390f, -20f));
        Yerlestir("Group_name", Vector2.Zero);
        // Must follow the centring of Group_name above, which overwrites the anchored position
        // that this call adjusts.
        GrubuAltaAl("Group_name", "edit_name", -320f);

        _raceRv = Butonlar(IRK_RV);
        _raceVz = Butonlar(IRK_VZ);
        // Both sets stay hidden here because the nation is not known yet; DurumuTazele shows one
        // of them.
        foreach (Button? b in _raceRv.Concat(_raceVz)) b?.GameObject.SetActive(false);

        _sinifGrubu = Butonlar(SINIF.Select(s => "btn_class_" + s).ToArray());
        _ui.classButtons = _sinifGrubu;
        // Buttons, plates and class names share one index: entry 2 is the mage in SINIF,
        // _sinifGrubu and classDisableImgs alike. Reordering SINIF therefore reorders what the
        // panel receives.
        _ui.classDisableImgs = SINIF.Select(s => Bul("img_" + s)?.GameObject).ToArray();
        for (int k = 0; k < SINIF.Length; k++)
        {
            SinifPlakasiniYaz(_ui.classDisableImgs[k], SINIF[k].ToUpperInvariant());
            // Declared inside the loop so that each listener captures its own button; a variable
            // shared by the loop would leave all listeners with the last one.
            Button? b = _sinifGrubu[k];
            b?.OnClick.AddListener(() => UI9352Secim.GruptaSec(_sinifGrubu, b));
            UI9352Secim.Hazirla(b);
        }

        _ui.faceLeft = Buton("btn_face_left");
        _ui.faceRight = Buton("btn_face_right");
        _ui.hairLeft = Buton("btn_hair_left");
        _ui.hairRight = Buton("btn_hair_right");
        _ui.statTexts = STAT.Select(s => Yazi("text_" + s)).ToArray();
        // The label object ending in "_02" is preferred, and "_01" serves only where the first is
        // absent.
        _ui.statLabels = STAT.Select(s => (Bul(s + "_02") ?? Bul(s + "_01"))?.GameObject).ToArray();
        _ui.statPlus = Butonlar(STAT.Select(s => "btn_" + s + "_right").ToArray());
        _ui.statMinus = Butonlar(STAT.Select(s => "btn_" + s + "_left").ToArray());
        _ui.bonusText = Yazi("text_bonus");
        _ui.descText = Yazi("text_desc");
        if (_ui.descText != null)
        {
            // The description wraps in its box with a font size between 12 and 20, and starts at
            // the top left.
            YaziyiKutuyaSigdir(_ui.descText, 12f, 20f);
            _ui.descText.Alignment = TextAnchor.UpperLeft;
        }
        _ui.nameInput = Girdi("edit_name");
        TmpCaretTiklamaDuzeltme.Uygula(_ui.nameInput);
        _ui.createButton = Buton("btn_create");
        _ui.cancelButton = Buton("btn_cancel");
        _state = Yazi("text_status");

        QVCharCreatePreview preview = GetComponent<QVCharCreatePreview>() ?? GameObject.AddComponent<QVCharCreatePreview>();
        preview.sahneModu = true;
        _ui.preview = preview;

        Log.Info(string.Format(CultureInfo.InvariantCulture, "[9352create] baglandi · sinif={0}", Say(_sinifGrubu))
            + string.Format(CultureInfo.InvariantCulture, " stat={0} ad={1}", Say(_ui.statPlus), _ui.nameInput != null)
            + string.Format(CultureInfo.InvariantCulture, " create={0} desc={1}", _ui.createButton != null, _ui.descText != null));
    }

    /// <summary>Hands the nation's race buttons to the panel and the slot to it and its preview (every frame while shown).</summary>
    public void DurumuTazele(int nation, int yuva)
    {
        if (_ui == null) return;
        // The slot is passed on before the nation check, because it can change while the nation
        // stays the same.
        if (_ui.preview != null) _ui.preview.sahneYuvasi = yuva;
        _ui.targetSlot = yuva;
        if (nation == _nation) return;
        _nation = nation;
        // Nation 1 gets the four IRK_RV buttons; any other value gets the three IRK_VZ buttons.
        foreach (Button? b in _raceRv) b?.GameObject.SetActive(nation == 1);
        foreach (Button? b in _raceVz) b?.GameObject.SetActive(nation != 1);
        _ui.nation = nation;
        _irkGrubu = nation == 1 ? _raceRv : _raceVz;
        _ui.raceButtons = _irkGrubu;
        foreach (Button? b in _irkGrubu)
        {
            if (b == null || !_grouped.Add(b)) continue;
            // The listener reads _irkGrubu when pressed, not when added, so it works on the group
            // that is current at that moment.
            b.OnClick.AddListener(() => UI9352Secim.GruptaSec(_irkGrubu, b));
            UI9352Secim.Hazirla(b);
        }
        // Runs after the nation and the race buttons are assigned, so the reset finds the new
        // nation's values in the panel. Both groups are then cleared, the class group too,
        // although its buttons are the same for either nation.
        _ui.ResetState();
        UI9352Secim.GrubuTemizle(_irkGrubu);
        UI9352Secim.GrubuTemizle(_sinifGrubu);
    }

    // The controller's status line sits on its switched-off canvas: the overlay repeats it.
    protected override void LateUpdate()
    {
        if (_state == null) return;
        // Without a controller the line falls back to empty text in white. Text and colour are
        // written only when they differ, which spares the text component a needless change each
        // frame.
        string text = LoginUI.Instance?.StatusText ?? string.Empty;
        if (!string.Equals(_state.Text, text, StringComparison.Ordinal)) _state.Text = text;
        Color c = LoginUI.Instance?.statusText?.Color ?? Color.White;
        if (_state.Color != c) _state.Color = c;
    }

    /// <summary>Centres the named group's pivot and anchors at <paramref name="konum"/>, keeping its size.</summary>
    public void Yerlestir(string ad, Vector2 konum)
    {
        // The pattern fails both for a missing object and for one without a RectTransform; either
        // way the layout stays as it was.
        if (Bul(ad) is not RectTransform rt)
        {
            Log.Warning("[9352create] grup yok: " + ad);
            return;
        }
        // The size has to be read before the anchors move. With stretched anchors SizeDelta is
        // relative to the parent, and only once the anchors coincide does it equal the full size.
        Vector2 size = rt.Size;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = konum;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[9352create] {0} yerlesti · konum={1} olcu={2}", ad, konum, size));
    }

    /// <summary>Moves a group up or down so that the centre of <paramref name="referansAd"/> lies at canvas height <paramref name="hedefY"/>.</summary>
    public void GrubuAltaAl(string grupAd, string referansAd, float hedefY)
    {
        if (Bul(grupAd) is not RectTransform grup || Bul(referansAd) is not RectTransform referans)
        {
            Log.Warning("[9352create] grup/referans yok: " + grupAd + "/" + referansAd);
            return;
        }
        Canvas? canvas = GetComponentInParent<Canvas>(includeInactive: true);
        if (canvas?.Transform is not RectTransform cr)
        {
            Log.Warning("[9352create] canvas yok");
            return;
        }
        // Brings the layout up to date first, so that the rectangles measured below include
        // placements made just before.
        Canvas.ForceUpdateCanvases();
        // World distance divided by the canvas scale gives canvas units. At scale 2, a reference
        // 100 below the canvas centre has refY = -50; with a target of -320 the group moves by
        // -270. The lower bound on the scale prevents a division by zero. The result holds only if
        // the reference moves along with the group.
        float refY = (referans.GetWorldRect().Center.Y - cr.GetWorldRect().Center.Y) / MathF.Max(canvas.ScaleFactor, 0.0001f);
        float delta = hedefY - refY;
        grup.AnchoredPosition += new Vector2(0f, delta);
        Log.Info("[9352create] " + grupAd + " alta alindi · referans=" + referansAd + " "
            + string.Format(CultureInfo.InvariantCulture, "refY={0:0.0} hedef={1} delta={2:0.0} ", refY, hedefY, delta)
            + string.Format(CultureInfo.InvariantCulture, "yeniKonum={0}", grup.AnchoredPosition));
    }

    /// <summary>Would centre an object horizontally and put its centre at a canvas height; nothing calls it.</summary>
    public void KutuyuAltaAl(string ad, float canvasY)
    {
        if (Bul(ad) is not RectTransform rt || rt.Parent is not RectTransform parent) return;
        float fark = rt.GetWorldRect().Center.Y - parent.GetWorldRect().Center.Y;
        rt.AnchoredPosition = new Vector2(0f, canvasY);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[9352create] {0} alta alindi · hedefY={1} ebeveynFark={2:0.0} olcu={3}", ad, canvasY, fark, rt.Size));
    }

    /// <summary>The greyed plate's label: its first text, else a new stretched one.</summary>
    public static void SinifPlakasiniYaz(GameObject? plaka, string ad)
    {
        if (plaka == null) return;
        // Inactive children are searched too, so a hidden label is reused instead of getting a
        // second one beside it.
        UIText? t = plaka.GetComponentInChildren<UIText>(true);
        if (t == null)
        {
            RectTransform rt = RectTransform.Create("Etiket", plaka.Transform);
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.OffsetMin = rt.OffsetMax = Vector2.Zero;
            t = rt.GameObject.AddComponent<UIText>();
        }
        t.Text = ad;
        t.Alignment = TextAnchor.MiddleCenter;
        t.WordWrap = false;
        t.FontSizeMin = 10f;
        t.FontSizeMax = 18f;
        t.AutoSize = true;
        t.Color = new Color(0.62f, 0.6f, 0.55f, 1f);
        // The label must not catch presses meant for what lies beneath it.
        t.RaycastTarget = false;
    }

    /// <summary>
    /// Wraps the text and lets its size vary between the two limits; what still does not fit at
    /// enAz is cut off. A null text is ignored.
    /// </summary>
    public static void YaziyiKutuyaSigdir(UIText? t, float enAz, float enCok)
    {
        if (t == null) return;
        UI9352Yardim.FontuGarantile(t);
        t.WordWrap = true;
        t.Overflow = TextOverflow.Truncate;
        t.FontSizeMin = enAz;
        t.FontSizeMax = enCok;
        t.AutoSize = true;
    }

    /// <summary>Shows or hides the named object when its own flag differs.</summary>
    public void Ac(string ad, bool acik)
    {
        GameObject? go = Bul(ad)?.GameObject;
        if (go != null && go.ActiveSelf != acik) go.SetActive(acik);
    }

    public Button? Buton(string ad) => UI9352NationSelect.ButonIcinde(Transform, ad, "[9352create]");

    /// <summary>
    /// Keeps the order and length of the names, with null for a button not found, so that an index
    /// into the result still matches the name array.
    /// </summary>
    public Button?[] Butonlar(string[] adlar) => adlar.Select(Buton).ToArray();

    /// <summary>
    /// Takes the first text on the object or below it, inactive ones included.
    /// </summary>
    public UIText? Yazi(string ad) => Bul(ad)?.GetComponentInChildren<UIText>(true);

    public InputField? Girdi(string ad) => Bul(ad)?.GetComponentInChildren<InputField>(true);

    public Transform? Bul(string ad) => BulIcinde(Transform, ad);

    public static Transform? BulIcinde(Transform node, string ad) => UI9352NationSelect.BulIcinde(node, ad);

    /// <summary>
    /// Counts the buttons actually found, so the binding log reveals gaps in a group.
    /// </summary>
    public static int Say(IEnumerable<Button?> buttons) => buttons.Count(b => b != null);
}
