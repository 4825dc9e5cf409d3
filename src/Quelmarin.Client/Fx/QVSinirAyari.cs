using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Fx;

/// <summary>
/// Widens a skinned part's bounds so that an animated part is never culled while its pose leaves the rest-pose box,
/// and gives the true bounds back to those who measure characters.
/// </summary>
public static class QVSinirAyari
{
    public const bool Etkin = true;

    /// <summary>Size factor of the widened bounds.</summary>
    public const float CARPAN = 3f;

    /// <summary>Margin in metres added to every axis.</summary>
    public const float PAY_M = 0.5f;

    private static State S => WorldLocal<State>.Value;

    /// <summary>Widens the renderer's local bounds around its mesh's bounds; a mesh without size is kept updating instead.</summary>
    public static void Uygula(SkinnedMeshRenderer? smr)
    {
        if (smr == null || !Etkin) return;
        var mesh = smr.SharedMesh;
        if (mesh == null)
        {
            smr.UpdateWhenOffscreen = true;
            return;
        }
        var size = mesh.Bounds.Size;
        if (size.X <= 0f && size.Y <= 0f && size.Z <= 0f)
        {
            smr.UpdateWhenOffscreen = true;
            return;
        }
        smr.LocalBounds = new Bounds(mesh.Bounds.Center, (size * CARPAN + new Vector3(PAY_M)) * 0.5f);
        smr.UpdateWhenOffscreen = false;
        S.s_ayarlanan.Add(smr.InstanceId);
    }

    /// <summary>The renderer's local bounds, with a widening undone.</summary>
    public static Bounds GercekYerelSinir(SkinnedMeshRenderer smr)
    {
        ArgumentNullException.ThrowIfNull(smr);
        var b = smr.LocalBounds;
        if (!S.s_ayarlanan.Contains(smr.InstanceId)) return b;
        var size = Vector3.Max((b.Size - new Vector3(PAY_M)) / CARPAN, Vector3.Zero);
        return new Bounds(b.Center, size * 0.5f);
    }

    /// <summary>The true world bounds: for a widened skinned renderer carried by its root bone, else its world bounds.</summary>
    public static Bounds GercekDunyaSiniri(SkinnedMeshRenderer r)
    {
        ArgumentNullException.ThrowIfNull(r);
        if (!S.s_ayarlanan.Contains(r.InstanceId)) return r.Bounds;
        return BoundsUtility.Transform(GercekYerelSinir(r), r.BoundsToWorld);
    }

    /// <summary>The world bounds of a plain renderer's mesh.</summary>
    public static Bounds GercekDunyaSiniri(MeshRenderer r)
    {
        ArgumentNullException.ThrowIfNull(r);
        var mesh = r.GetComponent<MeshFilter>()?.Mesh;
        if (mesh == null) return new Bounds(r.Transform.Position, Vector3.Zero);
        return BoundsUtility.Transform(mesh.Bounds, r.Transform.LocalToWorldMatrix);
    }

    private sealed class State
    {
        public readonly HashSet<long> s_ayarlanan = new();
    }
}
