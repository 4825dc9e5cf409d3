using System.Diagnostics;

namespace Quelmarin.Client.Tools;

/// <summary>
/// Up to <see cref="TAVAN"/> named scoped timers with a per-frame totals report. On in a development build; a call
/// site keeps its own slot number, so after its first call opening and closing a timer allocates nothing.
/// </summary>
public static class PerfSayac
{
    public const int TAVAN = 4096;

    private static State S => WorldLocal<State>.Value;

    /// <summary>The switch: on in a development build, off in a release build and in the editor.</summary>
    public static bool Acik
    {
        get => S.Acik;
        set => S.Acik = value;
    }

    /// <summary>The clock the timers read, in <see cref="Stopwatch.Frequency"/> ticks (a registered <see cref="IProbeClock"/> replaces it).</summary>
    private static long Saat() => WorldServices.Get<IProbeClock>()?.Timestamp() ?? Stopwatch.GetTimestamp();

    /// <summary>Slots in use.</summary>
    public static int Sayi => S.Sayi;

    /// <summary>
    /// Opens a measurement for the site whose slot is <paramref name="id"/> (negative until the first call gives it
    /// one under <paramref name="ad"/>). Off, or with every slot taken, the measurement is inert.
    /// </summary>
    public static Olcum Basla(ref int id, string ad)
    {
        var s = S;
        if (!s.Acik) return default;
        if (id < 0)
        {
            if (s.Sayi >= TAVAN) return default;
            id = s.Sayi++;
            s.Ad[id] = ad;
        }
        else if (id >= s.Sayi)
        {
            return default;
        }
        return new Olcum(s, id, Saat());
    }

    /// <summary>The report over the last <paramref name="kare"/> frames, or null; the counters then restart.</summary>
    public static string? RaporVeSifirla(int kare)
    {
        var s = S;
        if (kare <= 0 || !s.Acik || s.Sayi == 0) return null;
        double toplam = 0;
        var girdiler = new List<(string Ad, double Ms, int Adet)>();
        for (int i = 0; i < s.Sayi; i++)
        {
            double ms = s.Tick[i] * 1000.0 / Stopwatch.Frequency / kare;
            toplam += ms;
            if (s.Adet[i] > 0) girdiler.Add((s.Ad[i], ms, s.Adet[i] / kare));
        }
        girdiler.Sort(static (a, b) => b.Ms.CompareTo(a.Ms));
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(string.Format(inv, "[PROFIL-SCRIPT] toplam={0:0.0}ms/kare olcer={1} | ", toplam, s.Sayi));
        for (int i = 0; i < girdiler.Count && i < 30; i++)
        {
            if (girdiler[i].Ms < 0.1) break;
            sb.Append(string.Format(inv, "{0}={1:0.00}ms ({2}/kare) · ", girdiler[i].Ad, girdiler[i].Ms, girdiler[i].Adet));
        }
        Array.Clear(s.Tick, 0, s.Sayi);
        Array.Clear(s.Adet, 0, s.Sayi);
        return sb.ToString();
    }

    /// <summary>One running measurement; disposing it books it.</summary>
    public readonly struct Olcum : IDisposable
    {
        private readonly State? _s;
        private readonly int _i;
        private readonly long _t0;

        internal Olcum(State s, int i, long t0)
        {
            _s = s;
            _i = i;
            _t0 = t0;
        }

        /// <summary>The slot, or -1 for an inert measurement.</summary>
        public int Slot => _s is null ? -1 : _i;

        public void Dispose()
        {
            if (_s is null) return;
            _s.Tick[_i] += Saat() - _t0;
            _s.Adet[_i]++;
        }
    }

    internal sealed class State
    {
        public readonly string[] Ad = new string[TAVAN];
        public readonly long[] Tick = new long[TAVAN];
        public readonly int[] Adet = new int[TAVAN];
        public int Sayi;
        public bool Acik = BuildFlags.IsDevelopmentBuild && !BuildFlags.IsEditor;
    }
}

/// <summary>Replaces the clock the probe timers read; absent, the stopwatch.</summary>
[WorldService]
public interface IProbeClock
{
    long Timestamp();
}
