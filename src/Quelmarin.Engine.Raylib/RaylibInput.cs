using System.Text;
using Quelmarin.Engine.UI;

namespace Quelmarin.Engine.Raylib;

/// <summary>
/// Reads keyboard, mouse and typed text from the window once per frame. A key pressed and released between two
/// frames still reaches the engine as one down and one up edge: the window's queue of pressed keys is drained each
/// poll, since the held state alone no longer shows such a key.
/// </summary>
public sealed class RaylibInput : IInput
{
    private const int MOUSE_BUTTONS = 5;

    private readonly HashSet<int> _pressedInPoll = new();
    private readonly TypedTextGate _text = new();

    public void Poll(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _pressedInPoll.Clear();
        int queued;
        while ((queued = Raylib_cs.Raylib.GetKeyPressed()) != 0) _pressedInPoll.Add(queued);
        bool focusKey = false;
        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Length; i++)
        {
            var (key, rk) = pairs[i];
            bool pressed = _pressedInPoll.Contains((int)rk);
            PolledKey.Apply(state, key, Raylib_cs.Raylib.IsKeyDown(rk), pressed);
            focusKey |= pressed && TypedTextGate.MovesFocus(key, InputField.Focused != null);
        }

        state.MousePosition = Raylib_cs.Raylib.GetMousePosition();
        for (int b = 0; b < MOUSE_BUTTONS; b++)
        {
            var rb = (Raylib_cs.MouseButton)b;
            bool down = Raylib_cs.Raylib.IsMouseButtonDown(rb);
            if (!down && Raylib_cs.Raylib.IsMouseButtonPressed(rb)) state.SetMouseButton(b, true);
            state.SetMouseButton(b, down);
        }

        Vector2 wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) state.AddScroll(wheel);

        int codepoint;
        while ((codepoint = Raylib_cs.Raylib.GetCharPressed()) != 0) _text.Add(codepoint);
        foreach (char c in _text.Take(focusKey)) state.AddCharacter(c);
    }
}

/// <summary>One key's state from a poll: a press the poll saw begin and end still gives a down and an up edge.</summary>
internal static class PolledKey
{
    public static void Apply(InputState state, KeyCode key, bool down, bool pressedInPoll)
    {
        if (pressedInPoll && !down && !state.GetKey(key)) state.SetKey(key, true);
        state.SetKey(key, down);
    }
}

/// <summary>
/// Typed characters on their way into the frame. Key presses and characters come in separate queues, so their order
/// within one poll is lost; when a key that moves the focus (Tab, or a Return that opens a field) came in the same
/// poll, the characters wait for the next frame, so quickly typed text after Tab lands in the next field and not the
/// one being left.
/// </summary>
internal sealed class TypedTextGate
{
    private readonly List<char> _held = new();

    /// <summary>
    /// Tab always leaves the field; Return only opens one when none has the focus. A Return that ends the focused
    /// field's line takes that poll's letters with it: they were typed before it.
    /// </summary>
    public static bool MovesFocus(KeyCode key, bool fieldFocused) =>
        key == KeyCode.Tab || (!fieldFocused && key is KeyCode.Return or KeyCode.KeypadEnter);

    public void Add(int codepoint)
    {
        if (!Rune.IsValid(codepoint) || Rune.IsControl(new Rune(codepoint))) return;
        var rune = new Rune(codepoint);
        Span<char> pair = stackalloc char[2];
        int n = rune.EncodeToUtf16(pair);
        for (int i = 0; i < n; i++) _held.Add(pair[i]);
    }

    /// <summary>The characters for this frame: none when a focus key came in this poll (they wait), else all held.</summary>
    public char[] Take(bool focusKeyInPoll)
    {
        if (focusKeyInPoll || _held.Count == 0) return [];
        char[] out_ = _held.ToArray();
        _held.Clear();
        return out_;
    }
}
