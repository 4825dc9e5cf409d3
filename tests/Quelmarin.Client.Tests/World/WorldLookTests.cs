/*
 * Tests the world's look in a small scene made of a headless host and one main camera.
 * WorldEnvironment turns UTC seconds into game time, weather, lights and linear fog; WorldFog sets
 * sky and fog colours by zone and density by view distance; QVGokyuzu draws the sky layers around
 * its camera. Much of the outcome lands in the static RenderSettings, so the last writer decides
 * what a test sees.
 */
using System.Numerics;
using Quelmarin.Client.Services;
using Quelmarin.Client.World;
using Quelmarin.Client.World.Look;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;

namespace Quelmarin.Client.Tests.World;

/// <summary>The world clock, weather, light, zone fog and sky layer in a headless scene with a main camera.</summary>
public sealed class WorldLookTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _cam;

    public WorldLookTests()
    {
        // GameSettings is static and outlives a test's instance, so it is loaded again before the
        // scene is built.
        GameSettings.ForceReload();
        var go = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        go.Transform.Position = new Vector3(10f, 6f, -4f);
        _cam = go.AddComponent<Camera>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Fixes the clock at the given second and then calls Tick, so the time and weather are worked
    /// out from that value before the caller reads them.
    /// </summary>
    private WorldEnvironment Environment(long utc)
    {
        WorldEnvironment.Bootstrap();
        var env = WorldEnvironment.Instance!;
        env.UtcSeconds = () => utc;
        env.Tick();
        return env;
    }

    [Theory]
    [InlineData(0L, 0, 0, 8, 0, 1, 0)]
    [InlineData(1_700_000_000L, 6, 13, 36, 72, 1, 36)]
    [InlineData(1_750_000_000L, 7, 6, 0, 26, 3, 26)]
    public void The_clock_and_the_weather_follow_the_utc_time(long utc, int hour, int minute, int weatherRoll, int fogRoll, int weather, int fog)
    {
        // A game hour lasts 360 real seconds and a game minute six. For 1,700,000,000 the whole
        // hours are 4,722,222, which leaves 6 after division by 24, and the remaining 80 seconds
        // give minute 13.
        WorldEnvironment env = Environment(utc);
        Assert.Equal((hour, minute), (env.gameHour, env.gameMin));
        // Both rolls depend only on the number of the game hour and a salt, 1 for weather and 2
        // for fog, so the same hour always gives the same weather. In the second case the fog roll
        // of 72 is halved to 36 because the weather is fine.
        Assert.Equal(weatherRoll, WorldEnvironment.Hash101(utc / 360, 1));
        Assert.Equal(fogRoll, WorldEnvironment.Hash101(utc / 360, 2));
        Assert.Equal((weather, fog), (env.weather, env.fogAmount));
        Assert.Contains(_host.LogCapture.Entries, e => e.Message == string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "[WorldEnv] {0:00}:{1:00} weather={2} fog={3}", hour, minute, weather == 3 ? "Snow" : "Fine", fog));
        Assert.Equal(WorldEnvironment.FogStart(fog), RenderSettings.FogStartDistance, 3);
        Assert.Equal(320f, RenderSettings.FogEndDistance);
    }

    [Theory]
    [InlineData(1, 70, 0)]
    [InlineData(1, 71, 35)]
    [InlineData(2, 70, 70)]
    [InlineData(3, 5, 5)]
    public void Fine_weather_keeps_only_a_strong_fog_roll_at_half(int weather, int roll, int fog) =>
        Assert.Equal(fog, WorldEnvironment.FogAmountOf(weather, roll));

    [Theory]
    [InlineData(0, 240f)]
    [InlineData(100, 89.6f)]
    [InlineData(250, 89.6f)]
    public void The_linear_fog_starts_by_the_fog_strength(int fog, float start) =>
        Assert.Equal(start, WorldEnvironment.FogStart(fog), 3);

    [Theory]
    [InlineData(6f, -1f, 0f)]
    [InlineData(12f, 0f, -1f)]
    [InlineData(18f, 1f, 0f)]
    public void The_sun_rises_level_from_the_east_and_stands_at_45_degrees_at_noon(float hour, float x, float y)
    {
        Vector3 d = WorldEnvironment.SunDirection(hour);
        // The vector is the way the light travels: at noon y is -1 against a z of 1, which is 45
        // degrees downwards. The z part stays 1 before normalising, so the sun never stands
        // straight overhead.
        var expected = Vector3.Normalize(new Vector3(x, y, 1f));
        Assert.True(Vector3.Distance(expected, d) < 1e-5f, d.ToString());
    }

    [Fact]
    public void With_the_light_boost_every_frame_gives_white_lights_fixed_levels_and_white_fine_fog()
    {
        // Before the first game hour change the weather stays fine.
        WorldEnvironment env = Environment(12 * 360 + 30);
        _host.Step();
        Assert.Equal(1, env.weather);
        Assert.Equal(WorldEnvironment.SUN, env.Sun!.Name);
        Assert.Equal((1.25f, LightShadows.Soft, LightRenderMode.ForcePixel), (env.Sun.Intensity, env.Sun.Shadows, env.Sun.RenderMode));
        Assert.Equal((0.8f, LightRenderMode.ForceVertex), (env.Support!.Intensity, env.Support.RenderMode));
        Assert.Equal(0.3f, env.CamLight!.Intensity, 5);
        Assert.True(env.CamLight.Enabled);
        Assert.Equal(_cam.Transform.Position + new Vector3(0f, 16f, 0f), env.CamLight.Transform.Position);
        Assert.Equal(Color.White, env.Sun.Color);
        Assert.Equal(new Color(0.8f, 0.8f, 0.8f, 1f), RenderSettings.AmbientLight);
        Assert.Equal(Color.White, RenderSettings.FogColor);
        Assert.Equal(FogMode.Linear, RenderSettings.FogMode);

        // A scene's own directional light becomes the sun once the made one is gone.
        var sceneSun = new GameObject("Directional Light").AddComponent<Light>();
        // Removed at once rather than at the end of the frame, so the next step already finds the
        // made sun gone and takes over the scene's light, setting its intensity too.
        EngineObject.DestroyImmediate(env.Sun.GameObject);
        _host.Step();
        Assert.Same(sceneSun, env.Sun);
        Assert.Equal(1.25f, sceneSun.Intensity);
    }

    [Theory]
    [InlineData(2, 20, 65, 156, 123, 249, 249)]
    [InlineData(1, 6, 66, 45, 253, 250, 198)]
    [InlineData(210, 24, 74, 112, 112, 205, 186)]
    [InlineData(-1, 24, 74, 112, 112, 205, 186)]
    public void A_zone_gives_the_camera_its_sky_and_the_fog_its_colour(int zone, int r, int g, int b, int fr, int fg, int fb)
    {
        // Apply takes no zone here and reads it from the WarpManager, which must therefore exist
        // with its zone set first. Zone -1 expects the same colours as 210.
        var warp = new GameObject("WarpManager").AddComponent<WarpManager>();
        warp.currentZoneId = zone;
        WorldFog.Apply();
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 1f), _cam.BackgroundColor);
        Assert.Equal(new Color(fr / 255f, fg / 255f, fb / 255f, 1f), RenderSettings.FogColor);
        Assert.Equal(FogMode.ExponentialSquared, RenderSettings.FogMode);

        // A camera clearing to a sky box keeps it.
        _cam.ClearFlags = CameraClearFlags.Skybox;
        // Black is none of the sky colours in the cases, so a write by Apply would show.
        _cam.BackgroundColor = Color.Black;
        WorldFog.Apply();
        Assert.Equal(Color.Black, _cam.BackgroundColor);
    }

    [Theory]
    [InlineData(40, 60f)]
    [InlineData(60, 60f)]
    [InlineData(300, 300f)]
    public void The_zone_fog_thins_with_the_view_distance_but_not_below_60_m(int view, float counted) =>
        Assert.Equal(1f / (counted * 0.37f), WorldFog.Density(view), 5);

    [Fact]
    public void The_zone_fog_takes_the_view_distance_option()
    {
        GameSettings.SetGorusMesafesi(300);
        WorldFog.Apply(Color.White);
        Assert.Equal(WorldFog.Density(300), RenderSettings.FogDensity);
        Assert.Equal(Color.White, RenderSettings.FogColor);
    }

    private IReadOnlyList<DrawCommand> Meshes() => _host.Graphics.LastFrame.Commands.Where(c => c.Kind == DrawKind.Mesh).ToArray();

    [Fact]
    public void The_sky_draws_band_wisps_and_puffs_for_its_camera_before_the_world_and_scrolls_them_wrapping_at_ten()
    {
        // The sky's assets must be registered before the component's first frame; without them it
        // gives up, as the test on missing assets shows.
        SkyContent.Register();
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().Mesh = QVGokyuzu.BantMesh();
        ground.AddComponent<MeshRenderer>().Material = new Material(ShaderNames.Lit);
        var sky = _cam.GameObject.AddComponent<QVGokyuzu>();
        RenderSettings.FogColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        _host.Step();

        var drawn = Meshes();
        Assert.Equal([1001, 1002, 1003, RenderQueue.Geometry], drawn.Select(c => c.Material!.RenderQueue));
        Assert.Equal(["QVUfukBandi", "QVBulut_wisps", "QVBulut_puffs"], drawn.Take(3).Select(c => c.Material!.Name));
        Assert.All(drawn.Take(3), c => Assert.Equal(_cam.Transform.Position, c.Model.Translation));
        Assert.Equal(RenderSettings.FogColor, sky.Band!.GetColor(QVGokyuzu.RENK));
        Assert.True(sky.Built);

        // A second camera sees none of it.
        var other = new GameObject("Other").AddComponent<Camera>();
        _host.Step();
        // The one mesh left for the second camera is the ground.
        Assert.Equal(1, Meshes().Count(c => c.Camera == other));

        Vector2 before = sky.Ofs2;
        for (int i = 0; i < 500; i++) _host.Step(1f);
        // At one second a step the offset grows by 500 times the speed and passes ten once, hence
        // the single subtraction. Two decimals allow for the rounding gathered over 500 additions.
        Assert.Equal(before.Y + 500f * QVGokyuzu.HIZ2.Y - 10f, sky.Ofs2.Y, 2);
        Assert.InRange(sky.Ofs1.Y, 0f, 10f);
    }

    [Fact]
    public void Missing_sky_assets_give_the_warning_and_no_sky_while_the_fog_still_works()
    {
        var sky = _cam.GameObject.AddComponent<QVGokyuzu>();
        _host.Step();
        // The second frame shows that the warning is not repeated once building has failed.
        _host.Step();
        Assert.True(sky.NotBuilt);
        Assert.Single(_host.LogCapture.Entries, e => e.Message == "[Gokyuzu] varlik eksik (shader=False wisps=False puffs=False) — gokyuzu kapali");
        Assert.Empty(Meshes());
        WorldFog.Apply();
        Assert.True(RenderSettings.Fog);
    }

    [Fact]
    public void The_cloud_and_band_meshes_have_their_shapes_and_never_cull()
    {
        Mesh clouds = QVGokyuzu.BulutMesh();
        Assert.Equal(8, clouds.Vertices.Length);
        Assert.Equal(30, clouds.Triangles.Length);
        Assert.Equal(new Vector3(-48f, 10f, -48f), clouds.Vertices[0]);
        Assert.Equal(9.618802f * 2f, clouds.Vertices[4].Y, 4);
        // The first four vertices are fully transparent and the last four opaque, so the clouds
        // fade out towards the lower rim.
        Assert.Equal([0, 0, 0, 0, 255, 255, 255, 255], clouds.Colors.Select(c => (int)c.A));
        Mesh band = QVGokyuzu.BantMesh();
        Assert.Equal(147, band.Vertices.Length);
        Assert.Equal(576, band.Triangles.Length);
        // The bounds are a fixed 1000 on each side, far larger than the clouds' corners at 48,
        // which keeps the meshes from being culled by the view.
        Assert.Equal(new Vector3(1000f), band.Bounds.Size);
        Assert.Equal(new Vector3(1000f), clouds.Bounds.Size);
    }
}
