/*
 * Keeps one spawn point supplied with a body. Start notes the position and calls SpawnMob, Update
 * watches that body until it is destroyed or inactive, and RespawnRoutine waits before calling
 * SpawnMob again. SpawnMob works in a fixed order: it finds the ground point, clones the template,
 * copies the settings onto the Mob, loads the table row for the id, then fits service, size and
 * colliders. The public fields are read at each spawn, so a change shows on the next body, not the
 * standing one.
 */
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine.Navigation;

namespace Quelmarin.Client.Combat.Spawns;

/// <summary>
/// One individual of the zone spawn table: places its body on the ground (a random point of its region, or its own
/// place), makes an NPC a service NPC, and places a new body the respawn time after the old one died and went.
/// </summary>
public sealed class MobSpawner : Behaviour
{
    /// <summary>
    /// With RAY_LENGTH the downward ray covers heights from 30 to -30; ground outside that band is
    /// not hit.
    /// </summary>
    public const float RAY_TOP = 30f;
    public const float RAY_LENGTH = 60f;
    public const float NAV_REACH = 3f;

    private const string TAG = "[ZoneSpawns]";

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public Random Dice = Random.Shared;
    }

    public GameObject? mobTemplate;
    /// <summary>
    /// Seconds counted from the moment Update finds the body gone, not from the mob's death.
    /// </summary>
    public float respawnTime = 30f;
    public int npcId;
    public string? npcName;
    public bool useRegion;
    public Vector2 regionMin;
    public Vector2 regionMax;
    public float directionDeg;
    public int sizePct = 100;
    public bool isNpc;
    public ServiceKind npcType = ServiceKind.None;
    public int sellingGroup;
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
    public int npcGroup;
    public int longType;
    public bool townFriendly;

    private GameObject? _currentMob;
    private Vector3 _spawnPos;
    private bool _respawning;

    /// <summary>The spawn point's roll; tests seed it.</summary>
    internal static Random Dice
    {
        get => S.Dice;
        set => S.Dice = value;
    }

    public GameObject? CurrentMob => _currentMob is { IsDestroyed: false } m ? m : null;

    protected override void Start()
    {
        // Taken once, so later bodies of a spawner without a region return here even if its
        // transform has moved.
        _spawnPos = Transform.Position;
        SpawnMob();
    }

    protected override void Update()
    {
        // A null body means a wait is running or SpawnMob had no template; in the second case
        // nothing tries again from here.
        if (_respawning || _currentMob == null) return;
        if (!_currentMob.IsDestroyed && _currentMob.ActiveInHierarchy) return;
        // An inactive body still exists and must be removed before the next one comes. One that is
        // spawned on the network has to go through Despawn, where true also destroys it.
        if (!_currentMob.IsDestroyed)
        {
            if (_currentMob.GetComponent<NetworkObject>() is { IsSpawned: true } net) net.Despawn(true);
            else Destroy(_currentMob);
        }
        _currentMob = null;
        StartCoroutine(RespawnRoutine());
    }

    private IEnumerator RespawnRoutine()
    {
        _respawning = true;
        yield return new WaitForSeconds(respawnTime);
        _respawning = false;
        SpawnMob();
    }

    public void SpawnMob()
    {
        if (mobTemplate == null) return;
        Vector3 p = _spawnPos;
        if (useRegion)
        {
            // A side no wider than 1 is not rolled and takes its minimum. From 100 to 140, a roll
            // of 0.25 gives 110. The Y of the region vectors is the world's Z.
            float x = regionMax.X - regionMin.X > 1f ? regionMin.X + (float)Dice.NextDouble() * (regionMax.X - regionMin.X) : regionMin.X;
            float z = regionMax.Y - regionMin.Y > 1f ? regionMin.Y + (float)Dice.NextDouble() * (regionMax.Y - regionMin.Y) : regionMin.Y;
            p = new Vector3(x, RAY_TOP, z);
        }
        if (Physics.Raycast(new Vector3(p.X, RAY_TOP, p.Z), -Vector3.UnitY, out RaycastHit hit, RAY_LENGTH)) p.Y = hit.Point.Y;
        else if (Terrain.ActiveTerrain is { } t) p.Y = t.SampleHeight(p);
        // Moves the point sideways onto the nearest walkable place within NAV_REACH. The ground
        // there may differ, so the height is measured again from 5 above the mesh to 10 below it;
        // if that ray misses, the earlier height stays.
        bool onMesh = NavMesh.SamplePosition(p, out NavMeshHit nav, NAV_REACH, NavMesh.AllAreas);
        if (onMesh)
        {
            p = new Vector3(nav.Position.X, p.Y, nav.Position.Z);
            if (Physics.Raycast(nav.Position + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit h2, 15f)) p.Y = h2.Point.Y;
        }

        GameObject go = Instantiate(mobTemplate, p, Quaternion.CreateFromAxisAngle(Vector3.UnitY, directionDeg * MathF.PI / 180f));
        go.SetActive(true);
        if (!string.IsNullOrEmpty(npcName)) go.Name = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", npcName, npcId);
        Mob mob = MobBilesenGarantisi.MobEkle(go)!;
        if (npcId > 0) mob.npcId = npcId;
        if (!string.IsNullOrEmpty(npcName)) mob.mobName = npcName;
        mob.spawnPos = p;
        mob.passive = isNpc;
        mob.hizmetNpc = isNpc;
        mob.moveType = moveType;
        mob.aggressive = aggressive;
        mob.searchRange = searchRange;
        mob.attackRangeN = attackRangeN;
        mob.tracingRange = tracingRange;
        mob.walkSpeed = walkSpeed;
        mob.runSpeed = runSpeed;
        mob.standTimeMs = standTimeMs;
        mob.attackDelayMs = attackDelayMs;
        mob.family = family;
        mob.townFriendly = townFriendly;
        mob.longType = longType;
        // The body was made before its id was set: without this its own table row would never be read.
        if (mob.npcId > 0 && mob.monsterData?.id != mob.npcId)
        {
            mob.LoadMonsterData();
            // Done after the load so that the health matches the maximum then in force, and
            // skipped when no row was found.
            if (mob.monsterData != null) mob.currentHP = mob.maxHP;
        }
        if (isNpc && npcType != ServiceKind.None)
        {
            // Gives a body without a collider a trigger capsule; centred at 1.2 with a height of
            // 2.4, it reaches from the body's origin up to 2.4.
            if (go.GetComponent<Collider>() == null)
            {
                var cap = go.AddComponent<CapsuleCollider>();
                cap.IsTrigger = true;
                cap.Center = new Vector3(0f, 1.2f, 0f);
                cap.Height = 2.4f;
                cap.Radius = 0.9f;
            }
            WorldServices.Get<IServiceNpcs>()?.Serve(go, npcId, string.IsNullOrEmpty(npcName) ? "NPC" : npcName, npcType, sellingGroup);
        }
        // A percentage: 150 gives 1.5, and 0 or less leaves the size alone. A QVMobVisual has its
        // scale set outright, whereas a body without one has its whole transform multiplied,
        // keeping the template's own scale as the base.
        if (sizePct > 0)
        {
            if (go.GetComponentInChildren<QVMobVisual>(includeInactive: true) is { } visual) visual.scale = sizePct / 100f;
            else go.Transform.LocalScale *= sizePct / 100f;
        }
        MobBilesenGarantisi.ColliderGarantile(go);
        // With no walkable place in reach the agent has no mesh to stand on, so it is switched off
        // and the body stays at the measured point.
        if (!onMesh && go.GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = false;
        _currentMob = go;
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " yerel beden: {0} (id={1}) ({2:0.#}, {3:0.#})", mob.mobName, npcId, p.X, p.Z));
    }
}
