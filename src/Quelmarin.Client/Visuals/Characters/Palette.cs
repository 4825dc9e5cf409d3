namespace Quelmarin.Client.Visuals.Characters;

/// <summary>
/// One 256 x 256 texture holding every 16-bit colour (5 bits red, 6 green, 5 blue) at a fixed texel, so a part's
/// colours travel as texture coordinates that the lit shader reads: a vertex's coordinate is its colour's texel.
/// </summary>
internal static class Palette
{
    public const int SIZE = 256;

    public static int Index(Color32 c) => ((c.R >> 3) << 11) | ((c.G >> 2) << 5) | (c.B >> 3);

    public static Vector2 Uv(Color32 c)
    {
        int i = Index(c);
        return new Vector2(((i & 255) + 0.5f) / SIZE, ((i >> 8) + 0.5f) / SIZE);
    }

    /// <summary>The texture (point-filtered); one per world.</summary>
    public static Texture2D Build()
    {
        var px = new Color32[SIZE * SIZE];
        for (int i = 0; i < px.Length; i++)
        {
            int r = (i >> 11) & 31, g = (i >> 5) & 63, b = i & 31;
            px[i] = new Color32((byte)((r << 3) | (r >> 2)), (byte)((g << 2) | (g >> 4)), (byte)((b << 3) | (b >> 2)), 255);
        }
        var tex = new Texture2D(SIZE, SIZE) { Name = "QVPalet", Filter = TextureFilter.Point };
        tex.SetPixels32(px);
        tex.Apply();
        return tex;
    }
}
