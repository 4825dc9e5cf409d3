/*
 * Gives a test a uniquely named folder that exists once constructed, while the paths beneath it
 * are only composed, not created.
 */
namespace Quelmarin.Desktop.Tests;

/// <summary>A folder of its own under the temp path, deleted on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quelmarin-desktop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Sub(string name) => System.IO.Path.Combine(Path, name);

    public DesktopFolders Folders => new(Sub("data"), Sub("config"));

    public void Dispose()
    {
        // IOException includes DirectoryNotFoundException, so a folder already gone, or still in
        // use, does not fail the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
