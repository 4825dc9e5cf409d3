namespace Quelmarin.Engine.Raylib;

/// <summary>
/// Tells whether opening the audio device is worth trying. On Linux without a sound card and without a sound server
/// (containers, CI), ALSA would print dozens of error lines while failing; we skip it and run silent instead.
/// </summary>
internal static class AudioDeviceProbe
{
    public static bool LooksPresent()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        return HasPlaybackDevice("/dev/snd");
    }

    /// <summary>True when the folder holds an ALSA playback device node ("pcmC0D0p").</summary>
    internal static bool HasPlaybackDevice(string folder)
    {
        try
        {
            return Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder, "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
