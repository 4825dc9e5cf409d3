/*
 * Records microphone audio by calling the native PulseAudio simple API through one stream handle.
 * Open creates the handle, Read fills a caller's frame from it and Dispose frees it; a zero handle
 * means closed, which all three check first. Failure to open surfaces as a VoiceCaptureException,
 * while a failed read only returns false.
 */
using System.Runtime.InteropServices;

namespace Quelmarin.Client.Social.Voice;

/// <summary>
/// The microphone through the sound server's simple recording interface (PulseAudio, or PipeWire speaking its
/// protocol): the default source unless a source name is given, 48 kHz mono, 20 ms fragments.
/// </summary>
public sealed partial class PulseCapture(string? source = null) : IVoiceCapture
{
    private const string Simple = "libpulse-simple.so.0";
    private const string Pulse = "libpulse.so.0";
    private const int SampleS16LE = 3;
    private const int StreamRecord = 2;

    private IntPtr _handle;

    /// <summary>True when a sound server looks reachable from here (its socket or an explicit server address).</summary>
    public static bool ServerLooksPresent()
    {
        // An explicit server address is accepted without probing it; otherwise a socket file must
        // exist under the runtime directory.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public void Open()
    {
        // A second call while open keeps the existing stream, so its handle isn't overwritten and
        // leaked.
        if (_handle != IntPtr.Zero) return;
        if (!ServerLooksPresent()) throw new VoiceCaptureException(MumbleVoiceService.NO_MICROPHONE);
        var spec = new SampleSpec { Format = SampleS16LE, Rate = MumbleVoiceService.SampleRate, Channels = 1 };
        // In bytes, two per 16-bit mono sample: 20 ms at 48 kHz is 960 samples, so 1920 bytes.
        uint fragment = MumbleVoiceService.FrameSamples * 2;
        // The maximum uint is PulseAudio's "use the default" value; only the fragment size is
        // chosen, which keeps recorded data arriving in frame-sized pieces.
        var attr = new BufferAttr { MaxLength = uint.MaxValue, TLength = uint.MaxValue, PreBuf = uint.MaxValue, MinReq = uint.MaxValue, FragSize = fragment };
        try
        {
            _handle = pa_simple_new(null, "Quelmarin", StreamRecord, string.IsNullOrEmpty(source) ? null : source, "Sesli sohbet", ref spec, IntPtr.Zero, ref attr, out int error);
            // This exception passes the catch filter below, which only translates a missing
            // library or entry point.
            if (_handle == IntPtr.Zero) throw new VoiceCaptureException(MumbleVoiceService.NO_MICROPHONE + " (" + ErrorText(error) + ")");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new VoiceCaptureException(MumbleVoiceService.NO_MICROPHONE + " (libpulse yok)");
        }
    }

    /// <summary>
    /// Blocks until the whole frame is filled. False means the stream isn't open or the read
    /// failed.
    /// </summary>
    public unsafe bool Read(Span<short> frame)
    {
        if (_handle == IntPtr.Zero) return false;
        fixed (short* p = frame)
        {
            return pa_simple_read(_handle, p, (nuint)(frame.Length * 2), out _) == 0;
        }
    }

    /// <summary>
    /// Any Read must have returned first, since the handle it uses is freed here. Zeroing the
    /// handle makes a repeated call harmless and lets Open start again.
    /// </summary>
    public void Dispose()
    {
        if (_handle == IntPtr.Zero) return;
        pa_simple_free(_handle);
        _handle = IntPtr.Zero;
    }

    /// <summary>
    /// The error text comes from a second library, which may be absent even if the first loaded;
    /// the bare number is then used.
    /// </summary>
    private static string ErrorText(int error)
    {
        try
        {
            return Marshal.PtrToStringUTF8(pa_strerror(error)) ?? error.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return error.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Passed to native code by reference, so field order and widths must match the C struct.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct SampleSpec
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct BufferAttr
    {
        public uint MaxLength;
        public uint TLength;
        public uint PreBuf;
        public uint MinReq;
        public uint FragSize;
    }

    [LibraryImport(Simple, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr pa_simple_new(string? server, string name, int dir, string? dev, string streamName,
        ref SampleSpec ss, IntPtr map, ref BufferAttr attr, out int error);

    [LibraryImport(Simple)]
    private static unsafe partial int pa_simple_read(IntPtr s, short* data, nuint bytes, out int error);

    [LibraryImport(Simple)]
    private static partial void pa_simple_free(IntPtr s);

    [LibraryImport(Pulse)]
    private static partial IntPtr pa_strerror(int error);
}
