namespace Quelmarin.Engine.Raylib;

/// <summary>Why the desktop backend could not start.</summary>
public enum RaylibStartFailure
{
    /// <summary>No X/Wayland display to open a window on.</summary>
    NoDisplay,

    /// <summary>A display, but no OpenGL 3.3 context (missing or too old GL driver).</summary>
    NoOpenGl,

    /// <summary>A native library (raylib itself, X11 or GL) could not be loaded.</summary>
    MissingLibrary,
}
