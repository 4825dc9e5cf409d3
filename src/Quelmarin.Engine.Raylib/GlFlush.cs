namespace Quelmarin.Engine.Raylib;

/// <summary>glFlush of the current context; false where the GL library cannot be reached (the caller then swaps at once).</summary>
internal static partial class GlFlush
{
    private static bool _missing;

    public static bool Run()
    {
        if (_missing) return false;
        try
        {
            if (OperatingSystem.IsWindows()) WinFlush();
            else Flush();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _missing = true;
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Flush();

    [LibraryImport("opengl32.dll", EntryPoint = "glFlush")]
    private static partial void WinFlush();
}
