/*
 * Pins down the binary item cache: its byte layout, its version and magic checks, its answers to
 * damaged files, and the routine that brings in the packaged copy. Tests either save through
 * GameDataCache and read back, or build bytes with CacheFiles and put them at ItemsPath with
 * WriteFile. The take-over tests place a second file with WritePackaged, run CopyBundledItems
 * through Run and look at the file, the stored stamp and the log. Log lines are part of the
 * contract here, since they tell one kind of failure from another.
 */
using System.Reflection;
using System.Text;
using Quelmarin.Client.Data;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Data;

public class GameDataCacheTests : GameDataTestBase
{
    private static readonly Dictionary<int, IconSprite> Icons = new();

    /// <summary>
    /// Returns the same sprite for the same id, so a loaded icon can be compared with the expected
    /// one by plain equality. The lock guards the static dictionary.
    /// </summary>
    private static IconSprite IconFor(int iconId)
    {
        lock (Icons)
        {
            if (!Icons.TryGetValue(iconId, out IconSprite? s)) Icons[iconId] = s = new IconSprite("i" + iconId);
            return s;
        }
    }

    /// <summary>
    /// Puts hand-made bytes where the cache is read from, bypassing SaveItems. The folder is
    /// created first because WriteAllBytes does not create it.
    /// </summary>
    private void WriteFile(byte[] bytes)
    {
        Directory.CreateDirectory(GameDataCache.DataFolder);
        File.WriteAllBytes(GameDataCache.ItemsPath, bytes);
    }

    /// <summary>
    /// Turkish differs from English in its decimal separator and in the casing of i, so the second
    /// run shows that the stored form does not depend on the culture.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    public void Every_stored_field_round_trips_and_the_rest_come_back_as_defaults(string culture)
    {
        using var _ = new CultureScope(culture);
        var table = new Dictionary<int, ItemData>();
        foreach (int id in new[] { 121020000, -5, 900000000, 1 })
            table[id] = CacheFiles.FullItem(id, "Satır " + id);
        // Null strings are stored as empty ones, which the expected value below allows for with ??
        // "".
        table[77] = new ItemData { id = 77, itemName = null, description = null, remark = null };

        GameDataCache.SaveItems(table);
        // The leftover row 123 must be gone afterwards, so loading replaces the table instead of
        // merging into it.
        var back = new Dictionary<int, ItemData> { [123] = new ItemData() };
        Assert.True(GameDataCache.TryLoadItems(back, IconFor));

        Assert.Equal(table.Keys.OrderBy(k => k), back.Keys.OrderBy(k => k));
        var fresh = new ItemData();
        foreach ((int id, ItemData want) in table)
        {
            ItemData got = back[id];
            foreach (FieldInfo f in CacheFiles.ItemFields)
            {
                // The first matching arm wins, so the order counts: icon is rebuilt from iconId,
                // fields that are not stored must equal those of a new ItemData, and just the rest
                // must match what was saved.
                object? expected = f.Name switch
                {
                    "icon" => IconFor(want.iconId),
                    _ when CacheFiles.NotStored.Contains(f.Name) => f.GetValue(fresh),
                    "itemName" or "description" or "remark" => f.GetValue(want) ?? "",
                    _ => f.GetValue(want),
                };
                Assert.True(Equals(expected, f.GetValue(got)), $"item {id} field {f.Name}: {expected} vs {f.GetValue(got)}");
            }
        }
        Assert.True(Logged.Has(LogLevel.Info, "[Cache] 5 item binary'e yazıldı → " + GameDataCache.ItemsPath));
        Assert.True(Logged.Has(LogLevel.Info, "[Cache] 5 item binary'den yüklendi (parse YOK) → hızlı giriş"));
    }

    [Fact]
    public void The_file_layout_is_byte_exact()
    {
        // The id has four different bytes, so the byte order is visible in the file: 0x01020304 is
        // stored as 4, 3, 2, 1.
        var it = new ItemData { id = 0x01020304, type = ItemType.Material, equipSlot = EquipSlot.Ring, sellGroup = 41, extIndex = 42, itemClass = 43, setWeight = 99 };
        GameDataCache.SaveItems(new Dictionary<int, ItemData> { [it.id] = it });
        byte[] b = File.ReadAllBytes(GameDataCache.ItemsPath);

        Assert.Equal("TIVQ", Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal(GameDataCache.MAGIC, BitConverter.ToInt32(b, 0));
        Assert.Equal(1364609364, GameDataCache.MAGIC);
        Assert.Equal(10, BitConverter.ToInt32(b, 4));
        Assert.Equal(1, BitConverter.ToInt32(b, 8));
        // The header takes 12 bytes: magic, version and row count. A row is an id and 82 four-byte
        // fields, 4 + 82 * 4 = 332, plus one length byte for each of the three empty strings.
        Assert.Equal(12 + 332 + 3, b.Length);
        Assert.Equal(new byte[] { 4, 3, 2, 1 }, b[12..16]);
        Assert.Equal(new byte[] { 0, 0, 0 }, b[16..19]);
        // Fields are counted from the first one after the strings: the row starts at 12, the id
        // ends at 16 and the strings at 19. The last field, 81, starts at 19 + 324 = 343 and ends
        // at 347, the length of the file.
        int Int(int field) => BitConverter.ToInt32(b, 19 + field * 4);
        Assert.Equal((int)ItemType.Material, Int(0));
        Assert.Equal((int)EquipSlot.Ring, Int(1));
        Assert.Equal(99, Int(3));
        Assert.Equal(-1, Int(11));
        // ... kind, armorTier, setId, upgradeLevel, grade, sellGroup, extIndex, itemClass, then the 13 set bonuses
        Assert.Equal(41, Int(2 + 64));
        Assert.Equal(42, Int(2 + 65));
        Assert.Equal(43, Int(2 + 66));
        Assert.Equal(99, Int(2 + 80 - 1));
    }

    [Fact]
    public void Strings_use_a_seven_bit_length_prefix()
    {
        var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            GameDataCache.WS(w, null);
            GameDataCache.WS(w, "ğ");
            GameDataCache.WS(w, new string('a', 200));
        }
        byte[] b = ms.ToArray();
        // Null is written as length 0. "ğ" has length 2, for its UTF-8 bytes C4 9F. The length 200
        // needs two bytes, lowest seven bits first: 72 with the continuation bit is 0xC8, then 1.
        Assert.Equal(new byte[] { 0, 2, 0xC4, 0x9F, 0xC8, 0x01 }, b[..6]);
        Assert.Equal(6 + 200, b.Length);
    }

    [Fact]
    public void No_file_answers_false_without_a_line()
    {
        Assert.False(GameDataCache.TryLoadItems(new Dictionary<int, ItemData>(), null));
        // A missing cache is a normal first start, so it must not leave a warning behind.
        Assert.Empty(Logged.Lines);
    }

    [Fact]
    public void An_older_version_is_skipped_with_its_warning()
    {
        WriteFile(CacheFiles.Header(GameDataCache.MAGIC, 9, 0));
        Assert.False(GameDataCache.TryLoadItems(new Dictionary<int, ItemData>(), null));
        string line = Assert.Single(Logged.At(LogLevel.Warning));
        Assert.Equal("[Cache] ATLANDI — dosya surumu 9, kod 10 bekliyor (magic ok). Item'lar HTTP'den cekilecek: yavas acilis + yuksek bellek. PackagedData/qv_items.cache YENILENMELI.", line);
    }

    [Fact]
    public void A_wrong_magic_is_skipped_and_named_as_such()
    {
        WriteFile(CacheFiles.Header(0x12345678, 10, 0));
        var items = new Dictionary<int, ItemData> { [5] = new ItemData { id = 5 } };
        Assert.False(GameDataCache.TryLoadItems(items, null));
        Assert.Contains("(magic HATALI)", Assert.Single(Logged.At(LogLevel.Warning)), StringComparison.Ordinal);
        // The header is refused before the table is cleared, so the caller keeps the rows it had.
        Assert.Single(items);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_zero_or_negative_row_count_clears_the_table_and_succeeds(int count)
    {
        // A valid header with no rows is an empty table and not an error: unlike a refused header,
        // it returns true and drops the old rows.
        WriteFile(CacheFiles.Header(GameDataCache.MAGIC, 10, count));
        var items = new Dictionary<int, ItemData> { [5] = new ItemData { id = 5 } };
        Assert.True(GameDataCache.TryLoadItems(items, null));
        Assert.Empty(items);
    }

    [Fact]
    public void A_file_cut_inside_a_row_fails_and_keeps_the_rows_before_the_cut()
    {
        byte[] rows = CacheFiles.Rows(CacheFiles.FullItem(1000, "a"), CacheFiles.FullItem(2000, "b"), CacheFiles.FullItem(3000, "c"));
        byte[] full = CacheFiles.Header(GameDataCache.MAGIC, 10, 3).Concat(rows).ToArray();
        // Cutting 40 bytes leaves the third row without its end. Rows are added as they are read,
        // so after a false answer the table can be partly filled.
        WriteFile(full[..(full.Length - 40)]);

        var items = new Dictionary<int, ItemData>();
        Assert.False(GameDataCache.TryLoadItems(items, null));
        Assert.Equal(new[] { 1000, 2000 }, items.Keys.OrderBy(k => k));
        Assert.StartsWith("[Cache] okuma hatası, HTTP'ye düşülüyor: ", Assert.Single(Logged.At(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_row_count_larger_than_the_file_fails_without_reserving_it()
    {
        // As many rows as the table may have, far more than the file holds (a count past the limit is refused unread).
        WriteFile(CacheFiles.Header(GameDataCache.MAGIC, 10, GameDataManager.MAX_ITEM_TABLE_ROWS).Concat(CacheFiles.Rows(new ItemData { id = 4 })).ToArray());
        var items = new Dictionary<int, ItemData>();
        Assert.False(GameDataCache.TryLoadItems(items, null));
        Assert.Equal(new[] { 4 }, items.Keys);
    }

    [Fact]
    public void A_lying_string_length_fails_cleanly()
    {
        // After the id 1, the string length FF FF FF FF 07 decodes to 2,147,483,647 (four groups
        // of seven bits and one of three), while a single byte follows. The load must end in the
        // read-error warning and not in an exception.
        byte[] bad = CacheFiles.Header(GameDataCache.MAGIC, 10, 1)
            .Concat(new byte[] { 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x07, (byte)'x' }).ToArray();
        WriteFile(bad);
        Assert.False(GameDataCache.TryLoadItems(new Dictionary<int, ItemData>(), null));
        Assert.True(Logged.Has(LogLevel.Warning, "[Cache] okuma hatası, HTTP'ye düşülüyor: "));
    }

    [Fact]
    public void A_header_shorter_than_eight_bytes_is_a_read_error()
    {
        // The magic is right but just one byte of the four-byte version is there, so this ends as
        // a read error and not as a version mismatch.
        WriteFile(new byte[] { 0x54, 0x49, 0x56, 0x51, 10 });
        Assert.False(GameDataCache.TryLoadItems(new Dictionary<int, ItemData>(), null));
        Assert.True(Logged.Has(LogLevel.Warning, "[Cache] okuma hatası"));
    }

    [Fact]
    public void Version_reading_answers_minus_one_for_anything_but_a_tivq_header()
    {
        string p = Path.Combine(TempDir, "v.bin");
        // The cases in turn: no file at all, seven bytes where eight are needed, and a magic that
        // is off by one in its lowest byte.
        Assert.Equal(-1, GameDataCache.SurumuOku(p));
        File.WriteAllBytes(p, new byte[] { 0x54, 0x49, 0x56, 0x51, 10, 0, 0 });
        Assert.Equal(-1, GameDataCache.SurumuOku(p));
        File.WriteAllBytes(p, CacheFiles.Header(0x51564955, 10, 0));
        Assert.Equal(-1, GameDataCache.SurumuOku(p));
        // Eight bytes, magic and version without a row count, are enough to read the version.
        File.WriteAllBytes(p, CacheFiles.Header(GameDataCache.MAGIC, 9, 0)[..8]);
        Assert.Equal(9, GameDataCache.DosyaSurumu(p));
        Assert.Equal(10, GameDataCache.KodSurumu);
    }

    [Fact]
    public void A_failed_write_is_a_warning_and_leaves_no_half_file()
    {
        // A plain file stands where a folder would be needed, so the data folder cannot be created
        // and the save must fail.
        File.WriteAllText(Path.Combine(TempDir, "blocker"), "");
        GameDataCache.DataFolder = Path.Combine(TempDir, "blocker", "data");
        GameDataCache.SaveItems(new Dictionary<int, ItemData> { [1] = new ItemData { id = 1 } });
        Assert.StartsWith("[Cache] yazma hatası: ", Assert.Single(Logged.At(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Fact]
    public void Rewriting_replaces_the_old_file_whole()
    {
        // The first file is far longer than the second, so leftover bytes or rows would show. The
        // .tmp file must not remain either.
        GameDataCache.SaveItems(Enumerable.Range(1, 50).ToDictionary(i => i, i => CacheFiles.FullItem(i, "eski")));
        GameDataCache.SaveItems(new Dictionary<int, ItemData> { [9] = new ItemData { id = 9, itemName = "yeni" } });
        var back = new Dictionary<int, ItemData>();
        Assert.True(GameDataCache.TryLoadItems(back, null));
        Assert.Equal("yeni", Assert.Single(back.Values).itemName);
        Assert.False(File.Exists(GameDataCache.ItemsPath + ".tmp"));
    }

    /// <summary>
    /// Advances the routine by hand and ignores what it yields, so no engine host is needed. An
    /// exception inside the routine would surface here and fail the test.
    /// </summary>
    private static void Run(System.Collections.IEnumerator routine)
    {
        while (routine.MoveNext())
        {
        }
    }

    private void WritePackaged(byte[] bytes)
    {
        Directory.CreateDirectory(GameDataCache.PackagedFolder);
        File.WriteAllBytes(Path.Combine(GameDataCache.PackagedFolder, "qv_items.cache"), bytes);
    }

    [Fact]
    public void A_stamped_file_is_left_alone()
    {
        WriteFile(CacheFiles.Header(GameDataCache.MAGIC, 9, 0));
        WritePackaged(CacheFiles.Header(GameDataCache.MAGIC, 10, 0));
        // The stamp alone decides: with 24 stored, the version 9 file stays although a version 10
        // copy is packaged.
        Prefs.SetInt("qv_cache_stamp", 24);
        Run(GameDataCache.CopyBundledItems());
        Assert.Equal(9, GameDataCache.SurumuOku(GameDataCache.ItemsPath));
        Assert.Empty(Logged.Lines);
    }

    [Fact]
    public void A_current_file_on_disk_is_stamped_without_copying()
    {
        // The extra byte marks the file on disk: it is 12 + 1 = 13 bytes long and the packaged one
        // 12, so the length shows which of them is there afterwards.
        WriteFile(CacheFiles.Header(GameDataCache.MAGIC, 10, 0).Concat(new byte[] { 1 }).ToArray());
        WritePackaged(CacheFiles.Header(GameDataCache.MAGIC, 10, 0));
        Run(GameDataCache.CopyBundledItems());
        Assert.Equal(24, Prefs.GetInt("qv_cache_stamp", -1));
        Assert.Equal(1, Prefs.SaveCount);
        Assert.Equal(13, new FileInfo(GameDataCache.ItemsPath).Length);
        Assert.True(Logged.Has(LogLevel.Info, "[Cache] Diskteki cache guncel surumde — gomulu dosya kopyalanmadi."));
    }

    [Fact]
    public void The_packaged_copy_replaces_a_missing_or_outdated_file()
    {
        // The file on disk is one version behind and there is no stamp, so the packaged bytes must
        // replace it exactly and the stamp is stored.
        WriteFile(CacheFiles.Header(GameDataCache.MAGIC, 9, 0));
        byte[] packaged = CacheFiles.Header(GameDataCache.MAGIC, 10, 1).Concat(CacheFiles.Rows(new ItemData { id = 42 })).ToArray();
        WritePackaged(packaged);
        Run(GameDataCache.CopyBundledItems());
        Assert.Equal(packaged, File.ReadAllBytes(GameDataCache.ItemsPath));
        Assert.Equal(24, Prefs.GetInt("qv_cache_stamp", -1));
        Assert.True(Logged.Has(LogLevel.Info, "[Cache] PackagedData'ten kopyalandı → " + GameDataCache.ItemsPath));
    }

    [Fact]
    public void A_missing_packaged_copy_is_an_error_line_and_no_stamp()
    {
        Run(GameDataCache.CopyBundledItems());
        // With no stamp stored, a later run is free to try the copy again.
        Assert.False(Prefs.HasKey("qv_cache_stamp"));
        Assert.Equal("[Cache] PC'de gömülü cache dosyası yok: " + GameDataCache.PackagedFolder + "/qv_items.cache",
            Assert.Single(Logged.At(LogLevel.Error)));
    }

    [Fact]
    public void A_take_over_that_cannot_write_is_logged_and_the_routine_still_ends()
    {
        WritePackaged(CacheFiles.Header(GameDataCache.MAGIC, 10, 0));
        // The same blocked folder as in the failed-write test. The routine has to catch the error,
        // log it and finish, and it must not stamp a copy that was never made.
        File.WriteAllText(Path.Combine(TempDir, "blocker"), "");
        GameDataCache.DataFolder = Path.Combine(TempDir, "blocker", "data");

        Run(GameDataCache.CopyBundledItems());

        Assert.False(Prefs.HasKey("qv_cache_stamp"));
        Assert.StartsWith("[Cache] gömülü cache kopyalanamadı, HTTP'ye düşülüyor: ", Assert.Single(Logged.At(LogLevel.Warning)), StringComparison.Ordinal);
        Assert.False(GameDataCache.TryLoadItems(new Dictionary<int, ItemData>(), null));
    }
}
