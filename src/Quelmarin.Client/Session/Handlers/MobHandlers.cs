using System.Diagnostics;
using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals;
using Quelmarin.Shared;

namespace Quelmarin.Client.Session.Handlers;

/// <summary>
/// Monsters in view: the table of server monsters, the spawn queue that creates bodies within a frame budget, the
/// smoothing of server positions into motion, and the monster messages.
/// </summary>
internal sealed class MobHandlers(QvLoginTest session)
{
    public const float MOB_MOVE_INTERVAL = 0.5f;
    public const float SPAWN_BUTCE_MS = 6.0f;
    public const float MOB_SNAP_M = 12.0f;

    /// <summary>The frames the zone's first monsters wait at most for a build turn of their own.</summary>
    public const int FIRST_MONSTERS_TURN_WAIT = 5;

    private readonly Dictionary<int, GameObject> _mobs = new();
    private readonly Dictionary<int, System.Numerics.Vector3> _mobTargets = new();
    private readonly Dictionary<int, System.Numerics.Vector3> _mobMoveStart = new();
    private readonly Dictionary<int, float> _mobMoveTime = new();
    private readonly Dictionary<int, bool> _mobKosuyor = new();
    private readonly Dictionary<int, int> _olumSirasi = new();
    private readonly Queue<int[]> _spawnKuyruk = new();
    private readonly List<int[]> _mobBuffer = new();
    private readonly Dictionary<int, float> _mobAralik = new();
    private readonly Dictionary<int, string> _mobBufferNames = new();
    private readonly HashSet<int> _fallbackLogged = new();
    private int _spawnSira;
    private double _kuyrukBeklemeBasi;
    private bool _kuyrukBeklemeLoglandi;
    private int _kayipMobOnarildi;
    private int _firstMonstersWait;

    /// <summary>Milliseconds of a monotonic clock the spawn budget is measured with; tests drive their own.</summary>
    internal Func<double> ButceSaati = DefaultBudgetTime;

    internal static double DefaultBudgetTime() => Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;

    /// <summary>Bodies of server monsters; 0 when no controller exists.</summary>
    public static int MobSayisi => QvLoginTest.Instance?.Mobs is { } c ? c._mobs.Count : 0;

    /// <summary>The body objects of the server monsters; null when no controller exists.</summary>
    public static IReadOnlyCollection<GameObject>? MobNesneleri => QvLoginTest.Instance?.Mobs._mobs.Values;

    /// <summary>Spawn records waiting in the queue.</summary>
    public int QueuedSpawn => _spawnKuyruk.Count;

    /// <summary>The body of a server monster id, or null.</summary>
    public GameObject? MobBody(int id) => _mobs.TryGetValue(id, out var go) && go != null && !go.IsDestroyed ? go : null;

    /// <summary>The learned time between moves of a monster, or null.</summary>
    public float? MobInterval(int id) => _mobAralik.TryGetValue(id, out float v) ? v : null;

    /// <summary>The game time the last move of a monster came in, or null.</summary>
    public float? MobLastMove(int id) => _mobMoveTime.TryGetValue(id, out float t) ? t : null;

    /// <summary>Forgets a monster's move, so a dying body stays where it fell.</summary>
    public static void StopMobMovement(int serverMobId)
    {
        if (QvLoginTest.Instance?.Mobs is not { } c) return;
        c._mobTargets.Remove(serverMobId);
        c._mobMoveStart.Remove(serverMobId);
        c._mobMoveTime.Remove(serverMobId);
        c._mobAralik.Remove(serverMobId);
        c._mobKosuyor.Remove(serverMobId);
    }

    internal void OnMobSpawn(PacketReader p)
    {
        QvLoginTest.MobSyncArrived = true;
        int id = p.ReadInt();
        short sid = p.ReadShort();
        string name = p.ReadString();
        int hp = p.ReadInt();
        int maxHp = p.ReadInt();
        p.ReadByte();
        int x = p.ReadInt();
        int y = p.ReadInt();
        int z = p.ReadInt();
        int w1 = p.ReadInt();
        int w2 = p.ReadInt();
        short size = p.ReadShort();
        int npcType = p.Remaining >= 1 ? p.ReadByte() : 0;
        int model = p.Remaining >= 4 ? p.ReadInt() : 0;
        _spawnSira++;
        int[] record = [id, sid, x, y, z, hp, maxHp, w1, w2, size, npcType, _spawnSira, model];
        if (session._worldReady) _spawnKuyruk.Enqueue(record);
        else _mobBuffer.Add(record);
        _mobBufferNames[id] = name;
    }

    // Once per frame, before the motion step.
    internal void DrainSpawnQueue()
    {
        if (_spawnKuyruk.Count == 0) return;
        if (!RegionPlaced()) return;
        if (!MobRegistry.Hazir) return;
        // The zone's first monsters are cold (their code and tables first used: 11-18 ms for the first on the road):
        // their frame takes the frame's build turn, so no window build shares it; a turn taken elsewhere is waited
        // for a few frames at most. The frames reading their part files ahead take it too, until the first body stands.
        if (_firstMonstersWait > 0 && !Tools.BuildTurn.Take() && --_firstMonstersWait > 0) return;
        double start = ButceSaati();
        int[]? read = null;
        do
        {
            int[] r = _spawnKuyruk.Peek();
            int id = r[0];
            int seq = r.Length >= 12 ? r[11] : int.MaxValue;
            bool dead = _olumSirasi.TryGetValue(id, out int death) && death >= seq;
            // A body kind's part files are read one a step before its first body, which is built in a later frame:
            // read with the build they took 11-19 ms of one frame.
            if (!dead && QVMobVisual.ReadOnePartAhead(TemplateAt(r)))
            {
                read = r;
                continue;
            }
            if (ReferenceEquals(read, r)) break;
            _spawnKuyruk.Dequeue();
            string name = _mobBufferNames.Remove(id, out string? n) ? n : string.Empty;
            if (dead) continue;
            _olumSirasi.Remove(id);
            SpawnFromRecord(r, name);
            _firstMonstersWait = 0;
        }
        while (_spawnKuyruk.Count > 0 && ButceSaati() - start < SPAWN_BUTCE_MS);
    }

    // The template a spawn record's body is made from, as SpawnMob picks it.
    private static GameObject? TemplateAt(int[] r) =>
        MobTemplate((short)(r.Length > 1 ? r[1] : 0), r.Length >= 13 ? r[12] : 0, out _, out _);

    // A monster's own kind's template, else its model's, else the fallback one (null when there is none); the id its
    // sounds take is the kind's, or the model's once the model was asked for.
    private static GameObject? MobTemplate(short sid, int modelPid, out int model, out bool fallback)
    {
        model = sid;
        fallback = false;
        if (MobRegistry.Get(sid) is { } own) return own;
        if (modelPid > 0)
        {
            model = modelPid;
            if (MobRegistry.Get(modelPid) is { } byModel) return byModel;
        }
        fallback = true;
        return MobRegistry.Fallback;
    }

    private bool RegionPlaced()
    {
        if (session._zone == 0) return true;
        MobRegistry.Sagla(session._zone);
        if (MobRegistry.BolgeHazir(session._zone) || MobRegistry.BolgeDosyasiYok(session._zone))
        {
            _kuyrukBeklemeBasi = 0;
            _kuyrukBeklemeLoglandi = false;
            return true;
        }
        double now = Time.UnscaledTime;
        if (_kuyrukBeklemeBasi <= 0) _kuyrukBeklemeBasi = Math.Max(now, 1e-6);
        if (now - _kuyrukBeklemeBasi <= 10.0) return false;
        if (!_kuyrukBeklemeLoglandi)
        {
            _kuyrukBeklemeLoglandi = true;
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[QV-WORLD] zone {0} mob seti 10 sn'de gelmedi — ", session._zone)
                + "kuyruk yine de bosaltiliyor (bazi moblar fallback modelle dogabilir).");
        }
        return true;
    }

    // Shorter records take the stated defaults.
    private void SpawnFromRecord(int[] r, string name)
    {
        int At(int i, int otherwise) => r.Length > i ? r[i] : otherwise;
        bool full = r.Length >= 7;
        SpawnMob(r[0], (short)At(1, 0), name, At(2, 0), At(3, 0), At(4, 0),
            full ? r[5] : 0, full ? r[6] : 0,
            r.Length >= 9 ? r[7] : 0, r.Length >= 9 ? r[8] : 0,
            r.Length >= 10 ? r[9] : 100, r.Length >= 11 ? r[10] : 0, r.Length >= 13 ? r[12] : 0);
    }

    /// <summary>Creates one server monster body; called by the queue drain.</summary>
    public void SpawnMob(int id, short sid, string name, int px, int py, int pz, int hp = 0, int maxHp = 0,
        int weapon1Id = 0, int weapon2Id = 0, int size = 100, int npcType = 0, int modelPid = 0)
    {
        if (_mobs.TryGetValue(id, out GameObject? old))
        {
            if (old != null && !old.IsDestroyed) return;
            _mobs.Remove(id);
            _kayipMobOnarildi++;
            if (_kayipMobOnarildi < 21 || _kayipMobOnarildi % 50 == 0)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[MOB-ONARIM] kayip mob geri kuruluyor: id={0} sid={1} ", id, sid)
                    + string.Format(CultureInfo.InvariantCulture, "(bu oturumda {0}. kez)", _kayipMobOnarildi));
            }
        }
        if (!MobRegistry.Hazir)
        {
            Log.Warning("[QV-WORLD] MobRegistry hazir degil (NpcReg/Ortak.asset?) — mob spawn atlandi");
            return;
        }
        GameObject? template = MobTemplate(sid, modelPid, out int model, out bool fallback);
        if (template == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[QV-WORLD] npcId={0} icin model de fallback da yok — mob spawn atlandi", sid));
            return;
        }
        if (fallback && _fallbackLogged.Add(sid))
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[QV-WORLD] npcId={0} ({1}) modeli yok — fallback model", sid, name));
        float x = px / (float)QvLoginTest.POS_SCALE, z = pz / (float)QvLoginTest.POS_SCALE;
        float y = GroundHeight(x, z) ?? py / (float)QvLoginTest.POS_SCALE;
        IMonsterBodies? bodies = WorldServices.Get<IMonsterBodies>();
        var at = new Vector3(x, y, z);
        GameObject body = bodies?.SpawnBody(template, at) ?? EngineObject.Instantiate(template, at, Quaternion.Identity);
        body.SetActive(true);
        if (size >= 1 && size != 100) body.Transform.LocalScale *= size / 100f;
        bodies?.Prepare(body, new MonsterSpawn(id, sid, name, hp, maxHp, npcType));
        KarakterSesleri.MobSesleriniUygula(body.GetComponentInChildren<IMobSoundSlots>(includeInactive: true), model);
        if (weapon1Id > 0 || weapon2Id > 0)
            body.GetComponentInChildren<QVMobVisual>(includeInactive: true)?.AttachWeapons(weapon1Id, weapon2Id, size / 100f);
        WorldServices.Get<INpcRoles>()?.Attach(body);
        _mobs[id] = body;
    }

    // The world height of the active terrain at (x, z), or null without one.
    internal static float? GroundHeight(float x, float z)
    {
        var t = Terrain.ActiveTerrain;
        return t == null ? null : t.SampleHeight(new Vector3(x, 0f, z));
    }

    internal void OnMobMove(PacketReader p)
    {
        int id = p.ReadInt();
        int x = p.ReadInt();
        int z = p.ReadInt();
        bool running = p.ReadBool();
        _mobKosuyor[id] = running;
        GameObject? body = MobBody(id);
        if (body == null) return;
        Vector3 pos = body.Transform.Position;
        float tx = x / (float)QvLoginTest.POS_SCALE, tz = z / (float)QvLoginTest.POS_SCALE;
        // Without a terrain the body keeps its own height rather than dropping to zero.
        float ty = GroundHeight(tx, tz) ?? pos.Y;
        var target = new Vector3(tx, ty, tz);
        float now = (float)Time.GameTime;
        if (_mobMoveTime.TryGetValue(id, out float last))
        {
            float elapsed = now - last;
            if (elapsed > 0.05f && elapsed < 3f)
            {
                float old = _mobAralik.TryGetValue(id, out float o) ? o : MOB_MOVE_INTERVAL;
                _mobAralik[id] = Math.Clamp(old + (elapsed - old) * 0.25f, 0.2f, 1.5f);
            }
        }
        if (Vector3.Distance(pos, target) > MOB_SNAP_M)
        {
            body.Transform.Position = target;
            _mobAralik[id] = MOB_MOVE_INTERVAL;
            pos = target;
        }
        _mobMoveStart[id] = pos;
        _mobMoveTime[id] = now;
        _mobTargets[id] = target;
    }

    private readonly List<int> _moveKeys = new();

    // Once per frame after the queue drain, before the local movement report.
    internal void MobMove()
    {
        if (_mobTargets.Count == 0) return;
        float now = (float)Time.GameTime;
        float dt = Time.DeltaTime;
        _moveKeys.Clear();
        _moveKeys.AddRange(_mobTargets.Keys);
        foreach (int id in _moveKeys)
        {
            GameObject? body = MobBody(id);
            if (body == null) continue;
            Transform t = body.Transform;
            Vector3 target = _mobTargets[id];
            Vector3 origin = _mobMoveStart.TryGetValue(id, out Vector3 o) ? o : t.Position;
            float since = _mobMoveTime.TryGetValue(id, out float mt) ? mt : now;
            float interval = _mobAralik.TryGetValue(id, out float iv) ? iv : MOB_MOVE_INTERVAL;
            float dx = target.X - origin.X, dz = target.Z - origin.Z;
            float u = interval > 0f ? (now - since) / interval : 1f;
            bool moving = interval > 0f && u < 1f && dx * dx + dz * dz > 0.0009f;
            if (moving)
            {
                u = Math.Clamp(u, 0f, 1f);
                t.Position = new Vector3(origin.X + dx * u, target.Y, origin.Z + dz * u);
                Quaternion look = Mathf.LookRotation(new Vector3(dx, 0f, dz));
                t.Rotation = Quaternion.Slerp(t.Rotation, look, Math.Clamp(dt * 10f, 0f, 1f));
            }
            else
            {
                t.Position = target;
            }
            float speed = !moving ? 0f : _mobKosuyor.TryGetValue(id, out bool run) && run ? 1.5f : 0.8f;
            WorldServices.Get<IMonsterBodies>()?.SetMoveSpeed(body, speed);
        }
    }

    internal void OnMobHpUpdate(PacketReader p)
    {
        int id = p.ReadInt();
        int hp = p.ReadInt();
        int damage = p.ReadInt();
        byte kind = p.ReadByte();
        string attacker = p.ReadString();
        int max = p.Remaining >= 4 ? p.ReadInt() : 0;
        GameObject? body = MobBody(id);
        if (body == null) return;
        bool local = session.YerelKarakterMi(attacker);
        string mobAdi = WorldServices.Get<IMonsterBodies>()?.ApplyHp(body, hp, max, damage > 0 && local) ?? "Hedef";
        if (kind != 0)
        {
            if (damage < 1) return;
            if (KarakterSesleri.FizikselMi(attacker))
            {
                if (!local) VurusGeriBildirimi.UzakVurus(body.Transform);
                else if (!VurusGeriBildirimi.TahminEdildi(body.Transform))
                    VurusGeriBildirimi.YerelVurus(body.Transform, VurusGeriBildirimi.YerelSilahFx());
            }
            if (!local) return;
            string line = QVText.Get(3016, mobAdi, damage) + (kind == 3 ? " (Kritik!)" : string.Empty);
            MsgOutputUI.AddMsg(line, 1f, 1f, 1f, 1f);
        }
        else if (local)
        {
            MsgOutputUI.AddMsg(QVText.Get(3015, mobAdi), 0.7f, 0.7f, 0.7f, 1f);
        }
    }

    internal void OnMobAttack(PacketReader p)
    {
        int id = p.ReadInt();
        int skillId = p.ReadInt();
        string targetName = p.ReadString();
        GameObject? body = MobBody(id);
        if (body == null) return;
        Transform t = body.Transform;
        Transform? target = AttackTarget(targetName, t.Position);
        if (target != null)
        {
            Vector3 d = target.Position - t.Position;
            d.Y = 0f;
            if (d.LengthSquared() > 0.01f) t.Rotation = Mathf.LookRotation(d);
        }
        string? mobName = WorldServices.Get<IMonsterBodies>()?.PlayAttack(body);
        if (skillId == 0) KarakterSesleri.VurusKaydet(mobName);
        else if (skillId >= 1) SessionRecords.Deliver(new SessionCalls.SkillRemoteVisual(body, skillId, target, false, false, false));
        Vector3 here = t.Position;
        _mobMoveStart[id] = here;
        _mobTargets[id] = here;
        _mobKosuyor[id] = false;
    }

    private Transform? AttackTarget(string name, Vector3 from)
    {
        PlayerData? local = PlayerData.Local;
        if (string.IsNullOrEmpty(name))
            return local != null && Vector3.Distance(local.Transform.Position, from) <= 8f ? local.Transform : null;
        if (session.YerelKarakterMi(name)) return local?.Transform;
        return session.Remotes.Avatars.TryGetValue(name, out GameObject? other) && other != null && !other.IsDestroyed ? other.Transform : null;
    }

    internal void OnMobDeath(PacketReader p)
    {
        int id = p.ReadInt();
        p.ReadInt();
        if (MobBody(id) is { } body)
        {
            if (WorldServices.Get<IMonsterBodies>()?.Die(body) != true) EngineObject.Destroy(body);
        }
        ForgetMob(id);
    }

    internal void OnMobRemove(PacketReader p)
    {
        int id = p.ReadInt();
        if (MobBody(id) is { } body) EngineObject.Destroy(body);
        ForgetMob(id);
    }

    private void ForgetMob(int id)
    {
        _mobs.Remove(id);
        _mobTargets.Remove(id);
        _mobMoveStart.Remove(id);
        _mobMoveTime.Remove(id);
        _mobAralik.Remove(id);
        _mobKosuyor.Remove(id);
        _olumSirasi[id] = _spawnSira;
    }


    /// <summary>Bodies held and records queued or buffered: anything of the zone's monsters arrived.</summary>
    internal bool AnyArrived => _mobs.Count > 0 || _spawnKuyruk.Count > 0 || _mobBuffer.Count > 0;

    /// <summary>The bodies held.</summary>
    internal int Count => _mobs.Count;

    // The world reset forgets every monster; the scene that goes takes the bodies with it.
    internal void Forget()
    {
        ForgetBodies();
        _mobBuffer.Clear();
    }

    // The zone change removes the bodies of the zone left; records buffered for the spawn stay.
    internal void DestroyBodies()
    {
        foreach (GameObject go in _mobs.Values) EngineObject.Destroy(go);
        ForgetBodies();
    }

    private void ForgetBodies()
    {
        _mobs.Clear();
        _mobTargets.Clear();
        _mobMoveStart.Clear();
        _mobMoveTime.Clear();
        _mobKosuyor.Clear();
        _olumSirasi.Clear();
        _spawnKuyruk.Clear();
    }

    // The local player stands in the world: the records buffered before it go into the budgeted queue.
    internal void QueueBuffered()
    {
        _firstMonstersWait = FIRST_MONSTERS_TURN_WAIT;
        foreach (int[] record in _mobBuffer) _spawnKuyruk.Enqueue(record);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[QV-WORLD] {0} server mob spawn KUYRUĞA alındı (bütçeli)", _mobBuffer.Count));
        _mobBuffer.Clear();
    }
}
