using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Groups.Community;

/// <summary>
/// The community hub over the web API: a "Community" button at the top right opens a panel with "My Store",
/// "Market", "Trade Board" and "Party Board", each a window of its own on the hub's canvas. The managers template
/// holds the component; it builds everything once, on the first frame the gameplay HUD is up.
/// </summary>
public sealed partial class CommunityBootstrap : Behaviour, ICommunityHub
{
    public const string CANVAS = "CommunityCanvas";
    private const string TAG = "[Community] ";

    // Left of the auto-hunt strip, which holds the top-right corner above this canvas.
    public const float RIGHT_GAP = 356f;

    public static readonly Color Bg = new(0.09f, 0.08f, 0.06f, 0.97f);
    public static readonly Color Field = new(0.06f, 0.06f, 0.05f, 1f);
    public static readonly Color BtnBg = new(0.3f, 0.26f, 0.16f, 1f);
    public static readonly Color Gold = new(0.86f, 0.74f, 0.42f, 1f);
    public static readonly Color RowColour = new(0.18f, 0.16f, 0.12f, 1f);
    public static readonly Color ViewportColour = new(0f, 0f, 0f, 0.25f);
    public static readonly Color StatusColour = new(1f, 0.7f, 0.5f, 1f);

    private bool _built;
    private Transform? _root;
    private GameObject? _hub;
    private GameObject? _storeWin, _marketWin, _tradeWin, _partyWin;
    private Transform? _storeContent, _marketContent, _merchantItemContent, _tradeContent, _partyContent;
    private UIText? _storeStatus, _marketStatus, _tradeStatus, _partyStatus;
    private UIText? _merchantTitle;

    private static State S => WorldLocal<State>.Value;

    public bool Built => _built;
    public GameObject? Hub => _hub;
    public GameObject? StoreWindow => _storeWin;
    public GameObject? MarketWindow => _marketWin;
    public GameObject? TradeWindow => _tradeWin;
    public GameObject? PartyWindow => _partyWin;
    public Transform? StoreContent => _storeContent;
    public Transform? MarketContent => _marketContent;
    public Transform? MerchantItemContent => _merchantItemContent;
    public Transform? TradeContent => _tradeContent;
    public Transform? PartyContent => _partyContent;
    public UIText? StoreStatus => _storeStatus;
    public UIText? MarketStatus => _marketStatus;
    public UIText? TradeStatus => _tradeStatus;
    public UIText? PartyStatus => _partyStatus;
    public UIText? MerchantTitle => _merchantTitle;

    /// <summary>The "Community" button on the hub's canvas.</summary>
    public Button? CommunityButton { get; private set; }

    protected override void Awake()
    {
        if (S.Instance is { IsDestroyed: false } other && !ReferenceEquals(other, this)) return;
        S.Instance = this;
        WorldServices.Register<ICommunityHub>(this);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
        WorldServices.Unregister<ICommunityHub>(this);
    }

    protected override void Update()
    {
        if (_built || StateBarController.Instance == null || !ReferenceEquals(S.Instance, this)) return;
        try
        {
            Build();
        }
        catch (Exception e)
        {
            Log.Error(TAG + "Build HATA: " + e);
        }
        _built = true;
    }

    /// <summary>The canvas, the "Community" button, the hub and the four windows.</summary>
    public void Build()
    {
        _built = true;
        // Scaled from 1280 x 720 rather than 1920 x 1080: its 13 and 14 sized texts stay readable on a small screen.
        var canvas = OverlayCanvas.Make(CANVAS, CanvasOrderTable.Community, new Vector2(1280f, 720f), 0.5f, keep: true);
        var canvasGo = canvas.GameObject;
        _root = canvasGo.Transform;
        CommunityButton = Btn(_root, "Community", new Vector2(1f, 1f), new Vector2(-RIGHT_GAP, -8f), new Vector2(140f, 34f));
        CommunityButton.OnClick.AddListener(() => _hub?.SetActive(!_hub.ActiveSelf));
        // The canvas sorts above the classic windows, whose frames reach the top of the screen.
        GivesWayToWindows.Attach(CommunityButton.GameObject);
        BuildHub();
        BuildStore();
        BuildMarket();
        BuildTrade();
        BuildParty();
        Log.Info(TAG + "Merchant/TradeBBS/PartyBBS UI kuruldu (Community butonu).");
    }

    public void BuildHub()
    {
        GameObject hub = Panel(_root!, "CommunityHub", new Vector2(220f, 230f), Bg);
        var rt = RectTransform.Of(hub);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(1f, 1f);
        rt.AnchoredPosition = new Vector2(-RIGHT_GAP, -46f);
        Txt(hub.Transform, "Community", TextAnchor.MiddleCenter, 18f, Gold, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -8f), new Vector2(0f, 26f));
        (string Label, Action Act)[] entries = [("My Store", ToggleStore), ("Market", ToggleMarket), ("Trade Board", ToggleTrade), ("Party Board", ToggleParty)];
        for (int i = 0; i < entries.Length; i++)
        {
            Action act = entries[i].Act;
            // The hub is a menu: a choice closes it, so it does not stay over the window it opened.
            Btn(hub.Transform, entries[i].Label, new Vector2(0.5f, 1f), new Vector2(0f, -44f - 44f * i), new Vector2(196f, 38f)).OnClick.AddListener(() =>
            {
                act();
                hub.SetActive(false);
            });
        }
        GivesWayToWindows.Attach(hub);
        hub.SetActive(false);
        _hub = hub;
    }

    /// <summary>Shows a hidden window in front of its siblings, hides a shown one; nothing without a window.</summary>
    public static void Toggle(GameObject? window)
    {
        if (window == null || window.IsDestroyed) return;
        window.SetActive(!window.ActiveSelf);
        if (window.ActiveSelf) window.Transform.SetAsLastSibling();
    }

    // A window shown by the toggle shows its list anew.
    private static void Toggle(GameObject? window, Action refresh)
    {
        Toggle(window);
        if (window is { ActiveSelf: true }) refresh();
    }

    public void ToggleStore() => Toggle(_storeWin, RefreshStore);

    public void ToggleMarket() => Toggle(_marketWin, RefreshMarket);

    public void ToggleTrade() => Toggle(_tradeWin, RefreshTrade);

    public void ToggleParty() => Toggle(_partyWin, RefreshParty);

    private sealed class State
    {
        public CommunityBootstrap? Instance;
    }
}
