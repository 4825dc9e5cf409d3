/*
 * Holds the local player's casting, stun and cooldown state and answers questions about it: is a
 * cast running, is a buff already on, how much cooldown is left. Timers are kept as end moments on
 * the game clock and compared with Now, so nothing has to count them down. What belongs to one
 * body sits in instance fields, while the buff ledger and the current engine sit in the nested
 * State and outlast a body change. Awake completes the slots, OnNetworkSpawn publishes Instance,
 * and the static server hooks then write the ledger and cooldown stamps that the queries read.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;
using Color = Quelmarin.Engine.Color;

namespace Quelmarin.Client.Combat;

/// <summary>
/// The local player's skill engine, one component on the local player's body: the ten active slots, the cooldown
/// bookkeeping, the client buff ledger and the cast, archery, stun, follow-through and mend auto-repeat state.
/// </summary>
public sealed partial class SkillSystem : NetworkBehaviour, ISkillEngineGate
{
    public const string TAG = "[Skill]";
    public const int FAN_SLOT = 9;
    public const int SLOT_COUNT = 10;
    public const float SERSEM_SURE = 3f;
    public const float MEND_ARALIK = 0.222f;
    public const float EL_DUSURME_ESIK = 0.05f;
    public const float OKCU_BIRAKIS_SN = 0.5f;
    public const float OKCU_TEK_OK_BIRAKIS_SN = 0.85f;
    public const float OKCU_YAKIN_HEPSI_M = 3f;
    public const float OKCU_ORTAK_BEKLEME = 0.5f;
    public const float MULTISHOT_LOCK = 1.15f;
    public const float GORUS_YUKSEKLIK = 0.9f;
    public const float YUMRUK_MENZIL = 2f;
    public const float YAKIN_DOVUS_MENZIL_TAVANI = 3f;
    public const float ArcheryExtraRadius = 6.32f;
    public const float UZAK_FX_MENZIL_M = 45f;
    public const float UZAK_FX_YAKIN_M = 18f;
    public const float UZAK_FX_SANIYE_TAVAN = 28f;
    public const bool UZAK_FX_SINIRI_ACIK = true;
    public const int SES_OK_BIRAKIS = 5500;
    public const float FxGeriAlmaSuresi = 1f;

    public ActiveSlot[] slots = NewSlots();
    public Image? castBarFill;
    public PlayerMovement? movement;
    public PlayerData? playerData;

    private bool _isCasting;
    private bool _castMendden;
    private SkillData? _castSkill;
    private float _castStartTime;
    private Coroutine? _castRoutine;
    private int _pendingSkill = -1;
    private int _pendingSkillId;
    private bool _pendingFromRizar;
    private float _skillDelayUntil;
    private GameObject? _activeCastFxGo;
    /// <summary>
    /// End moment of the stun on the Now clock; Sersem is true while Now is below it, so 0 means no
    /// stun.
    /// </summary>
    private float _sersemBitis;
    private QVAnimationController? _animCtrlCache;
    private float _takipBitis;
    private Vector3 _takipKonum;
    private bool _takipOkMu;
    private int _sonAnimSkilId = -1;
    private float _sonAnimBaslangic = -999f;
    private float _archeryBusyUntil;
    private float _archeryDrawStart;
    private int _archeryQueuedSkillId;
    private Coroutine? _zincirRutin;
    private float _okGrupHazirAn;
    private byte _lastMultiple;
    private float _lastMultipleUntil;
    private RemotePlayer? _remoteTarget;
    private string? _mendDurduran = "?";
    private float _mendDurduranAn;
    private float _uzakHedefMesajAn = -99f;
    private int _okEngelMaskesi = -1;
    private string? _castKilitliHedef;
    private bool _sonAtesIptal;
    private ActiveSlot? _cdQuery;
    /// <summary>
    /// Holds the repeating skill's id, with -1 for off; test it through MendOtomatikAcik, which
    /// also turns down ids below 1.
    /// </summary>
    private int _mendAuto = -1;
    private bool _mendOtomatikAtis;
    private float _mendDelayUntil;
    private float _mendSonAtis;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        /// <summary>
        /// Ids of the buffs that are on. The type ledger below holds an entry just for those
        /// reported with a nonzero type, so an id may stand here without one.
        /// </summary>
        public readonly HashSet<int> _aktifBuffSkill = new();
        public readonly Dictionary<int, byte> _aktifBuffTipi = new();
        public readonly List<FxKaydi> _sonFx = new();
        public readonly Dictionary<long, (GameObject Fx, float Bas)> _uzakCastFx = new();
        public readonly Dictionary<GameObject, float> _uzakOkcuGeris = new();
        public readonly Dictionary<long, float> _sonOkSesi = new();
        public SkillSystem? Instance;
        public float _uzakFxPencereBas = -99f;
        public int _uzakFxPencereAdet;
        public int _arrowBodyFrame = -1;
        public Mob[] _arrowMobs = [];
        public RemotePlayer[] _arrowPlayers = [];
        public float SonElleBasim = -99f;
        public bool RizarDriving;
    }

    /// <summary>Refreshable buff skills: casting them again while on is never refused.</summary>
    public static readonly IReadOnlySet<int> TazelenebilirSkiller = new HashSet<int> { 107030, 108030, 207030, 208030 };

    public static SkillSystem? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>Time of the last manual skill press.</summary>
    public static float SonElleBasim
    {
        get => S.SonElleBasim;
        set => S.SonElleBasim = value;
    }

    /// <summary>The random whole number from <c>min</c> up to below <c>max</c> that the cast break and the stun roll.</summary>
    public Func<int, int, int> Zar = static (min, max) => Random.Shared.Next(min, max);

    /// <summary>
    /// The one clock for the end moments in this class; a moment taken from another clock would
    /// make the comparisons meaningless.
    /// </summary>
    private static float Now => (float)Time.GameTime;

    /// <summary>The auto-hunt's own decision step acts (automation): answers and holds step aside.</summary>
    public static bool RizarDriving
    {
        get => S.RizarDriving;
        internal set => S.RizarDriving = value;
    }

    // State queries.

    public bool Sersem => Now < _sersemBitis;

    public bool IsCasting => _isCasting;

    /// <summary>The skill of the running cast, or null.</summary>
    public SkillData? CastSkill => _isCasting ? _castSkill : null;

    /// <summary>How far the running cast has come, 0 to 1; 0 when none runs.</summary>
    public float CastProgress
    {
        get
        {
            // A skill without cast time leaves here, which also keeps the division below from
            // dividing by zero. With a castTime of 2, a start at 10 and Now at 10.5, the result is
            // 0.25.
            if (!_isCasting || _castSkill == null || _castSkill.castTime <= 0f) return 0f;
            return Math.Clamp((Now - _castStartTime) / _castSkill.castTime, 0f, 1f);
        }
    }

    public bool SkillAnimasyonuOynuyor => Now < _archeryBusyUntil || _isCasting || AnimCtrl is { IsSpellAnimPlaying: true };

    /// <summary>
    /// Wider than SkillAnimasyonuOynuyor: it stays true through the delay after a skill, even when
    /// no animation plays any more.
    /// </summary>
    public bool SkillAnimBusy => SkillAnimasyonuOynuyor || Now < _skillDelayUntil;

    /// <summary>
    /// A cast flagged as mend does not count, but an open follow-through window does, whatever cast
    /// opened it.
    /// </summary>
    public bool ElleBuyuCekiliyor => (_isCasting && !_castMendden) || TakipPenceresiAcik;

    public bool TakipPenceresiAcik => Now < _takipBitis;

    /// <summary>
    /// Cast time plus 0.8, never under 1.5: a castTime of 0.5 gives 1.5, a castTime of 2 gives 2.8.
    /// With no skill set the floor alone applies.
    /// </summary>
    public float CastStuckLimit => _castSkill == null ? 1.5f : MathF.Max(1.5f, _castSkill.castTime + 0.8f);

    /// <summary>The skill id of the mend auto-repeat, -1 when off.</summary>
    public int MendAutoSkill => _mendAuto;

    /// <summary>
    /// Looks the controller up again once the cached one is dead, and hands out null instead of a
    /// dead object, so callers can rely on a plain null test.
    /// </summary>
    private QVAnimationController? AnimCtrl
    {
        get
        {
            if (!IsAlive(_animCtrlCache)) _animCtrlCache = GetComponent<QVAnimationController>();
            return IsAlive(_animCtrlCache) ? _animCtrlCache : null;
        }
    }

    /// <summary>
    /// The array alone would hold nulls; each place needs an ActiveSlot of its own, or assigning a
    /// skill to one slot would fail or show up in another.
    /// </summary>
    private static ActiveSlot[] NewSlots()
    {
        var a = new ActiveSlot[SLOT_COUNT];
        for (int i = 0; i < a.Length; i++) a[i] = new ActiveSlot();
        return a;
    }

    // Lifecycle.

    // A copy gets slots of its own holding the same skills; every other state starts afresh.
    protected override Component CloneComponent()
    {
        var copy = new SkillSystem();
        for (int i = 0; i < SLOT_COUNT && slots != null && i < slots.Length; i++) copy.slots[i].data = slots[i]?.data;
        return copy;
    }

    /// <summary>
    /// Slots set from outside may be missing, too short or have gaps. A short array is copied into
    /// one of SLOT_COUNT, so with 8 entries places 0 to 7 keep their skills and 8 and 9 get empty
    /// slots; a longer array stays as it is.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        movement = GetComponent<PlayerMovement>();
        playerData = GetComponent<PlayerData>();
        if (slots == null || slots.Length < SLOT_COUNT)
        {
            var yeni = new ActiveSlot[SLOT_COUNT];
            if (slots != null) Array.Copy(slots, yeni, slots.Length);
            slots = yeni;
        }
        for (int i = 0; i < slots.Length; i++) slots[i] ??= new ActiveSlot();
    }

    // The newest body's engine wins: a respawned local player may come up before the old body is gone.
    public override void OnNetworkSpawn() => Instance = this;

    /// <summary>
    /// The old body may despawn after the new one has spawned. Without the reference test its late
    /// call would wipe the new engine from Instance.
    /// </summary>
    public override void OnNetworkDespawn()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// A stopped coroutine runs no further, so it cannot reset the flags itself. If they were left
    /// set, IsCasting and SkillAnimBusy would stay true when the component is enabled again.
    /// </summary>
    protected override void OnDisable()
    {
        if (_castRoutine != null)
        {
            StopCoroutine(_castRoutine);
            _castRoutine = null;
        }
        _isCasting = false;
        _castMendden = false;
        CastCubugu.Bitir();
    }

    /// <summary>
    /// Same test as in the despawn, for a body that is destroyed while still published.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // Server hooks.

    /// <summary>A server cooldown refusal blocks the skill for 1.2 s.</summary>
    public static void SunucuCooldownReddi(int skillId) => ActiveSlot.SunucuReddi(skillId, ActiveSlot.SUNUCU_BLOK_SN);

    /// <summary>The server confirmed the effect: non-archery cooldowns start now.</summary>
    public static void SunucuOnayiCooldownBaslat(int skillId)
    {
        // Ids below 1, ids without skill data and skills of table type 2 get no stamp from this
        // confirmation.
        if (skillId < 1) return;
        SkillData? sd = GameDataManager.GetSkill(skillId);
        if (sd == null || sd.tableType == 2) return;
        ActiveSlot.Damgala(skillId);
    }

    /// <summary>The server refused or failed the skill: the client's stamp is taken back on every slot holding it.</summary>
    public static void IstemciCooldownGeriAl(int skillId)
    {
        if (skillId < 1) return;
        SkillSystem? s = Instance;
        if (!IsAlive(s)) return;
        foreach (ActiveSlot slot in s.slots)
        {
            if (slot?.data != null && slot.data.id == skillId) slot.ClearUsed();
        }
    }

    /// <summary>
    /// An add with type 0 enters the skill id but leaves the type ledger alone: a type noted
    /// earlier stays, and a new buff gets none, so BuffTipiDoluVeTazelenemez cannot see it. A
    /// removal goes by skill id and ignores the type passed in.
    /// </summary>
    public static void BuffDurumu(int skillId, bool added, byte buffType)
    {
        if (skillId < 1) return;
        if (added)
        {
            S._aktifBuffSkill.Add(skillId);
            if (buffType != 0) S._aktifBuffTipi[skillId] = buffType;
        }
        else
        {
            S._aktifBuffSkill.Remove(skillId);
            S._aktifBuffTipi.Remove(skillId);
        }
    }

    /// <summary>
    /// Both ledgers have to be emptied together: BuffTipiDoluVeTazelenemez reads the types alone
    /// and would keep reporting buffs that are gone.
    /// </summary>
    public static void BuffDefteriniSifirla()
    {
        S._aktifBuffSkill.Clear();
        S._aktifBuffTipi.Clear();
        Log.Info("[Buff] istemci buff defteri sifirlandi (giris/zone gecisi)");
    }

    // Ledger queries.

    public static bool AyniBuffAktif(SkillData? sd) => sd != null && S._aktifBuffSkill.Contains(sd.id);

    /// <summary>
    /// True when the same skill is on and not refreshable, unless its noted type is 243 or 244. A
    /// buff with no noted type counts as one that will be refused.
    /// </summary>
    public static bool EtkiZatenAktifVeReddedilecek(SkillData? sd)
    {
        if (sd == null || !S._aktifBuffSkill.Contains(sd.id) || TazelenebilirSkiller.Contains(sd.id)) return false;
        return !S._aktifBuffTipi.TryGetValue(sd.id, out byte t) || (t != 243 && t != 244);
    }

    /// <summary>
    /// Asks whether another skill holds the same buff type. The first entry of that type decides:
    /// the skill itself gives false, since EtkiZatenAktifVeReddedilecek covers that case, and a
    /// different skill gives true unless both are refreshable. So 207030 is not held back by 107030
    /// if they share a type.
    /// </summary>
    public static bool BuffTipiDoluVeTazelenemez(SkillData? sd)
    {
        if (sd == null || sd.buffType < 1) return false;
        foreach ((int skill, byte type) in S._aktifBuffTipi)
        {
            if (type != sd.buffType) continue;
            if (skill == sd.id) return false;
            return !(TazelenebilirSkiller.Contains(skill) && TazelenebilirSkiller.Contains(sd.id));
        }
        // Reached when no entry has the skill's own type. Type 6 is then also held back by an
        // active type 40; the test runs one way, so a type 40 skill is not checked against type 6.
        return sd.buffType == 6 && S._aktifBuffTipi.ContainsValue(40);
    }

    // Bar queries.

    public float BarCooldownRemain(int skillId)
    {
        ActiveSlot? q = QuerySlot(skillId);
        return q == null ? 0f : q.Remaining;
    }

    /// <summary>
    /// The reverse of the slot's progress: a Progress of 0.25 gives a fill of 0.75. A skill that is
    /// unknown or has no cooldown gives 0, like BarCooldownRemain.
    /// </summary>
    public float BarCooldownFill(int skillId)
    {
        ActiveSlot? q = QuerySlot(skillId);
        return q == null ? 0f : 1f - q.Progress;
    }

    /// <summary>
    /// Returns one shared scratch slot whose data is swapped on each call, so bar queries need no
    /// new object. Read the result at once and do not keep it, because the next query turns it into
    /// another skill's slot.
    /// </summary>
    private ActiveSlot? QuerySlot(int skillId)
    {
        SkillData? sd = GameDataManager.GetSkill(skillId);
        if (sd == null || sd.cooldown <= 0f) return null;
        _cdQuery ??= new ActiveSlot();
        _cdQuery.data = sd;
        return _cdQuery;
    }

    /// <summary>
    /// Passing null detaches the bar. A new bar starts empty, with its parent hidden if it has one.
    /// </summary>
    public void SetCastBar(Image? image)
    {
        castBarFill = image;
        if (image == null) return;
        image.FillAmount = 0f;
        image.Transform.Parent?.GameObject.SetActive(false);
    }

    /// <summary>
    /// A null skill empties the slot. A passive skill or an index out of range is ignored silently
    /// and the slot keeps what it had.
    /// </summary>
    public void AssignSkill(int slotIndex, SkillData? sd)
    {
        if (slotIndex < 0 || slotIndex >= slots.Length) return;
        if (sd != null && sd.IsPassive) return;
        slots[slotIndex].data = sd;
    }

    public void CancelQueuedSkill() => _archeryQueuedSkillId = 0;

    /// <summary>
    /// The test for a positive id matters because off is stored as -1: asking for -1 would
    /// otherwise answer true.
    /// </summary>
    public bool MendOtomatikAcik(int skillId) => _mendAuto == skillId && skillId > 0;

    public void MendOtomatikKapat() => _mendAuto = -1;

    // Skill classification.

    public static bool MendMu(SkillData? sd)
    {
        if (sd?.skillName == null || !sd.skillName.Contains("mend healing", StringComparison.OrdinalIgnoreCase)) return false;
        // The unsigned cast turns each range into one comparison: 108999 gives 1999 and passes,
        // 109000 gives 2000 and fails, and 106999 wraps from -1 to a huge number and fails. The
        // name alone is not enough; the id must also lie in 107000 to 108999 or 207000 to 208999.
        return unchecked((uint)(sd.id - 107000)) < 2000u || unchecked((uint)(sd.id - 207000)) < 2000u;
    }

    public static bool IsAttackSkill(SkillData? sd) => sd != null && sd.targetType is 5 or 7 or 10;

    public static bool SaldiriSkiliMi(SkillData? sd) => IsAttackSkill(sd);

    public static bool IsArcher3Arrow(int id) => id is 107515 or 108515 or 207515 or 208515;

    public static bool IsArcher5Arrow(int id) => id is 107555 or 108555 or 207555 or 208555;

    public static bool MageArmorSkillMi(int id) => id is 190573 or 190673 or 190773 or 290573 or 290673 or 290773;

    public static bool AnimatedSkill(SkillData? sd) =>
        sd != null && sd.castTime > 0f && !MageArmorSkillMi(sd.id) && SkillFxTable.TryGet(sd.id, out SkillFxEntry e) && e.selfAnim1 > 0;

    public static bool OrijinaldeAnimasyonlu(SkillData? sd)
    {
        if (sd == null) return false;
        if (sd.tableType is 1 or 2) return true;
        return SkillFxTable.TryGet(sd.id, out SkillFxEntry e) && e.selfAnim1 > 0;
    }

    /// <summary>
    /// Unlike OrijinaldeAnimasyonlu, this counts selfAnim1 just for skills with a cast time, and
    /// accepts selfAnim2 as well. An instant skill outside tables 1 and 2 with selfAnim1 of 5 and
    /// selfAnim2 of 0 is false here and true there.
    /// </summary>
    public static bool SkillHasAnim(SkillData? sd)
    {
        if (sd == null) return false;
        if (sd.tableType is 1 or 2) return true;
        return SkillFxTable.TryGet(sd.id, out SkillFxEntry e) && ((sd.castTime > 0f && e.selfAnim1 >= 1) || e.selfAnim2 > 0);
    }

    /// <summary>A ground-aimed area skill: target type 10 to 12 whose magic type is not 1.</summary>
    public static bool AlanSkiliMi(SkillData? sd) => sd != null && sd.targetType is 10 or 11 or 12 && sd.magicType != 1;

    /// <summary>
    /// A skill without a table row still gets an entry, built around its own hitFxId, so its hit
    /// effect is not lost; a null skill gets 0 there.
    /// </summary>
    public static SkillFxEntry FxOf(SkillData? sd)
    {
        if (sd != null && SkillFxTable.TryGet(sd.id, out SkillFxEntry e)) return e;
        return new SkillFxEntry(0, 0, 0, 0, 0, sd?.hitFxId ?? 0, -1, 0, 0);
    }

    /// <summary>
    /// A null skill counts as attribute 0 and, like any attribute not listed, takes the last
    /// colour.
    /// </summary>
    public static Color SkillElementColor(SkillData? sd) => (sd?.attribute ?? 0) switch
    {
        1 => new Color(1f, 0.5f, 0.12f, 0.9f),
        2 => new Color(0.35f, 0.75f, 1f, 0.9f),
        3 => new Color(1f, 0.95f, 0.45f, 0.9f),
        6 => new Color(0.55f, 0.95f, 0.35f, 0.9f),
        _ => new Color(0.75f, 0.55f, 1f, 0.9f),
    };
}
