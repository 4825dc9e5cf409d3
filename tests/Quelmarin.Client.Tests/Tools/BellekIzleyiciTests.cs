/*
 * Drives the memory watcher through a headless host and checks what it writes to the log. The
 * timed tests install it with Kur, move the clock with StepTo or StepUntil, change the reserved
 * figure in the shared Counters object, and then search the captured log lines. The other tests
 * call one dump or helper directly, with no start-up and no clock. Expected times are sums from
 * the 8-second baseline, so a test has to pass that moment before it can check peaks, light lines
 * or heavy dumps.
 */
using System.Numerics;
using Quelmarin.Client.Tools;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Tools;

/// <summary>
/// The memory watcher on a host whose clock moves only when told to. The memory counters stand for the machine's
/// (what the system reports is outside the test's reach); everything else is the watcher's own.
/// </summary>
public sealed class BellekIzleyiciTests : IDisposable
{
    private const long MB = 1024 * 1024;
    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when the
    /// constructor sets the static build flag and memory counters.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Counters _mem = new();

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case starts on a new
    /// host with 100 MB reserved. The expected differences in the log (+33MB, +40) are measured
    /// from that figure.
    /// </summary>
    public BellekIzleyiciTests()
    {
        BuildFlags.IsDevelopmentBuild = true;
        MemoryFigures.Counters = _mem;
        _mem.Reserved = 100 * MB;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a new list from the log on each read. Tests that compare positions take one copy
    /// first, so that the indexes they compare belong to the same list.
    /// </summary>
    private List<string> Lines => _host.LogCapture.Entries.Select(e => e.Message).ToList();

    /// <summary>
    /// Counts log entries that contain the fragment, not occurrences: a fragment found twice in one
    /// multi-line dump counts once.
    /// </summary>
    private int Count(string fragment) => Lines.Count(m => m.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Runs whole frames until the clock reaches the given second, counted from start-up and not
    /// from the call; a time already passed runs no frame. The small tolerance stops a clock that
    /// is a rounding error short of the target from taking one frame too many.
    /// </summary>
    private void StepTo(double seconds, float dt = 0.25f)
    {
        while (Time.RealtimeSinceStartup < seconds - 1e-6) _host.Step(dt);
    }

    // A dump's text may be made on a worker; the watch waits for it at most 60 frames, then makes it itself.
    private void StepUntil(Func<bool> done, int frames = 400)
    {
        // The condition is tested before each step, so the loop stops in the very frame that made
        // it true. Tests of frame order rely on that.
        for (int f = 0; f < frames && !done(); f++) _host.Step(0.25f);
        // Tested once more after the loop, so a condition that came true on the last allowed frame
        // still passes.
        Assert.True(done(), "not written within " + frames.ToString(System.Globalization.CultureInfo.InvariantCulture) + " frames");
    }

    [Fact]
    public void Nothing_comes_in_the_first_eight_seconds_but_a_low_memory_warning_against_a_zero_baseline()
    {
        BellekIzleyici.Kur();
        StepTo(7.75);
        // Raised at 7.75 s, one frame before the baseline. The first-entry figure is still zero,
        // so the warning reports the whole 100 MB as growth (100 - 0).
        LowMemory.Raise();

        Assert.DoesNotContain(Lines, m => m.StartsWith("[BELLEK-ILK]", StringComparison.Ordinal) || m.StartsWith("[BELLEK] #", StringComparison.Ordinal));
        Assert.Single(Lines, m => m.StartsWith("[BELLEK-DAR] isletim sistemi BELLEK AZ dedi — alinan=100MB", StringComparison.Ordinal)
            && m.Contains("| ilk giristen beri +100MB | OSayakIzi=", StringComparison.Ordinal));

        // This step brings the clock to exactly 8.0 s, the baseline frame. Only the baseline line
        // may be there; the four dump counts must still be zero.
        _host.Step(0.25f);
        Assert.Equal(1, Count("[BELLEK-ILK] TABAN olcum (acilistan 8sn) — alinan=100MB"));
        // The dumps follow in later frames, in their order, each once.
        string[] dumps = ["[BELLEK-TUR] (ILK)", "[BELLEK-MATERYAL] (ILK)", "[MESH-TABAN] (ILK)", "[BELLEK-TABLO] (ILK) yonetilenYigin="];
        Assert.All(dumps, d => Assert.Equal(0, Count(d)));
        // Waiting for the last dump is enough: if the order holds, the other three are already in
        // the log.
        StepUntil(() => Count(dumps[^1]) > 0);
        Assert.All(dumps, d => Assert.Equal(1, Count(d)));
        var lines = Lines;
        int[] at = dumps.Select(d => lines.FindIndex(m => m.Contains(d, StringComparison.Ordinal))).ToArray();
        // The positions equal their own sorted copy only if the dumps were logged in the order of
        // the array.
        Assert.Equal(at.Order(), at);
        for (int f = 0; f < 8; f++) _host.Step(0.25f);
        Assert.All(dumps, d => Assert.Equal(1, Count(d)));
    }

    /// <summary>
    /// The rows sit on both sides of the limit, from a baseline of 100 MB: 132 is exactly +32 and
    /// stays silent, 133 is +33 and warns.
    /// </summary>
    [Theory]
    [InlineData(132, 0)]
    [InlineData(133, 1)]
    public void A_peak_needs_more_than_32_MB_above_the_last_one(long reservedMb, int warnings)
    {
        BellekIzleyici.Kur();
        StepTo(8.25);
        _mem.Reserved = reservedMb * MB;
        _host.Step(0.25f);

        Assert.Equal(warnings, Count("[BELLEK-ZIRVE] yeni zirve"));
        if (warnings == 0) return;
        Assert.Equal(1, Count("[BELLEK-ZIRVE] yeni zirve 133MB (ilk giris 100MB, fark +33MB) | cihaz RAM=8192MB | OSayakIzi="));
        // 165 is 133 + 32, again exactly on the limit, so the count stays at one.
        _mem.Reserved = 165 * MB;
        _host.Step(0.25f);
        Assert.Equal(1, Count("[BELLEK-ZIRVE]"));
        // 166 is 33 above 133 and warns. This also shows that the silent 165 did not become the
        // new reference, since from there the rise would be only 1 MB.
        _mem.Reserved = 166 * MB;
        _host.Step(0.25f);
        Assert.Equal(1, Count("[BELLEK-ZIRVE] yeni zirve 166MB"));
    }

    [Fact]
    public void The_baseline_frame_writes_no_light_line_and_a_light_line_due_with_the_heavy_dump_comes_first()
    {
        BellekIzleyici.Kur();
        StepTo(8.25);
        Assert.Equal(0, Count("[BELLEK] #"));
        _mem.Reserved = 140 * MB;
        // One frame before the first light line is due: 8 + 20 - 0.25 = 27.75 s. The next StepTo
        // ends at 28.25 s, just past it, and the line's +40 is 140 - 100 MB.
        StepTo(8.0 + BellekIzleyici.HAFIF_ARALIK - 0.25);
        Assert.Equal(0, Count("[BELLEK] #"));
        StepTo(8.0 + BellekIzleyici.HAFIF_ARALIK + 0.25);
        Assert.Equal(1, Count("[BELLEK] #1 dk=0.5 | alinan=140MB (+40) "));

        // The type dump comes in the tick's frame, the material, file and mesh dumps after it.
        StepTo(8.0 + BellekIzleyici.AGIR_ARALIK + 0.25);
        StepUntil(() => Count("[MESH-ARTIS] (TIK)") > 0);
        var lines = Lines;
        // Light lines fall at 28, 48 and 68 s, and the first heavy dump at 8 + 60 = 68 s, so light
        // line #3 is the one that shares its frame with the heavy dump.
        int light = lines.FindIndex(m => m.StartsWith("[BELLEK] #3 ", StringComparison.Ordinal));
        int heavy = lines.FindIndex(m => m.StartsWith("[BELLEK-TUR] (TIK)", StringComparison.Ordinal));
        Assert.True(light >= 0 && heavy > light, "the light line before the heavy dump in one frame");
        Assert.Equal(1, Count("[MESH-ARTIS] (TIK) artis YOK"));
        // The times above are built from these constants and would follow a change to them, so the
        // values are checked here on their own. #3 meets the first heavy dump only while the heavy
        // interval is three times the light one.
        Assert.Equal(20f, BellekIzleyici.HAFIF_ARALIK);
        Assert.Equal(60f, BellekIzleyici.AGIR_ARALIK);
    }

    [Fact]
    public void A_heavy_tick_writes_its_type_dump_in_its_frame_and_the_material_file_and_mesh_dumps_one_after_another_after_it()
    {
        BellekIzleyici.Kur();
        // Stops at 67 s, one second before the first heavy tick, where none of its dumps may exist
        // yet.
        StepTo(8.0 + BellekIzleyici.AGIR_ARALIK - 1.0);
        string[] order = ["[BELLEK-TUR] (TIK)", "[BELLEK-MATERYAL] (TIK)", "[BELLEK-DOSYA] (TIK)", "[MESH-ARTIS] (TIK)"];
        Assert.All(order, d => Assert.Equal(0, Count(d)));
        for (int f = 0; f < 40 && Count(order[0]) == 0; f++) _host.Step(0.25f);
        Assert.Equal(1, Count(order[0]));
        // Each pass begins in the frame that wrote the previous dump, and the next one must still
        // be missing there. Two dumps written in the same frame would fail the zero check.
        for (int i = 1; i < order.Length; i++)
        {
            Assert.Equal(0, Count(order[i]));
            StepUntil(() => Count(order[i]) > 0);
            Assert.Equal(1, Count(order[i]));
        }
        for (int f = 0; f < 8; f++) _host.Step(0.25f);
        Assert.All(order, d => Assert.Equal(1, Count(d)));
    }

    [Fact]
    public void A_screen_change_s_type_dump_counts_a_census_of_several_slices_a_slice_a_frame_and_counts_all_of_it()
    {
        BellekIzleyici.Kur();
        // Enough objects to make the census run over several slices.
        var made = Enumerable.Range(0, 20_000).Select(i => new GameObject("G" + i)).ToList();
        _host.Step(0.25f);
        // Both totals are taken before the screen change asks for the dump, and nothing is created
        // afterwards, so the dump has to report the same numbers.
        int live = ObjectCensus.Count<EngineObject>(), gameObjects = ObjectCensus.Count<GameObject>();
        EkranIzleyici.Degisti("a", "b");

        int frames = 0;
        while (Count("[BELLEK-TUR] (ekran b)") == 0 && frames < 40)
        {
            _host.Step(0.25f);
            frames++;
        }
        // Rounds the division up, as a last partial slice takes a whole frame too: 21 objects in
        // slices of 10 would give (21 + 9) / 10 = 3 frames.
        Assert.Equal((live + BellekIzleyici.CENSUS_SLICE - 1) / BellekIzleyici.CENSUS_SLICE, frames);
        // Guards the test itself: if the slice size grew until the objects fitted in one or two
        // frames, the slicing would hardly be exercised.
        Assert.True(frames >= 3);
        Assert.Equal(1, Count(string.Format(System.Globalization.CultureInfo.InvariantCulture, "| toplam nesne={0} gameObject={1} ", live, gameObjects)));
        // Keeps the objects reachable up to this point; the garbage collector may otherwise take
        // them after the last use of the list, while the census is still counting.
        GC.KeepAlive(made);
    }

    [Fact]
    public void Without_an_asset_of_any_size_the_file_dump_says_it_could_not_measure()
    {
        BellekIzleyici.DosyaDokumu("bos", 5);

        Assert.Equal(1, Count("[BELLEK-MATERYAL] (bos)"));
        Assert.Equal(1, Count("[BELLEK-DOSYA] (bos) OLCULEMEDI — MemoryFigures.SizeOf bu build'de 0 donuyor."));
        Assert.Equal(0, Count("en agir"));
    }

    [Fact]
    public void Two_assets_of_different_kinds_with_one_name_are_copies_and_a_large_count_lists_every_entry()
    {
        // 512 x 512 pixels at four bytes each is exactly 1 MB. The mesh adds 1000 vertices of 12
        // bytes, about 0.01 MB, which gives the 1.01MB of the copies line.
        var t = new Texture2D(512, 512) { Name = "kale" };
        var m = new Mesh { Name = "kale", Vertices = new Vector3[1000] };
        var solo = new Texture2D(4, 4) { Name = "tek" };
        BellekIzleyici.DosyaDokumu("x", 99);

        string dump = Lines.Single(l => l.StartsWith("[BELLEK-DOSYA] (x) en agir 99", StringComparison.Ordinal));
        Assert.Contains("\n  1.00MB  doku 512x512     kale", dump, StringComparison.Ordinal);
        Assert.Contains("mesh 1000v", dump, StringComparison.Ordinal);
        Assert.Contains("doku 4x4", dump, StringComparison.Ordinal);
        // Copies are grouped by name alone, so the texture and the mesh form one group of two;
        // "tek" occurs once and is not counted.
        string copies = Lines.Single(l => l.StartsWith("[BELLEK-KOPYA] (x) ayni isimde 1 varlik, toplam 1MB", StringComparison.Ordinal));
        Assert.Contains("\n  x2  1.01MB  kale", copies, StringComparison.Ordinal);
        GC.KeepAlive((t, m, solo));
    }

    [Fact]
    public void Mesh_growth_lists_a_name_gone_from_3_to_5_and_a_new_one_and_counts_the_nameless()
    {
        var keep = new List<Mesh>();
        for (int i = 0; i < 3; i++) keep.Add(new Mesh { Name = "agac", Vertices = new Vector3[10] });
        keep.Add(new Mesh { Name = "" });
        // The first call has nothing to compare with and writes the baseline. Later calls report
        // only the change, so the order of these calls matters.
        BellekIzleyici.MeshArtisi("a");
        BellekIzleyici.MeshArtisi("b");
        keep.Add(new Mesh { Name = "agac" });
        keep.Add(new Mesh { Name = "agac" });
        keep.Add(new Mesh { Name = "kaya" });
        BellekIzleyici.MeshArtisi("c");

        // Four meshes under two names: three "agac", and the empty name, which is listed as
        // "(adsiz)".
        string baseline = Lines.Single(l => l.StartsWith("[MESH-TABAN] (a) toplam 4 mesh, 2 farkli ad", StringComparison.Ordinal));
        Assert.Contains("\n  x3     0.0MB  agac", baseline, StringComparison.Ordinal);
        Assert.Contains("(adsiz)", baseline, StringComparison.Ordinal);
        Assert.Equal(1, Count("[MESH-ARTIS] (b) artis YOK — toplam 4 mesh. Sizinti duruyorsa bu satir boyle kalir."));
        string growth = Lines.Single(l => l.StartsWith("[MESH-ARTIS] (c) +3 mesh, toplam 7 | OSayakIzi=", StringComparison.Ordinal));
        Assert.Contains("\n  +2     (simdi 5    ) 0.0MB  agac", growth, StringComparison.Ordinal);
        Assert.Contains("\n  +1     (simdi 1    ) 0.0MB  kaya", growth, StringComparison.Ordinal);
        // The larger growth is listed first: +2 before +1.
        Assert.True(growth.IndexOf("agac", StringComparison.Ordinal) < growth.IndexOf("kaya", StringComparison.Ordinal));
        GC.KeepAlive(keep);
    }

    [Fact]
    public void A_material_without_a_shader_is_keyed_shader_yok_and_run_time_copies_are_counted()
    {
        var a = new Material { Name = "su", Shader = "" };
        var b = new Material { Name = "su (Instance)" };
        BellekIzleyici.MateryalDokumu("m");

        string line = Lines.Single(l => l.StartsWith("[BELLEK-MATERYAL] (m) toplam=", StringComparison.Ordinal));
        Assert.Contains("\n  x1  su | shader-yok", line, StringComparison.Ordinal);
        Assert.Contains("kopya(Instance)=1", line, StringComparison.Ordinal);
        GC.KeepAlive((a, b));
    }

    [Fact]
    public void Memory_by_type_with_counts_but_no_sizes_warns_first_and_still_writes_its_line()
    {
        // A mesh without vertices has a count of one and a size of zero, the combination that
        // brings up the warning.
        var t = new Mesh { Name = "bos" };
        BellekIzleyici.TurDokumu("z");

        var lines = Lines;
        int warn = lines.FindIndex(l => l.StartsWith("[BELLEK-TUR] !! OLCUM YOK: 0 doku + 1 mesh VAR ama hepsinin boyutu 0 dondu. ", StringComparison.Ordinal));
        int line = lines.FindIndex(l => l.StartsWith("[BELLEK-TUR] (z) doku=0MB/0ad mesh=0MB/1ad", StringComparison.Ordinal));
        Assert.True(warn >= 0 && line > warn);
        Assert.EndsWith("TUR DOKUMU GECERSIZ - adetler yine de gecerli.", lines[warn], StringComparison.Ordinal);
        GC.KeepAlive(t);
    }

    /// <summary>
    /// The second field is the number of resident pages: 300 x 4096 = 1,228,800 bytes, and four
    /// times that with 16 KB pages. A missing or non-numeric second field gives -1.
    /// </summary>
    [Theory]
    [InlineData("5000 300 20 1 0 40 0\n", 4096, 300L * 4096)]
    [InlineData("5000 300 20 1 0 40 0\n", 16384, 300L * 16384)]
    [InlineData("5000", 4096, -1L)]
    [InlineData("5000 x 1", 4096, -1L)]
    [InlineData("", 4096, -1L)]
    public void Resident_memory_counts_pages_of_the_system_page_size(string statm, long pageSize, long bytes)
    {
        Assert.Equal(bytes, MemoryFigures.ResidentFromStatm(statm, pageSize));
    }

    [Fact]
    public void An_unreadable_resident_figure_reads_yok_and_the_four_unmeasured_queries_read_minus_one()
    {
        Assert.StartsWith("OSayakIzi=yok gc=", BellekIzleyici.Ozet(-1), StringComparison.Ordinal);
        Assert.EndsWith(" " + EkranIzleyici.Ozet, BellekIzleyici.Ozet(12), StringComparison.Ordinal);
        Assert.StartsWith("OSayakIzi=12MB gc=", BellekIzleyici.Ozet(12), StringComparison.Ordinal);
        Assert.Equal(new long[] { -1, -1, -1, -1 }, new[] { BellekIzleyici.YerliKalan(), BellekIzleyici.YerliSikistirilmis(), BellekIzleyici.Termal(), BellekIzleyici.DusukGuc() });
        // Bytes are cut down to whole megabytes, not rounded: one byte short of 2 MB reads as 1.
        Assert.Equal(1, BellekIzleyici.MB(2 * MB - 1));
    }

    [Fact]
    public void A_second_start_up_keeps_one_baseline_and_one_low_memory_handler()
    {
        BellekIzleyici.Kur();
        StepTo(8.25);
        // Resets the services while the host and its log live on, then starts the watcher twice
        // more. The 15 frames up to 12 s give a second baseline time to show up, and a handler
        // registered twice would log the low-memory warning twice.
        EngineServices.ResetAll();
        BellekIzleyici.Kur();
        BellekIzleyici.Kur();
        StepTo(12);
        LowMemory.Raise();

        Assert.Equal(1, Count("[BELLEK-ILK]"));
        Assert.Equal(1, Count("[BELLEK-DAR]"));
        Assert.Single(EngineObject.FindObjectsOfType<BellekIzleyiciDavranis>(true));
    }

    private sealed class Counters : IMemoryCounters
    {
        /// <summary>
        /// Changed by the tests between frames; the next Read builds its snapshot from the new
        /// value.
        /// </summary>
        public long Reserved;

        public MemorySnapshot Read() => new(Reserved, Reserved / 2, Reserved / 2, 10 * MB, 20 * MB, 5 * MB, 5 * MB);
    }
}
