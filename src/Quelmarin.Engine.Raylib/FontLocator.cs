using System.Diagnostics;

namespace Quelmarin.Engine.Raylib;

/// <summary>
/// Finds the default TTF font (DejaVu Sans, which covers every Turkish letter): first through fontconfig
/// (<c>fc-match</c>), then in the folders where distributions install it.
/// </summary>
public static class FontLocator
{
    public const string REGULAR_FILE = "DejaVuSans.ttf";
    public const string BOLD_FILE = "DejaVuSans-Bold.ttf";

    private static readonly string[] _folders =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/dejavu-sans-fonts",
        "/usr/share/fonts/truetype",
        "/usr/local/share/fonts",
        "/usr/local/share/fonts/truetype/dejavu",
        "/usr/X11R6/lib/X11/fonts/TTF",
        "/Library/Fonts",
        "/System/Library/Fonts/Supplemental",
    ];

    private static readonly object _gate = new();
    private static string? _regular;
    private static string? _bold;
    private static bool _searched;

    /// <summary>Path of DejaVu Sans, or null when it is not installed.</summary>
    public static string? Regular
    {
        get
        {
            Search();
            return _regular;
        }
    }

    /// <summary>Path of DejaVu Sans Bold, or null when it is not installed.</summary>
    public static string? Bold
    {
        get
        {
            Search();
            return _bold;
        }
    }

    /// <summary>The first existing "<paramref name="fileName"/>" among fontconfig's answer and the usual folders.</summary>
    public static string? Find(string pattern, string fileName, IEnumerable<string>? folders = null)
    {
        string? matched = AskFontconfig(pattern);
        if (matched is not null && string.Equals(Path.GetFileName(matched), fileName, StringComparison.OrdinalIgnoreCase)) return matched;
        foreach (string folder in folders ?? DefaultFolders())
        {
            string candidate = Path.Combine(folder, fileName);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The folders searched after fontconfig: the user's own fonts, the system's, and Windows' font folder.</summary>
    public static IEnumerable<string> DefaultFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
        foreach (string f in _folders) yield return f;
        string windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows)) yield return windows;
    }

    /// <summary>Parses fc-match's answer: the file path when it names an existing file.</summary>
    internal static string? ParseFontconfigAnswer(string? output)
    {
        if (string.IsNullOrWhiteSpace(output)) return null;
        string path = output.Trim();
        int newline = path.IndexOf('\n', StringComparison.Ordinal);
        if (newline >= 0) path = path[..newline].Trim();
        return Path.IsPathRooted(path) && File.Exists(path) ? path : null;
    }

    /// <summary>
    /// Starts the search on a worker thread, so the fontconfig processes run while the window opens; the first read
    /// of <see cref="Regular"/> or <see cref="Bold"/> waits for it.
    /// </summary>
    public static void SearchAhead()
    {
        if (Volatile.Read(ref _searched)) return;
        ThreadPool.QueueUserWorkItem(static _ => Search());
    }

    private static void Search()
    {
        lock (_gate)
        {
            if (_searched) return;
            // The two fontconfig processes run side by side.
            var bold = Task.Run(() => Find("DejaVu Sans:style=Bold", BOLD_FILE));
            _regular = Find("DejaVu Sans:style=Book", REGULAR_FILE);
            _bold = bold.GetAwaiter().GetResult();
            Volatile.Write(ref _searched, true);
        }
    }

    private static string? AskFontconfig(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            info.ArgumentList.Add("--format=%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }
            return output.Wait(1000) ? ParseFontconfigAnswer(output.GetAwaiter().GetResult()) : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this machine: the folder search decides
        }
    }
}
