using BenchmarkDotNet.Attributes;
using Quelmarin.Client.App;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.CharWindows.Demo;
using Quelmarin.Engine;

namespace Quelmarin.Bench.CharWindows;

/// <summary>
/// The point panel's poll on the skill window's demo scene (window open, points left): "Poll" finds the window,
/// refreshes the counter and sticks the built panel beside it, as each 0.15 s poll does.
/// </summary>
[MemoryDiagnoser]
public class PointPanelBenchmark
{
    private HeadlessHost _host = null!;
    private PuanPaneli _panels = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1280, 720);
        BuiltInContent.Register();
        // The panels show only in a gameplay scene: the demo is built as a scene of its own name.
        Quelmarin.Client.UI.GameScene.Ekle(SkillWindowDemoScene.NAME);
        SceneManager.AddSceneSource(new DemoSource());
        SceneManager.LoadScene(SkillWindowDemoScene.NAME);
        for (int i = 0; i < 20; i++) _host.Step(1, 0.05f);
        _panels = PuanPaneli.Instance ?? throw new InvalidOperationException("no point panels");
        if (_panels.SkillPanel == null) throw new InvalidOperationException("no skill point panel");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Poll() => _panels.Poll();

    private sealed class DemoSource : ISceneSource
    {
        public bool CanLoad(string sceneName) => sceneName == SkillWindowDemoScene.NAME;

        public System.Collections.IEnumerator Build(string sceneName, SceneBuildContext context)
        {
            SkillWindowDemoScene.Build();
            yield break;
        }
    }
}
