using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Trade;

namespace Quelmarin.Client.World;

/// <summary>
/// The one context "Open" button and the registry of everything it can use. Each frame it floats over the selected
/// interactable in range, else the nearest registered one in range, and a press uses it. It also watches the NPC
/// service windows such a press opens: walking away from the NPC or changing map closes them, and while one is open
/// the button stays hidden. The registry and the selection belong to the running world and outlive the button; destroyed
/// components drop out of them lazily.
/// </summary>
public sealed partial class InteractButtonUI : Behaviour
{
    public const string CANVAS_NAME = "InteractButtonCanvas";
    public const int SIRA = 355;

    // Boxes stacked under one another that the button may have to rise above in turn.
    private const int MAX_RISES = 3;
    public const float GOVDE_ORANI = 0.6f;
    public const float TABAN_YUKSEKLIK = 1f;
    public const float UZAKLASMA_PAYI = 5f;
    public const float IZ_BEKLEME_SN = 3f;
    public const float BOTTOM_CHECK_SECONDS = 0.1f;

    public static readonly Vector2 BUTON_OLCU = new(84f, 26f);
    public static readonly Vector2 YEDEK_KONUM = new(0f, 140f);

    private static readonly Color SpriteColor = new(1f, 1f, 1f, 0.88f);
    private static readonly Color PlainColor = new(0.08f, 0.07f, 0.05f, 0.92f);

    private IInteractable? _shown;
    private string? _sonGizleyen;
    private GameObject? _panel;
    private UIText? _label;
    private RectTransform? _btnRt;
    private RectTransform? _canvasRt;
    private readonly List<RaycastResult> _hits = new();
    private readonly List<Graphic> _drawn = new();
    private string? _below;
    private double _bottomCheckTime = double.NegativeInfinity;
    private Vector2 _bottomCheckPlace;
    private bool _bottomResult;

    public static InteractButtonUI? Instance => S._instance is { IsDestroyed: false } live ? live : null;

    /// <summary>The registry, in registration order.</summary>
    public static IReadOnlyList<IInteractable> Registered => S.s_auto;

    /// <summary>The selected interactable (tapped or clicked), or none.</summary>
    public static IInteractable? Secili => S.s_secili;

    /// <summary>Whether a press left an opener trace that still watches the NPC.</summary>
    public static bool HasOpenerTrail => S.s_acanVar;

    /// <summary>The target the button floats over in this frame, or none.</summary>
    public IInteractable? Shown => _shown;

    public GameObject? Panel => _panel;

    public RectTransform? ButtonRect => _btnRt;

    public string Caption => _label?.Text ?? "";

    public bool Gorunur => _panel is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>Why the button is hidden now, as last logged; null while it shows.</summary>
    public string? HidingReason => _sonGizleyen;

    /// <summary>The one button; made (hidden) when there is none, switched on again when a window sweep turned it off.</summary>
    public static InteractButtonUI EnsureInstance()
    {
        if (Instance is { } live)
        {
            if (!live.GameObject.ActiveSelf)
            {
                Log.Warning("[Open] canvas kapatilmisti (bir pencere taramasi) → geri aciliyor");
                live.GameObject.SetActive(true);
            }
            return live;
        }
        var canvas = OverlayCanvas.Make(CANVAS_NAME, SIRA, new Vector2(1024f, 768f), 0f, keep: true);
        var go = canvas.GameObject;
        var button = go.AddComponent<InteractButtonUI>();
        S._instance = button;
        button.Build(go.Transform);
        return button;
    }

    public static void Register(IInteractable? it)
    {
        if (it == null) return;
        if (!S.s_auto.Contains(it)) S.s_auto.Add(it);
        EnsureInstance();
    }

    public static void Unregister(IInteractable? it)
    {
        if (it != null) S.s_auto.Remove(it);
    }

    public static void SetTarget(IInteractable? t)
    {
        S.s_secili = t;
        if (t != null) Register(t);
        else EnsureInstance();
    }

    public static void Clear() => S.s_secili = null;

    /// <summary>Start-up hook (before the first scene): the map-change watch, and the local player's targeting calls.</summary>
    public static void SahneKancasiniKur()
    {
        SceneManager.SceneLoaded -= SahneYuklendi;
        SceneManager.SceneLoaded += SahneYuklendi;
        WorldServices.Register<IInteractTarget>(new ContextButton());
    }

    /// <summary>A map change forgets the selection and the opener trace and closes the NPC service windows.</summary>
    public static void SahneYuklendi(string scene, LoadSceneMode mode)
    {
        if (mode != LoadSceneMode.Single) return;
        S.s_secili = null;
        S.s_acanVar = false;
        string? open = OpenWindowName();
        NpcPencereleriniKapat();
        if (open != null) Log.Info("[Open] harita gecisi (" + scene + ") — acik NPC penceresi kapatildi: " + open);
    }

    /// <summary>The first open NPC service window, or none.</summary>
    public static string? OpenWindowName()
    {
        if (TransactionUI.AcikMi) return "TransactionUI";
        if (WarehouseOpen()) return "WarehouseUI";
        if (NpcServiceWindows.Acik<ISmithWindow>(static w => w.IsOpen, "SmithUI")) return "SmithUI";
        if (NpcServiceWindows.Acik<IUpgradeWindow>(static w => w.IsOpen, "UpgradeWindow")) return "UpgradeWindow";
        if (NpcServiceWindows.Acik<IExchangeWindow>(static w => w.IsOpen, "ExchangeUI")) return "ExchangeUI";
        if (NpcServiceWindows.Acik<IWarpWindow>(static w => w.IsAnyOpen, "WarpWindowUI")) return "WarpWindowUI(IsAnyOpen bayragi)";
        return null;
    }

    public static bool AnyWindowOpen() => OpenWindowName() != null;

    private static bool WarehouseOpen() => WarehouseUI.Instance is { IsDestroyed: false, AcikMi: true };

    /// <summary>Closes the shop, the warehouse, the upgrade window and the blacksmith menu; exchange and warp stay.</summary>
    public static void NpcPencereleriniKapat()
    {
        if (TransactionUI.Instance is { IsDestroyed: false } shop) NpcServiceWindows.Calistir(shop.Close, "TransactionUI.Close");
        if (WarehouseOpen()) NpcServiceWindows.Calistir(WarehouseUI.Instance!.Close, "WarehouseUI kapat");
        if (NpcServiceWindows.Acik<IUpgradeWindow>(static w => w.IsOpen, "UpgradeWindow")
            && WorldServices.Get<IUpgradeWindow>() is { } upgrade)
        {
            NpcServiceWindows.Calistir(upgrade.Close, "UpgradeWindow kapat");
        }
        if (WorldServices.Get<ISmithWindow>() is { } smith) NpcServiceWindows.Calistir(smith.Close, "SmithUI.Close");
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s._instance, this)) s._instance = null;
    }

    /// <summary>Builds the hidden button "OpenButton" with its caption under <paramref name="parent"/>.</summary>
    public void Build(Transform parent)
    {
        var rt = RectTransform.Create("OpenButton", parent);
        rt.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), YEDEK_KONUM, BUTON_OLCU);
        var img = rt.GameObject.AddComponent<Image>();
        if (Varlik.Yukle<Sprite>("OpenButtonBg") is { IsDestroyed: false } sprite)
        {
            img.Sprite = sprite;
            img.Type = ImageType.Sliced;
            img.Color = SpriteColor;
        }
        else
        {
            img.Color = PlainColor;
        }
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.OnClick.AddListener(OnClick);
        var label = rt.AddFillText("Label", "Open", 13f, Color.White, TextAnchor.MiddleCenter);
        label.Font = UIFont.Default;
        label.FontStyle = FontStyle.Bold;
        _panel = rt.GameObject;
        _btnRt = rt;
        _label = label;
        _panel.SetActive(false);
    }

    private static bool Gone(IInteractable it) => it is Component c && (c.IsDestroyed || c.GameObject == null || c.GameObject.IsDestroyed);

    private static string TargetName(IInteractable? it) => it switch
    {
        null => "YOK",
        Component c => Gone(it) ? "YOK(yok edildi)" : c.GameObject.Name,
        _ => it.GetType().Name + " (Component değil)",
    };

    private static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    private static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public readonly List<IInteractable> s_auto = new();
        public InteractButtonUI? _instance;
        public IInteractable? s_secili;
        public bool s_acanVar;
        public Vector3 s_acanPos;
        public float s_acanMenzil;
        public double s_acanAn;
    }

    /// <summary>The button as the usable things below it offer themselves to it.</summary>
    public static void RegisterPort() => WorldServices.Register<IInteractButton>(new Port());

    private sealed class Port : IInteractButton
    {
        public void Register(IInteractable? it) => InteractButtonUI.Register(it);

        public void Unregister(IInteractable? it) => InteractButtonUI.Unregister(it);

        public void CloseNpcWindows() => NpcPencereleriniKapat();
    }

    private sealed class ContextButton : IInteractTarget
    {
        public void Set(object target) => SetTarget(target as IInteractable);

        public void Clear() => InteractButtonUI.Clear();
    }
}
