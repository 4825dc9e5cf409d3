// The bare baseline's scene 4 or 4b (its terrain, crowd and UI classes, compiled from its own files) drawn by the
// baseline's own frame loop, except that the frames come in alternate blocks with the UI drawn and without it, in one
// process: the machine's load drifts alike over both halves, so the difference of their medians is what the UI's
// panels and labels cost (vertices made, batched, drawn, filled and blended), measured as the client's
// "inventory-split" measures its UI. Prints one JSON line as the baseline does.
//   usage: BaselineSplit --scene 4|4b [--size WxH] [--frames N] [--warmup N] [--warmup-s S] [--out f.jsonl] [--trace f.txt]
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Baseline;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BaselineSplit;

public static class SplitProgram
{
    // As the client's split: blocks of 20 frames, the first 4 of each dropped, 2.5x the frames so each half has N.
    public const int BLOCK = 20, SETTLE = 4;

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public static int Main(string[] args)
    {
        var o = new Options { Scene = "4b" };
        string? trace = null;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--trace" && i + 1 < args.Length) trace = args[++i];
            else rest.Add(args[i]);
        }
        var parsed = Options.Parse(rest.ToArray());
        if (parsed == null || parsed.Scene is not ("4" or "4b"))
        {
            Console.Error.WriteLine("usage: BaselineSplit --scene 4|4b [--size WxH] [--frames N] [--warmup N] [--warmup-s S] [--out f.jsonl] [--trace f.txt]");
            return 2;
        }
        o = parsed;
        var result = new Dictionary<string, object?>
        {
            ["scene"] = o.Scene + "-split",
            ["utc"] = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
            ["nproc"] = Environment.ProcessorCount,
            ["load_before"] = LoadAvg(),
            ["lp_num_threads"] = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default",
        };
        foreach (var kv in Run(o, trace)) result[kv.Key] = kv.Value;
        result["load_after"] = LoadAvg();
        string line = JsonSerializer.Serialize(result);
        Console.WriteLine("RESULT " + line);
        if (o.Out != null) File.AppendAllText(o.Out, line + "\n");
        return 0;
    }

    static Dictionary<string, object?> Run(Options o, string? tracePath)
    {
        SetTraceLogLevel(TraceLogLevel.Info);
        SetConfigFlags(0);
        InitWindow(o.Width, o.Height, "baseline");
        SetTargetFPS(0);
        int rw = GetRenderWidth(), rh = GetRenderHeight();

        var terrain = new Terrain();
        var crowd = new Crowd(terrain, dynamic: false);
        var ui = o.Scene == "4" ? new Ui(rw, rh, Ui.GridCols, Ui.GridRows) : new Ui(rw, rh, 20, 11);
        var cam = new Camera3D
        {
            Position = new Vector3(128f, terrain.HeightAt(128f, 2f) + 9f, 2f),
            Target = new Vector3(128f, terrain.HeightAt(128f, 40f) + 1f, 40f),
            Up = Vector3.UnitY,
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };
        terrain.SetViewPos(cam.Position);

        int measured = o.Frames * 5 / 2;
        var on = new List<double>(o.Frames);
        var off = new List<double>(o.Frames);
        var blockOn = new List<double>();
        var blockOff = new List<double>();
        var block = new List<double>(BLOCK);
        var trace = new List<string>();
        long loopStart = Stopwatch.GetTimestamp();
        int warmup = -1;
        for (int f = 0; ; f++)
        {
            if (warmup < 0 && f >= o.Warmup && Ms(Stopwatch.GetTimestamp() - loopStart) >= o.WarmupSeconds * 1000) warmup = f;
            bool measuring = warmup >= 0 && f < warmup + measured;
            if (warmup >= 0 && !measuring) break;
            int k = warmup >= 0 ? f - warmup : 0;
            bool uiOff = measuring && k / BLOCK % 2 == 1;
            bool settling = measuring && k % BLOCK < SETTLE;

            long t0 = Stopwatch.GetTimestamp();
            float time = f / 60f;
            crowd.UpdateTransforms(time);
            BeginDrawing();
            ClearBackground(Terrain.FogColor);
            BeginMode3D(cam);
            terrain.Draw();
            crowd.Draw();
            EndMode3D();
            if (!uiOff) ui.Draw();
            EndDrawing();
            long t1 = Stopwatch.GetTimestamp();

            if (!measuring) continue;
            double ms = Ms(t1 - t0);
            if (tracePath != null) trace.Add(string.Create(CultureInfo.InvariantCulture, $"{ms:F3}{(uiOff ? " off" : "")}{(settling ? " settling" : "")}"));
            if (!settling)
            {
                (uiOff ? off : on).Add(ms);
                block.Add(ms);
            }
            if (k % BLOCK == BLOCK - 1)
            {
                (uiOff ? blockOff : blockOn).Add(Stats.Percentile(block, 50));
                block.Clear();
            }
        }
        if (tracePath != null) File.WriteAllLines(tracePath, trace);

        double onMed = Stats.Percentile(on, 50), offMed = Stats.Percentile(off, 50);
        int quads = ui.Panels * 9 + ui.GlyphQuads;
        // Each block with the UI against the mean of the blocks without it on either side: how far single pairs move.
        var pairs = new List<double>();
        for (int i = 0; i < blockOn.Count; i++)
        {
            double before = i > 0 ? blockOff[i - 1] : double.NaN, after = i < blockOff.Count ? blockOff[i] : double.NaN;
            double offAround = double.IsNaN(before) ? after : double.IsNaN(after) ? before : (before + after) / 2;
            if (!double.IsNaN(offAround)) pairs.Add(blockOn[i] - offAround);
        }
        var r = new Dictionary<string, object?>
        {
            ["size"] = $"{o.Width}x{o.Height}",
            ["frames"] = o.Frames,
            ["warmup_frames"] = warmup,
            ["median_ms"] = Stats.R(onMed),
            ["noui_median_ms"] = Stats.R(offMed),
            ["ui_ms"] = Stats.R(onMed - offMed),
            ["ui_quads"] = quads,
            ["ui_us_per_quad"] = Stats.R((onMed - offMed) * 1000.0 / quads),
            ["ui_ms_block_pairs_p25"] = pairs.Count > 0 ? Stats.R(Stats.Percentile(pairs, 25)) : null,
            ["ui_ms_block_pairs_p50"] = pairs.Count > 0 ? Stats.R(Stats.Percentile(pairs, 50)) : null,
            ["ui_ms_block_pairs_p75"] = pairs.Count > 0 ? Stats.R(Stats.Percentile(pairs, 75)) : null,
            ["block_pairs"] = pairs.Count,
            ["split_block_frames"] = BLOCK,
        };
        ui.Unload();
        crowd.Unload();
        terrain.Unload();
        CloseWindow();
        return r;
    }

    static string LoadAvg()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch { return "?"; }
    }
}
