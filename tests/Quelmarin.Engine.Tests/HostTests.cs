/*
 * Checks the headless host itself: its clock, main-thread queue, scripted input, draw recording
 * and separate worlds. Nothing advances between calls to Step, so a test queues input, posts work
 * or changes window state first and sees the effect after the next step. The probe behaviours at
 * the end note what reached them, and the tests read those notes. Time, Input and the world are
 * reached through static members, so a host has to be alive while they are used.
 */
using System.Numerics;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;

namespace Quelmarin.Engine.Tests;

public sealed class HostTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Step_advances_time_by_exactly_dt_and_time_scale_affects_game_time_only()
    {
        _host.Step(0.25f);
        Assert.Equal(1, Time.FrameCount);
        Assert.Equal(0.25f, Time.DeltaTime);
        // Takes effect from the next step: game time stays at 0.25 while unscaled time goes on to
        // 0.75.
        Time.TimeScale = 0f;
        _host.Step(0.5f);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.5f, Time.UnscaledDeltaTime);
        Assert.Equal(0.25, Time.GameTime, 6);
        Assert.Equal(0.75, Time.UnscaledTime, 6);
        Assert.Equal(0.75, Time.RealtimeSinceStartup, 6);
    }

    [Fact]
    public void Posted_work_and_awaits_resume_on_the_stepping_thread()
    {
        int stepThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var worker = new Thread(() => MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Waiting for the worker to end makes sure the work has been posted, so the -1 below
        // proves that it was queued and not run at once.
        Assert.True(worker.Join(TimeSpan.FromSeconds(5)));
        Assert.Equal(-1, ranOn);
        _host.Step();
        Assert.Equal(stepThread, ranOn);

        var awaiter = new GameObject("A").AddComponent<Awaiter>();
        // Task.Delay ends by the wall clock and not by simulated time, so a fixed number of steps
        // might finish too early. ResumedOn stays 0 until the await has resumed.
        _host.RunUntilReal(() => awaiter.ResumedOn != 0, TimeSpan.FromSeconds(5), "await resumes");
        Assert.Equal(stepThread, awaiter.ResumedOn);
    }

    [Fact]
    public void Scripted_click_presses_in_one_frame_and_releases_in_the_next()
    {
        var seen = new GameObject("I").AddComponent<InputProbe>();
        _host.Input.Click(100, 50);
        _host.Input.Type("ğüşıöç");
        _host.Step();
        Assert.Equal(["down@100,50"], seen.Events);
        _host.Step();
        // One Click call is spread over two frames, because a press and release in the same frame
        // would not look like a real click to code that polls once per frame.
        Assert.Equal(["down@100,50", "up@100,50"], seen.Events);
        // Typed collects text on both frames, so an exact match shows that the text was delivered
        // once, with its Turkish letters intact.
        Assert.Equal("ğüşıöç", seen.Typed);
        _host.Input.Tap(KeyCode.Return);
        _host.Step();
        Assert.True(seen.ReturnDown);
    }

    [Fact]
    public void Draw_pass_records_cameras_by_depth_then_canvases_by_sorting_order()
    {
        var far = new GameObject("Far").AddComponent<Camera>();
        far.Depth = 5;
        var near = new GameObject("Near").AddComponent<Camera>();
        near.Depth = -1;
        var cube = new GameObject("Cube");
        cube.AddComponent<MeshFilter>().Mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        cube.AddComponent<MeshRenderer>().Material = new Material();
        // Registered with the higher order first, so the expected text order can come only from
        // sorting.
        EngineHooks.AddCanvasDrawHook(new TextHook(10, "top"));
        EngineHooks.AddCanvasDrawHook(new TextHook(1, "Giriş yapılıyor…"));
        _host.Step();
        var frame = _host.Graphics.LastFrame;
        var cams = frame.Commands.Where(c => c.Kind == DrawKind.BeginCamera).Select(c => c.Camera!.Name).ToArray();
        Assert.Equal(["Near", "Far"], cams);
        // One cube seen by two cameras is two draws, but a single uploaded mesh.
        Assert.Equal(2, frame.Meshes.Count());
        Assert.Equal(["Giriş yapılıyor…", "top"], frame.Texts.Select(t => t.Text!).ToArray());
        Assert.True(frame.HasTextIn("Giriş", new Rect(0, 0, 100, 100)));
        Assert.Equal(1, _host.Graphics.MeshCount);
        EngineObject.Destroy(cube.GetComponent<MeshFilter>()!.Mesh);
        // The uploaded copy of a destroyed mesh is gone after the next step.
        _host.Step();
        Assert.Equal(0, _host.Graphics.MeshCount);
    }

    [Fact]
    public void Focus_and_pause_changes_reach_behaviour_hooks()
    {
        var p = new GameObject("P").AddComponent<AppProbe>();
        _host.Window.IsFocused = false;
        _host.Window.IsMinimized = true;
        // Both window changes are noticed during the step, and focus is reported before pause.
        _host.Step();
        Assert.Equal(["focus:False", "pause:True"], p.Calls);
        Assert.False(Application.IsFocused);
    }

    [Fact]
    public void Run_until_fails_with_the_description()
    {
        // The 3 is a limit in frames, so exactly three steps run before the timeout.
        var e = Assert.Throws<TimeoutException>(() => _host.RunUntil(() => false, 3, "the login window"));
        Assert.Contains("the login window", e.Message);
        Assert.Equal(3, Time.FrameCount);
    }

    [Fact]
    public void Each_host_owns_its_world()
    {
        var mine = new GameObject("Mine");
        // A new host makes its own world current, and disposing it brings the previous world back
        // with its objects intact.
        using (var other = new HeadlessHost())
        {
            Assert.Null(GameObject.Find("Mine"));
            new GameObject("Theirs");
            other.Step();
        }
        Assert.Same(EngineWorld.Current, _host.World);
        Assert.NotNull(GameObject.Find("Mine"));
        Assert.Null(GameObject.Find("Theirs"));
    }

    [Fact]
    public void Reset_all_destroys_everything_and_clears_registrations()
    {
        var r = new GameObject("K").AddComponent<AppProbe>();
        // Surviving a scene load does not protect an object from a full reset.
        EngineObject.DontDestroyOnLoad(r);
        SceneRegistry.Register("S", () => { });
        Time.TimeScale = 0.5f;
        EngineServices.ResetAll();
        // The engine's equality treats a destroyed object as null. The C# reference itself is
        // still there, which is why Calls can be read on the next line.
        Assert.True(r == null);
        Assert.Contains("destroy", r!.Calls);
        Assert.False(SceneRegistry.IsRegistered("S"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(GameObject.Find("K"));
    }

    private sealed class TextHook(int order, string text) : ICanvasDrawHook
    {
        public int SortingOrder => order;

        public void Draw(IGraphics graphics) => graphics.DrawText(FontHandle.Default, text, new Vector2(10, 10), 16, Color.White);
    }

    public sealed class Awaiter : Behaviour
    {
        public int ResumedOn;

        protected override async void Start()
        {
            // The await captures the current synchronization context, which brings the rest of the
            // method back to the stepping thread.
            await Task.Delay(1);
            ResumedOn = Environment.CurrentManagedThreadId;
        }
    }

    public sealed class InputProbe : Behaviour
    {
        public List<string> Events { get; } = new();
        public string Typed { get; private set; } = "";
        public bool ReturnDown { get; private set; }

        protected override void Update()
        {
            var p = Input.MousePosition;
            if (Input.GetMouseButtonDown(0)) Events.Add($"down@{p.X},{p.Y}");
            if (Input.GetMouseButtonUp(0)) Events.Add($"up@{p.X},{p.Y}");
            Typed += Input.InputString;
            // A key-down report is brief, so it is latched here to stay readable after later
            // frames.
            ReturnDown |= Input.GetKeyDown(KeyCode.Return);
        }
    }

    public sealed class AppProbe : Behaviour
    {
        public List<string> Calls { get; } = new();

        protected override void OnApplicationFocus(bool focused) => Calls.Add("focus:" + focused);

        protected override void OnApplicationPause(bool paused) => Calls.Add("pause:" + paused);

        protected override void OnDestroy() => Calls.Add("destroy");
    }
}
