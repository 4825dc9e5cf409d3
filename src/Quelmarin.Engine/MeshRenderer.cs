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

    private RendererBlock _block = new();

    /// <summary>Whether this renderer draws with colours of its own (see <see cref="SetPropertyBlock"/>).</summary>
    public bool HasPropertyBlock => !_block.IsEmpty;

    /// <summary>Copies this renderer's block into <paramref name="into"/> (emptied when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into) => _block.Get(into);

    /// <summary>Draws with the block's colours from now on; null or an empty block clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block) => _block.Set(block);

    internal bool TryBlockColor(out Color c) => _block.TryColor(out c);

    protected override void OnEnable() => World.Render.Renderers.Add(this);

    protected override void OnDisable() => World.Render.Renderers.Remove(this);

    protected override Component CloneComponent()
    {
        var copy = (MeshRenderer)base.CloneComponent();
        copy._materials = (Material[])_materials.Clone();
        copy._block = _block.Clone();
        return copy;
    }
}
