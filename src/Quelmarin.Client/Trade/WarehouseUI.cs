/*
 * Holds the storage window's state and draws it. _ware keeps the pages of one bank, _page selects
 * the part shown, and RefreshAll redraws both grids, the gold, the page number and the weight from
 * _ware, _money and PlayerData. EnsureInstance finds or creates the window, Kur wires its
 * controls, and Open picks the bank and asks for its contents. They come back through
 * ApplyServerWarehouse from the game server or ApplySlots from the web API. A timed coroutine
 * closes the window if the server stays silent, and _busy locks it during a web request.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Trade;

/// <summary>
/// The storage window: one page of a bank (warehouse, VIP warehouse or clan bank) beside the bag. Connected, every
/// open and operation goes to the game server and the window only redraws from its answers; without the connection
/// it uses the web API and patches the local bag after a successful reply.
/// </summary>
public sealed partial class WarehouseUI : Behaviour
{
    public const int PAGES = 8;
    public const int PER_PAGE = 24;
    /// <summary>
    /// Must equal PAGES * PER_PAGE (8 * 24); absolute positions run from 0 to 191.
    /// </summary>
    public const int WARE_MAX = 192;
    public const string TEMPLATE = "WarehouseWindow";
    /// <summary>
    /// The item id by which SendOp tells a gold move from an item move.
    /// </summary>
    public const int GOLD_ITEM = 900000000;
    public const int BAG_BASE = PlayerData.BAG_BASE;
    public const float REPLY_WAIT_SECONDS = 3f;
    public const int MIN_ORDER = 120;
    public const int BAG_FULL_TEXT = PlayerData.BAG_FULL_TEXT;
    private const string TAG = "[WarehouseUI]";

    public const string NO_REPLY_WARNING = "[WarehouseUI] sunucudan depo yaniti GELMEDI — pencere kapatiliyor (sunucu on kosullardan birinde reddetmis olabilir: küre acik, olu, takas/tezgah acik, NPC menzili disi). Sebep sistem sohbetinde.";

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public WarehouseUI? _instance;
    }

    public SlotRefs[] bagSlots = [];
    public SlotRefs[] wareSlots = [];
    public UIText? myGoldText;
    public UIText? wareGoldText;
    public UIText? pageText;
    public UIText? weightText;
    public Button? btnGoldIn;
    public Button? btnGoldOut;
    public Button? btnPageUp;
    public Button? btnPageDown;
    public Button? btnClose;

    /// <summary>
    /// Indexed by absolute position, with ItemId 0 for an empty place. Durability stands before
    /// Count here, the reverse of the server list's order.
    /// </summary>
    private readonly (int ItemId, int Durability, int Count)[] _ware = new (int, int, int)[WARE_MAX];
    private int _money;
    private int _page;
    private byte _bank;
    /// <summary>
    /// True while a web request runs; it holds back clicks, drags, page turns and Close.
    /// </summary>
    private bool _busy;
    private bool _cevapGeldi;
    /// <summary>
    /// The running wait for the server's answer, kept so that a new opening can stop it.
    /// </summary>
    private Coroutine? _bekleyen;

    public static WarehouseUI? Instance => S._instance == null ? null : S._instance;

    public bool AcikMi => GameObject.ActiveSelf;
    public int Page => _page;
    public byte Bank => _bank;
    public bool Busy => _busy;
    public int Money => _money;
    public bool ReplyArrived => _cevapGeldi;

    /// <summary>The stored entry at an absolute position.</summary>
    public (int ItemId, int Durability, int Count) Entry(int pos) => _ware[pos];

    /// <summary>Start-up hook: the window managers' storage shortcut opens bank 0.</summary>
    public static void Kaydol() => WorldServices.Register<IWarehouseOpener>(new Opener());

    private sealed class Opener : IWarehouseOpener
    {
        public void OpenWarehouse() => EnsureInstance()?.Open(0);
    }

    /// <summary>
    /// Tries the known instance, then one in the scene, then a copy of the template; null when
    /// there is no template to copy.
    /// </summary>
    public static WarehouseUI? EnsureInstance()
    {
        if (Instance is { } known) return known;
        // The search includes inactive objects, because a closed window is deactivated, not
        // destroyed.
        if (FindObjectOfType<WarehouseUI>(true) is { } found)
        {
            S._instance = found;
            return found;
        }
        TradeContent.Register();
        if (WindowBootstrap.Copy(TEMPLATE, TAG + " \"" + TEMPLATE + "\" şablonu bulunamadı", keep: true) is not { } go) return null;
        S._instance = go.GetComponentInChildren<WarehouseUI>(true);
        return S._instance;
    }

    protected override void Awake()
    {
        // Registered by name so that the classic look can run Kur again after replacing the
        // references.
        NamedSetups.Register<WarehouseUI>(nameof(Kur), static w => w.Kur());
        Kur();
    }

    protected override void OnDestroy()
    {
        // Only the current holder clears the reference; a window that took over in the meantime
        // stays registered.
        if (ReferenceEquals(S._instance, this)) S._instance = null;
    }

    private static readonly GoldMoveTeller GoldNotes = new();

    // The info messages ask the live storage window whether a gold change was its own move.
    private sealed class GoldMoveTeller : UI.IGoldMoveNotes
    {
        public bool GoldMoveNoted(long before, long after) => Instance is { } store && store.GoldMoveNoted(before, after);
    }

    /// <summary>The creation-time set-up; run again after the slot and button references were replaced.</summary>
    public void Kur()
    {
        S._instance = this;
        WorldServices.Register<UI.IGoldMoveNotes>(GoldNotes);
        // The array index becomes the slot's identity in clicks, drags and tooltips, so the array
        // order must match the bag order.
        for (int i = 0; i < bagSlots.Length; i++) BindSlot(bagSlots[i], false, i);
        for (int i = 0; i < wareSlots.Length; i++) BindSlot(wareSlots[i], true, i);
        // Gold has no place, so page and positions are sent as 0.
        Rebind(btnGoldIn, () => TradeCountUI.OpenGold(n => SendOp("input", GOLD_ITEM, 0, 0, 0, n)));
        // A withdrawal offers all that is stored, as a deposit offers the whole stack: OK alone then takes it out.
        Rebind(btnGoldOut, () => TradeCountUI.OpenGold(n => SendOp("output", GOLD_ITEM, 0, 0, 0, n), null, _money));
        Rebind(btnPageUp, () => TurnPage(-1));
        Rebind(btnPageDown, () => TurnPage(+1));
        Rebind(btnClose, Close);
        // Every run ends with the window closed, so Kur must not come after the activation in
        // Open.
        GameObject.SetActive(false);
    }

    private void BindSlot(SlotRefs slot, bool isWare, int index)
    {
        // A slot whose area is missing from the template has no button and is left unwired.
        if (slot.button is not { } b) return;
        Rebind(b, () =>
        {
            if (isWare) OnWareClicked(index);
            else OnBagClicked(index);
        });
        // An existing component is reused, so running Kur again does not give one slot two drag
        // handlers.
        WareSlotDrag drag = b.GameObject.GetComponent<WareSlotDrag>() ?? b.GameObject.AddComponent<WareSlotDrag>();
        (drag.window, drag.isWare, drag.index) = (this, isWare, index);
        WareSlotTooltip tip = b.GameObject.GetComponent<WareSlotTooltip>() ?? b.GameObject.AddComponent<WareSlotTooltip>();
        (tip.window, tip.isWare, tip.index) = (this, isWare, index);
    }

    private static void Rebind(Button? button, Action action)
    {
        if (button == null) return;
        // Without the removal a second Kur would double the listeners, and one click would turn
        // two pages.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => action());
    }

    private void TurnPage(int step)
    {
        if (_busy) return;
        // Stays within 0 to 7: a step forward from page index 7 remains at 7.
        _page = Math.Clamp(_page + step, 0, PAGES - 1);
        RefreshAll();
    }

    public void Open(bool vip) => Open(vip ? (byte)1 : (byte)0);

    public void Open(byte bank)
    {
        // Comes before the activation because binding the classic look reruns Kur, which hides the
        // window and rewires its slots.
        UI9352Bootstrap.CompleteNow();
        _bank = bank;
        _page = 0;
        _busy = false;
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        UstKatman.Uygula(GameObject, MIN_ORDER);
        UpdateTitle();
        // Without a connection the web request fills the window, and its callbacks rather than the
        // timer below deal with failure.
        if (QvNetworkClient.Instance is not { IsConnected: true } net)
        {
            StartCoroutine(FetchOpen());
            return;
        }
        net.SendWarehouseOpen(bank);
        _cevapGeldi = false;
        // An older timer would close the reopened window too early: reopened after 2 seconds, it
        // would get 1 second instead of 3.
        if (_bekleyen != null) StopCoroutine(_bekleyen);
        _bekleyen = StartCoroutine(DepoYanitiniBekle());
    }

    /// <summary>Hides the window unless a web request is running.</summary>
    public void Close()
    {
        if (_busy) return;
        GameObject.SetActive(false);
    }

    private IEnumerator DepoYanitiniBekle()
    {
        yield return new WaitForSeconds(REPLY_WAIT_SECONDS);
        _bekleyen = null;
        // Nothing is left to do if the answer came or the player has already closed the window.
        if (_cevapGeldi || !AcikMi) yield break;
        Log.Warning(NO_REPLY_WARNING);
        Close();
    }

    public void ApplyServerWarehouse(int money, IReadOnlyList<(int Slot, int ItemId, int Count, int Durability)> items, byte bank)
    {
        // Set before the bank check, so an answer for another bank also ends the wait.
        _cevapGeldi = true;
        // An open window ignores the contents of a bank it is not showing. A closed one stores
        // them without drawing.
        if (AcikMi && bank != _bank) return;
        // The list replaces everything: a position it does not name becomes empty, which is how
        // withdrawn items disappear.
        Array.Clear(_ware);
        foreach ((int slot, int itemId, int count, int durability) in items)
        {
            // Positions outside 0 to 191 are skipped, and for a repeated position the last entry
            // wins.
            if (slot >= 0 && slot < WARE_MAX) _ware[slot] = (itemId, durability, count);
        }
        _money = money;
        _busy = false;
        // The gold update of a gold move comes before this answer; one that did not come is not waited for longer.
        _awaitedGoldChange = 0;
        if (AcikMi) RefreshAll();
    }

    public void ApplySlots(List<WareSlotDto>? slots)
    {
        Array.Clear(_ware);
        // A null list means an empty storage, since the array has already been cleared.
        if (slots == null) return;
        foreach (WareSlotDto s in slots)
        {
            if (s != null && s.slot >= 0 && s.slot < WARE_MAX) _ware[s.slot] = (s.itemId, s.durability, s.count);
        }
    }

    public void UpdateTitle()
    {
        if (Transform.Find("title")?.GameObject.GetComponent<UIText>() is not { } title) return;
        // Bank 0 and any number without its own case share the plain title.
        title.Text = _bank switch
        {
            2 => "Clan Bank",
            1 => "VIP Warehouse",
            _ => "Warehouse",
        };
    }

    public void RefreshAll()
    {
        PlayerData? pd = PlayerData.Local;
        for (int i = 0; i < bagSlots.Length; i++)
        {
            // Slots beyond the bag's length, or without a player, are drawn empty.
            ItemData? it = pd != null && i < pd.inventorySlots.Length ? pd.inventorySlots[i] : null;
            SetSlot(bagSlots[i], IconSprites.OfItem(it), it?.GosterilenAdet ?? 0, it);
        }
        for (int i = 0; i < wareSlots.Length; i++)
        {
            // Relies on at most PER_PAGE storage slots; a 25th would show the next page's first
            // entry and on the last page run past the array.
            var e = _ware[_page * PER_PAGE + i];
            ItemData? it = e.ItemId != 0 ? GameDataManager.GetItem(e.ItemId) : null;
            // An id without item data looks empty but still occupies its place for
            // FirstFreeWareSlotOnPage.
            if (it == null) SetSlot(wareSlots[i], null, 0, null);
            else SetSlot(wareSlots[i], IconSprites.OfItem(it), it.kind == 255 ? e.Durability : e.Count, it);
        }
        if (myGoldText != null) myGoldText.Text = Para.Yaz(pd?.stats.gold ?? 0);
        if (wareGoldText != null) wareGoldText.Text = Para.Yaz(_money);
        if (pageText != null) pageText.Text = (_page + 1).ToString(CultureInfo.InvariantCulture);
        if (weightText != null && pd != null)
        {
            // Weights are kept in tenths: 1234 is shown as 123.4.
            weightText.Text = string.Format(CultureInfo.InvariantCulture, "{0:F1}/{1:F1}", pd.stats.curWeight / 10f, pd.stats.maxWeight / 10f);
        }
        // The buttons go dead at the same ends where TurnPage clamps.
        if (btnPageUp != null) btnPageUp.Interactable = _page > 0;
        if (btnPageDown != null) btnPageDown.Interactable = _page < PAGES - 1;
    }

    public static void SetSlot(SlotRefs slot, Sprite? icon, int count, ItemData? it)
    {
        if (slot.icon != null)
        {
            slot.icon.Sprite = icon;
            TradeServiceCalls.Badge(slot.icon, it);
            slot.icon.Enabled = icon != null;
        }
        // Counts below 2 show no number, so a single item has just its icon.
        if (slot.count != null) slot.count.Text = count >= 2 ? count.ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>
    /// Searches the shown page only and returns a place relative to it, or -1 when the page is
    /// full.
    /// </summary>
    public int FirstFreeWareSlotOnPage()
    {
        for (int i = 0; i < PER_PAGE; i++)
        {
            if (_ware[_page * PER_PAGE + i].ItemId == 0) return i;
        }
        return -1;
    }

    public Sprite? GetSlotIcon(bool isWare, int idx)
    {
        ItemData? it = isWare ? WareItem(idx) : BagItem(idx);
        return IconSprites.OfItem(it);
    }

    /// <summary>
    /// A slot without an icon, whether empty or of an unknown item, cannot be dragged.
    /// </summary>
    public bool CanDrag(bool isWare, int idx) => !_busy && GetSlotIcon(isWare, idx) != null;

    public ItemData? TooltipItemAt(bool isWare, int index) => isWare ? WareItem(index) : BagItem(index);

    private ItemData? WareItem(int pageIdx)
    {
        // Checked against the page size, because a larger index would silently read the next page.
        if (pageIdx < 0 || pageIdx >= PER_PAGE) return null;
        int id = _ware[_page * PER_PAGE + pageIdx].ItemId;
        return id != 0 ? GameDataManager.GetItem(id) : null;
    }

    private static ItemData? BagItem(int bagIdx)
    {
        ItemData?[]? bag = PlayerData.Local?.inventorySlots;
        // No player, an index out of range and an empty place all give null, so callers need one
        // test.
        return bag != null && bagIdx >= 0 && bagIdx < bag.Length ? bag[bagIdx] : null;
    }
}
