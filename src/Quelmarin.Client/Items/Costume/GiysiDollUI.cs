/*
 * Binds the slot_* areas of the inventory's doll panel to costume slots and pouch cells, and keeps
 * their icons in step with the worn list and the local magic bag. Start builds the cells once
 * through Bind; after that OnList brings in what is worn, while NotifyInventoryChanged and the
 * page buttons redraw the pouch grid. The shared _bagPage (0 or 1) picks the pouch shown and turns
 * a cell number into a bag index. A tap does not edit worn items or the bag here: it turns the
 * page or sends a request to the server.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Items.Costume;

/// <summary>
/// The inventory's doll panel: its numbered areas above the first pouch page button show what each costume slot
/// wears (a tap takes it off), those below are the cells of the pouch shown (a tap takes the item out to the bag).
/// </summary>
public sealed class GiysiDollUI : Behaviour
{
    /// <summary>
    /// Cells per pouch page. Bind uses at most this many grid areas, and page 1 begins at bag index
    /// 12, so a change here shifts the indexes page 1 sends.
    /// </summary>
    public const int GRID_MAX = 12;
    /// <summary>
    /// Costume slots of the two pouches. They have to stay consecutive, because the pouch of a page
    /// is found as POUCH1 + page.
    /// </summary>
    public const int POUCH1 = 115, POUCH2 = 116;
    private const string TAG = "[GiysiDoll] ";

    /// <summary>Area number to costume slot.</summary>
    public static readonly IReadOnlyDictionary<int, int> AreaSlot = new Dictionary<int, int>
    {
        [0] = 110, [1] = 107, [2] = 100, [3] = 101, [4] = 105, [5] = POUCH1, [6] = POUCH2, [7] = 111, [8] = 112,
    };

    private static readonly Color Occupied = new(0.55f, 0.45f, 0.2f, 0.95f);
    private static readonly Color PouchFrame = new(1f, 0.82f, 0.35f, 0.55f);

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        /// <summary>
        /// OnDisable leaves this set, so a hidden panel can still be found; AcikMi therefore tests
        /// enabled and active as well.
        /// </summary>
        public GiysiDollUI? _inst;
    }

    internal readonly Dictionary<int, Image> _eqIcon = new();
    /// <summary>
    /// Item id worn in each bound slot, 0 when empty. BindDollArea adds the key, so a slot without
    /// an area stays absent and reads as 0.
    /// </summary>
    internal readonly Dictionary<int, int> _eqItem = new();
    internal readonly List<Image> _gridIcon = new();
    internal int _bagPage;
    private bool _built;
    private readonly Dictionary<int, Image> _pouchSel = new();

    // What the tests read.
    public int BagPage => _bagPage;
    public bool Built => _built;
    public IReadOnlyDictionary<int, Image> EqIcons => _eqIcon;
    public IReadOnlyDictionary<int, int> EqItems => _eqItem;
    public IReadOnlyList<Image> GridIcons => _gridIcon;
    public IReadOnlyDictionary<int, Image> PouchFrames => _pouchSel;

    /// <summary>The panel component last enabled, when it still exists.</summary>
    public static GiysiDollUI? Current => S._inst is { IsDestroyed: false } i ? i : null;

    /// <summary>The panel shows: the inventory's double tap wears a costume item then.</summary>
    public static bool AcikMi => Current is { Enabled: true } d && d.GameObject.ActiveInHierarchy;

    public static void NotifyInventoryChanged()
    {
        // Only the pouch grid is redrawn, since the worn icons follow OnList. Before Start has
        // bound the cells the notice is dropped.
        if (Current is { _built: true } d) d.RefreshGrid();
    }

    protected override void OnEnable()
    {
        // Over the inventory's own slots (the classic frame puts its slot containers after the panel).
        Transform.SetAsLastSibling();
        S._inst = this;
        CostumeBootstrap.OnListChanged += OnList;
        // A hidden panel misses list changes, as OnDisable unsubscribes, so a built one asks for
        // the list again when shown.
        if (_built) QvNetworkClient.Instance?.SendGiysiList();
    }

    protected override void OnDisable() => CostumeBootstrap.OnListChanged -= OnList;

    protected override void Start()
    {
        try
        {
            // Page switches and inventory notices stay off until Bind has returned. An exception
            // in these steps clears the flag again, which leaves them off.
            Bind();
            _built = true;
            RefreshGrid();
        }
        catch (Exception e)
        {
            Log.Error(TAG + "build HATA: " + e);
            _built = false;
        }
    }

    private void Bind()
    {
        if (GameObject.GetComponent<Canvas>() is { } own)
        {
            if (GameObject.GetComponent<GraphicRaycaster>() is { } ray) Destroy(ray);
            Destroy(own);
        }
        var areas = new List<(RectTransform Rt, int? No)>();
        foreach (Transform child in Transform)
        {
            string name = child.GameObject.Name;
            if (child is not RectTransform rt || !name.StartsWith("slot_", StringComparison.Ordinal) || name.Length <= 5 || !char.IsAsciiDigit(name[5])) continue;
            if (rt.Rect.Width <= 8f || rt.Rect.Height <= 8f) continue;
            // Only plain digits parse, so slot_7b is kept with a null number. Among the doll areas
            // it is reported and left unbound; in the grid it still works, because grid cells go
            // by position.
            areas.Add((rt, int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null));
        }
        if (areas.Count == 0)
        {
            Log.Warning(TAG + "panelde slot_* alanı yok");
            return;
        }
        // The height that parts doll from grid. Without btn_bag1 it is negative infinity, so each
        // area counts as a doll area and the grid stays empty.
        float boundary = FindDeep(Transform, "btn_bag1") is RectTransform b1 ? b1.AnchoredPosition.Y : float.NegativeInfinity;
        var doll = areas.Where(a => a.Rt.AnchoredPosition.Y > boundary).ToList();
        // Reading order: rows from the top, then left to right. Y is rounded in steps of 20 so
        // that small offsets do not split a row: -98 and -101 give -4.9 and -5.05, both rounded to
        // -5.
        var grid = areas.Where(a => a.Rt.AnchoredPosition.Y <= boundary)
            .OrderByDescending(a => Math.Round(a.Rt.AnchoredPosition.Y / 20f, MidpointRounding.ToEven))
            .ThenBy(a => a.Rt.AnchoredPosition.X)
            .ToList();
        var mapping = new List<string>();
        var undefined = new List<string>();
        var bound = new HashSet<int>();
        foreach (var (rt, no) in doll)
        {
            if (no is not { } number)
            {
                undefined.Add(rt.GameObject.Name + "(numarasız)");
                continue;
            }
            if (!AreaSlot.TryGetValue(number, out int slot))
            {
                undefined.Add("slot_" + number.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            BindDollArea(rt, slot);
            bound.Add(slot);
            mapping.Add(string.Format(CultureInfo.InvariantCulture, "slot_{0}→{1}", number, slot));
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "eşleme (panel alan no'sundan): {0} · grid={1}", string.Join(" ", mapping), grid.Count));
        if (undefined.Count > 0)
            Log.Warning(TAG + "TANIMSIZ alan(lar): " + string.Join(", ", undefined) + " — AreaSlot tablosunda karşılığı yok, bu hücreler ölü kalır.");
        foreach (var (area, slot) in AreaSlot)
        {
            if (!bound.Contains(slot))
                Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + "{0} yuvası için panelde slot_{1} alanı YOK — ", slot, area) + "o parça panelden çıkarılamaz.");
        }
        // Moves the doll areas to the end of the sibling order, over the grid areas. The loop runs
        // over the collected list, not over the children whose order it changes.
        foreach (var (rt, _) in doll) rt.SetAsLastSibling();
        for (int k = 0; k < grid.Count && k < GRID_MAX; k++)
        {
            RectTransform area = grid[k].Rt;
            // A copy for each pass: the lambdas below run later and would share the final value of
            // k if they captured the loop variable.
            int index = k;
            var cell = area.GameObject.GetComponent<GiysiMBagCell>() ?? area.GameObject.AddComponent<GiysiMBagCell>();
            (cell.owner, cell.gridIndex) = (this, k);
            var hover = area.GameObject.GetComponent<CosCellHover>() ?? area.GameObject.AddComponent<CosCellHover>();
            hover.provider = () => GridItem(index);
            var drag = area.GameObject.GetComponent<CosMBagDrag>() ?? area.GameObject.AddComponent<CosMBagDrag>();
            (drag.owner, drag.gridIndex) = (this, k);
            // Appended in grid order, so a position in _gridIcon equals the cell number that
            // RefreshGrid passes to GridItem. Slot 0 keeps MakeIconCell from adding a
            // GiysiDollCell.
            _gridIcon.Add(MakeIconCell(area, () => OnGridTap(index), 0));
        }
    }

    /// <summary>
    /// Makes the slot known to the panel: its key in _eqIcon lets OnList accept an item for it, and
    /// the 0 marks it empty until a list arrives.
    /// </summary>
    private void BindDollArea(RectTransform area, int slot)
    {
        _eqIcon[slot] = MakeIconCell(area, () => OnEquipCellClick(slot), slot);
        _eqItem[slot] = 0;
        var hover = area.GameObject.GetComponent<CosCellHover>() ?? area.GameObject.AddComponent<CosCellHover>();
        hover.provider = () => WornItem(slot);
    }

    /// <summary>
    /// The item held in the player data comes first; failing that, the id from the last list is
    /// looked up in the item data.
    /// </summary>
    private ItemData? WornItem(int slot)
    {
        if (PlayerData.Local is { } pd && pd.giysiSlots.TryGetValue(slot, out ItemData? worn) && worn != null) return worn;
        return _eqItem.TryGetValue(slot, out int id) && id >= 1 ? GameDataManager.GetItem(id) : null;
    }

    /// <summary>
    /// Cell 3 on page 1 is bag index 3 + 1 * 12 = 15. An index past the end of the bag, or no local
    /// player, gives null.
    /// </summary>
    private ItemData? GridItem(int k)
    {
        int i = k + _bagPage * GRID_MAX;
        return PlayerData.Local is { } pd && i >= 0 && i < pd.mbagSlots.Length ? pd.mbagSlots[i] : null;
    }

    /// <summary>The clickable, invisible cell over an area with its hidden icon; the icon.</summary>
    public static Image MakeIconCell(RectTransform host, Action onClick, int slotId)
    {
        var cell = RectTransform.Create("cosCell", host);
        cell.Stretch();
        var img = cell.GameObject.AddComponent<Image>();
        // Nearly transparent, so the cell shows nothing while its image still catches the taps for
        // the button.
        img.Color = new Color(0f, 0f, 0f, 0.001f);
        img.RaycastTarget = true;
        var b = cell.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(() => onClick());
        if (slotId > 0) cell.GameObject.AddComponent<GiysiDollCell>().slot = slotId;
        var icon = RectTransform.Create("icon", cell);
        icon.Stretch();
        var ico = icon.GameObject.AddComponent<Image>();
        ico.PreserveAspect = false;
        // Lets taps through to the button's image beneath the icon.
        ico.RaycastTarget = false;
        ico.Enabled = false;
        return ico;
    }

    /// <summary>
    /// Shows the item's sprite, or a coloured block when the cell is occupied but has no sprite, or
    /// hides the icon. Both visible cases set the colour, because an earlier call may have left the
    /// other one.
    /// </summary>
    public static void SetCell(Image? ico, ItemData? def, bool occupied)
    {
        if (ico == null) return;
        if (IconSprites.OfItem(def) is { } sprite)
        {
            ico.Sprite = sprite;
            ico.Color = Color.White;
            ico.Enabled = true;
        }
        else if (occupied)
        {
            ico.Sprite = null;
            ico.Color = Occupied;
            ico.Enabled = true;
        }
        else
        {
            ico.Enabled = false;
        }
    }

    public void OnList(IReadOnlyList<(int Slot, int ItemId)> slots)
    {
        // The list is taken as complete: known slots are emptied first, so one it leaves out shows
        // as bare. The keys are copied because the loop writes to the dictionary.
        foreach (int slot in _eqItem.Keys.ToArray()) _eqItem[slot] = 0;
        foreach (var (slot, id) in slots)
        {
            if (_eqIcon.ContainsKey(slot)) _eqItem[slot] = id;
        }
        foreach (var (slot, icon) in _eqIcon)
        {
            int id = _eqItem.GetValueOrDefault(slot);
            SetCell(icon, id >= 1 ? GameDataManager.GetItem(id) : null, id > 0);
        }
        // The page flips when its own pouch is not worn but the other is; otherwise it stays. On
        // page 0 shown is 115 and other is 116, on page 1 they are 116 and 115. This comes before
        // the two refreshes, which read _bagPage.
        int shown = POUCH1 + _bagPage, other = POUCH1 + 1 - _bagPage;
        if (!Worn(shown) && Worn(other)) _bagPage = 1 - _bagPage;
        RefreshPouchTint();
        RefreshGrid();
    }

    private bool Worn(int pouch) => _eqIcon.ContainsKey(pouch) && _eqItem.GetValueOrDefault(pouch) >= 1;

    public void RefreshGrid()
    {
        // Bag items show only while the pouch of this page is worn; otherwise the cells are
        // cleared even if the bag array still holds items.
        bool worn = _eqItem.GetValueOrDefault(POUCH1 + _bagPage) > 0;
        for (int k = 0; k < _gridIcon.Count; k++)
        {
            ItemData? item = worn && PlayerData.Local != null ? GridItem(k) : null;
            SetCell(_gridIcon[k], item, item != null);
        }
    }

    public void SayfaSec(int sayfa)
    {
        // Any number above 0 means page 1, so a caller cannot leave the two pages.
        int page = sayfa > 0 ? 1 : 0;
        if (!_built || page == _bagPage) return;
        _bagPage = page;
        RefreshGrid();
        RefreshPouchTint();
    }

    public void RefreshPouchTint()
    {
        int selected = _bagPage == 0 ? POUCH1 : POUCH2;
        foreach (int slot in (int[])[POUCH1, POUCH2])
        {
            if (!_eqIcon.TryGetValue(slot, out Image? icon)) continue;
            icon.Color = Color.White;
            // The frame is made on first need inside the icon's cell and kept for later calls; as
            // first sibling it lies behind the icon.
            if (!_pouchSel.TryGetValue(slot, out Image? frame) || frame.IsDestroyed)
            {
                var rt = RectTransform.Create("pouchSel", icon.Transform.Parent);
                rt.Stretch(-2f, -2f, -2f, -2f);
                rt.SetAsFirstSibling();
                frame = rt.GameObject.AddComponent<Image>();
                frame.RaycastTarget = false;
                frame.Color = PouchFrame;
                _pouchSel[slot] = frame;
            }
            frame.Enabled = slot == selected && _eqItem.GetValueOrDefault(slot) >= 1;
        }
    }

    public void OnEquipCellClick(int slot)
    {
        int worn = _eqItem.GetValueOrDefault(slot);
        if (worn < 1) return;
        int page = slot == POUCH1 ? 0 : 1;
        // A pouch whose page is not shown takes two taps: with page 0 open, the first tap on 116
        // turns to page 1 and returns, the next sends the unequip. For other slots the page value
        // has no effect.
        if (slot is POUCH1 or POUCH2 && page != _bagPage)
        {
            _bagPage = page;
            RefreshGrid();
            RefreshPouchTint();
            QVUIHelper.Notify("Çanta sayfası açıldı — çıkarmak için tekrar dokun.");
            return;
        }
        QvNetworkClient.Instance?.SendGiysiUnequip(slot);
    }

    public void OnGridTap(int k)
    {
        if (PlayerData.Local is not { } pd) return;
        int index = k + _bagPage * GRID_MAX;
        ItemData? item = index < pd.mbagSlots.Length ? pd.mbagSlots[index] : null;
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "grid tık: hücre {0} → mbag {1} ({2})", k, index, item?.itemName ?? "boş"));
        if (item == null) return;
        // The first empty inventory slot is the target. With none FindIndex gives -1, and the
        // player is told instead of a request being sent.
        int free = Array.FindIndex(pd.inventorySlots, s => s == null);
        if (free < 0)
        {
            QVUIHelper.Notify("Envanter dolu.");
            return;
        }
        QvNetworkClient.Instance?.SendMBagMove(10, index, free);
    }

    /// <summary>The first object of that name under <paramref name="t"/>, itself first, depth first.</summary>
    public static Transform? FindDeep(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        foreach (Transform child in t)
        {
            if (FindDeep(child, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>On a doll area's cell: the drop target of its costume slot.</summary>
    public sealed class GiysiDollCell : Behaviour
    {
        public int slot;
    }
}

/// <summary>On a pouch grid cell: its magic-bag index on the page shown.</summary>
public sealed class GiysiMBagCell : Behaviour
{
    public GiysiDollUI? owner;
    public int gridIndex;

    /// <summary>
    /// Worked out on each read, so it follows page turns: gridIndex 2 is 2 on page 0 and 14 on page
    /// 1.
    /// </summary>
    public int MBagIndex => owner != null ? owner._bagPage * GiysiDollUI.GRID_MAX + gridIndex : gridIndex;
}

/// <summary>The item tooltip over a doll area or a pouch cell.</summary>
public sealed class CosCellHover : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Asked anew each time the pointer enters, so the tooltip matches the page and items of that
    /// moment; a null item shows no tooltip.
    /// </summary>
    public Func<ItemData?>? provider;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (provider?.Invoke() is { } item) TooltipUI.ShowItem(item);
    }

    public void OnPointerExit(PointerEventData eventData) => TooltipUI.HideTooltip();
}

/// <summary>A pouch page button: shows page <see cref="sayfa"/> of the doll panel.</summary>
public sealed class KeseSayfaDugmesi : Behaviour
{
    public Transform? panel;
    public int sayfa;

    public void Tikla()
    {
        if (panel == null) return;
        // The panel itself is tried first, then its children, inactive ones included, so a hidden
        // doll panel is found too.
        var doll = panel.GameObject.GetComponent<GiysiDollUI>() ?? panel.GameObject.GetComponentInChildren<GiysiDollUI>(includeInactive: true);
        doll?.SayfaSec(sayfa);
    }
}

/// <summary>On the doll panel: a bag item dropped outside its cells is worn where the server chooses.</summary>
public sealed class GiysiDropZone : Behaviour
{
}
