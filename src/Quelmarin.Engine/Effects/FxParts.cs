namespace Quelmarin.Engine.Effects;

/// <summary>Names and small helpers the effect parts share: colour properties, renderer lookups, rotations.</summary>
public static class FxParts
{
    public const string TINT_COLOR = "_TintColor";
    public const string BASE_COLOR = "_BaseColor";

    internal static readonly Vector3 Forward = Vector3.UnitZ;

    /// <summary>
    /// The first renderer on the object or below it, depth first. Without <paramref name="includeInactive"/> only
    /// objects switched on themselves count (judged from the part down, so it also works while the part's own tree
    /// is being switched on).
    /// </summary>
    public static MeshRenderer? FirstRenderer(GameObject go, bool includeInactive) => First<MeshRenderer>(go, includeInactive);

    /// <summary>The first component of a type on the object or below it, depth first (see <see cref="FirstRenderer"/>).</summary>
    public static T? First<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.ActiveSelf) return null;
        var own = go.GetComponent<T>();
        if (own != null) return own;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = First<T>(t.GetChild(i).GameObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Gives the renderer its own copy of its material and returns the copy (null without a material).</summary>
    public static Material? OwnMaterial(MeshRenderer? r)
    {
        if (r == null || r.Material == null) return null;
        var m = new Material(r.Material);
        r.Material = m;
        return m;
    }

    /// <summary>The shortest rotation that turns <paramref name="from"/> onto <paramref name="to"/> (identity for zero vectors).</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < 1e-12f || lt < 1e-12f) return Quaternion.Identity;
        Vector3 a = from / lf, b = to / lt;
        float d = Vector3.Dot(a, b);
        if (d >= 1f - 1e-7f) return Quaternion.Identity;
        if (d <= -1f + 1e-7f)
        {
            Vector3 axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-10f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    /// <summary>A unit vector, or zero when the vector is too short to have a direction.</summary>
    internal static Vector3 Normalized(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    /// <summary>Euler angles in radians about z, then x, then y.</summary>
    internal static Quaternion EulerRadians(Vector3 r) => Mathf.Euler(r * Mathf.Rad2Deg);
}
