namespace Quelmarin.Engine;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh: sub-mesh i with material i (the last one repeats).</summary>
public sealed class MeshRenderer : Behaviour
{
    private Material[] _materials = [];

    /// <summary>The first material; setting it replaces all materials with this one.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => _materials = value is null ? [] : [value];
    }

    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? [];
    }

    protected override void OnEnable() => World.Render.Renderers.Add(this);

    protected override void OnDisable() => World.Render.Renderers.Remove(this);

    protected override Component CloneComponent()
    {
        var copy = (MeshRenderer)base.CloneComponent();
        copy._materials = (Material[])_materials.Clone();
        return copy;
    }
}
