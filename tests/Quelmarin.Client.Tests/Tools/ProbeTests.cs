/*
 * Checks the diagnostic probes by the text they log or return: the critical timer, the scoped
 * timers, the sweep that switches script types off, the scene inventory and the leak probe.
 * Components are driven by stepping the host, so a reported frame time is simply the step that was
 * passed in. The scoped timers read a replaceable clock instead, and the inventory and leak calls
 * are made directly. Several probes sit behind a static switch that a test has to turn on before
 * it starts them.
 */
using System.Diagnostics;
using System.Numerics;
using Quelmarin.Client.Tools;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Tools;

/// <summary>The timing probes, the scene inventory and the leak probe on a host whose clock moves only when told to.</summary>
public sealed class ProbeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private List<string> Lines => _host.LogCapture.Entries.Select(e => e.Message).ToList();

    [Fact]
    public void The_critical_timer_off_makes_no_driver_and_on_reports_at_its_first_frame_end_over_one_frame()
    {
        KritikOlcumSurucu.Kur();
        _host.Step(1, 0.02f);
        Assert.Null(EngineObject.FindObjectOfType<KritikOlcumSurucu>(true));
        Assert.Equal(0, KritikOlcum.Simdi);

        // The first Kur made no driver because the switch was off, so it has to be called again
        // once the switch is on.
        KritikOlcum.ACIK = true;
        KritikOlcumSurucu.Kur();
        KritikOlcum.Ekle("Bolum", KritikOlcum.Simdi);
        _host.Step(1, 0.02f);
        string line = Assert.Single(Lines, l => l.StartsWith("[KRITIK-OLCUM] kare=20.0 ms · olculen kritik toplam=", StringComparison.Ordinal));
        Assert.Contains("Bolum=", line, StringComparison.Ordinal);
        // Ten frames of 0.25 s are 2.5 s, too soon for a second report. The next ten bring it to 5
        // s, and by then the report is there.
        _host.Step(10, 0.25f);
        Assert.Single(Lines, l => l.StartsWith("[KRITIK-OLCUM]", StringComparison.Ordinal));
        _host.Step(10, 0.25f);
        // The new report averages only its own frames, hence 250 ms with no trace of the 20 ms
        // one. Nothing was added to "Bolum" in that time, so its total is back at zero while its
        // name stays listed.
        Assert.Contains(Lines, l => l.StartsWith("[KRITIK-OLCUM] kare=250.0 ms", StringComparison.Ordinal) && l.Contains("Bolum=0.00ms · ", StringComparison.Ordinal));
    }

    [Fact]
    public void Scoped_timers_report_per_frame_stop_below_a_tenth_of_a_millisecond_and_stay_inert_when_off()
    {
        PerfSayac.Acik = true;
        Assert.Null(PerfSayac.RaporVeSifirla(1));
        // -1 means no slot yet. Basla writes a slot number back through the ref on first use, and
        // the three get 0, 1 and 2 in order of their first call.
        int a = -1, b = -1, c = -1;
        // The timers read a clock that moves only inside the scopes, by as much as each scope takes.
        long now = 0;
        Clocks.Probes = () => now;
        // Turns milliseconds into stopwatch ticks: at 10,000,000 ticks a second, 25 ms is 250,000
        // ticks. Called inside a scope, it moves the clock between the scope's start and its end.
        void Take(double ms) => now += (long)(ms * Stopwatch.Frequency / 1000.0);
        using (PerfSayac.Basla(ref a, "Agir")) Take(25);
        // 0.09 ms is below the 0.1 ms limit, so the report leaves the name out, yet the scope
        // still counts in "olcer=3".
        using (PerfSayac.Basla(ref b, "Hafif")) Take(0.09);
        using (PerfSayac.Basla(ref c, "Orta")) Take(2);
        // Zero frames gives no report and must not clear the totals either, as the next call still
        // finds all three.
        Assert.Null(PerfSayac.RaporVeSifirla(0));
        string report = PerfSayac.RaporVeSifirla(1)!;
        Assert.Equal((0, 1, 2), (a, b, c));

        Assert.StartsWith("[PROFIL-SCRIPT] toplam=", report, StringComparison.Ordinal);
        Assert.Contains("ms/kare olcer=3 | Agir=25.00ms (1/kare) · Orta=2.00ms (1/kare) · ", report, StringComparison.Ordinal);
        Assert.True(report.IndexOf("Agir=", StringComparison.Ordinal) < report.IndexOf("Orta=", StringComparison.Ordinal));
        Assert.DoesNotContain("Hafif", report, StringComparison.Ordinal);
        Assert.Contains("(1/kare)", report, StringComparison.Ordinal);

        PerfSayac.Acik = false;
        // While the switch is off the scope gets slot -1, although the variable already holds a
        // real slot.
        var inert = PerfSayac.Basla(ref a, "Agir");
        Assert.Equal(-1, inert.Slot);
        PerfSayac.Acik = true;
        // Ending this scope after the switch is back on must add nothing. Since the earlier report
        // also cleared its totals, "Agir" has to be missing from the next one.
        inert.Dispose();
        Assert.DoesNotContain("Agir", PerfSayac.RaporVeSifirla(1)!, StringComparison.Ordinal);
    }

    [Fact]
    public void The_sweep_with_no_unprotected_script_lists_0_types_and_goes_to_the_all_scripts_phase()
    {
        BetikOlcum.ACIK = true;
        var go = new GameObject("Olcer");
        var probe = go.AddComponent<BetikOlcum>();
        // 81 frames of 0.25 s are 20.25 s, by which time the list of types has been written. The
        // next 22 frames (5.5 s) cover the first 5-second window, and 22 more the window with
        // everything off.
        _host.Step(81, 0.25f);
        Assert.Single(Lines, l => l == "[BETIK-TARAMA] 0 tur denenecek, her biri 5+5 sn: ");
        _host.Step(22, 0.25f);
        Assert.Contains(Lines, l => l == "[BETIK-TARAMA] HEPSI KAPALI fazi: 0 bilesen kapatildi.");
        _host.Step(22, 0.25f);
        Assert.True(probe.Bitti);
        Assert.Contains(Lines, l => l.StartsWith("[BETIK-TARAMA] ===== TABAN: temel 250.0 ms", StringComparison.Ordinal));
        Assert.Contains(Lines, l => l.StartsWith("[BETIK-TARAMA] ===== SONUC (kazanci buyukten kucuge) =====", StringComparison.Ordinal));
    }

    [Fact]
    public void The_sweep_switches_each_type_off_for_a_window_and_back_on()
    {
        BetikOlcum.ACIK = true;
        var go = new GameObject("Olcer");
        go.AddComponent<BetikOlcum>();
        // Three components of one type: the sweep lists types and not components, so they appear
        // as one entry, "Yuk(3)".
        var targets = Enumerable.Range(0, 3).Select(i => new GameObject("Hedef" + i).AddComponent<Yuk>()).ToList();
        _host.Step(81, 0.25f);
        Assert.Contains(Lines, l => l.StartsWith("[BETIK-TARAMA] 1 tur denenecek, her biri 5+5 sn: Yuk(3) · ", StringComparison.Ordinal));
        // 24 frames are 6 s: the 5 s of normal measuring are over and the 5 s with the type off
        // have begun. The 20 frames after that reach 11 s, past the end of both windows, so the
        // components must be on again.
        _host.Step(24, 0.25f);
        Assert.All(targets, t => Assert.False(t.Enabled));
        _host.Step(20, 0.25f);
        Assert.All(targets, t => Assert.True(t.Enabled));
        // The gain is 250 - 250 = 0 because the host sets the frame time, whatever the components
        // cost.
        Assert.Contains(Lines, l => l == "[BETIK-TARAMA] Yuk (3 adet): temel 250.0 ms → kapaliyken 250.0 ms · KAZANC +0.0 ms");
    }

    /// <summary>
    /// No bits and all bits have their own words; otherwise the number of set bits is shown: 0b1011
    /// has three, hence "3kat".
    /// </summary>
    [Theory]
    [InlineData(0, "yok")]
    [InlineData(~0, "HEPSI(~0)")]
    [InlineData(0b1011, "3kat")]
    public void A_layer_mask_reads_short(int mask, string text)
    {
        Assert.Equal(text, PerfEnvanter.KatmanOzeti(mask));
    }

    [Fact]
    public void The_inventory_names_a_camera_target_lists_8_of_10_render_targets_and_a_level_outside_the_names()
    {
        var camGo = new GameObject("RtKamera");
        var cam = camGo.AddComponent<Camera>();
        cam.TargetTexture = new RenderTexture(512, 256) { Name = "Hedef" };
        var keep = Enumerable.Range(0, 9).Select(i => new RenderTexture(64, 64) { Name = "rt" + i }).ToList();
        _host.Step(1, 0.1f);

        Assert.Contains(" hedef=RT512x256) · ", PerfEnvanter.Kameralar(), StringComparison.Ordinal);
        string rt = PerfEnvanter.Dokular();
        Assert.StartsWith("[ENV-RT] canli=10 ~0MB | ", rt, StringComparison.Ordinal);
        // Counts the separators: the pieces less one, plus one when the text ends with a separator
        // whose empty piece was dropped. Eight entries that each end in one give 8 - 1 + 1 = 8.
        Assert.Equal(8, rt.Split(" · ", StringSplitOptions.RemoveEmptyEntries).Length - 1 + (rt.EndsWith(" · ", StringComparison.Ordinal) ? 1 : 0));
        QualitySettings.SetLevels([new QualityLevel("Tek", 1f, 50f)]);
        QualitySettings.SetQualityLevel(0);
        Assert.StartsWith("[ENV-AYAR] kalite='Tek'(0)", PerfEnvanter.Ayarlar(), StringComparison.Ordinal);
        GC.KeepAlive(keep);
    }

    /// <summary>
    /// A trailing number goes only together with the underscore or space before it, so "Mob12" and
    /// "123" stay whole. "(Clone)" is cut too, but a space left before it remains, as in "Goblin ".
    /// </summary>
    [Theory]
    [InlineData("Goblin_12", "Goblin")]
    [InlineData("Goblin 12(Clone)", "Goblin")]
    [InlineData("Goblin(Clone)", "Goblin")]
    [InlineData("Goblin (Clone)", "Goblin ")]
    [InlineData("Mob12", "Mob12")]
    [InlineData("123", "123")]
    [InlineData("", "(adsiz)")]
    [InlineData(null, "(adsiz)")]
    public void A_name_is_simplified(string? name, string simple)
    {
        Assert.Equal(simple, LeakProbe.Sadelestir(name));
    }

    [Fact]
    public void The_leak_line_shows_a_first_count_as_0_and_writes_no_top_line_without_growth()
    {
        var probe = new GameObject("Probe").AddComponent<LeakProbe>();
        var keep = new List<GameObject> { new("Kurt_1"), new("Kurt_2") };
        // On the first call the totals show (0), having no earlier count, while the top line
        // counts names from nothing and so shows both "Kurt" objects as +2.
        probe.Satir();
        Assert.Contains(Lines, l => l.StartsWith("[LeakProbe] Mesh=", StringComparison.Ordinal) && l.Contains("GO=", StringComparison.Ordinal) && l.Contains("(0) ", StringComparison.Ordinal));
        Assert.Contains(Lines, l => l.StartsWith("[LeakTop] ", StringComparison.Ordinal) && l.Contains("Kurt +2  ", StringComparison.Ordinal));
        // The number of top lines is kept before the second call; with no new objects that call
        // must not add one.
        int tops = Lines.Count(l => l.StartsWith("[LeakTop]", StringComparison.Ordinal));
        probe.Satir();
        Assert.Equal(tops, Lines.Count(l => l.StartsWith("[LeakTop]", StringComparison.Ordinal)));
        keep.Add(new GameObject("Kurt_3"));
        probe.Satir();
        Assert.Contains(Lines, l => l.StartsWith("[LeakProbe]", StringComparison.Ordinal) && l.Contains("(+1) ", StringComparison.Ordinal));
        Assert.Contains(Lines, l => l == "[LeakTop] Kurt +1  ");
        GC.KeepAlive(keep);

        // A previous value of 0 means there is no earlier count: the first call returns "0" and
        // stores 7 through the ref, so the next gives 5 - 7 = -2.
        int onceki = 0;
        Assert.Equal("0", LeakProbe.Fark(7, ref onceki));
        Assert.Equal("-2", LeakProbe.Fark(5, ref onceki));
    }

    /// <summary>
    /// An empty behaviour that gives the sweep a type to switch off; its class name is what the
    /// sweep's log lines print.
    /// </summary>
    private sealed class Yuk : Behaviour
    {
    }
}
