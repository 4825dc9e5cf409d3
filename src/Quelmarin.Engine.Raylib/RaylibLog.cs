using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Quelmarin.Engine.Raylib;

/// <summary>
/// Routes raylib's own messages (warnings and errors only) into the engine log as "[Raylib] …". While the window is
/// being opened they are collected instead, so a failed start can be reported in one line.
/// </summary>
internal static unsafe class RaylibLog
{
    private const string TAG = "[Raylib] ";
    private static readonly object _gate = new();
    private static List<string>? _capture;
    private static bool _installed;

    /// <summary>Installs the callback; throws <see cref="DllNotFoundException"/> when the native library cannot be loaded.</summary>
    public static void Install()
    {
        lock (_gate)
        {
            if (_installed) return;
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib_cs.Raylib.SetTraceLogCallback(&OnMessage);
            _installed = true;
        }
    }

    public static void BeginCapture()
    {
        lock (_gate) _capture = new List<string>();
    }

    public static IReadOnlyList<string> EndCapture()
    {
        lock (_gate)
        {
            var list = _capture ?? new List<string>();
            _capture = null;
            return list;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args).TrimEnd();
            lock (_gate)
            {
                if (_capture is not null)
                {
                    _capture.Add(message);
                    return;
                }
            }
            if (level >= (int)TraceLogLevel.Error) Log.Error(TAG + message);
            else if (level >= (int)TraceLogLevel.Warning) Log.Warning(TAG + message);
        }
        catch (Exception)
        {
            // nothing may escape into native code
        }
    }
}
