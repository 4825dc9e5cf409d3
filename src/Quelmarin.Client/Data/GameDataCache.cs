using Quelmarin.Client.Net.Address;
namespace Quelmarin.Client.Data;

/// <summary>
/// The item table kept as a compact file, "qv_items.cache", in the persistent data folder: read back row by row with
/// no JSON at start, written after every item download, and taken over from the packaged copy on first start.
/// Layout: magic "TIVQ", format version, row count, then the rows (see <see cref="WriteRow"/>), little-endian.
/// </summary>
public static class GameDataCache
{
    /// <summary>"TIVQ" read as a little-endian int32.</summary>
    public const int MAGIC = 0x51564954;

    public const int VERSION = 10;

    public const string FILE_NAME = "qv_items.cache";

    public const string STAMP_KEY = "qv_cache_stamp";

    /// <summary>The stamp that says the packaged copy no longer needs looking at.</summary>
    public const int STAMP_DONE = 24;

    /// <summary>A packaged copy fetched from a web address must be larger than this to be taken.</summary>
    private const int MIN_PACKAGED_BYTES = 1024;

    private const int PACKAGED_FETCH_TIMEOUT_SEC = 60;

    /// <summary>Smallest row: one int, three empty strings, 82 ints.</summary>
    private const int MIN_ROW_BYTES = 4 + 3 + 82 * 4;

    private static State S => WorldLocal<State>.Value;

    /// <summary>The folder the file lies in: the persistent data folder unless set otherwise (tests, tools).</summary>
    public static string DataFolder
    {
        get => S.DataFolder ?? Application.PersistentDataPath;
        set => S.DataFolder = value;
    }

    /// <summary>The folder of files packaged with the application; a web address where they can only be fetched.</summary>
    public static string PackagedFolder
    {
        get => S.PackagedFolder;
        set => S.PackagedFolder = value;
    }

    public static IPreferenceStore Preferences
    {
        get => S.Preferences;
        set => S.Preferences = value;
    }

    public static string ItemsPath => Path.Combine(DataFolder, FILE_NAME);

    /// <summary>The format version this code reads and writes.</summary>
    public static int KodSurumu => VERSION;

    public static int DosyaSurumu(string yol) => SurumuOku(yol);

    /// <summary>The file's format version when its magic matches; -1 otherwise or on any error.</summary>
    public static int SurumuOku(string yol)
    {
        try
        {
            using var fs = new FileStream(yol, FileMode.Open, FileAccess.Read, FileShare.Read, 16);
            Span<byte> head = stackalloc byte[8];
            int got = 0;
            while (got < 8)
            {
                int n = fs.Read(head[got..]);
                if (n <= 0) return -1;
                got += n;
            }
            int magic = BitConverterLE(head[..4]);
            return magic == MAGIC ? BitConverterLE(head[4..]) : -1;
        }
        catch (Exception)
        {
            return -1;
        }
    }

    /// <summary>One string: its UTF-8 byte count in 7-bit groups, then the bytes; null is written as empty.</summary>
    public static void WS(BinaryWriter w, string? s) => w.Write(s ?? "");

    /// <summary>Writes the whole table. Failures are logged and swallowed: the table in memory is unaffected.</summary>
    public static void SaveItems(IReadOnlyDictionary<int, ItemData> items)
    {
        string path = ItemsPath;
        try
        {
            Directory.CreateDirectory(DataFolder);
            // Moved into place only when complete, so a crash or a full disk never leaves half a file to read.
            AtomicFile.Write(path, fs =>
            {
                // Neither wrapper may close the file: the atomic write flushes and moves it afterwards.
                var buffered = new BufferedStream(fs, 64 * 1024);
                using var w = new BinaryWriter(buffered, new UTF8Encoding(false), leaveOpen: true);
                w.Write(MAGIC);
                w.Write(VERSION);
                w.Write(items.Count);
                foreach (ItemData it in items.Values) WriteRow(w, it);
                w.Flush();
                buffered.Flush();
            });
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Cache] {0} item binary'e yazıldı → {1}", items.Count, path));
        }
        catch (Exception e)
        {
            Log.Warning("[Cache] yazma hatası: " + e.Message);
        }
    }

    /// <summary>
    /// Reads the whole file into <paramref name="items"/>; true when it was read. A wrong magic or version, a missing
    /// file or a read error answers false, so the caller downloads the table.
    /// </summary>
    public static bool TryLoadItems(Dictionary<int, ItemData> items, Func<int, IconSprite?>? iconGetter)
    {
        string path = ItemsPath;
        if (!File.Exists(path)) return false;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            var r = new CacheFileReader(fs);
            int magic = r.ReadInt32();
            int version = r.ReadInt32();
            if (magic == MAGIC && version == VERSION)
            {
                int count = r.ReadInt32();
                if (LimitProblem(count, fs.Length) is { } problem)
                {
                    Log.Warning("[Cache] ATLANDI — " + problem + ". Item'lar HTTP'den cekilecek.");
                    return false;
                }
                items.Clear();
                if (count > 0)
                {
                    // A lying row count must not make us reserve more than the file can hold.
                    items.EnsureCapacity((int)Math.Min(count, fs.Length / MIN_ROW_BYTES));
                    for (int i = 0; i < count; i++)
                    {
                        var it = new ItemData();
                        ReadRow(r, it);
                        if (iconGetter != null) it.icon = iconGetter(it.iconId);
                        items[it.id] = it;
                    }
                }
                Log.Info(string.Format(CultureInfo.InvariantCulture,
                    "[Cache] {0} item binary'den yüklendi (parse YOK) → hızlı giriş", items.Count));
                return true;
            }
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Cache] ATLANDI — dosya surumu {0}, kod {1} ", version, VERSION)
                + "bekliyor (magic " + (magic == MAGIC ? "ok" : "HATALI") + "). Item'lar HTTP'den cekilecek: yavas acilis + yuksek bellek. "
                + PackagedFolderName + "/qv_items.cache YENILENMELI.");
            return false;
        }
        catch (Exception e)
        {
            Log.Warning("[Cache] okuma hatası, HTTP'ye düşülüyor: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The file beside the cache that names the server's version of the table the cache was written from, with the
    /// cache's length and time (so a cache replaced since, by the patch or the package, is not vouched for).
    /// </summary>
    public const string VERSION_FILE_NAME = FILE_NAME + ".surum";

    private static string VersionPath => Path.Combine(DataFolder, VERSION_FILE_NAME);

    /// <summary>
    /// The server's version ("ETag") of the table the file at <see cref="ItemsPath"/> was written from; null when none
    /// was given or the file has been replaced since.
    /// </summary>
    public static string? StoredTableVersion()
    {
        try
        {
            if (!File.Exists(ItemsPath) || !File.Exists(VersionPath)) return null;
            string[] lines = File.ReadAllText(VersionPath, Encoding.UTF8).Split('\n');
            return lines.Length == 2 && lines[0].Length is > 0 and <= 512 && string.Equals(lines[1], FileStamp(ItemsPath), StringComparison.Ordinal)
                ? lines[0]
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Notes the server's version of the table just written to the file; none forgets any earlier one.</summary>
    public static void RecordTableVersion(string? version)
    {
        try
        {
            if (string.IsNullOrEmpty(version) || version.Length > 512 || version.Contains('\n', StringComparison.Ordinal) || !File.Exists(ItemsPath))
                File.Delete(VersionPath);
            else
                AtomicFile.WriteAllBytes(VersionPath, Encoding.UTF8.GetBytes(version + "\n" + FileStamp(ItemsPath)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Cache] sunucu sürümü yazılamadı: " + e.Message);
        }
    }

    private static string FileStamp(string path)
    {
        var info = new FileInfo(path);
        return info.Length.ToString(CultureInfo.InvariantCulture) + "|" + info.LastWriteTimeUtc.Ticks.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Why a cache of <paramref name="rows"/> rows in <paramref name="bytes"/> bytes is refused, or null: whatever
    /// brought it (the patch, the package, an old download), it passes the limits of the item table's download.
    /// </summary>
    public static string? LimitProblem(long rows, long bytes)
    {
        if (rows > GameDataManager.MAX_ITEM_TABLE_ROWS)
            return string.Format(CultureInfo.InvariantCulture, "cache {0} satir, sinir {1}", rows, GameDataManager.MAX_ITEM_TABLE_ROWS);
        if (bytes > GameDataManager.MAX_ITEM_TABLE_BYTES)
            return string.Format(CultureInfo.InvariantCulture, "cache {0:F1} MB, sinir {1} MB", bytes / 1048576.0, GameDataManager.MAX_ITEM_TABLE_BYTES / 1048576);
        return null;
    }

    /// <summary>Why the cache file at <paramref name="yol"/> is refused for its size, or null (also for a file that cannot be read: the version check tells of that).</summary>
    public static string? LimitProblem(string yol)
    {
        try
        {
            using var fs = new FileStream(yol, FileMode.Open, FileAccess.Read, FileShare.Read, 16);
            Span<byte> head = stackalloc byte[12];
            int got = fs.ReadAtLeast(head, 12, throwOnEndOfStream: false);
            return LimitProblem(RowsOf(head[..got]), fs.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The row count a cache's header announces; 0 for bytes that are no cache (the version check refuses those).</summary>
    private static long RowsOf(ReadOnlySpan<byte> head) =>
        head.Length >= 12 && BitConverterLE(head[..4]) == MAGIC ? BitConverterLE(head[8..12]) : 0;

    /// <summary>
    /// Takes over the packaged copy unless the data folder already holds a current file. Runs as a per-frame
    /// routine (a packaged folder that is a web address is fetched); a take-over that cannot write (full disk, no
    /// permission) is logged and the load goes on to the download.
    /// </summary>
    public static IEnumerator CopyBundledItems()
    {
        string path = ItemsPath;
        string source = PackagedFolder + "/" + FILE_NAME;
        if (Guarded(() => AlreadyTakenOver(path))) yield break;

        if (PackagedFolder.Contains("://", StringComparison.Ordinal))
        {
            var request = WebRequest.Get(source);
            request.TimeoutSeconds = PACKAGED_FETCH_TIMEOUT_SEC;
            request.MaxBodyBytes = GameDataManager.MAX_ITEM_TABLE_BYTES;
            try
            {
                yield return request.Send();
            }
            finally
            {
                request.Dispose();
            }
            Guarded(() => TakeOverFetched(request, path, source));
        }
        else
        {
            Guarded(() => TakeOverFile(source, path));
        }
    }

    /// <summary>True when the file in the data folder needs nothing from the packaged copy.</summary>
    private static bool AlreadyTakenOver(string path)
    {
        if (!File.Exists(path)) return false;
        if (Preferences.GetInt(STAMP_KEY, -1) == STAMP_DONE) return true;
        if (SurumuOku(path) != VERSION) return false;
        MarkTakenOver();
        Log.Info("[Cache] Diskteki cache guncel surumde — gomulu dosya kopyalanmadi.");
        return true;
    }

    private static bool TakeOverFetched(WebRequest request, string path, string source)
    {
        byte[] data = request.Data;
        if (request.IsSuccess && data.Length > MIN_PACKAGED_BYTES
            && LimitProblem(RowsOf(data), data.Length) is { } problem)
        {
            Log.Warning("[Cache] gömülü cache alınmadı: " + problem + " → " + source);
            return false;
        }
        if (request.IsSuccess && data.Length > MIN_PACKAGED_BYTES)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, data);
            MarkTakenOver();
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Cache] APK'dan kopyalandı: {0:F1} MB → {1}", data.Length / 1048576.0, path));
            return true;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Cache] APK'da gomulu cache yok (patch ile gelir): result={0} err='{1}' len={2} url={3}",
            request.Result, request.Error ?? "", data.Length > 0 ? data.Length : -1, source));
        return false;
    }

    private static bool TakeOverFile(string source, string path)
    {
        if (!File.Exists(source))
        {
            Log.Error("[Cache] PC'de gömülü cache dosyası yok: " + source);
            return false;
        }
        if (LimitProblem(source) is { } problem)
        {
            Log.Warning("[Cache] gömülü cache alınmadı: " + problem + " → " + source);
            return false;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.Write(path, fs =>
        {
            using var from = File.OpenRead(source);
            from.CopyTo(fs);
        });
        MarkTakenOver();
        Log.Info("[Cache] " + PackagedFolderName + "'ten kopyalandı → " + path);
        return true;
    }

    private static bool Guarded(Func<bool> step)
    {
        try
        {
            return step();
        }
        catch (Exception e)
        {
            Log.Warning("[Cache] gömülü cache kopyalanamadı, HTTP'ye düşülüyor: " + e.Message);
            return false;
        }
    }

    /// <summary>The name of the packaged folder, as the log lines show it.</summary>
    public static string PackagedFolderName => Path.GetFileName(PackagedFolder.TrimEnd('/', '\\'));

    /// <summary>
    /// One row: id, name, description, remark, type, slot, then 80 ints. Against the field order of
    /// <see cref="ItemData"/> the strings come first, type and slot move before count, and sellGroup and extIndex
    /// come before itemClass.
    /// </summary>
    internal static void WriteRow(BinaryWriter w, ItemData it)
    {
        w.Write(it.id);
        WS(w, it.itemName);
        WS(w, it.description);
        WS(w, it.remark);
        w.Write((int)it.type);
        w.Write((int)it.equipSlot);
        w.Write(it.count); w.Write(it.maxStack); w.Write(it.value); w.Write(it.defense); w.Write(it.damage);
        w.Write(it.attackInterval); w.Write(it.attackRange); w.Write(it.weight); w.Write(it.maxDurability);
        w.Write(it.curDurability); w.Write(it.buyPrice); w.Write(it.saleType); w.Write(it.sellNpcPrice);
        w.Write(it.sellPriceType); w.Write(it.needLevel); w.Write(it.needStr); w.Write(it.needSta); w.Write(it.needDex);
        w.Write(it.needInt); w.Write(it.needCha); w.Write(it.needRace); w.Write(it.needClass); w.Write(it.countable);
        w.Write(it.effect1); w.Write(it.effect2); w.Write(it.directType); w.Write(it.resrcId); w.Write(it.iconId);
        w.Write(it.weaponModelId); w.Write(it.bonusStr); w.Write(it.bonusSta); w.Write(it.bonusDex); w.Write(it.bonusInt);
        w.Write(it.bonusCha); w.Write(it.bonusHp); w.Write(it.bonusMp); w.Write(it.fireDmg); w.Write(it.iceDmg);
        w.Write(it.hitRate); w.Write(it.evadeRate); w.Write(it.daggerAc); w.Write(it.swordAc); w.Write(it.maceAc);
        w.Write(it.axeAc); w.Write(it.spearAc); w.Write(it.bowAc); w.Write(it.magicOrRare); w.Write(it.atkIntervalPct);
        w.Write(it.thunderDmg); w.Write(it.poisonDmg); w.Write(it.hpDrain); w.Write(it.mpDamage); w.Write(it.mpDrain);
        w.Write(it.resistFire); w.Write(it.resistIce); w.Write(it.resistElec); w.Write(it.resistMagic);
        w.Write(it.resistPoison); w.Write(it.resistCurse); w.Write(it.kind); w.Write(it.armorTier); w.Write(it.setId);
        w.Write(it.upgradeLevel); w.Write(it.grade); w.Write(it.sellGroup); w.Write(it.extIndex); w.Write(it.itemClass);
        w.Write(it.setAc); w.Write(it.setHp); w.Write(it.setMp); w.Write(it.setStr); w.Write(it.setSta); w.Write(it.setDex);
        w.Write(it.setInt); w.Write(it.setCha); w.Write(it.setXpPct); w.Write(it.setApPct); w.Write(it.setCoinPct);
        w.Write(it.setNp); w.Write(it.setWeight);
    }

    internal static void ReadRow(CacheFileReader r, ItemData it)
    {
        it.id = r.ReadInt32();
        it.itemName = r.ReadString();
        it.description = r.ReadString();
        it.remark = r.ReadString();
        it.type = (ItemType)r.ReadInt32();
        it.equipSlot = (EquipSlot)r.ReadInt32();
        it.count = r.ReadInt32(); it.maxStack = r.ReadInt32(); it.value = r.ReadInt32(); it.defense = r.ReadInt32();
        it.damage = r.ReadInt32(); it.attackInterval = r.ReadInt32(); it.attackRange = r.ReadInt32();
        it.weight = r.ReadInt32(); it.maxDurability = r.ReadInt32(); it.curDurability = r.ReadInt32();
        it.buyPrice = r.ReadInt32(); it.saleType = r.ReadInt32(); it.sellNpcPrice = r.ReadInt32();
        it.sellPriceType = r.ReadInt32(); it.needLevel = r.ReadInt32(); it.needStr = r.ReadInt32();
        it.needSta = r.ReadInt32(); it.needDex = r.ReadInt32(); it.needInt = r.ReadInt32(); it.needCha = r.ReadInt32();
        it.needRace = r.ReadInt32(); it.needClass = r.ReadInt32(); it.countable = r.ReadInt32();
        it.effect1 = r.ReadInt32(); it.effect2 = r.ReadInt32(); it.directType = r.ReadInt32(); it.resrcId = r.ReadInt32();
        it.iconId = r.ReadInt32(); it.weaponModelId = r.ReadInt32(); it.bonusStr = r.ReadInt32();
        it.bonusSta = r.ReadInt32(); it.bonusDex = r.ReadInt32(); it.bonusInt = r.ReadInt32(); it.bonusCha = r.ReadInt32();
        it.bonusHp = r.ReadInt32(); it.bonusMp = r.ReadInt32(); it.fireDmg = r.ReadInt32(); it.iceDmg = r.ReadInt32();
        it.hitRate = r.ReadInt32(); it.evadeRate = r.ReadInt32(); it.daggerAc = r.ReadInt32(); it.swordAc = r.ReadInt32();
        it.maceAc = r.ReadInt32(); it.axeAc = r.ReadInt32(); it.spearAc = r.ReadInt32(); it.bowAc = r.ReadInt32();
        it.magicOrRare = r.ReadInt32(); it.atkIntervalPct = r.ReadInt32(); it.thunderDmg = r.ReadInt32();
        it.poisonDmg = r.ReadInt32(); it.hpDrain = r.ReadInt32(); it.mpDamage = r.ReadInt32(); it.mpDrain = r.ReadInt32();
        it.resistFire = r.ReadInt32(); it.resistIce = r.ReadInt32(); it.resistElec = r.ReadInt32();
        it.resistMagic = r.ReadInt32(); it.resistPoison = r.ReadInt32(); it.resistCurse = r.ReadInt32();
        it.kind = r.ReadInt32(); it.armorTier = r.ReadInt32(); it.setId = r.ReadInt32(); it.upgradeLevel = r.ReadInt32();
        it.grade = r.ReadInt32(); it.sellGroup = r.ReadInt32(); it.extIndex = r.ReadInt32(); it.itemClass = r.ReadInt32();
        it.setAc = r.ReadInt32(); it.setHp = r.ReadInt32(); it.setMp = r.ReadInt32(); it.setStr = r.ReadInt32();
        it.setSta = r.ReadInt32(); it.setDex = r.ReadInt32(); it.setInt = r.ReadInt32(); it.setCha = r.ReadInt32();
        it.setXpPct = r.ReadInt32(); it.setApPct = r.ReadInt32(); it.setCoinPct = r.ReadInt32(); it.setNp = r.ReadInt32();
        it.setWeight = r.ReadInt32();
    }

    private static void MarkTakenOver()
    {
        Preferences.SetInt(STAMP_KEY, STAMP_DONE);
        Preferences.Save();
    }

    private static int BitConverterLE(ReadOnlySpan<byte> b) => System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(b);

    private sealed class State
    {
        public string? DataFolder;
        public string PackagedFolder = Path.Combine(AppContext.BaseDirectory, "PackagedData");
        public IPreferenceStore Preferences = new PlayerPrefsStore();
    }
}
