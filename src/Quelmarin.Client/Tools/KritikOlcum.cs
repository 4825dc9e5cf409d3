using System.Diagnostics;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tools;

/// <summary>
/// The critical-path timer: named sections add up their milliseconds and calls while <see cref="ACIK"/> is on.
/// Off, a section costs one property read and one comparison.
/// </summary>
public static class KritikOlcum
{
    // Started once and only read afterwards: one clock for every world.
    private static readonly Stopwatch _saat = Stopwatch.StartNew();

    private static State S => WorldLocal<State>.Value;

    /// <summary>Master switch; off unless a developer turns it on.</summary>
    public static bool ACIK
    {
        get => S.ACIK;
        set => S.ACIK = value;
    }

    /// <summary>The start mark of a timed section: the timer's tick count, or 0 while the timer is off.</summary>
    public static long Simdi => ACIK ? Math.Max(1, _saat.ElapsedTicks) : 0;

    /// <summary>
    /// Adds the time since <paramref name="baslangic"/> to section <paramref name="ad"/>; counts a call.
    /// </summary>
    public static void Ekle(string ad, long baslangic)
    {
        var s = S;
        // A mark taken while the timer was off says nothing about how long the section ran.
        if (!s.ACIK || baslangic == 0) return;
        double ms = (_saat.ElapsedTicks - baslangic) * 1000.0 / Stopwatch.Frequency;
        s.Bolumler.TryGetValue(ad, out (double Ms, int Calls) sum);
        s.Bolumler[ad] = (sum.Ms + ms, sum.Calls + 1);
    }

    /// <summary>Totals of one section so far; zeros for a section never timed.</summary>
    public static (double Ms, int Calls) Bolum(string ad) => S.Bolumler.GetValueOrDefault(ad);

    private sealed class State
    {
        public bool ACIK;
        public readonly Dictionary<string, (double Ms, int Calls)> Bolumler = new(StringComparer.Ordinal);
    }
}
