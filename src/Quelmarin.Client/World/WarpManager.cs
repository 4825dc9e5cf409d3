using Quelmarin.Client.Actors;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine.Navigation;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.World;

/// <summary>
/// The warp service: the client's current zone (the town as 210) and the town recall point, the warp canvas and
/// one destination window per nation, each made once from its template.
/// </summary>
public sealed class WarpManager : Behaviour, IWarpService, IWarpZone, IWarpWindow, IZoneWarpRecord
{
    public const int TOWN_ZONE = 210;
    public const int CANVAS_ORDER = 420;
    public static readonly Vector2 CanvasReference = new(1024f, 768f);

    /// <summary>The Va Ziror window; assigned by the data that brings the service.</summary>
    public GameObject? warpTemplateVz;

    /// <summary>The Rivav window; assigned by the data that brings the service.</summary>
    public GameObject? warpTemplateRv;

    /// <summary>Finds a nation's template (1 Rivav, 2 Va Ziror) the first time its window is wanted, when none was assigned.</summary>
    public Func<int, GameObject?>? templateLoader;

    public int currentZoneId = TOWN_ZONE;
    public Vector3 currentTownPos = PlayerData.FOUNTAIN_POS;

    private WarpWindowUI? _vz;
    private WarpWindowUI? _rv;
    private Canvas? _canvas;

    private static State S => WorldLocal<State>.Value;

    public static WarpManager? Instance => S.Instance is { IsDestroyed: false } w ? w : null;

    public bool IsAnyOpen => WarpWindowUI.IsAnyOpen;

    int? IWarpService.CurrentZone() => currentZoneId;

    int IWarpZone.CurrentZoneId => currentZoneId;

    Vector3 IWarpZone.CurrentTownPos => currentTownPos;

    protected override void Awake()
    {
        if (!KeepFirst(Instance)) return;
        S.Instance = this;
        WorldServices.Register<IWarpService>(this);
        WorldServices.Register<IWarpZone>(this);
        WorldServices.Register<IWarpWindow>(this);
        WorldServices.Register<IZoneWarpRecord>(this);
        SessionRecords.Register<WarpWindowPopulate>(static r => WarpWindowUI.Current?.Populate(r.Destinations));
        SessionRecords.Register<WarpSceneZone>(static r =>
        {
            if (Instance is { } w) w.currentZoneId = r.Zone;
        });
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(S.Instance, this)) return;
        S.Instance = null;
        WorldServices.Unregister<IWarpService>(this);
        WorldServices.Unregister<IWarpZone>(this);
        WorldServices.Unregister<IWarpWindow>(this);
        WorldServices.Unregister<IZoneWarpRecord>(this);
    }

    void IZoneWarpRecord.RecordZone(int zone, Vector3 townPos)
    {
        currentZoneId = zone;
        currentTownPos = townPos;
    }

    /// <summary>Opens the window of <paramref name="nation"/> for a gate; a nation without a template opens nothing.</summary>
    public void OpenWarpMenu(int nation, string gateName, int gateId)
    {
        if (GetWindow(nation) is not { } window)
        {
            Log.Warning("[WarpManager] ulus " + nation.ToString(CultureInfo.InvariantCulture)
                + " için warp penceresi şablonu atanmamış — pencere açılamadı.");
            return;
        }
        window.Open(this, currentZoneId, gateName, nation, gateId);
    }

    /// <summary>The window of a nation (1 Rivav, any other Va Ziror), made on first use; null without its template.</summary>
    public WarpWindowUI? GetWindow(int nation)
    {
        EnsureCanvas();
        if (nation == 1)
        {
            if (_rv is { IsDestroyed: false }) return _rv;
            if (warpTemplateRv == null) warpTemplateRv = templateLoader?.Invoke(1);
            _rv = warpTemplateRv != null ? Spawn(warpTemplateRv, 1) : null;
            return _rv;
        }
        if (_vz is { IsDestroyed: false }) return _vz;
        if (warpTemplateVz == null) warpTemplateVz = templateLoader?.Invoke(2);
        _vz = warpTemplateVz != null ? Spawn(warpTemplateVz, 2) : null;
        return _vz;
    }

    public Canvas EnsureCanvas()
    {
        if (_canvas is { IsDestroyed: false }) return _canvas;
        _canvas = OverlayCanvas.Make("WarpCanvas", CANVAS_ORDER, CanvasReference, 0f, keep: true);
        var go = _canvas.GameObject;
        return _canvas;
    }

    public WarpWindowUI Spawn(GameObject template, int nation)
    {
        var canvas = EnsureCanvas();
        var go = Instantiate(template, canvas.Transform);
        go.Name = template.Name;
        var rt = RectTransform.Of(go);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        var window = go.GetComponent<WarpWindowUI>() ?? go.AddComponent<WarpWindowUI>();
        window.nation = nation;
        go.SetActive(false);
        return window;
    }

    /// <summary>
    /// A warp the client performs alone: the fee, then a move within the zone or the load of another. Warps in play
    /// go through the server; nothing in the client starts this.
    /// </summary>
    public IEnumerator ExecuteWarp(int toZone, float toX, float toZ, int cost)
    {
        if (PlayerData.Local is not { } pd) yield break;
        if (pd.stats.gold < cost)
        {
            NotificationManager.Instance?.ShowError("Yetersiz altın. Gereken: " + Para.Yaz(cost) + " Coins");
            yield break;
        }
        if (cost > 0) pd.networkGold.Value = pd.stats.gold - cost;
        if (toZone == currentZoneId) TeleportPlayer(toX, toZ);
        else if (ZoneLoader.Instance is { } loader) yield return loader.LoadZone(toZone, toX, toZ);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[WarpManager] Warp → Zone:{0} ({1},{2})", toZone, toX, toZ));
    }

    /// <summary>Moves the local player to (x, z) at its own height, through its agent when it has one.</summary>
    public static void TeleportPlayer(float x, float z)
    {
        if (PlayerData.Local is not { } pd) return;
        var to = new Vector3(x, pd.Transform.Position.Y, z);
        if (pd.GetComponent<NavMeshAgent>() is { IsActiveAndEnabled: true } agent && agent.IsOnNavMesh) agent.Warp(to);
        else pd.Transform.Position = to;
    }

    private sealed class State
    {
        public WarpManager? Instance;
    }
}
