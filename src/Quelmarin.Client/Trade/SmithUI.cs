/*
 * Runs the blacksmith's menu from an NPC's request to the chosen service. Kaydol registers the
 * port, whose Open finds or creates the single window through EnsureInstance and then passes it
 * the NPC's id, name and shop group. Those values stay in the instance for the button handlers,
 * which close the menu before opening the shop or the exchange. OnRepair always asks for
 * confirmation first: while connected it adds up the price with AddRepairCost, otherwise it asks
 * the web API for a dry run and DoRepair sends the real request.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Items.Anvil;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;

namespace Quelmarin.Client.Trade;

/// <summary>
/// The blacksmith's menu: his shop, the item exchange, and repairing everything worn and carried. Repairs go to the
/// game server while it is connected; without it the web API quotes and repairs, and its answer is applied here.
/// </summary>
public sealed class SmithUI : Behaviour
{
    public const string TEMPLATE = "SmithWindow";
    public const string TAG = "[Smith]";
    public const string ENDPOINT = "character/repair";
    public const int SIRA = 346;
    public const int REPAIR_SOUND = 2001;

    public const string NOTHING = "There is no item to repair.";
    public const string ASK = "{0} : {1} Coins ({2} items). Do you want to repair?";
    public const string DONE = "{0} items repaired (-{1} Coins).";
    public const string REFUSED = "The repair was refused ({0} Coins).";

    public GameObject? panel;
    public UIText? titleText;
    public Button? tradeButton;
    public Button? repairButton;
    public Button? exchangeButton;
    public Button? closeButton;

    /// <summary>
    /// Set by each Open and kept by Close. OnTrade and OnExchange close the menu first and read
    /// these afterwards, so Close must not clear them.
    /// </summary>
    private int _npcId;
    private string _npcName = "";
    private int _sellingGroup;
    private bool _wired;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public SmithUI? Instance;
    }

    /// <summary>
    /// A destroyed window counts as none, which lets EnsureInstance make a new one.
    /// </summary>
    public static SmithUI? Instance => S.Instance is { IsDestroyed: false } s ? s : null;

    public int NpcId => _npcId;
    public string NpcName => _npcName;
    public int SellingGroup => _sellingGroup;
    public bool IsOpen => panel is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>The body of "character/repair": the session's character, all items (-1), a quote or the repair.</summary>
    public sealed class RepairReq
    {
        public string characterName { get; set; } = "";
        public int sira { get; set; } = -1;
        public bool dryRun { get; set; }
    }

    /// <summary>The reply of "character/repair".</summary>
    public sealed class RepairResp
    {
        public bool ok { get; set; }
        public long cost { get; set; }
        public int repaired { get; set; }
        public long gold { get; set; }
    }

    /// <summary>Start-up hook: the blacksmith NPCs open the menu, which is made on first use.</summary>
    public static void Kaydol() => WorldServices.Register<ISmithWindow>(Port);

    /// <summary>
    /// Stays registered without a window: IsOpen is then false and Close does nothing, while Open
    /// creates the menu.
    /// </summary>
    private static readonly SmithPort Port = new();

    private sealed class SmithPort : ISmithWindow
    {
        public void Open(int npcId, string npcName, int sellingGroup) => EnsureInstance()?.Open(npcId, npcName, sellingGroup);

        public bool IsOpen => Instance is { IsOpen: true };

        public void Close() => Instance?.Close();
    }

    /// <summary>
    /// Looks for the remembered window, then for one in the scene, inactive ones included, and only
    /// then builds one. Returns null when the template can't be copied.
    /// </summary>
    public static SmithUI? EnsureInstance()
    {
        if (Instance is { } known) return known;
        if (FindObjectOfType<SmithUI>(true) is { } found)
        {
            S.Instance = found;
            return found;
        }
        // The template has to be registered before Copy asks for it by name.
        SmithTree.Register();
        if (WindowBootstrap.Copy(TEMPLATE, TAG + " \"" + TEMPLATE + "\" şablonu bulunamadı.", keep: true) is not { } go) return null;
        SmithUI? made = go.GetComponentInChildren<SmithUI>(true);
        // Wires at once because the caller shows the panel right after this. Left to Start, the
        // wiring would hide the menu just opened.
        made?.WireButtons();
        return made;
    }

    protected override void Awake()
    {
        NamedSetups.Register<SmithUI>(nameof(WireButtons), static w => w.WireButtons());
        // When the claim fails, the remembered instance stays as it is.
        if (!SingleInstance.Claim(this, Instance)) return;
        S.Instance = this;
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is this window, so destroying a duplicate does not
        // forget the one in use.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    // A menu made on its first opening is wired at once; its first frame must not hide it again.
    protected override void Start()
    {
        if (!_wired) WireButtons();
    }

    /// <summary>The first-frame wiring: each button to its service and the panel hidden; run again after the buttons are replaced.</summary>
    public void WireButtons()
    {
        _wired = true;
        Rebind(tradeButton, OnTrade);
        Rebind(repairButton, OnRepair);
        Rebind(exchangeButton, OnExchange);
        Rebind(closeButton, Close);
        panel?.SetActive(false);
    }

    private static void Rebind(Button? b, Action a)
    {
        if (b == null) return;
        // Clearing first keeps a second wiring from running the action twice per click. It also
        // drops listeners added from elsewhere.
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(a);
    }

    public void Open(int npcId, string npcName, int sellingGroup)
    {
        UI9352Bootstrap.CompleteNow();
        (_npcId, _npcName, _sellingGroup) = (npcId, npcName ?? "", sellingGroup);
        if (titleText != null) titleText.Text = _npcName;
        panel?.SetActive(true);
        // Being the last sibling draws the panel over the others under the same parent.
        panel?.Transform.SetAsLastSibling();
    }

    public void Close() => panel?.SetActive(false);

    public void OnTrade()
    {
        Close();
        TransactionUI.Open(_sellingGroup, _npcId, TransactionUI.NpcTitle.Store);
    }

    public void OnExchange()
    {
        Close();
        ExchangeUI.Open(_npcId, _npcName);
    }

    /// <summary>Adds one item's repair price and counts it; empty places, items without wear (maximum below 2, kind 255) and unknown wear are skipped.</summary>
    public static void AddRepairCost(ItemData? item, ref long cost, ref int count)
    {
        if (item == null || item.id <= 0 || item.maxDurability < 2 || item.kind == 255) return;
        // Durability equal to or above the maximum leaves nothing missing, so such an item is
        // neither counted nor charged.
        int missing = item.curDurability < 0 ? 0 : item.maxDurability - item.curDurability;
        if (missing < 1) return;
        count++;
        // The full price is scaled by the missing share and cut to whole coins per item, before
        // summing. A buyPrice of 10000 with 50 of 100 durability gives (0.999 + 1000) x 50 / 100 =
        // 500.4995, so 500 is added.
        cost += (long)(((item.buyPrice - 10) / 10000.0 + Math.Pow(item.buyPrice, 0.75)) * missing / item.maxDurability);
    }

    public void OnRepair()
    {
        if (PlayerData.Local is not { } pd) return;
        if (QvNetworkClient.Instance is not { IsConnected: true } net)
        {
            if (WebAPIManager.Instance is not { } web)
            {
                Say(QVText.Get(7614));
                return;
            }
            string name = pd.stats.name;
            // The dry run only fetches cost and item count for the question. The name is read once
            // beforehand, so quote and repair concern the same character.
            StartCoroutine(web.PostRequest<RepairResp>(ENDPOINT, new RepairReq { characterName = name, dryRun = true }, (res, _) =>
            {
                if (res == null || res.repaired < 1)
                {
                    Say(NOTHING);
                    return;
                }
                MsgBoxUI.ShowOkCancel(Ask(res.cost, res.repaired), () => DoRepair(pd, name), null);
            }, WebFailed));
            return;
        }
        long total = 0;
        int n = 0;
        // Worn and carried items go into one total and one count; empty places are skipped by
        // AddRepairCost.
        foreach (ItemData? it in pd.equippedItems) AddRepairCost(it, ref total, ref n);
        foreach (ItemData? it in pd.inventorySlots) AddRepairCost(it, ref total, ref n);
        if (n == 0)
        {
            Say(NOTHING);
            return;
        }
        MsgBoxUI.ShowOkCancel(Ask(total, n), () =>
        {
            // The connection is looked up again because it may have gone while the question was
            // open. The total shown to the player is not sent along.
            QvNetworkClient.Instance?.SendRepair(-1, 0);
            AudioManager.Instance?.PlayById(REPAIR_SOUND);
        }, null);
    }

    /// <summary>
    /// The invariant culture keeps the numbers alike on every system; a cost of 500 for 2 items
    /// reads "500 Coins (2 items)" after the text of entry 6084.
    /// </summary>
    private static string Ask(long cost, int count) =>
        string.Format(CultureInfo.InvariantCulture, ASK, QVText.Get(6084), cost, count);

    /// <summary>The web API's repair after the confirmation; its answer is applied only when it says ok.</summary>
    public void DoRepair(PlayerData pd, string name)
    {
        if (WebAPIManager.Instance is not { } web) return;
        StartCoroutine(web.PostRequest<RepairResp>(ENDPOINT, new RepairReq { characterName = name, dryRun = false }, (res, _) =>
        {
            if (res == null) return;
            if (!res.ok)
            {
                Say(string.Format(CultureInfo.InvariantCulture, REFUSED, res.cost));
                return;
            }
            // The player object can be destroyed while the request is under way; there is then
            // nothing left to update.
            if (pd.IsDestroyed) return;
            // The reply carries gold as a long but the stat is an int, so 3000000000 becomes
            // 2147483647 instead of wrapping to a negative number.
            pd.stats.gold = (int)Math.Clamp(res.gold, int.MinValue, int.MaxValue);
            // The reply names no single items, so everything carried and worn is set to its
            // maximum, matching the request for all items.
            foreach (ItemData? it in pd.inventorySlots.Concat(pd.equippedItems))
            {
                if (it != null) it.curDurability = it.maxDurability;
            }
            InventoryUI.Instance?.Refresh();
            Say(res.repaired < 1 ? NOTHING : string.Format(CultureInfo.InvariantCulture, DONE, res.repaired, res.cost));
        }, WebFailed));
    }

    /// <summary>
    /// Serves both the quote and the repair: the player gets a general text, and the error itself
    /// goes only to the log.
    /// </summary>
    private static void WebFailed(string error)
    {
        Say(QVText.Get(7614));
        Log.Warning(TAG + " " + error);
    }

    /// <summary>
    /// The log line is written even when there is no chat window to show the text.
    /// </summary>
    public static void Say(string text)
    {
        Log.Info(TAG + " " + text);
        ChatController.Instance?.AddSystem(text);
    }
}
