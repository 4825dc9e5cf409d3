namespace Quelmarin.Engine.UI;

/// <summary>The pointer hit tester of a canvas: without one, nothing on the canvas receives pointer events.</summary>
public sealed class GraphicRaycaster : UIBehaviour
{
    /// <summary>Appends every graphic of this canvas under the pointer to <paramref name="results"/>.</summary>
    public void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null || !IsActiveAndEnabled) return;
        UISystem.Current.RaycastCanvas(canvas, this, eventData.Position, results);
    }
}
