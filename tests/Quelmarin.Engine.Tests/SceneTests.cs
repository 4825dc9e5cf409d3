/*
 * Covers loading and unloading scenes through SceneManager, with scenes built either by registered
 * delegates or by an ISceneSource. A load call only makes a request: the build, the events and the
 * change of active scene happen during the host's Step, which is why the tests step before they
 * look at the world. Results are read from the objects found by name and from the operation's
 * IsDone, Progress and Error.
 */
using Quelmarin.Engine;

namespace Quelmarin.Engine.Tests;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Single_and_additive_loads_with_events_and_kept_objects()
    {
        SceneRegistry.Register("Login", () => new GameObject("LoginRoot"));
        SceneRegistry.Register("Hud", () => new GameObject("HudRoot"));
        SceneRegistry.Register("Zone", () => new GameObject("ZoneRoot"));
        var loaded = new List<string>();
        SceneManager.SceneLoaded += (name, mode) => loaded.Add($"{name}:{mode}");
        var managers = new GameObject("Managers");
        // Marked before the first single load, so that the object outlives both Login and Zone.
        EngineObject.DontDestroyOnLoad(managers);

        SceneManager.LoadScene("Login");
        Assert.Equal("", SceneManager.ActiveScene);
        _host.Step();
        Assert.Equal("Login", SceneManager.ActiveScene);
        SceneManager.LoadScene("Hud", LoadSceneMode.Additive);
        _host.Step();
        // An additive load adds its objects but leaves the active scene as it was.
        Assert.Equal("Login", SceneManager.ActiveScene);
        Assert.NotNull(GameObject.Find("HudRoot"));
        Assert.Equal("Hud", GameObject.Find("HudRoot")!.Scene.Name);

        var op = SceneManager.LoadSceneAsync("Zone");
        Assert.False(op.IsDone);
        _host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Null(op.Error);
        Assert.Null(GameObject.Find("LoginRoot"));
        Assert.Null(GameObject.Find("HudRoot"));
        Assert.NotNull(GameObject.Find("ZoneRoot"));
        Assert.False(managers == null);
        Assert.Equal(["Login:Single", "Hud:Additive", "Zone:Single"], loaded);
        // The kept object is still alive, yet it does not add to the scene count.
        Assert.Equal(1, SceneManager.SceneCount);
    }

    [Fact]
    public void A_whole_frame_build_leaves_no_garbage_and_no_memory_held_for_it_past_its_frame()
    {
        // A weak reference does not keep the array alive, so IsAlive tells whether a collection
        // has really freed it.
        WeakReference? last = null;
        SceneRegistry.Register("Big", () =>
        {
            // A build's working arrays, large objects, the last of them allocated after any collection they caused.
            for (int i = 0; i < 80; i++) last = new WeakReference(new byte[1 << 20]);
            _ = new GameObject("BigRoot");
        });
        // Arrays of 1 MiB lie on the large object heap, which is only collected along with
        // generation 2, hence the count of that generation.
        int fullBefore = GC.CollectionCount(2);

        SceneManager.LoadScene("Big");
        _host.Step();

        Assert.NotNull(GameObject.Find("BigRoot"));
        Assert.False(last!.IsAlive);
        Assert.True(GC.CollectionCount(2) > fullBefore);
        Assert.True(GC.GetGCMemoryInfo(GCKind.FullBlocking).Compacted);
    }

    [Fact]
    public void Unknown_scene_fails_loudly_and_leaves_the_world_alone()
    {
        // A failed single load must not clear the world first, so this object has to survive it.
        var keep = new GameObject("Keep");
        Assert.False(SceneManager.CanLoadScene("Nowhere"));
        var op = SceneManager.LoadSceneAsync("Nowhere");
        _host.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(op.Error);
        Assert.False(keep == null);
        Assert.True(_host.LogCapture.Contains("Scene 'Nowhere' cannot be loaded", LogLevel.Error));
    }

    [Fact]
    public void A_scene_source_can_build_over_frames_with_progress()
    {
        var source = new SlowSource();
        SceneManager.AddSceneSource(source);
        Assert.True(SceneManager.CanLoadScene("harita_test"));
        var op = SceneManager.LoadSceneAsync("harita_test");
        _host.Step();
        Assert.False(op.IsDone);
        // The source reported 0.5 and the operation shows 0.45, so the build's own progress is
        // scaled by 0.9.
        Assert.Equal(0.45f, op.Progress, 3);
        _host.Step();
        Assert.True(op.IsDone);
        // Part2 is created after the yield, in a later frame, and must still belong to the scene
        // being built.
        Assert.Equal("harita_test", GameObject.Find("Part2")!.Scene.Name);
        Assert.Equal("harita_test", GameObject.Find("Part1")!.Scene.Name);
    }

    [Fact]
    public void Unloading_an_additive_scene_destroys_its_objects()
    {
        SceneRegistry.Register("A", () => new GameObject("InA"));
        SceneRegistry.Register("B", () => new GameObject("InB"));
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        // One step carries out both pending loads.
        _host.Step();
        var op = SceneManager.UnloadSceneAsync("B");
        _host.Step();
        Assert.True(op.IsDone);
        Assert.Null(GameObject.Find("InB"));
        Assert.NotNull(GameObject.Find("InA"));
        // A is now the only scene left, and unloading it is refused with an error.
        var last = SceneManager.UnloadSceneAsync("A");
        _host.Step();
        Assert.NotNull(last.Error);
    }

    private sealed class SlowSource : ISceneSource
    {
        public bool CanLoad(string sceneName) => sceneName.StartsWith("harita_", StringComparison.Ordinal);

        public System.Collections.IEnumerator Build(string sceneName, SceneBuildContext context)
        {
            new GameObject("Part1");
            context.Progress = 0.5f;
            // Splits the build over two steps: Part1 is made in the first, Part2 in the second.
            yield return null;
            new GameObject("Part2");
        }
    }
}
