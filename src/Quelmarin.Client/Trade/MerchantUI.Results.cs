namespace Quelmarin.Client.Trade;

// The market's server results, one per sub-operation of the stall messages. A failure code shows its text and
// changes no state.
public sealed partial class MerchantUI
{
    public void OnOpenResult(short code)
    {
        if (code == 1)
        {
            ClearPrep();
            _merchanting = false;
            MerchantWindows.Run(MerchantWindows.ShowStoreSelect, "ShowStoreSelect");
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
            _buyingMode = true;
            if (MerchantWindows.ShowBuyInven is { } show) MerchantWindows.Run(() => show(true), "ShowBuyInven");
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

    public void OnItemAddResult(bool ok, int itemId, short count, int price, byte srcPos, byte dstPos)
    {
        if (ok && dstPos < MAX_SLOTS) _prep[dstPos] = new PrepSlot { itemId = itemId, count = count, price = price, srcPos = srcPos };
        else Notify("Eklenemedi (gecersiz item/fiyat/dolu).");
        MerchantWindows.Run(MerchantWindows.RefreshTradeInv, "RefreshTradeInv");
    }

    public void OnItemCancelResult(short code, byte merchSlot)
    {
        if (code == 1 && merchSlot < MAX_SLOTS) _prep[merchSlot] = null;
        MerchantWindows.Run(MerchantWindows.RefreshTradeInv, "RefreshTradeInv");
    }

    public void OnInsertResult(short code)
    {
        if (code != 1)
        {
            Notify("Tezgah acilamadi (en az 1 item ekle).");
            return;
        }
        _merchanting = true;
        MerchantWindows.Run(MerchantWindows.CloseTradeInv, "CloseTradeInv");
        SelfMerchant(true);
        Notify("Pazar tezgahin ACILDI. Kapatmak icin: Command → Trade → Close Merchant.");
    }

    public void OnBuyInsertResult(byte code)
    {
        if (code != 1)
        {
            Notify("Alim tezgahi acilamadi (altinin yetersiz veya item gecersiz).");
            return;
        }
        _merchanting = true;
        MerchantWindows.Run(MerchantWindows.CloseBuyInven, "CloseBuyInven");
        SelfMerchant(true);
        Notify("ALIM tezgahin ACILDI. Kapatmak icin: Command → Trade → Close Merchant.");
    }

    public void OnCloseResult(int sessionId)
    {
        _merchanting = false;
        ClearPrep();
        MerchantWindows.Run(MerchantWindows.CloseTradeInv, "CloseTradeInv");
        MerchantWindows.Run(MerchantWindows.CloseStoreSelect, "CloseStoreSelect");
        SelfMerchant(false);
        Notify("Tezgah kapandi.");
    }

    public void OnBuyCloseResult(int sessionId)
    {
        _merchanting = false;
        _buyingMode = false;
        ClearPrep();
        MerchantWindows.Run(MerchantWindows.CloseBuyInven, "CloseBuyInven");
        MerchantWindows.Run(MerchantWindows.CloseStoreSelect, "CloseStoreSelect");
        SelfMerchant(false);
        Notify("Alim tezgahi kapandi.");
    }

    public void OnItemList(int sellerId, List<StallItem>? items)
    {
        _browseSeller = sellerId;
        _browseBuying = false;
        _browseItems = items ?? new List<StallItem>();
        MerchantWindows.Run(MerchantWindows.ShowTradeBuy, "ShowTradeBuy");
    }

    public void OnBuyList(int buyerId, List<StallItem>? items)
    {
        _browseBuyerId = buyerId;
        _browseBuying = true;
        _browseItems = items ?? new List<StallItem>();
        if (MerchantWindows.ShowBuyInven is { } show) MerchantWindows.Run(() => show(false), "ShowBuyInven");
    }

    public void OnBuyResult(short code, int itemId, byte merchSlot)
    {
        if (code != 1)
        {
            Notify("Satin alinamadi (altin/stok/menzil).");
            return;
        }
        Notify(ItemName(itemId) + " satin alindi.");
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

    public void OnPurchased(int itemId, string? buyer) => Notify(buyer + ", '" + ItemName(itemId) + "' satin aldi!");

    public void OnBuyBought(int itemId, string? seller) => Notify(seller + ", sana '" + ItemName(itemId) + "' satti!");

    public void OnMerchantEye(List<EyeEntry>? entries)
    {
        _eyeEntries = entries ?? new List<EyeEntry>();
        MerchantWindows.Run(MerchantWindows.ShowEye, "ShowEye");
    }

    public void OnOfflineStart(short code)
    {
        if (code != 1)
        {
            Notify("Offline moda gecilemedi.");
            return;
        }
        _merchanting = false;
        _offlineClone = true;
        SelfMerchant(false);
        if (MerchantWindows.OfflineCloseButton is { } button) MerchantWindows.Run(() => button(true), "OfflineCloseButton");
        Notify("Tezgah OFFLINE moda gecti — karakterin serbest! Kapatmak icin klonun ustundeki [Kapat].");
    }

    public void OnOfflineStop(short code)
    {
        _offlineClone = false;
        if (MerchantWindows.OfflineCloseButton is { } button) MerchantWindows.Run(() => button(false), "OfflineCloseButton");
        Notify(code switch
        {
            1 => "Offline tezgah kapatildi. Satilmayan itemler zaten cantanda (kilit kalkti).",
            2 => "OFFLINE tezgahin TUKENDI — her sey satildi!",
            _ => "Acik offline tezgahin yok.",
        });
    }

    public void OnMerchantUpdate(int sessionId, string? name, bool open, string? msg, int[] itemIds, bool isBuying)
    {
        MerchantWindows.Run(MerchantWindows.EnsureCanvas, "EnsureCanvas");
        if (string.IsNullOrEmpty(name)) return;
        if (open)
        {
            string advert = msg ?? "";
            int[] ids = (int[])itemIds.Clone();
            _stallSeller[name] = sessionId;
            _stallMsg[name] = advert;
            _stallItems[name] = ids;
            _stallBuying[name] = isBuying;
            if (MerchantWindows.AttachTag is { } attach) MerchantWindows.Run(() => attach(name, advert, ids, isBuying), "AttachTag");
            if (MerchantWindows.RegisterStallInteract is { } register)
            {
                MerchantWindows.Run(() =>
                {
                    if (register(name) is { } it) _stallInteract[name] = it;
                }, "RegisterStallInteract");
            }
        }
        else
        {
            _stallSeller.Remove(name);
            _stallMsg.Remove(name);
            _stallItems.Remove(name);
            _stallBuying.Remove(name);
            if (MerchantWindows.RemoveTag is { } remove) MerchantWindows.Run(() => remove(name), "RemoveTag");
            if (_stallInteract.Remove(name, out object? it) && MerchantWindows.UnregisterStallInteract is { } unregister)
            {
                MerchantWindows.Run(() => unregister(it), "UnregisterStallInteract");
            }
            if (MerchantWindows.TradeBuyOpen is { } shown && shown() && sessionId == _browseSeller)
            {
                MerchantWindows.Run(MerchantWindows.CloseTradeBuy, "CloseTradeBuy");
                Notify("Tezgah kapandi.");
            }
        }
        MerchantWindows.Run(MerchantWindows.RefreshNearby, "RefreshNearby");
    }

    private static void SelfMerchant(bool on)
    {
        if (MerchantWindows.ShowSelfMerchant is { } show) MerchantWindows.Run(() => show(on), "ShowSelfMerchant");
    }
}
