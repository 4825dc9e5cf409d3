using System.Runtime.InteropServices;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Net;

/// <summary>
/// The capture of the run's log: every line logged on the main thread is kept in one text buffer that
/// <see cref="ClientLogShipBehaviour"/> sends to the web API every 15 s. The soft restart and the quit write what is
/// unsent to "son_oturum.log"; the next start reads it back and deletes it. The capture outlives soft restarts (its
/// sink stays on the world's log); only the uploader is made again. Known secrets never reach the buffer.
/// </summary>
public static class ClientLogShip
{
    public const bool SHIP_ENABLED = true;
    public const string FILE_NAME = "son_oturum.log";
    public const string OBJECT_NAME = "ClientLogShip";
    public const int CAP = 400_000;
    public const int FILE_KEEP = 200_000;
    public const int INITIAL_CAPACITY = 16_384;
    private const string TAG = "[ClientLog]";
    private const string MASK = "***";

    /// <summary>Installs the capture once per process and (again after a soft restart) the uploader.</summary>
    public static void Init()
    {
        Ship s = S;
        if (!s.On)
        {
            s.On = true;
            s.Buf.Append(Header());
            DiskiGeriYukle();
            s.Sink = new CaptureSink(s, EngineWorld.Current);
            Log.AddSink(s.Sink);
        }
        ClientLogShipBehaviour.Ensure();
    }

    /// <summary>True once <see cref="Init"/> has installed the capture in this process.</summary>
    public static bool Installed => S.On;

    /// <summary>Characters waiting in the buffer.</summary>
    public static int Length => S.Buf.Length;

    /// <summary>The whole buffer, emptied; null when it holds nothing.</summary>
    public static string? Drain()
    {
        StringBuilder b = S.Buf;
        if (b.Length == 0) return null;
        string text = b.ToString();
        b.Clear();
        return text;
    }

    /// <summary>
    /// Writes the unsent text (a batch still waiting for the server, then the buffer) to the file under the reason
    /// <paramref name="sebep"/>: its last <see cref="FILE_KEEP"/> characters, owner-only. The written text leaves
    /// memory, so it goes out once: from the file at the next start. Nothing unsent leaves the file as it was.
    /// </summary>
    public static void DiskeYaz(string sebep)
    {
        Ship s = S;
        string text = (s.Pending ?? "") + s.Buf.ToString();
        if (text.Length == 0) return;
        if (text.Length > FILE_KEEP) text = text[^FILE_KEEP..];
        string body = "===== ONCEKI OTURUM DISKE YAZILDI | sebep: " + Temizle(sebep ?? "") + " =====\n" + text;
        try
        {
            AtomicFile.Write(FilePath(), fs => fs.Write(new UTF8Encoding(false).GetBytes(body)),
                unixCreateMode: UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The buffer keeps the text: the uploader may still send it.
            return;
        }
        s.Pending = null;
        s.Attempts = 0;
        s.Buf.Clear();
    }

    /// <summary>The path of "son_oturum.log" in the persistent data folder.</summary>
    public static string FilePath() => Path.Combine(Application.PersistentDataPath, FILE_NAME);

    /// <summary>The process header line: device, system, engine and build.</summary>
    public static string Header() =>
        "=== " + SystemInfo.DeviceModel + " | " + RuntimeInformation.OSDescription + " | Quelmarin.Engine " + Application.Version
        + " | Ver 1.0." + GameVersion.Build.ToString(CultureInfo.InvariantCulture) + " ===" + Environment.NewLine;

    /// <summary>One captured line: the real time, the level's name and the text; errors carry their trace.</summary>
    public static string Format(double time, LogLevel level, string message)
    {
        var b = new StringBuilder(message.Length + 24);
        AppendLine(b, time, level, message);
        return b.ToString();
    }

    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Error => "Error",
        LogLevel.Warning => "Warning",
        _ => "Log",
    };

    /// <summary>The text with every known secret (write token, admin key, bearer token) masked.</summary>
    public static string Temizle(string text)
    {
        if (text.Length == 0) return text;
        ClientSettings settings = ClientSettings.Current;
        text = MaskOne(text, settings.ApiWriteToken);
        text = MaskOne(text, settings.AdminKey);
        if (WebAPIManager.Instance is { } api) text = MaskOne(text, api.authToken);
        foreach (string secret in S.Secrets) text = MaskOne(text, secret);
        return text;
    }

    /// <summary>Adds a value (a password typed at login) that must never appear in the captured text.</summary>
    public static void AddHidden(string? secret)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length < 3) return;
        List<string> list = S.Secrets;
        if (!list.Contains(secret, StringComparer.Ordinal)) list.Add(secret);
    }

    private static string MaskOne(string text, string? secret) =>
        // Very short values would mask ordinary words; the settings never hold such keys.
        string.IsNullOrEmpty(secret) || secret.Length < 3 ? text : text.Replace(secret, MASK, StringComparison.Ordinal);

    // Reads the previous run's file after this run's header and deletes it; a failure loses only that file.
    private static void DiskiGeriYukle()
    {
        try
        {
            string path = FilePath();
            // A write the game was killed in leaves its half file beside; it never became the log.
            File.Delete(path + ".tmp");
            if (!File.Exists(path)) return;
            string text = File.ReadAllText(path, Encoding.UTF8);
            File.Delete(path);
            if (text.Length > 0) S.Buf.Append(text).Append(Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to take in.
        }
    }

    /// <summary>The uploader's side: the batch waiting for a 2xx and how often it was tried.</summary>
    internal static Ship S => SurvivingState<Ship>.Value;

    /// <summary>Adds one captured line (the sink, main thread).</summary>
    internal static void Append(Ship s, double time, LogLevel level, string message)
    {
        if (s.Buf.Length > CAP)
        {
            s.Dropped++;
            return;
        }
        if (s.Dropped > 0)
        {
            int dropped = s.Dropped;
            s.Dropped = 0;
            s.Buf.Append(Format(time, LogLevel.Warning, TAG + " tampon doluydu: " + dropped.ToString(CultureInfo.InvariantCulture) + " satir dusuruldu"));
        }
        AppendLine(s.Buf, time, level, Temizle(message));
    }

    // The captured line straight into the buffer: no line string of its own.
    private static void AppendLine(StringBuilder b, double time, LogLevel level, string message)
    {
        ReadOnlySpan<char> text = message;
        ReadOnlySpan<char> trace = default;
        if (level == LogLevel.Error)
        {
            int nl = message.IndexOf('\n', StringComparison.Ordinal);
            if (nl >= 0)
            {
                text = message.AsSpan(0, nl);
                trace = message.AsSpan(nl + 1).TrimEnd("\r\n");
            }
        }
        b.Append(CultureInfo.InvariantCulture, $"[{time,7:F1}][{LevelName(level)}] ");
        if (NeedsOneLine(text)) b.Append(LogLine.OneLine(text.ToString()));
        else b.Append(text);
        b.Append(Environment.NewLine);
        if (!trace.IsEmpty) b.Append(trace).Append(Environment.NewLine);
    }

    private static bool NeedsOneLine(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            if (char.IsControl(c) || c is '\u200E' or '\u200F' || c >= '\u2028') return true;
        }
        return false;
    }

    /// <summary>Counts lines given up (a batch the server refused too often) in the next captured line.</summary>
    internal static void Dropped(Ship s, string text)
    {
        int lines = 0;
        foreach (char c in text) if (c == '\n') lines++;
        s.Dropped += Math.Max(1, lines);
    }

    internal sealed class Ship
    {
        public bool On;
        public readonly StringBuilder Buf = new(INITIAL_CAPACITY);
        public int Dropped;
        public string? Pending;
        public int Attempts;
        public CaptureSink? Sink;
        public readonly List<string> Secrets = new();
    }

    /// <summary>Takes the world's main-thread lines into the buffer; lines of other threads are left out.</summary>
    internal sealed class CaptureSink(Ship ship, EngineWorld world) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (!ReferenceEquals(EngineWorld.Current, world) || !MainThread.IsMainThread) return;
            Append(ship, Time.RealtimeSinceStartup, level, message);
        }
    }
}
