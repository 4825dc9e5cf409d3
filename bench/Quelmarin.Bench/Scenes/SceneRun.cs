using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quelmarin.Client.App;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Visuals.Demo;
using Quelmarin.Desktop;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Bench.Scenes;

/// <summary>
/// One scene of the client drawn through the real raylib backend for a fixed number of frames, measured as the bare
/// library baseline measures its scenes: warm-up of at least 60 frames and 8 s, then N frames, animation on a fixed
/// 1/60 s step, frame time from the start of the frame to the return of the buffer swap. Prints one JSON line.
/// Started by bench/scenes/run.sh, one process a run: <c>Quelmarin.Bench.dll scene --scene town-300-p0 --size 1280x720</c>.
/// </summary>
internal static class SceneRun
{
    private static readonly long ProcessStart = Stopwatch.GetTimestamp() - (long)((DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds * Stopwatch.Frequency);

    public const string USAGE = "usage: Quelmarin.Bench scene --scene town-M-pK|hud|inventory|inventory-split|bare-0|bare-1|bare-2|bare-3|bare-3p|bare-4|bare-4b|bare-4-split|bare-4b-split|first "
        + "[--size WxH] [--frames N] [--warmup N] [--warmup-s S] [--phases] [--post] [--skinning measured|cpu|gpu] [--split canvases|backend] [--out file.jsonl] [--shot file.png] [--trace frames.txt]";

    private sealed class Options
    {
        public string Scene = "town-300-p0";
        public int Width = 1280, Height = 720, Frames = 300, Warmup = 60;
        public double WarmupSeconds = 8;
        public bool Phases, SplitBackend, Post;

        /// <summary>Where the bodies are skinned: as the running frames time it (the default), or held to one way.</summary>
        public SkinningWay Skinning = SkinningWay.Measured;
        public string? Out, Shot, Trace;

        /// <summary>The scene drawn: the name without its "-split" (the same scene measured with and without its UI).</summary>
        public string Drawn => Split ? Scene[..^SPLIT_SUFFIX.Length] : Scene;

        public bool Split => Scene.EndsWith(SPLIT_SUFFIX, StringComparison.Ordinal);
    }

    private const string SPLIT_SUFFIX = "-split";

    /// <summary>A clock that moves one fixed step a frame, so every run draws the same pictures whatever its speed.</summary>
    private sealed class StepClock : IClock
    {
        public double Now { get; set; }
    }

    public static int Execute(string[] args)
    {
        Options o;
        try
        {
            o = Parse(args);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or IndexOutOfRangeException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(USAGE);
            return 2;
        }
        var result = new Dictionary<string, object?>
        {
            ["scene"] = o.Scene,
            ["utc"] = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
            ["nproc"] = Environment.ProcessorCount,
            ["load_before"] = LoadAvg(),
            ["lp_num_threads"] = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default",
            ["phases"] = o.Phases,
            ["post"] = o.Post,
        };
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        Finish(o, result, o.Scene == "first" ? FirstFrame(o, r => Finish(o, result, r, cpu0, wall)) : Run(o), cpu0, wall);
        return 0;
    }

    private static void Finish(Options o, Dictionary<string, object?> result, Dictionary<string, object?> run, TimeSpan cpu0, Stopwatch wall)
    {
        foreach (var kv in run) result[kv.Key] = kv.Value;
        wall.Stop();
        result["process_cpu_per_wall"] = Math.Round((Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds / wall.Elapsed.TotalSeconds, 2);
        result["load_after"] = LoadAvg();
        Memory(result);
        string line = JsonSerializer.Serialize(result);
        Console.WriteLine("RESULT " + line);
        if (o.Out != null) File.AppendAllText(o.Out, line + "\n");
        // The quick way out: a scene's teardown is not what is measured, and the window closes with the process.
        Environment.Exit(0);
    }

    private static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(a + " needs a value");
            switch (a)
            {
                case "--scene": o.Scene = Next(); break;
                case "--size":
                    var p = Next().Split('x');
                    o.Width = int.Parse(p[0], CultureInfo.InvariantCulture);
                    o.Height = int.Parse(p[1], CultureInfo.InvariantCulture);
                    break;
                case "--frames": o.Frames = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
                case "--warmup": o.Warmup = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--warmup-s": o.WarmupSeconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--phases": o.Phases = true; break;
                case "--post": o.Post = true; break;
                case "--skinning":
                    o.Skinning = Next() switch
                    {
                        "measured" => SkinningWay.Measured,
                        "cpu" => SkinningWay.Cpu,
                        "gpu" => SkinningWay.Gpu,
                        _ => throw new ArgumentException("--skinning measured|cpu|gpu"),
                    };
                    break;
                case "--split":
                    string mode = Next();
                    o.SplitBackend = mode == "backend" ? true : mode == "canvases" ? false : throw new ArgumentException("--split backend|canvases");
                    break;
                case "--out": o.Out = Next(); break;
                case "--shot": o.Shot = Next(); break;
                case "--trace": o.Trace = Next(); break;
                default: throw new ArgumentException("unknown argument " + a);
            }
        }
        if (!IsScene(o.Scene) || (o.Split && o.Drawn is not ("inventory" or "bare-4" or "bare-4b"))) throw new ArgumentException("unknown scene " + o.Scene);
        return o;
    }

    private static bool IsScene(string s) =>
        s is "hud" or "inventory" or "inventory-split" or "bare-4-split" or "bare-4b-split" or "first"
        || (s.StartsWith("bare-", StringComparison.Ordinal) && BareScenes.Names.Contains(s[5..]))
        || TryTown(s, out _, out _);

    // "town-300-p2": the town with 300 monsters and 2 players in front of the camera.
    private static bool TryTown(string s, out int monsters, out int players)
    {
        monsters = players = 0;
        var parts = s.Split('-');
        return parts.Length == 3 && parts[0] == "town" && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out monsters)
            && parts[2].StartsWith('p') && int.TryParse(parts[2][1..], NumberStyles.None, CultureInfo.InvariantCulture, out players) && players <= 3;
    }

    private static void BuildScene(Options o)
    {
        DesktopScenes.Register();
        const string NAME = "BenchScene";
        if (o.Drawn == "hud")
        {
            SceneManager.LoadScene(Quelmarin.Desktop.Demo.HudDemoScene.NAME);
            return;
        }
        if (o.Drawn == "inventory")
        {
            SceneManager.LoadScene(Quelmarin.Client.Items.Demo.InventoryDemoScene.NAME);
            return;
        }
        if (o.Drawn.StartsWith("bare-", StringComparison.Ordinal))
        {
            string bare = o.Drawn[5..];
            SceneRegistry.Register(NAME, () => BareScenes.Build(bare, o.Width, o.Height));
        }
        else
        {
            TryTown(o.Scene, out int monsters, out int players);
            SceneRegistry.Register(NAME, () => Town(monsters, players, o.Post));
        }
        SceneManager.LoadScene(NAME);
    }

    // Players of full gear walking just in front of the town camera, beside the monsters.
    // --post: the main camera's post effect on (bloom, grade, vignette), as the settings' switch puts it on.
    private static void Town(int monsters, int players, bool post)
    {
        // The crowd builds the town itself: building it here too drew two towns through two cameras.
        var zone = monsters > 0 ? TownMonstersDemoScene.Crowd(monsters) : TownMonstersDemoScene.Town();
        (int Race, int Nation, int Family, int Right, int Left)[] kinds = [(1, 1, 1, 21, 60), (12, 2, 2, 11, 11), (3, 1, 3, 110, 0)];
        for (int i = 0; i < players; i++)
        {
            var k = kinds[i];
            float x = 324f + i * 1.6f, z = 352f - i * 0.8f;
            var at = new System.Numerics.Vector3(x, zone.SampleHeight(x, z), z);
            var equip = CharacterDemoScene.FullSet(k.Family, 6, CharacterDemoScene.Weapon(k.Right, 6), k.Left > 0 ? CharacterDemoScene.Weapon(k.Left, 6) : null);
            var cvc = CharacterDemoScene.Character(k.Race, k.Nation, k.Family, i, i, equip, at, 220f - i * 20f, "walk", 0.2f * i);
            cvc.GameObject.AddComponent<Stride>().Offset = 0.3f * i;
        }
        if (post && Camera.Main is { } cam)
        {
            Quelmarin.Client.World.Look.ZorventPostFX.Etkin = true;
            cam.GameObject.AddComponent<Quelmarin.Client.World.Look.ZorventPostFX>();
        }
    }

    // Walks the held pose on, a new frame of the walk every frame.
    private sealed class Stride : Behaviour
    {
        public float Offset;

        protected override void Update()
        {
            if (GetComponent<ShowcasePose>() is { } pose) pose.Phase = (Time.FrameCount / 60f + Offset) % 1f;
        }
    }

    // "inventory-split" (and "bare-4-split", "bare-4b-split"): the scene measured in alternate blocks of frames with its
    // UI and without it, in one
    // process, so the machine's load drifts alike over both and the difference of their medians is what the UI costs,
    // the doll, the clear and the swap left out. Without it, the canvases are not drawn at all (no walk, no items, no
    // batching, nothing to the backend), as the baseline's own split leaves out its whole UI call; `--split backend`
    // keeps the canvases' own work in both halves and only keeps their quads and texts from the backend.
    private const int SPLIT_BLOCK = 20, SPLIT_SETTLE = 4;

    // The warm-up's end waits for this many frames and for the backend's work ahead, for SETTLE_WAIT_S at most past
    // its own seconds (then the frames are measured as they are). Quiet, 8 s made 300-500 frames anyway.
    private const int SETTLED_FRAMES = 400;
    private const double SETTLE_WAIT_S = 40;

    private static Dictionary<string, object?> Run(Options o)
    {
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = o.Width, Height = o.Height, VSync = false, Audio = false });
        var clock = new StepClock();
        PhaseGraphics? phases = o.Phases ? new PhaseGraphics(backend.Graphics) : null;
        bool split = o.Split;
        UiSwitchGraphics? uiSwitch = split && o.SplitBackend ? new UiSwitchGraphics(backend.Graphics) : null;
        var parkedCanvases = new List<ICanvasDrawHook>();
        var host = new EngineHost(backend.Backend with { Clock = clock, Graphics = phases ?? uiSwitch ?? (IGraphics)backend.Graphics });
        Log.RemoveSink(TextWriterLogSink.StandardError);
        host.World.Render.Skinning.Way = o.Skinning;
        // Looped animations start at a drawn phase: seeded, so two runs' shots of one frame show the same poses.
        Quelmarin.Client.Visuals.QVSegmentAnimator.Rastgele = new Random(1);
        long buildStart = Stopwatch.GetTimestamp();
        BuildScene(o);
        Application.TargetFrameRate = 0;

        var noUiMs = new List<double>(o.Frames);
        var block = new List<double>(SPLIT_BLOCK);
        var blockOn = new List<double>();
        var blockOff = new List<double>();
        // Split: each block of SPLIT_BLOCK frames keeps all but its first SPLIT_SETTLE, so 2.5x the frames give N of each.
        int measured = split ? o.Frames * 5 / 2 : o.Frames;
        List<string>? trace = o.Trace != null ? new List<string>(measured) : null;
        var frameMs = new List<double>(o.Frames);
        var ph = new double[8][];
        for (int i = 0; i < ph.Length; i++) ph[i] = new double[o.Frames];
        var draws = new List<RenderStats>(o.Frames);
        var update = Profiler.Recorder(Profiler.BEHAVIOUR_UPDATE);
        var late = Profiler.Recorder(Profiler.BEHAVIOUR_LATE_UPDATE);
        var render = Profiler.Recorder(Profiler.CAMERA_RENDER);
        long loopStart = Stopwatch.GetTimestamp(), measureStart = 0, measureEnd = 0, alloc0 = 0, mainAlloc0 = 0, gc0 = 0;
        double firstFrameMs = 0;
        TimeSpan cpuStart = TimeSpan.Zero;
        int warmup = -1;
        bool settled = false;
        for (int f = 0; ; f++)
        {
            // The warm-up also waits, within a bound, for the game's own start-up work that is spread over frames, not
            // seconds: the backend's programs compiled ahead (one a quick frame) and the scene's settling (the crowd's
            // name tags and shared body meshes, which grow to about frame 400). On a loaded machine the seconds passed
            // in fewer frames, that one-off work fell into the measured frames and read as 0.6-2.5 KB a frame.
            double sinceStart = Ms(Stopwatch.GetTimestamp() - loopStart);
            if (warmup < 0 && f >= o.Warmup && sinceStart >= o.WarmupSeconds * 1000
                && ((backend.Graphics.AheadIdle && f >= SETTLED_FRAMES) || sinceStart >= (o.WarmupSeconds + SETTLE_WAIT_S) * 1000))
            {
                settled = backend.Graphics.AheadIdle && f >= SETTLED_FRAMES;
                warmup = f;
                measureStart = Stopwatch.GetTimestamp();
                cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                alloc0 = GC.GetTotalAllocatedBytes(precise: true);
                mainAlloc0 = GC.GetAllocatedBytesForCurrentThread();
                gc0 = GC.CollectionCount(0);
            }
            bool measuring = warmup >= 0 && f < warmup + measured;
            bool shotFrame = warmup >= 0 && f == warmup + measured;
            if (warmup >= 0 && !measuring && (!shotFrame || o.Shot == null)) break;
            if (host.ShouldStop) throw new InvalidOperationException("the window closed");
            if (shotFrame) backend.Graphics.RequestCapture();

            clock.Now = f / 60.0;
            bool uiOff = false, settling = false;
            if (split && measuring)
            {
                int k0 = f - warmup;
                uiOff = k0 / SPLIT_BLOCK % 2 == 1;
                settling = k0 % SPLIT_BLOCK < SPLIT_SETTLE;
            }
            if (uiSwitch != null) uiSwitch.Off = uiOff;
            else if (split) SetCanvasDraws(host.World, !uiOff, parkedCanvases);
            phases?.Reset();
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            long t1 = Stopwatch.GetTimestamp();
            if (f == 0) firstFrameMs = Ms(t1 - buildStart);
            if (!measuring) continue;
            measureEnd = t1;
            if (trace != null) trace.Add(string.Create(CultureInfo.InvariantCulture, $"{Ms(t1 - t0):F3}{(uiOff ? " off" : "")}{(settling ? " settling" : "")}"));
            if (split)
            {
                if (!settling)
                {
                    (uiOff ? noUiMs : frameMs).Add(Ms(t1 - t0));
                    block.Add(Ms(t1 - t0));
                }
                if (!settling && !uiOff) draws.Add(backend.Graphics.LastFrameStats);
                if ((f - warmup) % SPLIT_BLOCK == SPLIT_BLOCK - 1)
                {
                    (uiOff ? blockOff : blockOn).Add(Percentile(block, 50));
                    block.Clear();
                }
                continue;
            }
            int k = f - warmup;
            frameMs.Add(Ms(t1 - t0));
            draws.Add(backend.Graphics.LastFrameStats);
            if (phases != null)
            {
                double drawMs = render.LastValueNs / 1e6;
                ph[0][k] = (update.LastValueNs + late.LastValueNs) / 1e6;
                ph[1][k] = Math.Max(0, drawMs - Ms(phases.EndFrameReturnedAt - phases.BeginAt));   // skinning pass, before the first draw
                ph[2][k] = Ms(phases.UploadTicks);
                ph[3][k] = Ms(phases.MeshTicks);
                ph[4][k] = Ms(phases.UiTicks);
                ph[5][k] = Ms(phases.EndFrameTicks);
                ph[6][k] = Ms(t1 - t0) - ph[0][k] - drawMs;
                ph[7][k] = drawMs - ph[1][k] - ph[2][k] - ph[3][k] - ph[4][k] - ph[5][k];   // the draw's own work: culling, sorting, camera passes
            }
        }
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - alloc0;
        long mainAllocated = GC.GetAllocatedBytesForCurrentThread() - mainAlloc0;
        int measuredFrames = measured;
        long gcs = GC.CollectionCount(0) - gc0;
        var cpuUsed = Process.GetCurrentProcess().TotalProcessorTime - cpuStart;
        double wallMs = Ms(measureEnd - measureStart);
        if (o.Shot != null) backend.Graphics.LastCapture?.SavePng(o.Shot);
        if (trace != null) File.WriteAllLines(o.Trace!, trace);

        RenderStats mid = draws.OrderBy(d => d.Triangles).ElementAt(draws.Count / 2);
        var r = new Dictionary<string, object?>
        {
            ["size"] = $"{o.Width}x{o.Height}",
            ["frames"] = o.Frames,
            ["warmup_frames"] = warmup,
            ["warmup_s"] = R(Ms(measureStart - loopStart) / 1000.0, 1),
            // False: the bound above ran out first, and the start-up's own work may be in the figures.
            ["settled_before_measuring"] = settled,
            ["median_ms"] = R(Percentile(frameMs, 50)),
            ["p95_ms"] = R(Percentile(frameMs, 95)),
            ["mean_ms"] = R(frameMs.Average()),
            ["max_ms"] = R(frameMs.Max()),
            ["fps"] = R(measuredFrames / (wallMs / 1000.0), 1),
            ["cores_busy_while_drawing"] = R(cpuUsed.TotalMilliseconds / wallMs, 2),
            ["triangles_per_frame"] = mid.Triangles,
            ["draw_calls_3d"] = mid.MeshDraws,
            ["meshes_culled"] = mid.MeshesCulled,
            ["skinned_uploads"] = mid.MeshVertexUpdates,
            ["skinning"] = o.Skinning != SkinningWay.Measured ? o.Skinning.ToString().ToLowerInvariant()
                : host.World.Render.Skinning.Chosen is { } gpu ? (gpu ? "gpu (measured)" : "cpu (measured)") : "cpu (not measured yet)",
            // The running frames' medians the switch chose by, CPU and GPU.
            ["skinning_timed_ms"] = host.World.Render.Skinning.Chosen is null ? null
                : new[] { R(host.World.Render.Skinning.Measured.Cpu), R(host.World.Render.Skinning.Measured.Gpu) },
            ["ui_quads"] = mid.Quads,
            ["ui_draw_calls"] = mid.QuadDrawCalls,
            ["quads_per_draw_call"] = R(mid.Quads / (double)Math.Max(1, mid.QuadDrawCalls), 1),
            ["alloc_bytes_per_frame"] = allocated / measuredFrames,
            // The frame loop's own thread alone: the rest of the process's figure is workers, timers and the runtime.
            ["alloc_main_thread_bytes_per_frame"] = mainAllocated / measuredFrames,
            ["gen0_collections"] = gcs,
            ["scene_build_to_first_frame_ms"] = R(firstFrameMs, 1),
        };
        if (split && noUiMs.Count > 0)
        {
            var blockPairs = BlockPairs(blockOn, blockOff);
            // median_ms above is of the frames with the UI; these are the frames without it and the difference.
            r["noui_median_ms"] = R(Percentile(noUiMs, 50));
            r["ui_ms"] = R(Percentile(frameMs, 50) - Percentile(noUiMs, 50));
            r["split_block_frames"] = SPLIT_BLOCK;
            r["split_off"] = o.SplitBackend ? "backend" : "canvases";
            r["ui_ms_block_pairs_p25"] = R(Percentile(blockPairs, 25));
            r["ui_ms_block_pairs_p50"] = R(Percentile(blockPairs, 50));
            r["ui_ms_block_pairs_p75"] = R(Percentile(blockPairs, 75));
            r["block_pairs"] = blockPairs.Count;
        }
        if (phases != null)
        {
            string[] names = ["update", "skinning", "upload", "mesh_draw", "ui_calls", "end_frame_swap", "other", "draw_rest"];
            for (int i = 0; i < names.Length; i++) r["phase_" + names[i] + "_ms"] = R(Percentile(ph[i], 50));
        }
        return r;
    }

    // Each block with the UI against the mean of the blocks without it on either side: how far single pairs move.
    private static List<double> BlockPairs(List<double> on, List<double> off)
    {
        var pairs = new List<double>(on.Count);
        for (int i = 0; i < on.Count; i++)
        {
            bool before = i > 0 && i - 1 < off.Count, after = i < off.Count;
            if (!before && !after) continue;
            double around = before && after ? (off[i - 1] + off[i]) / 2 : before ? off[i - 1] : off[i];
            pairs.Add(on[i] - around);
        }
        if (pairs.Count == 0) pairs.Add(double.NaN);
        return pairs;
    }

    // Takes the world's canvases out of the draw step (and puts them back) without touching the canvases themselves,
    // so their layout and state stay as they were.
    private static void SetCanvasDraws(EngineWorld world, bool on, List<ICanvasDrawHook> parked)
    {
        var hooks = world.CanvasHooks;
        if (!on && hooks.Count > 0)
        {
            parked.AddRange(hooks);
            hooks.Clear();
        }
        else if (on && parked.Count > 0)
        {
            foreach (var h in parked)
            {
                if (!hooks.Contains(h)) hooks.Add(h);
            }
            parked.Clear();
        }
    }

    // The game's own start-up (every owner's hook, the login scene) up to the first frame that drew something, as
    // shown: the start-up shows it before the hooks that wait for the first draw, and the run ends there, as the
    // baseline's ends after its one frame's swap.
    private static Dictionary<string, object?> FirstFrame(Options o, Action<Dictionary<string, object?>> shown)
    {
        long mainAt = Stopwatch.GetTimestamp();
        BuiltInContent.WarmAhead();
        var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = o.Width, Height = o.Height, VSync = false, Audio = false });
        long windowAt = Stopwatch.GetTimestamp();
        var host = new EngineHost(backend.Backend);
        Log.RemoveSink(TextWriterLogSink.StandardError);
        var split = o.Phases ? new StartSplit() : null;
        DesktopScenes.Register();
        StartupRegistry.Start(DesktopScenes.START);
        split?.Started();
        long startedAt = Stopwatch.GetTimestamp();
        int frames = 0;
        RenderStats s = default;
        WorldServices.Register<IStartupWatcher>(new ChainedWatcher(WorldServices.Get<IStartupWatcher>(), e =>
        {
            if (!e.AfterFirstDraw) return;
            long at = Stopwatch.GetTimestamp();
            var r = Figures(at, frames + 1, backend.Graphics.LastFrameStats);
            r["ended_at"] = "shown, before the hooks after the first draw";
            split?.Into(r, startedAt, at);
            shown(r);
        }));
        while (frames < 1000 && !host.ShouldStop)
        {
            split?.FrameStart();
            host.RunFrame();
            frames++;
            s = backend.Graphics.LastFrameStats;
            if (s.Quads > 0) break;
        }
        backend.Graphics.Present();
        long end = Stopwatch.GetTimestamp();
        var r = Figures(end, frames, s);
        r["ended_at"] = "after the first frame";
        split?.Into(r, startedAt, end);
        return r;

        Dictionary<string, object?> Figures(long end, int frames, RenderStats s) => new()
        {
            ["size"] = $"{o.Width}x{o.Height}",
            ["first_frame_ms"] = R(Ms(end - ProcessStart), 1),
            ["runtime_start_ms"] = R(Ms(mainAt - ProcessStart), 1),
            ["window_ms"] = R(Ms(windowAt - mainAt), 1),
            ["startup_hooks_ms"] = R(Ms(startedAt - windowAt), 1),
            ["frames_to_first_drawn"] = frames,
            ["frames_ms"] = R(Ms(end - startedAt), 1),
            ["ui_quads"] = s.Quads,
        };
    }

    /// <summary>Tells the watcher that was there first, then its own look.</summary>
    private sealed class ChainedWatcher(IStartupWatcher? first, Action<StartupRegistry.Entry> then) : IStartupWatcher
    {
        public void Running(StartupRegistry.Entry entry)
        {
            first?.Running(entry);
            then(entry);
        }
    }

    /// <summary>
    /// Where the start-up went, for <c>--scene first --phases</c>: the hooks before the first scene, the scene's
    /// build, the hooks after it, the first frame's update and draw, and the slowest hooks by name.
    /// </summary>
    private sealed class StartSplit : IStartupWatcher
    {
        private enum Kind { Early, Late, AfterDraw }

        private readonly List<(string Hook, Kind Kind, long At)> _stamps = [];
        private readonly long _created = Stopwatch.GetTimestamp();
        private long _frameAt, _loadedAt, _lateDoneAt;

        public StartSplit()
        {
            WorldServices.Register<IStartupWatcher>(this);
            // Ahead of the start-up's own wait: the end of the scene's build.
            SceneManager.SceneLoaded += (_, _) => _loadedAt = _loadedAt == 0 ? Stopwatch.GetTimestamp() : _loadedAt;
        }

        public void Running(StartupRegistry.Entry e) => _stamps.Add((e.Owner + "." + e.Name,
            e.Phase != StartupPhase.AfterFirstScene ? Kind.Early : e.AfterFirstDraw ? Kind.AfterDraw : Kind.Late, Stopwatch.GetTimestamp()));

        // Behind the start-up's own wait: the end of the hooks after the scene.
        public void Started() => SceneManager.SceneLoaded += (_, _) => _lateDoneAt = _lateDoneAt == 0 ? Stopwatch.GetTimestamp() : _lateDoneAt;

        public void FrameStart() => _frameAt = _frameAt == 0 ? Stopwatch.GetTimestamp() : _frameAt;

        public void Into(Dictionary<string, object?> r, long startedAt, long end)
        {
            var update = Profiler.Recorder(Profiler.BEHAVIOUR_UPDATE);
            var late = Profiler.Recorder(Profiler.BEHAVIOUR_LATE_UPDATE);
            var render = Profiler.Recorder(Profiler.CAMERA_RENDER);
            // A hook lasts until the next of its kind; the last of each kind until its run ended.
            var spans = new List<(string Hook, double Ms, Kind Kind)>();
            for (int i = 0; i < _stamps.Count; i++)
            {
                var (hook, kind, at) = _stamps[i];
                long next = i + 1 < _stamps.Count && _stamps[i + 1].Kind == kind ? _stamps[i + 1].At
                    : kind == Kind.Early ? startedAt : kind == Kind.Late ? _lateDoneAt : end;
                spans.Add((hook, Ms(next - at), kind));
            }
            double Sum(Kind k) => spans.Where(x => x.Kind == k).Sum(x => x.Ms);
            r["split_hooks_before_scene_ms"] = R(Sum(Kind.Early), 1);
            r["split_start_rest_ms"] = R(Ms(startedAt - _created) - Sum(Kind.Early), 1);
            r["split_scene_build_ms"] = R(Ms(_loadedAt - _frameAt), 1);
            r["split_hooks_after_scene_ms"] = R(Sum(Kind.Late), 1);
            r["split_update_ms"] = R((update.LastValueNs + late.LastValueNs) / 1e6, 1);
            r["split_draw_ms"] = R(render.LastValueNs / 1e6, 1);
            r["split_hooks_after_draw_ms"] = R(Sum(Kind.AfterDraw), 1);
            r["split_slowest_hooks"] = string.Join(", ", spans.OrderByDescending(x => x.Ms).Take(30).Select(x => $"{x.Hook} {x.Ms:0.0}"));
        }
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static double R(double x, int digits = 3) => Math.Round(x, digits);

    private static double Percentile(IReadOnlyList<double> xs, double p)
    {
        var s = xs.ToArray();
        Array.Sort(s);
        int rank = (int)Math.Ceiling(p / 100.0 * s.Length);
        return s[Math.Clamp(rank - 1, 0, s.Length - 1)];
    }

    // The process's peak resident set (as the baseline's is read from outside) and what held it at the end: the
    // managed heap, its large-object part, and the resident pages split into anonymous and file-backed.
    private static void Memory(Dictionary<string, object?> r)
    {
        var gc = GC.GetGCMemoryInfo();
        r["managed_heap_mb"] = R(gc.HeapSizeBytes / 1048576.0, 1);
        r["managed_committed_mb"] = R(gc.TotalCommittedBytes / 1048576.0, 1);
        r["loh_mb"] = R(gc.GenerationInfo[3].SizeAfterBytes / 1048576.0, 1);
        r["managed_live_mb"] = R(GC.GetTotalMemory(false) / 1048576.0, 1);
        foreach (var (key, name) in new[] { ("VmHWM:", "peak_rss_mb"), ("VmRSS:", "rss_mb"), ("RssAnon:", "rss_anon_mb"), ("RssFile:", "rss_file_mb") })
        {
            long kb = StatusKb(key);
            if (kb >= 0) r[name] = R(kb / 1024.0, 1);
        }
    }

    private static long StatusKb(string key)
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith(key, StringComparison.Ordinal)) continue;
                return long.Parse(line.AsSpan(key.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
        }
        return -1;
    }

    private static string LoadAvg()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "?";
        }
    }
}
