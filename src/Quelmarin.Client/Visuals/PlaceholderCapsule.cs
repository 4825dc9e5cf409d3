/*
 * Builds the capsule as a sphere of rings and sides whose halves are pushed apart along y, then
 * stitches neighbouring rings into triangles.
 */
namespace Quelmarin.Client.Visuals;

/// <summary>The capsule that stands in for a character whose body cannot be built (unit radius, height 2).</summary>
internal static class PlaceholderCapsule
{
    public static Mesh Build()
    {
        const int sides = 12, rings = 10;
        var pos = new List<Vector3>();
        var tris = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            float y = MathF.Cos(phi), rad = MathF.Sin(phi);
            // At r = 0, y becomes 1 + 0.5 = 1.5, and the scale 0.5 * 4 / 3 brings it to 1, so the
            // poles lie at +1 and -1.
            y += y > 0 ? 0.5f : y < 0 ? -0.5f : 0f;
            for (int s = 0; s < sides; s++)
            {
                float a = MathF.Tau * s / sides;
                pos.Add(new Vector3(MathF.Cos(a) * rad * 0.5f, y * 0.5f * 4f / 3f, MathF.Sin(a) * rad * 0.5f));
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < sides; s++)
            {
                // The modulo joins the last side to the first: r = 0, s = 11 gives a = 11, b = 0,
                // c = 23, d = 12.
                int a = r * sides + s, b = r * sides + (s + 1) % sides, c = a + sides, d = b + sides;
                tris.AddRange([a, b, d, a, d, c]);
            }
        }
        var m = new Mesh { Name = "CharacterPlaceholder", Vertices = pos.ToArray() };
        m.Triangles = tris.ToArray();
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }
}
