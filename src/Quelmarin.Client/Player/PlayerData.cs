using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tools;
using Quelmarin.Engine.Navigation;

namespace Quelmarin.Client.Player;

/// <summary>
/// The local character's state on its object: the stats record, the bag, the 14 equipment positions, magic-bag and
/// costume slots, quests, clan and friends, and the observable values (HP, MP, experience, level, gold, name, clan
/// name and grade, criminal flag, look) the rest of the client subscribes to. The world session fills it; everyone
/// reads it through <see cref="Local"/>.
/// </summary>
public sealed partial class PlayerData : NetworkBehaviour, IZonePlayer, ILocalCharacter
{
    public const string TAG = "[PlayerData]";

    int IZonePlayer.Nation => stats.nation;

    PlayerStats ILocalCharacter.Stats => stats;

    IReadOnlyList<ItemData?> ILocalCharacter.Equipped => equippedItems;

    int ILocalCharacter.Hp => networkHp.Value;

    // The zone change runs the bag's save on its own kept object and waits for it a moment.
    IEnumerator? IZonePlayer.SaveInventoryToServer() => SaveInventoryToServer();

    /// <summary>Item positions: 0-13 equipment, 14 + bag index the bag, 100-116 costumes, 120 + index the magic bags.</summary>
    public const int BAG_BASE = 14;
    public const int BAG_SIZE = 28;
    public const int EQUIP_SIZE = 14;
    public const int MBAG_SIZE = 24;
    public const int COSTUME_FIRST = 100;
    public const int COSTUME_LAST = 116;
    public const int MBAG_BASE = 120;

    /// <summary>Saved positions are hundredths of a metre.</summary>
    public const int POS_SCALE = 100;

    /// <summary>Seconds the loading cover waits for the zone's monsters.</summary>
    public const float PERDE_MAX_BEKLEME = 3f;

    /// <summary>Seconds between two consumable uses.</summary>
    public const float PotionCooldown = 2.4f;

    /// <summary>The town fountain, used when no recall point is known.</summary>
    public static readonly Vector3 FOUNTAIN_POS = ZoneLoader.FOUNTAIN_POS;

    /// <summary>Colour of item pick-up and bag-full lines.</summary>
    public static readonly Color ItemPickupColor = new(0.6078f, 0.6078f, 1f, 1f);

    public PlayerStats stats = new();
    public readonly ItemData?[] inventorySlots = new ItemData?[BAG_SIZE];
    public readonly ItemData?[] equippedItems = new ItemData?[EQUIP_SIZE];
    public readonly ItemData?[] mbagSlots = new ItemData?[MBAG_SIZE];
    public readonly Dictionary<int, ItemData> giysiSlots = new();
    public readonly List<QuestData> quests = new();
    public ClanData? clan;
    public readonly List<FriendData> friends = new();

    public readonly NetworkVariable<int> networkHp = new(100);
    public readonly NetworkVariable<int> networkMp = new(100);
    public readonly NetworkVariable<long> networkExp = new(0);
    public readonly NetworkVariable<int> networkLevel = new(1);
    public readonly NetworkVariable<int> networkGold = new(0);
    public readonly NetworkVariable<FixedText32> characterName = new(default);
    public readonly NetworkVariable<FixedText32> clanName = new(default);
    public readonly NetworkVariable<int> networkClanGrade = new(0);
    public readonly NetworkVariable<bool> networkCriminal = new(false);

    private INameTag? _nameTag;

    public readonly NetworkVariable<QVVisualState> netVisual = new(default);

    public bool isDead;
    public Vector3 startPos;

    public long lostExp;
    public CoefDTO? coef;

    private bool _firstEnableDone;
    private bool _loadingHidden;

    /// <summary>The local player, or null before it spawned and once its object is gone.</summary>
    public static PlayerData? Local => LocalActor.Character as PlayerData;

    /// <summary>The last other player that hurt this one, and the game time of that hit.</summary>
    public PlayerData? LastAttacker { get; internal set; }

    public float LastAttackerAt { get; internal set; }

    /// <summary>Premium bonus to national points, in percent.</summary>
    public int PremNpBonus { get; internal set; }

    /// <summary>Share of the death experience loss that premium spares, in percent.</summary>
    public int PremExpRestorePct { get; internal set; }

    /// <summary>Sell-price bonus in percent from premium, read by the shops.</summary>
    public int PremSellPct { get; internal set; }

    /// <summary>Game time of the last potion; -10 s at start.</summary>
    public static float LastPotionUse
    {
        get => S._lastPotionUse;
        set => S._lastPotionUse = value;
    }

    /// <summary>The loading cover was taken away by this player's spawn.</summary>
    public bool LoadingHidden => _loadingHidden;

    /// <summary>The name tag attached by <see cref="AttachNameTag"/>, if a name-tag provider exists.</summary>
    public INameTag? NameTag => _nameTag;

    private static readonly LocalSaveSource LocalSaves = new();

    private sealed class LocalSaveSource : ISaveSource
    {
        public LocalPlayerSnapshot? LocalPlayer() => Local?.SaveSnapshot();
    }

    public override void OnNetworkSpawn()
    {
        if (IsOwner)
        {
            LocalActor.Character = this;
            WorldServices.Register<ISaveSource>(LocalSaves);
            AssignCameras();
            string chosen = WebAPIManager.Instance is { } web && IsAlive(web) ? (web.selectedCharacterName ?? "").Trim() : "";
            if (chosen.Length > 0) stats.name = chosen;
            if (WorldServices.Get<IChatLines>() is { } chat) PlayerCalls.Guard(chat.CheckMuteStatus, "CheckMuteStatus");
            StartCoroutine(PerdeyiDunyaHazirOlunca_Kaldir());
        }

        networkHp.OnValueChanged += (_, v) =>
        {
            stats.hp = v;
            if (IsOwner) UpdateStatusUI();
        };
        networkMp.OnValueChanged += (_, v) =>
        {
            stats.mp = v;
            if (IsOwner) UpdateStatusUI();
        };
        networkExp.OnValueChanged += (_, v) => stats.currentExp = v;
        networkLevel.OnValueChanged += (_, v) => stats.level = v;
        networkGold.OnValueChanged += (_, v) => stats.gold = v;

        if (!IsOwner)
        {
            netVisual.OnValueChanged += (_, v) => ApplyRemoteVisual(v);
            if (netVisual.Value.race > 0) ApplyRemoteVisual(netVisual.Value);
        }

        characterName.OnValueChanged += (_, _) => AttachNameTag();
        clanName.OnValueChanged += (_, _) => AttachNameTag();
        networkClanGrade.OnValueChanged += (_, _) => AttachNameTag();
        networkCriminal.OnValueChanged += (_, _) => ApplyCriminalColor();
        AttachNameTag();
        CalculateStats();

        // Legacy host mode only: the connection registry exists there and names the owner.
        if (ConnectionRegistry.Instance is { } registry && IsAlive(registry) && registry.GetUsername(OwnerClientId) is { Length: > 0 } user)
        {
            characterName.Value = user;
            if (WorldServices.Get<IPlayerSaves>() is { } saves) PlayerCalls.Guard(() => saves.LoadLegacyProfile(this), "LoadLegacyProfile");
        }
    }

    public override void OnNetworkDespawn()
    {
        if (WorldServices.Get<IPlayerSaves>() is { } saves) PlayerCalls.Guard(() => saves.SaveOnDespawn(this), "SaveOnDespawn");
    }

    protected override void OnEnable()
    {
        if (_firstEnableDone) return;
        _firstEnableDone = true;
        startPos = Transform.Position;
        if (GetComponent<NavMeshAgent>() is { } agent && !agent.IsOnNavMesh) agent.Enabled = false;
    }

    // Each copy owns its stats, containers and observable values; nothing is shared with the template.
    protected override Component CloneComponent() => new PlayerData();

    private void AssignCameras()
    {
        Camera? main = KameraOnbellek.Ana;
        if (main == null) return;
        if (main.GetComponent<CameraFollow>() is { } follow) follow.target = Transform;
        if (main.GetComponent<QVCamera>() is { } cam) cam.target = Transform;
        Log.Info(TAG + " Camera target assigned to " + Name);
    }

    /// <summary>Hides the loading cover once the zone's monsters arrived (then 0.35 s later) or after 3 s.</summary>
    private IEnumerator PerdeyiDunyaHazirOlunca_Kaldir()
    {
        double start = Time.UnscaledTime;
        while (!LocalActor.MobSyncArrived && Time.UnscaledTime - start < PERDE_MAX_BEKLEME) yield return null;
        bool arrived = LocalActor.MobSyncArrived;
        if (arrived) yield return new WaitForSecondsRealtime(0.35f);
        // The builds queued one a frame (the classic look's parts) finish behind the cover.
        double built = Time.UnscaledTime;
        while ((Tools.BuildTurn.Pending > 0 || UI.UI9352Bootstrap.Building) && Time.UnscaledTime - built < PERDE_MAX_BEKLEME) yield return null;
        double waited = Time.UnscaledTime - start;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Loading] Hide — bekleme={0:F2}sn ", waited)
            + string.Format(CultureInfo.InvariantCulture, "mobSync={0}{1}", arrived,
                arrived ? string.Empty : " (ZAMAN AŞIMI — server MobSpawn yollamadı)"));
        _loadingHidden = true;
        LoadingCover.Hide();
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public float _lastPotionUse = -10f;
        public readonly Dictionary<string, int> _unsavedStats = new(StringComparer.Ordinal);
        public bool _statFailureTold;
    }
    /// <summary>
    /// What a save writes of this player: its numbers, position, bag and worn items (held items of unknown definition
    /// included), or why the bag cannot be written whole now.
    /// </summary>
    public LocalPlayerSnapshot SaveSnapshot()
    {
        SaveItem?[]? bag = SaveSlots(inventorySlots, _unknownBag);
        SaveItem?[]? equipment = SaveSlots(equippedItems, _unknownEquipped);
        return new LocalPlayerSnapshot
        {
            CharacterName = characterName.Value.ToString(),
            Hp = stats.hp,
            Mp = stats.mp,
            CurrentExp = stats.currentExp,
            Level = stats.level,
            Gold = stats.gold,
            Np = stats.np,
            StatPoints = stats.statPoints,
            SkillPoints = stats.skillPoints,
            Position = Transform.Position,
            Bag = bag ?? [],
            Equipment = equipment ?? [],
            InventoryGap = InventoryGap(bag, equipment),
        };
    }
}
