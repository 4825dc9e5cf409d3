/*
 * Runs component hooks under a headless host, where one Step is one frame, and compares the order
 * they ran in with the expected order. Recorder components write entries such as "A.Awake" to the
 * static Recorder.Shared, which the constructor points at a fresh OrderLog and Dispose clears, so
 * each test reads only its own entries. A test builds objects with Make or by hand, steps the
 * host, then checks the log. The small Behaviour classes at the end cover what Recorder can't:
 * acting once in mid-frame, destroying themselves, throwing, or overriding a hook.
 */
using Quelmarin.Engine;

namespace Quelmarin.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly OrderLog _log = new();

    public LifecycleTests() => Recorder.Shared = _log;

    public void Dispose()
    {
        // Cleared first, so the static no longer points at this test's log while the host is
        // disposed.
        Recorder.Shared = null;
        _host.Dispose();
    }

    private Recorder Make(string name, GameObject? parent = null)
    {
        var go = new GameObject(name);
        // The parent is set before the component is added, so Awake already sees the final place
        // in the tree.
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<Recorder>();
    }

    /// <summary>
    /// Each name must match a case in the test's switch, and only hooks of objects labelled A are
    /// compared. Two Steps give the first row two Updates but one Start.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "created before the first frame", ["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.Update", "A.LateUpdate"] },
        { "added during Update", ["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"] },
        { "disabled before Start", ["A.Awake", "A.OnEnable", "A.OnDisable"] },
        { "destroyed inside Awake", ["A.Awake", "A.OnDestroy"] },
        { "inactive object activated in frame 2", ["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"] },
        { "destroyed in Update", ["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.OnDisable", "A.OnDestroy"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Order_of_hooks_over_two_frames(string scenario, string[] expected)
    {
        // There is no default: a name without a case creates nothing, and the empty log then fails
        // against its row.
        switch (scenario)
        {
            case "created before the first frame":
                Make("A");
                break;
            case "added during Update":
                {
                    var driver = new GameObject("Driver").AddComponent<Driver>();
                    // Runs inside the first frame's Update. A is too late for that frame's passes,
                    // so its Start and single Update fall in the second.
                    driver.Action = () => Make("A");
                    break;
                }
            case "disabled before Start":
                // Awake and OnEnable have already run inside AddComponent, so disabling here adds
                // OnDisable, and Start never comes.
                Make("A").Enabled = false;
                break;
            case "destroyed inside Awake":
                new GameObject("A").AddComponent<SelfDestroyer>();
                break;
            case "inactive object activated in frame 2":
                {
                    var go = new GameObject("A");
                    // Deactivated before the Recorder is added, which holds back even Awake until
                    // the Driver activates the object.
                    go.SetActive(false);
                    go.AddComponent<Recorder>();
                    var driver = new GameObject("Driver").AddComponent<Driver>();
                    driver.Action = () => go.SetActive(true);
                    break;
                }
            case "destroyed in Update":
                {
                    var r = Make("A");
                    // The expected list has no LateUpdate: once destroyed in Update, the object is
                    // left out of the rest of the frame.
                    r.OnUpdate = self => EngineObject.Destroy(self.GameObject);
                    break;
                }
        }
        _host.Step();
        _host.Step();
        Assert.Equal(expected, _log.For("A").ToArray());
    }

    [Fact]
    public void Parents_before_children_on_activation_and_destruction()
    {
        var root = new GameObject("P");
        // Inactive while the tree is built, so no hook runs until both Recorders are in place.
        root.SetActive(false);
        var child = new GameObject("C");
        child.Transform.SetParent(root.Transform, false);
        root.AddComponent<Recorder>();
        child.AddComponent<Recorder>();
        // Activation finishes P's Awake and OnEnable before it turns to C, while Start, Update and
        // LateUpdate are separate passes over both objects.
        root.SetActive(true);
        _host.Step();
        // Takes effect without another Step. Both OnDisable calls come before the first OnDestroy.
        EngineObject.DestroyImmediate(root);
        Assert.Equal(
            ["P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable", "P.Start", "C.Start", "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate",
             "P.OnDisable", "C.OnDisable", "P.OnDestroy", "C.OnDestroy"],
            _log.Entries);
    }

    [Fact]
    public void Derived_hook_replaces_the_base_unless_it_calls_base()
    {
        var go = new GameObject("X");
        var replaced = go.AddComponent<ReplacingChild>();
        var chained = go.AddComponent<ChainingChild>();
        _host.Step();
        Assert.Equal(["child"], replaced.Calls);
        Assert.Equal(["base", "child"], chained.Calls);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        // Created before A, so that the throw comes ahead of A's Update when hooks run in creation
        // order.
        new GameObject("Bad").AddComponent<Thrower>();
        var after = Make("A");
        _host.Step();
        Assert.Contains("A.Update", _log.Entries);
        Assert.True(_host.LogCapture.Contains("[Thrower.Update] InvalidOperationException: boom", LogLevel.Error));
    }

    [Fact]
    public void Kept_object_survives_a_single_scene_load_and_others_are_destroyed()
    {
        SceneRegistry.Register("Next", () => Make("N"));
        var kept = Make("K");
        EngineObject.DontDestroyOnLoad(kept.GameObject);
        var gone = Make("G");
        _host.Step();
        // N logs a full frame from Awake to LateUpdate, so the new scene is in place before the
        // next Step's Start pass.
        SceneManager.LoadScene("Next");
        _host.Step();
        Assert.False(kept == null);
        // The variable still holds a reference; it is the engine's own == that reports a destroyed
        // object as null.
        Assert.True(gone == null);
        Assert.Equal("DontDestroyOnLoad", kept.GameObject.Scene.Name);
        Assert.Contains("G.OnDestroy", _log.Entries);
        Assert.DoesNotContain("K.OnDestroy", _log.Entries);
        Assert.Equal(["N.Awake", "N.OnEnable", "N.Start", "N.Update", "N.LateUpdate"], _log.For("N").ToArray());
    }

    [Fact]
    public void Disabling_keeps_coroutines_deactivating_stops_them()
    {
        var r = Make("A");
        int ticks = 0;
        r.StartCoroutine(Ticker(() => ticks++));
        r.Enabled = false;
        _host.Step();
        // One tick comes from running up to the first yield, the second from the Step, although
        // the component is disabled.
        Assert.Equal(2, ticks);
        r.GameObject.SetActive(false);
        _host.Step();
        r.GameObject.SetActive(true);
        // This Step, with the object active again, shows that the coroutine was ended and not just
        // paused.
        _host.Step();
        Assert.Equal(2, ticks);
    }

    private static System.Collections.IEnumerator Ticker(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private sealed class Driver : Behaviour
    {
        public Action? Action { get; set; }

        protected override void Update()
        {
            var a = Action;
            // Cleared before the call so the action runs in one frame only; otherwise the second
            // Step would create a second A.
            Action = null;
            a?.Invoke();
        }
    }

    private sealed class SelfDestroyer : Recorder
    {
        /// <summary>
        /// Set in the constructor, so the label is there before Awake writes its entry.
        /// </summary>
        public SelfDestroyer() => Label = "A";

        protected override void Awake()
        {
            // Logs A.Awake before the destruction, which then leads to OnDestroy with no OnEnable
            // or OnDisable.
            base.Awake();
            Destroy(GameObject);
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private class BaseHooks : Behaviour
    {
        public List<string> Calls { get; } = new();

        protected override void Start() => Calls.Add("base");
    }

    private sealed class ReplacingChild : BaseHooks
    {
        protected override void Start() => Calls.Add("child");
    }

    private sealed class ChainingChild : BaseHooks
    {
        protected override void Start()
        {
            base.Start();
            Calls.Add("child");
        }
    }
}

internal static class GameObjectTestExtensions
{
    public static void DestroyImmediate(this GameObject go) => EngineObject.DestroyImmediate(go);
}
