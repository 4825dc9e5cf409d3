using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Combat;

/// <summary>
/// The component on every monster and NPC body, driven by the game server or placed by a local spawner: its state,
/// its kind tests, its table set-up, local hits, death and the corpse's removal. Animation and ground following are
/// in the other half of the class.
/// </summary>
public sealed partial class Mob : NetworkBehaviour, ICorpseBody, Services.IMobSoundSlots, IKilledBody, IMob
{
    public const int NPC_MONSTER = 0;
    public const int NPC_BOSS = 3;
    public const int NPC_DUNGEON_MONSTER = 4;
    public const int NPC_TRAP_MONSTER = 5;
    public const int NPC_HEALER = 40;
    public const int MAGIC_CHANCE = 1000;
    public const float SHORT_ATTACK_RANGE = 3.0f;
    public const float WANDER_RETURN_DIST = 50.0f;
    public const float SPEED_SCALE = 0.6f;
    public const float HASAR_TAKIP_SN = 12.0f;

    private const string TAG = "[Mob]";

    /// <summary>Set while the world session instantiates a server body's model: the new body skips its table set-up.</summary>
    public static bool SunucuDogumu
    {
        get => S.SunucuDogumu;
        set => S.SunucuDogumu = value;
    }

    private static MobState S => WorldLocal<MobState>.Value;

    private sealed class MobState
    {
        public bool SunucuDogumu;
        public Random Dice = Random.Shared;
    }

    public int npcId;
    public string mobName = "Mob";
    public int level = 1;
    private float _maxHP = 100f;
    private float _currentHP;

    // Set when a figure is written from outside the body (a health update of the server, a target's health answer);
    // a server body then keeps it over the spawn message's figure, which is older.
    private bool _healthFromOutside;

    public float maxHP
    {
        get => _maxHP;
        set
        {
            _maxHP = value;
            _healthFromOutside = true;
        }
    }

    public float currentHP
    {
        get => _currentHP;
        set
        {
            _currentHP = value;
            _healthFromOutside = true;
        }
    }
    public int attack = 10;
    public int defense = 5;
    public int attackRange = 2;
    public float attackCooldown = 2f;
    public int fireR;
    public int coldR;
    public int lightningR;
    public int magicR;
    public int diseaseR;
    public int poisonR;
    public int attackSoundId;
    public int struckSoundId;
    public int deathSoundId;
    public int walkSoundId;
    public ulong lastDamagerClientId;
    public bool hasDamager;
    public bool passive;
    public bool serverDriven;
    public int serverMaxHp;
    public int serverCurHp;
    public int serverId;
    public Vector3 spawnPos;
    public int moveType = 1;
    public bool aggressive = true;
    public int searchRange = 10;
    public int attackRangeN = 5;
    public int tracingRange = 30;
    public int walkSpeed = 2;
    public int runSpeed = 5;
    public int standTimeMs = 3000;
    public int attackDelayMs = 1500;
    public int family;
    public bool townFriendly;
    public int longType;
    public int magicAttackType;
    public int npcType;
    public bool hizmetNpc;
    public MonsterData? monsterData;
    public float lastAttackTime;

    private MobMagic? _m1;
    private MobMagic? _m2;
    private MobMagic? _m3;
    private AIState _state = AIState.Standing;
    private float _standUntil;
    private PlayerData? _target;
    private float _bulk = 0.5f;
    private float _sonHasar = -999f;
    private Coroutine? _removal;
    private bool _firstFrame = true;

    // A server body whose health came from the server after its spawn message.
    private bool HasServerFigure => serverDriven && _healthFromOutside;

    /// <summary>Draws the local hit's roll; tests seed it.</summary>
    internal static Random Dice
    {
        get => S.Dice;
        set => S.Dice = value;
    }

    public bool isDead { get; set; }

    public AIState State => _state;

    public PlayerData? Target => _target;

    public float Bulk => _bulk;

    public MobMagic? Magic3 => _m3;

    /// <summary>A monster: neither a service NPC nor of an unbeatable kind. Setting it false makes a service NPC.</summary>
    public bool Canavar
    {
        get => !hizmetNpc && !DovulemezTur(npcType);
        set => hizmetNpc = !value;
    }

    public bool Anit => npcType == 210;

    public bool Muhafiz => npcType is >= 11 and <= 14;

    public bool SaldiriHedefiOlabilir => !isDead && !hizmetNpc && !DovulemezTur(npcType);

    public bool IsHealer => npcType == NPC_HEALER && _m3 is { Used: true };

    public bool HasarPenceresi => Now - _sonHasar < HASAR_TAKIP_SN;

    public float AttackDist => (longType < 1 ? SHORT_ATTACK_RANGE : attackRangeN) + _bulk;

    private static float Now => (float)Time.GameTime;

    public static bool DovulemezTur(int type) => type is 51 or 52 or 53 or 55 or 62 or 63 or 106 or 107 or 150 or 190 or 191;

    public static bool SaldirganTur(int type) => !DovulemezTur(type) && type < 100 && type is not (>= 11 and <= 14);

    public static float PlanarDist(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public int ResistFor(int attribute) => attribute switch
    {
        1 => fireR,
        2 => coldR,
        3 => lightningR,
        4 => magicR,
        5 => diseaseR,
        6 => poisonR,
        _ => 0,
    };

    // A copy is a new body: figures written to the original are not news for it.
    protected override Component CloneComponent()
    {
        var copy = (Mob)base.CloneComponent();
        copy._healthFromOutside = false;
        return copy;
    }

    public override void OnNetworkSpawn()
    {
        if (SunucuDogumu) return;
        LoadMonsterData();
        _currentHP = _maxHP;
    }

    public void LoadMonsterData()
    {
        if (npcId < 1) return;
        monsterData = GameDataManager.GetMonster(npcId);
        if (monsterData != null)
        {
            ApplyMonsterData(monsterData);
            return;
        }
        if (GameDataManager.Instance == null) return;
        int asked = npcId;
        GameDataManager.LoadMonsterAsync(asked, row =>
        {
            if (this == null || IsDestroyed || npcId != asked) return;
            monsterData = row;
            if (row == null) return;
            ApplyMonsterData(row);
            if (!HasServerFigure && (_currentHP <= 0f || _currentHP > _maxHP)) _currentHP = _maxHP;
        });
    }

    public void ApplyMonsterData(MonsterData row)
    {
        ArgumentNullException.ThrowIfNull(row);
        bool placeholder = string.IsNullOrEmpty(mobName) || mobName == "Mob"
            || mobName.StartsWith("mob_", StringComparison.Ordinal) || mobName.StartsWith("npc_", StringComparison.Ordinal);
        if (!string.IsNullOrEmpty(row.name) && row.name != "?") mobName = row.name;
        else if (placeholder) mobName = npcId is 89 or 90 or 700 ? "Worm" : "Mob #" + npcId.ToString(CultureInfo.InvariantCulture);
        if (GetComponent<NameTagUI>() != null) AttachNameLabel();
        level = row.level;
        attack = row.atk;
        defense = row.ac;
        attackRange = Math.Max(row.atkRange / 100, 3);
        fireR = row.fireR;
        coldR = row.coldR;
        lightningR = row.lightningR;
        magicR = row.magicR;
        diseaseR = row.diseaseR;
        poisonR = row.poisonR;
        float serverCur = _currentHP, serverMax = _maxHP;
        _maxHP = row.hp < 1 ? 100f : row.hp;
        magicAttackType = row.magicAttackType;
        npcType = row.npcType;
        _m1 = row.magic1;
        _m2 = row.magic2;
        _m3 = row.magic3;
        if (attackSoundId == 0 && row.attackSoundId > 0) attackSoundId = row.attackSoundId;
        if (struckSoundId == 0 && row.struckSoundId > 0) struckSoundId = row.struckSoundId;
        if (deathSoundId == 0 && row.deathSoundId > 0) deathSoundId = row.deathSoundId;
        if (walkSoundId == 0 && row.walkSoundId > 0) walkSoundId = row.walkSoundId;
        if (HasServerFigure)
        {
            _maxHP = serverMax;
            _currentHP = serverCur;
        }
        else if (serverDriven && serverMaxHp >= 1)
        {
            _maxHP = serverMaxHp;
            _currentHP = serverCurHp >= 1 ? serverCurHp : serverMaxHp;
        }
    }

    protected override void Update()
    {
        if (_firstFrame)
        {
            _firstFrame = false;
            FirstFrame();
        }
        if (isDead) return;
        AdimSesi();
        Behave();
    }

    // The first frame: health from the table or the spawn, the body radius and the home point.
    private void FirstFrame()
    {
        if (isDead) return;
        if (_currentHP <= 0f || _maxHP <= 0f || (serverDriven && monsterData == null))
        {
            LoadMonsterData();
            if (_currentHP <= 0f && !HasServerFigure) _currentHP = _maxHP;
        }
        if (serverDriven && serverMaxHp > 0 && !HasServerFigure)
        {
            _maxHP = serverMaxHp;
            _currentHP = serverCurHp >= 1 ? serverCurHp : serverMaxHp;
        }
        AttachNameLabel();
        var col = GetComponentInChildren<Collider>(includeInactive: true);
        _bulk = col == null ? 0.5f : MathF.Max(col.Bounds.Extents.Length() * 0.5f, 0.3f);
        if (spawnPos.LengthSquared() < 1e-6f) spawnPos = Transform.Position;
        _standUntil = Now + standTimeMs / 1000f;
    }

    // One name line: the monster colour for what can be fought, the NPC colour for the dead, services and the unbeatable.
    private void AttachNameLabel()
    {
        Color renk = isDead || hizmetNpc || DovulemezTur(npcType) ? NameTagUI.NpcColor : NameTagUI.MobColor;
        NameTagUI.Attach(GameObject, mobName, renk, passive ? 3f : 2f);
    }

    public void SetLastDamager(ulong clientId)
    {
        lastDamagerClientId = clientId;
        hasDamager = true;
    }

    /// <summary>A local hit: the value rounded (halves to even) struck as an attack value with multiplier 1.</summary>
    public void TakeDamage(float value) => TakeDamageFrom((int)MathF.Round(value, MidpointRounding.ToEven), 0, 1f);

    public void TakeDamageFrom(int attackerAtk, int attackerClassId, float skillMultiplier)
    {
        _ = attackerClassId;
        if (isDead) return;
        _sonHasar = Now;
        if (_target == null && PlayerData.Local is { } local)
        {
            _target = local;
            if (_state != AIState.Attacking) _state = AIState.Tracing;
        }
        AlertFamily();
        float d = monsterData != null ? monsterData.ac : defense;
        float m = skillMultiplier > 0f ? skillMultiplier : 1f;
        float b = attackerAtk * 200f * m / (d + 240f);
        float u = (float)Dice.NextDouble() * b;
        float raw = u * 0.3f + b * 0.85f;
        int damage = Math.Max((int)MathF.Round(raw, MidpointRounding.ToEven), 1);
        int dex = PlayerData.Local is { } p ? p.stats.dex : 50;
        float chance = Math.Clamp(dex * 0.05f + 5f, 1f, 30f);
        if (Dice.NextDouble() * 100.0 < chance) damage = (int)MathF.Round(damage * 1.5f, MidpointRounding.ToEven);
        _currentHP = MathF.Max(_currentHP - damage, 0f);
        MsgOutputUI.AddMsg(string.Format(CultureInfo.InvariantCulture, "Hasar: {0}", damage), 1f, 1f, 1f, 1f);
        if (currentHP > 0f) VurulduAnimasyonu();
        else Die();
    }

    /// <summary>The server reported damage on this body by the local player: it turns on the player.</summary>
    public void SunucuHasariAggro()
    {
        if (isDead) return;
        _sonHasar = Now;
        if (PlayerData.Local is { } local) _target = local;
        if (_state != AIState.Attacking) _state = AIState.Tracing;
        AlertFamily();
    }

    /// <summary>Death, once: the body stops, falls to the ground, plays its death and is removed later.</summary>
    public void Die()
    {
        if (isDead) return;
        isDead = true;
        StopAllCoroutines();
        _segOneShot = false;
        Session.QvLoginTest.StopMobMovement(serverId);
        _deathSnapUntil = Now + 2.5f;
        SnapToGround();
        if (!serverDriven)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " yerel beden öldü: {0} (id={1})", mobName, npcId));
            LocalDeathReward();
        }
        if (deathSoundId > 0) WorldServices.Get<IMobSounds>()?.PlaySound(deathSoundId, Transform.Position);
        if (TargetBarUI.CurrentMob == this) TargetBarUI.HideBar();
        float delay = DeathClip();
        _removal = StartCoroutine(After(delay, Deactivate));
    }

    Vector3 IKilledBody.Position => Transform.Position;

    bool IKilledBody.HasDamager => hasDamager;

    ulong IKilledBody.LastDamagerClientId => lastDamagerClientId;

    bool IMob.IsDead => isDead;

    bool IMob.ServerDriven => serverDriven;

    int IMob.ServerId => serverId;

    // While the game server runs the world it alone credits kills: a local body's death then earns nothing here.
    // Otherwise the kill report decides, or without one the level × 20 experience stays in the session.
    private void LocalDeathReward()
    {
        bool hostMode = NetworkManager.Singleton is { IsListening: true } nm && IsAlive(nm);
        if (QvNetworkClient.Instance is { IsConnected: true } && !hostMode) return;
        if (DropManager.Instance is { } drops) drops.HandleMobDeath(npcId, Transform.Position, this);
        else LevelSystem.Instance?.ApplyXP((long)level * 20, kaydet: false);
    }

    /// <summary>Removes the body.</summary>
    public void Deactivate()
    {
        if (IsDestroyed) return;
        EngineObject.Destroy(GameObject);
    }

    /// <summary>Turns the corpse into a loot box that stays 60 s.</summary>
    public void SetLoot(int bundleId)
    {
        if (_removal != null) StopCoroutine(_removal);
        var loot = GetComponent<Items.CorpseLoot>() ?? GameObject.AddComponent<Items.CorpseLoot>();
        loot.bundleId = bundleId;
        var col = GetComponentInChildren<Collider>(includeInactive: true);
        loot.openRange = col == null ? 15f : MathF.Max(15f, 2f * col.Bounds.Extents.Length() + 6f);
        _removal = StartCoroutine(After(60f, Deactivate));
    }

    /// <summary>The loot box's time is up: the corpse shrinks away.</summary>
    public void CorpseRemove()
    {
        if (_removal != null) StopCoroutine(_removal);
        _removal = null;
        if (GetComponent<Items.CorpseLoot>() is { } loot) loot.bundleId = 0;
        StartCoroutine(FadeOutCorpse());
    }

    public IEnumerator FadeOutCorpse()
    {
        Vector3 scale = Transform.LocalScale;
        float t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime / 1.2f;
            Transform.LocalScale = scale * (1f - Math.Clamp(t, 0f, 1f));
            yield return null;
        }
        Deactivate();
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
