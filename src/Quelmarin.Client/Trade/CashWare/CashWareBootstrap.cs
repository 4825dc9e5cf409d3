using System.Text.Json;
using System.Text.Json.Nodes;
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Trade.CashWare;

/// <summary>
/// The account-wide storage of cash-shop items, served by the web API alone: a small window listing what is stored
/// with a withdraw button each, deposits by bag slot number, by a double tap in the bag or by a drop on the window,
/// and the inventory's "Bank" button that shows it. Also the VIP warehouse opener, which opens the storage window
/// on bank 1 only while the VIP key the game server told of is valid.
/// </summary>
public sealed partial class CashWareBootstrap : Behaviour, ICashWareWindow
{
    public const string OBJECT = "[CashWareBootstrap]";
    public const string SKIN = "ui_cashware_frame";
    public const string ENDPOINT = "/api/cashware/";
    public const float TIMEOUT_SECONDS = 8f;
    public const string TAG = "[CashWare] ";

    public const string SLOT_PROMPT = "Çanta slotu gir (0-27).";
    public const string EMPTY = "Depo boş.";
    public const string COUNT = "{0} item";
    public const string NET_ERROR = "Bağlantı hatası.";
    public const string PARSE_ERROR = "Hata: ";
    public const string FAILED = "Olmadı.";
    public const string DEPOSITED = "Yatırıldı.";
    public const string WITHDRAWN = "Çekildi.";
    public const string UNKNOWN_ITEM = "Item#{0}";
    public const string ROW = "[{0}] {1} x{2}";
    public const string VIP_REFUSED = "VIP Storage requires an active [VIP] Strongbox Key.";
    public const string VIP_OPEN = "[VIP] Storage — {0} days remaining";

    public static readonly Color Gold = new(0.86f, 0.74f, 0.42f, 1f);

    private static State S => WorldLocal<State>.Value;

    private bool _built;
    private bool _painting;
    private GameObject? _win;
    private RectTransform? _content;
    private UIText? _status;
    private InputField? _depInp;
    private bool _iconAttached;
    // The entries of the last list, by storage slot, for an offline withdrawal's local bag change.
    private readonly Dictionary<int, (int ItemId, int Count)> _listed = new();

    private static CashWareBootstrap? Live => S._inst is { IsDestroyed: false } i ? i : null;

    /// <summary>The VIP key's expiry in Unix seconds; 0 until the server sends one.</summary>
    public static int VipExpiry => S._vipExpiry;

    /// <summary>The window is built and shown.</summary>
    /// <summary>Whether the cash storage has built its window (it waits its turn after world entry).</summary>
    public bool Built => _built;

    public static bool AcikMi => Live is { _win: { IsDestroyed: false } w } && w.ActiveSelf;

    /// <summary>The window object, once built.</summary>
    public GameObject? Window => _win;

    /// <summary>The status line's text.</summary>
    public string Status => _status?.Text ?? "";

    /// <summary>The bag-slot input field.</summary>
    public InputField? SlotInput => _depInp;

    /// <summary>The shown rows' texts, top to bottom.</summary>
    public IReadOnlyList<string> Rows =>
        _content == null ? [] : Enumerable.Range(0, _content.ChildCount).Select(i => _content.GetChild(i).GameObject.GetComponentInChildren<UIText>()?.Text ?? "").ToArray();

    /// <summary>The withdraw button of a shown row.</summary>
    public Button? WithdrawButton(int row) =>
        _content != null && row >= 0 && row < _content.ChildCount ? _content.GetChild(row).GameObject.GetComponentInChildren<Button>(true) : null;

    /// <summary>The deposit button.</summary>
    public Button? DepositButton => _win?.Transform.Find("Btn_Deposit")?.GameObject.GetComponent<Button>();

    public static long NowUnix => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>Start-up hook: the one instance on its own object, kept across scene loads.</summary>
    public static void Boot()
    {
        SessionRecords.Register<SessionCalls.CashWareVipExpiry>(static r => SetVipExpiry(r.Expiry));
        WorldServices.Register<ICashStorage>(Port);
        WorldServices.Register<IVipWindow>(Port);
        if (Live != null) return;
        S._inst = SingleInstance.Keeper<CashWareBootstrap>(OBJECT);
        WorldServices.Register<ICashWareWindow>(S._inst);
    }

    public static void SetVipExpiry(int expiryUnix) => S._vipExpiry = expiryUnix;

    /// <summary>Starts the deposit of a bag index while the window is open; nothing otherwise.</summary>
    public static void DepositSlot(int visualSlot)
    {
        if (!AcikMi || Live is not { } me) return;
        me.StartCoroutine(me.DepositSlotCo(visualSlot));
    }

    /// <summary>The VIP warehouse, while the key is valid; refused with a line otherwise.</summary>
    public static void OpenVip()
    {
        long now = NowUnix;
        if (now >= S._vipExpiry)
        {
            MsgOutputUI.AddMsg(VIP_REFUSED, 1f, 0.6f, 0.3f, 1f);
            return;
        }
        WarehouseUI.EnsureInstance()?.Open(true);
        long days = (S._vipExpiry - now) / 86400;
        MsgOutputUI.AddMsg(string.Format(CultureInfo.InvariantCulture, VIP_OPEN, days), 0.6f, 0.9f, 1f, 1f);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S._inst, this)) S._inst = null;
        WorldServices.Unregister<ICashWareWindow>(this);
    }

    protected override void Update()
    {
        if (!_built)
        {
            // The skin's pixels are painted on a worker while the zone's first windows are built.
            if (!_painting && GameScene.IsGameplay(SceneManager.ActiveScene))
            {
                _painting = true;
                CashWareContent.PaintAhead();
            }
            if (StateBarController.Instance == null || !Tools.BuildTurn.Take()) return;
            try
            {
                Build();
            }
            catch (Exception e)
            {
                Log.Error(TAG + "HATA: " + e.Message);
            }
            _built = true;
        }
        // The inventory comes after the HUD; the button waits for it (the classic frame while that look is on).
        if (_iconAttached || InvHost() is not { } host) return;
        _iconAttached = true;
        try
        {
            AttachInvIcon(host);
        }
        catch (Exception e)
        {
            Log.Error(TAG + "ikon HATA: " + e.Message);
        }
    }

    /// <summary>The list anew: every row removed, the list fetched and shown.</summary>
    public IEnumerator Refresh()
    {
        ClearChildren(_content);
        _listed.Clear();
        if (WebAPIManager.Instance is not { } web)
        {
            SetStatus(NET_ERROR);
            yield break;
        }
        WebCallResult? result = null;
        yield return Timed(new WebCall("GET", web.BaseUrl + ENDPOINT + Uri.EscapeDataString(web.selectedCharacterName), Headers(web, false), null), r => result = r);
        if (result is not { Success: true })
        {
            SetStatus(NET_ERROR);
            yield break;
        }
        try
        {
            ShowEntries(ParseList(result.Text));
        }
        catch (Exception e)
        {
            SetStatus(PARSE_ERROR + e.Message);
        }
    }

    /// <summary>Shows a list's entries as rows, with the count (or the empty storage) as the status.</summary>
    public void ShowEntries(IReadOnlyList<(int Slot, int ItemId, int Count)> items)
    {
        ClearChildren(_content);
        _listed.Clear();
        foreach (var (slot, itemId, count) in items)
        {
            _listed[slot] = (itemId, count);
            Row(slot, itemId, count);
        }
        SetStatus(items.Count == 0 ? EMPTY : string.Format(CultureInfo.InvariantCulture, COUNT, items.Count));
    }

    /// <summary>The list reply's entries; throws on a reply that is not an object with an "items" array of entries.</summary>
    public static List<(int Slot, int ItemId, int Count)> ParseList(string text)
    {
        using JsonDocument doc = JsonDocument.Parse(text);
        JsonElement items = doc.RootElement.GetProperty("items");
        var list = new List<(int, int, int)>();
        foreach (JsonElement e in items.EnumerateArray())
            list.Add((e.GetProperty("slot").GetInt32(), e.GetProperty("itemId").GetInt32(), e.GetProperty("count").GetInt32()));
        return list;
    }

    private IEnumerator Deposit()
    {
        string text = _depInp?.Text ?? "";
        if (_depInp == null || !int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int slot) || slot < 0)
        {
            SetStatus(SLOT_PROMPT);
            yield break;
        }
        yield return DepositSlotCo(slot);
    }

    private IEnumerator DepositSlotCo(int slot)
    {
        if (slot < 0) yield break;
        yield return Move("deposit", slot, DEPOSITED, BagAfterDeposit);
    }

    private IEnumerator Withdraw(int slot) => Move("withdraw", slot, WITHDRAWN, BagAfterWithdraw);

    // A move between the bag and the storage: asked of the web API, then the bag and the list follow its answer.
    private IEnumerator Move(string op, int slot, string done, Action<int> bagAfter)
    {
        bool ok = false;
        yield return Post(ENDPOINT + op, Body(slot), r => ok = r);
        if (!ok)
        {
            SetStatus(FAILED);
            yield break;
        }
        SetStatus(done);
        bagAfter(slot);
        InventoryUI.Instance?.Refresh();
        StartCoroutine(Refresh());
    }

    // Connected, the game server sends the changed bag; without it the web API's move is applied here.
    private static void BagAfterDeposit(int slot)
    {
        if (QvNetworkClient.Instance is { IsConnected: true } || PlayerData.Local is not { } pd) return;
        if (slot < pd.inventorySlots.Length) pd.inventorySlots[slot] = null;
    }

    private void BagAfterWithdraw(int slot)
    {
        if (QvNetworkClient.Instance is { IsConnected: true } || PlayerData.Local is not { } pd) return;
        if (_listed.TryGetValue(slot, out var entry)) pd.TryAddItemToInventory(entry.ItemId, entry.Count, kaydet: false);
    }

    private static string Body(int slot)
    {
        string name = WebAPIManager.Instance?.selectedCharacterName ?? "";
        return new JsonObject { ["character"] = name, ["slot"] = slot }.ToJsonString();
    }

    /// <summary>POSTs a JSON body; the result is the reply's "ok" (missing is false, a reply that is no JSON object counts as true).</summary>
    private IEnumerator Post(string path, string body, Action<bool> done)
    {
        if (WebAPIManager.Instance is not { } web)
        {
            done(false);
            yield break;
        }
        WebCallResult? result = null;
        yield return Timed(new WebCall("POST", web.BaseUrl + path, Headers(web, true), Encoding.UTF8.GetBytes(body)), r => result = r);
        done(result is { Success: true } && OkOf(result.Text));
    }

    public static bool OkOf(string text)
    {
        try
        {
            // A key named twice reads as bad JSON: the object would throw on first use, and the action never end.
            if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) is not JsonObject root) return true;
            return root["ok"] is JsonValue v && v.TryGetValue(out bool ok) && ok;
        }
        catch (JsonException)
        {
            return true;
        }
    }

    private static List<KeyValuePair<string, string>> Headers(WebAPIManager web, bool json)
    {
        var headers = new List<KeyValuePair<string, string>>(2);
        if (json) headers.Add(new("Content-Type", "application/json"));
        if (!string.IsNullOrEmpty(web.authToken)) headers.Add(new("Authorization", "Bearer " + web.authToken));
        return headers;
    }

    // The request, given up (and aborted) after eight seconds.
    private static IEnumerator Timed(WebCall call, Action<WebCallResult> done)
    {
        WebCallResult? result = null;
        IEnumerator inner = WebAPIManager.Send(call, r => result = r);
        double end = Time.RealtimeSinceStartup + TIMEOUT_SECONDS;
        try
        {
            while (inner.MoveNext())
            {
                if (Time.RealtimeSinceStartup > end) break;
                yield return inner.Current;
            }
        }
        finally
        {
            (inner as IDisposable)?.Dispose();
        }
        done(result ?? WebCallResult.Failed(0, "timeout"));
    }

    private static readonly CashPort Port = new();

    private sealed class CashPort : ICashStorage, IVipWindow
    {
        public bool CashWareOpen => AcikMi;

        public void CashWareDeposit(int bagIndex) => DepositSlot(bagIndex);

        public void OpenVip() => CashWareBootstrap.OpenVip();
    }

    private sealed class State
    {
        public CashWareBootstrap? _inst;
        public int _vipExpiry;
    }
}
