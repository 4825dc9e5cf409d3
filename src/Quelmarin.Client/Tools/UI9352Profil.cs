/*
 * Samples the frame loop's profiler markers each frame and turns the sums into periodic log lines.
 * Start opens a recorder for each marker the profiler accepts; LateUpdate adds their last values
 * and the frame time to running totals until the window ends. ScriptReport then has to come before
 * FrameReport, since both divide by the shared frame count and FrameReport zeroes it.
 * ScriptDiscovery follows that reset, so newly found samplers start with a fresh window.
 */
namespace Quelmarin.Client.Tools;

/// <summary>
/// The frame-time profile: every 5 s, from 12 s after it is added, the mean frame time and the share of it under
/// the frame loop's markers, the latest frame's draw statistics and its allocations; in a development build also the
/// scoped timers' report, the per-script samplers and, every fourth report, a census of the active scripts.
/// </summary>
public sealed class UI9352Profil : Behaviour
{
    public const float PENCERE = 5.0f;
    /// <summary>
    /// The totals already run during this warm-up and are not cleared at its end, so the first
    /// report averages about 12 s of frames, not 5.
    /// </summary>
    public const float ISINMA = 12.0f;

    /// <summary>The 26 marker roles tried, in order; the loop knows those it has, the rest stay out.</summary>
    public static readonly IReadOnlyList<string> ADAYLAR =
    [
        Profiler.BEHAVIOUR_UPDATE, Profiler.BEHAVIOUR_LATE_UPDATE, "Behaviour.FixedUpdate", "PlayerLoop.ScriptUpdate",
        "PlayerLoop.ScriptLateUpdate", Profiler.CAMERA_RENDER, "Camera.Cull", "Camera.Draw", "Shadows.Draw",
        "RenderPipeline.Loop", "Canvas.BeforeRender", "Canvas.BatchUpdate", "Canvas.EmitGeometry", "Animators.Update",
        "Animator.Update", "Mesh.Skin", "Physics.Process", "Physics.Bodies", "Particles.Update", Profiler.GC_COLLECT,
        "GC.Alloc", Profiler.WAIT_TARGET_FRAME_RATE, "Wait.Present", "Gfx.Present", Profiler.PLAYER_LOOP, "PlayerLoop.Overhead",
    ];

    private static readonly System.Reflection.Assembly _engine = typeof(Behaviour).Assembly;

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    private readonly List<(string Ad, Profiler.MarkerRecorder Kayit)> _kayitlar = new();
    /// <summary>
    /// Holds the same names as _kayitlar, in ms summed over the window; Start enters each at 0
    /// because the += in LateUpdate needs an existing key.
    /// </summary>
    private readonly Dictionary<string, double> _toplamMs = new(StringComparer.Ordinal);
    private int _kare;
    private float _toplamKareMs;
    private double _sonrakiRapor;
    private readonly List<(string Ad, Profiler.MarkerRecorder Kayit)> _scriptler = new();
    private readonly Dictionary<string, double> _scriptMs = new(StringComparer.Ordinal);
    private readonly HashSet<string> _scriptAdlari = new(StringComparer.Ordinal);
    private readonly List<string> _adTampon = new();
    private bool _kesifLoglandi;
    private int _sayimSayac;

    protected override void Start()
    {
        if (BuildFlags.IsEditor)
        {
            // Switching itself off keeps LateUpdate from being called, so in the editor no
            // recorder is opened and nothing is reported.
            Enabled = false;
            return;
        }
        foreach (string ad in ADAYLAR)
        {
            var r = Profiler.Recorder(ad);
            if (!r.Valid) continue;
            _kayitlar.Add((ad, r));
            _toplamMs[ad] = 0;
        }
        _sonrakiRapor = Time.UnscaledTime + ISINMA;
        Log.Info(string.Format(Inv, "[PROFIL] {0}/{1} isaretci gecerli — ", _kayitlar.Count, ADAYLAR.Count)
            + string.Format(Inv, "{0:0} sn'de bir dokum basilacak.", PENCERE));
    }

    protected override void LateUpdate()
    {
        _kare++;
        foreach (var (ad, r) in _scriptler) _scriptMs[ad] += r.LastValueNs / 1e6;
        _toplamKareMs += Time.UnscaledDeltaTime * 1000f;
        foreach (var (ad, r) in _kayitlar) _toplamMs[ad] += r.LastValueNs / 1e6;
        double now = Time.UnscaledTime;
        if (now < _sonrakiRapor) return;
        // Counted from now, not from the missed due time, so a long stall gives one late report
        // instead of several in a row.
        _sonrakiRapor = now + PENCERE;
        ScriptReport();
        FrameReport();
        ScriptDiscovery();
        if (!PerfSayac.Acik) return;
        // The counter is read before it is raised: 3, 7 and 11 pass, so the census falls on the
        // 4th, 8th and 12th report made while PerfSayac is on.
        if (_sayimSayac++ % 4 == 3) ScriptCount();
    }

    private void ScriptReport()
    {
        if (PerfSayac.RaporVeSifirla(_kare) is { } rapor) Log.Info(rapor);
        if (_scriptler.Count == 0 || _kare == 0) return;
        var sirali = _scriptMs.Select(kv => (kv.Key, Ms: kv.Value / _kare)).OrderByDescending(x => x.Ms).ToList();
        if (sirali[0].Ms >= 0.05)
        {
            var sb = new StringBuilder("[PROFIL-SCRIPT] ornekleyici: ");
            foreach (var (ad, ms) in sirali.TakeWhile(x => x.Ms >= 0.05).Take(12)) sb.Append(string.Format(Inv, "{0}={1:0.00}ms · ", ad, ms));
            Log.Info(sb.ToString());
        }
        foreach (string ad in _scriptMs.Keys.ToList()) _scriptMs[ad] = 0;
    }

    private void FrameReport()
    {
        if (_kare == 0) return;
        // 300 frames summing to 5000 ms give 16.7 ms and ~60 FPS; a marker with 1200 ms in total
        // then shows as 4.0 ms and 24%.
        double kare = _toplamKareMs / _kare;
        var girdiler = _kayitlar.Select(k => (k.Ad, Ms: _toplamMs[k.Ad] / _kare)).Where(x => x.Ms >= 0.05).OrderByDescending(x => x.Ms).ToList();
        var sb = new StringBuilder();
        sb.Append(string.Format(Inv, "[PROFIL] kare={0:0.0} ms (~{1:0} FPS) ", kare, kare > 0.01 ? 1000.0 / kare : 0.0));
        sb.Append(string.Format(Inv, "orneklem={0} | ", _kare));
        foreach (var (ad, ms) in girdiler) sb.Append(string.Format(Inv, "{0}={1:0.0}ms(%{2:0}) · ", ad, ms, kare > 0.01 ? ms / kare * 100.0 : 0.0));
        // The last two candidates are picked by position and left out of the sum, so new markers
        // belong before them. The sum also lacks markers under 0.05 ms, which girdiler has
        // dropped.
        string butun = ADAYLAR[^2], ek = ADAYLAR[^1];
        sb.Append(string.Format(Inv, "| olculen_toplam={0:0.0}ms", girdiler.Where(x => x.Ad != butun && x.Ad != ek).Sum(x => x.Ms)));
        Log.Info(sb.ToString());
        // One reading for the latest frame, not a mean over the window. A negative one prints as
        // 0, and whole division drops the rest: 1500 bytes show as 1 KB.
        long alloc = Profiler.Counter(Profiler.CATEGORY_MEMORY, Profiler.GC_ALLOCATED_IN_FRAME);
        Log.Info(string.Format(Inv, "[PROFIL-CIZIM] cizimCagrisi={0} batch={1} ", Sayac("Draw Calls Count"), Sayac("Batches Count"))
            + string.Format(Inv, "setPass={0} ucgen={1} tepe={2} ", Sayac("SetPass Calls Count"), Sayac("Triangles Count"), Sayac("Vertices Count"))
            + string.Format(Inv, "gorunurSkinned={0} | kareBasinaCop={1}KB", Sayac("Visible Skinned Meshes Count"), Math.Max(0, alloc) / 1024));
        _kare = 0;
        _toplamKareMs = 0;
        foreach (string ad in _toplamMs.Keys.ToList()) _toplamMs[ad] = 0;
    }

    private static long Sayac(string ad) => Profiler.Counter(Profiler.CATEGORY_RENDER, ad);

    private void ScriptDiscovery()
    {
        // The cap is checked only on entry: at 600 samplers the search stops, but one pass
        // starting lower can go past that.
        if (!BuildFlags.IsDevelopmentBuild || _scriptler.Count > 599) return;
        Profiler.SamplerNames(_adTampon);
        foreach (string ad in _adTampon)
        {
            // The match also takes LateUpdate() and FixedUpdate(), whose names end the same way.
            if (_scriptAdlari.Contains(ad) || !ad.Contains("Update()", StringComparison.Ordinal)) continue;
            var r = Profiler.Recorder(ad);
            if (!r.Valid) continue;
            _scriptAdlari.Add(ad);
            _scriptler.Add((ad, r));
            _scriptMs[ad] = 0;
        }
        if (_kesifLoglandi || _scriptler.Count == 0) return;
        _kesifLoglandi = true;
        Log.Info(string.Format(Inv, "[PROFIL-SCRIPT] {0} script ornekleyicisi bulundu (orn: {1})", _scriptler.Count, _scriptler[0].Ad));
    }

    private static void ScriptCount()
    {
        // Grouped by short type name, so types of the same name in different namespaces are
        // counted together.
        var turler = FindObjectsOfType<Behaviour>().Where(b => b.Enabled && b.GetType().Assembly != _engine)
            .GroupBy(b => b.GetType().Name, StringComparer.Ordinal).Select(g => (g.Key, Count: g.Count()))
            .OrderByDescending(x => x.Count).ToList();
        var sb = new StringBuilder(string.Format(Inv, "[PROFIL-SAYIM] aktif script turu={0} | ", turler.Count));
        foreach (var (ad, n) in turler.Take(25)) sb.Append(string.Format(Inv, "{0}={1} · ", ad, n));
        Log.Info(sb.ToString());
    }
}
