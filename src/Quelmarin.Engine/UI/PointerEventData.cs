namespace Quelmarin.Engine.UI;

/// <summary>
/// The state of one pointer (the mouse's left button and touch share pointer 0's path; the right and middle buttons
/// have their own). Positions are in UI screen space: pixels with the origin at the bottom-left, y up. Overlay
/// canvases have no camera, so <see cref="PressEventCamera"/> and <see cref="EnterEventCamera"/> stay null.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem) : base(eventSystem)
    {
    }

    public int PointerId { get; set; }

    public PointerButton Button { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>The object the pointer is over (the handler of enter/exit).</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The object that received the press (the click handler), if any.</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The click handler found at the press; it gets the click when the release is over it too.</summary>
    public GameObject? PointerClick { get; set; }

    /// <summary>The object actually hit by the press, whether or not it handles it.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The object being dragged.</summary>
    public GameObject? PointerDrag { get; set; }

    public GameObject? LastPress { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>Every object between the entered one and the root that received enter (and will get exit).</summary>
    public List<GameObject> Hovered { get; } = new();

    public bool EligibleForClick { get; set; }

    /// <summary>Presses in a row on the same object, each within the click interval of the last.</summary>
    public int ClickCount { get; set; }

    /// <summary>Unscaled time of the last press.</summary>
    public double ClickTime { get; set; }

    public bool Dragging { get; set; }

    public bool UseDragThreshold { get; set; } = true;

    public Camera? PressEventCamera => null;

    public Camera? EnterEventCamera => null;

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;

    public bool IsScrolling() => ScrollDelta.LengthSquared() > 0f;

    public override string ToString() =>
        $"pointer {PointerId} at {Position} over {PointerEnter?.Name ?? "-"} press {PointerPress?.Name ?? "-"} drag {PointerDrag?.Name ?? "-"}";
}
