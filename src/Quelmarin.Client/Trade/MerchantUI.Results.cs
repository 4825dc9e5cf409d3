/*
 * Turns each market answer of the server into model state, window and decoration calls, and a
 * notice for the player. An own stall goes through an open result, which starts the setup, item
 * results, which fill the slots, and an insert result, which makes it live; a close or offline
 * result ends that. State is written before the window showing it is called, and since
 * MarketServiceCalls drops a missing or failing service, the state holds even when nothing can be
 * drawn. Browsing results replace the whole list, and a completed trade asks the server for a
 * fresh one.
 */
namespace Quelmarin.Client.Trade;

// The market's server results, one per sub-operation of the stall messages. A failure code shows its text and
// changes no state.
public sealed partial class MerchantUI
{
    /// <summary>
    /// Code 1 only permits the setup: the slots are emptied and the stall choice is shown, while
    /// _merchanting stays false until an insert result reports the stall open.
    /// </summary>
    public void OnOpenResult(short code)
    {
        if (code == 1)
        {
            ClearPrep();
            _merchanting = false;
            MarketServiceCalls.Run<IMarketWindows>(w => w.ShowStoreSelect(), "ShowStoreSelect");
            return;
        }
        Notify(code switch
        {
            -5 => "Bu bolgede pazar kurulamaz.",
            -4 => "Zaten bir tezgahin acik.",
            -2 => "Oluyken pazar kuramazsin.",
            30 => "Pazar icin seviyen yetersiz.",
            _ => "Pazar acilamadi.",
        });
    }

    public void OnBuyOpenResult(short code)
    {
        if (code == 1)
        {
            ClearPrep();
            _merchanting = false;
            // Makes CloseStall send the buy stall's close request instead of the sell stall's once
            // the stall is open.
            _buyingMode = true;
            MarketServiceCalls.Run<IMarketWindows>(w => w.ShowBuyInven(true), "ShowBuyInven");
            Notify("ALIM tezgahi: bos bir slota tikla, almak istedigin item'i ara ve fiyat belirle.");
            return;
        }
        Notify(code switch
        {
            -5 => "Bu bolgede alim tezgahi kurulamaz.",
            -4 => "Zaten bir tezgahin acik.",
            -2 => "Oluyken alim tezgahi kuramazsin.",
            30 => "Alim tezgahi icin seviyen yetersiz.",
            _ => "Alim tezgahi acilamadi.",
        });
    }

    /// <summary>
    /// AddItem only sends the request; the slot is filled here from the values the server returns.
    /// dstPos is a byte, so only its upper bound needs a check: 11 is the last valid slot, and 12
    /// ends in the failure notice.
    /// </summary>
    public void OnItemAddResult(bool ok, int itemId, short count, int price, byte srcPos, byte dstPos)
    {
        if (ok && dstPos < MAX_SLOTS) _prep[dstPos] = new PrepSlot { itemId = itemId, count = count, price = price, srcPos = srcPos };
        else Notify("Eklenemedi (gecersiz item/fiyat/dolu).");
        MarketServiceCalls.Run<IMarketWindows>(w => w.RefreshTradeInv(), "RefreshTradeInv");
    }

    /// <summary>
    /// Any code but 1 leaves the slot filled and shows no notice; the window is redrawn either way.
    /// </summary>
    public void OnItemCancelResult(short code, byte merchSlot)
    {
        if (code == 1 && merchSlot < MAX_SLOTS) _prep[merchSlot] = null;
        MarketServiceCalls.Run<IMarketWindows>(w => w.RefreshTradeInv(), "RefreshTradeInv");
    }

    /// <summary>
    /// The stall counts as open from this answer on, not from the moment OpenWithAdvert sends the
    /// advert.
    /// </summary>
    public void OnInsertResult(short code) =>
        StallOpened(code == 1, "Tezgah acilamadi (en az 1 item ekle).", static w => w.CloseTradeInv(), "CloseTradeInv",
            "Pazar tezgahin ACILDI. Kapatmak icin: Command → Trade → Close Merchant.");

    public void OnBuyInsertResult(byte code) =>
        StallOpened(code == 1, "Alim tezgahi acilamadi (altinin yetersiz veya item gecersiz).", static w => w.CloseBuyInven(), "CloseBuyInven",
            "ALIM tezgahin ACILDI. Kapatmak icin: Command → Trade → Close Merchant.");

    public void OnCloseResult(int sessionId) =>
        StallClosed(static w => w.CloseTradeInv(), "CloseTradeInv", "Tezgah kapandi.");

    /// <summary>
    /// The buying flag is dropped first, so a later CloseStall no longer takes the buy path.
    /// </summary>
    public void OnBuyCloseResult(int sessionId)
    {
        _buyingMode = false;
        StallClosed(static w => w.CloseBuyInven(), "CloseBuyInven", "Alim tezgahi kapandi.");
    }

    // The sell and the buy stall open and close alike; only their setup window and their words differ.
    private void StallOpened(bool ok, string failed, Action<IMarketWindows> closeSetup, string closeName, string opened)
    {
        // A refusal leaves the setup window and the prepared slots alone, so the player can
        // correct them and send again.
        if (!ok)
        {
            Notify(failed);
            return;
        }
        // Set before the setup window closes, so IsBusy stays true across the change from open
        // window to open stall.
        _merchanting = true;
        MarketServiceCalls.Run(closeSetup, closeName);
        SelfMerchant(true);
        Notify(opened);
    }

    /// <summary>
    /// A close can also answer a cancelled setup, so both the setup window and the stall choice are
    /// closed, whichever was showing. The slots are emptied before the windows are called.
    /// </summary>
    private void StallClosed(Action<IMarketWindows> closeSetup, string closeName, string closed)
    {
        _merchanting = false;
        ClearPrep();
        MarketServiceCalls.Run(closeSetup, closeName);
        MarketServiceCalls.Run<IMarketWindows>(w => w.CloseStoreSelect(), "CloseStoreSelect");
        SelfMerchant(false);
        Notify(closed);
    }

    /// <summary>
    /// Answers OpenBrowse and also the refresh after a purchase. The seller id is taken from the
    /// answer, so Buy addresses the seller whose items are listed; a null list becomes an empty
    /// stall.
    /// </summary>
    public void OnItemList(int sellerId, List<StallItem>? items)
    {
        _browseSeller = sellerId;
        _browseBuying = false;
        _browseItems = items ?? new List<StallItem>();
        MarketServiceCalls.Run<IMarketWindows>(w => w.ShowTradeBuy(), "ShowTradeBuy");
    }

    /// <summary>
    /// The counterpart for a buy stall: SellInto uses the buyer id stored here, and passing false
    /// opens the window for browsing instead of setup.
    /// </summary>
    public void OnBuyList(int buyerId, List<StallItem>? items)
    {
        _browseBuyerId = buyerId;
        _browseBuying = true;
        _browseItems = items ?? new List<StallItem>();
        MarketServiceCalls.Run<IMarketWindows>(w => w.ShowBuyInven(false), "ShowBuyInven");
    }

    public void OnBuyResult(short code, int itemId, byte merchSlot)
    {
        if (code != 1)
        {
            Notify("Satin alinamadi (altin/stok/menzil).");
            return;
        }
        Notify(ItemName(itemId) + " satin alindi.");
        // The bought item is not taken off the local list; the list is requested again and
        // OnItemList replaces it, so the stock shown is the server's.
        Net()?.SendMerchantItemList(_browseSeller);
    }

    public void OnBuySold(short code, byte wantedSlot, byte srcPos)
    {
        if (code != 1)
        {
            Notify("Satilamadi (item/adet/altin uyusmadi).");
            return;
        }
        Notify("Item satildi (alim tezgahina).");
        Net()?.SendBuyMerchantList(_browseBuyerId);
    }

    /// <summary>
    /// Another player bought from the own stall. Only the notice is shown, and a null buyer name
    /// prints as nothing.
    /// </summary>
    public void OnPurchased(int itemId, string? buyer) => Notify(buyer + ", '" + ItemName(itemId) + "' satin aldi!");

    public void OnBuyBought(int itemId, string? seller) => Notify(seller + ", sana '" + ItemName(itemId) + "' satti!");

    /// <summary>
    /// The search list is replaced as a whole, never merged, and a null list shows as no stalls.
    /// </summary>
    public void OnMerchantEye(List<EyeEntry>? entries)
    {
        _eyeEntries = entries ?? new List<EyeEntry>();
        MarketServiceCalls.Run<IMarketWindows>(w => w.ShowEye(), "ShowEye");
    }

    public void OnOfflineStart(short code)
    {
        if (code != 1)
        {
            Notify("Offline moda gecilemedi.");
            return;
        }
        // The stall passes from the character to the clone: clearing _merchanting ends the
        // standing still of IsBusy, and _offlineClone makes CloseStall send the offline stop
        // instead.
        _merchanting = false;
        _offlineClone = true;
        SelfMerchant(false);
        MarketServiceCalls.Run<IStallDecorations>(w => w.OfflineCloseButton(true), "OfflineCloseButton");
        Notify("Tezgah OFFLINE moda gecti — karakterin serbest! Kapatmak icin klonun ustundeki [Kapat].");
    }

    /// <summary>
    /// Closed on request, sold out or not there at all: under each code no offline stall remains,
    /// so the flag and the close button go before the code picks the text.
    /// </summary>
    public void OnOfflineStop(short code)
    {
        _offlineClone = false;
        MarketServiceCalls.Run<IStallDecorations>(w => w.OfflineCloseButton(false), "OfflineCloseButton");
        Notify(code switch
        {
            1 => "Offline tezgah kapatildi. Satilmayan itemler zaten cantanda (kilit kalkti).",
            2 => "OFFLINE tezgahin TUKENDI — her sey satildi!",
            _ => "Acik offline tezgahin yok.",
        });
    }

    /// <summary>
    /// Keeps the registry of stalls by seller name. An open stall overwrites its entries, so a
    /// repeated update refreshes advert and items; a closed one is taken out of the dictionaries
    /// along with its tag and interactable.
    /// </summary>
    public void OnMerchantUpdate(int sessionId, string? name, bool open, string? msg, int[] itemIds, bool isBuying)
    {
        MarketServiceCalls.Run<IMarketWindows>(w => w.EnsureCanvas(), "EnsureCanvas");
        // The name is the key of every stall dictionary, so an update without one ends here.
        if (string.IsNullOrEmpty(name)) return;
        if (open)
        {
            string advert = msg ?? "";
            // The copy keeps the registry independent of the caller's array; the tag is handed
            // this same copy.
            int[] ids = (int[])itemIds.Clone();
            _stallSeller[name] = sessionId;
            _stallMsg[name] = advert;
            _stallItems[name] = ids;
            _stallBuying[name] = isBuying;
            MarketServiceCalls.Run<IStallDecorations>(w => w.AttachTag(name, advert, ids, isBuying), "AttachTag");
            MarketServiceCalls.Run<IStallDecorations>(w =>
            {
                // The interactable is kept because unregistering needs that very object later;
                // when none is returned, nothing is stored.
                if (w.RegisterStallInteract(name) is { } it) _stallInteract[name] = it;
            }, "RegisterStallInteract");
        }
        else
        {
            _stallSeller.Remove(name);
            _stallMsg.Remove(name);
            _stallItems.Remove(name);
            _stallBuying.Remove(name);
            MarketServiceCalls.Run<IStallDecorations>(w => w.RemoveTag(name), "RemoveTag");
            // Remove hands back the stored interactable, so it is unregistered only if one was
            // registered.
            if (_stallInteract.Remove(name, out object? it))
            {
                MarketServiceCalls.Run<IStallDecorations>(w => w.UnregisterStallInteract(it), "UnregisterStallInteract");
            }
            // Only the stall being looked at closes its window: with seller 7 browsed, the closing
            // of stall 9 removes its tag but leaves the window open.
            if (WorldServices.Get<IMarketWindows>() is { TradeBuyOpen: true } && sessionId == _browseSeller)
            {
                MarketServiceCalls.Run<IMarketWindows>(w => w.CloseTradeBuy(), "CloseTradeBuy");
                Notify("Tezgah kapandi.");
            }
        }
        MarketServiceCalls.Run<IStallDecorations>(w => w.RefreshNearby(), "RefreshNearby");
    }

    private static void SelfMerchant(bool on)
    {
        MarketServiceCalls.Run<IStallDecorations>(w => w.ShowSelfMerchant(on), "ShowSelfMerchant");
    }
}
