using BenchmarkDotNet.Attributes;
using Quelmarin.Client.App;
using Quelmarin.Client.Items.Demo;
using Quelmarin.Client.Hud9352.Demo;
using Quelmarin.Engine;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Bench.UI;

/// <summary>
/// Whole frames of a demo scene with a window open, drawn through the raylib backend at 1280x720 (needs a display:
/// run under xvfb-run): "Envanter" (the inventory with an item sheet beside it) and "Klasik_Hud" (the classic HUD
/// over the town). The last frame's quads
/// and quad draw calls are written to the log as lines starting "// Window batches:".
/// </summary>
[MemoryDiagnoser]
public class WindowBatchBenchmark : RaylibFrameBenchmark
{
    [Params(InventoryDemoScene.NAME, ClassicHudDemoScene.NAME)]
    public string Scene { get; set; } = InventoryDemoScene.NAME;

    [GlobalSetup]
    public void Setup()
    {
        OpenWindow();
        BuiltInContent.Register();
        Action build = Scene == InventoryDemoScene.NAME ? InventoryDemoScene.Build : ClassicHudDemoScene.Scenes.First(s => s.Name == Scene).Build;
        SceneManager.AddSceneSource(new Source(Scene, build));
        SceneManager.LoadScene(Scene);
        Application.TargetFrameRate = -1;
        // The window slides in and the sheet opens over the first frames.
        for (int i = 0; i < 90; i++) Host.RunFrame();
    }

    [Benchmark]
    public void Frame() => Host.RunFrame();

    protected override void Report(RenderStats s)
    {
        Console.WriteLine(FormattableString.Invariant(
            $"// Window batches: {Scene}: {s.Quads} quads in {s.QuadDrawCalls} draw calls, {s.MeshDraws} mesh draws, {s.Triangles} triangles"));
    }

    private sealed class Source(string sceneName, Action build) : ISceneSource
    {
        public bool CanLoad(string name) => name == sceneName;

        public System.Collections.IEnumerator Build(string name, SceneBuildContext context)
        {
            build();
            yield break;
        }
    }
}
