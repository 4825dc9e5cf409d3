/*
 * Shows the selected target's name, HP and action buttons, and acts as the static entry point for
 * selecting and dropping a target. Each Show method points the arrow or updates the party's friend
 * target, makes sure a window exists, clears the old selection, stores the new one and calls
 * Present. Update then follows the target's HP each frame and hides the window when the target is
 * gone. The selection lives in CurrentTarget rather than in the window, so it also works without
 * one; a name-only NPC is the exception, kept in _npc. HP answers from the server come in through
 * OnTargetMobHp.
 */
using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Combat;

/// <summary>
/// The target window: the small HUD panel of what the local player has selected (a monster or NPC body, a player
/// data object, another player's avatar or an NPC known by name), with the name in a colour of hostility and
/// nation, an HP bar and text, and the player or monster buttons. Its static queries are the client's one current
/// target. Selecting asks the game server for the target's HP, at most once per 0.5 s for the same target.
/// </summary>
public sealed class TargetBarUI : Behaviour
{
    public const string TEMPLATE = "TargetBar";
    public const string BUTTON_SPRITE = "OpenButtonBg";
    public const string HP_TEXT = "text_target_hp";
    /// <summary>
    /// How long, in unscaled seconds, another player's body may stay inactive before the selection
    /// is dropped.
    /// </summary>
    public const float HAVUZ_TOLERANS_SN = 3f;
    public const float HEALTH_REQUEST_INTERVAL = 0.5f;

    private const string TAG = "[TargetBar]";

    public static readonly Color NPC_HOSTILE = new(255f / 255f, 96f / 255f, 96f / 255f, 1f);
    public static readonly Color NPC_FRIENDLY = new(16f / 255f, 100f / 255f, 255f / 255f, 1f);
    public static readonly Color PLAYER_HOSTILE = new(255f / 255f, 64f / 255f, 64f / 255f, 1f);
    public static readonly Color PLAYER_FRIENDLY = new(107f / 255f, 159f / 255f, 255f / 255f, 1f);
    /// <summary>
    /// In these zones the HP numbers are blank; the bar itself still fills.
    /// </summary>
    public static readonly IReadOnlySet<int> PK_ZONES = new HashSet<int> { 71, 72, 73, 91 };

    private static readonly Color ButtonFlat = new(0.2f, 0.15f, 0.06f, 0.95f);
    private static readonly Color ButtonInk = new(1f, 0.9f, 0.55f, 1f);

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        /// <summary>
        /// Key and game time of the last HP request, which AnlikCanIste compares to hold back
        /// repeats.
        /// </summary>
        public string _sonCanIstek = "";
        public double _sonCanIstekAn = double.NegativeInfinity;
        public TargetBarUI? Instance;
    }

    public UIText? nameText;
    public Image? hpFill;
    public Image? hpSlowFill;
    public Image? hpDropFill;
    public Image? hpLastingFill;

    private bool _npc;
    /// <summary>
    /// The name the buttons act on, without its market prefix; empty for monsters and NPCs.
    /// </summary>
    private string _playerName = "";
    private float _displayPct;
    private float _targetPct;
    private UIText? _hpText;
    private GameObject? _playerBtns;
    private GameObject? _mobBtns;
    /// <summary>
    /// Read by the DROP button when clicked, so the one button row serves whichever monster is
    /// selected.
    /// </summary>
    private int _mobSidForDrop;
    /// <summary>
    /// Unscaled time at which the remote body was first seen inactive; 0 means that it is active.
    /// </summary>
    private double _remoteDeaktifAn;

    public static TargetBarUI? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>
    /// Filters out a destroyed window, so callers need only a null test.
    /// </summary>
    private static TargetBarUI? Live => Instance is { IsDestroyed: false } w ? w : null;

    // The selection is the actors' current target, kept also without the window (its template absent); the window shows it.
    private static Mob? SelectedMob => CurrentTarget.Written.Mob as Mob;

    private static PlayerData? SelectedPlayer => CurrentTarget.Written.Player as PlayerData;

    private static RemotePlayer? SelectedRemote => CurrentTarget.Written.Remote as RemotePlayer;

    /// <summary>The selected monster or NPC body. Setting selects without showing (for callers without the window).</summary>
    public static Mob? CurrentMob
    {
        get => CurrentTarget.Mob as Mob;
        set => CurrentTarget.Mob = value;
    }

    public static PlayerData? CurrentPlayer
    {
        get => CurrentTarget.Player as PlayerData;
        set => CurrentTarget.Player = value;
    }

    public static RemotePlayer? CurrentRemote
    {
        get => CurrentTarget.Remote as RemotePlayer;
        set => CurrentTarget.Remote = value;
    }

    /// <summary>The shown player name, "" without a window or a player target.</summary>
    public static string TargetName => Live?._playerName ?? "";

    /// <summary>The window is up with something selected.</summary>
    public static bool Shown => Live is { } w && w.GameObject.ActiveSelf;

    /// <summary>The name-only NPC is shown.</summary>
    public bool NpcShown => _npc;

    /// <summary>The HP percentage the bar shows (0 to 100).</summary>
    public float DisplayPct => _displayPct;

    public UIText? HpText => _hpText;

    public GameObject? PlayerButtons => _playerBtns;

    public GameObject? MobButtons => _mobBtns;

    public int MobSidForDrop => _mobSidForDrop;

    /// <summary>
    /// Start-up hook: the window's template, the local player's show calls and the session's HP receivers. The
    /// window itself is made on the first selection.
    /// </summary>
    public static void Boot()
    {
        S._sonCanIstek = "";
        S._sonCanIstekAn = double.NegativeInfinity;
        CurrentTarget.Clear();
        TargetBarTree.Register();
        WorldServices.Register<ITargetWindow>(new LocalPlayerCalls());
        SessionRecords.Register<SessionCalls.TargetMobHp>(OnTargetMobHp);
        SessionRecords.Register<SessionCalls.TargetRefreshRemote>(static r => RefreshRemote(r.Player as RemotePlayer));
    }

    /// <summary>The window: the live one, one left anywhere (also inactive), or a new one from the template.</summary>
    public static TargetBarUI? EnsureInstance()
    {
        if (Live is { } live) return live;
        // The window switches its own object off in Awake and after each hide, so the search has
        // to include inactive ones.
        if (FindObjectOfType<TargetBarUI>(includeInactive: true) is { IsDestroyed: false } left)
        {
            Instance = left;
            return left;
        }
        if (WindowBootstrap.Copy(TEMPLATE, TAG + " \"" + TEMPLATE + "\" şablonu bulunamadı — hedef penceresi açılamıyor.", keep: true) is not { } go) return null;
        // The component sits on a panel below the canvas root and may already be inactive, hence
        // the search through inactive children.
        TargetBarUI? ui = go.GetComponentInChildren<TargetBarUI>(true);
        if (ui == null)
        {
            Log.Error(TAG + " \"" + TEMPLATE + "\" şablonunda hedef penceresi yok.");
            Destroy(go);
            return null;
        }
        Instance = ui;
        return ui;
    }

    /// <summary>
    /// A null, destroyed or dead mob leaves the current selection and window contents in place,
    /// though the arrow call has already been made.
    /// </summary>
    public static void ShowMob(Mob? mob)
    {
        if (mob != null) PartyUI.DostHedefiBirak();
        Ok(mob != null ? mob.Transform : null);
        TargetBarUI? w = EnsureInstance();
        // Without a window (its template missing) the selection itself is still kept: skills and the hunt read it.
        if (w == null && mob is { IsDestroyed: false, isDead: false }) CurrentTarget.Select(mob, null, null);
        if (w == null || mob == null || mob.IsDestroyed || mob.isDead) return;
        // Kind 1 asks by id, and a body the server does not drive sends id 0. Players are asked
        // for with kind 2 and their name.
        AnlikCanIste(1, mob.serverDriven ? mob.serverId : 0, "");
        w.Clear();
        // The selection must be stored before Present, because the HP text reads it from there;
        // set afterwards, the text would come out empty. The other Show methods follow the same
        // order.
        CurrentTarget.Mob = mob;
        w.Present(mob.mobName, mob.SaldiriHedefiOlabilir ? NPC_HOSTILE : NPC_FRIENDLY, MobPct(mob), playerButtons: false, mob: mob);
    }

    public static void ShowPlayer(PlayerData? pd)
    {
        Ok(pd != null ? pd.Transform : null);
        TargetBarUI? w = EnsureInstance();
        if (w == null && pd is { IsDestroyed: false }) CurrentTarget.Select(null, pd, null);
        if (w == null || pd == null || pd.IsDestroyed) return;
        string name = pd.characterName.Value.ToString();
        // For the local player's own data no HP is requested and no player buttons are shown.
        bool other = !ReferenceEquals(pd, PlayerData.Local);
        if (other) AnlikCanIste(2, 0, name);
        w.Clear();
        CurrentTarget.Player = pd;
        w._playerName = name;
        w.Present(name, PLAYER_FRIENDLY, PlayerPct(pd), playerButtons: other, mob: null);
    }

    public static void ShowRemote(RemotePlayer? rp)
    {
        Ok(rp != null ? rp.Transform : null);
        TargetBarUI? w = EnsureInstance();
        if (w == null && rp is { IsDestroyed: false }) CurrentTarget.Select(null, null, rp);
        if (w == null || rp == null || rp.IsDestroyed) return;
        AnlikCanIste(2, 0, rp.playerName);
        w.Clear();
        CurrentTarget.Remote = rp;
        // Selecting a friend hands the name to the party window; anyone else releases the party's
        // friend target.
        if (SkillSystem.DostMu(rp)) Guard(() => PartyUI.SecilenUyeAdiKur(rp.playerName), "SecilenUyeAdiKur");
        else PartyUI.DostHedefiBirak();
        bool enemy = EnemyNation(rp.nation);
        // Sent only when the local player commands a party, BirlemeAcikMi allows it and the client
        // is connected. The message carries the raw name, while the window shows it without the
        // market prefix.
        if (enemy && rp.playerName.Length > 0 && PartyUI.LocalIsCommander && QvLoginTest.BirlemeAcikMi()
            && QvNetworkClient.Instance is { IsConnected: true } client)
        {
            client.SendParty(8, rp.playerName);
        }
        w._playerName = MarketUnprefixed(rp.playerName);
        w.Present(w._playerName, enemy ? PLAYER_HOSTILE : PLAYER_FRIENDLY, RemotePct(rp), playerButtons: true, mob: null);
    }

    public static void ShowNpc(string? npcName)
    {
        PartyUI.DostHedefiBirak();
        TargetBarUI? w = EnsureInstance();
        if (w == null || string.IsNullOrEmpty(npcName)) return;
        w.Clear();
        // No body is tied to this target, so the flag alone marks it: Update skips it, the HP text
        // stays blank and the bar is full.
        w._npc = true;
        w.Present(npcName, NPC_FRIENDLY, 100f, playerButtons: false, mob: null);
    }

    /// <summary>New HP of the selected other player; drawn by the next frame's pass.</summary>
    public static void RefreshRemote(RemotePlayer? rp)
    {
        if (Live is not { } w || rp == null || !ReferenceEquals(SelectedRemote, rp) || !w.GameObject.ActiveSelf) return;
        w._targetPct = RemotePct(rp);
    }

    /// <summary>Drops the selection and hides the window, logging who asked.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void HideBar()
    {
        // Must come before GorseliGizle, which clears the very selection being logged. Frame 1 is
        // the direct caller; NoInlining keeps this method's own frame on the stack so that the
        // number holds.
        if (Selected) LogDrop(new StackFrame(1, false));
        GorseliGizle();
    }

    /// <summary>
    /// Needs a living window, so a selection kept without one is dropped without a log line.
    /// </summary>
    private static bool Selected => Live is { } w && (SelectedMob != null || SelectedPlayer != null || SelectedRemote != null || w._npc);

    private static void LogDrop(StackFrame asker)
    {
        MethodBase? caller = asker.GetMethod();
        string who = caller == null ? "?" : (caller.DeclaringType?.Name ?? "?") + "." + caller.Name;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[HEDEF-DUSTU] cagiran={0} (mob={1} oyuncu={2} uzak={3})",
            who, SelectedMob != null, SelectedPlayer != null, SelectedRemote != null));
    }

    /// <summary>As <see cref="HideBar"/> without the log line.</summary>
    public static void GorseliGizle()
    {
        if (WorldServices.Get<ITargetArrow>() is { } arrow) Guard(arrow.HideDirectionArrow, "komşu çağrısı");
        // Cleared before the window test, so that the selection goes away even when no window
        // exists.
        CurrentTarget.Clear();
        if (Live is not { } w) return;
        w._remoteDeaktifAn = 0;
        w.Clear();
        w.SetPlayerButtons(false);
        w.SetMobButtons(false);
        w.GameObject.SetActive(false);
    }

    /// <summary>The HP request: one per target key within 0.5 s of game time, only while connected.</summary>
    public static void AnlikCanIste(byte kind, int mobId, string? name)
    {
        if (QvNetworkClient.Instance is not { IsConnected: true } client) return;
        name ??= "";
        // For example, mob 512 gives "1|512|" and a player gives "2|0|" plus the name. Only the
        // last key is remembered, so going from A to B and back to A within 0.5 s sends three
        // requests.
        string key = kind.ToString(CultureInfo.InvariantCulture) + "|" + mobId.ToString(CultureInfo.InvariantCulture) + "|" + name;
        double now = Time.GameTime;
        if (key == S._sonCanIstek && now - S._sonCanIstekAn < HEALTH_REQUEST_INTERVAL) return;
        S._sonCanIstek = key;
        S._sonCanIstekAn = now;
        var w = new PacketWriter(Opcode.TargetHpRequest);
        w.WriteByte(kind);
        w.WriteInt(mobId);
        w.WriteString(name);
        client.Send(w);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[HEDEF-CAN] istek gitti: tur={0} mob={1} ad='{2}'", kind, mobId, name));
    }

    /// <summary>
    /// The HP text: empty for an NPC and in the PK zones, else current/maximum with the device's group separators
    /// and the percentage rounded up. A maximum below 2 counts as 1.
    /// </summary>
    public static string HpTextOf(int current, int maximum, int zone)
    {
        if (PK_ZONES.Contains(zone)) return "";
        int max = maximum < 2 ? 1 : maximum;
        // An HP above the maximum is cut to it: 350 of 300 shows as 300/300 (100%). Rounding up
        // keeps a living target from showing 0%: 1 of 300 is 0.33 and becomes 1%.
        int cur = Math.Clamp(current, 0, max);
        int pct = (int)Math.Ceiling(cur * 100.0 / max);
        return string.Format(CultureInfo.CurrentCulture, "{0:N0}/{1:N0} ({2}%)", cur, max, pct);
    }

    /// <summary>Another player counts as of the enemy nation: both nations known and different.</summary>
    public static bool EnemyNation(int theirNation)
    {
        int mine = WebAPIManager.Instance is { } api ? api.selectedNation : 0;
        // A nation of 0 on either side, or no web API, gives false, so an unknown player is shown
        // in the friendly colour.
        return WebAPIManager.Instance != null && theirNation != 0 && mine != 0 && theirNation != mine;
    }

    protected override void Awake()
    {
        // A second window removes itself before it can take over Instance; the first one keeps its
        // target.
        if (Live is { } other && !ReferenceEquals(other, this))
        {
            Log.Warning(TAG + " ikinci hedef penceresi kendini kaldırıyor");
            Destroy(GameObject);
            return;
        }
        Instance = this;
        foreach (Image? extra in new[] { hpSlowFill, hpDropFill, hpLastingFill })
        {
            if (extra != null) extra.GameObject.SetActive(false);
        }
        // Starts hidden; Present switches the object on once there is something to show.
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// Runs while the window is active. Remote, player and mob are tried in that order, and one
    /// that is gone ends in HideBar.
    /// </summary>
    protected override void Update()
    {
        if (_npc) return;
        float pct;
        if (SelectedRemote != null)
        {
            if (SelectedRemote.IsDestroyed)
            {
                HideBar();
                return;
            }
            if (!SelectedRemote.GameObject.ActiveInHierarchy)
            {
                double now = Time.UnscaledTime;
                // The first inactive frame only stores the time. If the body returns within 3 s
                // the clock goes back to 0 and the selection survives; a local player object or
                // mob that goes inactive is dropped at once.
                if (_remoteDeaktifAn <= 0) _remoteDeaktifAn = now;
                else if (now - _remoteDeaktifAn > HAVUZ_TOLERANS_SN)
                {
                    HideBar();
                    return;
                }
            }
            else
            {
                _remoteDeaktifAn = 0;
            }
            pct = RemotePct(SelectedRemote);
        }
        else if (SelectedPlayer != null)
        {
            if (SelectedPlayer.IsDestroyed || !SelectedPlayer.GameObject.ActiveInHierarchy)
            {
                HideBar();
                return;
            }
            pct = PlayerPct(SelectedPlayer);
        }
        else if (SelectedMob != null)
        {
            if (SelectedMob.IsDestroyed || SelectedMob.isDead || !SelectedMob.GameObject.ActiveInHierarchy)
            {
                HideBar();
                return;
            }
            pct = MobPct(SelectedMob);
        }
        else
        {
            return;
        }
        _targetPct = pct;
        // The bar and text are redone only when the percentage moved by more than 0.0001, which
        // spares formatting the text in every frame.
        if (MathF.Abs(_targetPct - _displayPct) > 1e-4f) SetPct(_targetPct, at: false);
    }

    /// <summary>Runs a neighbour's call; its failure is logged and dropped.</summary>
    private static void Guard(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error("[TargetBar] " + what + " başarısız: " + e.Message);
        }
    }

    /// <summary>
    /// Points the arrow from the local player to the target. Either end may be null, and a failure
    /// in the arrow is logged without stopping the selection.
    /// </summary>
    private static void Ok(Transform? target)
    {
        if (WorldServices.Get<ITargetArrow>() is not { } arrow) return;
        Transform? me = PlayerData.Local is { IsDestroyed: false } local ? local.Transform : null;
        Guard(() => arrow.ShowDirectionArrow(me, target), "HedefYonOku.Goster");
    }

    /// <summary>
    /// A maximum of 0 or less gives 0 instead of a division by zero.
    /// </summary>
    private static float MobPct(Mob mob) => mob.maxHP > 0f ? Math.Clamp(mob.currentHP * 100f / mob.maxHP, 0f, 100f) : 0f;

    /// <summary>
    /// A maximum below 2 counts as 1, as in HpTextOf, so 50 HP with a maximum of 0 is cut to 100%.
    /// </summary>
    private static float PlayerPct(PlayerData pd) => Math.Clamp(pd.networkHp.Value * 100f / (pd.stats.maxHp < 2 ? 1 : pd.stats.maxHp), 0f, 100f);

    private static float RemotePct(RemotePlayer rp) => Math.Clamp(rp.curHp * 100f / (rp.maxHp < 2 ? 1 : rp.maxHp), 0f, 100f);

    /// <summary>
    /// Without a warp service the zone is taken as 210, which is not in PK_ZONES, so the HP numbers
    /// stay visible.
    /// </summary>
    private static int CurrentZone() => WorldServices.Get<IWarpService>()?.CurrentZone() ?? 210;

    /// <summary>A market seller's name without its "[Pazar] " or "[FMkt] " prefix.</summary>
    private static string MarketUnprefixed(string raw)
    {
        foreach (string prefix in new[] { "[Pazar] ", "[FMkt] " })
        {
            if (raw.StartsWith(prefix, StringComparison.Ordinal)) return raw[prefix.Length..];
        }
        return raw;
    }

    private static void OnTargetMobHp(SessionCalls.TargetMobHp r)
    {
        // An answer for a monster whose body is gone is dropped.
        if (QvLoginTest.Instance?.MobBody(r.MobId)?.GetComponent<Mob>() is not { } mob) return;
        mob.currentHP = r.Hp;
        // A maximum of 0 in the answer keeps the known one. The next line then raises it if
        // needed: 900 HP against a known 500 makes the maximum 900.
        if (r.MaxHp > 0) mob.maxHP = r.MaxHp;
        if (mob.maxHP < mob.currentHP) mob.maxHP = mob.currentHP;
        // ShowMob redraws the window but also asks for HP again; the 0.5 s limit stops that
        // request when the answer came quickly, which keeps answer and request from chasing each
        // other.
        if (ReferenceEquals(CurrentMob, mob)) ShowMob(mob);
    }

    /// <summary>
    /// Empties all four kinds of selection, so at most one is set after a Show method has stored
    /// its own.
    /// </summary>
    private void Clear()
    {
        CurrentTarget.Clear();
        _npc = false;
        _playerName = "";
        _remoteDeaktifAn = 0;
    }

    // The window on its new target: the name in its colour, the HP, the actions on another player or on a monster.
    private void Present(string name, Color colour, float pct, bool playerButtons, Mob? mob)
    {
        SetName(name, colour);
        SetPct(pct, at: true);
        SetPlayerButtons(playerButtons);
        if (mob != null) DecideMobButtons(mob);
        else SetMobButtons(false);
        GameObject.SetActive(true);
    }

    private void SetName(string name, Color colour)
    {
        if (nameText == null) return;
        nameText.Text = name;
        nameText.Color = colour;
    }

    /// <summary>
    /// With at set, the wanted percentage is stored too. Update passes false because it has already
    /// written _targetPct. Both ways the bar jumps straight to the value.
    /// </summary>
    private void SetPct(float pct, bool at)
    {
        if (at) _targetPct = pct;
        _displayPct = pct;
        if (hpFill != null) hpFill.FillAmount = _displayPct / 100f;
        ApplyHpText();
    }

    private void ApplyHpText()
    {
        UIText? text = HpTextObject();
        if (text == null) return;
        if (_npc)
        {
            text.Text = "";
            return;
        }
        (int cur, int max) = SelectedRemote != null ? (SelectedRemote.curHp, SelectedRemote.maxHp)
            : SelectedPlayer != null ? (SelectedPlayer.networkHp.Value, SelectedPlayer.stats.maxHp)
            : SelectedMob != null ? ((int)Math.Round(SelectedMob.currentHP, MidpointRounding.ToEven), (int)Math.Round(SelectedMob.maxHP, MidpointRounding.ToEven))
            : (0, 0);
        text.Text = SelectedMob == null && SelectedPlayer == null && SelectedRemote == null ? "" : HpTextOf(cur, max, CurrentZone());
    }

    /// <summary>
    /// Made on first use and again if it was destroyed. It is placed beside hpFill as the last
    /// sibling, so it draws over the bar; without hpFill or a RectTransform parent there is no
    /// text.
    /// </summary>
    private UIText? HpTextObject()
    {
        if (_hpText is { IsDestroyed: false }) return _hpText;
        if (hpFill == null || hpFill.Transform.Parent is not RectTransform parent) return null;
        var rt = RectTransform.Create(HP_TEXT, parent);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.Stretch(0f, 0f, 0f, 0f);
        var t = rt.GameObject.AddText("", 12f, Color.White, TextAnchor.MiddleCenter);
        t.WordWrap = false;
        rt.SetAsLastSibling();
        _hpText = t;
        return t;
    }

    private void SetPlayerButtons(bool on)
    {
        if (!on)
        {
            _playerBtns?.SetActive(false);
            return;
        }
        // Built once and then switched on and off. The clicks look up the name and the
        // neighbouring windows when pressed, so the row stays right for later targets and for
        // windows registered afterwards.
        _playerBtns ??= Row("PlayerActions", 160f,
            ("Invite", -78f, () => ForName(PartyUI.InviteByName, "InviteByName")),
            ("Show", 0f, () => ForName(WorldServices.Get<IInspectWindow>() is { } inspect ? inspect.Incele : null, "IncelePenceresi.Iste")),
            ("PM", 78f, () => ForName(WorldServices.Get<IWhisperWindow>() is { } whisper ? whisper.WhisperOpen : WhisperTarget, "WhisperUI.Open")));
        _playerBtns.SetActive(true);
    }

    private void SetMobButtons(bool on)
    {
        // Only hides; DecideMobButtons shows the row, since that needs the monster's id.
        if (!on) _mobBtns?.SetActive(false);
    }

    private void DecideMobButtons(Mob mob)
    {
        // With no drop window registered the button is shown anyway, and a click then does
        // nothing. A passive monster gets no button.
        bool drop = !mob.passive && (WorldServices.Get<IDropListWindow>()?.DropVarMi(mob.npcId) ?? true);
        if (!drop)
        {
            SetMobButtons(false);
            return;
        }
        _mobSidForDrop = mob.npcId;
        _mobBtns ??= Row("MobActions", 240f, ("DROP", 0f, () =>
        {
            if (WorldServices.Get<IDropListWindow>() is { } drops) Guard(() => drops.OpenDropList(_mobSidForDrop), "MobDropUI.Ac");
        }));
        _mobBtns.SetActive(true);
    }

    // Without the private-message window the chat's whisper target is the conversation.
    private static void WhisperTarget(string name) => ChatController.Instance?.SelectChatTarget(name);

    private void ForName(Action<string>? call, string what)
    {
        // The name is copied before the call, so a neighbour that changes the selection cannot
        // alter it midway. An empty name or a missing window makes the click do nothing.
        string name = _playerName;
        if (name.Length == 0 || call == null) return;
        Guard(() => call(name), what);
    }

    /// <summary>
    /// Each button is 74 wide and the player row sets them 78 apart, which leaves a gap of 4. When
    /// the sprite cannot be loaded, the buttons get a flat colour.
    /// </summary>
    private GameObject Row(string name, float width, params (string Label, float X, Action Click)[] buttons)
    {
        var row = RectTransform.Create(name, Transform);
        row.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(width, 26f));
        Sprite? bg = Varlik.Yukle<Sprite>(BUTTON_SPRITE);
        foreach (var (label, x, click) in buttons)
        {
            var b = RectTransform.Create(label, row);
            b.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(74f, 24f));
            var img = b.GameObject.AddComponent<Image>();
            if (bg != null)
            {
                img.Sprite = bg;
                img.Type = ImageType.Sliced;
                img.Color = Color.White;
            }
            else
            {
                img.Color = ButtonFlat;
            }
            var button = b.GameObject.AddComponent<Button>();
            button.TargetGraphic = img;
            button.OnClick.AddListener(click);
            b.AddFillText("L", label, 13f, ButtonInk, TextAnchor.MiddleCenter);
        }
        return row.GameObject;
    }

    private sealed class LocalPlayerCalls : ITargetWindow
    {
        /// <summary>
        /// The cast throws for an IMob that is not a Mob; null passes through and is handled by
        /// ShowMob.
        /// </summary>
        public void ShowMob(IMob mob) => TargetBarUI.ShowMob((Mob)mob);

        public void ShowPlayer(PlayerData player) => TargetBarUI.ShowPlayer(player);

        public void ShowRemote(RemotePlayer? remote) => TargetBarUI.ShowRemote(remote);

        public void ShowNpc(string npcName) => TargetBarUI.ShowNpc(npcName);

        // The asker is the service's caller, as it is the static one's.
        [MethodImpl(MethodImplOptions.NoInlining)]
        public void HideBar()
        {
            // Repeats the static HideBar instead of calling it, because frame 1 would then be this
            // adapter and the log would name it as the asker.
            if (Selected) LogDrop(new StackFrame(1, false));
            GorseliGizle();
        }

        public void GorseliGizle() => TargetBarUI.GorseliGizle();
    }
}
