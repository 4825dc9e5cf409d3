namespace Quelmarin.Desktop;

/// <summary>The executable's exit codes: one per kind of predictable failure, so scripts can tell them apart.</summary>
public static class ExitCodes
{
    public const int OK = 0;
    public const int FAILURE = 1;
    public const int USAGE = 2;
    public const int DATA_FOLDER = 3;
    public const int NO_DISPLAY = 4;
    public const int NO_OPENGL = 5;
    public const int SCREENSHOT = 6;
    public const int NO_FONT = 7;
}
