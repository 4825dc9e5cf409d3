using Quelmarin.Client.Actors;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Combat.Hud;

/// <summary>
/// The death window: return to town, or rise on the spot by offering Selith Stones (three per level, from level 6).
/// With a game connection both are requests to the game server; without one the client revives the player itself,
/// taking the stones from the bag for the session only.
/// </summary>
public sealed class DeadUI : Behaviour
{
    public const string TEMPLATE = "DeadWindow";
    public const int SELITH_STONE = 379006000;
    public const int STONES_PER_LEVEL = 3;
    public const int MIN_REVIVE_LEVEL = 6;
    public const string LEVEL_TOO_LOW = "You cannot be re-spawned because your level is too low. ";
    public const string NOT_ENOUGH_STONES = "You don't have enough Selith Stone.";
    public const string OFFER_STONES = "You need to offer {0} Selith Stone on to the shrine if you want to be revived. ";

    private const string TAG = "[DeadUI]";

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public DeadUI? Instance;
    }

    public GameObject? panel;
    public Button? btnTown;
    public Button? btnAlive;

    private Vector3 _deathPos;
    private bool _bound;

    public static DeadUI? Instance => S.Instance is { IsDestroyed: false } w ? w : null;

    /// <summary>Where the player last died.</summary>
    public Vector3 DeathPos => _deathPos;

    /// <summary>The panel is up.</summary>
    public static bool Shown => Instance is { panel: { IsDestroyed: false, ActiveSelf: true } };

    /// <summary>Start-up hook: the window's template and the session's show and hide calls.</summary>
    public static void Boot()
    {
        DeadWindowTree.Register();
        SessionRecords.Register<SessionCalls.DeadShow>(static r => Show(r.DeathPos));
        SessionRecords.Register<SessionCalls.DeadHide>(static _ => HideWindow());
    }

    public static void Show(Vector3 deathPos)
    {
        if (EnsureInstance() is not { } w) return;
        w._deathPos = deathPos;
        if (w.panel == null) return;
        w.panel.SetActive(true);
        w.Transform.SetAsLastSibling();
        Log.Info(TAG + " death window shown at " + deathPos);
    }

    public static void HideWindow()
    {
        if (Instance is { panel: { IsDestroyed: false } p }) p.SetActive(false);
    }

    /// <summary>The window: the live one, one left anywhere (also inactive), or a new one from the template.</summary>
    public static DeadUI? EnsureInstance()
    {
        if (Instance is { } live) return live;
        if (FindObjectOfType<DeadUI>(includeInactive: true) is { IsDestroyed: false } left)
        {
            left.Bind();
            return left;
        }
        if (WindowBootstrap.Copy(TEMPLATE, TAG + " \"" + TEMPLATE + "\" template missing: no death window.", keep: true) is not { } go) return null;
        go.Name = TEMPLATE;
        if (go.GetComponentInChildren<DeadUI>(true) is not { } ui)
        {
            Log.Error(TAG + " \"" + TEMPLATE + "\" template holds no death window.");
            Destroy(go);
            return null;
        }
        ui.Bind();
        return ui;
    }

    protected override void Awake() => Bind();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    private void Bind()
    {
        if (Instance == null) S.Instance = this;
        if (_bound) return;
        _bound = true;
        btnTown?.OnClick.AddListener(OnTown);
        btnAlive?.OnClick.AddListener(OnAlive);
        panel?.SetActive(false);
    }

    /// <summary>The town button.</summary>
    public void OnTown()
    {
        if (PlayerData.Local is not { } pd) return;
        panel?.SetActive(false);
        if (Online)
        {
            QvNetworkClient.Instance!.SendRespawn(1);
            return;
        }
        MarkDead(pd);
        pd.Respawn();
    }

    /// <summary>The revive button: the level and the stones decide, a confirmation asks.</summary>
    public void OnAlive()
    {
        if (PlayerData.Local is not { } pd) return;
        int needed = Level(pd) * STONES_PER_LEVEL;
        int stones = CountStones(pd);
        if (Level(pd) < MIN_REVIVE_LEVEL)
        {
            MsgBoxUI.ShowOk(LEVEL_TOO_LOW);
            return;
        }
        if (stones < needed)
        {
            MsgBoxUI.ShowOk(NOT_ENOUGH_STONES);
            return;
        }
        MsgBoxUI.ShowOkCancel(string.Format(System.Globalization.CultureInfo.InvariantCulture, OFFER_STONES, needed), () => Revive(pd, needed), null);
    }

    // The link is asked again at OK: a request into a dead link would leave the player lying there.
    private void Revive(PlayerData pd, int needed)
    {
        if (pd.IsDestroyed) return;
        panel?.SetActive(false);
        if (Online)
        {
            QvNetworkClient.Instance!.SendRespawn(2);
            return;
        }
        if (!TakeStones(pd, needed))
        {
            Log.Warning(TAG + " local revival: fewer than " + needed + " Selith Stones now");
            MsgBoxUI.ShowOk(NOT_ENOUGH_STONES);
            panel?.SetActive(true);
            return;
        }
        MarkDead(pd);
        pd.RespawnHere(_deathPos);
    }

    // A death the game server told of is the server's to undo; one only the client saw (a local body's blow) the
    // server knows nothing of, so the client undoes it itself even while connected.
    private static bool Online => QvNetworkClient.Instance is { IsConnected: true } && QvLoginTest.LocalPlayerDead;

    private static int Level(PlayerData pd) => Math.Max(pd.stats.level, pd.networkLevel.Value);

    // A death the game server told of leaves the player's own flag down; the local revival needs it up.
    private static void MarkDead(PlayerData pd)
    {
        if (pd.stats.hp <= 0 || pd.networkHp.Value <= 0) pd.isDead = true;
    }

    /// <summary>The Selith Stones in the bag; a slot's count below 2 counts as one.</summary>
    public static int CountStones(PlayerData pd)
    {
        int n = 0;
        foreach (var item in pd.inventorySlots)
            if (item is { id: SELITH_STONE }) n += Math.Max(1, item.count);
        return n;
    }

    /// <summary>
    /// Takes <paramref name="needed"/> stones from the first slots in bag order, emptying used-up slots; nothing
    /// changes when the bag holds fewer. The bag is not saved: the local revival stays in this session.
    /// </summary>
    public static bool TakeStones(PlayerData pd, int needed)
    {
        if (CountStones(pd) < needed) return false;
        int owed = needed;
        for (int i = 0; i < pd.inventorySlots.Length && owed > 0; i++)
        {
            if (pd.inventorySlots[i] is not { id: SELITH_STONE } item) continue;
            int take = Math.Min(Math.Max(1, item.count), owed);
            item.count -= take;
            owed -= take;
            if (item.count <= 0) pd.inventorySlots[i] = null;
        }
        pd.CalculateStats();
        SessionRecords.Deliver(new SessionCalls.InventoryRefresh());
        return true;
    }
}
