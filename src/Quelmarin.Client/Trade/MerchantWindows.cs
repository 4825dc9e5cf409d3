/*
 * Shows and drives the market windows, while the stall state itself lives in MerchantUI, reached
 * through M. A Show method loads its window through Load, wires the buttons, fills the slots and
 * brings it to the front; Refresh methods redraw from M.Prep, M.BrowseItems and the bag. Adding an
 * item runs from drop to BeginAddToSlot, then the count dialog if needed, then the price dialog,
 * with the pending entry held in fields between steps. CountOk serves adding, buying and selling,
 * told apart by _countFor. DoInsert finally hands the prepared slots to the model.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Trade;

/// <summary>
/// The market's windows over the model of <see cref="MerchantUI"/>: the window kit (canvas, templates, finding and
/// wiring elements, slots, drags), the stall choice, the sell setup with its quantity and price dialogs, another
/// player's sell and buy stall, the own buy stall with the wanted-item search, and the search window.
/// </summary>
public sealed partial class MerchantWindows : IMarketWindows
{
    public const string CANVAS_NAME = "MerchantCanvas";
    public const int CANVAS_ORDER = 4850;
    private const string TAG = "[PAZAR] ";

    /// <summary>
    /// Cached objects stay here after being hidden. A reference can outlive its object, so null
    /// alone does not tell whether one is usable; Load and EnsureCanvas also test IsDestroyed.
    /// </summary>
    private GameObject? _canvas;
    private GameObject? _storeSelect, _tradeInv, _tradePrice, _tradeCount, _tradeBuy, _buyInven, _buyFind;
    private GameObject? _dragIcon;

    // The bag item being dragged onto the own stall; 0 is nothing.
    public int DragItemId { get; private set; }
    public int DragPos { get; private set; }
    public short DragCount { get; private set; }

    /// <summary>
    /// The entry being added to the own stall, kept from BeginAddToSlot until PriceOk uses it. A
    /// destination of -1 means no chosen slot, and the first free one is taken.
    /// </summary>
    private int _addPos = -1, _addItemId, _addDst = -1;
    private short _addMax, _addCount;
    /// <summary>
    /// The stall slot and item picked in OnBrowseSlot, read by CountOk once the quantity is
    /// confirmed.
    /// </summary>
    private int _buyMerchSlot = -1, _buyItemId;
    /// <summary>
    /// Upper limit for the quantity dialog, shared by buying and selling. Whoever opens that dialog
    /// must set it first, because CountOk clamps to it.
    /// </summary>
    private short _buyMax;
    private int _sellSrcPos, _sellWantedSlot;
    /// <summary>
    /// Decides which action the shared quantity dialog completes. ShowCount sets it at every
    /// opening, so a cancelled dialog leaves nothing that must be undone.
    /// </summary>
    private MerchantUI.CountFor _countFor;
    /// <summary>
    /// The item id selected in the search, where 0 is none, and the wanted slot the search was
    /// opened for.
    /// </summary>
    private int _buyFindSel, _buyFindSlot = -1;
    private readonly List<int> _buyFindResults = new();
    private bool _buySetup;
    /// <summary>
    /// A copy of the bag rows taken when a stall window is drawn. SellIntoWanted looks up the
    /// player's stack here, so the position it sends belongs to the bag as it was shown.
    /// </summary>
    private IReadOnlyList<int[]> _shownInventory = [];

    /// <summary>Start-up hook: the market's windows and its stalls in the world.</summary>
    public static void Boot()
    {
        // One instance serves both interfaces, so the windows and the stall decorations share
        // their state.
        var w = new MerchantWindows();
        WorldServices.Register<IMarketWindows>(w);
        WorldServices.Register<IStallDecorations>(w);
    }

    public static MerchantWindows? Current => WorldServices.Get<IMarketWindows>() as MerchantWindows;

    private static MerchantUI? M => MerchantUI.Instance;

    public GameObject? StoreSelect => _storeSelect;
    public GameObject? TradeInv => _tradeInv;
    public GameObject? TradePrice => _tradePrice;
    public GameObject? TradeCount => _tradeCount;
    public GameObject? TradeBuyWindow => _tradeBuy;
    public GameObject? BuyInven => _buyInven;
    public GameObject? BuyFind => _buyFind;

    /// <summary>Whether the buy stall window is the own stall's setup rather than the list it holds.</summary>
    public bool BuySetup => _buySetup;

    // ---- the kit ----

    public GameObject EnsureCanvas()
    {
        if (_canvas is { IsDestroyed: false }) return _canvas;
        MarketContent.Register();
        var canvas = OverlayCanvas.Make(CANVAS_NAME, CANVAS_ORDER, new Vector2(1920f, 1080f), 0.5f, keep: true);
        var rt = (RectTransform)canvas.Transform;
        // Stored before BuildNearby runs, so a nested call to EnsureCanvas would get this canvas
        // instead of building a second one.
        _canvas = rt.GameObject;
        BuildNearby(rt);
        return _canvas;
    }

    /// <summary>
    /// The interface method returns nothing while the public one returns the canvas, hence the
    /// explicit forwarder.
    /// </summary>
    void IMarketWindows.EnsureCanvas() => EnsureCanvas();

    /// <summary>The window of a template, loaded once under the market canvas, centred, scaled and hidden; null when the template is missing.</summary>
    public GameObject? Load(string template, ref GameObject? window)
    {
        // The ref parameter is the caller's own cache field. A live window comes back as it is,
        // with its old texts and listeners, so callers reset what must be fresh at each showing.
        if (window is { IsDestroyed: false }) return window;
        GameObject canvas = EnsureCanvas();
        MarketContent.Register();
        if (Varlik.Yukle<GameObject>(template) is not { } original)
        {
            Log.Warning(TAG + "Load BASARISIZ: " + template);
            MerchantUI.Notify("Pazar penceresi yuklenemedi: " + template);
            return null;
        }
        GameObject go = EngineObject.Instantiate(original, canvas.Transform);
        go.Name = template;
        if (go.Transform is RectTransform rt)
        {
            // Anchors and pivot all move to the middle, so that a zero position centres the window
            // whatever the template had, and the scaling below spreads evenly from the centre.
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = Vector2.Zero;
            float s = PencereOlcegi(rt.SizeDelta.X, rt.SizeDelta.Y);
            rt.LocalScale = new Vector3(s, s, 1f);
        }
        FixTexts(go);
        go.SetActive(false);
        // The cache is set after a successful load; a missing template leaves it empty, so the
        // next call tries again.
        window = go;
        return go;
    }

    /// <summary>A window fills at most 92 % of the 1920 × 1080 reference and is never shrunk below its own size.</summary>
    public static float PencereOlcegi(float w, float h)
    {
        // A side of 1 or less gives no usable ratio, so the largest scale is used.
        if (w <= 1f || h <= 1f) return MerchantUI.MERCHANT_OLCEK;
        // 1766.4 and 993.6 are 92 % of 1920 and 1080. A window of 800 × 600 gives 2.208 and 1.656,
        // so the height decides and 1.656 is then capped at MERCHANT_OLCEK; 2000 × 900 gives 0.883
        // and is raised to 1. MERCHANT_OLCEK must be at least 1, or Clamp throws.
        return Math.Clamp(MathF.Min(1766.4f / w, 993.6f / h), 1f, MerchantUI.MERCHANT_OLCEK);
    }

    /// <summary>
    /// Lets labels shrink to fit their box: the template's size becomes the upper limit and 7 the
    /// lower, so a text is not enlarged beyond its own size.
    /// </summary>
    public static void FixTexts(GameObject window)
    {
        foreach (UIText t in window.GetComponentsInChildren<UIText>(true))
        {
            // Texts inside an input field keep their settings, so what the player types is neither
            // wrapped nor resized by this pass.
            if (t.GameObject.GetComponentInParent<InputField>() != null) continue;
            float own = t.FontSize <= 0f ? 14f : t.FontSize;
            t.WordWrap = true;
            t.Overflow = TextOverflow.Truncate;
            t.AutoSize = true;
            t.FontSizeMin = 7f;
            t.FontSizeMax = own;
        }
    }

    /// <summary>
    /// Searches depth first and tests the root itself before its children. When a name occurs
    /// twice, the first in that order wins.
    /// </summary>
    public static GameObject? FindDeep(GameObject? root, string name)
    {
        if (root == null) return null;
        if (root.Name == name) return root;
        foreach (Transform child in root.Transform)
        {
            if (FindDeep(child.GameObject, name) is { } hit) return hit;
        }
        return null;
    }

    /// <summary>
    /// Gives the named element a click action, adding a Button when it has none. A missing element
    /// is logged and skipped, so the rest of the window still works.
    /// </summary>
    public static void Wire(GameObject window, string id, Action action)
    {
        if (FindDeep(window, id) is not { } el)
        {
            Log.Warning(TAG + "Wire BASARISIZ: pencere=" + window.Name + " id=" + id + " — eleman BULUNAMADI "
                + string.Format(CultureInfo.InvariantCulture, "(cocuk sayisi {0}, aktif={1})", window.Transform.ChildCount, window.ActiveInHierarchy));
            return;
        }
        Graphic? g = el.GetComponent<Graphic>();
        if (g == null) Log.Warning(TAG + id + ": Graphic/Image YOK -> Button raycast alamaz, TIKLANAMAZ (pencere=" + window.Name + ")");
        else if (!g.RaycastTarget) Log.Warning(TAG + id + ": raycastTarget KAPALI -> tiklama gecmez (pencere=" + window.Name + ")");
        Button b = el.GetComponent<Button>() ?? el.AddComponent<Button>();
        // Windows are reused and wired again at every showing. Without clearing, one click would
        // run the action once for each earlier showing.
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(() =>
        {
            Log.Info(TAG + "tiklandi: " + id);
            action();
        });
    }

    public static void HideChild(GameObject window, string id) => FindDeep(window, id)?.SetActive(false);

    private static InputField? Field(GameObject window, string id) => FindDeep(window, id)?.GetComponentInChildren<InputField>(true);

    public static void SetEditText(GameObject window, string id, string text)
    {
        if (Field(window, id) is { } f) f.Text = text;
    }

    /// <summary>
    /// A missing field reads as empty text, which the number readers turn into a count of 1 or a
    /// price of 0.
    /// </summary>
    public static string GetEditText(GameObject window, string id) => Field(window, id)?.Text ?? "";

    /// <summary>
    /// Draws one slot, where item 0 clears it. The same slots are filled again at every refresh, so
    /// components are looked up before being added, and whatever the previous item left behind must
    /// be overwritten or switched off.
    /// </summary>
    public static void FillSlot(GameObject window, string id, int itemId, int count, Action? onClick, int price)
    {
        if (FindDeep(window, id) is not { } slot) return;
        Image img = slot.GetComponent<Image>() ?? slot.AddComponent<Image>();
        ItemData? item = itemId != 0 ? GameDataManager.GetItem(itemId) : null;
        Sprite? sprite = IconSprites.OfItem(item);
        if (itemId != 0 && sprite != null)
        {
            img.Sprite = sprite;
            img.Color = Color.White;
        }
        else
        {
            img.Sprite = null;
            // An item without a sprite shows as a grey tile, so the slot does not look empty. An
            // empty slot keeps an almost invisible image, which can still receive clicks.
            img.Color = itemId != 0 ? new Color(0.4f, 0.4f, 0.5f, 0.6f) : new Color(1f, 1f, 1f, 0.001f);
        }
        MerchSlotTooltip tip = slot.GetComponent<MerchSlotTooltip>() ?? slot.AddComponent<MerchSlotTooltip>();
        tip.itemId = itemId;
        tip.fiyat = itemId != 0 ? price : 0;
        // Slots without an action let the pointer through. SetSlotTooltip can turn this on again,
        // so it has to be called after FillSlot.
        img.RaycastTarget = onClick != null;
        TradeServiceCalls.Badge(img, item);
        MerchDragBuy? drag = slot.GetComponent<MerchDragBuy>();
        if (itemId != 0 && onClick != null)
        {
            drag ??= slot.AddComponent<MerchDragBuy>();
            drag.Enabled = true;
            drag.onBirak = onClick;
            drag.itemId = itemId;
        }
        else if (drag != null)
        {
            // The component stays for later use, but its action is removed so that a cleared slot
            // cannot run the one of its former item.
            drag.Enabled = false;
            drag.onBirak = null;
        }
        // The label is found again by the name that CountLabel gives it; a different name there
        // would add another label at every refresh.
        UIText label = slot.Transform.Find("__lbl")?.GameObject.GetComponent<UIText>() ?? CountLabel(slot);
        label.Text = itemId != 0 && count > 1 ? string.Format(CultureInfo.InvariantCulture, "<color=#FFFFFF>x{0}</color>", count) : "";
        Button? b = slot.GetComponent<Button>();
        if (onClick != null)
        {
            b ??= slot.AddComponent<Button>();
            b.Transition = Transition.None;
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(onClick);
        }
        else
        {
            // The Button is kept without listeners, so a slot that has lost its action does
            // nothing when clicked.
            b?.OnClick.RemoveAllListeners();
        }
    }

    private static UIText CountLabel(GameObject slot)
    {
        var t = slot.Transform.AddFillText("__lbl", "", 10f, Color.White, TextAnchor.LowerRight);
        return t;
    }

    public static void SetSlotTooltip(GameObject window, string id, int itemId)
    {
        if (FindDeep(window, id) is not { } slot) return;
        MerchantSlotHover hover = slot.GetComponent<MerchantSlotHover>() ?? slot.AddComponent<MerchantSlotHover>();
        hover.item = itemId != 0 ? GameDataManager.GetItem(itemId) : null;
        if (itemId != 0 && slot.GetComponent<Image>() is { } img) img.RaycastTarget = true;
    }

    public void StartDragIcon(int itemId)
    {
        EndDragIcon();
        // Without a sprite there is no icon, but the drag itself goes on, since BeginDrag has
        // already stored the item.
        if (IconSprites.OfItem(GameDataManager.GetItem(itemId)) is not { } sprite) return;
        var rt = RectTransform.Create("DragIcon", EnsureCanvas().Transform);
        rt.SizeDelta = new Vector2(44f, 44f);
        var img = rt.GameObject.AddImage(new Color(1f, 1f, 1f, 0.85f), false);
        img.Sprite = sprite;
        rt.SetAsLastSibling();
        _dragIcon = rt.GameObject;
    }

    public void MoveDragIcon(Vector2 screenPos)
    {
        if (_dragIcon?.Transform is RectTransform rt) rt.Position = new Vector3(screenPos.X, screenPos.Y, 0f);
    }

    public void EndDragIcon()
    {
        if (_dragIcon is { IsDestroyed: false }) EngineObject.Destroy(_dragIcon);
        _dragIcon = null;
    }

    internal void BeginDrag(int itemId, int pos, short count)
    {
        DragItemId = itemId;
        DragPos = pos;
        DragCount = count;
        StartDragIcon(itemId);
    }

    internal void EndDrag()
    {
        EndDragIcon();
        // The item id alone marks a running drag. Position and count keep their last values and
        // mean nothing while the id is 0.
        DragItemId = 0;
    }

    internal void DropOnStall(int slot)
    {
        if (DragItemId == 0) return;
        int itemId = DragItemId;
        // Cleared before the dialogs open, so one drag is dropped at most once. Position and count
        // are still intact for the call below.
        DragItemId = 0;
        BeginAddToSlot(slot, DragPos, itemId, DragCount);
    }

    /// <summary>The live price preview of the price dialog's title.</summary>
    public static void FiyatOnizlemeBagla(GameObject window)
    {
        if (Field(window, "edit_money") is not { } field) return;
        // Several texts may bear this name; the one highest on the screen is taken as the heading.
        UIText? title = window.GetComponentsInChildren<UIText>(true).Where(t => t.GameObject.Name == "Text_Title")
            .OrderByDescending(t => t.Transform.Position.Y).FirstOrDefault();
        if (title == null) return;
        FiyatBaslikKaydi kayit = title.GameObject.GetComponent<FiyatBaslikKaydi>() ?? title.GameObject.AddComponent<FiyatBaslikKaydi>();
        // Stores the original heading at the first binding. After typing 5000 and cancelling, the
        // heading still shows that amount when the dialog reopens; reading it again would make the
        // amount the permanent instruction.
        if (kayit.yonerge.Length == 0) kayit.yonerge = title.Text;
        title.Text = kayit.yonerge;
        // Undoes the wrapping and truncation set by FixTexts for this one text, so the price stays
        // on one line.
        title.WordWrap = false;
        title.Overflow = TextOverflow.Ellipsis;
        field.OnValueChanged.RemoveAllListeners();
        field.OnValueChanged.AddListener(typed =>
        {
            // Unreadable or empty input counts as 0, which brings the instruction back instead of
            // an amount.
            long n = long.TryParse(typed, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : 0;
            title.Text = n < 1 ? kayit.yonerge : Para.Yaz(n) + " Coins";
        });
    }

    private static void Front(GameObject w)
    {
        w.Transform.SetAsLastSibling();
        w.SetActive(true);
    }

    /// <summary>
    /// Hiding keeps the object and its contents, so the next showing reuses it through Load.
    /// </summary>
    private static void Hide(GameObject? w)
    {
        if (w is { IsDestroyed: false }) w.SetActive(false);
    }

    private static bool Shown(GameObject? w) => w is { IsDestroyed: false, ActiveSelf: true };

    public bool AnyWindowOpen => Shown(_storeSelect) || Shown(_tradeInv) || Shown(_tradePrice) || Shown(_tradeCount)
        || Shown(_tradeBuy) || Shown(_buyInven) || Shown(_buyFind) || Shown(_eyeWin);

    public bool TradeBuyOpen => Shown(_tradeBuy);

    // The session's bag list; without a session (a demo stage) the local player's bag as such a list.
    private static IReadOnlyList<int[]> Inventory()
    {
        // An empty session list is treated like a missing one and falls through to the local bag.
        if (QvLoginTest.Instance?.InventoryItems is { Count: > 0 } inv) return inv;
        if (PlayerData.Local?.inventorySlots is not { } bag) return [];
        // Builds rows of position, item id and count like the session's. Empty bag slots are
        // dropped without shifting the others: with a base of 14, bag slot 3 becomes position 17
        // even when slot 2 is empty. Counts below 1 are raised to 1.
        return bag.Select((it, i) => it == null ? null : new[] { MerchantUI.BAG_BASE + i, it.id, Math.Max(1, it.count) }).OfType<int[]>().ToArray();
    }

    // Bag slot i shows the first record of position 14 + i with an item.
    private static (int ItemId, int Count) BagAt(IReadOnlyList<int[]> inv, int i)
    {
        foreach (int[] r in inv)
        {
            if (r.Length >= 3 && r[0] == MerchantUI.BAG_BASE + i && r[1] != 0) return (r[1], r[2]);
        }
        return (0, 0);
    }

    private static void DrawBag(GameObject w, string prefix, IReadOnlyList<int[]> inv)
    {
        for (int i = 0; i < MerchantUI.BAG_SLOTS; i++)
        {
            (int id, int count) = BagAt(inv, i);
            FillSlot(w, prefix + i.ToString(CultureInfo.InvariantCulture), id, count, null, 0);
        }
    }

    private static string Id(string prefix, int i) => prefix + i.ToString(CultureInfo.InvariantCulture);

    // ---- the stall choice and the sell setup ----

    public void ShowStoreSelect()
    {
        if (Load(MarketContent.STORE_SELECT, ref _storeSelect) is not { } w) return;
        Wire(w, "btn_sell", () =>
        {
            // The mode must be set before the setup opens, because OnStallSlot, PriceOk and
            // DoInsert branch on it.
            M?.SetBuyingMode(false);
            ShowTradeInv();
        });
        Wire(w, "btn_buy", () =>
        {
            Hide(_storeSelect);
            M?.ChooseBuyStall();
        });
        Wire(w, "btn_close", () => Hide(_storeSelect));
        Front(w);
    }

    public void CloseStoreSelect() => Hide(_storeSelect);

    public void ShowTradeInv()
    {
        Hide(_storeSelect);
        if (Load(MarketContent.TRADE_INV, ref _tradeInv) is not { } w) return;
        Wire(w, "btn_ok", () =>
        {
            if (M is { Merchanting: true }) MerchantUI.Notify("Tezgah zaten acik.");
            else DoInsert();
        });
        Wire(w, "btn_cancel", () =>
        {
            M?.CancelSetup();
            Hide(_tradeInv);
        });
        RefreshTradeInv();
        Front(w);
    }

    public void RefreshTradeInv()
    {
        if (_tradeInv is not { IsDestroyed: false } w || M is not { } m) return;
        IReadOnlyList<int[]> inv = Inventory();
        for (int i = 0; i < MerchantUI.BAG_SLOTS; i++)
        {
            (int id, int count) = BagAt(inv, i);
            FillSlot(w, Id("a", i), id, count, null, 0);
            if (FindDeep(w, Id("a", i)) is { } slot)
            {
                MerchantDragSlot d = slot.GetComponent<MerchantDragSlot>() ?? slot.AddComponent<MerchantDragSlot>();
                // A bag slot can be dragged while it holds an item and the stall is not yet open;
                // after opening, a refresh switches dragging off.
                d.Set(this, MerchantUI.BAG_BASE + i, id, count, !m.Merchanting && id != 0);
            }
        }
        for (int j = 0; j < MerchantUI.MAX_SLOTS; j++)
        {
            // The click action needs its own copy. Lambdas share the loop variable of a for
            // statement, so every slot would otherwise report MAX_SLOTS.
            int slotIdx = j;
            MerchantUI.PrepSlot? p = m.Prep[j];
            FillSlot(w, Id("at", j), p?.itemId ?? 0, p?.count ?? 0, () => OnStallSlot(slotIdx), p?.price ?? 0);
            if (FindDeep(w, Id("at", j)) is { } slot)
            {
                MerchantDropSlot d = slot.GetComponent<MerchantDropSlot>() ?? slot.AddComponent<MerchantDropSlot>();
                d._ui = this;
                d._slot = j;
                if (slot.GetComponent<Image>() is { } img) img.RaycastTarget = true;
            }
        }
    }

    private void OnStallSlot(int j)
    {
        if (M is not { } m || m.Merchanting || m.Prep[j] == null) return;
        if (m.BuyingMode)
        {
            // A wanted entry in buying mode is removed from the preparation directly, whereas a
            // sell entry goes through CancelItem and is not redrawn here.
            m.SetPrep(j, null);
            RefreshTradeInv();
            return;
        }
        m.CancelItem(j);
    }

    public void CloseTradeInv() => Hide(_tradeInv);

    public void BeginAddToSlot(int dstSlot, int srcPos, int itemId, int maxCount)
    {
        if (M is not { } m || dstSlot is < 0 or >= MerchantUI.MAX_SLOTS || itemId == 0 || m.Merchanting) return;
        if (m.Prep[dstSlot] != null)
        {
            MerchantUI.Notify("O slot dolu.");
            return;
        }
        // Compares bag positions, not item ids: two stacks of the same item may both be offered,
        // but one stack may not be offered twice.
        if (m.Prep.Any(p => p != null && p.srcPos == srcPos))
        {
            MerchantUI.Notify("Bu item zaten tezgahta.");
            return;
        }
        _addPos = srcPos;
        _addItemId = itemId;
        _addMax = _addCount = (short)maxCount;
        _addDst = dstSlot;
        // A single piece needs no quantity question and goes straight to the price with a count of
        // 1.
        if ((short)maxCount > 1) ShowCount(MerchantUI.CountFor.Add, maxCount);
        else
        {
            _addCount = 1;
            ShowPrice();
        }
    }

    /// <summary>
    /// Returns -1 when the preparation is full or there is no model; callers test for a negative
    /// slot.
    /// </summary>
    public int FirstFreePrep() => M is { } m ? Enumerable.Range(0, MerchantUI.MAX_SLOTS).FirstOrDefault(i => m.Prep[i] == null, -1) : -1;

    public void ShowCount(MerchantUI.CountFor forWhat, int max)
    {
        _countFor = forWhat;
        if (Load(MarketContent.TRADE_COUNT, ref _tradeCount) is not { } w) return;
        // The field starts at the maximum, so confirming unchanged takes the whole stack.
        SetEditText(w, "edit_count", max.ToString(CultureInfo.InvariantCulture));
        Wire(w, "btn_cancel", () => Hide(_tradeCount));
        Wire(w, "btn_ok", CountOk);
        Front(w);
    }

    /// <summary>The quantity typed: a 16-bit number, 1 for anything unreadable or below 1.</summary>
    public static short ReadCount(string text) =>
        short.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out short n) && n >= 1 ? n : (short)1;

    private void CountOk()
    {
        if (_tradeCount == null || M is not { } m) return;
        // With a limit of 5, typing 99 ends as 5 through the Math.Min below. Typing 70000 ends as
        // 1, because it does not fit 16 bits and counts as unreadable.
        short n = ReadCount(GetEditText(_tradeCount, "edit_count"));
        Hide(_tradeCount);
        switch (_countFor)
        {
            case MerchantUI.CountFor.Add:
                _addCount = Math.Min(n, _addMax);
                ShowPrice();
                break;
            case MerchantUI.CountFor.Buy:
                m.Buy(_buyItemId, Math.Min(n, _buyMax), _buyMerchSlot);
                break;
            case MerchantUI.CountFor.Sell:
                m.SellInto(_sellSrcPos, _sellWantedSlot, Math.Min(n, _buyMax));
                break;
        }
    }

    public void ShowPrice()
    {
        if (Load(MarketContent.TRADE_PRICE, ref _tradePrice) is not { } w) return;
        // Emptied so that an earlier price cannot be confirmed by mistake; the binding that
        // follows also resets the heading.
        SetEditText(w, "edit_money", "");
        FiyatOnizlemeBagla(w);
        Wire(w, "btn_cancel", () => Hide(_tradePrice));
        Wire(w, "btn_ok", PriceOk);
        Front(w);
    }

    private void PriceOk()
    {
        if (_tradePrice == null || M is not { } m) return;
        int price = int.TryParse(GetEditText(_tradePrice, "edit_money").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
        // Returns with the dialog still open, so the player can correct the price without losing
        // the pending entry.
        if (price < 1)
        {
            MerchantUI.Notify("Gecerli fiyat gir.");
            return;
        }
        // The chosen slot is checked again, since it may have been filled while the dialogs were
        // open. If slot 4 was chosen but is taken, and 0 and 1 are full, the entry goes to slot 2.
        int target = _addDst is >= 0 and < MerchantUI.MAX_SLOTS && m.Prep[_addDst] == null ? _addDst : FirstFreePrep();
        if (target < 0)
        {
            MerchantUI.Notify("Tezgah dolu (12).");
            Hide(_tradePrice);
            return;
        }
        // Buying entries are written into the preparation at once and redrawn; selling entries are
        // handed to AddItem together with their bag position.
        if (m.BuyingMode)
        {
            m.SetPrep(target, new MerchantUI.PrepSlot { itemId = _addItemId, count = _addCount, price = price, srcPos = _addPos });
            RefreshTradeInv();
        }
        else
        {
            m.AddItem(_addItemId, _addCount, price, _addPos, target);
        }
        _addDst = -1;
        Hide(_tradePrice);
    }

    /// <summary>
    /// Confirms either kind of setup: called from the sell setup and from the buy stall window, it
    /// splits on BuyingMode after the shared checks.
    /// </summary>
    public void DoInsert()
    {
        if (M is not { } m) return;
        if (m.Merchanting)
        {
            MerchantUI.Notify("Tezgah zaten acik.");
            return;
        }
        if (m.Prep.All(p => p == null))
        {
            MerchantUI.Notify(m.BuyingMode ? "En az 1 istenen item ekle." : "En az 1 item ekle.");
            return;
        }
        if (!m.BuyingMode)
        {
            m.OpenWithAdvert(_tradeInv != null ? GetEditText(_tradeInv, "edit_message") : "");
            return;
        }
        m.OpenBuyStall(m.Prep.Where(p => p != null).Select(p => (p!.itemId, p.count, p.price)).ToList());
    }

    // ---- another player's sell stall ----

    public void ShowTradeBuy()
    {
        if (Load(MarketContent.TRADE_BUY, ref _tradeBuy) is not { } w || M is not { } m) return;
        // The rows are cloned as well as the list, so later changes to the source arrays do not
        // reach this copy.
        _shownInventory = Inventory().Select(r => (int[])r.Clone()).ToArray();
        for (int j = 0; j < MerchantUI.MAX_SLOTS; j++)
        {
            int slot = j;
            MerchantUI.StallItem? e = j < m.BrowseItems.Count ? m.BrowseItems[j] : null;
            // A sold-out entry is drawn empty but keeps its place, so slot j still stands for
            // BrowseItems[j] when clicked.
            bool shown = e is { itemId: not 0, soldOut: false };
            FillSlot(w, Id("at", j), shown ? e!.itemId : 0, e?.count ?? 0, () => OnBrowseSlot(slot), e?.price ?? 0);
        }
        DrawBag(w, "a", _shownInventory);
        Wire(w, "btn_ok", () =>
        {
            Hide(_tradeBuy);
            m.StopLooking();
            m.ForgetBrowsedSeller();
        });
        Front(w);
    }

    public void CloseTradeBuy() => Hide(_tradeBuy);

    private void OnBrowseSlot(int j)
    {
        if (M is not { } m || j >= m.BrowseItems.Count) return;
        MerchantUI.StallItem e = m.BrowseItems[j];
        // Checked again at the click, because the list may have changed since the slots were
        // drawn.
        if (e.itemId == 0 || e.soldOut || e.count < 1) return;
        if (m.BrowseBuying)
        {
            SellIntoWanted(j, e);
            return;
        }
        _buyMerchSlot = j;
        _buyItemId = e.itemId;
        _buyMax = e.count;
        if (e.count > 1)
        {
            ShowCount(MerchantUI.CountFor.Buy, e.count);
            return;
        }
        // Captured as a local so that the confirmation buys the item it asked about, even if
        // another slot is picked before the answer.
        int itemId = e.itemId;
        MsgBoxUI.ShowOkCancel(QVText.Get(7705, Para.Yaz(e.price)), () => m.Buy(itemId, 1, j), null);
    }

    // ---- the buy stall ----

    public void ShowBuyInven(bool setup)
    {
        if (Load(MarketContent.BUY_INVEN, ref _buyInven) is not { } w) return;
        // The button actions read this field when clicked, not when wired, so it always reflects
        // the latest showing.
        _buySetup = setup;
        Hide(_storeSelect);
        HideChild(w, "msg_ok");
        HideChild(w, "msg_count");
        Wire(w, "btn_ok", () =>
        {
            if (_buySetup) DoInsert();
            else Hide(_buyInven);
        });
        Wire(w, "btn_close", () =>
        {
            // Leaving the setup before the stall is open also tells the model to drop it; closing
            // an open or foreign stall's list just hides the window.
            if (_buySetup && M is { Merchanting: false } m) m.CloseBuySetup();
            Hide(_buyInven);
        });
        RefreshBuyInven(setup);
        Front(w);
    }

    public void RefreshBuyInven(bool setup)
    {
        if (_buyInven is not { IsDestroyed: false } w || M is not { } m) return;
        _shownInventory = Inventory().Select(r => (int[])r.Clone()).ToArray();
        for (int j = 0; j < MerchantUI.MAX_SLOTS; j++)
        {
            int slot = j;
            if (setup)
            {
                MerchantUI.PrepSlot? p = m.Prep[j];
                FillSlot(w, Id("u", j), p?.itemId ?? 0, p?.count ?? 0, () => OnWantedSetup(slot), p?.price ?? 0);
                SetSlotTooltip(w, Id("u", j), p?.itemId ?? 0);
            }
            else
            {
                MerchantUI.StallItem? e = j < m.BrowseItems.Count ? m.BrowseItems[j] : null;
                bool shown = e is { itemId: not 0, soldOut: false };
                FillSlot(w, Id("u", j), shown ? e!.itemId : 0, e?.count ?? 0, () => OnWantedBrowse(slot), e?.price ?? 0);
                SetSlotTooltip(w, Id("u", j), e?.itemId ?? 0);
            }
        }
        DrawBag(w, "area", _shownInventory);
        if (FindDeep(w, "text_gold")?.GetComponent<UIText>() is { } gold) gold.Text = Para.Yaz(PlayerData.Local?.stats.gold ?? 0);
    }

    public void CloseBuyInven() => Hide(_buyInven);

    private void OnWantedSetup(int j)
    {
        if (M is not { } m || m.Merchanting) return;
        // An empty slot opens the search for that slot, and a filled one is cleared.
        if (m.Prep[j] == null)
        {
            ShowBuyFind(j);
            return;
        }
        m.SetPrep(j, null);
        RefreshBuyInven(true);
    }

    private void OnWantedBrowse(int j)
    {
        if (M is not { } m || j >= m.BrowseItems.Count) return;
        SellIntoWanted(j, m.BrowseItems[j]);
    }

    private void SellIntoWanted(int j, MerchantUI.StallItem e)
    {
        if (M is not { } m || e.itemId == 0 || e.soldOut || e.count < 1) return;
        // Takes the first matching stack and does not add several together, since the sale names a
        // single source position.
        int[]? own = _shownInventory.FirstOrDefault(r => r.Length >= 3 && r[1] == e.itemId && r[2] >= 1);
        if (own == null)
        {
            MerchantUI.Notify("Bu itemden envanterinde yok.");
            return;
        }
        _sellSrcPos = own[0];
        _sellWantedSlot = j;
        // The smaller of what is wanted and what the stack holds: 10 wanted and 4 owned gives a
        // limit of 4. A limit of 1 skips the quantity dialog.
        _buyMax = (short)Math.Min(e.count, own[2]);
        if (_buyMax > 1) ShowCount(MerchantUI.CountFor.Sell, _buyMax);
        else m.SellInto(_sellSrcPos, j, 1);
    }

    public void ShowBuyFind(int targetSlot)
    {
        if (M is not { BuyingMode: true, Merchanting: false }) return;
        if (Load(MarketContent.BUY_FIND, ref _buyFind) is not { } w) return;
        _buyFindSel = 0;
        _buyFindSlot = targetSlot;
        _buyFindResults.Clear();
        SetEditText(w, "edit_num", "1");
        SetEditText(w, "edit_vizu", "");
        Wire(w, "btn_name", DoBuyFindSearch);
        Wire(w, "btn_ok", BuyFindRegister);
        Wire(w, "btn_cancle", () => Hide(_buyFind));
        Wire(w, "btn_close", () => Hide(_buyFind));
        if (Field(w, "edit_name") is { } name)
        {
            name.OnSubmitted.RemoveAllListeners();
            name.OnSubmitted.AddListener(_ => DoBuyFindSearch());
        }
        HideSelectMark();
        // The name field is not cleared, so the search reopens with the results for the last name
        // typed.
        DoBuyFindSearch();
        Front(w);
    }

    public IReadOnlyList<int> BuyFindResults => _buyFindResults;

    public void DoBuyFindSearch()
    {
        if (_buyFind is not { } w) return;
        string q = GetEditText(w, "edit_name").Trim();
        _buyFindResults.Clear();
        // Walks the items in their stored order and stops when the grid is full. An empty query
        // matches every named item; others beyond the grid can be reached by typing a narrower
        // name.
        foreach (ItemData item in GameDataManager.Items.Values)
        {
            if (string.IsNullOrEmpty(item.itemName)) continue;
            if (q.Length > 0 && !Tools.PlayerText.Contains(item.itemName, q)) continue;
            _buyFindResults.Add(item.id);
            if (_buyFindResults.Count >= MerchantUI.BUYFIND_SLOTS) break;
        }
        // Runs over the whole grid rather than the results, so cells left from a longer result
        // list are emptied and lose their action.
        for (int k = 0; k < MerchantUI.BUYFIND_SLOTS; k++)
        {
            int slot = k;
            int id = k < _buyFindResults.Count ? _buyFindResults[k] : 0;
            FillSlot(w, Id("area", k), id, 1, id != 0 ? () => SelectBuyFind(slot, id) : null, 0);
            SetSlotTooltip(w, Id("area", k), id);
        }
        // The cells now show other items, so the old selection is dropped; otherwise an item no
        // longer visible could be registered.
        _buyFindSel = 0;
        HideSelectMark();
    }

    public void SelectBuyFind(int slot, int itemId)
    {
        if (_buyFind is not { } w) return;
        _buyFindSel = itemId;
        SetEditText(w, "edit_num", "1");
        if (FindDeep(w, "img_select") is { } mark && FindDeep(w, Id("area", slot))?.Transform.Parent is RectTransform frame && mark.Transform is RectTransform m)
        {
            // Copies the position of the cell's parent, which lines up as long as the mark and
            // that frame share the same parent space and anchors.
            m.AnchoredPosition = frame.AnchoredPosition;
            mark.SetActive(true);
            mark.Transform.SetAsLastSibling();
        }
        MerchantUI.Notify("Secili: " + MerchantUI.ItemName(itemId));
    }

    /// <summary>The wanted count typed: unreadable is 1, at most 9999, below 2 is 1.</summary>
    public static short ReadWanted(string text)
    {
        int n = int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 1;
        // Limited before the cast to 16 bits: 70000 becomes 9999, whereas casting it directly
        // would wrap to 4464.
        n = Math.Min(n, 9999);
        return (short)(n < 2 ? 1 : n);
    }

    public void BuyFindRegister()
    {
        if (_buyFind is not { } w || M is not { } m) return;
        if (_buyFindSel == 0)
        {
            MerchantUI.Notify("Once almak istedigin item'i izgaradan sec.");
            return;
        }
        short count = ReadWanted(GetEditText(w, "edit_num"));
        int price = int.TryParse(GetEditText(w, "edit_vizu").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
        if (price <= 0)
        {
            MerchantUI.Notify("Odeyecegin Vizu (fiyat) gir.");
            return;
        }
        // A wanted item may appear once, compared by item id, because these entries have no bag
        // position to compare.
        if (m.Prep.Any(p => p != null && p.itemId == _buyFindSel))
        {
            MerchantUI.Notify("Bu item zaten ilaninda.");
            return;
        }
        int target = _buyFindSlot is >= 0 and < MerchantUI.MAX_SLOTS && m.Prep[_buyFindSlot] == null ? _buyFindSlot : FirstFreePrep();
        if (target < 0)
        {
            MerchantUI.Notify("Alim tezgahi dolu (12).");
            return;
        }
        // The source position is -1, as a wanted item does not come from the bag.
        m.SetPrep(target, new MerchantUI.PrepSlot { itemId = _buyFindSel, count = count, price = price, srcPos = -1 });
        RefreshBuyInven(true);
        MerchantUI.Notify(string.Format(CultureInfo.InvariantCulture, "Istenen: {0} ×{1} — {2} Vizu", MerchantUI.ItemName(_buyFindSel), count, Para.Yaz(price)));
        Hide(_buyFind);
        // Returns the player to the setup window, already redrawn with the new entry.
        if (_buyInven != null) Front(_buyInven);
    }

    public void HideSelectMark()
    {
        if (_buyFind != null) HideChild(_buyFind, "img_select");
    }
}
