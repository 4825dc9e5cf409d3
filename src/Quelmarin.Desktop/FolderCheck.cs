namespace Quelmarin.Desktop;

/// <summary>Makes sure a folder the client writes to exists and takes a file, before anything else starts.</summary>
public static class FolderCheck
{
    /// <exception cref="StartupProblem">The folder cannot be created or written; the message names it and the variable that moves it.</exception>
    public static void RequireWritable(string folder, string what, string environmentVariable)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(folder);
            using (var s = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                s.WriteByte(0);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new StartupProblem(ExitCodes.DATA_FOLDER,
                $"cannot write to the {what} folder '{folder}' ({Reason(e)}). Make it writable, or point {environmentVariable} at a writable folder.", e);
        }
    }

    private static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException => "a folder on its path is missing or is a file",
        _ => WithoutPath(e.Message),
    };

    /// <summary>The system's reason without the path it repeats ("Read-only file system : '/x'").</summary>
    private static string WithoutPath(string message)
    {
        int cut = message.IndexOf(" : '", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }
}
