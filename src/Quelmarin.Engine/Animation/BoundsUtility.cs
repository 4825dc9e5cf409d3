namespace Quelmarin.Engine.Animation;

public static class BoundsUtility
{
    /// <summary>The axis-aligned box around the eight corners of <paramref name="local"/> taken through <paramref name="m"/>.</summary>
    public static Bounds Transform(Bounds local, in Matrix4x4 m)
    {
        Vector3 c = local.Center, e = local.Extents;
        var result = new Bounds(Vector3.Transform(c - e, m), Vector3.Zero);
        for (int i = 1; i < 8; i++)
        {
            var corner = new Vector3((i & 1) != 0 ? e.X : -e.X, (i & 2) != 0 ? e.Y : -e.Y, (i & 4) != 0 ? e.Z : -e.Z);
            result.Encapsulate(Vector3.Transform(c + corner, m));
        }
        return result;
    }
}
