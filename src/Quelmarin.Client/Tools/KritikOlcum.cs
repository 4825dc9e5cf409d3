using System.Diagnostics;

namespace Quelmarin.Client.Tools;

/// <summary>
/// The critical-path timer: named sections add up their milliseconds while <see cref="ACIK"/> is on, and the
/// end-of-frame driver reports them per frame every <see cref="PENCERE"/> seconds. Off, a section costs one flag
/// test, and nothing in the client switches it on.
/// </summary>
public static class KritikOlcum
{
    /// <summary>Seconds between two reports.</summary>
    public const float PENCERE = 5.0f;

    // Started once and only read afterwards: one clock for every world.
    private static readonly Stopwatch _sw = Stopwatch.StartNew();

    private static State S => WorldLocal<State>.Value;

    /// <summary>Master switch; off unless a developer turns it on.</summary>
    public static bool ACIK
    {
        get => S.ACIK;
        set => S.ACIK = value;
    }

    /// <summary>The start mark of a timed section: the timer's tick count, or 0 while the timer is off.</summary>
    public static long Simdi => ACIK ? Math.Max(1, _sw.ElapsedTicks) : 0;

    /// <summary>Adds the time since <paramref name="baslangic"/> to section <paramref name="ad"/>; counts a call.</summary>
    public static void Ekle(string ad, long baslangic)
    {
        var s = S;
        // A mark taken while the timer was off says nothing about how long the section ran.
        if (!s.ACIK || baslangic == 0) return;
        double ms = (_sw.ElapsedTicks - baslangic) * 1000.0 / Stopwatch.Frequency;
        s.Sections.TryGetValue(ad, out (double Ms, int Calls) sum);
        s.Sections[ad] = (sum.Ms + ms, sum.Calls + 1);
    }

    /// <summary>Totals of one section since the last report; zeros for a section never timed.</summary>
    public static (double Ms, int Calls) Bolum(string ad) => S.Sections.GetValueOrDefault(ad);

    /// <summary>The end of a frame of <paramref name="deltaMs"/> milliseconds; reports when the window is due.</summary>
    public static void KareBitti(float deltaMs)
    {
        var s = S;
        if (!s.ACIK) return;
        s.Frame++;
        s.FrameTotalMs += deltaMs;
        double now = Time.UnscaledTime;
        if (now < s.NextReport) return;
        s.NextReport = now + PENCERE;
        Raporla();
    }

    /// <summary>One line of the frame average and each section's share per frame, largest first; then the sums restart.</summary>
    public static void Raporla()
    {
        var s = S;
        if (s.Frame == 0) return;
        double kare = s.FrameTotalMs / s.Frame;
        var paylar = s.Sections.Select(kv => (Ad: kv.Key, Ms: kv.Value.Ms / s.Frame)).OrderByDescending(x => x.Ms).ToList();
        double kritik = paylar.Sum(x => x.Ms);
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(string.Format(inv, "[KRITIK-OLCUM] kare={0:0.0} ms · olculen kritik toplam=", kare));
        sb.Append(string.Format(inv, "{0:0.0} ms (%{1:0}) | ", kritik, kare > 0.01 ? kritik / kare * 100.0 : 0.0));
        foreach (var p in paylar) sb.Append(string.Format(inv, "{0}={1:0.00}ms · ", p.Ad, p.Ms));
        Log.Info(sb.ToString());
        s.Frame = 0;
        s.FrameTotalMs = 0;
        // The names stay, so a section no longer fed keeps showing with 0.00 ms.
        foreach (string ad in s.Sections.Keys.ToList()) s.Sections[ad] = (0, 0);
    }

    private sealed class State
    {
        public bool ACIK;
        public readonly Dictionary<string, (double Ms, int Calls)> Sections = new(StringComparer.Ordinal);
        public double NextReport;
        public int Frame;
        public float FrameTotalMs;
    }
}

/// <summary>The critical-path timer's end-of-frame driver; it exists only when the timer was on at start-up.</summary>
public sealed class KritikOlcumSurucu : Behaviour
{
    public const string OBJECT_NAME = "[KritikOlcum]";

    /// <summary>Start-up hook after the first scene: the driver, only while the timer is on.</summary>
    public static void Kur()
    {
        if (!KritikOlcum.ACIK || FindObjectOfType<KritikOlcumSurucu>(true) != null) return;
        SingleInstance.Keeper<KritikOlcumSurucu>(OBJECT_NAME);
    }

    protected override void LateUpdate() => KritikOlcum.KareBitti(Time.UnscaledDeltaTime * 1000f);
}
