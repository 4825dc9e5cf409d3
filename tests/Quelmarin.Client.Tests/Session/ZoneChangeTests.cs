/*
 * Delivers the server's answers to a zone change and checks the message lines, the log, the scene
 * and the player's position. Every test starts from the spawn made in InitializeAsync, at (308,
 * 7.22, 345) in the town. The non-zero results are refusals and carry only their code. Result 0
 * carries a zone and a position in hundredths, and the zone decides between a move inside the
 * loaded scene and a change of scene. Delayed reactions are reached by running the harness forward
 * a number of seconds.
 */
using System.Globalization;
using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Data;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Session;

/// <summary>The answers to a zone change, with the local player already in the town.</summary>
public sealed class ZoneChangeTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a destroyed loader or a
    /// moved player does not leak into the next case through this harness.
    /// </summary>
    private readonly SessionHarness _h = new(demo: false);
    private PlayerData _player = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        // The position travels in hundredths: 30800, 722, 34500 puts the player at (308, 7.22,
        // 345), which later tests compare against. Zone 21 in the message is zone 210 in the
        // client.
        _h.Deliver(ServerMessages.EnterWorld("Ozan", 21, 30800, 722, 34500), () => _h.Controller.WorldReady, "the spawn");
        _player = PlayerData.Local!;
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Codes 1, 9 and 12 share one general line; the others listed each have their own.
    /// </summary>
    public static TheoryData<byte, string> Refusals => new()
    {
        { 1, "Bu bölgeye şu anda gidemezsin." },
        { 2, "Seviyen bu bölge için yetersiz." },
        { 3, "Bu bölgeye giremezsin (seviye/stat uygun değil)." },
        { 4, "NP'n 0 iken bu bölgeye giremezsin." },
        { 5, "Savaş sırasında giriş yok." },
        { 6, "Kale kuşatması sırasında giriş yok." },
        { 7, "Bu bölge diğer ulusa ait." },
        { 8, "Işınlanma ücreti için altının yetersiz." },
        { 9, "Bu bölgeye şu anda gidemezsin." },
        { 12, "Bu bölgeye şu anda gidemezsin." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refusal_shows_its_line_and_changes_nothing(byte result, string line)
    {
        // The wait needs exactly one line, so a refusal that wrote a second line along with the
        // first would time out here.
        _h.Deliver(ServerMessages.ZoneChange(result), () => MsgOutputUI.Satirlar.Count == 1, "the refusal line");

        (string text, Color colour) = MsgOutputUI.Satirlar[0];
        Assert.Equal(line, text);
        Assert.Equal(new Color(1f, 0.5f, 0.3f, 1f), colour);
        // Still the zone and the position of the spawn, so the refusal moved nothing.
        Assert.Equal(210, _h.Controller.StoredZone);
        Assert.Equal(new Vector3(308f, 7.22f, 345f), _player.Transform.Position);
    }

    [Fact]
    public async Task A_move_within_the_zone_clears_the_room_moves_the_player_at_once_and_resyncs_four_seconds_later()
    {
        // The ground surface lies at 1 + 5 = 6, so the player is expected at 6.1. The message's
        // own height, 9900 or 99, is not used.
        FlatTerrain.Create("RadivadTerrain", new Vector3(0f, 1f, 0f), new Vector2(1000f, 1000f), 5f);
        GameObject other = new("Gezgin");
        _h.Controller.AddRemotePlayerForTest("Gezgin", other);

        _h.Deliver(ServerMessages.ZoneChange(0, 21, 40000, 9900, 41000),
            () => _h.Log.Contains("[KANAL] ayni-zone gecis", LogLevel.Warning), "the room move");

        Assert.Equal(new Vector3(400f, 6.1f, 410f), _player.Transform.Position);
        Assert.Equal(2, _player.GetComponent<PlayerMovement>()!.HardStopCount);
        Assert.Equal("Radivad", SceneManager.ActiveScene);
        // No loader line in the log and the same active scene: the move stays inside the loaded
        // scene.
        Assert.False(_h.Log.Contains("[ZoneLoader]"));
        // The other player's object is checked only after a frame has run, since its removal need
        // not be finished when the message is handled.
        _h.Frames(1);
        Assert.True(other.IsDestroyed);
        Assert.True(_h.Log.Contains("[Warp] zone 210'a ışınlandın → (400,410)"));

        // The count so far is the baseline, so ZoneReady frames sent before this point do not
        // matter. None may be added by 3.8 s, and exactly one by 4.2 s.
        int before = (await _h.FencedFramesAsync()).Count(f => f.Opcode == (ushort)Opcode.ZoneReady);
        _h.Seconds(3.8f);
        Assert.Equal(before, (await _h.FencedFramesAsync()).Count(f => f.Opcode == (ushort)Opcode.ZoneReady));
        _h.Seconds(0.4f);
        Assert.Equal(before + 1, (await _h.FencedFramesAsync()).Count(f => f.Opcode == (ushort)Opcode.ZoneReady));
        Assert.True(_h.Log.Contains("[NPC-ESITLE] zone 210: isinlanmadan 4 sn sonra liste yeniden istendi (elde 0 mob/NPC, kuyruk 0)"));
    }

    // The move lifts the player 0.1 m over the surface it picked; with colliders under it the player's own ground
    // following sets it down on that surface at the end of the same frame.
    [Theory]
    [InlineData(12f, 12f)]
    [InlineData(7.5f, 6f)]
    public void A_room_move_lands_on_a_floor_over_the_ground_only_when_it_lies_well_above_it(float floorTop, float landed)
    {
        Terrain ground = FlatTerrain.Create("RadivadTerrain", new Vector3(0f, 1f, 0f), new Vector2(1000f, 1000f), 5f);
        ground.GameObject.AddComponent<TerrainCollider>();
        BoxCollider bridge = new GameObject("Kopru").AddComponent<BoxCollider>();
        // The box is 1 high, so a centre at floorTop - 0.5 puts its top at floorTop. Over ground
        // at 6, the floor at 12 is taken, while the one at 7.5, only 1.5 higher, is passed over
        // and the player lands at 6.
        bridge.Transform.Position = new Vector3(400f, floorTop - 0.5f, 410f);
        bridge.Size = new Vector3(10f, 1f, 10f);

        _h.Deliver(ServerMessages.ZoneChange(0, 21, 40000, 9900, 41000),
            () => _h.Log.Contains("[KANAL] ayni-zone gecis", LogLevel.Warning), "the room move");

        // Put 0.1 m over its ground; the player's ground following may already have set it down on it.
        Vector3 at = _player.Transform.Position;
        Assert.Equal((400f, 410f), (at.X, at.Z));
        Assert.InRange(at.Y, landed - 0.1f - 1e-4f, landed + 1e-4f);
    }

    [Fact]
    public void Another_zone_without_a_zone_loader_sets_the_zone_and_leaves_the_player()
    {
        // Destroyed at once, so the loader is already gone when the message is handled.
        EngineObject.DestroyImmediate(ZoneLoader.Instance!.GameObject);

        _h.Deliver(ServerMessages.ZoneChange(0, 11, 51250, 1000, 48800),
            () => _h.Log.Contains("[Warp] ZoneLoader yok — sahne geçişi yapılamadı.", LogLevel.Warning), "the warning");

        // The zone is recorded even though no scene change follows.
        Assert.Equal(11, QvLoginTest.CurrentBackendZone);
        Assert.Equal("Radivad", SceneManager.ActiveScene);
        Assert.Equal(new Vector3(308f, 7.22f, 345f), _player.Transform.Position);
    }

    [Fact]
    public void The_zone_change_line_is_written_in_invariant_numbers_under_a_turkish_culture()
    {
        // Turkish numbers use a decimal comma, which would turn 488.25 into 488,25 and blur it
        // with the comma between the coordinates. The wait below matches only the start of the
        // line, so a wrong format fails at the assertion and not as a timeout.
        using var tr = new CultureScope("tr-TR");
        _h.Deliver(ServerMessages.ZoneChange(0, 11, 51250, 1000, 48825),
            () => _h.Log.Contains("[Warp] zone 11'a"), "the zone change line");

        Assert.True(_h.Log.Contains("[Warp] zone 11'a ışınlandın → (512.5,488.25)"));
    }

    [Theory]
    [InlineData(31f, true)]
    [InlineData(29f, false)]
    public void A_landing_far_from_the_target_is_corrected_once_when_the_first_check_after_three_seconds_finds_it(
        float off, bool corrected)
    {
        // Flat ground at 7.12 plus the 0.1 lift gives the landing height of 7.22.
        _h.Terrains["Rovedi"] = (Vector3.Zero, new Vector2(1000f, 1000f), 7.12f);
        _h.Deliver(ServerMessages.ZoneChange(0, 11, 51200, 1000, 48800),
            () => SceneManager.ActiveScene == "Rovedi" && _h.Log.Contains("[ZoneLoader] Zone 11 HAZIR"), "the landing");
        Vector3 landed = _player.Transform.Position;
        Assert.Equal(new Vector3(512f, 7.22f, 488f), landed);
        // Pushes the player along Z only, to 519 or 517 against a target of 488. The two cases
        // bracket the allowed distance: 29 is tolerated, 31 is not.
        _player.Transform.Position = landed + new Vector3(0f, 0f, off);

        // Runs well past the check at three seconds, leaving time for an unwanted second
        // correction to show in the count below.
        _h.Seconds(6f, 0.25f);

        Vector3 expected = corrected ? landed : landed + new Vector3(0f, 0f, off);
        Assert.Equal(expected, _player.Transform.Position);
        Assert.Equal(corrected ? 1 : 0, _h.Log.Entries.Count(e => e.Message.StartsWith("[Warp-BEKÇİ] iniş sapmış", StringComparison.Ordinal)));
        if (corrected)
        {
            Assert.True(_h.Log.Contains(string.Format(CultureInfo.InvariantCulture,
                "[Warp-BEKÇİ] iniş sapmış (512,{0:F0}) ≠ hedef (512,488) → düzeltildi", 488 + off)));
        }
    }
}
