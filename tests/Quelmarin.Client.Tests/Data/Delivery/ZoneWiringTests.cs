/*
 * Runs zone changes with the client's own loading screen, player data and session placement in
 * place of doubles, and checks where the player ends up standing. The constructor does the
 * start-up wiring, after which a test registers a scene or copies generated content, adds a
 * ZoneLoader and a PlayerData, and steps the host until LoadZone has ended. The landing tests
 * differ in what lies under the target point: terrain, a raised floor, a bare solid or nothing.
 * The last test is separate and drives the patch downloader through the interface the launcher
 * uses.
 */
using System.Collections;
using System.Numerics;
using Quelmarin.Client.App;
using Quelmarin.Client.Content.Zones;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Data.Delivery;

/// <summary>The zone change and the patcher wired to the loading screen, the local player, the world session and the launcher.</summary>
public sealed class ZoneWiringTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// These bindings have to exist before a ZoneLoader starts a change: the screen covers it, and
    /// the session's placement puts the player on the ground.
    /// </summary>
    public ZoneWiringTests()
    {
        GameDataManager.Zones.Clear();
        // As the shell and the world session wire the zone change at start-up.
        QVLoadingScreen.EnsureExists();
        QvLoginTest.BindRegionTransition();
        ZonePlacement.Register();
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void The_zone_change_covers_with_the_loading_screen_and_lands_the_local_player_through_the_session()
    {
        GeneratedContent.CopyTo(_host.DataFolder);
        var loader = new GameObject("ZoneLoader").AddComponent<ZoneLoader>();
        var player = new GameObject("Player").AddComponent<PlayerData>();
        // The nation reaches the loading screen through the local player and comes back in the log
        // as nat=1.
        player.stats.nation = 1;
        player.Transform.Position = new Vector3(1, 80, 1);
        // Adding the component is enough to make this player the local one, and the session places
        // whoever is local.
        Assert.Same(player, PlayerData.Local);

        bool done = false;
        loader.StartCoroutine(Then(loader.LoadZone(11, 256f, 90f), () => done = true));
        _host.RunUntilReal(() => done, TimeSpan.FromSeconds(30), "zone change");
        // Ten more frames, half a second in steps of 0.05, pass before the final state is read, so
        // whatever still settles after the routine has ended is included.
        _host.Step(10, 0.05f);

        Assert.Equal("Rovedi", SceneManager.ActiveScene);
        Assert.False(player == null);
        var terrain = Terrain.ActiveTerrain!;
        Assert.Equal("Terrain", terrain.GameObject.Name);
        // The height is checked twice: closely against the terrain now active, and more loosely
        // against a separately built Rovedi, which shows that the right zone's terrain is the
        // active one.
        Assert.Equal(terrain.SampleHeight(player.Transform.Position) + 0.1f, player.Transform.Position.Y, 0.001);
        Assert.Equal(ZoneBuilder.Build(ZoneCatalog.Rovedi).SampleHeight(256f, 90f) + 0.1f, player.Transform.Position.Y, 0.01);
        var screen = QVLoadingScreen.Instance!;
        Assert.NotNull(screen);
        Assert.False(screen.IsVisible);
        Assert.True(_host.LogCapture.Contains("[Loading] Show nat=1 panel=RV"));
        Assert.True(_host.LogCapture.Contains("[Loading] izle: visible=True"));
        Assert.True(_host.LogCapture.Contains("[ZoneLoader] landing FINAL pos=(256.00, "));
    }

    [Fact]
    public void Without_any_terrain_the_session_snap_keeps_the_players_height()
    {
        // The scene has neither terrain nor collider, so no height can be found. The player takes
        // X and Z from the request, keeps its own 12.5, and the session logs a warning.
        SceneRegistry.Register("Kalvera", () => new GameObject("NoGround"));
        var loader = new GameObject("ZoneLoader").AddComponent<ZoneLoader>();
        var player = new GameObject("Player").AddComponent<PlayerData>();
        player.Transform.Position = new Vector3(3, 12.5f, 4);
        bool done = false;
        loader.StartCoroutine(Then(loader.LoadZone(30, 100f, 120f), () => done = true));
        _host.RunUntilReal(() => done, TimeSpan.FromSeconds(30), "zone change", dt: 0.05f);
        Assert.Equal(new Vector3(100f, 12.5f, 120f), player.Transform.Position);
        Assert.True(_host.LogCapture.Contains("[SnapToTerrain] Terrain.activeTerrain NULL", LogLevel.Warning));
    }

    [Theory]
    [InlineData(12f, 12.1f)]    // a deck well above the ground carries the player
    [InlineData(7.5f, 6.1f)]    // one within 2 m of the ground does not
    public void A_floor_well_above_the_terrain_carries_the_landing(float deckTop, float landed)
    {
        SceneRegistry.Register("Kalvera", () =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, 1f, 0f);
            // A flat terrain: the object's Y of 1 plus heights of 5 puts the ground at 6, so a
            // landing on it is at 6.1.
            ground.AddComponent<Terrain>().SetHeights(2, 2, [5f, 5f, 5f, 5f], new Vector2(1000f, 1000f));
            ground.AddComponent<TerrainCollider>();
            var deck = new GameObject("Deck").AddComponent<BoxCollider>();
            // The box is 1 high and placed by its centre, so half a unit is taken off to bring its
            // top to deckTop. At 12 the deck is 6 above the ground and carries the player to 12.1;
            // at 7.5 it is 1.5 above and is passed over, giving 6.1.
            deck.Transform.Position = new Vector3(400f, deckTop - 0.5f, 410f);
            deck.Size = new Vector3(10f, 1f, 10f);
        });
        var loader = new GameObject("ZoneLoader").AddComponent<ZoneLoader>();
        var player = new GameObject("Player").AddComponent<PlayerData>();
        bool done = false;
        loader.StartCoroutine(Then(loader.LoadZone(30, 400f, 410f), () => done = true));
        _host.RunUntilReal(() => done, TimeSpan.FromSeconds(30), "zone change", dt: 0.05f);
        Assert.Equal(new Vector3(400f, landed, 410f), player.Transform.Position);
    }

    [Fact]
    public void Without_a_terrain_a_solid_under_the_point_is_the_ground()
    {
        SceneRegistry.Register("Kalvera", () =>
        {
            var slab = new GameObject("Slab").AddComponent<BoxCollider>();
            // The top of the slab is at 2.5 + 0.5 = 3, and the 0.1 clearance makes the landing
            // 3.1. The player starts at 40, so keeping its own height would fail the test.
            slab.Transform.Position = new Vector3(100f, 2.5f, 120f);
            slab.Size = new Vector3(20f, 1f, 20f);
        });
        var loader = new GameObject("ZoneLoader").AddComponent<ZoneLoader>();
        var player = new GameObject("Player").AddComponent<PlayerData>();
        player.Transform.Position = new Vector3(0, 40f, 0);
        bool done = false;
        loader.StartCoroutine(Then(loader.LoadZone(30, 100f, 120f), () => done = true));
        _host.RunUntilReal(() => done, TimeSpan.FromSeconds(30), "zone change", dt: 0.05f);
        Assert.Equal(new Vector3(100f, 3.1f, 120f), player.Transform.Position);
    }

    [Fact]
    public async Task The_launcher_drives_the_patcher_through_its_interface()
    {
        // This test steps a host of its own, which the delivery scope is started on.
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        s.OfferFile("res_ui.bundle", [1, 2, 3]);
        IPatchDownloader patch = PatchIndirici.Starter;
        Assert.Equal(PatchDurumu.Baslamadi, patch.Durum);
        patch.Baslat();
        Assert.Equal(PatchDurumu.Calisiyor, patch.Durum);
        host.RunUntilReal(() => patch.Durum != PatchDurumu.Calisiyor, DeliveryScope.Cap, "patch ended");
        Assert.Equal(PatchDurumu.Bitti, patch.Durum);
        // One file was offered, so one is counted as fetched and the progress is the full 1.
        Assert.Equal((1, 1f), (patch.IndirilenDosya, patch.Ilerleme));
        Assert.Equal(PatchIndirici.Mesaj, patch.Mesaj);
        // The interface and the static members of PatchIndirici must show the same state, so a
        // value set through one is read back through the other.
        patch.YenidenBaslatildi = true;
        Assert.True(PatchIndirici.YenidenBaslatildi);
        patch.Sifirla();
        Assert.Equal(PatchDurumu.Baslamadi, patch.Durum);
    }

    /// <summary>
    /// The engine finishes the yielded routine before resuming here, so the flag set by after means
    /// the zone change is over.
    /// </summary>
    private static IEnumerator Then(IEnumerator routine, Action after)
    {
        yield return routine;
        after();
    }
}
