namespace Quelmarin.Engine;

/// <summary>
/// What the mesh renderers share: their materials (sub-mesh i with material i) and the property block they are drawn
/// with in place of the materials' own values.
/// </summary>
public abstract class MaterialRenderer : Behaviour, IMaterialRenderer
{
    private RendererOverrides? _overrides;
    private Material[] _materials = [];

    public bool HasPropertyBlock => _overrides is { Active: true };

    /// <summary>Kept from drawing (a skinned one from skinning too) while set, whatever its enabled state: hidden effects keep running.</summary>
    public bool ForceRenderingOff { get; set; }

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

    /// <summary>A copy draws the same materials (its own array of them) without the overrides.</summary>
    protected override Component CloneComponent()
    {
        var copy = (MaterialRenderer)base.CloneComponent();
        copy._materials = (Material[])_materials.Clone();
        copy._overrides = null;
        return copy;
    }
}
