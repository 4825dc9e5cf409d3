namespace Quelmarin.Engine.Headless;

/// <summary>
/// Scripted input, applied by the next frames in order. One frame never changes the same key or button twice, and
/// the mouse does not move after a button changed within a frame; such an event and all after it wait for the next
/// frame. So <see cref="Click"/> presses in one frame and releases in the next, at the same point.
/// </summary>
public sealed class HeadlessInput : IInput
{
    private readonly object _gate = new();
    private readonly Queue<Event> _events = new();
    private readonly HashSet<KeyCode> _keysChanged = new();
    private readonly HashSet<int> _buttonsChanged = new();

    public int Pending
    {
        get { lock (_gate) return _events.Count; }
    }

    public void MoveMouse(float x, float y) => Enqueue(new Event(Kind.Move, default, 0, new Vector2(x, y), null));

    public void MoveMouse(Vector2 p) => MoveMouse(p.X, p.Y);

    public void Press(KeyCode key) => Enqueue(new Event(Kind.Key, key, 1, default, null));

    public void Release(KeyCode key) => Enqueue(new Event(Kind.Key, key, 0, default, null));

    /// <summary>Press then release (two frames).</summary>
    public void Tap(KeyCode key)
    {
        Press(key);
        Release(key);
    }

    public void PressMouse(int button = MouseButton.Left) => Enqueue(new Event(Kind.Button, default, 1, new Vector2(button, 0), null));

    public void ReleaseMouse(int button = MouseButton.Left) => Enqueue(new Event(Kind.Button, default, 0, new Vector2(button, 0), null));

    /// <summary>Moves to the point, presses (first frame) and releases (second frame) a button there.</summary>
    public void Click(float x, float y, int button = MouseButton.Left)
    {
        MoveMouse(x, y);
        PressMouse(button);
        ReleaseMouse(button);
    }

    public void Click(Vector2 p, int button = MouseButton.Left) => Click(p.X, p.Y, button);

    /// <summary>Text typed in one frame.</summary>
    public void Type(string text) => Enqueue(new Event(Kind.Text, default, 0, default, text));

    /// <summary>Wheel movement; positive is away from the user.</summary>
    public void Scroll(float dy, float dx = 0f) => Enqueue(new Event(Kind.Scroll, default, 0, new Vector2(dx, dy), null));

    public void Poll(InputState state)
    {
        lock (_gate)
        {
            var keysChanged = _keysChanged;
            var buttonsChanged = _buttonsChanged;
            keysChanged.Clear();
            buttonsChanged.Clear();
            while (_events.TryPeek(out var e))
            {
                switch (e.Type)
                {
                    case Kind.Move:
                        if (buttonsChanged.Count > 0) return;
                        state.MousePosition = e.Vector;
                        break;
                    case Kind.Key:
                        if (!keysChanged.Add(e.Key)) return;
                        state.SetKey(e.Key, e.Value == 1);
                        break;
                    case Kind.Button:
                        int b = (int)e.Vector.X;
                        if (!buttonsChanged.Add(b)) return;
                        state.SetMouseButton(b, e.Value == 1);
                        break;
                    case Kind.Text:
                        state.AddText(e.Text!);
                        break;
                    case Kind.Scroll:
                        state.AddScroll(e.Vector);
                        break;
                }
                _events.Dequeue();
            }
        }
    }

    private void Enqueue(Event e)
    {
        lock (_gate) _events.Enqueue(e);
    }

    private enum Kind
    {
        Move,
        Key,
        Button,
        Text,
        Scroll,
    }

    private readonly record struct Event(Kind Type, KeyCode Key, int Value, Vector2 Vector, string? Text);
}
