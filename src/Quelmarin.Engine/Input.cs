namespace Quelmarin.Engine;

/// <summary>The input of this frame: keys and mouse buttons with down/held/up edges, mouse in screen pixels (origin top-left), scroll, typed text, touches.</summary>
public static class Input
{
    private static InputState State => EngineWorld.Current.Input;

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    public static bool AnyKey => State.AnyKey;

    public static bool AnyKeyDown => State.AnyKeyDown;

    public static Vector2 MousePosition => State.MousePosition;

    public static Vector2 MouseDelta => State.MouseDelta;

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    /// <summary>Wheel movement this frame; positive Y is away from the user.</summary>
    public static Vector2 MouseScrollDelta => State.ScrollDelta;

    /// <summary>Characters typed this frame (control keys come as key edges, not here).</summary>
    public static string InputString => State.TypedText;

    public static int TouchCount => State.Touches.Count;

    public static Touch GetTouch(int index) => State.Touches[index];

    public static IReadOnlyList<Touch> Touches => State.Touches;
}
