/*
 * Carries a deal from a click to the changed bag. Open fills the goods list, a slot click checks
 * the deal and asks for a count or a confirmation, and the answer ends in SendTrade. With a game
 * server connection the request goes there and the result comes back as separate updates;
 * otherwise it is posted to the web API and WebReply changes the local gold and bag. The _busy
 * flag blocks further clicks and deals while a web request is open, so each way out of that path
 * has to clear it.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Trade;

// The shop's rules: which goods it shows, the checks before a purchase or sale, and the request that carries it out.
public sealed partial class TransactionUI
{
    /// <summary>
    /// Limits both a single purchase and the total in one bag place.
    /// </summary>
    public const int STACK_LIMIT = 9999;
    public const int TYPE_BUY = 1;
    public const int TYPE_SELL = 2;
    public const string ENDPOINT = "npctrade";

    /// <summary>The bag-full text; a purchase with no place for it says so instead of doing nothing.</summary>
    public const int TEXT_BAG_FULL = 1708;

    // The shared detector, keyed by this window; a mouse double click counts at once.
    private bool DoubleTap(int index, int clickCount) => CiftDokunus.Say(null, this, index) || clickCount > 1;

    /// <summary>Loads a selling group's goods and shows the shop on its first page.</summary>
    public static void Open(int sellingGroup, int npcId, NpcTitle title)
    {
        UI9352Bootstrap.CompleteNow();
        TransactionUI? ui = EnsureInstance();
        if (ui == null) return;
        ui._sellingGroup = sellingGroup;
        ui._npcId = npcId;
        ui._page = 0;
        ui._goods.Clear();
        // An unknown group is only logged: the goods list is already empty, so the shop still
        // opens, with one blank page.
        if (!GameDataManager.ShopGroups.TryGetValue(sellingGroup, out List<int>? ids))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Transaction] sellingGroup {0} SATIS_TABLOSU'da yok — boş mağaza", sellingGroup));
        }
        else
        {
            foreach (int id in ids)
            {
                // Stops at 288 goods, which is as many as the 12 pages can show. An id with no
                // item record is skipped and leaves no gap in the grid.
                if (ui._goods.Count >= MAX_GOODS) break;
                if (GameDataManager.GetItem(id) is { } item) ui._goods.Add(item);
            }
        }
        // Rounds up: 24 goods give 1 page and 25 give 2. No goods would give 0, which Max raises
        // to 1.
        ui._pageCount = Math.Max(1, (ui._goods.Count + NPC_SLOTS - 1) / NPC_SLOTS);
        ui.titleBlacksmith?.SetActive(title == NpcTitle.Blacksmith);
        ui.titleStore?.SetActive(title == NpcTitle.Store);
        ui.titleInn?.SetActive(title == NpcTitle.Inn);
        if (ui.panel != null)
        {
            ui.panel.SetActive(true);
            UstKatman.Uygula(ui.panel, OPEN_ORDER);
        }
        ui.RefreshAll();
    }

    /// <summary>
    /// slotIdx is the place on the current page, not in the whole list. With ciftGerek the first
    /// tap only shows the tooltip and a double tap starts the purchase; without it one click is
    /// enough.
    /// </summary>
    public void OnNpcSlotClicked(int slotIdx, bool ciftGerek, int clickCount = 1)
    {
        if (_busy) return;
        ItemData? item = GoodAt(slotIdx);
        PlayerData? pd = PlayerData.Local;
        if (item == null || pd == null) return;
        if (ciftGerek && !DoubleTap(slotIdx, clickCount))
        {
            TooltipUI.ShowItem(item);
            return;
        }
        CiftDokunus.Sifirla();
        // The first tap pinned the tooltip; it must not stay over the question that follows.
        TooltipUI.ZorlaGizle();

        // The checks below are for a single piece. For a countable item the amount is not known
        // yet, so TryBuyCountable makes them once the count is entered.
        if (item.countable != 0)
        {
            TradeCountUI.OpenCount(n => TryBuyCountable(item, n), null, item.buyPrice, 0);
            return;
        }
        if (item.buyPrice > pd.stats.gold)
        {
            RedMsg(QVText.Get(1702));
            return;
        }
        // Added as long so that a large sum cannot wrap to a negative number and pass. Reaching
        // the maximum exactly is allowed.
        if ((long)pd.stats.curWeight + item.weight > pd.stats.maxWeight)
        {
            RedMsg(QVText.Get(2601));
            return;
        }
        if (FindFreeBagSlot() < 0)
        {
            RedMsg(QVText.Get(TEXT_BAG_FULL));
            return;
        }
        MsgBoxUI.ShowOkCancel("Buy " + item.itemName + " for " + Para.Yaz(item.buyPrice) + " Coins?", () =>
        {
            // Looked up again on confirmation because the bag may have changed while the question
            // was open; if it is full by then, nothing is sent.
            int place = FindFreeBagSlot();
            if (place >= 0) SendTrade(TYPE_BUY, item.id, place, 1);
        }, null);
    }

    /// <summary>Checks a countable purchase against the stack limit, the gold and the weight, then sends it.</summary>
    public void TryBuyCountable(ItemData item, int qty)
    {
        PlayerData? pd = PlayerData.Local;
        if (qty < 1 || pd == null) return;
        if (qty > STACK_LIMIT)
        {
            RedMsg(QVText.Get(1701));
            return;
        }
        // A place already holding this item comes before a free one, so -1 means that there is
        // neither.
        int place = FindMergeOrFreeSlot(item.id);
        if (place < 0)
        {
            RedMsg(QVText.Get(TEXT_BAG_FULL));
            return;
        }
        // A purchase is not split over two places: 9990 in the bag plus 20 makes 10010, over 9999,
        // and is refused. For a free place the pattern does not match and the check is passed
        // over.
        if (pd.inventorySlots[place] is { } there && there.id == item.id && (long)there.count + qty > STACK_LIMIT)
        {
            RedMsg(QVText.Get(1703));
            return;
        }
        // The product needs long: 9999 pieces at 300000 cost 2999700000, more than an int can
        // hold.
        if ((long)qty * item.buyPrice > pd.stats.gold)
        {
            RedMsg(QVText.Get(1702));
            return;
        }
        if (pd.stats.curWeight + (long)qty * item.weight > pd.stats.maxWeight)
        {
            RedMsg(QVText.Get(2601));
            return;
        }
        SendTrade(TYPE_BUY, item.id, place, qty);
    }

    public void OnBagSlotClicked(int bagIdx, bool ciftGerek, int clickCount = 1)
    {
        if (_busy) return;
        ItemData? item = BagItemAt(bagIdx);
        if (item == null) return;
        // The 1000 keeps bag taps apart from goods taps in the shared detector: bag place 3 counts
        // as 1003, so a tap on goods slot 3 followed by one on bag place 3 is not a double tap.
        if (ciftGerek && !DoubleTap(bagIdx + 1000, clickCount))
        {
            TooltipUI.ShowItem(item);
            return;
        }
        CiftDokunus.Sifirla();
        // The first tap pinned the tooltip; it must not stay over the question that follows.
        TooltipUI.ZorlaGizle();

        // Copied now so that the count callback can tell whether the place still holds the same
        // item.
        int id = item.id;
        if (item.countable != 0 && item.count > 1)
        {
            TradeCountUI.OpenCount(n =>
            {
                // Checked against the bag as it is now: a server update may have changed the place meanwhile.
                if (BagItemAt(bagIdx) is { } now && now.id == id && n >= 1 && n <= now.count) SendTrade(TYPE_SELL, id, bagIdx, n);
            }, null, 0, 0);
            return;
        }
        // An item that is not countable is sold as one piece, whatever its count field holds.
        int count = item.countable != 0 ? item.count : 1;
        MsgBoxUI.ShowOkCancel(QVText.Get(11500, item.itemName), () => SendTrade(TYPE_SELL, id, bagIdx, count), null);
    }

    /// <summary>Carries a deal out: through the game server while connected, else through the web API with a local update.</summary>
    public void SendTrade(int type, int itemId, int pos, int count)
    {
        PlayerData? pd = PlayerData.Local;
        if (pd == null || _busy) return;
        _busy = true;
        // A purchase sends -1 instead of a bag place, while a sale sends the place counted from
        // BAG_BASE, so bag place 3 goes out as BAG_BASE + 3.
        if (QvNetworkClient.Instance is { IsConnected: true } client)
        {
            // The outcome comes back as the server's bag and gold updates, which redraw the shop.
            client.SendShop(type, itemId, count, type == TYPE_BUY ? -1 : PlayerData.BAG_BASE + pos);
            // This path has no reply callback that could clear the flag later, so it is cleared as
            // soon as the request is sent.
            _busy = false;
            return;
        }
        if (WebAPIManager.Instance is not { } web)
        {
            _busy = false;
            Log.Warning(TAG + " İşlem hatası: sunucu bağlantısı ve web API yok");
            return;
        }
        var req = new NpcTradeReq
        {
            characterName = LocalName(pd),
            type = type,
            itemId = itemId,
            pos = pos,
            count = count,
            sellingGroup = _sellingGroup,
        };
        // The flag stays set until one of the two callbacks runs; WebReply clears it for an answer
        // and the error callback for a failure.
        StartCoroutine(web.PostRequest<NpcTradeRes>(ENDPOINT, req,
            (res, _) => WebReply(res, type, itemId, pos, count),
            err =>
            {
                _busy = false;
                Log.Warning(TAG + " İşlem hatası: " + err);
            }));
    }

    private void WebReply(NpcTradeRes? res, int type, int itemId, int pos, int count)
    {
        // Cleared before the checks, so a refused or empty answer unlocks the shop too.
        _busy = false;
        if (res == null || !res.ok)
        {
            // Only result 4 gives the player a message; other refusals end without one.
            if (res?.result == 4) RedMsg(QVText.Get(TEXT_BAG_FULL));
            return;
        }
        PlayerData? pd = PlayerData.Local;
        if (pd == null || pos < 0 || pos >= pd.inventorySlots.Length) return;
        // The reply carries the new total, so it replaces the local gold and no price is
        // subtracted or added here.
        pd.stats.gold = res.gold;
        ItemData? there = pd.inventorySlots[pos];
        if (type == TYPE_BUY)
        {
            if (there != null && there.id == itemId) there.count += count;
            else if (GameDataManager.GetItem(itemId) is { } rec)
            {
                // Cloned because the count is set on it next; writing to the table's record would
                // change the item for everyone who reads it.
                ItemData copy = rec.Clone();
                copy.count = count;
                pd.inventorySlots[pos] = copy;
            }
        }
        else if (there != null)
        {
            // Selling 5 of 5 leaves 0, and the place is emptied rather than keeping a stack of
            // none. An item that is not countable always frees its place.
            if (there.countable != 0)
            {
                there.count -= count;
                if (there.count < 1) pd.inventorySlots[pos] = null;
            }
            else
            {
                pd.inventorySlots[pos] = null;
            }
        }
        // Comes before RefreshAll, which prints values from the same stats.
        pd.CalculateStats();
        RefreshAll();
        SessionRecords.Deliver(new SessionCalls.InventoryRefresh());
    }

    /// <summary>
    /// Takes the first name that is not blank: the character's own, the one in the stats, then the
    /// one selected in the web API. The result is trimmed, and empty if none is found.
    /// </summary>
    private static string LocalName(PlayerData pd)
    {
        string name = pd.characterName.Value.ToString();
        if (string.IsNullOrWhiteSpace(name)) name = pd.stats.name;
        if (string.IsNullOrWhiteSpace(name)) name = WebAPIManager.Instance?.selectedCharacterName ?? string.Empty;
        return name.Trim();
    }

    /// <summary>
    /// Returns the lowest empty place among the first 28, or fewer if the array is shorter. -1
    /// stands for a full bag and also for no local player.
    /// </summary>
    public static int FindFreeBagSlot()
    {
        if (PlayerData.Local is not { } pd) return -1;
        for (int i = 0; i < BAG_SLOTS && i < pd.inventorySlots.Length; i++)
        {
            if (pd.inventorySlots[i] == null) return i;
        }
        return -1;
    }

    /// <summary>
    /// Returns the first place with this id without looking at how full it is; the caller checks
    /// the room.
    /// </summary>
    public static int FindMergeOrFreeSlot(int itemId)
    {
        if (PlayerData.Local is not { } pd) return -1;
        for (int i = 0; i < BAG_SLOTS && i < pd.inventorySlots.Length; i++)
        {
            if (pd.inventorySlots[i]?.id == itemId) return i;
        }
        return FindFreeBagSlot();
    }

    public static void RedMsg(string text) => ChatController.Instance?.AddSystem(text);
}
