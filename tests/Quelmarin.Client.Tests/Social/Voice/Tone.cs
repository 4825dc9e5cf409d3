/*
 * Measures played audio for the voice tests: Dominant tries one frequency after another and keeps
 * the strongest, and Level gives the loudness.
 */
namespace Quelmarin.Client.Tests.Social.Voice;

/// <summary>The dominant frequency of a stretch of samples, by a Goertzel scan over the voice band.</summary>
internal static class Tone
{
    public static double Dominant(ReadOnlySpan<short> samples, int rate, double from = 80, double to = 2000, double step = 2)
    {
        // Starting at -1 lets a power of 0 win once, so silence or an empty span returns the
        // lowest frequency tried; on a tie the lower frequency stays.
        double best = 0, bestPower = -1;
        for (double f = from; f <= to; f += step)
        {
            double w = 2 * Math.PI * f / rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
            foreach (short x in samples)
            {
                double s0 = x + c * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            double power = s1 * s1 + s2 * s2 - c * s1 * s2;
            if (power > bestPower)
            {
                bestPower = power;
                best = f;
            }
        }
        return best;
    }

    /// <summary>Root mean square level.</summary>
    public static double Level(ReadOnlySpan<short> samples)
    {
        // Without this an empty span would divide 0 by 0 and give NaN.
        if (samples.Length == 0) return 0;
        double sum = 0;
        foreach (short x in samples) sum += (double)x * x;
        return Math.Sqrt(sum / samples.Length);
    }
}
