using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Fx;

/// <summary>Scales an effect once to the size of the body it was spawned on.</summary>
public sealed class FxDependScale : Behaviour
{
    private bool _uygulandi;

    public bool Applied => _uygulandi;

    /// <summary>
    /// Multiplies the effect's scale, and the size of its ground boards and particles, by the diagonal of the
    /// body's visible mesh box. A body without visible meshes leaves it alone, so a later call may try again.
    /// </summary>
    public void HedefeGoreOlcekle(GameObject? hedef)
    {
        if (_uygulandi || hedef == null) return;
        if (!BodyBox(hedef, out var box)) return;
        float factor = box.Size.Length();
        if (factor <= 0.001f) return;
        Transform.LocalScale *= factor;
        foreach (var b in GetComponentsInChildren<FxBottomBoard>(true)) b.disOlcek *= factor;
        foreach (var p in GetComponentsInChildren<FxParticles>(true)) p.disOlcek *= factor;
        _uygulandi = true;
    }

    /// <summary>The union box of the body's own visible meshes: effects and name-tag parts under it do not count.</summary>
    internal static bool BodyBox(GameObject hedef, out Bounds box) =>
        BodyBounds.Union(hedef, r => !FxIsaret.FxMi(r) && !UnderTagBelow(r.Transform, hedef.Transform), out box);

    // The body's own tag sits on the body itself; only a tag on an object below it marks a tag's subtree.
    private static bool UnderTagBelow(Transform t, Transform body)
    {
        for (Transform? cur = t; cur != null && cur != body; cur = cur.Parent)
        {
            if (cur.GameObject.GetComponent<NameTagUI>() != null) return true;
        }
        return false;
    }
}
