using Quelmarin.Client.App;
using Quelmarin.Engine;

namespace Quelmarin.Bench.CharWindows;

/// <summary>A headless 1280x720 host with one demo scene loaded and given a couple of seconds to settle.</summary>
internal static class DemoSceneHost
{
    public static HeadlessHost Start(string sceneName, Action build)
    {
        var host = new HeadlessHost(1280, 720);
        BuiltInContent.Register();
        SceneManager.AddSceneSource(new Source(sceneName, build));
        SceneManager.LoadScene(sceneName);
        for (int i = 0; i < 40; i++) host.Step(1, 0.05f);
        return host;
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
