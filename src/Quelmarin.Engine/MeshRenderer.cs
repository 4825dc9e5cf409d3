namespace Quelmarin.Engine;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh: sub-mesh i with material i (the last one repeats).</summary>
public sealed class MeshRenderer : Behaviour, IMaterialRenderer
{
    private RendererOverrides? _overrides;

    public bool HasPropertyBlock => _overrides is { Active: true };

    /// <summary>Kept from drawing while set, whatever its enabled state (hidden effects keep running).</summary>
    public bool ForceRenderingOff { get; set; }

    private Action<bool>? _visibilityChanged;

    /// <summary>
    /// Raised with true when a camera first sees the renderer's box and with false when none sees it any more; the
    /// draw step checks only renderers someone listens to.
    /// </summary>
    public event Action<bool>? VisibilityChanged
    {
        add
        {
            _visibilityChanged += value;
            if (IsActiveAndEnabled && !World.Render.Watched.Contains(this)) World.Render.Watched.Add(this);
        }
        remove
        {
            _visibilityChanged -= value;
            if (_visibilityChanged == null) World.Render.Watched.Remove(this);
        }
    }

    /// <summary>A camera saw the renderer in the last draw (only kept while someone listens to <see cref="VisibilityChanged"/>).</summary>
    public bool IsVisible { get; private set; }

    internal void SetVisible(bool visible)
    {
        if (visible == IsVisible) return;
        IsVisible = visible;
        _visibilityChanged?.Invoke(visible);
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

    protected override void OnEnable()
    {
        World.Render.Renderers.Add(this);
        if (_visibilityChanged != null && !World.Render.Watched.Contains(this)) World.Render.Watched.Add(this);
    }

    protected override void OnDisable()
    {
        World.Render.Renderers.Remove(this);
        World.Render.Watched.Remove(this);
        SetVisible(false);
    }

    protected override Component CloneComponent()
    {
        var copy = (MeshRenderer)base.CloneComponent();
        copy._materials = (Material[])_materials.Clone();
        copy._overrides = null;
        copy._visibilityChanged = null;
        copy.IsVisible = false;
        return copy;
    }
}
