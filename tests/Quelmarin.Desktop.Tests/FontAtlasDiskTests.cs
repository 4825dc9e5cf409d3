using Quelmarin.Engine.Raylib;

namespace Quelmarin.Desktop.Tests;

/// <summary>Font atlases kept on disk for the next start: read back as made, and a damaged file is not trusted.</summary>
public sealed class FontAtlasDiskTests(FontAtlasFixture font) : IClassFixture<FontAtlasFixture>
{
    [Fact]
    public void An_atlas_written_for_the_next_run_reads_back_as_it_was_made_and_its_size_is_found()
    {
        using var temp = new TempFolder();
        var made = font.At(14);
        Assert.Null(FontAtlasDisk.Read(font.Path, 14, temp.Path));
        FontAtlasDisk.Write(font.Path, made, temp.Path);

        var read = FontAtlasDisk.Read(font.Path, 14, temp.Path);
        Assert.NotNull(read);
        Assert.Equal((made.PixelSize, made.Padding, made.Width, made.Height), (read.PixelSize, read.Padding, read.Width, read.Height));
        Assert.Equal(made.Alpha, read.Alpha);
        Assert.Equal(made.Glyphs, read.Glyphs);
        Assert.Equal([14], FontAtlasDisk.SizesOnDisk(font.Path, temp.Path));
        Assert.Null(FontAtlasDisk.Read(font.Path, 15, temp.Path));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("glyph outside")]
    [InlineData("glyph wrapping round")]
    [InlineData("other size")]
    [InlineData("not an atlas")]
    public void A_damaged_or_foreign_file_is_not_read_so_the_atlas_is_made_again(string damage)
    {
        using var temp = new TempFolder();
        FontAtlasDisk.Write(font.Path, font.At(12), temp.Path);
        string file = Assert.Single(Directory.GetFiles(temp.Path));
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncated": bytes = bytes[..^100]; break;
            case "glyph outside": BitConverter.GetBytes(100_000).CopyTo(bytes, 24); break;
            // Found by fuzzing: an X so large that X + width wraps below the atlas's width read as a glyph inside it.
            case "glyph wrapping round":
                BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, 24);
                BitConverter.GetBytes(2).CopyTo(bytes, 32);
                BitConverter.GetBytes(2).CopyTo(bytes, 36);
                break;
            case "other size": BitConverter.GetBytes(13).CopyTo(bytes, 4); break;
            default: bytes = "not an atlas at all, just some text"u8.ToArray(); break;
        }
        File.WriteAllBytes(file, bytes);
        Assert.Null(FontAtlasDisk.Read(font.Path, 12, temp.Path));
    }
}
