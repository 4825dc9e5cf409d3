/*
 * Turns a sound name into WAV bytes without reading any asset. Wav lower-cases the name and sends
 * it to Theme or Effect, which fill a float buffer around -1 to 1 through the generators below,
 * and Encode packs that buffer as 16-bit samples. Randomness comes from an Rng created per call
 * and seeded with the name's hash, so the order in which the generators draw from it is part of
 * the result. Nothing mutable is shared between calls, so different threads can make sounds at the
 * same time.
 */
using System.Buffers.Binary;

namespace Quelmarin.Client.Content.Sounds;

/// <summary>
/// The game's sounds made in code: each file name of the sound table gets a short effect shaped by what its name
/// says (steps, swings, blows, deaths, chimes, spells), the "music_" names a looping theme. Deterministic: the same
/// name always gives the same bytes (mono, 16-bit, 22050 Hz WAV).
/// </summary>
public static class SoundSynth
{
    public const int RATE = 22050;

    /// <summary>The WAV file of <paramref name="name"/>.</summary>
    public static byte[] Wav(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Lower-casing comes before matching and hashing, so two spellings that differ only in
        // case give the same bytes.
        string n = name.ToLowerInvariant();
        float[] pcm = n.StartsWith("music_", StringComparison.Ordinal) ? Theme(n) : Effect(n);
        return Encode(pcm);
    }

    private static float[] Effect(string n)
    {
        var rng = new Rng(Hash(n));
        // The hash modulo 50 gives a pitch factor from 0.80 to 1.29. It is taken from the creature
        // and the noise seed from the whole name, so one creature's sounds share a pitch but
        // differ in grain.
        float pitch = 0.8f + (Hash(Creature(n)) % 50) / 100f;
        // The tests run from top to bottom and the first match wins, so moving a line can change
        // the sound of a name holding several of the words: "mob_wolf_attack_hit" is a swing, not
        // a blow.
        if (Has(n, "walk", "footstep")) return Noise(0.12f, 0.5f, 140f * pitch, 900f, rng, decay: 28f);
        if (Has(n, "attack", "swing")) return Whoosh(0.28f, 300f * pitch, 2400f * pitch, rng);
        if (Has(n, "death")) return Sweep(0.8f, 320f * pitch, 70f * pitch, 0.5f, rng, noise: 0.25f);
        if (Has(n, "struck", "hit", "damage"))
        {
            // This layer sets the length: Mix never grows its target, so the longer element layers
            // below are heard only for their first 0.2 s.
            float[] a = Noise(0.2f, 0.7f, 90f * pitch, 1400f, rng, decay: 18f);
            if (Has(n, "fire")) Mix(a, Noise(0.35f, 0.35f, 600f, 5000f, rng, decay: 8f));
            if (Has(n, "ice")) Mix(a, Tones(0.3f, 0.25f, 1760f, 2349f));
            if (Has(n, "lightning")) Mix(a, Noise(0.3f, 0.5f, 2000f, 9000f, rng, decay: 12f));
            return a;
        }
        if (Has(n, "levelup")) return Arpeggio([523.25f, 659.25f, 783.99f, 1046.5f], 0.14f, Has(n, "_vz") ? 0.94f : 1f);
        if (Has(n, "warp")) return Sweep(0.8f, 180f, 1400f, 0.35f, rng, noise: 0.1f);
        if (Has(n, "gold")) return Arpeggio([1318.5f, 1760f], 0.07f, 1f);
        if (Has(n, "pickup", "repair", "charselect")) return Arpeggio([880f * pitch, 1174.7f * pitch], 0.08f, 1f);
        if (Has(n, "ui_")) return Tones(0.08f, 0.45f, 1200f);
        if (Has(n, "heal", "cure", "holy", "shield", "light")) return Arpeggio([659.25f, 830.6f, 987.8f], 0.12f, 1f);
        if (Has(n, "cast", "fx_")) return Sweep(0.45f, 400f + Hash(n) % 400, 900f + Hash(n) % 900, 0.4f, rng, noise: 0.3f);
        // Names that match nothing still get a steady tone of their own, between 300 and 899 Hz.
        return Tones(0.25f, 0.4f, 300f + Hash(n) % 600);
    }

    // Four bars of a short progression, bass, chords and a seeded melody; fades at both ends meet at the loop seam.
    private static float[] Theme(string n)
    {
        // The arms below are also tried in order, so "battle_rv" has to stand before the plain
        // "battle" that it contains.
        var rng = new Rng(Hash(n));
        (float root, float bpm, int[] mode, int[] prog) = n switch
        {
            _ when n.Contains("login", StringComparison.Ordinal) => (196f, 72f, Minor, new[] { 0, 5, 3, 4 }),
            _ when n.Contains("battle_rv", StringComparison.Ordinal) => (146.8f, 132f, Minor, new[] { 0, 5, 6, 4 }),
            _ when n.Contains("battle", StringComparison.Ordinal) => (164.8f, 128f, Minor, new[] { 0, 3, 6, 4 }),
            _ when n.Contains("castle", StringComparison.Ordinal) => (130.8f, 84f, Minor, new[] { 0, 6, 5, 4 }),
            _ => (220f, 96f, Major, new[] { 0, 4, 5, 3 }),
        };
        float beat = 60f / bpm;
        int bars = 4, beatsPerBar = 4;
        // The length is exactly sixteen beats so that the loop keeps time; at 128 bpm a beat is
        // 0.46875 s and the theme lasts 7.5 s.
        var pcm = new float[(int)(bars * beatsPerBar * beat * RATE)];
        for (int bar = 0; bar < bars; bar++)
        {
            int degree = prog[bar];
            for (int b = 0; b < beatsPerBar; b++)
            {
                float t0 = (bar * beatsPerBar + b) * beat;
                AddNote(pcm, t0, beat * 0.95f, Note(root / 2f, mode, degree), 0.22f, harmonics: 2);
                // Every second scale step from the bar's degree makes a triad, played as three
                // notes within the beat; degree 0 in Minor gives 0, 3 and 7 semitones.
                for (int k = 0; k < 3; k++)
                    AddNote(pcm, t0 + k * beat / 3f, beat / 3f, Note(root, mode, degree + k * 2), 0.07f, harmonics: 1);
                if (rng.Next(100) < 70)
                {
                    // The melody lands 5 to 9 scale steps above the bar's degree, around the
                    // octave over the chord, and lasts half a beat or a whole one.
                    int step = degree + 7 + rng.Next(5) - 2;
                    AddNote(pcm, t0, beat * (rng.Next(2) + 1) / 2f, Note(root, mode, step), 0.12f, harmonics: 3);
                }
            }
        }
        if (n.Contains("battle", StringComparison.Ordinal))
        {
            // Hits fall every half beat, the louder ones on the beat. The drums use the generator
            // after the melody, so running this loop earlier would change the tune.
            for (int i = 0; i < bars * beatsPerBar * 2; i++) Drum(pcm, i * beat / 2f, i % 2 == 0 ? 0.35f : 0.15f, rng);
        }
        // Overlapping notes add up freely, so the amplitudes above only set the balance; this step
        // fixes the final peak at 0.6.
        Normalise(pcm, 0.6f);
        return pcm;
    }

    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];

    private static float Note(float root, int[] mode, int degree)
    {
        // Floor and the double modulo keep degrees outside 0 to 6 in the right octave, negative
        // ones included. Degree 9 in Minor is octave 1, step 2, so 3 + 12 = 15 semitones; degree
        // -1 is 10 - 12 = -2. Both scale arrays must hold seven entries.
        int octave = (int)Math.Floor(degree / 7.0);
        int semis = mode[((degree % 7) + 7) % 7] + 12 * octave;
        return root * MathF.Pow(2f, semis / 12f);
    }

    /// <summary>
    /// Adds to what the buffer already holds, so notes can overlap, and drops whatever runs past
    /// its end.
    /// </summary>
    private static void AddNote(float[] pcm, float start, float dur, float freq, float amp, int harmonics)
    {
        int s0 = (int)(start * RATE), len = (int)(dur * RATE);
        for (int i = 0; i < len && s0 + i < pcm.Length; i++)
        {
            float t = i / (float)RATE;
            // A 5 ms rise avoids a click at the start, then the note decays to about 5% of its
            // level at its end, whatever its duration.
            float env = MathF.Min(1f, t * 200f) * MathF.Exp(-3f * t / dur);
            float v = 0f;
            for (int h = 1; h <= harmonics; h++) v += MathF.Sin(2f * MathF.PI * freq * h * t) / h;
            pcm[s0 + i] += v * amp * env;
        }
    }

    private static void Drum(float[] pcm, float start, float amp, Rng rng)
    {
        int s0 = (int)(start * RATE), len = (int)(0.12f * RATE);
        for (int i = 0; i < len && s0 + i < pcm.Length; i++)
        {
            float t = i / (float)RATE;
            // The pitch falls as the hit rings: the phase (110 - 300t)t has the slope 110 - 600t,
            // so it goes from 110 Hz to 38 Hz over the 0.12 s.
            pcm[s0 + i] += (MathF.Sin(2f * MathF.PI * (110f - 300f * t) * t) * 0.8f + rng.Signed() * 0.2f) * amp * MathF.Exp(-30f * t);
        }
    }

    private static float[] Noise(float dur, float amp, float low, float high, Rng rng, float decay)
    {
        var pcm = new float[(int)(dur * RATE)];
        float lp = 0f, hp = 0f, prev = 0f;
        // Coefficients of two one-pole filters: a lets through what lies below high, b what lies
        // above low. Together they leave a band of noise, to which a sine at low adds body.
        float a = 1f - MathF.Exp(-2f * MathF.PI * high / RATE), b = MathF.Exp(-2f * MathF.PI * low / RATE);
        for (int i = 0; i < pcm.Length; i++)
        {
            float t = i / (float)RATE;
            lp += a * (rng.Signed() - lp);
            hp = b * (hp + lp - prev);
            // Must follow the high-pass line, which works on the change in lp since the previous
            // sample.
            prev = lp;
            pcm[i] = (hp * 0.7f + MathF.Sin(2f * MathF.PI * low * t) * 0.5f) * amp * MathF.Min(1f, t * 400f) * MathF.Exp(-decay * t);
        }
        return pcm;
    }

    private static float[] Whoosh(float dur, float from, float to, Rng rng)
    {
        var pcm = new float[(int)(dur * RATE)];
        float lp = 0f;
        for (int i = 0; i < pcm.Length; i++)
        {
            float u = i / (float)pcm.Length;
            // The cutoff climbs to its highest at the middle and returns, in step with the
            // loudness below, so the swing seems to pass by.
            float cut = from + (to - from) * MathF.Sin(MathF.PI * u);
            lp += (1f - MathF.Exp(-2f * MathF.PI * cut / RATE)) * (rng.Signed() - lp);
            pcm[i] = lp * 1.6f * MathF.Sin(MathF.PI * u);
        }
        return pcm;
    }

    private static float[] Sweep(float dur, float from, float to, float amp, Rng rng, float noise)
    {
        var pcm = new float[(int)(dur * RATE)];
        double phase = 0;
        for (int i = 0; i < pcm.Length; i++)
        {
            float u = i / (float)pcm.Length;
            // Phase is summed sample by sample because the frequency keeps changing; multiplying
            // the current frequency by the time would bend the sweep off its intended range.
            phase += 2 * Math.PI * (from + (to - from) * u) / RATE;
            float env = MathF.Min(1f, u * 40f) * (1f - u);
            pcm[i] = ((float)Math.Sin(phase) + rng.Signed() * noise) * amp * env;
        }
        return pcm;
    }

    private static float[] Tones(float dur, float amp, params float[] freqs)
    {
        var pcm = new float[(int)(dur * RATE)];
        foreach (float f in freqs) AddNote(pcm, 0f, dur, f, amp / freqs.Length, harmonics: 2);
        return pcm;
    }

    private static float[] Arpeggio(float[] freqs, float step, float tune)
    {
        // Each note rings for 0.4 s over the next ones. Four notes 0.14 s apart give 0.96 s, of
        // which the last 0.14 s is silent.
        var pcm = new float[(int)((freqs.Length * step + 0.4f) * RATE)];
        for (int i = 0; i < freqs.Length; i++) AddNote(pcm, i * step, 0.4f, freqs[i] * tune, 0.35f, harmonics: 2);
        return pcm;
    }

    private static void Mix(float[] into, float[] add)
    {
        for (int i = 0; i < into.Length && i < add.Length; i++) into[i] += add[i];
    }

    private static void Normalise(float[] pcm, float peak)
    {
        // The tiny floor avoids dividing by zero on a silent buffer, which stays silent.
        float max = 1e-6f;
        foreach (float v in pcm) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        for (int i = 0; i < pcm.Length; i++) pcm[i] *= k;
    }

    private static byte[] Encode(float[] pcm)
    {
        // A 44-byte header precedes two bytes per sample. The RIFF size is 36 plus the data
        // because it leaves out its own first 8 bytes; rate, byte rate and block size must agree
        // with mono 16-bit samples.
        var wav = new byte[44 + pcm.Length * 2];
        var w = wav.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(w);
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], 36 + pcm.Length * 2);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(w[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], RATE);
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], RATE * 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], pcm.Length * 2);
        for (int i = 0; i < pcm.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(w[(44 + i * 2)..], (short)Math.Clamp(pcm[i] * 32767f, -32768f, 32767f));
        return wav;
    }

    /// <summary>
    /// Matches anywhere in the name, not on whole words, and is case-sensitive, so it counts on the
    /// lower-cased name.
    /// </summary>
    private static bool Has(string n, params string[] words) => words.Any(x => n.Contains(x, StringComparison.Ordinal));

    // "mob_wolf_attack" → "wolf": creatures of one kind share a voice.
    private static string Creature(string n)
    {
        string[] parts = n.Split('_');
        // Names with fewer than three parts, such as "mob_wolf", or without the "mob" prefix are
        // used whole and so get their own pitch.
        return parts.Length >= 3 && parts[0] == "mob" ? parts[1] : n;
    }

    private static uint Hash(string s)
    {
        // FNV-1a over the characters, relying on uint wrap-around. string.GetHashCode would not do
        // here, as it varies between runs on modern .NET.
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        return h;
    }

    private sealed class Rng(uint seed)
    {
        /// <summary>
        /// A xorshift state of zero would stay zero for good, so that seed is replaced by 1.
        /// </summary>
        private uint _s = seed == 0 ? 1u : seed;

        public int Next(int n)
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return (int)(_s % (uint)n);
        }

        /// <summary>
        /// Ranges from -1 up to just below 1.
        /// </summary>
        public float Signed() => Next(65536) / 32768f - 1f;
    }
}
