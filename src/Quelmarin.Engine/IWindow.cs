namespace Quelmarin.Engine;

/// <summary>The window (or headless stand-in) the game draws into.</summary>
public interface IWindow
{
    /// <summary>Drawable size in pixels.</summary>
    int Width { get; }

    int Height { get; }

    string Title { get; set; }

    /// <summary>True once the user asked to close the window.</summary>
    bool ShouldClose { get; }

    bool IsFocused { get; }

    /// <summary>Minimised or otherwise hidden: the game counts as paused.</summary>
    bool IsMinimized { get; }

    /// <summary>Pixels per inch of the display (96 when unknown).</summary>
    float Dpi { get; }
}
