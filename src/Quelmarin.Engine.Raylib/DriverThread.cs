namespace Quelmarin.Engine.Raylib;

/// <summary>
/// Asks Mesa for its GL thread before the GL context is made: the driver's work in the draw calls (a software
/// driver shades the vertices there) then runs on a thread of its own while the main thread goes on with the frame
/// and the next update. Mesa reads the option from the process environment when the context is made, so it is set
/// there with the C library (.NET's own environment does not reach native code on Linux). A value the user has set
/// (<c>mesa_glthread=false</c>) is kept as it is; other drivers ignore the variable.
/// </summary>
internal static partial class DriverThread
{
    internal const string VARIABLE = "mesa_glthread";
    private const string MESA_DEBUG = "MESA_DEBUG";
    private static bool _quieted;

    /// <summary>
    /// Sets the variable unless it is set already; false where it could not be set (then nothing changes). Until
    /// <see cref="ContextMade"/>, Mesa is also kept from printing a line on every start about an option taken from the
    /// environment (unless the user has set <c>MESA_DEBUG</c>).
    /// </summary>
    public static bool Request(bool on)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            bool set = false;
            if (Environment.GetEnvironmentVariable(VARIABLE) is not { Length: > 0 })
            {
                string value = on ? "true" : "false";
                if (SetEnv(VARIABLE, value, 0) != 0) return false;
                Environment.SetEnvironmentVariable(VARIABLE, value);
                set = true;
            }
            // Set by us or handed down from the process that started this one (a restart, a test host).
            if (Environment.GetEnvironmentVariable(MESA_DEBUG) is null && SetEnv(MESA_DEBUG, "silent", 0) == 0) _quieted = true;
            return set;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    /// <summary>Gives <c>MESA_DEBUG</c> back as it was once the context is made (or its making failed).</summary>
    public static void ContextMade()
    {
        if (!_quieted) return;
        _quieted = false;
        _ = UnsetEnv(MESA_DEBUG);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
