using Quelmarin.Client.Data.Delivery;

namespace Quelmarin.Client.UI;

/// <summary>
/// Atlas textures and the sprites cut from them by a normalised UV rectangle (left u, top v, right u, bottom v; v
/// from the top) and a 9-slice border (left, bottom, right, top in pixels), cached by a text key. A failed atlas load
/// is not remembered, so the next request tries again.
/// </summary>
public static class WDFAtlas
{
    private static State S => WorldLocal<State>.Value;

    /// <summary>The atlas texture from the cache or the asset locator; null when it cannot be loaded.</summary>
    public static Texture2D? Tex(string atlas)
    {
        if (S._tex.TryGetValue(atlas, out var cached))
        {
            if (!cached.IsDestroyed) return cached;
            S._tex.Remove(atlas);
        }
        var tex = Varlik.Yukle<Texture2D>(atlas);
        if (tex is null || tex.IsDestroyed)
        {
            Log.Warning("[WDFAtlas] atlas yüklenemedi (tekrar denenecek): " + atlas);
            return null;
        }
        S._tex[atlas] = tex;
        return tex;
    }

    public static Sprite? Slice(string atlas, float uL, float vT, float uR, float vB, Vector4 border)
    {
        string key = Key(atlas, uL, vT, uR, vB, border);
        if (S._spr.TryGetValue(key, out var sprite))
        {
            if (!sprite.IsDestroyed) return sprite;
            S._spr.Remove(key);
        }
        var tex = Tex(atlas);
        if (tex is null) return null;
        float w0 = tex.Width, h0 = tex.Height;
        // Both edges are clamped, so a region running past the texture is cut there instead of shifting inwards.
        float x = Math.Clamp(w0 * uL, 0f, w0);
        float y = Math.Clamp(h0 - h0 * vB, 0f, h0);
        float w = Math.Clamp(w0 * uR, 0f, w0) - x;
        w = w < 1f ? 1f : MathF.Min(w, w0 - x);
        float h = Math.Clamp(h0 - h0 * vT, 0f, h0) - y;
        h = h < 1f ? 1f : MathF.Min(h, h0 - y);
        sprite = Sprite.Create(tex, new Rect(x, y, w, h), new Vector2(0.5f, 0.5f), 100f, border, atlas);
        S._spr[key] = sprite;
        return sprite;
    }

    /// <summary>As above with the four values of <paramref name="uv"/>; null unless it holds exactly four.</summary>
    public static Sprite? Slice(string atlas, float[]? uv, Vector4 border) =>
        uv is { Length: 4 } ? Slice(atlas, uv[0], uv[1], uv[2], uv[3], border) : null;

    /// <summary>"atlas:uL,vT,uR,vB:l,b,r,t" with four decimals for the UVs, so tiny differences share an entry.</summary>
    internal static string Key(string atlas, float uL, float vT, float uR, float vB, Vector4 border) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:F4},{2:F4},{3:F4},{4:F4}:{5},{6},{7},{8}",
            atlas, uL, vT, uR, vB, border.X, border.Y, border.Z, border.W);

    private sealed class State
    {
        public readonly Dictionary<string, Sprite> _spr = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Texture2D> _tex = new(StringComparer.Ordinal);
    }
}
