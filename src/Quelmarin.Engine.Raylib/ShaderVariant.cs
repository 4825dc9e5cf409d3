namespace Quelmarin.Engine.Raylib;

/// <summary>
/// What a lit, toon or unlit program is compiled for: the pass's fog mode, directional light count, point lights and
/// light curve, and the material's texture and alpha cut-off. llvmpipe runs both sides of every branch (and a loop's
/// body once more than it turns), so choices taken from uniforms were paid for on every vertex and fragment; compiled
/// in, each program does only its own work and draws the same picture. Packed into <see cref="Key"/>.
/// <see cref="Palette"/>: the main texture is the 16-bit colour palette (<see cref="PaletteTexture"/>), point-sampled
/// and repeating, whose texel is worked out from the coordinate instead of fetched; <see cref="PerTriangle"/> with it: the
/// mesh gives each triangle one coordinate at its three corners, so the colour is worked out once a vertex and not
/// interpolated. <see cref="Skinned"/>: the vertex program moves each vertex by its bones' palette rows.
/// </summary>
internal readonly record struct ShaderVariant(int FogMode, int Directional, bool PointLights, bool SoftLight, bool Textured, bool Cutout, bool Palette = false, bool PerTriangle = false, bool Skinned = false)
{
    /// <summary>Distinct keys: fog 0-3 (2 bits), directional 0-4 (3 bits), seven switches.</summary>
    public const int KEYS = 1 << 12;

    /// <summary>The skinned switch's bit of a key.</summary>
    public const int SKINNED = 1 << 11;

    /// <summary>The default variant, compiled when the graphics open so a driver that refuses our shaders is found there.</summary>
    public static readonly ShaderVariant Default = new(0, 1, false, false, true, false);

    /// <summary>The fog mode's bits of a key.</summary>
    public const int FOG_MASK = 3;

    public int Key => FogMode | (Directional << 2) | (PointLights ? 1 << 5 : 0) | (SoftLight ? 1 << 6 : 0) | (Textured ? 1 << 7 : 0) | (Cutout ? 1 << 8 : 0) | (Palette ? 1 << 9 : 0) | (PerTriangle ? 1 << 10 : 0) | (Skinned ? SKINNED : 0);

    /// <summary>The pass's part of a key: fog (0 off, 1 linear, 2 exp, 3 exp²), lights and curve.</summary>
    public static int PassKey(int fogMode, int directional, int pointLights, bool softLight) =>
        new ShaderVariant(Math.Clamp(fogMode, 0, 3), Math.Clamp(directional, 0, ShaderSources.MAX_LIGHTS), pointLights > 0, softLight, false, false).Key;

    /// <summary>A pass key with the material's part added.</summary>
    public static int WithMaterial(int passKey, bool textured, bool cutout, bool palette = false, bool perTriangle = false) =>
        passKey | (textured ? 1 << 7 : 0) | (cutout ? 1 << 8 : 0) | (palette ? 1 << 9 : 0) | (palette && perTriangle ? 1 << 10 : 0);

    public static ShaderVariant FromKey(int key) =>
        new(key & 3, (key >> 2) & 7, (key & (1 << 5)) != 0, (key & (1 << 6)) != 0, (key & (1 << 7)) != 0, (key & (1 << 8)) != 0, (key & (1 << 9)) != 0, (key & (1 << 10)) != 0, (key & SKINNED) != 0);

    /// <summary>The source with this variant's switches defined after its version line.</summary>
    public string Apply(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        string defines = FormattableString.Invariant(
            $"#define FOG_MODE {FogMode}\n#define DIRECTIONAL {Directional}\n#define POINT_LIGHTS {(PointLights ? 1 : 0)}\n#define SOFT_LIGHT {(SoftLight ? 1 : 0)}\n#define TEXTURED {(Textured ? 1 : 0)}\n#define CUTOUT {(Cutout ? 1 : 0)}\n#define PALETTE {(Palette ? 1 : 0)}\n#define PER_TRIANGLE {(PerTriangle ? 1 : 0)}\n#define SKINNED {(Skinned ? 1 : 0)}\n");
        int line = source.IndexOf('\n', StringComparison.Ordinal);
        return line < 0 ? source + "\n" + defines : source[..(line + 1)] + defines + source[(line + 1)..];
    }
}

/// <summary>One shader's programs, a variant each, compiled on first use (the default one at once).</summary>
internal sealed class ShaderFamily : IDisposable
{
    private readonly string _vertex;
    private readonly string _fragment;
    private readonly ShaderProgram?[] _programs;
    private readonly ShaderProgram _default;

    public ShaderFamily(string name, string vertex, string fragment, bool variants)
    {
        Name = name;
        _vertex = vertex;
        _fragment = fragment;
        HasVariants = variants;
        _programs = new ShaderProgram?[variants ? ShaderVariant.KEYS : 1];
        _default = variants
            ? ShaderProgram.Compile(name, ShaderVariant.Default.Apply(vertex), ShaderVariant.Default.Apply(fragment))
            : ShaderProgram.Compile(name, vertex, fragment);
        _programs[variants ? ShaderVariant.Default.Key : 0] = _default;
    }

    public string Name { get; }

    /// <summary>Whether the programs differ by <see cref="ShaderVariant"/> (lit, toon, unlit).</summary>
    public bool HasVariants { get; }

    /// <summary>Programs compiled so far.</summary>
    public int Compiled
    {
        get
        {
            int n = 0;
            foreach (var p in _programs) n += p is null ? 0 : 1;
            return n;
        }
    }

    public ShaderProgram Get(int key)
    {
        if (!HasVariants) return _default;
        var p = _programs[key];
        if (p is not null) return p;
        var v = ShaderVariant.FromKey(key);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            p = ShaderProgram.Compile(Name, v.Apply(_vertex), v.Apply(_fragment));
            Log.Info(FormattableString.Invariant($"[Graphics] '{Name}' compiled for {v} in {System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F1} ms."));
        }
        catch (InvalidOperationException e)
        {
            Log.Warning($"[Graphics] The '{Name}' shader for {v} did not compile ({e.Message}): drawn with its default.");
            p = _default;
        }
        _programs[key] = p;
        return p;
    }

    /// <summary>Compiles one of the pass's material variants (texture, palette, palette a triangle or none; cut-off on or off) not compiled yet; false when all are.</summary>
    public bool CompileAhead(int passKey)
    {
        if (!HasVariants) return false;
        for (int m = 0; m < 8; m++)
        {
            int key = ShaderVariant.WithMaterial(passKey, m < 2, (m & 1) != 0, m >= 4, m >= 6);
            if (_programs[key] is not null) continue;
            Get(key);
            return true;
        }
        return false;
    }

    /// <summary>Whether the program of this key is compiled (or stood in for by the default after a failure).</summary>
    public bool Has(int key) => !HasVariants || _programs[key] is not null;

    public void Dispose()
    {
        foreach (var p in _programs) p?.Dispose();
        Array.Clear(_programs);
    }
}
