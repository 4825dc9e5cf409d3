namespace Quelmarin.Engine;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh: sub-mesh i with material i (the last one repeats).</summary>
public sealed class MeshRenderer : Behaviour, IMaterialRenderer
{
    private RendererOverrides? _overrides;

    public bool HasPropertyBlock => _overrides is { Active: true };

    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (_overrides == null) into.Clear();
        else _overrides.Get(into);
    }

    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null || block.IsEmpty)
        {
            _overrides?.Set(null);
            return;
        }
        (_overrides ??= new RendererOverrides()).Set(block);
    }

    /// <summary>The material slot <paramref name="slot"/> is drawn with this frame.</summary>
    internal Material DrawMaterial(Material shared, int slot) => _overrides is { Active: true } o ? o.For(shared, slot) : shared;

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
        copy._overrides = null;
        return copy;
    }
}
