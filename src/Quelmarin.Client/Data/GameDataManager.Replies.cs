using System.Text.Json;
using Quelmarin.Client.Data.Rows;

namespace Quelmarin.Client.Data;

public sealed partial class GameDataManager
{
    /// <summary>"/api/items": refills <see cref="Items"/> and writes the item cache file.</summary>
    public static void OnItemsJson(TableReply text)
    {
        LoadTable(WithIcons(text), null, Items, ParseItem, it => it.id, "[GameDataManager] Items: {0}");
        GameDataCache.SaveItems(Items);
    }

    /// <summary>"/api/itemexts".</summary>
    public static void OnItemExtsJson(TableReply text) =>
        LoadTable(text, null, ItemExts, ParseItemExt, e => e.Key, "[GameDataManager] ItemExts: {0}");

    /// <summary>"/api/skills/all".</summary>
    public static void OnSkillsJson(TableReply text) =>
        LoadTable(text, null, Skills, ParseSkill, sk => sk.id, "[GameDataManager] Skills: {0}");

    /// <summary>"/api/shop/all": rows of one selling group merge into one list, each item once.</summary>
    public static void OnShopJson(TableReply text) =>
        LoadRows(text, null, ShopGroups.Clear, row =>
        {
            ShopRow r = ReadRow(row, GameDataJsonContext.Default.ShopRow);
            int group = r.sellingGroup ?? 0;
            if (group <= 0) return;
            if (!ShopGroups.TryGetValue(group, out List<int>? list))
            {
                list = new List<int>();
                ShopGroups[group] = list;
            }
            for (int n = 1; n <= 24; n++)
            {
                int item = r.Item(n) ?? 0;
                if (item > 0 && !list.Contains(item)) list.Add(item);
            }
        }, () => Line("[GameDataManager] ShopGroups: {0} grup", ShopGroups.Count));

    /// <summary>"/api/levelup": kept in reply order; lookups index by position.</summary>
    public static void OnLevelsJson(TableReply text) =>
        LoadRows(text, null, Levels.Clear, row =>
        {
            LevelRow r = ReadRow(row, GameDataJsonContext.Default.LevelRow);
            Levels.Add(new LevelData
            {
                level = r.level ?? 0,
                expNeeded = r.expNeeded ?? 0,
                statPoints = r.statPoints ?? 0,
                skillPoints = r.skillPoints ?? 0,
            });
        }, () => Line("[GameDataManager] Levels: {0}", Levels.Count));

    /// <summary>"/api/zones".</summary>
    public static void OnZonesJson(TableReply text) =>
        LoadTable(text, null, Zones, static row =>
        {
            ZoneRow r = ReadRow(row, GameDataJsonContext.Default.ZoneRow);
            return new ZoneData { id = r.id ?? 0, name = r.name ?? "" };
        }, z => z.id, "[GameDataManager] Zones: {0}");

    /// <summary>"/api/coefficient".</summary>
    public static void OnCoefficientsJson(TableReply text) =>
        LoadTable(text, null, Coefficients, static row =>
        {
            CoefficientRow r = ReadRow(row, GameDataJsonContext.Default.CoefficientRow);
            return new CoefficientData
            {
                classId = r.sClass ?? 0,
                shortSword = r.shortSword,
                sword = r.sword,
                axe = r.axe,
                club = r.club,
                spear = r.spear,
                pole = r.pole,
                staff = r.staff,
                bow = r.bow,
            };
        }, c => c.classId, "[GameDataManager] Coefficients: {0}");

    /// <summary>"/api/monsters/all".</summary>
    public static void OnMonstersJson(TableReply text) =>
        LoadTable(text, null, Monsters, static row => ParseMonster(row) is { id: > 0 } m ? m : null, m => m.id, "[GameDataManager] Monsters: {0}");

    /// <summary>"/api/monsterdrops/all": the table is emptied before the reply is read.</summary>
    public static void OnMonsterDropsJson(TableReply text) =>
        LoadRows(text, null, MonsterDrops.Clear, row =>
        {
            MonsterDropRow r = ReadRow(row, GameDataJsonContext.Default.MonsterDropRow);
            int table = r.tableId ?? 0;
            if (table <= 0) return;
            var pairs = new List<(int entry, int rate)>();
            for (int n = 1; n <= 12; n++)
            {
                (int? item, int? chance) = r.Pair(n);
                int i = item ?? 0, p = chance ?? 0;
                if (i > 0 && p > 0) pairs.Add((i, p));
            }
            if (pairs.Count > 0) MonsterDrops[table] = pairs;
        }, () => Line("[GameDataManager] MonsterDrops: {0} tablo", MonsterDrops.Count), clearBeforeParse: true);

    /// <summary>"/api/itemgroups/all": the table is emptied before the reply is read.</summary>
    public static void OnItemGroupsJson(TableReply text) =>
        LoadRows(text, null, ItemGroups.Clear, row =>
        {
            ItemGroupRow r = ReadRow(row, GameDataJsonContext.Default.ItemGroupRow);
            int group = r.g ?? 0;
            if (group <= 0 || r.items.ValueKind != JsonValueKind.Array || r.items.GetArrayLength() == 0) return;
            var list = new List<int>();
            foreach (JsonElement e in r.items.EnumerateArray())
            {
                int id = OptInt(e) ?? 0;
                if (id != 0) list.Add(id);
            }
            if (list.Count > 0) ItemGroups[group] = list;
        }, () => Line("[GameDataManager] ItemGroups: {0} grup", ItemGroups.Count), clearBeforeParse: true);

    /// <summary>"/api/sounds": an object whose "sounds" member holds the rows.</summary>
    public static void OnSoundsJson(TableReply text) =>
        LoadTable(text, "sounds", Sounds, SoundOf, sd => sd.soundId, "[GameDataManager] Sounds: {0}");

    /// <summary>"/api/fx": an object whose "fxList" member holds the rows.</summary>
    public static void OnFXJson(TableReply text) =>
        LoadTable(text, "fxList", FXList, static row =>
        {
            FxRow r = ReadRow(row, GameDataJsonContext.Default.FxRow);
            return new FXData
            {
                fxId = r.fxId,
                fxName = r.fxName ?? "",
                filePath = r.filePath ?? "",
                soundId = r.soundId,
                isArea = r.isArea,
            };
        }, fx => fx.fxId, "[GameDataManager] FX: {0}");

    /// <summary>"/api/disguise": rows kept by id and by ring item.</summary>
    public static void OnDisguisesJson(TableReply text) =>
        LoadRows(text, "disguises", static () =>
        {
            Disguises.Clear();
            DisguiseByItem.Clear();
        }, static row =>
        {
            DisguiseRow r = ReadRow(row, GameDataJsonContext.Default.DisguiseRow);
            var d = new DisguiseData
            {
                id = r.id,
                mobName = r.mobName ?? "",
                minLevel = r.minLevel,
                ringItemId = r.ringItemId,
                questItemId = r.questItemId,
                race = r.race,
                classRestrict = r.classRestrict ?? "",
                npcId = r.npcId,
                durationSec = r.durationSec,
            };
            Disguises[d.id] = d;
            DisguiseByItem[d.ringItemId] = d;
        }, static () => Line("[GameDataManager] Disguises: {0}", Disguises.Count));

    /// <summary>"/api/setitems": an object whose "sets" member holds the rows.</summary>
    public static void OnSetItemsJson(TableReply text) =>
        LoadTable(text, "sets", SetItems, static row =>
        {
            SetItemData set = ReadRow(row, GameDataJsonContext.Default.SetItemData);
            set.setName ??= "";
            return set;
        }, set => set.setId, "[GameDataManager] SetItems: {0}");

    // The same handlers for a reply given as text (tests, fuzzing, the packaged tables).
    public static void OnItemsJson(string text) => OnItemsJson((TableReply)text);

    public static void OnItemExtsJson(string text) => OnItemExtsJson((TableReply)text);

    public static void OnSkillsJson(string text) => OnSkillsJson((TableReply)text);

    public static void OnShopJson(string text) => OnShopJson((TableReply)text);

    public static void OnLevelsJson(string text) => OnLevelsJson((TableReply)text);

    public static void OnZonesJson(string text) => OnZonesJson((TableReply)text);

    public static void OnCoefficientsJson(string text) => OnCoefficientsJson((TableReply)text);

    public static void OnMonstersJson(string text) => OnMonstersJson((TableReply)text);

    public static void OnMonsterDropsJson(string text) => OnMonsterDropsJson((TableReply)text);

    public static void OnItemGroupsJson(string text) => OnItemGroupsJson((TableReply)text);

    public static void OnSoundsJson(string text) => OnSoundsJson((TableReply)text);

    public static void OnFXJson(string text) => OnFXJson((TableReply)text);

    public static void OnDisguisesJson(string text) => OnDisguisesJson((TableReply)text);

    public static void OnSetItemsJson(string text) => OnSetItemsJson((TableReply)text);

    /// <summary>Fills <see cref="Sounds"/> from the packaged sound table when the server gave none.</summary>
    public static void YerelSesTablosunuYukle()
    {
        string? text = GameDataAssets.Load<string>("sound_table");
        if (text == null)
        {
            Log.Warning("[GameDataManager] Resources/sound_table.json YOK — sesler calismaz.");
            return;
        }
        try
        {
            using JsonDocument doc = ParseObject(text);
            FillSounds(RowsOf(doc.RootElement, "sounds"));
            Log.Info(Line("[GameDataManager] Sounds (YEREL tablo): {0}", Sounds.Count));
        }
        catch (Exception e)
        {
            Log.Error("[GameDataManager] sound_table.json okunamadi: " + e.Message);
        }
    }

    private static void FillSounds(IEnumerable<JsonElement> rows)
    {
        foreach (JsonElement row in rows)
        {
            SoundData sd = SoundOf(row);
            Sounds[sd.soundId] = sd;
        }
    }

    private static SoundData SoundOf(JsonElement row)
    {
        SoundRow r = ReadRow(row, GameDataJsonContext.Default.SoundRow);
        return new SoundData
        {
            soundId = r.soundId,
            fileName = r.fileName ?? "",
            soundType = r.soundType,
            numInst = r.numInst ?? PlainInt(r.priority),
        };
    }

    /// <summary>
    /// One table reply into a keyed table: the rows read one by one (a row read as null is left out) and stored under
    /// their key; see <see cref="LoadRows"/> for the rest.
    /// </summary>
    private static void LoadTable<TKey, TValue>(TableReply text, string? member, Dictionary<TKey, TValue> table,
        Func<JsonElement, TValue?> read, Func<TValue, TKey> key, string countFormat)
        where TKey : notnull
        where TValue : class
    {
        if (text.Prepared is List<TValue> ready)
        {
            table.Clear();
            foreach (TValue value in ready) table[key(value)] = value;
            Log.Info(Line(countFormat, table.Count));
            return;
        }
        LoadRows(text, member, table.Clear, row =>
        {
            if (read(row) is { } value) table[key(value)] = value;
        }, () => Line(countFormat, table.Count));
    }

    /// <summary>
    /// The item reply's rows read on a worker, icons left for the main thread; the same shape checks and row cap as
    /// on the main thread, and a row that does not read is left out as there.
    /// </summary>
    internal static object PrepareItems(JsonDocument doc)
    {
        JsonElement rows = CheckedRows(doc, null);
        var list = new List<ItemData>(rows.GetArrayLength());
        foreach (JsonElement row in rows.EnumerateArray())
        {
            if (ParseItem(row, withIcon: false) is { } item) list.Add(item);
        }
        return list;
    }

    /// <summary>The item rows a worker read get their icons here, on the main thread, before they are stored.</summary>
    private static TableReply WithIcons(TableReply reply)
    {
        if (reply.Prepared is List<ItemData> items)
        {
            foreach (ItemData it in items) it.icon = GetIcon(it.iconId);
        }
        return reply;
    }

    /// <summary>
    /// One table reply: the rows are the whole array (<paramref name="member"/> null) or the array under a member of
    /// an object (missing counts as none); the table is emptied once the reply parsed (or, with
    /// <paramref name="clearBeforeParse"/>, before it is read), each row goes to <paramref name="readRow"/>, and the
    /// count line is logged. A reply of the wrong shape or a row that cannot be read throws to the caller.
    /// </summary>
    private static void LoadRows(TableReply text, string? member, Action clear, Action<JsonElement> readRow, Func<string> countLine,
        bool clearBeforeParse = false)
    {
        if (clearBeforeParse) clear();
        using JsonDocument? own = text.Document is null ? JsonDocument.Parse(text.Text ?? "") : null;
        JsonDocument doc = text.Document ?? own!;
        JsonElement rows = CheckedRows(doc, member);
        if (!clearBeforeParse) clear();
        if (rows.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement row in rows.EnumerateArray()) readRow(row);
        }
        Log.Info(countLine());
    }

    /// <summary>
    /// The rows of a reply of the right shape: the whole array, or the array under <paramref name="member"/> (missing
    /// or not an array: none, an undefined element). Beyond <see cref="MAX_TABLE_ROWS"/> the reply is refused before
    /// anything is cleared: the tables in hand stay, and nothing of it reaches the cache.
    /// </summary>
    private static JsonElement CheckedRows(JsonDocument doc, string? member)
    {
        JsonValueKind want = member is null ? JsonValueKind.Array : JsonValueKind.Object;
        if (doc.RootElement.ValueKind != want)
            throw new JsonException((member is null ? "JSON dizisi" : "JSON nesnesi") + " bekleniyordu, gelen: " + doc.RootElement.ValueKind);
        JsonElement rows = member is null ? doc.RootElement : TryMember(doc.RootElement, member, out JsonElement m) ? m : default;
        if (rows.ValueKind != JsonValueKind.Array) return default;
        int count = rows.GetArrayLength();
        // The download counted the rows against the table's own cap before parsing; this is the backstop for
        // replies handed over as text.
        if (count > MAX_ITEM_TABLE_ROWS) throw new TableRefusedException(count, MAX_ITEM_TABLE_ROWS);
        return rows;
    }

    /// <summary>A table reply refused for its size.</summary>
    public sealed class TableRefusedException(int rows, int cap)
        : Exception(string.Format(CultureInfo.InvariantCulture, "{0} satir, sinir {1} — tablo reddedildi", rows, cap));

    /// <summary>A member that must be an integer when it is there: missing is 0, null fails.</summary>
    private static int PlainInt(JsonElement v) =>
        v.ValueKind == JsonValueKind.Undefined ? 0 : v.Deserialize(GameDataJsonContext.Default.Int32);

    private static JsonDocument ParseObject(string text)
    {
        JsonDocument doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            JsonValueKind kind = doc.RootElement.ValueKind;
            doc.Dispose();
            throw new JsonException("JSON nesnesi bekleniyordu, gelen: " + kind);
        }
        return doc;
    }

    /// <summary>The rows under a member; a missing member or one that is not an array counts as no rows.</summary>
    private static IEnumerable<JsonElement> RowsOf(JsonElement root, string member)
    {
        if (!TryMember(root, member, out JsonElement rows) || rows.ValueKind != JsonValueKind.Array)
            return Array.Empty<JsonElement>();
        return rows.EnumerateArray();
    }

    private static string Line(string format, int count) => string.Format(CultureInfo.InvariantCulture, format, count);
}
