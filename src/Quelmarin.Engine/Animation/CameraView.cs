namespace Quelmarin.Engine.Animation;

/// <summary>What the skinning pass needs of one camera this frame: its position, layers and frustum test.</summary>
internal sealed class CameraView
{
    private Matrix4x4 _viewProjection;

    public Vector3 Position { get; private set; }

    public int CullingMask { get; private set; }

    /// <summary>Pixels one metre spans on screen one metre before the camera; at any distance when <see cref="Orthographic"/>.</summary>
    public float PixelsPerMetre { get; private set; }

    public bool Orthographic { get; private set; }

    /// <summary>Pixels an object <paramref name="size"/> metres across spans <paramref name="distance"/> metres away.</summary>
    public float PixelsAcross(float size, float distance) => Orthographic ? size * PixelsPerMetre : size * PixelsPerMetre / MathF.Max(distance, 1e-3f);

    public void Set(Camera cam)
    {
        Position = cam.Transform.Position;
        CullingMask = cam.CullingMask;
        Orthographic = cam.Orthographic;
        var projection = cam.ProjectionMatrix;
        // The projection scales y by one over half the view's height in metres (one metre before a perspective camera).
        PixelsPerMetre = cam.PixelRect.Height * 0.5f * MathF.Abs(projection.M22);
        _viewProjection = cam.ViewMatrix * projection;
    }

    /// <summary>False only when the whole box lies beyond one side of the frustum.</summary>
    public bool Sees(Bounds box)
    {
        Span<Vector4> clip = stackalloc Vector4[8];
        Vector3 c = box.Center, e = box.Extents;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3(c.X + ((i & 1) != 0 ? e.X : -e.X), c.Y + ((i & 2) != 0 ? e.Y : -e.Y), c.Z + ((i & 4) != 0 ? e.Z : -e.Z));
            clip[i] = Vector4.Transform(new Vector4(p, 1f), _viewProjection);
        }
        return !AllOutside(clip, 0, -1f) && !AllOutside(clip, 0, 1f) && !AllOutside(clip, 1, -1f)
            && !AllOutside(clip, 1, 1f) && !AllOutside(clip, 2, -1f) && !AllOutside(clip, 2, 1f);
    }

    private static bool AllOutside(ReadOnlySpan<Vector4> clip, int axis, float side)
    {
        foreach (var v in clip)
        {
            float a = axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
            if (side < 0f ? a >= -v.W : a <= v.W) return false;
        }
        return true;
    }
}
