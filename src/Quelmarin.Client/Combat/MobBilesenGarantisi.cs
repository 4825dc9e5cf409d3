using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Client.Combat;

/// <summary>Makes any spawned model object a monster body: a <see cref="Mob"/> and a collider to pick it by.</summary>
public static class MobBilesenGarantisi
{
    public static Mob? Uygula(GameObject? go)
    {
        var mob = MobEkle(go);
        ColliderGarantile(go);
        return mob;
    }

    public static Mob? MobEkle(GameObject? go)
    {
        if (go == null) return null;
        return go.GetComponent<Mob>() ?? go.AddComponent<Mob>();
    }

    public static void ColliderGarantile(GameObject? go)
    {
        if (go == null) return;
        if (go.GetComponentsInChildren<Collider>(includeInactive: true).Length > 0) return;
        ColliderEkle(go);
    }

    /// <summary>A trigger capsule around the object's renderers (a 2.4 m man-sized one without any).</summary>
    public static CapsuleCollider ColliderEkle(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var cap = go.AddComponent<CapsuleCollider>();
        cap.IsTrigger = true;
        Bounds? all = null;
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var mesh = r.GetComponent<MeshFilter>()?.Mesh;
            if (mesh != null) all = Join(all, BoundsUtility.Transform(mesh.Bounds, r.Transform.LocalToWorldMatrix));
        }
        // A skinned body's culling box is padded for its animations; the body itself is its mesh's box.
        foreach (var r in go.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
            all = Join(all, r.SharedMesh is { } sm ? BoundsUtility.Transform(sm.Bounds, r.BoundsToWorld) : r.Bounds);
        if (all is not { } b)
        {
            cap.Height = 2.4f;
            cap.Radius = 0.9f;
            cap.Center = new Vector3(0f, 1.2f, 0f);
            return cap;
        }
        var s = go.Transform.LossyScale;
        float h = MathF.Max(b.Size.Y / MathF.Max(s.Y, 0.0001f), 0.6f);
        float r0 = MathF.Max(MathF.Max(b.Size.X, b.Size.Z) * 0.5f / MathF.Max(s.X, 0.0001f), 0.25f);
        cap.Height = h;
        cap.Radius = r0;
        cap.Center = new Vector3(0f, h / 2f, 0f);
        return cap;
    }

    private static Bounds Join(Bounds? a, Bounds b)
    {
        if (a is not { } x) return b;
        x.Encapsulate(b);
        return x;
    }
}
