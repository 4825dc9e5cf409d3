/*
 * Checks how remote players whose names carry the film-market prefix are spread around the local
 * player. The first class drives the arranger directly: it creates the extras, notifies the
 * arranger and steps the world, then reads Handled, Pending, Center and Placed. The second class
 * types the chat command in a running session and waits until the arranger has handled what the
 * server spawned. A notification only queues an extra, so its position means nothing before a
 * frame has run.
 */
using System.Numerics;
using Quelmarin.Client.Film;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Tests.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.Film;

/// <summary>The film-market arranger on a terrain with its collider and the local player, then through the demo server's "/filmpazari".</summary>
public sealed class FilmMarketTests : IDisposable
{
    private readonly PlayerWorld _w = new();
    private readonly FilmMarketArranger _a;

    public FilmMarketTests()
    {
        // The field initialiser has already built the world, so terrain and local player exist
        // here; Instance is read only after Bootstrap.
        FilmMarketArranger.Bootstrap();
        _a = FilmMarketArranger.Instance!;
        // The fixed seed gives the same spots on each run, so expecting 30 spots for 30 extras
        // does not hang on luck.
        _a.Rng = new Random(7);
        Assert.NotNull(PlayerData.Local);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Component and playerName are set before NotifySpawn, so the arranger meets a finished
    /// player. Another prefix yields a player that is no extra.
    /// </summary>
    private static List<RemotePlayer> Extras(int n, string prefix = RemoteCalls.FILM_MARKET_PREFIX)
    {
        var list = new List<RemotePlayer>();
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject(prefix + "E" + i);
            var rp = go.AddComponent<RemotePlayer>();
            rp.playerName = go.Name;
            list.Add(rp);
            FilmMarketArranger.NotifySpawn(go);
        }
        return list;
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void Thirty_extras_go_25_in_the_next_frame_and_5_in_the_one_after_around_one_centre_and_apart()
    {
        Vector3 me = _w.Position;
        var extras = Extras(30);
        _w.Step();
        Assert.Equal(25, _a.Handled);
        Assert.Equal(5, _a.Pending);
        // The centre is kept while 5 extras wait, so both batches scatter around one point; it is
        // dropped once the queue is empty.
        Assert.True(_a.HasCenter);
        Assert.Equal(me, _a.Center);
        _w.Step();
        Assert.Equal(30, _a.Handled);
        Assert.False(_a.HasCenter);
        Assert.Equal(30, _a.Placed.Count);
        foreach (var rp in extras)
        {
            Assert.InRange(Flat(rp.Transform.Position, me), 0f, FilmMarketArranger.Radius);
            Assert.Equal(_w.Terrain.SampleHeight(rp.Transform.Position) + 0.05f, rp.Transform.Position.Y, 2);
        }
        // Takes each pair once and ignores height, since the spacing rule is about distance on the
        // ground plane.
        for (int i = 0; i < _a.Placed.Count; i++)
            for (int j = i + 1; j < _a.Placed.Count; j++)
                Assert.True(Flat(_a.Placed[i], _a.Placed[j]) >= FilmMarketArranger.MinDist, "two spots closer than 1.4");
    }

    [Fact]
    public void No_spot_lies_where_the_point_above_it_is_inside_a_wall_and_an_extra_notified_twice_is_placed_once()
    {
        Vector3 me = _w.Position;
        // A wall over everything east of the player from the ground up to 3.
        var wall = new GameObject("Wall");
        wall.Transform.Position = me + new Vector3(15f, 1.5f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(28f, 3f, 60f);
        var extras = Extras(20);
        // Extras has already notified this one, so a second count would make Handled 21.
        FilmMarketArranger.NotifySpawn(extras[0].GameObject);
        _w.Step(3);
        Assert.Equal(20, _a.Handled);
        // The wall is 28 wide around x + 15, so its near face is at x + 1. A spot keeps 0.5 clear
        // of that, with 0.01 for rounding.
        Assert.All(_a.Placed, p => Assert.True(p.X < me.X + 1f - 0.5f + 0.01f, "a spot inside the wall"));
        Assert.Equal(20, _a.Placed.Count);
    }

    [Fact]
    public void Without_ground_or_terrain_every_try_fails_and_the_extra_stands_near_the_centre()
    {
        Vector3 me = _w.Position;
        EngineObject.DestroyImmediate(_w.Terrain.GameObject);
        Assert.False(_a.TryFindSpot(out var none));
        Assert.Equal(Vector3.Zero, none);
        var extras = Extras(3);
        _w.Step();
        Assert.Empty(_a.Placed);
        // The fallback reaches 2 from the centre, plus rounding, and is not recorded in Placed.
        Assert.All(extras, rp => Assert.InRange(Vector3.Distance(rp.Transform.Position, me), 0f, 2.0001f));
    }

    [Fact]
    public void Spots_are_forgotten_once_a_batch_ends_with_no_extra_left()
    {
        var extras = Extras(4);
        _w.Step();
        Assert.Equal(4, _a.Placed.Count);
        foreach (var rp in extras) EngineObject.DestroyImmediate(rp.GameObject);
        // This name lacks the prefix: the player neither counts in Handled nor keeps the old spots
        // alive.
        Extras(1, "Bora");
        _w.Step();
        Assert.Empty(_a.Placed);
        Assert.Equal(0, _a.Handled);
        Assert.Equal("Figuran_001", RemoteCalls.Shown("[FMkt] Figuran_001"));
    }
}

/// <summary>"/filmpazari" typed in the demo town's chat, with the game's own start-up.</summary>
public sealed class FilmMarketRoadTests
{
    /// <summary>
    /// The wait for focus comes before typing, or the letters would not reach the chat field; the
    /// second Return sends the line.
    /// </summary>
    private static void Say(SessionHarness h, string line)
    {
        h.Host.Input.Tap(KeyCode.Return);
        h.Until(() => ChatUI.InputFocused, "the chat input");
        h.Host.Input.Type(line);
        h.Host.Input.Tap(KeyCode.Return);
        h.Frames(2);
    }

    private static RemotePlayer[] Extras() => EngineObject.FindObjectsOfType<RemotePlayer>()
        .Where(r => r.playerName.StartsWith(RemoteCalls.FILM_MARKET_PREFIX, StringComparison.Ordinal)).ToArray();

    [Fact]
    public async Task Filmpazari_30_scatters_thirty_extras_around_the_player_through_the_sessions_seam()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        h.Frames(5);
        Vector3 at = me.Transform.Position;
        Say(h, "/filmpazari 30");
        // Pending is 0 before the spawns arrive too, so the wait also asks for 30 players and 30
        // handled.
        h.Until(() => Extras().Length == 30 && FilmMarketArranger.Instance is { Pending: 0, Handled: 30 }, "thirty extras placed");
        var extras = Extras();
        Assert.All(extras, rp => Assert.InRange(new Vector2(rp.Transform.Position.X - at.X, rp.Transform.Position.Z - at.Z).Length(), 0f, FilmMarketArranger.Radius + 0.01f));
        Assert.True(extras.Select(rp => rp.Transform.Position).Distinct().Count() >= 25, "scattered, not stacked where the server put them");
        // An extra without a free spot stands within 2 of the player and is missing from Placed.
        // Both kinds must add up to the total; the Contains test stops a found spot near the
        // player from counting twice.
        Assert.Equal(extras.Length, FilmMarketArranger.Instance!.Placed.Count + extras.Count(rp => Vector3.Distance(rp.Transform.Position, at) <= 2.0001f && !FilmMarketArranger.Instance.Placed.Contains(rp.Transform.Position)));

        Say(h, "/filmpazari lots");
        h.Until(() => ChatUI.Instance?.log is { } log && log.Messages.Any(m => m.Text.Contains(DemoWorld.FilmMarketUsage, StringComparison.Ordinal)), "the usage line");
    }
}
