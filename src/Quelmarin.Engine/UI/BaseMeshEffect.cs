namespace Quelmarin.Engine.UI;

/// <summary>A component that edits the geometry of the graphic on the same object after it is built.</summary>
public abstract class BaseMeshEffect : UIBehaviour
{
    /// <summary>Edits the primitives in place (local space).</summary>
    public abstract void ModifyMesh(UIGeometry geometry);

    /// <summary>Rebuilds the graphic on this object with the effect's new settings.</summary>
    protected void Refresh() => GetComponent<Graphic>()?.SetVerticesDirty();

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Refresh();
    }
}
