using System.Runtime.CompilerServices;

namespace Quelmarin.Engine;

/// <summary>The six planes of a camera's view volume, for culling boxes (normals point inwards).</summary>
public readonly struct Frustum
{
    // Held inline, so a frustum made every frame allocates nothing; a default frustum culls nothing.
    private readonly Planes _planes;
    private readonly bool _set;

    private Frustum(in Planes planes)
    {
        _planes = planes;
        _set = true;
    }

    [InlineArray(6)]
    private struct Planes
    {
        private Plane _first;
    }

    /// <summary>From a world-to-clip matrix in our row-vector convention (view × projection, OpenGL clip space).</summary>
    public static Frustum FromMatrix(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        var planes = new Planes();
        planes[0] = Make(c4 + c1);
        planes[1] = Make(c4 - c1);
        planes[2] = Make(c4 + c2);
        planes[3] = Make(c4 - c2);
        planes[4] = Make(c4 + c3);
        planes[5] = Make(c4 - c3);
        return new Frustum(planes);
    }

    public static Frustum FromCamera(Camera camera) => FromMatrix(camera.ViewMatrix * camera.ProjectionMatrix);

    /// <summary>False only when the box lies wholly outside one plane (a box near a corner may pass: that is safe).</summary>
    public bool Intersects(Bounds box)
    {
        if (!_set) return true;
        Vector3 min = box.Min, max = box.Max;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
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
