/*
 * Holds the shop window's state and draws it. EnsureInstance finds the window or makes it from the
 * template, and Kur wires its buttons and leaves it hidden until Open, in the trading half, fills
 * _goods and shows it. Paging changes _page and redraws through RefreshAll, which reads the goods
 * by page and the bag from the local player. Closing only hides the panel, so the window and its
 * contents stay for the next opening.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Trade;

/// <summary>
/// The NPC shop window: a page of 24 goods with their buy prices, the player's 28 bag places, page, gold and
/// weight. Built once from "TransactionWindow" and kept for the run; the trading rules are in the other half.
/// </summary>
public sealed partial class TransactionUI : Behaviour, IShopCloser
{
    public const string TEMPLATE = "TransactionWindow";
    /// <summary>
    /// The page size, used for paging and for the array lengths; it has to match the 6 by 4 grid
    /// that TransactionTree lays out, as BAG_SLOTS has to match the 7 by 4 one.
    /// </summary>
    public const int NPC_SLOTS = 24;
    public const int MAX_PAGE = 12;
    public const int BAG_SLOTS = 28;
    public const int MAX_GOODS = NPC_SLOTS * MAX_PAGE;
    public const int PENCERE_SIRA = 382;
    public const int OPEN_ORDER = 120;
    private const string TAG = "[TransactionUI]";

    /// <summary>Which title the shop shows.</summary>
    public enum NpcTitle
    {
        Store = 0,
        Blacksmith = 1,
        Inn = 2,
    }

    public static TransactionUI? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>
    /// The reference is kept through WorldLocal and not in a plain static field, so Instance
    /// depends on which State WorldLocal yields at the time of the call.
    /// </summary>
    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public TransactionUI? Instance;
    }

    public GameObject? panel;
    /// <summary>
    /// Entries may be null: wiring and drawing skip them. The lengths must stay at the slot
    /// constants, because the loops run to those and not to Length.
    /// </summary>
    public SlotRefs?[] npcSlots = new SlotRefs?[NPC_SLOTS];
    public UIText?[] npcPrices = new UIText?[NPC_SLOTS];
    public SlotRefs?[] bagSlots = new SlotRefs?[BAG_SLOTS];
    public UIText? goldText;
    public UIText? pageText;
    public UIText? weightText;
    public Button? btnClose;
    public Button? btnPageUp;
    public Button? btnPageDown;
    public Button? btnGold;
    public GameObject? titleBlacksmith;
    public GameObject? titleStore;
    public GameObject? titleInn;

    /// <summary>
    /// Holds no nulls and at most MAX_GOODS items; Open clears and refills it.
    /// </summary>
    private readonly List<ItemData> _goods = new();
    private int _page;
    private int _pageCount = 1;
    private int _sellingGroup;
    private int _npcId;
    private bool _busy;

    /// <summary>The goods on sale, in order.</summary>
    public IReadOnlyList<ItemData> Goods => _goods;

    public int Page => _page;

    public int PageCount => _pageCount;

    public int NpcId => _npcId;

    /// <summary>A web-API deal is under way; goods and bag clicks are ignored meanwhile.</summary>
    public bool Busy => _busy;

    /// <summary>The shop's panel is on screen.</summary>
    public static bool AcikMi => IsAlive(Instance) && Instance.panel != null && Instance.panel.ActiveInHierarchy;

    public static TransactionUI? EnsureInstance()
    {
        // Looks in order of cost: the known window, then one already in the scene even if
        // inactive, then a new copy of the template.
        if (IsAlive(Instance)) return Instance;
        var found = FindObjectOfType<TransactionUI>(includeInactive: true);
        if (found != null) return Instance = found;
        // The provider has to be in place before Copy asks for the template by name. If no copy
        // can be made, the caller gets null.
        TransactionTree.Register();
        if (WindowBootstrap.Copy(TEMPLATE, TAG + " \"" + TEMPLATE + "\" pencere şablonu bulunamadı.", keep: true) is not { } go) return null;
        return go.GetComponentInChildren<TransactionUI>(true);
    }

    protected override void Awake()
    {
        // Registered under its name as well, so the wiring can be run by name and not only from
        // here.
        NamedSetups.Register<TransactionUI>(nameof(Kur), static w => w.Kur());
        Kur();
    }

    protected override void OnDestroy()
    {
        // Only the current window may clear the shared reference and the service; a replaced one
        // that is destroyed later must leave its successor's registration alone.
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
        WorldServices.Unregister<IShopCloser>(this);
    }

    /// <summary>The creation routine: wires the slots and buttons of the current references and hides the panel.</summary>
    public void Kur()
    {
        Instance = this;
        WorldServices.Register<IShopCloser>(this);
        // Own arrays: the window fills its slots in place.
        npcSlots = (SlotRefs?[])npcSlots.Clone();
        bagSlots = (SlotRefs?[])bagSlots.Clone();
        if ((Canvas.NearestOf(Transform) ?? GameObject.GetComponentInParent<Canvas>()) is { } canvas)
        {
            // A nested canvas follows its parent's order unless it overrides sorting, so without
            // this the order set next would have no effect.
            if (!canvas.IsRootCanvas) canvas.OverrideSorting = true;
            canvas.SortingOrder = PENCERE_SIRA;
        }
        btnClose?.OnClick.AddListener(Close);
        btnPageUp?.OnClick.AddListener(() => ChangePage(-1));
        btnPageDown?.OnClick.AddListener(() => ChangePage(1));
        for (int i = 0; i < NPC_SLOTS; i++)
        {
            if (npcSlots[i]?.button is not { } b) continue;
            // The lambda needs its own copy: the loop variable is shared, so each handler would
            // otherwise see its final value, 24.
            int idx = i;
            b.OnClick.AddListener(() => OnNpcSlotClicked(idx, true));
            SlotComponents(b.GameObject, true, i);
        }
        for (int i = 0; i < BAG_SLOTS; i++)
        {
            if (bagSlots[i]?.button is not { } b) continue;
            int idx = i;
            b.OnClick.AddListener(() => OnBagSlotClicked(idx, true));
            SlotComponents(b.GameObject, false, i);
        }
        panel?.SetActive(false);
    }

    /// <summary>
    /// Reuses the components if the slot already has them, so a second run updates the index
    /// instead of adding another pair.
    /// </summary>
    private static void SlotComponents(GameObject go, bool isNpc, int index)
    {
        var drag = go.GetComponent<SlotDrag>() ?? go.AddComponent<SlotDrag>();
        drag.isNpc = isNpc;
        drag.index = index;
        var hover = go.GetComponent<SlotHover>() ?? go.AddComponent<SlotHover>();
        hover.isNpc = isNpc;
        hover.index = index;
    }

    protected override void Update()
    {
        // A hidden shop must not react to Escape or the wheel.
        if (panel == null || !panel.ActiveInHierarchy) return;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Close();
            return;
        }
        float wheel = Input.MouseScrollDelta.Y;
        // Wheel up goes to the previous page and wheel down to the next; movements within 0.01 are
        // ignored.
        if (wheel > 0.01f) ChangePage(-1);
        else if (wheel < -0.01f) ChangePage(1);
    }

    public void Close() => panel?.SetActive(false);

    void IShopCloser.CloseShop() => Close();

    public void ChangePage(int dir)
    {
        // _page counts from 0, so with 3 pages the last is 2 and a further step stays at 2. An
        // unchanged page returns before the redraw.
        int last = Math.Min(_pageCount, MAX_PAGE) - 1;
        int next = Math.Clamp(_page + dir, 0, Math.Max(0, last));
        if (next == _page) return;
        _page = next;
        RefreshAll();
    }

    /// <summary>The good shown in a goods slot of the current page, or null.</summary>
    public ItemData? GoodAt(int slot)
    {
        // Slot 5 on the third page is 5 + 2 * 24 = 53 in the goods list. Past the end of the list
        // the result is null, which leaves the rest of the last page blank.
        int i = slot + _page * NPC_SLOTS;
        return slot >= 0 && i < _goods.Count ? _goods[i] : null;
    }

    /// <summary>
    /// Gives null for no player, an index out of range and an empty place alike, so callers need
    /// just one test.
    /// </summary>
    public static ItemData? BagItemAt(int bagIdx)
    {
        PlayerData? pd = PlayerData.Local;
        return pd != null && bagIdx >= 0 && bagIdx < pd.inventorySlots.Length ? pd.inventorySlots[bagIdx] : null;
    }

    public void RefreshAll()
    {
        for (int i = 0; i < NPC_SLOTS; i++)
        {
            ItemData? good = GoodAt(i);
            if (npcSlots[i] is { } s) SetSlot(s, good, 0);
            // Written after the count: a slot whose count text is also its price text shows the price.
            if (npcPrices[i] is { } price) price.Text = good != null ? Para.Yaz(good.buyPrice) : string.Empty;
        }
        for (int i = 0; i < BAG_SLOTS; i++)
        {
            ItemData? it = BagItemAt(i);
            // A count is shown from 2 upwards; 0 tells SetSlot to leave the text blank.
            if (bagSlots[i] is { } s) SetSlot(s, it, it != null && it.countable != 0 && it.count >= 2 ? it.count : 0);
        }
        if (pageText != null)
        {
            pageText.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", _page + 1, Math.Min(_pageCount, MAX_PAGE));
        }
        // With no local player the gold and weight keep their last text, while the bag places
        // above are drawn empty.
        if (PlayerData.Local is { } pd)
        {
            if (goldText != null)
            {
                goldText.Text = Para.Yaz(pd.stats.gold);
                YaziyiSigdir(goldText);
            }
            if (weightText != null)
            {
                // Weights are held in tenths, so 1234 is shown as 123.4.
                weightText.Text = string.Format(CultureInfo.InvariantCulture, "{0:F1}/{1:F1}", pd.stats.curWeight / 10.0, pd.stats.maxWeight / 10.0);
                YaziyiSigdir(weightText);
            }
        }
    }

    public static void SetSlot(SlotRefs? slot, ItemData? item, int count)
    {
        if (slot == null) return;
        if (slot.icon != null)
        {
            Sprite? sprite = IconSprites.OfItem(item);
            slot.icon.Sprite = sprite;
            // Turning the icon off with a null sprite clears what the slot showed before.
            slot.icon.Enabled = sprite != null;
            // The item badges (upgrade level, "Old") belong to the item windows and are drawn there.
        }
        if (slot.count != null) slot.count.Text = count < 1 ? string.Empty : count.ToString(CultureInfo.InvariantCulture);
    }

    public static void YaziyiSigdir(UIText? text)
    {
        if (text == null) return;
        // Runs once per text: the present size becomes the maximum, or 14 if it is not positive.
        // Later calls find AutoSize on and skip this, so a size that has already shrunk never
        // becomes the new maximum.
        if (!text.AutoSize)
        {
            text.FontSizeMax = text.FontSize > 0f ? text.FontSize : 14f;
            text.FontSizeMin = 8f;
            text.AutoSize = true;
        }
        text.WordWrap = false;
        text.Overflow = TextOverflow.Overflow;
    }

    /// <summary>Whether a UI-space point lies in the smallest rectangle around the active slot buttons, edges included.</summary>
    public static bool BolgedeMi(SlotRefs?[] slots, Vector2 screenPoint, Camera? camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        // The bounds start inside out, so the first corner replaces all four.
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        bool any = false;
        foreach (SlotRefs? s in slots)
        {
            // Hidden slots are left out, so they do not stretch the rectangle.
            if (s?.button is not { } b || !b.GameObject.ActiveInHierarchy || b.Transform is not RectTransform rt) continue;
            rt.GetWorldCorners(corners);
            foreach (Vector3 c in corners)
            {
                // Without a camera the world corners are taken as screen coordinates already.
                Vector3 q = camera != null ? camera.WorldToScreenPoint(c) : c;
                var p = new Vector2(q.X, q.Y);
                xMin = Math.Min(xMin, p.X);
                yMin = Math.Min(yMin, p.Y);
                xMax = Math.Max(xMax, p.X);
                yMax = Math.Max(yMax, p.Y);
            }
            any = true;
        }
        // With no active slot there is no rectangle and the answer is false. The gaps between
        // slots count as inside, since one rectangle covers them all.
        return any && screenPoint.X >= xMin && screenPoint.X <= xMax && screenPoint.Y >= yMin && screenPoint.Y <= yMax;
    }
}
