using System.Collections.Immutable;

namespace Quelmarin.Client.Visuals;

/// <summary>Shader look-ups by name, kept for the run (a name not found once is not searched again).</summary>
public static class ShaderOnbellek
{
    private static readonly ImmutableArray<string> _builtIn = [ShaderNames.Lit, ShaderNames.Unlit, ShaderNames.VertexColor];
    private static State S => WorldLocal<State>.Value;

    /// <summary>Number of look-ups that reached the engine (the cache missed).</summary>
    internal static int SearchCount => S.SearchCount;

    /// <summary>The shader of that name, or null.</summary>
    public static string? Bul(string? ad)
    {
        if (string.IsNullOrEmpty(ad)) return null;
        var s = S;
        if (s._bellek.TryGetValue(ad, out var cached)) return cached;
        s.SearchCount++;
        string? found = _builtIn.Contains(ad) || Shader.IsKnown(ad) ? ad : null;
        s._bellek[ad] = found;
        return found;
    }

    /// <summary>The first of the names that is a shader, or null.</summary>
    public static string? IlkBulunan(params string[] adlar)
    {
        foreach (var ad in adlar ?? [])
        {
            var s = Bul(ad);
            if (s != null) return s;
        }
        return null;
    }

    private sealed class State
    {
        public readonly Dictionary<string, string?> _bellek = new(StringComparer.Ordinal);
        public int SearchCount;
    }
}
