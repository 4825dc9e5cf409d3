using System.Text;

namespace Quelmarin.Engine;

/// <summary>
/// The input state of one world. A backend's <see cref="IInput.Poll"/> writes into it once per frame (held keys and
/// buttons, mouse position, scroll, typed text, touches); the engine derives the down/up edges, so a press and a
/// release reported in the same poll still count as one down and one up.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length + 1;
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysDown = new bool[KeyCount];
    private readonly bool[] _keysUp = new bool[KeyCount];
    private readonly bool[] _buttons = new bool[MouseButton.Count];
    private readonly bool[] _buttonsDown = new bool[MouseButton.Count];
    private readonly bool[] _buttonsUp = new bool[MouseButton.Count];
    private readonly StringBuilder _typed = new();
    private readonly List<Touch> _backendTouches = new();
    private readonly List<Touch> _touches = new();
    private Vector2 _mousePosition;
    private Vector2 _previousMouse;
    private bool _anyDown;

    /// <summary>Mouse position in screen pixels, origin top-left.</summary>
    public Vector2 MousePosition
    {
        get => _mousePosition;
        set => _mousePosition = value;
    }

    public Vector2 MouseDelta => _mousePosition - _previousMouse;

    public Vector2 ScrollDelta { get; private set; }

    public string TypedText { get; private set; } = "";

    public IReadOnlyList<Touch> Touches => _touches;

    public bool AnyKeyDown => _anyDown;

    public void SetKey(KeyCode key, bool held)
    {
        int k = (int)key;
        if ((uint)k >= (uint)_keys.Length || key == KeyCode.None || _keys[k] == held) return;
        SetHeld(_keys, _keysDown, _keysUp, k, held);
    }

    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button >= (uint)_buttons.Length || _buttons[button] == held) return;
        SetHeld(_buttons, _buttonsDown, _buttonsUp, button, held);
    }

    // A change of a held state is this frame's down or up edge; any press also counts as any key down.
    private void SetHeld(bool[] state, bool[] down, bool[] up, int i, bool held)
    {
        state[i] = held;
        if (held)
        {
            down[i] = true;
            _anyDown = true;
        }
        else
        {
            up[i] = true;
        }
    }

    public void AddScroll(Vector2 delta) => ScrollDelta += delta;

    public void AddText(string text) => _typed.Append(text);

    public void AddCharacter(char c) => _typed.Append(c);

    /// <summary>A real touch reported by a touch-screen backend; when any are given the mouse is not turned into touch 0.</summary>
    public void AddTouch(Touch touch) => _backendTouches.Add(touch);

    public bool GetKey(KeyCode key) => Index(key) is int k && _keys[k];

    public bool GetKeyDown(KeyCode key) => Index(key) is int k && _keysDown[k];

    public bool GetKeyUp(KeyCode key) => Index(key) is int k && _keysUp[k];

    public bool AnyKey => Array.IndexOf(_keys, true) >= 0 || Array.IndexOf(_buttons, true) >= 0;

    public bool GetMouseButton(int button) => (uint)button < (uint)_buttons.Length && _buttons[button];

    public bool GetMouseButtonDown(int button) => (uint)button < (uint)_buttons.Length && _buttonsDown[button];

    public bool GetMouseButtonUp(int button) => (uint)button < (uint)_buttons.Length && _buttonsUp[button];

    /// <summary>Clears the per-frame edges, scroll and text; called by the frame loop before polling.</summary>
    internal void BeginFrame()
    {
        Array.Clear(_keysDown);
        Array.Clear(_keysUp);
        Array.Clear(_buttonsDown);
        Array.Clear(_buttonsUp);
        _typed.Clear();
        _backendTouches.Clear();
        _anyDown = false;
        ScrollDelta = Vector2.Zero;
        _previousMouse = _mousePosition;
    }

    /// <summary>Freezes what was polled: typed text and the touch list (the mouse acts as touch 0 without a touch screen).</summary>
    internal void EndPoll()
    {
        TypedText = _typed.ToString();
        _touches.Clear();
        if (_backendTouches.Count > 0)
        {
            _touches.AddRange(_backendTouches);
            return;
        }
        var delta = _mousePosition - _previousMouse;
        if (_buttonsDown[0]) _touches.Add(new Touch(0, _mousePosition, Vector2.Zero, TouchPhase.Began));
        else if (_buttonsUp[0]) _touches.Add(new Touch(0, _mousePosition, delta, TouchPhase.Ended));
        else if (_buttons[0])
            _touches.Add(new Touch(0, _mousePosition, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
    }

    internal void Reset()
    {
        Array.Clear(_keys);
        Array.Clear(_buttons);
        BeginFrame();
        _touches.Clear();
        TypedText = "";
        _mousePosition = Vector2.Zero;
        _previousMouse = Vector2.Zero;
    }

    private int? Index(KeyCode key)
    {
        int k = (int)key;
        return (uint)k < (uint)_keys.Length ? k : null;
    }
}
