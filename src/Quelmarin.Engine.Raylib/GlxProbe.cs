using System.Runtime.CompilerServices;

namespace Quelmarin.Engine.Raylib;

/// <summary>
/// Checks on Linux, before raylib starts, that the X display opens and gives an OpenGL 3.3 core context: raylib 5.5
/// carries on after a failed window start and crashes in the GL calls that follow, so the failure has to be found
/// first. Opens a display connection kept for the process; the driver's core profile version is read from Mesa's
/// renderer query where it answers, else a throwaway context is made and dropped.
/// </summary>
internal static unsafe partial class GlxProbe
{
    private const string X11 = "libX11.so.6";
    private const string GL = "libGL.so.1";

    private const int GLX_DOUBLEBUFFER = 5;
    private const int GLX_RED_SIZE = 8;
    private const int GLX_GREEN_SIZE = 9;
    private const int GLX_BLUE_SIZE = 10;
    private const int GLX_DEPTH_SIZE = 12;
    private const int GLX_DRAWABLE_TYPE = 0x8010;
    private const int GLX_RENDER_TYPE = 0x8011;
    private const int GLX_X_RENDERABLE = 0x8012;
    private const int GLX_WINDOW_BIT = 1;
    private const int GLX_RGBA_BIT = 1;
    private const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091;
    private const int GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092;
    private const int GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126;
    private const int GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 1;
    private const int GLX_RENDERER_OPENGL_CORE_PROFILE_VERSION_MESA = 0x818A;

    private static int _xErrors;
    private static IntPtr _keptDisplay;

    /// <summary>Null when a window with a GL 3.3 core context can be made; else the cause and a short reason.</summary>
    public static (RaylibStartFailure Failure, string Reason)? Check()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (display.Length == 0) return (RaylibStartFailure.NoDisplay, "DISPLAY is not set");
        try
        {
            return CheckDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return (RaylibStartFailure.MissingLibrary, e.Message);
        }
    }

    private static (RaylibStartFailure, string)? CheckDisplay(string name)
    {
        IntPtr dpy = XOpenDisplay(null);
        if (dpy == IntPtr.Zero) return (RaylibStartFailure.NoDisplay, $"cannot connect to the X display '{name}'");
        var previous = XSetErrorHandler(&OnXError);
        try
        {
            return CheckContext(dpy);
        }
        finally
        {
            _ = XSync(dpy, 0);
            XSetErrorHandler(previous);
            // The probe's connection stays open for the life of the process: closing a display whose GL context was
            // just torn down races the software rasteriser's threads in Mesa and crashes the process now and then.
            _keptDisplay = dpy;
        }
    }

    private static (RaylibStartFailure, string)? CheckContext(IntPtr dpy)
    {
        int major = 0, minor = 0;
        if (glXQueryVersion(dpy, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
            return (RaylibStartFailure.NoOpenGl, "the X server has no GLX 1.3");
        int* fbAttributes = stackalloc int[]
        {
            GLX_X_RENDERABLE, 1, GLX_DRAWABLE_TYPE, GLX_WINDOW_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT,
            GLX_RED_SIZE, 8, GLX_GREEN_SIZE, 8, GLX_BLUE_SIZE, 8, GLX_DEPTH_SIZE, 24, GLX_DOUBLEBUFFER, 1, 0,
        };
        int count = 0;
        IntPtr* configs = glXChooseFBConfig(dpy, XDefaultScreen(dpy), fbAttributes, &count);
        if (configs == null || count == 0)
        {
            if (configs != null) _ = XFree(configs);
            return (RaylibStartFailure.NoOpenGl, "no double-buffered RGB visual with a depth buffer");
        }
        IntPtr config = configs[0];
        _ = XFree(configs);
        // Mesa tells its core profile version without a context: making and dropping one took 50-90 ms of the start
        // on a software driver, and the window makes its own right after.
        if (MesaCoreVersion(dpy) is { } version)
            return version.Major > 3 || (version.Major == 3 && version.Minor >= 3) ? null : (RaylibStartFailure.NoOpenGl, "the GL driver offers no OpenGL 3.3 core context");

        var create = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)
            ProcAddress("glXCreateContextAttribsARB"u8);
        if (create == null) return (RaylibStartFailure.NoOpenGl, "the GL driver cannot make versioned contexts");
        int* contextAttributes = stackalloc int[]
        {
            GLX_CONTEXT_MAJOR_VERSION_ARB, 3, GLX_CONTEXT_MINOR_VERSION_ARB, 3,
            GLX_CONTEXT_PROFILE_MASK_ARB, GLX_CONTEXT_CORE_PROFILE_BIT_ARB, 0,
        };
        Volatile.Write(ref _xErrors, 0);
        IntPtr context = create(dpy, config, IntPtr.Zero, 1, contextAttributes);
        _ = XSync(dpy, 0);
        if (context == IntPtr.Zero || Volatile.Read(ref _xErrors) > 0)
        {
            if (context != IntPtr.Zero) glXDestroyContext(dpy, context);
            return (RaylibStartFailure.NoOpenGl, "the GL driver offers no OpenGL 3.3 core context");
        }
        glXDestroyContext(dpy, context);
        return null;
    }

    // The renderer's highest core profile version, where the driver answers GLX_MESA_query_renderer; else null.
    private static (int Major, int Minor)? MesaCoreVersion(IntPtr dpy)
    {
        int screen = XDefaultScreen(dpy);
        byte* names = glXQueryExtensionsString(dpy, screen);
        if (names == null || !HasWord(MemoryMarshal.CreateReadOnlySpanFromNullTerminated(names), "GLX_MESA_query_renderer"u8)) return null;
        var query = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, uint*, int>)ProcAddress("glXQueryRendererIntegerMESA"u8);
        if (query == null) return null;
        uint* version = stackalloc uint[3];
        if (query(dpy, screen, 0, GLX_RENDERER_OPENGL_CORE_PROFILE_VERSION_MESA, version) == 0) return null;
        return ((int)version[0], (int)version[1]);
    }

    private static bool HasWord(ReadOnlySpan<byte> list, ReadOnlySpan<byte> word)
    {
        foreach (var range in list.Split((byte)' '))
            if (list[range].SequenceEqual(word)) return true;
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        Interlocked.Increment(ref _xErrors);
        return 0; // the default handler would end the process
    }

    private static IntPtr ProcAddress(ReadOnlySpan<byte> name)
    {
        Span<byte> z = stackalloc byte[name.Length + 1];
        name.CopyTo(z);
        fixed (byte* p = z) return GetProcAddress(p);
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(byte* name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(X11)]
    private static partial int XFree(void* data);

    [LibraryImport(X11)]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport(GL)]
    private static partial int glXQueryVersion(IntPtr display, int* major, int* minor);

    [LibraryImport(GL)]
    private static partial IntPtr* glXChooseFBConfig(IntPtr display, int screen, int* attributes, int* count);

    [LibraryImport(GL, EntryPoint = "glXGetProcAddressARB")]
    private static partial IntPtr GetProcAddress(byte* name);

    [LibraryImport(GL)]
    private static partial byte* glXQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport(GL)]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);
}
