using Quelmarin.Client.Visuals;
using Quelmarin.Engine.Animation;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Fx;

/// <summary>
/// World boxes of a body's drawn meshes, plain and skinned. Skinned parts give their true box: their culling box is
/// widened for animation and would make a body look several times its size.
/// </summary>
internal static class BodyBounds
{
    /// <summary>The enabled mesh and skinned renderers on the object's active objects.</summary>
    public static void Topla(GameObject go, List<Behaviour> into)
    {
        into.Clear();
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>()) if (r.Enabled) into.Add(r);
        foreach (var s in go.GetComponentsInChildren<SkinnedMeshRenderer>()) if (s.Enabled) into.Add(s);
    }

    /// <summary>The renderer's world box; false when it has no mesh.</summary>
    public static bool Kutu(Behaviour r, out Bounds box)
    {
        switch (r)
        {
            case MeshRenderer mr:
                return RendererBounds.TryGetWorldBounds(mr, out box);
            case SkinnedMeshRenderer smr when smr.SharedMesh != null:
                box = QVSinirAyari.GercekDunyaSiniri(smr);
                return true;
            default:
                box = default;
                return false;
        }
    }

    /// <summary>The union box of the renderers that pass <paramref name="counts"/>; false when none does.</summary>
    public static bool Union(GameObject go, Func<Behaviour, bool>? counts, out Bounds box)
    {
        var list = new List<Behaviour>();
        Topla(go, list);
        box = default;
        bool any = false;
        foreach (var r in list)
        {
            if ((counts != null && !counts(r)) || !Kutu(r, out var b)) continue;
            if (any) box.Encapsulate(b);
            else box = b;
            any = true;
        }
        return any;
    }
}
