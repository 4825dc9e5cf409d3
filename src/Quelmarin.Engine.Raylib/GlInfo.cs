/*
 * Asks the platform's GL library for its renderer string through glGetString and returns it as
 * managed text, or an empty string when the driver answers null or the library or its entry point
 * cannot be loaded.
 */
namespace Quelmarin.Engine.Raylib;

/// <summary>The GL driver's own name for the graphics device, read once the window's context is current.</summary>
internal static partial class GlInfo
{
    private const uint GL_RENDERER = 0x1F01;

    public static string Renderer()
    {
        try
        {
            IntPtr p = OperatingSystem.IsWindows() ? WinGetString(GL_RENDERER) : GetString(GL_RENDERER);
            // The driver owns the returned bytes, so they are copied into a string and not freed
            // here.
            return p == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(p) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return "";
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr WinGetString(uint name);
}
