using System.Numerics;

namespace Quelmarin.Engine;

/// <summary>The six planes of a camera's view volume, for culling boxes (normals point inwards).</summary>
public readonly struct Frustum
{
    private readonly Plane[] _planes;

    private Frustum(Plane[] planes) => _planes = planes;

    /// <summary>From a world-to-clip matrix in our row-vector convention (view × projection, OpenGL clip space).</summary>
    public static Frustum FromMatrix(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(
        [
            Make(c4 + c1), Make(c4 - c1),
            Make(c4 + c2), Make(c4 - c2),
            Make(c4 + c3), Make(c4 - c3),
        ]);
    }

    public static Frustum FromCamera(Camera camera) => FromMatrix(camera.ViewMatrix * camera.ProjectionMatrix);

    /// <summary>False only when the box lies wholly outside one plane (a box near a corner may pass: that is safe).</summary>
    public bool Intersects(Bounds box)
    {
        if (_planes is null) return true;
        Vector3 min = box.Min, max = box.Max;
        foreach (var p in _planes)
        {
            var far = new Vector3(p.Normal.X >= 0 ? max.X : min.X, p.Normal.Y >= 0 ? max.Y : min.Y, p.Normal.Z >= 0 ? max.Z : min.Z);
            if (Vector3.Dot(p.Normal, far) + p.D < 0f) return false;
        }
        return true;
    }

    private static Plane Make(Vector4 v)
    {
        var n = new Vector3(v.X, v.Y, v.Z);
        float len = n.Length();
        return len > 1e-12f ? new Plane(n / len, v.W / len) : new Plane(Vector3.UnitY, float.MaxValue);
    }
}
