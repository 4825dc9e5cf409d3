/*
 * Puts the classic frame in front of the inventory logic in two stages. Start runs the coroutine
 * Bagla, which waits for a live InventoryUI, turns the frame's numbered pictures into slots under
 * two new roots and prepares the costume panel, then calls Baglan to point the inventory at the
 * frame. The slots are built once, while Baglan runs again for each replacement window and reuses
 * the same roots. From then on Update copies the modern window's active state and position to the
 * frame, and when that window is destroyed it hands over to YenidenBaglaDene. Hiding works through
 * canvas groups, so both objects can stay active while unseen.
 */
using Quelmarin.Client.Tools;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Items;

/// <summary>
/// Makes the classic-look frame "UI9352_Envanter" the face of the modern inventory window: its numbered pictures
/// become the equipment and bag slots, its texts and buttons the window's, its trash area the destroy zone; the
/// modern window stays running but invisible and its open state shows or hides the frame. A new modern window
/// (after re-entering the world) is bound again.
/// </summary>
public sealed class UI9352Envanter : Behaviour
{
    /// <summary>
    /// Anchored Y that parts the two groups. The test is strictly greater, so a picture at -39 is
    /// equipment and one at exactly -40 is a bag place.
    /// </summary>
    public const float AYIRMA_ESIGI = -40f;
    /// <summary>
    /// Numbers 0 to 13 make 14 places, and 0 to 27 make the 28 of the bag. These counts serve the
    /// check after binding; YuvalariAyir filters with its own literals 13 and 27, so change both
    /// together.
    /// </summary>
    public const int EKIPMAN_ADET = 14;
    public const int CANTA_ADET = 28;
    /// <summary>
    /// How long a classic window is held back in the hope of a modern one. The first binding adds
    /// up scaled frame time, rebinding compares unscaled time.
    /// </summary>
    public const float WAIT_SECONDS = 25f;
    public const float AGAIN_SECONDS = 0.5f;
    private const string TAG = "[9352env] ";

    // 18 rather than 12: the pouch page numbers read at 1280x720 when the costume panel shows.
    public const float LABEL_SIZE = 18f;

    /// <summary>
    /// Numbers and anchored X of the costume places that EksikYuvalariEkle creates when absent;
    /// their Y is fixed there at 65.
    /// </summary>
    private static readonly (int No, float X)[] MissingCostume = [(0, -219f), (7, -173f), (8, -126f)];

    private InventoryUI? _envanter;
    /// <summary>
    /// The bound window's object. Its active state is what Update reads as open or closed, which is
    /// why Baglan makes the window transparent instead of deactivating it.
    /// </summary>
    private GameObject? _eskiKok;
    private CanvasGroup? _kendiCg;
    private RectTransform? _ekipmanKok;
    private RectTransform? _cantaKok;
    /// <summary>
    /// Set by Baglan and not cleared when the window dies: true together with a destroyed window is
    /// the state that sends Update into rebinding.
    /// </summary>
    private bool _bagli;
    private bool _ekDugmeler;
    private bool _olculdu;
    private double _sonrakiBaglama;
    /// <summary>
    /// Unscaled time at which a replacement window was first seen; -1 means none is being waited
    /// on.
    /// </summary>
    private double _yeniGorulme = -1;
    /// <summary>
    /// Counts rebindings, so it is still 0 after the first binding.
    /// </summary>
    private int _baglamaSayisi;

    public InventoryUI? Envanter => _envanter;

    public bool Bagli => _bagli;

    public int BindingCount => _baglamaSayisi;

    public CanvasGroup? OwnCg => _kendiCg;

    // Hidden until bound: an unbound frame would show empty slots that do nothing.
    protected override void Awake()
    {
        _kendiCg = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        Goster(false);
    }

    protected override void Start() => StartCoroutine(Bagla());

    private GameObject? Parca(string name) => InventoryUI.FindDeep(GameObject, name);

    private IEnumerator Bagla()
    {
        // The bag window is made when the player first opens it, which may be long after entry: until one exists
        // the frame keeps waiting; only a window that stays classic is given up on after the wait.
        float waited = 0f;
        // The time runs from the start of the coroutine, even while no window exists. A classic
        // window first seen after 10 s gets 15 s more to be replaced, but one first seen after 40
        // s is accepted at once.
        while (!(InventoryUI.Instance is { } w && IsAlive(w) && (ModernInventoryBootstrap.IsModern(w) || waited >= WAIT_SECONDS)))
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        InventoryUI? inv = InventoryUI.Instance is { } i && IsAlive(i) ? i : null;
        if (inv == null)
        {
            Log.Warning(TAG + "InventoryUI bulunamadi — envanter baglanmadi.");
            yield break;
        }
        if (!ModernInventoryBootstrap.IsModern(inv))
            Log.Warning(TAG + "nihai pencere beklenirken zaman asimi — '" + ModernInventoryBootstrap.Kok(inv).Name + "' ile devam ediliyor.");

        // The lists are complete before any picture moves, because EkipmanKur and CantaKur take
        // the pictures out of the children walked here. A later call would no longer find them, so
        // this step belongs to the first binding.
        var (ekipman, canta) = YuvalariAyir();
        // With either group empty the frame stays hidden for good: _bagli is still false, so
        // Update does not attempt a rebinding.
        if (ekipman.Count == 0 || canta.Count == 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, TAG + "yuva bulunamadi (ekipman={0} canta={1}).", ekipman.Count, canta.Count));
            yield break;
        }
        _ekipmanKok = HudParca.Stretch("EkipmanKok", Transform);
        _cantaKok = HudParca.Stretch("CantaKok", Transform);
        // The lists are sorted, so the slots become children of their root in ascending number.
        // Bag slots depend on this, since CantaKur gives them no index of their own.
        foreach (var (n, rt) in ekipman) EkipmanKur(n, rt);
        foreach (var (n, rt) in canta) CantaKur(n, rt);
        GiysiBagla();
        Baglan(inv);
        // A wrong count is reported but not undone; the frame is already bound and in use at this
        // point.
        if (ekipman.Count == EKIPMAN_ADET && canta.Count == CANTA_ADET)
            Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "baglandi — {0} ekipman, {1} canta yuvasi kuruldu (dogru).", ekipman.Count, canta.Count));
        else
            Log.Error(string.Format(CultureInfo.InvariantCulture, TAG + "YUVA SAYISI YANLIS — ekipman {0} (olmali {1}), ", ekipman.Count, EKIPMAN_ADET)
                + string.Format(CultureInfo.InvariantCulture, "canta {0} (olmali {1}). Fazla yuva = item'lar yanlis yerde cikar.", canta.Count, CANTA_ADET));
    }

    /// <summary>
    /// The frame's numbered pictures (direct children with an image and no text): those above the line are
    /// equipment up to 13, the others bag places up to 27; each list sorted by number.
    /// </summary>
    public (List<(int No, RectTransform Rt)> Ekipman, List<(int No, RectTransform Rt)> Canta) YuvalariAyir()
    {
        var ekipman = new List<(int, RectTransform)>();
        var canta = new List<(int, RectTransform)>();
        foreach (Transform child in Transform)
        {
            // NumberStyles.None takes digits alone, so "-1" or " 3" is passed over while "07"
            // reads as 7. Two pictures with the same number are both kept, which pushes the count
            // above the expected one.
            if (child is not RectTransform rt || !int.TryParse(child.GameObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) continue;
            if (child.GameObject.GetComponent<Image>() == null || child.GameObject.GetComponent<UIText>() != null) continue;
            if (rt.AnchoredPosition.Y > AYIRMA_ESIGI)
            {
                // A number above 13 on the equipment side is dropped, not moved to the bag.
                if (n <= 13) ekipman.Add((n, rt));
            }
            else if (n <= 27)
            {
                canta.Add((n, rt));
            }
        }
        ekipman.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        canta.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return (ekipman, canta);
    }

    private void EkipmanKur(int n, RectTransform rt)
    {
        // Passing false keeps the local placement, so the picture holds its layout under the
        // stretched root.
        rt.SetParent(_ekipmanKok, false);
        rt.GameObject.Name = "Equip_" + n.ToString(CultureInfo.InvariantCulture);
        var slot = rt.GameObject.GetComponent<EquipSlotUI>() ?? rt.GameObject.AddComponent<EquipSlotUI>();
        slot.slotIndex = n;
        slot.icon = IkonKur(rt);
    }

    private void CantaKur(int n, RectTransform rt)
    {
        rt.SetParent(_cantaKok, false);
        rt.GameObject.Name = "Bag_" + n.ToString(CultureInfo.InvariantCulture);
        var slot = rt.GameObject.GetComponent<InventorySlot>() ?? rt.GameObject.AddComponent<InventorySlot>();
        slot.icon = IkonKur(rt);
        slot.countText = AdetKur(rt);
    }

    private static Image IkonKur(RectTransform slot)
    {
        // An icon already in the slot is reused as it is, without the settings below.
        if (slot.Find("Icon")?.GameObject.GetComponent<Image>() is { } own) return own;
        var rt = HudParca.Stretch("Icon", slot, 2f, 2f, 2f, 2f);
        var img = rt.GameObject.AddComponent<Image>();
        // Starts disabled so that an empty slot shows no blank square; with raycasts off, the
        // pointer reaches the slot's own picture.
        img.Enabled = false;
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        return img;
    }

    private static UIText AdetKur(RectTransform slot)
    {
        if (slot.Find("Count")?.GameObject.GetComponent<UIText>() is { } own) return own;
        var rt = RectTransform.Create("Count", slot);
        // Anchored along the slot's bottom edge: the offsets give a strip from 1 to 20 units above
        // it, 19 high, ending 2 short of the right side.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.OffsetMin = new Vector2(0f, 1f);
        rt.OffsetMax = new Vector2(-2f, 20f);
        // 18 rather than 11: a count reads at 1280x720.
        var t = HudParca.Text(rt, string.Empty, 18f, Color.White, TextAnchor.LowerRight);
        t.RaycastTarget = false;
        t.WordWrap = false;
        return t;
    }

    // Points the inventory logic at the frame and makes the modern window invisible; used by the first binding and
    // by every rebinding.
    private void Baglan(InventoryUI inv)
    {
        _envanter = inv;
        _eskiKok = inv.GameObject;
        inv.equipmentParent = _ekipmanKok!.GameObject;
        inv.gridParent = _cantaKok!.GameObject;
        // A text or button the frame lacks leaves the inventory's own reference in place.
        if (Parca("text_gold")?.GetComponent<UIText>() is { } gold) inv.vizuText = gold;
        if (Parca("text_weight")?.GetComponent<UIText>() is { } weight) inv.weightText = weight;
        // Must be read before goldDropButton is replaced below, or the modern window's gold action
        // would be lost.
        Button? eskiAltin = inv.goldDropButton;
        if (Parca("btn_close")?.GetComponent<Button>() is { } close)
        {
            close.OnClick.RemoveAllListeners();
            // Reads the field at click time, so the click goes to whichever window is bound then.
            // Clearing the listeners first keeps rebinding from stacking them.
            close.OnClick.AddListener(() => _envanter?.Close());
            UI9352Denetim.Bagli(close);
            inv.closeButton = close;
        }
        if (Parca("btn_gold")?.GetComponent<Button>() is { } goldBtn)
        {
            goldBtn.OnClick.RemoveAllListeners();
            // The frame's button forwards to the modern one. The inequality matters: a button
            // forwarding to itself would invoke itself without end.
            if (eskiAltin != null && eskiAltin != goldBtn) goldBtn.OnClick.AddListener(() => eskiAltin.OnClick.Invoke());
            UI9352Denetim.Bagli(goldBtn);
            inv.goldDropButton = goldBtn;
        }
        YokEtmeBolgesiniBagla(inv);
        // Comes after both parents are set, so that the slots are looked up in the frame. Refresh
        // runs last, once the slots and texts it fills are in place.
        inv.InitializeSlots();
        var cg = inv.GameObject.GetComponent<CanvasGroup>() ?? inv.GameObject.AddComponent<CanvasGroup>();
        cg.Alpha = 0f;
        cg.Interactable = false;
        cg.BlocksRaycasts = false;
        _bagli = true;
        inv.Refresh();
    }

    private void YokEtmeBolgesiniBagla(InventoryUI inv)
    {
        // Without the area the method ends here, so the dialog is not moved either.
        if (Parca("area_samma") is not { } area)
        {
            Log.Warning(TAG + "area_samma yok — item yok etme calismaz.");
            return;
        }
        if (area.GetComponent<Image>() is { } img) img.RaycastTarget = true;
        if (area.GetComponent<DestroyDropZone>() == null) area.AddComponent<DestroyDropZone>();
        Parca("btn_Destroy_ok")?.SetActive(false);
        Parca("btn_Destroy_cancel")?.SetActive(false);
        bool moved = false;
        if (inv.destroyDialog is not { } dialog)
        {
            Log.Warning(TAG + "destroyDialog yok — yok etme onayi gorunmeyebilir.");
        }
        else
        {
            var rt = (RectTransform)dialog.Transform;
            // A dialog left under the modern window would inherit that window's zero alpha and
            // blocked input. Under the frame it is shown and hidden with it, and as last sibling
            // it draws over the slots.
            rt.SetParent(Transform, false);
            rt.LocalScale = Vector3.One;
            var c = new Vector2(0.5f, 0.5f);
            rt.Pivot = c;
            rt.AnchorMin = c;
            rt.AnchorMax = c;
            rt.AnchoredPosition = Vector2.Zero;
            rt.SetAsLastSibling();
            moved = true;
        }
        Log.Info(TAG + "cop bolgesi (area_samma) bagli — surukleyip yok etme acik" + (moved ? ", onay penceresi tasindi." : "."));
    }

    private void GiysiBagla()
    {
        if (Parca("base_cos") is not { } panel)
        {
            Log.Warning(TAG + "base_cos yok.");
            return;
        }
        int named = 0;
        foreach (RectTransform rt in panel.GetComponentsInChildren<RectTransform>(true))
        {
            if (!int.TryParse(rt.GameObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) continue;
            if (rt.GameObject.GetComponent<Image>() == null || rt.GameObject.GetComponent<UIText>() != null) continue;
            rt.GameObject.Name = "slot_" + n.ToString(CultureInfo.InvariantCulture);
            named++;
        }
        // Needs the renaming above: both the template and the check for existing places go by
        // "slot_N" names.
        int added = EksikYuvalariEkle(panel);
        for (int i = 1; i <= 2; i++)
        {
            if (InventoryUI.FindDeep(panel, "btn_bag" + i.ToString(CultureInfo.InvariantCulture))?.GetComponent<Button>() is not { } page)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + "giysi: btn_bag{0} yok.", i));
                continue;
            }
            EtiketKoy(page, i.ToString(CultureInfo.InvariantCulture));
        }
        // The panel starts closed; the extras component receives it with its open and close
        // buttons.
        panel.SetActive(false);
        var extras = GetComponent<ModernInventoryExtras>() ?? GameObject.AddComponent<ModernInventoryExtras>();
        extras.Enabled = true;
        extras.cosPanel = panel;
        extras.btnOpenCos = Parca("btn_open_cos")?.GetComponent<Button>();
        extras.btnCloseCos = InventoryUI.FindDeep(panel, "btn_close_cos")?.GetComponent<Button>();
        if (extras.btnOpenCos == null) Log.Warning(TAG + "btn_open_cos yok.");
        if (extras.btnCloseCos == null) Log.Warning(TAG + "btn_close_cos yok — panel kapanmaz!");
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "giysi: {0} yuva 'slot_N' olarak adlandirildi ", named)
            + string.Format(CultureInfo.InvariantCulture, "(beklenen 18) + {0} eksik yuva eklendi, ", added)
            + string.Format(CultureInfo.InvariantCulture, "ac={0} kapat={1}.", extras.btnOpenCos != null, extras.btnCloseCos != null));
    }

    /// <summary>The upper block's missing pictures 0, 7 and 8, made like its first one; how many were added.</summary>
    public static int EksikYuvalariEkle(GameObject panel)
    {
        RectTransform? sablon = null;
        foreach (Transform child in panel.Transform)
        {
            // The height test picks the upper block's slot_1, as a place of the same name may
            // exist lower in the panel.
            if (child.GameObject.Name == "slot_1" && child is RectTransform r && r.AnchoredPosition.Y > 100f)
            {
                sablon = r;
                break;
            }
        }
        if (sablon == null)
        {
            Log.Warning(TAG + "giysi: şablon yuva (üst blok slot_1) yok — eksik yuvalar EKLENEMEDİ.");
            return 0;
        }
        int added = 0;
        foreach (var (no, x) in MissingCostume)
        {
            string name = "slot_" + no.ToString(CultureInfo.InvariantCulture);
            // Only a place above Y 60 counts as present, so a slot_7 at Y 20 does not stop one
            // being added. Added places sit at 65 and pass this test, so a second call adds
            // nothing.
            bool var = panel.Transform.Cast<Transform>().Any(t => t.GameObject.Name == name && t is RectTransform r && r.AnchoredPosition.Y > 60f);
            if (var) continue;
            var rt = RectTransform.Create(name, panel.Transform);
            rt.AnchorMin = sablon.AnchorMin;
            rt.AnchorMax = sablon.AnchorMax;
            rt.Pivot = sablon.Pivot;
            rt.SizeDelta = sablon.SizeDelta;
            rt.AnchoredPosition = new Vector2(x, 65f);
            var img = rt.GameObject.AddComponent<Image>();
            if (sablon.GameObject.GetComponent<Image>() is { } src)
            {
                img.Sprite = src.Sprite;
                img.Type = src.Type;
                img.Color = src.Color;
                img.PreserveAspect = src.PreserveAspect;
            }
            img.RaycastTarget = true;
            added++;
        }
        return added;
    }

    private static void EtiketKoy(Button b, string text)
    {
        UIText? t = b.Transform.Find("Etiket")?.GameObject.GetComponent<UIText>();
        if (t == null)
        {
            var rt = HudParca.Stretch("Etiket", b.Transform);
            t = HudParca.Text(rt, text, LABEL_SIZE, new Color(0.96f, 0.9f, 0.72f, 1f), bold: true);
        }
        // Applied to a found label as well as a new one, so both end up the same.
        t.Text = text;
        t.FontSize = LABEL_SIZE;
        t.RaycastTarget = false;
        t.WordWrap = false;
        t.Transform.SetAsLastSibling();
    }

    protected override void Update()
    {
        // The pattern matches null as well as a destroyed object.
        if (_bagli && (_eskiKok is not { IsDestroyed: false } || _envanter is not { IsDestroyed: false }))
        {
            YenidenBaglaDene();
            return;
        }
        if (!_bagli || _envanter == null || _eskiKok == null || _kendiCg == null) return;
        bool open = _eskiKok.ActiveInHierarchy;
        Goster(open);
        if (open && _eskiKok.Transform is RectTransform modern && Transform is RectTransform self) Align(self, modern);
        // Waits until the frame has first been shown; the flag is set before the call, so the
        // setup is not tried again every frame.
        if (!_ekDugmeler && _kendiCg.Alpha > 0.5f)
        {
            _ekDugmeler = true;
            EnvanterButonlari.Kur();
        }
        if (!_olculdu && open)
        {
            _olculdu = true;
            if (Transform is RectTransform rt)
                Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "ENVANTER olcu {0:0}x{1:0}", rt.Rect.Width, rt.Rect.Height));
        }
    }

    // Over the modern window, kept whole on the screen (the frame may be larger than the window it covers).
    private static void Align(RectTransform self, RectTransform modern)
    {
        // Centres on the modern window each frame while open, so the frame follows it when it
        // moves; the frame's own depth is kept.
        self.Position = new Vector3(modern.GetWorldRect().Center, self.Position.Z);
        Transform root = self;
        while (root.Parent != null) root = root.Parent;
        if (root is not RectTransform screen) return;
        Rect r = self.GetWorldRect(), s = screen.GetWorldRect();
        // On a screen from 0 to 1280, a left edge at -30 gives +30, and a frame at 900 that is 400
        // wide gives 1280 - 1300 = -20. The lower edge is tested first, so a frame overflowing on
        // both sides is aligned to that one.
        float dx = r.X < s.X ? s.X - r.X : r.X + r.Width > s.X + s.Width ? s.X + s.Width - r.X - r.Width : 0f;
        float dy = r.Y < s.Y ? s.Y - r.Y : r.Y + r.Height > s.Y + s.Height ? s.Y + s.Height - r.Y - r.Height : 0f;
        if (dx != 0f || dy != 0f) self.Position += new Vector3(dx, dy, 0f);
    }

    /// <summary>
    /// Alpha alone would leave an unseen frame catching clicks, so input is switched along with it.
    /// </summary>
    private void Goster(bool on)
    {
        if (_kendiCg == null) return;
        _kendiCg.Alpha = on ? 1f : 0f;
        _kendiCg.Interactable = on;
        _kendiCg.BlocksRaycasts = on;
    }

    private void YenidenBaglaDene()
    {
        Goster(false);
        // Limits the search to one try per half second; the field starts at 0, so the first try is
        // immediate.
        if (Time.UnscaledTime < _sonrakiBaglama) return;
        _sonrakiBaglama = Time.UnscaledTime + AGAIN_SECONDS;
        if (InventoryUI.Instance is not { } inv || !IsAlive(inv))
        {
            // Forgetting the sighting gives the next window its full wait.
            _yeniGorulme = -1;
            return;
        }
        if (_yeniGorulme < 0) _yeniGorulme = Time.UnscaledTime;
        // A modern window is bound at once. A classic one first seen at 100 s is bound at the
        // first try from 125 s on, if it is still there.
        if (!ModernInventoryBootstrap.IsModern(inv) && Time.UnscaledTime - _yeniGorulme < WAIT_SECONDS) return;
        _yeniGorulme = -1;
        Baglan(inv);
        _baglamaSayisi++;
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "YENIDEN BAGLANDI (#{0}) — yeni envanter '{1}' (yeniden giris sonrasi)",
            _baglamaSayisi, ModernInventoryBootstrap.Kok(inv).Name));
    }
}
