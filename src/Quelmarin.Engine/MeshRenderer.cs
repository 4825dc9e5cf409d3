namespace Quelmarin.Engine;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh: sub-mesh i with material i (the last one repeats).</summary>
public sealed class MeshRenderer : MaterialRenderer
{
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
        copy._visibilityChanged = null;
        copy.IsVisible = false;
        return copy;
    }
}
