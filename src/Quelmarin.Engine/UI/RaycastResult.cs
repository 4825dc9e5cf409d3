namespace Quelmarin.Engine.UI;

/// <summary>One graphic under the pointer: the object, its canvas's hit tester, and where it ranks (sorting order, canvas draw order, depth).</summary>
public struct RaycastResult
{
    public GameObject? GameObject;
    public Graphic? Graphic;
    public GraphicRaycaster? Module;
    public int SortingOrder;

    /// <summary>Draw order of the canvas among canvases of equal sorting order (later draws on top).</summary>
    public int Rank;

    /// <summary>Draw order within the canvas (later draws on top).</summary>
    public int Depth;

    /// <summary>Position in the sorted result list (0 is top-most).</summary>
    public int Index;

    public Vector2 ScreenPosition;

    public readonly bool IsValid => GameObject is not null && !GameObject.IsDestroyed;

    public override readonly string ToString() => IsValid ? $"{GameObject!.Name} (order {SortingOrder}, depth {Depth})" : "(none)";
}
