/*
 * Turns clicks, drops and gold moves in the storage window into operations, all of which go
 * through SendOp. With a live game connection SendOp sends an action and leaves the grids to the
 * server's answer. Otherwise it posts to the web API under _busy, and OnOpReply takes over the
 * returned gold and slots and patches the local bag. FetchOpen is the opening request of the web
 * route. Callers give storage positions relative to the page and bag positions as plain indexes;
 * the server branch converts them.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Trade;

// Deposits, withdrawals, drops and moves, by the game server or, without it, by the web API.
public sealed partial class WarehouseUI
{
    /// <summary>
    /// The two bases keep equal indexes apart in the double-tap detector: bag place 5 is 2005,
    /// storage place 5 is 3005.
    /// </summary>
    public const int BAG_TAP_BASE = 2000;
    public const int WARE_TAP_BASE = 3000;

    // The window's own key for the shared double-tap detector, so its taps never pair with a bag slot's.
    private static readonly object TapKey = new();

    public void OnBagClicked(int bagIdx)
    {
        if (_busy || BagItem(bagIdx) is not { } item) return;
        // A first tap only shows the tooltip; the second on the same slot deposits.
        if (!CiftDokunus.Say(null, TapKey, BAG_TAP_BASE + bagIdx))
        {
            TooltipUI.ShowItem(item);
            return;
        }
        Deposit(bagIdx, item);
    }

    /// <summary>A bag slot double-tapped in the inventory while this window is open.</summary>
    public void YatirEnvanterden(int bagIdx)
    {
        if (_busy || BagItem(bagIdx) is not { } item) return;
        Deposit(bagIdx, item);
    }

    private void Deposit(int bagIdx, ItemData item)
    {
        // The tap memory is cleared so that a further tap starts a new pair instead of completing
        // this one.
        CiftDokunus.Sifirla();
        TooltipUI.ZorlaGizle();
        int dest = -1;
        // A countable item prefers its own pile on the shown page, then the first free place. With
        // its pile at 7 and place 2 free it goes to 7, while a non-countable item goes to 2. A
        // full page sends nothing.
        if (item.countable > 0) dest = SamePositionOnPage(item.id);
        if (dest < 0) dest = FirstFreeWareSlotOnPage();
        if (dest < 0) return;
        int id = item.id;
        // A pile of more than one asks how many first; otherwise at least 1 is sent, even for an
        // item whose count is 0.
        if (item.countable > 0 && item.count > 1) TradeCountUI.OpenCount(n => SendOp("input", id, _page, bagIdx, dest, n), null, 0, item.count);
        else SendOp("input", id, _page, bagIdx, dest, Math.Max(1, item.count));
    }

    public void OnWareClicked(int pageIdx)
    {
        if (_busy || pageIdx < 0 || pageIdx >= PER_PAGE) return;
        // The page offset makes the position absolute: place 5 of page index 2 is 2 * 24 + 5 = 53.
        var e = _ware[_page * PER_PAGE + pageIdx];
        if (e.ItemId == 0) return;
        if (!CiftDokunus.Say(null, TapKey, WARE_TAP_BASE + pageIdx))
        {
            TooltipUI.ShowItem(GameDataManager.GetItem(e.ItemId));
            return;
        }
        CiftDokunus.Sifirla();
        TooltipUI.ZorlaGizle();
        // An id without item data counts as not countable.
        bool countable = GameDataManager.GetItem(e.ItemId) is { countable: > 0 };
        if (PlayerData.Local is not { } pd) return;
        ItemData?[] bag = pd.inventorySlots;
        // A countable item looks for a bag place with the same id first; everything else, or a
        // failed search, takes the first empty place.
        int dest = countable ? Array.FindIndex(bag, it => it != null && it.id == e.ItemId) : -1;
        if (dest < 0) dest = Array.FindIndex(bag, it => it == null);
        if (dest < 0)
        {
            // The bag cannot take it: say so rather than let the double tap do nothing.
            MsgOutputUI.AddMsg(QVText.Get(BAG_FULL_TEXT));
            return;
        }
        // Copied so that turning the page while the count dialog is open does not change which
        // place is emptied.
        int page = _page;
        if (!countable || e.Count < 2) SendOp("output", e.ItemId, page, pageIdx, dest, e.Count);
        else TradeCountUI.OpenCount(n => SendOp("output", e.ItemId, page, pageIdx, dest, n), null, 0, e.Count);
    }

    public void HandleDrop(bool srcIsWare, int srcIdx, bool destIsWare, int destIdx)
    {
        // A drop from bag to bag matches no case below and does nothing.
        if (_busy) return;
        if (!srcIsWare && destIsWare) DropBagOnWare(srcIdx, destIdx);
        else if (srcIsWare && !destIsWare) DropWareOnBag(srcIdx, destIdx);
        else if (srcIsWare && destIsWare) DropWareOnWare(srcIdx, destIdx);
    }

    private void DropBagOnWare(int bagIdx, int pageIdx)
    {
        if (BagItem(bagIdx) is not { } item || pageIdx < 0 || pageIdx >= PER_PAGE) return;
        var target = _ware[_page * PER_PAGE + pageIdx];
        // An occupied storage place accepts only the same countable item; nothing is swapped.
        if (target.ItemId != 0 && (item.countable <= 0 || target.ItemId != item.id)) return;
        int id = item.id;
        if (item.countable > 0 && item.count >= 2) TradeCountUI.OpenCount(n => SendOp("input", id, _page, bagIdx, pageIdx, n), null, 0, 0);
        else SendOp("input", id, _page, bagIdx, pageIdx, Math.Max(1, item.count));
    }

    private void DropWareOnBag(int pageIdx, int bagIdx)
    {
        if (pageIdx < 0 || pageIdx >= PER_PAGE) return;
        var e = _ware[_page * PER_PAGE + pageIdx];
        if (e.ItemId == 0 || PlayerData.Local is not { } pd || bagIdx < 0 || bagIdx >= pd.inventorySlots.Length) return;
        bool countable = GameDataManager.GetItem(e.ItemId) is { countable: > 0 };
        ItemData? there = pd.inventorySlots[bagIdx];
        // The same rule for the bag: an occupied place must hold the same countable item.
        if (there != null && (!countable || there.id != e.ItemId)) return;
        // An occupied place means a countable item by now, so a non-countable one always goes
        // straight out with its stored count, and only a countable pile of two or more asks.
        if ((there == null && !countable) || e.Count <= 1) SendOp("output", e.ItemId, _page, pageIdx, bagIdx, e.Count);
        else TradeCountUI.OpenCount(n => SendOp("output", e.ItemId, _page, pageIdx, bagIdx, n), null, 0, e.Count);
    }

    private void DropWareOnWare(int srcIdx, int destIdx)
    {
        if (srcIdx == destIdx || srcIdx < 0 || srcIdx >= PER_PAGE || destIdx < 0 || destIdx >= PER_PAGE) return;
        var src = _ware[_page * PER_PAGE + srcIdx];
        // A move needs an empty target; piles are not merged within the storage.
        if (src.ItemId == 0 || _ware[_page * PER_PAGE + destIdx].ItemId != 0) return;
        SendOp("move", src.ItemId, _page, srcIdx, destIdx, 0);
    }

    private int SamePositionOnPage(int itemId)
    {
        // Gives the first match relative to the page, or -1; other pages are not searched.
        for (int i = 0; i < PER_PAGE; i++)
        {
            if (_ware[_page * PER_PAGE + i].ItemId == itemId) return i;
        }
        return -1;
    }

    public const string GOLD_IN_TEXT = "{0} altın depoya koydun.";
    public const string GOLD_OUT_TEXT = "{0} altın depodan aldın.";

    // The change of the player's gold that a gold move sent to the game server will bring; 0 when none is awaited.
    private long _awaitedGoldChange;

    /// <summary>
    /// A change of the player's gold that this window's gold move brought is told as the move it was, not as gold
    /// spent or earned: true when the line was written here.
    /// </summary>
    public bool GoldMoveNoted(long before, long after)
    {
        long change = after - before;
        // Only an exact match is claimed. After a deposit of 500 the awaited change is -500, so
        // gold going from 2000 to 1500 is noted here, while any other change returns false and the
        // wait goes on.
        if (_awaitedGoldChange == 0 || change != _awaitedGoldChange) return false;
        _awaitedGoldChange = 0;
        MsgOutputUI.AddMsg(string.Format(System.Globalization.CultureInfo.InvariantCulture, change < 0 ? GOLD_IN_TEXT : GOLD_OUT_TEXT, Math.Abs(change)));
        return true;
    }

    /// <summary>
    /// Sole exit for operations. The server branch does not set _busy; the web branch does, until
    /// its reply or error.
    /// </summary>
    public void SendOp(string command, int itemId, int page, int srcPos, int destPos, int count)
    {
        if (_busy) return;
        if (QvNetworkClient.Instance is { IsConnected: true } net)
        {
            bool input = command == "input";
            if (itemId == GOLD_ITEM)
            {
                // Noted before sending, so that it is in place when the gold update arrives. A
                // deposit lowers the player's gold and is therefore negative.
                _awaitedGoldChange = input ? -(long)count : count;
                net.SendWarehouseAction(input ? 3 : 4, GOLD_ITEM, count, 0, _bank, -1);
            }
            else if (input) net.SendWarehouseAction(1, itemId, count, BAG_BASE + srcPos, _bank, page * PER_PAGE + destPos);
            else if (command == "output") net.SendWarehouseAction(2, itemId, count, page * PER_PAGE + srcPos, _bank, -1);
            return;
        }
        if (WebAPIManager.Instance is not { } web) return;
        // The same body goes to the reply handler, so the bag is patched with exactly the values
        // that were sent.
        var body = new WareOpBody
        {
            characterName = web.selectedCharacterName ?? "",
            command = command,
            itemId = itemId,
            page = page,
            srcPos = srcPos,
            destPos = destPos,
            count = count,
            bank = _bank,
        };
        // Blocks further operations, page turns and Close until one of the two callbacks clears
        // it.
        _busy = true;
        StartCoroutine(web.PostRequest<WareOpRes>("warehouse/op", body, (res, _) => OnOpReply(res, body), err =>
        {
            _busy = false;
            Log.Warning(TAG + " İşlem hatası: " + err);
        }));
    }

    private void OnOpReply(WareOpRes? res, WareOpBody body)
    {
        _busy = false;
        // A refused operation leaves gold, storage and bag as they were.
        if (res is not { ok: true }) return;
        _money = res.money;
        PlayerData? pd = PlayerData.Local;
        if (pd != null) pd.stats.gold = res.gold;
        // A reply without slots keeps the storage as shown, whereas ApplySlots would empty it on
        // null.
        if (res.slots != null) ApplySlots(res.slots);
        // Gold and moves within the storage do not touch the bag's items.
        if (pd != null && body.itemId != GOLD_ITEM && body.command != "move") PatchBag(pd, body);
        RefreshAll();
        InventoryUI.Instance?.Refresh();
    }

    private static void PatchBag(PlayerData pd, WareOpBody body)
    {
        ItemData?[] bag = pd.inventorySlots;
        if (body.command == "input" && body.srcPos >= 0 && body.srcPos < bag.Length)
        {
            // Only the item that was deposited leaves; a place refilled meanwhile keeps its new item.
            if (bag[body.srcPos] is not { } it || it.id != body.itemId) { }
            else if (it.countable > 0 && it.count > body.count) it.count -= body.count;
            else bag[body.srcPos] = null;
        }
        else if (body.command == "output" && body.destPos >= 0 && body.destPos < bag.Length)
        {
            // A matching item grows by the withdrawn count; otherwise the place receives a clone
            // of the item data, so the count is not written to the shared entry.
            if (bag[body.destPos] is { } it && it.id == body.itemId) it.count += body.count;
            else if (GameDataManager.GetItem(body.itemId) is { } proto)
            {
                ItemData copy = proto.Clone();
                copy.count = body.count;
                bag[body.destPos] = copy;
            }
        }
        pd.CalculateStats();
    }

    private IEnumerator FetchOpen()
    {
        string name = WebAPIManager.Instance?.selectedCharacterName ?? "";
        // Ends before _busy is set, so a missing name or web manager does not lock the window.
        if (name.Length == 0 || WebAPIManager.Instance is not { } web) yield break;
        _busy = true;
        // Escaping keeps the name one query value; "A&B" would otherwise be cut at the ampersand.
        string endpoint = "warehouse/open?characterName=" + Uri.EscapeDataString(name) + "&bank=" + _bank.ToString(CultureInfo.InvariantCulture);
        yield return web.GetRequest<WareOpenRes>(endpoint, (res, _) =>
        {
            // Has to be cleared before Close, which does nothing while it is set.
            _busy = false;
            if (res is not { ok: true })
            {
                // A refusal is no storage: keep what was shown and close, as for a failed request.
                Log.Warning(TAG + " Açma hatası: ok=false");
                Close();
                return;
            }
            ApplySlots(res.slots);
            _money = res.money;
            RefreshAll();
        }, err =>
        {
            _busy = false;
            Log.Warning(TAG + " Açma hatası: " + err);
            Close();
        });
    }
}
