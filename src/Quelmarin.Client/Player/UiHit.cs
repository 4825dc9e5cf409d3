namespace Quelmarin.Client.Player;

/// <summary>One interface element under a screen point: its name, whether it belongs to the joystick or the auto-walk button.</summary>
internal readonly record struct UiHit(string Name, bool JoystickPart, bool AutoWalk)
{
    /// <summary>
    /// Fills <paramref name="into"/> with the elements under the point (engine pixels, origin top-left), front first:
    /// the touch controls, then the interface toolkit's graphics that catch the pointer.
    /// </summary>
    public static void Collect(Vector2 point, List<UiHit> into)
    {
        into.Clear();
        TouchOverlay.Collect(point, into);
        var events = EventSystem.Current;
        S._results.Clear();
        events.RaycastAll(new PointerEventData(events) { Position = EventSystem.ToUiPosition(point) }, S._results);
        foreach (RaycastResult r in S._results)
        {
            if (!r.IsValid) continue;
            GameObject go = r.GameObject!;
            into.Add(new UiHit(Path(go), go.GetComponentInParent<MobileJoystick>(true) != null, false));
        }
    }

    // The element and up to three ancestors, parent first.
    private static string Path(GameObject go)
    {
        var names = new List<string>();
        for (Transform? t = go.Transform; t != null && names.Count < 4; t = t.Parent) names.Insert(0, t.Name);
        return string.Join(" > ", names);
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public readonly List<RaycastResult> _results = new();
    }
}
