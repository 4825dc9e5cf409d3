namespace Quelmarin.Client.Content.Zones;

/// <summary>
/// Seeded value noise on integer hashing: the same seed and point give the same value on every machine and runtime
/// (no library random generator is involved).
/// </summary>
public readonly struct ZoneNoise(int seed)
{
    public int Seed { get; } = seed;

    /// <summary>A hash of two integers mapped to 0..1.</summary>
    public float Hash(int x, int z)
    {
        unchecked
        {
            uint h = (uint)Seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)z * 0xC2B2AE3Du;
            h *= 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x165667B1u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Smooth value noise in 0..1 at a point measured in cells.</summary>
    public float Value(float x, float z)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float fx = x - x0, fz = z - z0;
        fx = fx * fx * (3f - 2f * fx);
        fz = fz * fz * (3f - 2f * fz);
        float a = Hash(x0, z0), b = Hash(x0 + 1, z0), c = Hash(x0, z0 + 1), d = Hash(x0 + 1, z0 + 1);
        return (a + (b - a) * fx) + ((c + (d - c) * fx) - (a + (b - a) * fx)) * fz;
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> layers of value noise, 0..1; <paramref name="scale"/> is the size of the largest feature in metres.</summary>
    public float Fbm(float x, float z, float scale, int octaves)
    {
        float sum = 0f, amp = 1f, norm = 0f, f = 1f / scale;
        for (int i = 0; i < octaves; i++)
        {
            sum += new ZoneNoise(Seed + i * 7919).Value(x * f, z * f) * amp;
            norm += amp;
            amp *= 0.5f;
            f *= 2f;
        }
        return sum / norm;
    }
}
