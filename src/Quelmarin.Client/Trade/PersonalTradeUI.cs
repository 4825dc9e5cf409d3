/*
 * Runs the client side of a trade between two players, from request to swap or cancellation.
 * Static entry points such as OnAgreeResult, OnPartnerAdd and OnTradeDone take the incoming
 * events, while the button handlers send the player's own steps. Each step goes to the game server
 * when Authoritative is true and to the ITradeBroker otherwise. An accepted request leads to
 * OpenWindow, which resets both offers and copies the bag into _mirror; AddToOffer then moves
 * items from that copy into the offer. The real bag changes here only in ApplyLocally, when a
 * trade succeeds without the server.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Trade;

/// <summary>
/// Direct trade between two players: the outgoing request, the prompt for an incoming one, both offers, the
/// two-step decision, completion and cancellation. The game server pairs the players and carries out the swap; the
/// client keeps the offers and a private copy of its bag minus what it offered (the mirror).
/// </summary>
public sealed partial class PersonalTradeUI : Behaviour, ISelfClosingWindow
{
    public const string TEMPLATE = "PersonalTradeWindow";
    /// <summary>
    /// Gold travels through the same Add message as items, under this id; OnPartnerAdd routes it to
    /// the gold total instead of the offer list.
    /// </summary>
    public const int GOLD_ITEM = 900000000;
    /// <summary>
    /// Fills the bag index byte when gold is added. Real places run from 0 to 27, so the two cannot
    /// be confused.
    /// </summary>
    public const byte GOLD_BAG_BYTE = 255;
    public const int BAG_SLOTS = 28;
    public const int PARTNER_REFUSED_TEXT = 6070;
    private const string TAG = "[PersonalTrade]";

    public static readonly Color RefusedColour = new(1f, 0f, 0f, 1f);
    public static readonly Color RefusedLineColour = new(1f, 0.8235294f, 0.3529412f, 1f);
    public static readonly Color CancelledColour = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color FailedColour = new(1f, 0f, 0f, 1f);
    public static readonly Color DecidedTint = new(0.5f, 1f, 0.5f, 1f);

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public PersonalTradeUI? _instance;
    }

    public SlotRefs[] bagSlots = [];
    public SlotRefs[] myOfferSlots = [];
    public SlotRefs[] otherOfferSlots = [];
    public UIText? myMoneyText;
    public UIText? otherMoneyText;
    public UIText? invMoneyText;
    public UIText? myNameText;
    public UIText? otherNameText;
    public Button? btnTradeMy;
    public Button? btnTradeOther;
    public Button? btnGold;
    public Button? btnClose;

    private string _partner = "";
    private bool _active;
    private bool _myDecided;
    private bool _otherDecided;
    private bool _waitingReply;
    /// <summary>
    /// Clones of the bag's items, null for an empty place. AddToOffer lowers these counts, so the
    /// real bag stays untouched while offers are made.
    /// </summary>
    private readonly ItemData?[] _mirror = new ItemData?[BAG_SLOTS];
    /// <summary>
    /// Entry i is drawn in offer slot i. Countable items of one id share an entry, other items take
    /// one entry each.
    /// </summary>
    private readonly List<(int ItemId, int Count)> _myOffer = new();
    private readonly List<(int ItemId, int Count)> _otherOffer = new();
    private int _myGoldOffer;
    private int _otherGoldOffer;

    // What was offered from which bag place, so that a local completion takes exactly that out of the bag as it
    // is then, not a copy of the bag from when the window opened.
    private readonly List<(int BagIdx, int ItemId, int Count)> _taken = new();
    private bool _bagli;
    /// <summary>
    /// The partner whose request was given up in the waiting box, kept so that OnAgreeResult can
    /// drop a late acceptance. The next RequestTrade clears it.
    /// </summary>
    private string _givenUp = "";
    private Color _myButtonColour = Color.White;
    private Color _otherButtonColour = Color.White;

    /// <summary>The host-mode broker used while the game server is not connected; none means nothing is sent.</summary>
    private static ITradeBroker? Broker => WorldServices.Get<ITradeBroker>();

    public static PersonalTradeUI? Instance => S._instance == null ? null : S._instance;

    public string Partner => _partner;
    public bool Active => _active;
    public bool MyDecided => _myDecided;
    public bool OtherDecided => _otherDecided;
    public bool WaitingReply => _waitingReply;
    public IReadOnlyList<ItemData?> Mirror => _mirror;
    public IReadOnlyList<(int ItemId, int Count)> MyOffer => _myOffer;
    public IReadOnlyList<(int ItemId, int Count)> OtherOffer => _otherOffer;
    public int MyGoldOffer => _myGoldOffer;
    public int OtherGoldOffer => _otherGoldOffer;
    public bool IsShowing => GameObject.ActiveInHierarchy;

    public static string LocalName => PlayerData.Local is { } pd ? pd.characterName.Value.ToString() : "";

    /// <summary>
    /// Read anew at each step rather than stored when the window opens, so it reflects the
    /// connection at that moment.
    /// </summary>
    public static bool Authoritative => QvNetworkClient.Instance is { IsConnected: true };

    /// <summary>
    /// Looks for the window in three steps: the known instance, one already in the scene even if
    /// inactive, then a fresh copy of the template. Returns null when the template cannot be
    /// copied, so callers must check.
    /// </summary>
    public static PersonalTradeUI? EnsureInstance()
    {
        if (Instance is { } known) return known;
        if (FindObjectOfType<PersonalTradeUI>(true) is { } found)
        {
            S._instance = found;
            return found;
        }
        TradeContent.Register();
        if (WindowBootstrap.Copy(TEMPLATE, TAG + " \"" + TEMPLATE + "\" şablonu bulunamadı") is not { } go) return null;
        if (go.GetComponentInChildren<Canvas>(true) is { } canvas)
        {
            canvas.OverrideSorting = true;
            canvas.SortingOrder = CanvasOrderTable.PersonalTrade;
            if (canvas.GameObject.GetComponent<CanvasScaler>() is { } scaler) scaler.MatchWidthOrHeight = 1f;
        }
        S._instance = go.GetComponentInChildren<PersonalTradeUI>(true);
        // Awake makes the same call; the flag in Bagla keeps the listeners from being added twice.
        S._instance?.Bagla();
        return S._instance;
    }

    protected override void Awake()
    {
        S._instance = this;
        Bagla();
    }

    protected override void OnDestroy()
    {
        // Only the registered window clears the entry, so destroying another copy leaves the
        // current one reachable.
        if (ReferenceEquals(S._instance, this)) S._instance = null;
    }

    /// <summary>
    /// Connects buttons and slots once, then hides the window. The control fields and slot arrays
    /// must be filled before the first call, because later calls return at once and anything null
    /// at that point gets no listener.
    /// </summary>
    private void Bagla()
    {
        if (_bagli) return;
        _bagli = true;
        btnGold?.OnClick.AddListener(OnGoldClicked);
        btnTradeMy?.OnClick.AddListener(OnDecideClicked);
        btnClose?.OnClick.AddListener(OnCloseClicked);
        // The partner's button only displays: its tint shows whether the partner has decided, and
        // it has no click handler.
        if (btnTradeOther != null) btnTradeOther.Interactable = false;
        // An undecided side keeps the button's own colour, which is white for a sprite button.
        if (btnTradeMy?.TargetGraphic is { } mine) _myButtonColour = mine.Color;
        if (btnTradeOther?.TargetGraphic is { } theirs) _otherButtonColour = theirs.Color;
        for (int i = 0; i < bagSlots.Length; i++)
        {
            // Each listener needs its own copy of the index. The loop variable is shared by the
            // lambdas, so without the copy each bag slot would report the value after the loop, 28
            // for a full bag.
            int idx = i;
            if (bagSlots[i].button is not { } b) continue;
            b.OnClick.AddListener(() => OnBagClicked(idx));
            PersonalTradeSlotDrag drag = b.GameObject.GetComponent<PersonalTradeSlotDrag>() ?? b.GameObject.AddComponent<PersonalTradeSlotDrag>();
            drag.ui = this;
            drag.bagIndex = idx;
        }
        for (int i = 0; i < myOfferSlots.Length; i++)
        {
            int idx = i;
            myOfferSlots[i].button?.OnClick.AddListener(() => OnOfferClicked(_myOffer, idx));
        }
        for (int i = 0; i < otherOfferSlots.Length; i++)
        {
            int idx = i;
            if (otherOfferSlots[i].button is not { } b) continue;
            b.Interactable = true;
            b.OnClick.AddListener(() => OnOfferClicked(_otherOffer, idx));
        }
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Asks another player for a trade. Nothing is sent without a window, without a target name or
    /// while a trade is already running.
    /// </summary>
    public static void RequestTrade(string? targetName)
    {
        PersonalTradeUI? ui = EnsureInstance();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} RequestTrade hedef={1} pencere={2} aktif={3} yetkili={4}",
            TAG, targetName, ui != null, ui is { _active: true }, Authoritative));
        if (ui == null || ui._active || string.IsNullOrEmpty(targetName)) return;
        ui._partner = targetName;
        ui._givenUp = "";
        // The box is up before the request goes: an answer that comes at once (the broker) finds it.
        ui._waitingReply = true;
        MsgBoxUI.ShowCancel(LocalName + " has sent a request for a trade to " + targetName + ". Please wait for a reply.", () =>
        {
            // Once a reply has arrived the flag is down, and pressing cancel must not cancel what
            // followed.
            if (!ui._waitingReply) return;
            // The partner may still accept: the server is told, and a late acceptance finds no pending request.
            ui._waitingReply = false;
            // The name is saved before CloseLocal empties _partner.
            ui._givenUp = ui._partner;
            if (Authoritative) SendTrade(TradeOp.Cancel, null);
            else Broker?.Cancel(LocalName);
            ui.CloseLocal();
        });
        if (Authoritative) SendTrade(TradeOp.Req, w => w.WriteString(targetName));
        else Broker?.Request(LocalName, targetName);
    }

    /// <summary>
    /// Handles a request from another player. A running trade or the player's trade block refuses
    /// it without asking; otherwise the player's choice in the prompt becomes the answer.
    /// </summary>
    public static void OnTradeRequested(string? fromName)
    {
        if (EnsureInstance() is not { } ui) return;
        string from = fromName ?? "";
        if (ui._active)
        {
            SendAgree(from, false);
            return;
        }
        if (SocialFilterState.TradeBlocked)
        {
            SendAgree(from, false);
            ChatController.Instance?.AddSystem(ServerText.Name(from) + " ticaret istedi — istekler engelli.");
            return;
        }
        MsgBoxUI.ShowOkCancel(ServerText.Name(from) + " is requesting to trade.", () => SendAgree(from, true), () => SendAgree(from, false));
    }

    /// <summary>
    /// The server receives only yes or no, while the broker needs both names to find the pair.
    /// </summary>
    public static void SendAgree(string? fromName, bool accept)
    {
        if (Authoritative) SendTrade(TradeOp.Agree, w => w.WriteBool(accept));
        else Broker?.Agree(LocalName, fromName ?? "", accept);
    }

    /// <summary>
    /// Takes the answer to a trade request. The waiting state and the box are cleared first,
    /// whichever way the answer went; then an acceptance opens the window and a refusal is shown
    /// both as a notification and as a message line.
    /// </summary>
    public static void OnAgreeResult(string? partner, bool accepted)
    {
        PersonalTradeUI? ui = EnsureInstance();
        if (ui != null) ui._waitingReply = false;
        MsgBoxUI.HideOkCancel();
        if (ui == null) return;
        if (accepted)
        {
            // An acceptance of a request the player gave up in its waiting box opens nothing.
            if (ui._givenUp.Length > 0 && string.Equals(ui._givenUp, partner, StringComparison.Ordinal))
            {
                // The name is used up by one dropped acceptance. After giving up on "Ali", the
                // first acceptance from "Ali" is ignored and a second one opens the window.
                ui._givenUp = "";
                Log.Info(TAG + " bekleyen istek yok, kabul yok sayıldı: " + partner);
                return;
            }
            ui.OpenWindow(partner ?? "");
            return;
        }
        string text = QVText.Get(PARTNER_REFUSED_TEXT, partner);
        NotificationManager.Instance?.Show(text, RefusedColour);
        MsgOutputUI.AddMsg(text, RefusedLineColour);
        ui._partner = "";
    }

    /// <summary>
    /// Adds to the partner's offer. The count is an increase, not a new total: 5 and then 3 of a
    /// countable item give one entry of 8, while an item that is not countable gets a new entry
    /// each time.
    /// </summary>
    public static void OnPartnerAdd(int itemId, int count)
    {
        if (Instance is not { _active: true } ui) return;
        if (itemId == GOLD_ITEM)
        {
            ui._otherGoldOffer += count;
        }
        else
        {
            int i = ui._otherOffer.FindIndex(e => e.ItemId == itemId && IsCountable(itemId));
            if (i >= 0) ui._otherOffer[i] = (itemId, ui._otherOffer[i].Count + count);
            else ui._otherOffer.Add((itemId, count));
        }
        ui.RefreshAll();
    }

    public static void OnPartnerDecide()
    {
        if (Instance is not { _active: true } ui) return;
        ui._otherDecided = true;
        ui.RefreshAll();
    }

    /// <summary>
    /// Ends the trade. With the server connected a success changes nothing in the bag here, since
    /// the server carries out the swap; only the broker mode applies it locally. That must happen
    /// before CloseLocal, while the trade is still open.
    /// </summary>
    public static void OnTradeDone(bool success)
    {
        if (Instance is not { _active: true } ui) return;
        if (!success) NotificationManager.Instance?.Show("Failed trading.", FailedColour);
        else if (!Authoritative && PlayerData.Local is { } pd) ui.ApplyLocally(pd);
        ui.CloseLocal();
    }

    public static void OnPartnerCancel()
    {
        if (Instance is not { } ui) return;
        ui._waitingReply = false;
        MsgBoxUI.HideOkCancel();
        // CloseLocal empties _partner, so the name for the message is taken out first.
        string partner = ui._partner;
        ui.CloseLocal();
        NotificationManager.Instance?.Show("Trading with " + partner + " has been canceled.", CancelledColour);
    }

    /// <summary>Writes one trade request with its sub-operation and sends it to the game server.</summary>
    public static void SendTrade(TradeOp op, Action<PacketWriter>? payload)
    {
        if (QvNetworkClient.Instance is not { } net) return;
        var w = new PacketWriter(Opcode.TradeRequest);
        // The operation byte comes first, since it tells how the payload after it is to be read.
        w.WriteByte((byte)op);
        payload?.Invoke(w);
        net.Send(w);
    }

    /// <summary>
    /// Starts a trade from a clean state. CloseLocal leaves the offers, decisions and mirror as
    /// they were, so this reset is what keeps the last trade out of the new one.
    /// </summary>
    public void OpenWindow(string partner)
    {
        _partner = partner;
        _myDecided = false;
        _otherDecided = false;
        _myGoldOffer = 0;
        _otherGoldOffer = 0;
        _active = true;
        _myOffer.Clear();
        _otherOffer.Clear();
        _taken.Clear();
        ItemData?[]? bag = PlayerData.Local?.inventorySlots;
        // Cloned because AddToOffer lowers the counts; sharing the items would change the real
        // bag. Places beyond a shorter bag become null.
        for (int i = 0; i < BAG_SLOTS; i++) _mirror[i] = bag != null && i < bag.Length ? bag[i]?.Clone() : null;
        if (myNameText != null) myNameText.Text = LocalName;
        if (otherNameText != null) otherNameText.Text = partner;
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        FitToScreen();
        RefreshAll();
    }

    /// <summary>A bag item dropped on the own offer: at once for a single item, else through the quantity dialog.</summary>
    public void AddFromBag(int bagIdx)
    {
        if (!CanAdd || !InBag(bagIdx) || _mirror[bagIdx] is not { } item) return;
        // A full offer still accepts an item that merges into an existing entry.
        if (_myOffer.Count >= myOfferSlots.Length && FindMergeSlot(item.id) < 0) return;
        TooltipUI.HideTooltip();
        // A stored count of 0 stands for one piece, hence the lower bound of 1.
        if (item.countable == 0 || item.count < 2) AddToOffer(bagIdx, Math.Max(1, item.count));
        else TradeCountUI.OpenCount(n => AddToOffer(bagIdx, n), null, 0, 0);
    }

    /// <summary>
    /// Gives the entry that more of this item can join, or -1. Items that are not countable never
    /// match, so two equal swords take two slots.
    /// </summary>
    public int FindMergeSlot(int itemId) => _myOffer.FindIndex(e => e.ItemId == itemId && IsCountable(itemId));

    /// <summary>
    /// Moves a quantity from the mirror into the own offer and reports it. It repeats the checks of
    /// AddFromBag because the quantity dialog calls it later, when the player may have decided or
    /// the place may have changed.
    /// </summary>
    public void AddToOffer(int bagIdx, int qty)
    {
        if (!CanAdd || !InBag(bagIdx) || _mirror[bagIdx] is not { } item) return;
        int mirrored = Math.Max(1, item.count);
        if (qty < 1 || qty > mirrored) return;
        int merge = FindMergeSlot(item.id);
        if (merge >= 0) _myOffer[merge] = (item.id, _myOffer[merge].Count + qty);
        else if (_myOffer.Count >= myOfferSlots.Length) return;
        else _myOffer.Add((item.id, qty));
        // Offering 4 from a stack of 10 leaves 6 in the mirror; offering those 6 as well empties
        // the place. An item that is not countable leaves its place at once.
        if (item.countable == 0 || mirrored - qty < 1) _mirror[bagIdx] = null;
        else item.count = mirrored - qty;
        // Logged per bag place even when the offer entry was merged, so that 4 from place 2 and 3
        // from place 9 show as one entry of 7 but are taken from both places.
        _taken.Add((bagIdx, item.id, qty));
        int itemId = item.id;
        if (Authoritative) SendTrade(TradeOp.Add, w => { w.WriteByte((byte)bagIdx); w.WriteInt(itemId); w.WriteInt(qty); });
        else Broker?.Add(LocalName, itemId, qty);
        RefreshAll();
    }

    public void OnGoldClicked()
    {
        if (!CanAdd) return;
        // Gold already offered is no longer available: with 1000 gold and 300 offered, 700 can
        // still be added.
        int available = (PlayerData.Local?.stats.gold ?? 0) - _myGoldOffer;
        if (available <= 0) return;
        TradeCountUI.OpenGold(amount =>
        {
            // The trade may have been decided or closed while the dialog was open, so CanAdd is
            // asked again.
            if (amount < 1 || amount > available || !CanAdd) return;
            _myGoldOffer += amount;
            if (Authoritative) SendTrade(TradeOp.Add, w => { w.WriteByte(GOLD_BAG_BYTE); w.WriteInt(GOLD_ITEM); w.WriteInt(amount); });
            else Broker?.Add(LocalName, GOLD_ITEM, amount);
            RefreshAll();
        });
    }

    public void OnDecideClicked()
    {
        if (!CanAdd) return;
        // Counts entries, not pieces: a stack of 8 is one.
        int entries = _myOffer.Count(e => e.ItemId > 0);
        string text = entries == 0
            ? "Karşı tarafa hiçbir şey vermiyorsun. Onaylıyor musun?"
            : string.Format(CultureInfo.InvariantCulture, "{0} eşyayı takas etmeyi onaylıyor musun?", entries) + "\n" + "Onaydan sonra geri alınamaz.";
        MsgBoxUI.ShowOkCancel(text, () =>
        {
            // The trade can end while the question is on screen, and a decision must not be sent
            // for a closed one.
            if (!CanAdd) return;
            // From here CanAdd is false, so items, gold and a second decision are refused until
            // OpenWindow resets the flag.
            _myDecided = true;
            if (Authoritative) SendTrade(TradeOp.Decide, null);
            else Broker?.Decide(LocalName);
            RefreshAll();
        }, null);
    }

    /// <summary>
    /// Cancels a running trade and tells the other side; a window with no running trade is merely
    /// hidden.
    /// </summary>
    public void OnCloseClicked()
    {
        TooltipUI.HideTooltip();
        if (!_active)
        {
            GameObject.SetActive(false);
            return;
        }
        if (Authoritative) SendTrade(TradeOp.Cancel, null);
        else Broker?.Cancel(LocalName);
        CloseLocal();
    }

    // Cleared away by another window: a live trade is cancelled with the partner told, as the close button does.
    void ISelfClosingWindow.CloseWindow() => OnCloseClicked();

    /// <summary>
    /// Ends the trade on this side only and sends nothing. Callers that must tell the partner do so
    /// beforehand, while completion and the partner's own cancellation need no message.
    /// </summary>
    public void CloseLocal()
    {
        _active = false;
        _partner = "";
        GameObject.SetActive(false);
    }

    private bool CanAdd => _active && !_myDecided;

    private static bool InBag(int bagIdx) => bagIdx >= 0 && bagIdx < BAG_SLOTS;

    /// <summary>
    /// An id without item data counts as not countable and is therefore never merged.
    /// </summary>
    private static bool IsCountable(int itemId) => GameDataManager.GetItem(itemId) is { countable: > 0 };

    // The local completion: what was offered leaves the bag as it is now, the partner's items are added, and gold
    // moves by the difference of the two offers.
    private void ApplyLocally(PlayerData pd)
    {
        // Offered items leave before the received ones come in, so the places they free can take
        // the partner's items.
        foreach ((int bagIdx, int itemId, int count) in _taken)
        {
            if (!TakeFromBag(pd, bagIdx, itemId, count))
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} verilen eşya çantada yok: {1} x{2}", TAG, itemId, count));
            }
        }
        foreach ((int itemId, int count) in _otherOffer)
        {
            if (!pd.TryAddItemToInventory(itemId, count))
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} alınan eşya çantaya sığmadı: {1} x{2}", TAG, itemId, count));
            }
        }
        // With 1000 gold, 300 offered and 50 received, 750 remain; the result does not drop below
        // 0.
        pd.stats.gold = Math.Max(0, pd.stats.gold + _otherGoldOffer - _myGoldOffer);
        pd.CalculateStats();
        InventoryUI.Instance?.Refresh();
    }

    // Takes the offered count out of the bag as it is now, from the offered place first, then from other stacks of
    // the same id; false (nothing taken) when the bag holds less.
    private static bool TakeFromBag(PlayerData pd, int preferredIdx, int itemId, int count)
    {
        ItemData?[] bag = pd.inventorySlots;
        // The total is checked before anything is removed, so a shortage leaves the bag whole
        // rather than half emptied.
        int have = bag.Where(it => it != null && it.id == itemId).Sum(it => Math.Max(1, it!.count));
        if (have < count) return false;
        int left = count;
        IEnumerable<int> order = Enumerable.Range(0, bag.Length).Where(i => i != preferredIdx);
        // The offered place goes to the front, so other stacks are touched only when it no longer
        // holds enough.
        if (preferredIdx >= 0 && preferredIdx < bag.Length) order = order.Prepend(preferredIdx);
        foreach (int i in order)
        {
            if (left <= 0) break;
            if (bag[i] is not { } it || it.id != itemId) continue;
            int n = Math.Max(1, it.count);
            // To take 7 with 5 in the offered place and 10 in another: the first place is emptied
            // and 2 are left to take, then the second stack drops to 8.
            if (n <= left)
            {
                bag[i] = null;
                left -= n;
            }
            else
            {
                it.count = n - left;
                left = 0;
            }
        }
        return true;
    }

    /// <summary>
    /// Redraws the whole window from the stored state. The bag slots show the mirror, so offered
    /// items disappear from them although the real bag still holds them.
    /// </summary>
    public void RefreshAll()
    {
        for (int i = 0; i < bagSlots.Length; i++) SetSlot(bagSlots[i], i < BAG_SLOTS ? _mirror[i] : null, i < BAG_SLOTS ? _mirror[i]?.count ?? 0 : 0);
        DrawOffer(myOfferSlots, _myOffer);
        DrawOffer(otherOfferSlots, _otherOffer);
        if (myMoneyText != null) myMoneyText.Text = Para.Yaz(_myGoldOffer);
        if (otherMoneyText != null) otherMoneyText.Text = Para.Yaz(_otherGoldOffer);
        int gold = PlayerData.Local?.stats.gold ?? 0;
        // With the server connected the gold is shown as the player data has it; in broker mode
        // the own offer is subtracted, so 1000 with 300 offered reads as 700.
        if (invMoneyText != null) invMoneyText.Text = Para.Yaz(Authoritative ? gold : Math.Max(0, gold - _myGoldOffer));
        if (btnTradeMy != null)
        {
            btnTradeMy.Interactable = CanAdd;
            if (btnTradeMy.TargetGraphic is { } g) g.Color = _myDecided ? DecidedTint : _myButtonColour;
        }
        if (btnTradeOther?.TargetGraphic is { } other) other.Color = _otherDecided ? DecidedTint : _otherButtonColour;
    }

    private static void DrawOffer(SlotRefs[] slots, List<(int ItemId, int Count)> offer)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            // Slots past the last entry are cleared, otherwise they would keep the picture of an
            // earlier trade.
            if (i < offer.Count) SetSlot(slots[i], GameDataManager.GetItem(offer[i].ItemId), offer[i].Count);
            else SetSlot(slots[i], null, 0);
        }
    }

    /// <summary>
    /// Draws one slot; a null item clears it. The count text appears from 2 upwards, so a single
    /// piece has no number.
    /// </summary>
    public static void SetSlot(SlotRefs slot, ItemData? item, int count)
    {
        if (slot.icon != null)
        {
            Sprite? sprite = IconSprites.OfItem(item);
            slot.icon.Sprite = sprite;
            slot.icon.Enabled = sprite != null;
            TradeServiceCalls.Badge(slot.icon, item);
        }
        if (slot.count != null) slot.count.Text = item != null && count >= 2 ? count.ToString(CultureInfo.InvariantCulture) : "";
    }

    private void OnBagClicked(int bagIdx)
    {
        if (_active && InBag(bagIdx) && _mirror[bagIdx] is { } it) TooltipUI.ShowItem(GameDataManager.GetItem(it.id));
    }

    /// <summary>
    /// Shows the tooltip of an offered item. The lists passed in are the live offers, so a slot
    /// beyond the current entries is ignored.
    /// </summary>
    public void OnOfferClicked(IReadOnlyList<(int ItemId, int Count)> list, int slotIdx)
    {
        if (_active && slotIdx >= 0 && slotIdx < list.Count) TooltipUI.ShowItem(GameDataManager.GetItem(list[slotIdx].ItemId));
    }

    /// <summary>The end of a bag slot's drag: over an own offer slot or the own offer area the item is offered.</summary>
    public void HandleBagDrop(int bagIdx, IReadOnlyList<RaycastResult> hits)
    {
        // Catches drops between the slots; the parent of the first own slot's button is the area
        // that PersonalTradeTree builds.
        Transform? area = myOfferSlots.Length > 0 ? myOfferSlots[0].button?.Transform.Parent : null;
        foreach (RaycastResult hit in hits)
        {
            if (hit.GameObject is not { IsDestroyed: false } go) continue;
            bool onSlot = myOfferSlots.Any(s => s.button != null && Below(go.Transform, s.button.Transform));
            if (onSlot || (area != null && Below(go.Transform, area)))
            {
                // Several hits can lie in the area at once, so the search ends at the first match
                // and the item is offered once.
                AddFromBag(bagIdx);
                return;
            }
        }
    }

    /// <summary>
    /// True for the object itself as well as for its descendants, because a raycast may hit the
    /// icon or text inside a slot instead of its button.
    /// </summary>
    private static bool Below(Transform? t, Transform of)
    {
        for (; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t, of)) return true;
        }
        return false;
    }

    /// <summary>Shrinks the window to the root canvas less 8 units each way; a window that fits keeps scale 1.</summary>
    public void FitToScreen()
    {
        if (Transform is not RectTransform rt || Canvas.NearestOf(Transform)?.RootCanvas.Transform is not RectTransform canvas) return;
        float availW = canvas.Rect.Width - 8f, availH = canvas.Rect.Height - 8f;
        Vector2 size = rt.SizeDelta;
        // Each direction gets its own factor and the smaller one scales both, which keeps the
        // proportions. A 1340 by 520 window on a 1280 by 720 canvas has 1272 by 712 available: the
        // height fits with 1, the width needs 1272 / 1340, so the scale is about 0.95.
        float ratio = size.Y > availH && size.Y > 0 ? Math.Min(1f, availH / size.Y) : 1f;
        float ratioW = size.X > availW && size.X > 0 ? Math.Min(1f, availW / size.X) : 1f;
        if (ratioW < ratio) ratio = ratioW;
        rt.LocalScale = new Vector3(ratio, ratio, 1f);
    }
}
