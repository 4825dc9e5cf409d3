namespace Quelmarin.Engine.Effects;

/// <summary>Keeps an effect on a body joint, or on the body once the joint is gone, optionally turned to the body's heading.</summary>
public sealed class FxJointFollow : Behaviour
{
    public GameObject? eklem;
    public GameObject? govde;

    /// <summary>World offset from the joint.</summary>
    public Vector3 ofset;
    public bool yonUygula = true;

    protected override void LateUpdate()
    {
        var source = eklem != null ? eklem : govde;
        if (source == null) return;
        Transform.Position = source.Transform.Position + ofset;
        if (!yonUygula || govde == null) return;
        Vector3 f = govde.Transform.Forward;
        f.Y = 0f;
        if (f.X * f.X + f.Z * f.Z >= 1e-6f) Transform.Rotation = Mathf.LookRotation(Vector3.Normalize(f), Vector3.UnitY);
    }
}
