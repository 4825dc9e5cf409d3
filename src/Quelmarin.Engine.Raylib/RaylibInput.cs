using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Quelmarin.Engine.Raylib;

/// <summary>
/// Reads keyboard, mouse and typed text from the window once per frame. A key or button pressed and released
/// between two frames still reaches the engine as one down and one up edge.
/// </summary>
public sealed class RaylibInput : IInput
{
    private const int MOUSE_BUTTONS = 5;

    public void Poll(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Length; i++)
        {
            var (key, rk) = pairs[i];
            bool down = Raylib_cs.Raylib.IsKeyDown(rk);
            if (!down && Raylib_cs.Raylib.IsKeyPressed(rk)) state.SetKey(key, true);
            state.SetKey(key, down);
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

        Span<char> pair = stackalloc char[2];
        int codepoint;
        while ((codepoint = Raylib_cs.Raylib.GetCharPressed()) != 0)
        {
            if (!Rune.IsValid(codepoint) || Rune.IsControl(new Rune(codepoint))) continue;
            var rune = new Rune(codepoint);
            if (rune.IsBmp)
            {
                state.AddCharacter((char)rune.Value);
            }
            else
            {
                rune.EncodeToUtf16(pair);
                state.AddCharacter(pair[0]);
                state.AddCharacter(pair[1]);
            }
        }
    }
}
