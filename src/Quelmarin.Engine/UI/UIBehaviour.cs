namespace Quelmarin.Engine.UI;

/// <summary>
/// Base of the UI components: reaches its <see cref="RectTransform"/> (adding one in place of a plain transform
/// when needed) and receives the rect notifications the layout and drawing rely on.
/// </summary>
public abstract class UIBehaviour : Behaviour
{
    /// <summary>This object's rect transform; a plain transform is replaced in place the first time it is asked for.</summary>
    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Called after this object's rect changed size.</summary>
    protected internal virtual void OnRectTransformDimensionsChange() { }

    /// <summary>Called after this object moved under another parent.</summary>
    protected internal virtual void OnRectParentChanged() { }

    /// <summary>Called after a child was added, removed or reordered.</summary>
    protected internal virtual void OnRectChildrenChanged() { }

    protected override void OnEnable() => LayoutRebuilder.MarkParentDirty(GameObject);

    protected override void OnDisable() => LayoutRebuilder.MarkParentDirty(GameObject);
}
