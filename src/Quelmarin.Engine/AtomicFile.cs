using System.Text;

namespace Quelmarin.Engine;

/// <summary>
/// Writes a file whole or not at all: the content goes to a temporary file beside the target, is flushed to disk,
/// and then replaces the target in one rename. A write that fails on the way throws, deletes its temporary file and
/// leaves the old target as it was.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? tempPath = null)
    {
        byte[] copy = bytes.ToArray();
        Write(path, fs => fs.Write(copy), tempPath);
    }

    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/> as UTF-8 without a byte order mark.</summary>
    public static void WriteAllText(string path, string text, string? tempPath = null) =>
        WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text), tempPath);

    /// <summary>
    /// Lets <paramref name="write"/> fill the temporary file (<paramref name="tempPath"/>, by default the target's path
    /// + ".tmp"), then moves it over <paramref name="path"/>. The target's folder must exist. With
    /// <paramref name="unixCreateMode"/> the temporary file is created with those permissions on Unix.
    /// </summary>
    /// <exception cref="IOException">The file cannot be written or moved into place.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission to write there.</exception>
    public static void Write(string path, Action<FileStream> write, string? tempPath = null, UnixFileMode? unixCreateMode = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        string full = Path.GetFullPath(path);
        string temp = tempPath ?? full + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (unixCreateMode is { } mode && !OperatingSystem.IsWindows()) options.UnixCreateMode = mode;
            using (var fs = new FileStream(temp, options))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    // Something else may stand where the temporary file would be (a folder): that is left alone.
    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Best effort: the next write replaces it.
        }
    }
}
