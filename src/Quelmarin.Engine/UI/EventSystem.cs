/*
 * Keeps one PointerEventData per pointer across frames, so that a press, the moves after it and
 * the release can be matched. Process first drops a dead selection, then handles either touches or
 * the mouse, and last the keys, so a press that changes the selection does so before Enter or
 * Escape is sent. For each pointer the ray cast result is stored first, because the press, hover
 * and drag steps read their target from it. Handlers are found and called through ExecuteEvents,
 * and they may change the selection, hierarchy or event data between steps.
 */
namespace Quelmarin.Engine.UI;

/// <summary>
/// Turns the frame's input into UI events, once per frame at the UI step. The mouse's left button is pointer 0
/// (right -2, middle -3); on a touch screen each finger is a pointer of its own id on the same path. For each
/// pointer it ray casts every canvas, then sends enter/exit (to the objects from the hit one up to the common
/// parent), down/up/click (a click needs press and release on the same handler, counting quick repeats), and
/// initialise/begin/drag/end (past <see cref="PixelDragThreshold"/>) with drop to the object under the pointer at
/// release. The selected object gets <see cref="IUpdateSelectedHandler"/> every frame, then Enter as submit and
/// Escape as cancel unless it used the frame's keys.
/// </summary>
public sealed class EventSystem
{
    public const int LEFT_POINTER = 0;
    public const int RIGHT_POINTER = -2;
    public const int MIDDLE_POINTER = -3;

    private readonly UISystem _ui;
    /// <summary>
    /// Mouse entries stay once created; a finger's entry is removed when its touch ends, so a
    /// reused finger id starts with fresh state.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    /// <summary>
    /// Shared by the mouse and touch ray casts and handed out by LastHits, so its content changes
    /// with the next cast.
    /// </summary>
    private readonly List<RaycastResult> _hits = new();
    private readonly List<int> _ended = new();
    /// <summary>
    /// One object reused for key events and for selection changes made without data; handlers
    /// should not keep it, as ProcessKeys resets it.
    /// </summary>
    private readonly BaseEventData _baseData;
    private GameObject? _selected;
    /// <summary>
    /// True while Deselect and Select handlers run; a nested selection change is then logged and
    /// dropped.
    /// </summary>
    private bool _selecting;

    internal EventSystem(UISystem ui)
    {
        _ui = ui;
        _baseData = new BaseEventData(this);
    }

    /// <summary>The event system of the current world.</summary>
    public static EventSystem Current => UISystem.Current.Events;

    /// <summary>Pixels a press must travel before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 5;

    /// <summary>Seconds within which another press on the same object counts as the next click of a series.</summary>
    public float ClickInterval { get; set; } = 0.3f;

    /// <summary>Whether Enter and Escape reach the selected object as submit and cancel.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>
    /// Hides an object destroyed since the last Process, which is when the field itself is cleared.
    /// </summary>
    public GameObject? CurrentSelectedGameObject => _selected is { IsDestroyed: false } ? _selected : null;

    /// <summary>The input field that has the keyboard focus, if any.</summary>
    public InputField? FocusedInputField => InputField.Focused;

    /// <summary>Hits of pointer 0's last ray cast, top-most first.</summary>
    public IReadOnlyList<RaycastResult> LastHits => _hits;

    /// <summary>From the engine's input position (origin top-left) to UI screen space (origin bottom-left).</summary>
    public static Vector2 ToUiPosition(Vector2 inputPosition) => new(inputPosition.X, Screen.Height - inputPosition.Y);

    /// <summary>From UI screen space back to the engine's input position.</summary>
    public static Vector2 ToInputPosition(Vector2 uiPosition) => new(uiPosition.X, Screen.Height - uiPosition.Y);

    /// <summary>
    /// Null for a pointer not yet seen and for a finger that has been lifted.
    /// </summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.TryGetValue(pointerId, out var d) ? d : null;

    /// <summary>True when the pointer is over a UI object (pointer 0 unless asked).</summary>
    public bool IsPointerOverGameObject(int pointerId = LEFT_POINTER) =>
        _pointers.TryGetValue(pointerId, out var d) && d.PointerEnter is { IsDestroyed: false };

    /// <summary>True when some UI graphic that catches the pointer lies under the engine input position.</summary>
    public bool IsOverUI(Vector2 inputPosition)
    {
        var list = new List<RaycastResult>();
        _ui.RaycastAll(ToUiPosition(inputPosition), list);
        return list.Count > 0;
    }

    /// <summary>Every graphic under <see cref="PointerEventData.Position"/>, top-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results) => _ui.RaycastAll(eventData.Position, results);

    public void SetSelectedGameObject(GameObject? selected, BaseEventData? data = null)
    {
        if (_selecting)
        {
            Log.Warning("[EventSystem] selection changed while a selection change was running: " + (selected?.Name ?? "none"));
            return;
        }
        if (ReferenceEquals(selected, _selected)) return;
        _selecting = true;
        try
        {
            var d = data ?? _baseData;
            var old = _selected;
            // Stored before the handlers run, so a Deselect handler already sees the new
            // selection.
            _selected = selected;
            if (old is { IsDestroyed: false }) ExecuteEvents.Execute(old, d, ExecuteEvents.Deselect);
            // Checked again here because the Deselect handler may have destroyed the new object.
            if (selected is { IsDestroyed: false } && ReferenceEquals(_selected, selected)) ExecuteEvents.Execute(selected, d, ExecuteEvents.Select);
        }
        finally
        {
            _selecting = false;
        }
    }

    internal void Process()
    {
        // A destroyed or inactive selection is dropped without a Deselect event.
        if (_selected is not null && (_selected.IsDestroyed || !_selected.ActiveInHierarchy)) _selected = null;
        // Touches give way to the mouse path while button 0 is held, pressed or released, so one
        // frame is not handled by both.
        if (Input.TouchCount > 0 && !MouseInvolved()) ProcessTouches();
        else ProcessMouse();
        ProcessKeys();
    }

    private static bool MouseInvolved() =>
        Input.GetMouseButton(0) || Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0);

    private PointerEventData Pointer(int id, PointerButton button)
    {
        if (!_pointers.TryGetValue(id, out var d))
        {
            d = new PointerEventData(this) { PointerId = id, Button = button };
            _pointers[id] = d;
        }
        return d;
    }

    private void ProcessMouse()
    {
        Vector2 pos = ToUiPosition(Input.MousePosition);
        // Must be read before Pointer creates the entry; otherwise the first frame would report a
        // jump from the default position as movement.
        bool known = _pointers.ContainsKey(LEFT_POINTER);
        var left = Pointer(LEFT_POINTER, PointerButton.Left);
        left.Delta = known ? pos - left.Position : Vector2.Zero;
        left.Position = pos;
        left.ScrollDelta = Input.MouseScrollDelta;
        left.Reset();
        _ui.RaycastAll(pos, _hits);
        // Without a hit the default result carries no object, which the later steps treat as
        // nothing under the pointer.
        var current = _hits.Count > 0 ? _hits[0] : default;
        left.PointerCurrentRaycast = current;

        // A release clears PointerDrag, so ProcessDrag sends no Drag after EndDrag in the same
        // frame.
        ProcessPress(left, Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0));
        ProcessMove(left);
        ProcessDrag(left);
        if (left.IsScrolling())
        {
            var over = current.GameObject;
            ExecuteEvents.ExecuteHierarchy(over, left, ExecuteEvents.Scroll);
        }

        // Right and middle reuse the left pointer's position and hit. They skip ProcessMove, so
        // their enter and exit events come just from ProcessPress.
        for (int b = 1; b <= 2; b++)
        {
            var data = Pointer(b == 1 ? RIGHT_POINTER : MIDDLE_POINTER, b == 1 ? PointerButton.Right : PointerButton.Middle);
            data.Delta = left.Delta;
            data.Position = pos;
            data.ScrollDelta = Vector2.Zero;
            data.PointerCurrentRaycast = current;
            data.Reset();
            ProcessPress(data, Input.GetMouseButtonDown(b), Input.GetMouseButtonUp(b));
            ProcessDrag(data);
        }
    }

    private void ProcessTouches()
    {
        _ended.Clear();
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            Vector2 pos = ToUiPosition(t.Position);
            bool began = t.Phase == TouchPhase.Began;
            bool ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            bool known = _pointers.ContainsKey(t.FingerId);
            var data = Pointer(t.FingerId, PointerButton.Left);
            // Zero on the finger's first frame, when there is no earlier position to compare with.
            data.Delta = began || !known ? Vector2.Zero : pos - data.Position;
            data.Position = pos;
            data.ScrollDelta = Vector2.Zero;
            data.Reset();
            _ui.RaycastAll(pos, _hits);
            data.PointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : default;
            ProcessPress(data, began, ended);
            if (!ended) ProcessDrag(data);
            else
            {
                // A lifted finger hovers over nothing, so it leaves what it had entered before its
                // entry is dropped.
                HandlePointerExitAndEnter(data, null);
                _ended.Add(t.FingerId);
            }
        }
        foreach (int id in _ended) _pointers.Remove(id);
    }

    /// <summary>
    /// Runs the press part before the release part, so a press and release within one frame still
    /// make a click. Fingers also get their enter events here, as ProcessTouches has no move step.
    /// </summary>
    private void ProcessPress(PointerEventData data, bool pressed, bool released)
    {
        var over = data.PointerCurrentRaycast.GameObject;
        if (pressed)
        {
            data.EligibleForClick = true;
            data.Delta = Vector2.Zero;
            data.Dragging = false;
            // Set before InitializePotentialDrag, so that handler can turn it off and let the drag
            // start at the first movement.
            data.UseDragThreshold = true;
            data.PressPosition = data.Position;
            data.PointerPressRaycast = data.PointerCurrentRaycast;
            DeselectIfSelectionChanged(over, data);
            if (!ReferenceEquals(data.PointerEnter, over)) HandlePointerExitAndEnter(data, over);
            var newPressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.PointerDown);
            var newClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            // Without a PointerDown handler the click handler stands in as the pressed object, so
            // it still gets PointerUp and counts repeated clicks.
            newPressed ??= newClick;
            double now = Time.UnscaledTime;
            // Time is measured from the previous press: with an interval of 0.3, presses at 1.0,
            // 1.2 and 1.6 seconds count 1, 2 and 1. LastPress is set at release and is null after
            // a drag that cancelled the press, which also restarts the count.
            if (newPressed is not null && ReferenceEquals(newPressed, data.LastPress) && now - data.ClickTime < ClickInterval) data.ClickCount++;
            else data.ClickCount = 1;
            data.ClickTime = now;
            data.PointerPress = newPressed;
            data.PointerClick = newClick;
            data.RawPointerPress = over;
            // May be a parent of the pressed object, such as a scroll area around a button.
            data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
            if (data.PointerDrag is not null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
        }
        if (released)
        {
            // Goes to the object that was pressed, wherever the pointer is now; Execute ignores
            // null.
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
            // Handlers are compared rather than hit objects, so pressing a button's label and
            // releasing on its background is still a click.
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            if (data.PointerClick is not null && ReferenceEquals(data.PointerClick, clickHandler) && data.EligibleForClick)
                ExecuteEvents.Execute(data.PointerClick, data, ExecuteEvents.PointerClick);
            // Drop comes before EndDrag, so the receiver runs while PointerDrag and Dragging still
            // describe the drag.
            if (data.PointerDrag is not null && data.Dragging) ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.Drop);
            data.EligibleForClick = false;
            data.LastPress = data.PointerPress;
            data.PointerPress = null;
            data.PointerClick = null;
            data.RawPointerPress = null;
            if (data.PointerDrag is not null && data.Dragging) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
            data.Dragging = false;
            data.PointerDrag = null;
            // Handlers may have left the hover state behind, so it is cleared completely and
            // entered anew.
            if (!ReferenceEquals(over, data.PointerEnter))
            {
                HandlePointerExitAndEnter(data, null);
                HandlePointerExitAndEnter(data, over);
            }
        }
    }

    private void ProcessMove(PointerEventData data) => HandlePointerExitAndEnter(data, data.PointerCurrentRaycast.GameObject);

    private void ProcessDrag(PointerEventData data)
    {
        // Drag events need movement in this frame; a pointer held still sends none.
        if (!data.IsPointerMoving() || data.PointerDrag is null || data.PointerDrag.IsDestroyed) return;
        if (!data.Dragging)
        {
            float threshold = PixelDragThreshold;
            // Compares squares to avoid a root: with threshold 5, a move of (3, 4) gives 25 >= 25
            // and starts the drag.
            bool start = !data.UseDragThreshold || (data.PressPosition - data.Position).LengthSquared() >= threshold * threshold;
            if (start)
            {
                ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
                data.Dragging = true;
            }
        }
        if (!data.Dragging) return;
        // When the drag belongs to another object than the press, the press is cancelled with
        // PointerUp and cannot become a click. So dragging a scroll area by one of its buttons
        // does not click the button. If both are the same object, a click stays possible.
        if (!ReferenceEquals(data.PointerPress, data.PointerDrag))
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
    }

    /// <summary>
    /// Moves the hover state to target, where null means nothing. If either end is missing,
    /// everything hovered gets an exit first; otherwise just the parts of the two branches below
    /// their common parent change. Going from A/B/C to A/D exits C and B and enters D, while A gets
    /// no event.
    /// </summary>
    private void HandlePointerExitAndEnter(PointerEventData data, GameObject? target)
    {
        if (target is not null && target.IsDestroyed) target = null;
        if (target is null || data.PointerEnter is null || data.PointerEnter.IsDestroyed)
        {
            // Deepest first: from the entered object up, then whatever else is still marked hovered.
            var left = data.Hovered.ToList();
            for (Transform? t = data.PointerEnter is { IsDestroyed: false } pe ? pe.Transform : null; t is not null; t = t.Parent)
            {
                // Objects on the way up that were not marked hovered get no exit; those removed
                // here are not repeated by the loop below.
                if (!left.Remove(t.GameObject)) continue;
                ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerExit);
            }
            // These are no longer above the entered object, for instance after a change of parent,
            // and would otherwise miss their exit.
            foreach (var h in left)
            {
                if (!h.IsDestroyed) ExecuteEvents.Execute(h, data, ExecuteEvents.PointerExit);
            }
            data.Hovered.Clear();
            if (target is null)
            {
                data.PointerEnter = null;
                return;
            }
            // With no previous object CommonRoot returns null, so the loop at the end enters the
            // whole chain up to the top.
            data.PointerEnter = null;
        }
        if (ReferenceEquals(data.PointerEnter, target)) return;
        var common = CommonRoot(data.PointerEnter, target);
        if (data.PointerEnter is not null)
        {
            for (Transform? t = data.PointerEnter.Transform; t is not null; t = t.Parent)
            {
                if (common is not null && ReferenceEquals(common.Transform, t)) break;
                ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerExit);
                data.Hovered.Remove(t.GameObject);
            }
        }
        data.PointerEnter = target;
        // When target is itself a parent of the old object, it is the common object and already
        // hovered, so the loop sends nothing.
        for (Transform? t = target.Transform; t is not null && !ReferenceEquals(t.GameObject, common); t = t.Parent)
        {
            ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerEnter);
            if (!data.Hovered.Contains(t.GameObject)) data.Hovered.Add(t.GameObject);
        }
    }

    /// <summary>
    /// Returns the nearest object that is a or b itself or above both, and null if either is null
    /// or they share no parent.
    /// </summary>
    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (Transform? t = a.Transform; t is not null; t = t.Parent)
        {
            for (Transform? u = b.Transform; u is not null; u = u.Parent)
            {
                if (ReferenceEquals(t, u)) return t.GameObject;
            }
        }
        return null;
    }

    private void DeselectIfSelectionChanged(GameObject? over, BaseEventData data)
    {
        var handler = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        // Pressing empty space gives a null handler and so clears the selection. Selecting the
        // pressed object is left to its own handlers.
        if (!ReferenceEquals(handler, _selected)) SetSelectedGameObject(null, data);
    }

    private void ProcessKeys()
    {
        var selected = CurrentSelectedGameObject;
        if (selected is null) return;
        // Clears the used mark of the previous frame, which would otherwise block submit and
        // cancel.
        _baseData.Reset();
        ExecuteEvents.Execute(selected, _baseData, ExecuteEvents.UpdateSelected);
        // A handler that consumed the keys, as a text field may, marks the data used, so Enter and
        // Escape are not sent on.
        if (!SendNavigationEvents || _baseData.Used) return;
        // The update handler may have changed or destroyed the selection, so it is read again.
        selected = CurrentSelectedGameObject;
        if (selected is null) return;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
            ExecuteEvents.Execute(selected, _baseData, ExecuteEvents.Submit);
        if (!_baseData.Used && Input.GetKeyDown(KeyCode.Escape))
            ExecuteEvents.Execute(selected, _baseData, ExecuteEvents.Cancel);
    }
}
