using Quelmarin.Client.Fx;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Combat;

/// <summary>Makes any spawned model object a monster body: a <see cref="Mob"/>, its buff list and a collider to pick it by.</summary>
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
        Mob mob = go.GetComponent<Mob>() ?? go.AddComponent<Mob>();
        // The local effects (poison, slows) keep their timers on the monster itself.
        if (go.GetComponent<Player.BuffSystem>() == null) go.AddComponent<Player.BuffSystem>();
        return mob;
    }

    public static void ColliderGarantile(GameObject? go)
    {
        if (go == null) return;
        if (go.GetComponentsInChildren<Collider>(includeInactive: true).Length > 0) return;
        ColliderEkle(go);
    }

    /// <summary>
    /// A trigger capsule around the body's drawn meshes, lying along their longest side (a 2.4 m man-sized one
    /// without any). Skinned parts count with their true box: their culling box is widened for animation.
    /// </summary>
    public static CapsuleCollider ColliderEkle(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var cap = go.AddComponent<CapsuleCollider>();
        cap.IsTrigger = true;
        Bounds? all = null;
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.GetComponent<MeshFilter>()?.Mesh != null) all = Join(all, QVSinirAyari.GercekDunyaSiniri(r));
        }
        // A skinned body's culling box is padded for its animations; the body itself is its mesh's box.
        foreach (var r in go.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            if (r.SharedMesh != null) all = Join(all, QVSinirAyari.GercekDunyaSiniri(r));
        }
        if (all is not { } b || b.Size.Y <= 0.001f)
        {
            cap.Height = 2.4f;
            cap.Radius = 0.9f;
            cap.Center = new Vector3(0f, 1.2f, 0f);
            return cap;
        }
        Vector3 s = Vector3.Max(Vector3.Abs(go.Transform.LossyScale), new Vector3(0.0001f));
        // Bodies spawn unturned or turned about the vertical; the box's sides are taken in the body's own axes.
        Vector3 size = Vector3.Abs(Vector3.Transform(b.Size, Quaternion.Inverse(go.Transform.Rotation)));
        size = Vector3.Max(size / s, new Vector3(0.3f));
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Z >= size.Y ? 2 : 1;
        cap.Direction = (CapsuleDirection)axis;
        cap.Height = size[axis];
        cap.Radius = axis switch
        {
            0 => MathF.Max(size.Y, size.Z),
            1 => MathF.Max(size.X, size.Z),
            _ => MathF.Max(size.X, size.Y),
        } * 0.5f;
        cap.Center = go.Transform.InverseTransformPoint(b.Center);
        return cap;
    }

    private static Bounds Join(Bounds? a, Bounds b)
    {
        if (a is not { } x) return b;
        x.Encapsulate(b);
        return x;
    }
}
