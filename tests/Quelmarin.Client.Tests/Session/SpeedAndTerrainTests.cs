/*
 * Checks the rules behind movement speed, buff types, zone scenes, class families and placing a
 * player on the ground, without a server. Most tests call static methods of QvLoginTest directly
 * and compare the result with a table. Speed buffs are first switched on or off through
 * HizBuffDegisti, then HizCarpani gives the combined multiplier and HizleriYenidenUygula passes it
 * to the player's movement. The terrain and teleport tests build their objects in the headless
 * host and also read its captured log, because a warning is part of the expected behaviour.
 */
using System.Numerics;
using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.Navigation;

namespace Quelmarin.Client.Tests.Session;

/// <summary>Speed multipliers of buffs, the buff-type map, the zone tables and the terrain snap.</summary>
public sealed class SpeedAndTerrainTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so every case gets its own host and Dispose ends
    /// it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// The rows show how types combine. 150% of type 6 and 50% of type 40 multiply to 0.75. Type 53
    /// adds its surplus after the slows: 1.5 × 0.6 = 0.9, plus 0.2 gives 1.1, where multiplying
    /// would give 1.08. Type 52 next to type 6 leaves 1.1, so the two do not stack. Type 7 is
    /// ignored whatever its percentage, and a result of 0 is raised to 0.01.
    /// </summary>
    public static TheoryData<(int Type, int Pct)[], float> Buffs => new()
    {
        { [], 1f },
        { [(6, 150)], 1.5f },
        { [(53, 120)], 1.2f },
        { [(28, 0)], 0.01f },
        { [(28, 60)], 0.6f },
        { [(40, 70)], 0.7f },
        { [(6, 150), (40, 50)], 0.75f },
        { [(52, 130), (40, 80)], 1.04f },
        { [(6, 150), (40, 60), (53, 120)], 1.1f },
        { [(6, 150), (52, 110)], 1.1f },
        { [(28, 60), (40, 50)], 0.3f },
        { [(40, 0)], 0.01f },
        { [(7, 300)], 1f },
    };

    [Theory]
    [MemberData(nameof(Buffs))]
    public void Speed_buffs_combine_in_their_order_and_never_fall_below_a_hundredth((int Type, int Pct)[] buffs, float expected)
    {
        foreach ((int type, int pct) in buffs) QvLoginTest.HizBuffDegisti(new SkillData { buffType = type, buffMoveSpeedPct = pct }, true);

        Assert.Equal(expected, QvLoginTest.HizCarpani(), 4);
    }

    [Fact]
    public void A_removed_buff_stops_counting_and_a_later_buff_of_its_type_replaces_it()
    {
        var haste = new SkillData { buffType = 6, buffMoveSpeedPct = 150 };
        QvLoginTest.HizBuffDegisti(haste, true);
        QvLoginTest.HizBuffDegisti(new SkillData { buffType = 6, buffMoveSpeedPct = 120 }, true);
        Assert.Equal(1.2f, QvLoginTest.HizCarpani(), 4);

        // The object passed here says 150 while the buff in force says 120. A result of 1 shows
        // that removal goes by type, not by object or percentage.
        QvLoginTest.HizBuffDegisti(haste, false);
        // A null skill must be ignored rather than throw or change the multiplier.
        QvLoginTest.HizBuffDegisti(null, true);
        Assert.Equal(1f, QvLoginTest.HizCarpani(), 4);
    }

    [Fact]
    public void The_multipliers_reach_the_local_players_movement()
    {
        var go = new GameObject("Ozan");
        go.AddComponent<PlayerData>();
        PlayerMovement movement = go.AddComponent<PlayerMovement>();
        QvLoginTest.HizBuffDegisti(new SkillData { buffType = 28, buffMoveSpeedPct = 0 }, true);

        // Takes no player, so it has to find the movement component itself; this is why the object
        // also carries PlayerData.
        QvLoginTest.HizleriYenidenUygula();

        // The buff alone yields 0.01, as in the table of buffs, yet the movement ends at 0.1: a
        // second, higher floor applies on the way. The attack speed stays untouched.
        Assert.Equal(0.1f, movement.SpeedMultiplier);
        Assert.Equal(1f, movement.AttackSpeedMultiplier);
    }

    /// <summary>
    /// 0x12F keeps only 0x2F, which maps to Stun. For an unknown type the method returns false and
    /// the out value is still AttackUp, so callers must look at the return value first.
    /// </summary>
    [Theory]
    [InlineData(1, true, BuffType.MaxHpUp)]
    [InlineData(2, true, BuffType.DefenseUp)]
    [InlineData(8, true, BuffType.DefenseUp)]
    [InlineData(4, true, BuffType.AttackUp)]
    [InlineData(7, true, BuffType.AttackUp)]
    [InlineData(5, true, BuffType.AttackSpeedUp)]
    [InlineData(6, true, BuffType.SpeedUp)]
    [InlineData(40, true, BuffType.Slow)]
    [InlineData(0x12F, true, BuffType.Stun)]
    [InlineData(3, false, BuffType.AttackUp)]
    [InlineData(28, false, BuffType.AttackUp)]
    public void Server_buff_types_map_by_their_low_byte(int server, bool known, BuffType expected)
    {
        Assert.Equal(known, QvLoginTest.TryMapBuffType(server, out BuffType mapped));
        Assert.Equal(expected, mapped);
    }

    /// <summary>
    /// Type 5 raises attack speed in the buff map but does not count as a movement change.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(28, true)]
    [InlineData(40, true)]
    [InlineData(52, true)]
    [InlineData(53, true)]
    [InlineData(5, false)]
    [InlineData(0, false)]
    public void Only_five_buff_types_change_speed(int type, bool changes) => Assert.Equal(changes, QvLoginTest.HizEtkileyen(type));

    /// <summary>
    /// Zero and negative numbers also give Radivad, so world entry gets a scene to load even for
    /// these.
    /// </summary>
    [Theory]
    [InlineData(1, "Vedezide")]
    [InlineData(6, "Vedezide")]
    [InlineData(8, "Vaziror")]
    [InlineData(3, "Radivad")]
    [InlineData(17, "Radivad")]
    [InlineData(29, "Radivad")]
    [InlineData(210, "Radivad")]
    [InlineData(16, "Rovedi")]
    [InlineData(30, "Kalvera")]
    [InlineData(55, "Zizuvadar Erorer")]
    [InlineData(62, "Battlezone")]
    [InlineData(113, "Rudazo Ridu")]
    [InlineData(72, "Zorvent")]
    [InlineData(82, "Beast Stone 2")]
    [InlineData(84, "FGW")]
    [InlineData(85, "Rift")]
    [InlineData(87, "Ziraro Roriveve")]
    [InlineData(86, "Radivad")]
    [InlineData(0, "Radivad")]
    [InlineData(-3, "Radivad")]
    public void Zones_map_to_their_first_scene(int zone, string scene) => Assert.Equal(scene, QvLoginTest.SceneForZone(zone));

    /// <summary>
    /// Zone 3 has a scene at world entry but gives null here, so a caller of this lookup has to
    /// handle null.
    /// </summary>
    [Theory]
    [InlineData(210, "Radivad")]
    [InlineData(21, "Radivad")]
    [InlineData(71, "Rudazo Ridu")]
    [InlineData(3, null)]
    [InlineData(9, null)]
    public void The_zone_loader_knows_fewer_scenes_than_world_entry(int zone, string? scene) =>
        Assert.Equal(scene, ZoneLoader.CodeSceneName(zone));

    /// <summary>
    /// The hundreds digit plays no part: 101 and 105 share family 1, and 202 and 107 share family
    /// 2. Only the last two digits decide.
    /// </summary>
    [Theory]
    [InlineData(101, 1)]
    [InlineData(202, 2)]
    [InlineData(107, 2)]
    [InlineData(209, 3)]
    [InlineData(110, 3)]
    [InlineData(104, 4)]
    [InlineData(212, 4)]
    [InlineData(105, 1)]
    [InlineData(113, 1)]
    public void Class_ids_fall_into_four_families(int classId, int family) => Assert.Equal(family, QvLoginTest.ClassFamily(classId));

    [Fact]
    public void No_controller_reports_the_town()
    {
        Assert.Null(QvLoginTest.Instance);
        Assert.Equal(21, QvLoginTest.CurrentBackendZone);
    }

    /// <summary>
    /// The ground is 500 by 300 with a margin of 8 on each side. 8 is still inside and 7.9 is not;
    /// 292.5 lies beyond 300 − 8 = 292. One coordinate outside is enough to move both to the centre
    /// (250, 150).
    /// </summary>
    [Theory]
    [InlineData(100f, 200f, 100f, 200f)]
    [InlineData(8f, 200f, 8f, 200f)]
    [InlineData(7.9f, 200f, 250f, 150f)]
    [InlineData(100f, 292.5f, 250f, 150f)]
    [InlineData(-50f, 900f, 250f, 150f)]
    public void The_terrain_snap_lands_on_the_ground_and_pulls_edge_points_to_the_centre(float x, float z, float ex, float ez)
    {
        FlatTerrain.Create("Zemin", new Vector3(0f, 2f, 0f), new Vector2(500f, 300f), 0f, 0.01f);
        _host.Step();

        Vector3 p = QvLoginTest.SnapToTerrain(new Vector3(x, 99f, z));

        // The incoming height of 99 is dropped. At x = 250 the sloped ground gives 2 + 2.5 + 0.1 =
        // 4.6, at x = 100 it gives 3.1.
        Assert.Equal(new Vector3(ex, 2f + 0.01f * ex + 0.1f, ez), p);
        // The warning must appear exactly when the point was moved, so a quiet snap to the centre
        // fails too.
        Assert.Equal(ex != x, _host.LogCapture.Contains("[SnapToTerrain] DIŞARI SNAP", LogLevel.Warning));
    }

    [Fact]
    public void Without_terrain_the_snap_keeps_the_point_and_warns()
    {
        Assert.Equal(new Vector3(1f, 2f, 3f), QvLoginTest.SnapToTerrain(new Vector3(1f, 2f, 3f)));
        Assert.True(_host.LogCapture.Contains("[SnapToTerrain] Terrain.activeTerrain NULL — snap uygulanamadı, ham poz (1,3) kullanılıyor.", LogLevel.Warning));
    }

    [Fact]
    public void A_hard_teleport_leaves_the_navigation_agent_off_where_no_walkable_ground_is_near()
    {
        var go = new GameObject("Ozan");
        NavMeshAgent agent = go.AddComponent<NavMeshAgent>();
        PlayerMovement movement = go.AddComponent<PlayerMovement>();

        // There is no walkable surface in this test. The position is still set and the player
        // stopped; only the agent stays off.
        QvLoginTest.HardTeleport(go, new Vector3(40f, 3f, 60f));

        Assert.False(agent.Enabled);
        Assert.Equal(new Vector3(40f, 3f, 60f), go.Transform.Position);
        Assert.Equal(1, movement.HardStopCount);
        Assert.True(_host.LogCapture.Contains("[HardTeleport] hedefte (40,60) 5m içinde navmesh yok", LogLevel.Warning));
    }

    [Fact]
    public void A_hard_teleport_onto_walkable_ground_switches_the_agent_on_again()
    {
        Terrain ground = FlatTerrain.Create("Zemin", Vector3.Zero, new Vector2(200f, 200f), 4f);
        // Makes the ground at height 4 walkable. The target at 4.5 is close enough for the agent,
        // and the player keeps 4.5 instead of being pulled down to 4.
        ground.GameObject.AddComponent<NavMeshSurface>();
        var go = new GameObject("Ozan");
        NavMeshAgent agent = go.AddComponent<NavMeshAgent>();

        QvLoginTest.HardTeleport(go, new Vector3(50f, 4.5f, 70f));

        Assert.True(agent.Enabled);
        Assert.Equal(new Vector3(50f, 4.5f, 70f), go.Transform.Position);
        Assert.False(_host.LogCapture.Contains("[HardTeleport]"));
    }

    [Fact]
    public void A_hard_teleport_moves_at_once_and_stops_a_player()
    {
        var go = new GameObject("Ozan");
        PlayerMovement movement = go.AddComponent<PlayerMovement>();

        QvLoginTest.HardTeleport(go, new Vector3(5f, 6f, 7f));
        // A null object must be ignored: the position and the single stop asserted below both come
        // from the first call. That call also shows that a navigation agent is not required.
        QvLoginTest.HardTeleport(null, Vector3.One);

        Assert.Equal(new Vector3(5f, 6f, 7f), go.Transform.Position);
        Assert.Equal(1, movement.HardStopCount);
    }
}
