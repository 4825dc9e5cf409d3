using System.Globalization;
using System.Text.Json;
using Quelmarin.Client.Data.Rows;
using Quelmarin.Engine;

namespace Quelmarin.Client.Data;

public sealed partial class GameDataManager
{
    /// <summary>"/api/items": refills <see cref="Items"/> and writes the item cache file.</summary>
    public static void OnItemsJson(string text)
    {
        using JsonDocument doc = ParseArray(text);
        Items.Clear();
        foreach (JsonElement row in doc.RootElement.EnumerateArray())
        {
            ItemData? it = ParseItem(row);
            if (it != null) Items[it.id] = it;
        }
        Log.Info(Line("[GameDataManager] Items: {0}", Items.Count));
        GameDataCache.SaveItems(Items);
    }

    /// <summary>"/api/itemexts".</summary>
    public static void OnItemExtsJson(string text)
    {
        using JsonDocument doc = ParseArray(text);
        ItemExts.Clear();
        foreach (JsonElement row in doc.RootElement.EnumerateArray())
        {
            ItemExtData? e = ParseItemExt(row);
            if (e != null) ItemExts[e.Key] = e;
        }
        Log.Info(Line("[GameDataManager] ItemExts: {0}", ItemExts.Count));
    }

    /// <summary>"/api/skills/all".</summary>
    public static void OnSkillsJson(string text)
    {
        using JsonDocument doc = ParseArray(text);
        Skills.Clear();
        foreach (JsonElement row in doc.RootElement.EnumerateArray())
        {
            SkillData? s = ParseSkill(row);
            if (s != null) Skills[s.id] = s;
        }
        Log.Info(Line("[GameDataManager] Skills: {0}", Skills.Count));
    }

    /// <summary>"/api/shop/all": rows of one selling group merge into one list, each item once.</summary>
    public static void OnShopJson(string text)
    {
        using JsonDocument doc = ParseArray(text);
        ShopGroups.Clear();
        foreach (JsonElement row in doc.RootElement.EnumerateArray())
        {
            ShopRow r = ReadRow(row, GameDataJsonContext.Default.ShopRow);
            int group = r.sellingGroup ?? 0;
            if (group <= 0) continue;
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
        }
        Log.Info(Line("[GameDataManager] ShopGroups: {0} grup", ShopGroups.Count));
    }

    /// <summary>"/api/levelup": kept in reply order; lookups index by position.</summary>
    public static void OnLevelsJson(string text)
    {
        using JsonDocument doc = ParseArray(text);
        Levels.Clear();
        foreach (JsonElement row in doc.RootElement.EnumerateArray())
        {
            LevelRow r = ReadRow(row, GameDataJsonContext.Default.LevelRow);
            Levels.Add(new LevelData
            {
                level = r.level ?? 0,
                expNeeded = r.expNeeded ?? 0,
                statPoints = r.statPoints ?? 0,
                skillPoints = r.skillPoints ?? 0,
            });
        }
        Log.Info(Line("[GameDataManager] Levels: {0}", Levels.Count));
    }

    /// <summary>"/api/zones".</summary>
    public static void OnZonesJson(string text)
    {
        using JsonDocument doc = ParseArray(text);
        Zones.Clear();
        foreach (JsonElement row in doc.RootElement.EnumerateArray())
        {
            ZoneRow r = ReadRow(row, GameDataJsonContext.Default.ZoneRow);
            var z = new ZoneData { id = r.id ?? 0, name = r.name ?? "" };
            Zones[z.id] = z;
        }
        Log.Info(Line("[GameDataManager] Zones: {0}", Zones.Count));
    }

    /// <summary>"/api/coefficient".</summary>
    public static void OnCoefficientsJson(string text)
    {
        using JsonDocument doc = ParseArray(text);
        Coefficients.Clear();
        foreach (JsonElement row in doc.RootElement.EnumerateArray())
        {
            CoefficientRow r = ReadRow(row, GameDataJsonContext.Default.CoefficientRow);
            var c = new CoefficientData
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
            Coefficients[c.classId] = c;
        }
        Log.Info(Line("[GameDataManager] Coefficients: {0}", Coefficients.Count));
    }

    /// <summary>"/api/monsters/all".</summary>
    public static void OnMonstersJson(string text)
    {
        using JsonDocument doc = ParseArray(text);
        Monsters.Clear();
        foreach (JsonElement row in doc.RootElement.EnumerateArray())
        {
            MonsterData? m = ParseMonster(row);
            if (m != null && m.id > 0) Monsters[m.id] = m;
        }
        Log.Info(Line("[GameDataManager] Monsters: {0}", Monsters.Count));
    }

    /// <summary>"/api/monsterdrops/all": the table is emptied before the reply is read.</summary>
    public static void OnMonsterDropsJson(string text)
    {
        MonsterDrops.Clear();
        using JsonDocument doc = ParseArray(text);
        foreach (JsonElement row in doc.RootElement.EnumerateArray())
        {
            MonsterDropRow r = ReadRow(row, GameDataJsonContext.Default.MonsterDropRow);
            int table = r.tableId ?? 0;
            if (table <= 0) continue;
            var pairs = new List<(int entry, int rate)>();
            for (int n = 1; n <= 12; n++)
            {
                (int? item, int? chance) = r.Pair(n);
                int i = item ?? 0, p = chance ?? 0;
                if (i > 0 && p > 0) pairs.Add((i, p));
            }
            if (pairs.Count > 0) MonsterDrops[table] = pairs;
        }
        Log.Info(Line("[GameDataManager] MonsterDrops: {0} tablo", MonsterDrops.Count));
    }

    /// <summary>"/api/itemgroups/all": the table is emptied before the reply is read.</summary>
    public static void OnItemGroupsJson(string text)
    {
        ItemGroups.Clear();
        using JsonDocument doc = ParseArray(text);
        foreach (JsonElement row in doc.RootElement.EnumerateArray())
        {
            ItemGroupRow r = ReadRow(row, GameDataJsonContext.Default.ItemGroupRow);
            int group = r.g ?? 0;
            if (group <= 0 || r.items.ValueKind != JsonValueKind.Array || r.items.GetArrayLength() == 0) continue;
            var list = new List<int>();
            foreach (JsonElement e in r.items.EnumerateArray())
            {
                int id = OptInt(e) ?? 0;
                if (id != 0) list.Add(id);
            }
            if (list.Count > 0) ItemGroups[group] = list;
        }
        Log.Info(Line("[GameDataManager] ItemGroups: {0} grup", ItemGroups.Count));
    }

    /// <summary>"/api/sounds": an object whose "sounds" member holds the rows.</summary>
    public static void OnSoundsJson(string text)
    {
        using JsonDocument doc = ParseObject(text);
        Sounds.Clear();
        FillSounds(RowsOf(doc.RootElement, "sounds"));
        Log.Info(Line("[GameDataManager] Sounds: {0}", Sounds.Count));
    }

    /// <summary>"/api/fx": an object whose "fxList" member holds the rows.</summary>
    public static void OnFXJson(string text)
    {
        using JsonDocument doc = ParseObject(text);
        FXList.Clear();
        foreach (JsonElement row in RowsOf(doc.RootElement, "fxList"))
        {
            FxRow r = ReadRow(row, GameDataJsonContext.Default.FxRow);
            FXList[r.fxId] = new FXData
            {
                fxId = r.fxId,
                fxName = r.fxName ?? "",
                filePath = r.filePath ?? "",
                soundId = r.soundId,
                isArea = r.isArea,
            };
        }
        Log.Info(Line("[GameDataManager] FX: {0}", FXList.Count));
    }

    /// <summary>"/api/disguise": rows kept by id and by ring item.</summary>
    public static void OnDisguisesJson(string text)
    {
        using JsonDocument doc = ParseObject(text);
        Disguises.Clear();
        DisguiseByItem.Clear();
        foreach (JsonElement row in RowsOf(doc.RootElement, "disguises"))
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
        }
        Log.Info(Line("[GameDataManager] Disguises: {0}", Disguises.Count));
    }

    /// <summary>"/api/setitems": an object whose "sets" member holds the rows.</summary>
    public static void OnSetItemsJson(string text)
    {
        using JsonDocument doc = ParseObject(text);
        SetItems.Clear();
        foreach (JsonElement row in RowsOf(doc.RootElement, "sets"))
        {
            SetItemRow r = ReadRow(row, GameDataJsonContext.Default.SetItemRow);
            SetItems[r.setId] = new SetItemData
            {
                setId = r.setId,
                setName = r.setName ?? "",
                bonusHp = r.bonusHp,
                bonusMp = r.bonusMp,
                bonusStr = r.bonusStr,
                bonusSta = r.bonusSta,
                bonusDex = r.bonusDex,
                bonusInt = r.bonusInt,
                bonusCha = r.bonusCha,
                bonusAtk = r.bonusAtk,
                bonusDef = r.bonusDef,
                bonusHit = r.bonusHit,
                bonusEva = r.bonusEva,
            };
        }
        Log.Info(Line("[GameDataManager] SetItems: {0}", SetItems.Count));
    }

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
            SoundRow r = ReadRow(row, GameDataJsonContext.Default.SoundRow);
            Sounds[r.soundId] = new SoundData
            {
                soundId = r.soundId,
                fileName = r.fileName ?? "",
                soundType = r.soundType,
                numInst = r.numInst ?? PlainInt(r.priority),
            };
        }
    }

    /// <summary>A member that must be an integer when it is there: missing is 0, null fails.</summary>
    private static int PlainInt(JsonElement v) =>
        v.ValueKind == JsonValueKind.Undefined ? 0 : v.Deserialize(GameDataJsonContext.Default.Int32);

    private static JsonDocument ParseArray(string text)
    {
        JsonDocument doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
        {
            JsonValueKind kind = doc.RootElement.ValueKind;
            doc.Dispose();
            throw new JsonException("JSON dizisi bekleniyordu, gelen: " + kind);
        }
        return doc;
    }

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
