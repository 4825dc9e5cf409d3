using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Player;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Bench.World;

/// <summary>
/// The camera minimap's cost in the busy town (300 monster bodies) through the raylib backend at 1280x720 (run
/// under xvfb-run). With <see cref="MainCamera"/> the whole frame is measured with and without one 512x512 minimap
/// render into its target; without it the window's camera is off, so the difference of the two is the minimap render
/// alone. At 8 renders a second it must stay under 5 % of the frame time (under 6 ms a render).
/// </summary>
[MemoryDiagnoser]
[MinColumn]
[MedianColumn]
public class MinimapRenderBenchmark : RaylibFrameBenchmark
{
    private Camera _minimap = null!;

    [Params(true, false)]
    public bool MainCamera { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        OpenWindow();
        TownMonstersDemoScene.Crowd(300);
        var go = new GameObject("MinimapCamera");
        _minimap = go.AddComponent<Camera>();
        _minimap.Orthographic = true;
        _minimap.OrthographicSize = 50f;
        _minimap.FarClipPlane = 400f;
        _minimap.CullingMask = MinimapBootstrap.MapCullingMask();
        _minimap.DrawSkinnedBodies = false;
        _minimap.TargetTexture = new RenderTexture(MinimapBootstrap.MINIMAP_RT_SIZE, MinimapBootstrap.MINIMAP_RT_SIZE, 16);
        _minimap.Enabled = false;
        go.Transform.Position = new System.Numerics.Vector3(340f, 130f, 365f);
        go.Transform.Rotation = Mathf.Euler(90f, 0f, 0f);
        if (!MainCamera && Camera.Main is { } main) main.Enabled = false;
        for (int i = 0; i < 10; i++) Host.RunFrame();
    }

    [Benchmark(Baseline = true)]
    public void TownFrame() => Host.RunFrame();

    [Benchmark]
    public void TownFrameWithMinimapRender()
    {
        _minimap.Render();
        Host.RunFrame();
    }
}

/// <summary>One refresh of the classic panel's monster dots over 300 live bodies: pooled dots moved, nothing allocated.</summary>
[MemoryDiagnoser]
public class MinimapDotsBenchmark
{
    private HeadlessHost _host = null!;
    private MinimapBootstrap _minimap = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Quelmarin.Client.App.BuiltInContent.Register();
        var terrain = new GameObject("Town").AddComponent<Terrain>();
        terrain.SetHeights(2, 2, [0f, 0f, 0f, 0f], new System.Numerics.Vector2(512f, 512f));
        new GameObject("Me").AddComponent<PlayerData>();
        for (int i = 0; i < 300; i++)
        {
            var body = new GameObject("Mob" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            body.Transform.Position = new System.Numerics.Vector3(100f + i % 20 * 10f, 0f, 100f + i / 20 * 10f);
            body.AddComponent<Mob>();
        }
        MinimapBootstrap.Boot();
        _minimap = (MinimapBootstrap)WorldServices.Get<IMinimapMaps>()!;
        _minimap.BuildNow(MinimapBootstrap.Look.Classic);
        _host.Step();
        _minimap.UpdateMobDots();
        _minimap.UpdateMobDots();
    }

    [Benchmark]
    public void Refresh() => _minimap.UpdateMobDots();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
