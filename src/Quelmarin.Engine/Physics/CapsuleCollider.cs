namespace Quelmarin.Engine;

/// <summary>
/// A capsule: two half balls of <see cref="Radius"/> joined by a cylinder, <see cref="Height"/> from end to end
/// (at least twice the radius) along <see cref="Direction"/>, around <see cref="Center"/>. The radius scales with
/// the larger of the other two axes.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    public CapsuleDirection Direction { get; set; } = CapsuleDirection.Y;

    /// <summary>The world segment between the two ball centres, and the world radius.</summary>
    public (Vector3 A, Vector3 B, float Radius) WorldSegment
    {
        get
        {
            Vector3 s = Transform.LossyScale;
            int axis = (int)Direction;
            float along = MathF.Abs(s[axis]);
            float across = axis switch
            {
                0 => MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)),
                1 => MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)),
                _ => MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)),
            };
            float r = MathF.Abs(Radius) * across;
            float half = MathF.Max(0f, MathF.Abs(Height) * along * 0.5f - r);
            Vector3 axisWorld = Vector3.Zero;
            axisWorld[axis] = 1f;
            axisWorld = Transform.TransformDirection(axisWorld);
            Vector3 c = Transform.TransformPoint(Center);
            return (c - axisWorld * half, c + axisWorld * half, r);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var (a, b, r) = WorldSegment;
            return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
        }
    }

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        var (a, b, r) = WorldSegment;
        return PhysicsMath.RayCapsule(ray, a, b, r, maxDistance, this, out hit);
    }

    internal override bool SphereCast(Ray ray, float radius, float maxDistance, out RaycastHit hit)
    {
        var (a, b, r) = WorldSegment;
        if (!PhysicsMath.RayCapsule(ray, a, b, r + radius, maxDistance, this, out hit)) return false;
        hit = hit with { Point = hit.Point - hit.Normal * radius };
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var (a, b, r) = WorldSegment;
        Vector3 onAxis = PhysicsMath.ClosestOnSegment(a, b, point);
        Vector3 v = point - onAxis;
        float len = v.Length();
        return len <= r ? point : onAxis + v / len * r;
    }
}
