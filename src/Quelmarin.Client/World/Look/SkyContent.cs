using Quelmarin.Client.Tools;

namespace Quelmarin.Client.World.Look;

/// <summary>
/// The world look's built-in resources: the sky, toon and post-effect shaders by name and the sky's two tiling cloud textures, painted here: thin
/// stretched wisps and round puffs, white with the cloud in the alpha.
/// </summary>
public static class SkyContent
{
    public const int SIZE = 128;

    private static readonly ResourceProvider _provider = Build();

    // The clouds' pixels, painted once for the process on a worker from the first registration: painted at the
    // sky's first load they fell in the frame the town camera first draws.
    private static readonly Lazy<Color32[]> _wisps = new(static () => Pixels(stretch: 4f, cells: 4, cover: 0.52f, softness: 0.28f, seed: 11));
    private static readonly Lazy<Color32[]> _puffs = new(static () => Pixels(stretch: 1f, cells: 6, cover: 0.5f, softness: 0.16f, seed: 23));

    /// <summary>Makes the resources known to the current world; the start-up paints the clouds ahead (<see cref="PaintAhead"/>).</summary>
    public static void Register() => Resources.AddProvider(_provider);

    /// <summary>Starts painting the clouds' pixels on a worker (pure data, once a process); harmless when repeated.</summary>
    public static void PaintAhead()
    {
        if (_wisps.IsValueCreated && _puffs.IsValueCreated) return;
        MadeAhead.OnWorker(static () =>
        {
            _ = _wisps.Value;
            _ = _puffs.Value;
        });
    }

    private static ResourceProvider Build()
    {
        var p = new ResourceProvider();
        p.Add(QVGokyuzu.SHADER, static () => Shader.Find(QVGokyuzu.SHADER));
        p.Add(ZorventPostFX.SHADER, static () => Shader.Find(ZorventPostFX.SHADER));
        p.Add(KarakterToon.SHADER, static () => Shader.Find(KarakterToon.SHADER));
        p.Add(QVGokyuzu.WISPS, static () => Picture("wisps", _wisps.Value));
        p.Add(QVGokyuzu.PUFFS, static () => Picture("puffs", _puffs.Value));
        return p;
    }

    /// <summary>Tiling fractal noise, stretched along x by <paramref name="stretch"/>, cut to cloud above <paramref name="cover"/>.</summary>
    public static Texture2D Paint(string name, float stretch, int cells, float cover, float softness, int seed) =>
        Picture(name, Pixels(stretch, cells, cover, softness, seed));

    private static Texture2D Picture(string name, Color32[] px)
    {
        var t = new Texture2D(SIZE, SIZE) { Name = "Gokyuzu/" + name, WrapMode = TextureWrapMode.Repeat };
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    private static Color32[] Pixels(float stretch, int cells, float cover, float softness, int seed)
    {
        var px = new Color32[SIZE * SIZE];
        for (int y = 0; y < SIZE; y++)
        {
            for (int x = 0; x < SIZE; x++)
            {
                float u = x / (float)SIZE, v = y / (float)SIZE;
                float n = 0f, amp = 0.5f, total = 0f;
                for (int o = 0; o < 4; o++)
                {
                    int cx = Math.Max(1, (int)(cells / stretch)) << o, cy = cells << o;
                    n += amp * Noise(u * cx, v * cy, cx, cy, seed + o * 101);
                    total += amp;
                    amp *= 0.5f;
                }
                n /= total;
                float a = Math.Clamp((n - cover) / softness, 0f, 1f);
                a = a * a * (3f - 2f * a);
                px[y * SIZE + x] = new Color32(255, 255, 255, (byte)(a * 230f));
            }
        }
        return px;
    }

    // Value noise on a grid that wraps at (wx, wy), so the texture tiles.
    private static float Noise(float x, float y, int wx, int wy, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Lattice(x0, y0, wx, wy, seed), b = Lattice(x0 + 1, y0, wx, wy, seed);
        float c = Lattice(x0, y0 + 1, wx, wy, seed), d = Lattice(x0 + 1, y0 + 1, wx, wy, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Lattice(int x, int y, int wx, int wy, int seed)
    {
        x = ((x % wx) + wx) % wx;
        y = ((y % wy) + wy) % wy;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }
}
