/*
 * Builds one flat table that pairs engine key codes with raylib key codes, once, when the class is
 * initialised. Keys whose names or numbering follow no common pattern are listed by hand; digits,
 * letters and function keys are added by loops that step both enums together. The array is in the
 * order of adding, so a position in it says nothing about a key's code.
 */
using Raylib_cs;

namespace Quelmarin.Engine.Raylib;

/// <summary>The engine's keys and the raylib (GLFW) keys they are read from.</summary>
internal static class KeyMap
{
    /// <summary>Every engine key except <see cref="KeyCode.None"/>, with its raylib key.</summary>
    public static readonly (KeyCode Key, KeyboardKey Raylib)[] Pairs = Build();

    private static (KeyCode, KeyboardKey)[] Build()
    {
        // Written out because the two enums name several of these keys differently: Return pairs
        // with Enter, Quote with Apostrophe, BackQuote with Grave, the Command keys with the Super
        // keys. Nothing checks for a key left out or listed twice.
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal), (KeyCode.KeypadDivide, KeyboardKey.KpDivide),
            (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.KeypadEquals, KeyboardKey.KpEqual),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.Backslash, KeyboardKey.Backslash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period),
            (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.BackQuote, KeyboardKey.Grave),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.LeftCommand, KeyboardKey.LeftSuper), (KeyCode.RightCommand, KeyboardKey.RightSuper),
            (KeyCode.CapsLock, KeyboardKey.CapsLock), (KeyCode.NumLock, KeyboardKey.NumLock),
            (KeyCode.ScrollLock, KeyboardKey.ScrollLock), (KeyCode.Pause, KeyboardKey.Pause),
            (KeyCode.Print, KeyboardKey.PrintScreen), (KeyCode.Menu, KeyboardKey.KeyboardMenu),
        };
        // Adding i to both sides holds only while each enum numbers its digits consecutively from
        // 0: with i = 7, Alpha0 + 7 meets raylib's Zero + 7 (48 + 7 = 55, its Seven). A gap in
        // either enum would pair wrong keys without an error.
        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        // The same stepping for letters: raylib's A is 65, so i = 25 ends at 90, its Z.
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        // Stops at twelve because raylib's own function keys end at F12 (290 + 11 = 301).
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
