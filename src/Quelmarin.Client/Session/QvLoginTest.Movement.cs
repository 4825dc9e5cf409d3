using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session.Handlers;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine.Navigation;

namespace Quelmarin.Client.Session;

// The per-frame routine, the local player's movement reports, the moves at once after a teleport and the speed
// multipliers of buffs and game masters.
public sealed partial class QvLoginTest
{
    /// <summary>Metres to the centimetres of the wire.</summary>
    public const int POS_SCALE = 100;

    /// <summary>Seconds after a teleport at which the zone's monster list is asked for again.</summary>
    public const float ISINLANMA_ESITLEME_SN = 4f;

    public const float MOVE_THRESHOLD = 0.25f;
    public const float TELEPORT_SPEED = 60f;
    public const float SPEED_SMOOTHING = 0.35f;
    public const int SPEED_CAP_CMS = 32000;

    // Server buff types that change movement speed, in the order their multipliers combine.
    private static readonly int[] _speedTypes = [6, 28, 52, 40, 53];

    private float _moveTimer;
    private Vector3 _sonOlcumPos;
    private float _olculenHiz;
    private bool _sonHareketVardi;
    private float _sonGonderilenYaw;
    private double _isinlanmaEsitlemeAn = -1;

    /// <summary>The smoothed horizontal speed of the local player in m/s.</summary>
    public float MeasuredSpeed => _olculenHiz;

    private void FrameRoutine()
    {
        // The HUD and the bars queued at the zone's load come first, one a frame, all behind the loading cover.
        bool spawned = false;
        if (_pendingSpawn && Time.FrameCount > _spawnAfterFrame && Tools.BuildTurn.Pending == 0 && Tools.BuildTurn.Take())
        {
            _pendingSpawn = false;
            SpawnPlayer();
            spawned = true;
        }
        LocalStateHandlers.BekleyenStatUygula();
        ShowDisconnectMessage();
        NpcSyncGuard();
        TeleportSync();
        // The player's spawn fills its frame; the monsters that waited for it start coming in the next one.
        if (!spawned) Mobs.DrainSpawnQueue();
        Mobs.MobMove();
        HavuzuBudama();
        UzakTarama();
        KopyaKarakterTemizle();
        Stealth.StealthGorseliTazele();
        MoveReport();
    }

    private void MoveReport()
    {
        PlayerData? local = PlayerData.Local;
        if (!_worldReady || local == null) return;
        Transform t = local.Transform;
        Vector3 p = t.Position;
        float dt = Time.DeltaTime;
        if (dt > 0.0001f)
        {
            float dx = p.X - _sonOlcumPos.X;
            float dz = p.Z - _sonOlcumPos.Z;
            float sample = MathF.Sqrt(dx * dx + dz * dz) / dt;
            _sonOlcumPos = p;
            if (!(sample <= TELEPORT_SPEED)) sample = 0f;
            _olculenHiz += (sample - _olculenHiz) * SPEED_SMOOTHING;
        }
        _moveTimer += dt;
        float yaw = Yaw(t);
        float turn = AngleDifference(yaw, _sonGonderilenYaw);
        bool seated = local.GetComponent<QVAnimationController>() is { IsSitting: true };
        bool moving = _olculenHiz > MOVE_THRESHOLD;
        bool send = (moving, _sonHareketVardi) switch
        {
            (true, false) => true,
            (true, true) => _moveTimer >= (turn >= 30f ? 0.08f : 0.2f),
            (false, true) => true,
            _ => _moveTimer >= (!seated && turn >= 20f ? 0.25f : 2f),
        };
        if (!send) return;
        _moveTimer = 0f;
        _sonHareketVardi = moving;
        _sonGonderilenYaw = yaw;
        QvNetworkClient? client = QvNetworkClient.Instance;
        if (client == null) return;
        int speed = Math.Clamp(Centimetres(_olculenHiz), 0, SPEED_CAP_CMS);
        client.SendMove(Centimetres(p.X), Centimetres(p.Y), Centimetres(p.Z), (int)yaw, speed, moving ? 1 : 0);
    }

    /// <summary>Metres to whole centimetres, halves to the even neighbour; out-of-range values are held at the ends.</summary>
    public static int Centimetres(float metres)
    {
        double cm = Math.Round((double)metres * POS_SCALE, MidpointRounding.ToEven);
        if (double.IsNaN(cm)) return 0;
        return cm >= int.MaxValue ? int.MaxValue : cm <= int.MinValue ? int.MinValue : (int)cm;
    }

    private static float Yaw(Transform t)
    {
        float y = t.EulerAngles.Y % 360f;
        if (y < 0f) y += 360f;
        return float.IsFinite(y) ? y : 0f;
    }

    // The absolute angle between two headings along the shorter arc, 0 to 180.
    private static float AngleDifference(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }

    /// <summary>Reports at once that the local player stands; the skill system calls it when a skill use starts.</summary>
    public static void HareketDurduBildir()
    {
        QvLoginTest? c = Instance;
        QvNetworkClient? client = QvNetworkClient.Instance;
        PlayerData? local = PlayerData.Local;
        if (c == null || client is not { IsConnected: true } || local == null) return;
        c._sonHareketVardi = false;
        c._olculenHiz = 0f;
        Vector3 p = local.Transform.Position;
        client.SendMove(Centimetres(p.X), Centimetres(p.Y), Centimetres(p.Z), (int)Yaw(local.Transform), 0, 0);
    }

    /// <summary>Arms the resync of the zone's monster list, due 4 s after the last frame of a zone transition.</summary>
    public void IsinlanmaEsitlemesiKur() => _isinlanmaEsitlemeAn = Time.UnscaledTime;

    private void TeleportSync()
    {
        if (_isinlanmaEsitlemeAn < 0 || !_worldReady) return;
        double now = Time.UnscaledTime;
        if (MobRegistry.GecisSuruyor)
        {
            _isinlanmaEsitlemeAn = now;
            return;
        }
        if (now - _isinlanmaEsitlemeAn < ISINLANMA_ESITLEME_SN) return;
        _isinlanmaEsitlemeAn = -1;
        QvNetworkClient? client = QvNetworkClient.Instance;
        if (client is not { IsConnected: true }) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "[NPC-ESITLE] zone {0}: isinlanmadan {1:0} sn sonra liste yeniden istendi ", _zone, ISINLANMA_ESITLEME_SN)
            + string.Format(CultureInfo.InvariantCulture, "(elde {0} mob/NPC, kuyruk {1})", Mobs.Count, Mobs.QueuedSpawn));
        client.SendZoneReady();
    }

    /// <summary>Stops the local player where it stands after a teleport, and the auto-hunt's chase with it.</summary>
    public static void IsinlanmaSonrasiDurdur()
    {
        PlayerData? local = PlayerData.Local;
        if (local == null) return;
        if (local.GetComponent<PlayerMovement>() is { } movement)
        {
            movement.HardStop();
            movement.RizarStopHunting();
        }
        IAutoHunt? hunt = WorldServices.Get<IAutoHunt>();
        hunt?.LockAfterTeleport(1.5f);
        hunt?.StopIfPlayerActs();
    }

    /// <summary>Moves an object at once, and stops the movement of a player (<see cref="PlayerMovement.HardTeleport"/>).</summary>
    public static void HardTeleport(GameObject? go, Vector3 pos) => PlayerMovement.HardTeleport(go, pos);

    /// <summary>
    /// The point on the active terrain under (x, z), 0.1 m above it; a point within 8 m of the terrain's edge or
    /// outside it goes to the terrain's centre. Without terrain the position is returned as it is.
    /// </summary>
    public static Vector3 SnapToTerrain(Vector3 pos)
    {
        Terrain? terrain = Terrain.ActiveTerrain;
        if (terrain == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[SnapToTerrain] Terrain.activeTerrain NULL — snap uygulanamadı, ham poz ({0:0},{1:0}) kullanılıyor. Sahne: {2}",
                pos.X, pos.Z, SceneManager.ActiveScene));
            return pos;
        }
        Vector3 o = terrain.Transform.Position;
        Vector2 size = terrain.Size;
        float x = pos.X;
        float z = pos.Z;
        float minX = o.X + 8f, maxX = o.X + size.X - 8f, minZ = o.Z + 8f, maxZ = o.Z + size.Y - 8f;
        if (!(x >= minX && x <= maxX && z >= minZ && z <= maxZ))
        {
            float cx = o.X + size.X / 2f;
            float cz = o.Z + size.Y / 2f;
            Log.Warning("[SnapToTerrain] DIŞARI SNAP: sahne=" + SceneManager.ActiveScene + " "
                + string.Format(CultureInfo.InvariantCulture, "terrain='{0}' origin=({1:0},{2:0}) size=({3:0}x{4:0}) ",
                    terrain.GameObject.Name, o.X, o.Z, size.X, size.Y)
                + string.Format(CultureInfo.InvariantCulture,
                    "hedef=({0:0},{1:0}) sınır=[{2:0}..{3:0}]x[{4:0}..{5:0}] → merkeze ({6:0},{7:0})",
                    x, z, minX, maxX, minZ, maxZ, cx, cz));
            x = cx;
            z = cz;
        }
        // The engine's sample is a world height: the terrain's own height is in it.
        return new Vector3(x, terrain.SampleHeight(new Vector3(x, 0f, z)) + 0.1f, z);
    }

    /// <summary>True for the server buff types that change movement speed: 6, 28, 40, 52 and 53.</summary>
    public static bool HizEtkileyen(int buffType) => buffType is 6 or 28 or 40 or 52 or 53;

    /// <summary>Records a speed buff added (replacing one of its type) or removed.</summary>
    public static void HizBuffDegisti(SkillData? sd, bool eklendi)
    {
        if (sd == null) return;
        if (eklendi) S._hizBuffs[sd.buffType] = sd;
        else S._hizBuffs.Remove(sd.buffType);
    }

    /// <summary>
    /// The movement multiplier of the active speed buffs, at least 0.01. Types 6 and 52 set the speed, 28 sets it
    /// (0 meaning a stop), 40 slows in proportion, 53 adds its difference from 100.
    /// </summary>
    public static float HizCarpani()
    {
        float a = 100f;
        foreach (int type in _speedTypes)
        {
            if (!S._hizBuffs.TryGetValue(type, out SkillData? sd) || sd == null) continue;
            float pct = sd.buffMoveSpeedPct;
            a = type switch
            {
                6 or 52 => pct,
                28 => pct == 0f ? 1f : pct,
                // In proportion: a slow on top of a haste slows the hasted speed, never to a stop.
                40 => a * pct / 100f,
                53 => a + (pct - 100f),
                _ => a,
            };
        }
        return (a > 1f ? a : 1f) / 100f;
    }

    /// <summary>Applies the speed multipliers of buffs and of a game master to the local player's movement.</summary>
    public static void HizleriYenidenUygula()
    {
        if (PlayerData.Local?.GetComponent<PlayerMovement>() is not { } movement) return;
        movement.SetSpeedMultiplier(HizCarpani() * S._gmHizCarpani);
        movement.SetAttackSpeedMultiplier(S._saldiriHiziCarpani);
    }

    /// <summary>The buff bar's kind for the low byte of a server buff type; false (and AttackUp) when unknown.</summary>
    public static bool TryMapBuffType(int serverBt, out BuffType cbt)
    {
        (bool known, cbt) = (serverBt & 0xFF) switch
        {
            1 => (true, BuffType.MaxHpUp),
            2 or 8 => (true, BuffType.DefenseUp),
            4 or 7 => (true, BuffType.AttackUp),
            5 => (true, BuffType.AttackSpeedUp),
            6 => (true, BuffType.SpeedUp),
            40 => (true, BuffType.Slow),
            47 => (true, BuffType.Stun),
            _ => (false, BuffType.AttackUp),
        };
        return known;
    }

    /// <summary>The GM speed factor the server set (1: none).</summary>
    public static float GmSpeedMultiplier
    {
        get => S._gmHizCarpani;
        internal set => S._gmHizCarpani = value;
    }

    // The attack-speed factor of the local player's attack-speed buff (1: none).
    internal static float AttackSpeedMultiplier
    {
        get => S._saldiriHiziCarpani;
        set => S._saldiriHiziCarpani = value;
    }

    private static void ResetSpeedState()
    {
        S._hizBuffs.Clear();
        S._saldiriHiziCarpani = 1f;
        S._gmHizCarpani = 1f;
    }
}
