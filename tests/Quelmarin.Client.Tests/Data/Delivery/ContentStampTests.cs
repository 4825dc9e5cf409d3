/*
 * Checks that a content folder counts as current only when its stamp holds exactly this build's
 * text, by adding a bundle, a foreign stamp and the right stamp in turn.
 */
using Quelmarin.Client.Content.Bundles;
using Quelmarin.TestServer.Content;

namespace Quelmarin.Client.Tests.Data.Delivery;

/// <summary>The demo's content folder is written again when an older build's generator wrote it.</summary>
public sealed class ContentStampTests : IDisposable
{
    /// <summary>
    /// Nested in a folder of its own, which Dispose deletes together with the content.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "qv-stamp-" + Guid.NewGuid().ToString("N"), "content");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_folder)!, recursive: true);

    [Fact]
    public void Bundles_without_this_builds_stamp_are_not_current()
    {
        Directory.CreateDirectory(_folder);
        Assert.False(ContentServing.IsCurrent(_folder));
        File.WriteAllBytes(Path.Combine(_folder, "harita_radivad.bundle"), [1, 2, 3]);
        Assert.False(ContentServing.IsCurrent(_folder));
        File.WriteAllText(ContentServing.StampOf(_folder), "zones-2");
        Assert.False(ContentServing.IsCurrent(_folder));
        File.WriteAllText(ContentServing.StampOf(_folder), ContentBundles.CONTENT_STAMP);
        Assert.True(ContentServing.IsCurrent(_folder));
        // The stamp is kept out of the content folder itself, so it does not lie among the
        // bundles.
        Assert.False(File.Exists(Path.Combine(_folder, Path.GetFileName(ContentServing.StampOf(_folder)))));
    }
}
