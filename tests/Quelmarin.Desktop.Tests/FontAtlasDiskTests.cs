/*
 * Exercises the on-disk store of rasterised font atlases: writing, reading back, listing sizes and
 * trimming. The shared fixture supplies one atlas per pixel size, and each test has a temporary
 * folder of its own. The usual path is to write an atlas, change the folder or the file's bytes,
 * then read again, where null means the atlas has to be built anew. The prefetch test alone goes
 * through FontAtlasCache, which takes no folder, so it works in the store's default folder and
 * must clean up there itself.
 */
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
        // Null on the empty folder shows that the atlas read further down can only have come from
        // the write.
        Assert.Null(FontAtlasDisk.Read(font.Path, 14, temp.Path));
        FontAtlasDisk.Write(font.Path, made, temp.Path);

        var read = FontAtlasDisk.Read(font.Path, 14, temp.Path);
        Assert.NotNull(read);
        Assert.Equal((made.PixelSize, made.Padding, made.Width, made.Height), (read.PixelSize, read.Padding, read.Width, read.Height));
        Assert.Equal(made.Alpha, read.Alpha);
        Assert.Equal(made.Glyphs, read.Glyphs);
        Assert.Equal([14], FontAtlasDisk.SizesOnDisk(font.Path, temp.Path));
        // Sizes match exactly: with 14 on disk, asking for 15 gives null rather than the nearest
        // atlas.
        Assert.Null(FontAtlasDisk.Read(font.Path, 15, temp.Path));
    }

    // Raylib makes an atlas a power of two high; the rows under its lowest glyph are left out, whether it is made or
    // read from a file that still holds them.
    [Theory]
    [InlineData(12)]
    [InlineData(20)]
    [InlineData(24)]
    public void An_atlas_ends_at_its_lowest_glyph_when_made_and_when_read_from_a_file_that_kept_the_rows_under_it(int px)
    {
        var made = font.At(px);
        // Glyphs without area draw no pixels, so their Y must not count towards the lowest row.
        int bottom = made.Glyphs.Where(g => g.Width > 0 && g.Height > 0).Max(g => g.Y + g.Height);
        Assert.Equal(bottom + made.Padding, made.Height);
        // Alpha holds one byte per pixel, so its length has to shrink together with the height.
        Assert.Equal(made.Width * made.Height, made.Alpha.Length);

        using var temp = new TempFolder();
        const int EXTRA = 64;
        // Same atlas with 64 blank rows added below. Height and Alpha grow together, since a file
        // whose pixel count disagreed with its height would test damage instead of trimming.
        var tall = new FontAtlasData
        {
            PixelSize = px, Padding = made.Padding, Width = made.Width, Height = made.Height + EXTRA,
            Alpha = [.. made.Alpha, .. new byte[made.Width * EXTRA]], Glyphs = made.Glyphs,
        };
        FontAtlasDisk.Write(font.Path, tall, temp.Path);
        var read = FontAtlasDisk.Read(font.Path, px, temp.Path);
        Assert.NotNull(read);
        Assert.Equal(made.Height, read.Height);
        Assert.Equal(made.Alpha, read.Alpha);
        Assert.Equal(made.Glyphs, read.Glyphs);
    }

    [Fact]
    public void The_temp_file_of_a_write_cut_short_is_swept_by_the_next_run_s_first_read_though_it_writes_nothing()
    {
        using var temp = new TempFolder();
        FontAtlasDisk.Write(font.Path, font.At(14), temp.Path);
        string atlas = Assert.Single(Directory.GetFiles(temp.Path));
        // What a run killed while writing the 20 px atlas leaves behind.
        string cut = atlas.Replace("-14.qfa", "-20.qfa", StringComparison.Ordinal) + ".4242.tmp";
        File.WriteAllBytes(cut, [1, 2, 3]);

        // The read is for 14 px while the leftover belongs to 20 px, so the sweep covers the
        // folder and not just the size asked for.
        Assert.NotNull(FontAtlasDisk.Read(font.Path, 14, temp.Path));
        Assert.False(File.Exists(cut));
        Assert.Equal([atlas], Directory.GetFiles(temp.Path));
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
            // The front of the file stays as written, so only the missing 100 bytes can give it
            // away.
            case "truncated": bytes = bytes[..^100]; break;
            // The int at offset 24 is the first glyph's X; 100,000 puts it beyond the atlas's
            // right edge.
            case "glyph outside": BitConverter.GetBytes(100_000).CopyTo(bytes, 24); break;
            // Found by fuzzing: an X so large that X + width wraps below the atlas's width read as a glyph inside it.
            case "glyph wrapping round":
                // With X at 2,147,483,647 and a width of 2, the 32-bit sum wraps to
                // -2,147,483,647, which passes a plain "sum <= width" check.
                BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, 24);
                BitConverter.GetBytes(2).CopyTo(bytes, 32);
                BitConverter.GetBytes(2).CopyTo(bytes, 36);
                break;
            // The file name still says 12 while the content now says 13, so the stored size has to
            // be compared with the one asked for.
            case "other size": BitConverter.GetBytes(13).CopyTo(bytes, 4); break;
            default: bytes = "not an atlas at all, just some text"u8.ToArray(); break;
        }
        File.WriteAllBytes(file, bytes);
        Assert.Null(FontAtlasDisk.Read(font.Path, 12, temp.Path));
    }

    [Fact]
    public void Start_makes_only_the_sizes_it_asks_for_and_a_size_on_disk_is_read_when_first_asked_for()
    {
        using var temp = new TempFolder();
        // A font of its own path, so its atlases on disk are this test's alone.
        string copy = System.IO.Path.Combine(temp.Path, "Own.ttf");
        File.Copy(font.Path, copy);
        // Written without a folder argument, so that these land in the default folder where
        // FontAtlasCache looks.
        FontAtlasDisk.Write(copy, font.At(12));
        FontAtlasDisk.Write(copy, font.At(30));
        try
        {
            FontAtlasCache.Prefetch(copy, [12]);
            Assert.True(FontAtlasCache.Asked(copy, 12));
            // Being on disk does not count as being asked for: 30 px stays untouched until the Get
            // below.
            Assert.False(FontAtlasCache.Asked(copy, 30));

            FontAtlasData? drawn = FontAtlasCache.Get(copy, font.Bytes, 30);
            Assert.NotNull(drawn);
            Assert.Equal(font.At(30).Alpha, drawn.Alpha);
        }
        finally
        {
            // Disposing the temporary folder does not reach the default one. Atlas names begin
            // with the font's file name, so "Own-*" matches just the files written here.
            foreach (string file in Directory.GetFiles(FontAtlasDisk.Folder!, "Own-*")) File.Delete(file);
        }
    }

    [Fact]
    public void The_disk_cache_keeps_its_bound_by_evicting_the_least_recently_used_atlases()
    {
        using var temp = new TempFolder();
        FontAtlasDisk.Write(font.Path, font.At(12), temp.Path);
        string first = Assert.Single(Directory.GetFiles(temp.Path));
        byte[] bytes = File.ReadAllBytes(first);
        var start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // With the 12 px atlas already there and the 13 px one to come, this makes MAX_FILES + 7
        // atlases, so at least seven must go. The write times, a minute apart, give the eviction
        // its order.
        for (int i = 0; i < FontAtlasDisk.MAX_FILES + 5; i++)
        {
            string file = System.IO.Path.Combine(temp.Path, "F" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".qfa");
            File.WriteAllBytes(file, bytes);
            File.SetLastWriteTimeUtc(file, start.AddMinutes(i));
        }
        // The oldest file, read a moment ago, is in use and stays.
        File.SetLastWriteTimeUtc(System.IO.Path.Combine(temp.Path, "F0.qfa"), start.AddDays(1));

        // Writing is what triggers the trim; the new atlas has to survive it, as the read below
        // checks.
        FontAtlasDisk.Write(font.Path, font.At(13), temp.Path);

        var left = Directory.GetFiles(temp.Path, "*.qfa").Select(System.IO.Path.GetFileName).ToHashSet();
        Assert.True(left.Count <= FontAtlasDisk.MAX_FILES, left.Count + " files");
        Assert.True(Directory.GetFiles(temp.Path).Sum(f => new FileInfo(f).Length) <= FontAtlasDisk.MAX_BYTES);
        Assert.Contains("F0.qfa", left);
        // With F0 moved to a day later, F1 is the oldest file and the first to be evicted.
        Assert.DoesNotContain("F1.qfa", left);
        Assert.Contains("F" + (FontAtlasDisk.MAX_FILES + 4).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".qfa", left);
        Assert.NotNull(FontAtlasDisk.Read(font.Path, 13, temp.Path));

        // Atlases of two sizes differ in length: the bound is what the three latest files hold.
        long three = Directory.GetFiles(temp.Path, "*.qfa").Select(f => new FileInfo(f)).OrderByDescending(f => f.LastWriteTimeUtc).Take(3).Sum(f => f.Length);
        // int.MaxValue lifts the count bound, leaving bytes to decide. The limit equals the three
        // files' total exactly, so it is inclusive: a total equal to the bound is kept, and a
        // fourth file would exceed it.
        FontAtlasDisk.Trim(temp.Path, int.MaxValue, three);
        Assert.Equal(3, Directory.GetFiles(temp.Path, "*.qfa").Length);
    }

    [Fact]
    public void A_write_removes_the_temp_files_runs_killed_in_their_writes_left()
    {
        using var temp = new TempFolder();
        // Two different process ids, so the write has to clear temp files other than one of its
        // own name.
        string[] cut = new[] { "4242", "4243" }.Select(pid => System.IO.Path.Combine(temp.Path, "DejaVuSans-0-14.qfa." + pid + ".tmp")).ToArray();
        foreach (string file in cut) File.WriteAllBytes(file, new byte[100]);

        FontAtlasDisk.Write(font.Path, font.At(14), temp.Path);

        Assert.Single(Directory.GetFiles(temp.Path), f => f.EndsWith(".qfa", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(temp.Path, "*.tmp"));
    }
}
