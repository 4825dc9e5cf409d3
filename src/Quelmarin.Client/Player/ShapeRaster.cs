namespace Quelmarin.Client.Player;

/// <summary>
/// Turns the triangles of a code-drawn shape into a picture: each pixel is sampled at four points, each point takes
/// the colour of the last triangle covering it (interpolated between its corners), and the four are averaged, which
/// smooths the edges without seams where triangles meet.
/// </summary>
internal static class ShapeRaster
{
    private const int SS = 2;

    /// <param name="half">Half the shape's size in units: unit (0, 0) is the picture's centre, y up.</param>
    public static void Fill(Texture2D pic, List<Vector2> v, List<Color> c, List<int> t, float scale, Vector2 half) =>
        Fill(pic.Pixels, pic.Width, pic.Height, v, c, t, scale, half);

    /// <summary>The same into RGBA8 bytes of a <paramref name="w"/> × <paramref name="h"/> picture (rows top first); touches no engine object.</summary>
    public static void Fill(byte[] px, int w, int h, List<Vector2> v, List<Color> c, List<int> t, float scale, Vector2 half)
    {
        int sw = w * SS, sh = h * SS;
        var samples = new Vector4[sw * sh];
        float k = scale * SS;
        for (int i = 0; i + 2 < t.Count; i += 3)
        {
            int ia = t[i], ib = t[i + 1], ic = t[i + 2];
            if ((uint)ia >= (uint)v.Count || (uint)ib >= (uint)v.Count || (uint)ic >= (uint)v.Count) continue;
            // Sample space: x right, y down from the top of the picture.
            Vector2 a = ToSample(v[ia], half, k, sh), b = ToSample(v[ib], half, k, sh), cc = ToSample(v[ic], half, k, sh);
            float area = Edge(a, b, cc);
            if (MathF.Abs(area) < 1e-8f) continue;
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, cc.X))));
            int x1 = Math.Min(sw - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, cc.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, cc.Y))));
            int y1 = Math.Min(sh - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, cc.Y))));
            Vector4 ca = Premultiplied(c[ia]), cb = Premultiplied(c[ib]), ccol = Premultiplied(c[ic]);
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float wa = Edge(b, cc, p) / area, wb = Edge(cc, a, p) / area, wc = Edge(a, b, p) / area;
                    if (wa < -1e-5f || wb < -1e-5f || wc < -1e-5f) continue;
                    samples[y * sw + x] = ca * wa + cb * wb + ccol * wc;
                }
            }
        }
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int dy = 0; dy < SS; dy++)
                {
                    for (int dx = 0; dx < SS; dx++) sum += samples[(y * SS + dy) * sw + x * SS + dx];
                }
                sum /= SS * SS;
                int o = (y * w + x) * 4;
                float alpha = sum.W;
                px[o] = Byte(alpha > 1e-6f ? sum.X / alpha : 0f);
                px[o + 1] = Byte(alpha > 1e-6f ? sum.Y / alpha : 0f);
                px[o + 2] = Byte(alpha > 1e-6f ? sum.Z / alpha : 0f);
                px[o + 3] = Byte(alpha);
            }
        }
    }

    private static Vector2 ToSample(Vector2 unit, Vector2 half, float k, int sh) =>
        new((unit.X + half.X) * k, sh - (unit.Y + half.Y) * k);

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static Vector4 Premultiplied(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
