using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Trade;

/// <summary>
/// The player market: the own sell, buy and offline stall, the stall being browsed, the registry of the other
/// players' stalls, every market request and the handling of every market result. The server decides every
/// change of the own stall; the model only follows its results. The windows are reached through
/// <see cref="IMarketWindows"/> and the stalls in the world through <see cref="IStallDecorations"/>.
/// </summary>
public sealed partial class MerchantUI : Behaviour
{
    public const int MAX_SLOTS = 12;
    public const int BAG_SLOTS = 28;
    public const int BAG_BASE = 14;
    public const string CLONE_PREFIX = "[Pazar] ";
    public const string FILM_MARKET_PREFIX = "[FMkt] ";
    public const float MERCHANT_OLCEK = 2.0f;
    public const int BUYFIND_SLOTS = 35;
    public const int EYE_SAYFA_SATIR = 9;
    public const int EYE_W = 900;
    public const int EYE_H = 620;
    public const int EYE_PAD = 18;
    public const int EYE_SATIR_H = 46;
    public const string OBJECT_NAME = "[MerchantUI]";

    /// <summary>Titles, prices and the sorted column header.</summary>
    public static readonly Color Gold = new(0.86f, 0.74f, 0.42f, 1f);

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public MerchantUI? _instance;
    }

    private readonly PrepSlot?[] _prep = new PrepSlot?[MAX_SLOTS];
    private bool _merchanting;
    private bool _buyingMode;
    private bool _offlineClone;
    private string _myAdvert = "";

    private int _browseSeller = -1;
    private string _browseName = "";
    private List<StallItem> _browseItems = new();
    private bool _browseBuying;
    private int _browseBuyerId;
    private List<EyeEntry> _eyeEntries = new();

    private readonly Dictionary<string, int> _stallSeller = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _stallMsg = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int[]> _stallItems = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _stallBuying = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _stallInteract = new(StringComparer.Ordinal);

    public static MerchantUI? Instance => S._instance == null ? null : S._instance;

    /// <summary>Start-up hook: the one persistent market object and the sellers' shown names.</summary>
    public static void Boot()
    {
        WorldServices.Register<Session.IShownName>(new ShownNames());
        if (Instance != null) return;
        S._instance = WindowBootstrap.Keeper<MerchantUI>(OBJECT_NAME);
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance)) return;
        S._instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S._instance, this)) S._instance = null;
    }

    public static bool IsMerchanting => Instance is { } m && m._merchanting;

    /// <summary>The local player stands still: an own stall is open or a market window shows. An offline stall does not count.</summary>
    public static bool IsBusy => Instance is { } m && (m._merchanting || m.AnyWindowOpen);

    public bool AnyWindowOpen => WorldServices.Get<IMarketWindows>() is { AnyWindowOpen: true };

    // Read-only views of the state, for the market windows.
    public bool Merchanting => _merchanting;
    public bool BuyingMode => _buyingMode;
    public bool OfflineClone => _offlineClone;
    public string MyAdvert => _myAdvert;
    public IReadOnlyList<PrepSlot?> Prep => _prep;
    public int BrowseSeller => _browseSeller;
    public string BrowseName => _browseName;
    public IReadOnlyList<StallItem> BrowseItems => _browseItems;
    public bool BrowseBuying => _browseBuying;
    public int BrowseBuyerId => _browseBuyerId;
    public IReadOnlyList<EyeEntry> EyeEntries => _eyeEntries;
    public IReadOnlyDictionary<string, int> StallSellers => _stallSeller;
    public IReadOnlyDictionary<string, string> StallMessages => _stallMsg;
    public IReadOnlyDictionary<string, int[]> StallItemIds => _stallItems;
    public IReadOnlyDictionary<string, bool> StallBuying => _stallBuying;

    /// <summary>A name without the offline-clone or film-market prefix; any other name unchanged.</summary>
    public static string? DisplayName(string? raw)
    {
        if (raw == null) return null;
        if (raw.StartsWith(CLONE_PREFIX, StringComparison.Ordinal)) return raw[CLONE_PREFIX.Length..];
        if (raw.StartsWith(FILM_MARKET_PREFIX, StringComparison.Ordinal)) return raw[FILM_MARKET_PREFIX.Length..];
        return raw;
    }

    /// <summary>The registered stall interaction of a seller, or null.</summary>
    public static object? StallOf(string? sellerName)
    {
        if (Instance is not { } m || string.IsNullOrEmpty(sellerName)) return null;
        return m._stallInteract.GetValueOrDefault(sellerName);
    }

    public static void Notify(string text) => MsgOutputUI.AddMsg(text, 1f, 0.85f, 0.4f, 1f);

    public static string ItemName(int itemId) =>
        GameDataManager.GetItem(itemId)?.itemName is { Length: > 0 } name
            ? name
            : string.Format(CultureInfo.InvariantCulture, "Item#{0}", itemId);

    /// <summary>The "merchant" command and the taskbar: the sell window of an open stall, else asks to open one.</summary>
    public void OpenSell()
    {
        MarketServiceCalls.Run<IMarketWindows>(w => w.EnsureCanvas(), "EnsureCanvas");
        if (_merchanting) MarketServiceCalls.Run<IMarketWindows>(w => w.ShowTradeInv(), "ShowTradeInv");
        else Net()?.SendMerchantOpen();
    }

    /// <summary>The "close_merchant" command and the stall close buttons.</summary>
    public void CloseStall()
    {
        if (_offlineClone)
        {
            Net()?.SendMerchantOfflineStop();
            return;
        }
        if (!_merchanting)
        {
            Notify("Acik tezgahin yok.");
            return;
        }
        if (_buyingMode) Net()?.SendBuyMerchantClose();
        else Net()?.SendMerchantClose();
    }

    public void OpenBrowse(int sellerId, string? sellerName)
    {
        MarketServiceCalls.Run<IMarketWindows>(w => w.EnsureCanvas(), "EnsureCanvas");
        _browseName = sellerName ?? "";
        _browseSeller = sellerId;
        Net()?.SendMerchantItemList(sellerId);
    }

    public void OpenBrowseBuy(int buyerId, string? buyerName)
    {
        MarketServiceCalls.Run<IMarketWindows>(w => w.EnsureCanvas(), "EnsureCanvas");
        _browseName = buyerName ?? "";
        _browseBuyerId = buyerId;
        Net()?.SendBuyMerchantList(buyerId);
    }

    /// <summary>The sell setup: puts a bag item on stall slot <paramref name="dstPos"/>; the server's answer fills it.</summary>
    public void AddItem(int itemId, int count, int price, int srcPos, int dstPos) =>
        Net()?.SendMerchantItemAdd(itemId, count, price, srcPos, dstPos);

    public void CancelItem(int merchSlot) => Net()?.SendMerchantItemCancel(merchSlot);

    public void OpenWithAdvert(string? advert)
    {
        _myAdvert = advert ?? "";
        Net()?.SendMerchantInsert(_myAdvert);
    }

    public void Buy(int itemId, int count, int merchSlot) => Net()?.SendMerchantItemBuy(_browseSeller, itemId, count, merchSlot, 0);

    public void StopLooking() => Net()?.SendMerchantStopLooking();

    public void ChooseBuyStall() => Net()?.SendBuyMerchantOpen();

    public void OpenBuyStall(IReadOnlyList<(int ItemId, short Count, int Price)> wanted) => Net()?.SendBuyMerchantInsert(wanted);

    public void SellInto(int srcPos, int wantedSlot, int count) => Net()?.SendBuyMerchantBuy(_browseBuyerId, srcPos, wantedSlot, count);

    public void RefreshEye() => Net()?.SendMerchantEye();

    public void EyeGoto(int sellerId) => Net()?.SendMerchantEyeGoto(sellerId);

    public void StartOffline() => Net()?.SendMerchantOffline();

    /// <summary>The sell setup's cancel: the server closes the stall (an open one too).</summary>
    public void CancelSetup() => Net()?.SendMerchantClose();

    /// <summary>The buy setup's close button while no stall is open.</summary>
    public void CloseBuySetup() => Net()?.SendBuyMerchantClose();

    public void SetBuyingMode(bool buying) => _buyingMode = buying;

    /// <summary>A slot of the own stall kept only on the client (the buy stall's wanted list before it opens).</summary>
    public void SetPrep(int slot, PrepSlot? value)
    {
        if (slot is >= 0 and < MAX_SLOTS) _prep[slot] = value;
    }

    public void ForgetBrowsedSeller() => _browseSeller = -1;

    private static QvNetworkClient? Net() => QvNetworkClient.Instance;

    private void ClearPrep() => Array.Clear(_prep);

    private sealed class ShownNames : Session.IShownName
    {
        public string DisplayName(string name) => MerchantUI.DisplayName(name) ?? "";
    }
}
