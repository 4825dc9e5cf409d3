namespace Quelmarin.Client.Visuals;

/// <summary>The glow data a weapon model (or clan shoulder piece) brings with it.</summary>
public sealed class WeaponGlowAnchor : Behaviour
{
    public bool hasFx;
    public Vector3 fxCenter;
    public Vector3 fxSize;
    public Mesh? fxMesh;
}
