/*
 * Checks that AtomicFile either replaces a file whole or leaves the old one as it was, with no
 * temporary file left behind. Each test works in its own temporary folder, deleted by Dispose.
 */
using Quelmarin.Engine;

namespace Quelmarin.Engine.Tests;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("qv-atomic-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_write_replaces_the_old_file_whole_and_leaves_no_temporary_file()
    {
        string path = Path.Combine(_dir, "state.json");
        // Longer than the new text, so overwriting without truncating would leave a tail.
        File.WriteAllText(path, "old and longer than the new text");
        AtomicFile.WriteAllText(path, "new");
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_dir));
    }

    [Theory]
    [InlineData("the writer throws half way")]
    [InlineData("a folder stands where the temporary file goes")]
    [InlineData("the target's folder is missing")]
    public void A_failed_write_leaves_the_old_file_intact(string failure)
    {
        string path = Path.Combine(_dir, "state.json");
        File.WriteAllText(path, "old");
        string target = path;
        // This writer succeeds; in the two cases about folders the failure comes from the paths.
        Action<FileStream> write = fs => fs.Write("new"u8);
        switch (failure)
        {
            case "the writer throws half way":
                write = fs =>
                {
                    fs.Write("ne"u8);
                    throw new IOException("disk full");
                };
                break;
            case "a folder stands where the temporary file goes":
                // AtomicFile writes to the target's name plus ".tmp" first, and a file cannot be
                // opened where a folder stands.
                Directory.CreateDirectory(path + ".tmp");
                break;
            default:
                target = Path.Combine(_dir, "missing", "state.json");
                break;
        }
        Exception e = Assert.ThrowsAny<Exception>(() => AtomicFile.Write(target, write));
        Assert.True(e is IOException or UnauthorizedAccessException, e.GetType().Name);
        Assert.Equal("old", File.ReadAllText(path));
        // Only files are listed, so the blocking folder does not count.
        Assert.Equal([path], Directory.GetFiles(_dir, "*", SearchOption.AllDirectories));
    }
}
