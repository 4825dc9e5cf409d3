using System.Collections.Frozen;
using System.Collections.Immutable;

namespace Quelmarin.Client.Data;

/// <summary>
/// The item icon pictures by icon id, with the fallbacks that find a picture for a variant that has none of its own:
/// the other races' copy, the plain variant of the model, any picture of the model, any picture of the category.
/// An icon id reads as category (id / 10,000,000), model (next four digits), variant (two digits) and a last digit.
/// </summary>
public sealed class ItemIconLibrary
{
    /// <summary>Icons drawn for one hand that stand in for another.</summary>
    public static readonly IReadOnlyDictionary<int, int> ElleEsleme = new Dictionary<int, int>
    {
        [16121000] = 16841000,
        [17021000] = 17122000,
    }.ToFrozenDictionary();

    public static readonly IReadOnlyList<int> RaceOffsets = ImmutableArray.Create(1, 2, 3, 4, 11, 12, 13);

    public Entry[] entries = Array.Empty<Entry>();

    private Dictionary<int, IconSprite>? _cache;
    private Dictionary<int, IconSprite>? _byModel;
    private Dictionary<int, IconSprite>? _byCat;

    public sealed class Entry
    {
        public int iconId;
        public IconSprite? sprite;
    }

    public void Rebuild()
    {
        var cache = new Dictionary<int, IconSprite>(entries.Length);
        var byModel = new Dictionary<int, IconSprite>();
        var byCat = new Dictionary<int, IconSprite>();
        foreach (Entry e in entries)
        {
            if (e?.sprite == null) continue;
            cache[e.iconId] = e.sprite;
            int modelKey = ModelKey(e.iconId);
            int rem = e.iconId % 1000;
            if (!byModel.ContainsKey(modelKey) || (rem >= -9 && rem <= 9)) byModel[modelKey] = e.sprite;
            byCat.TryAdd(Category(e.iconId), e.sprite);
        }
        _cache = cache;
        _byModel = byModel;
        _byCat = byCat;
    }

    public IconSprite? Get(int iconId)
    {
        if (_cache == null) Rebuild();
        int key = ElleEsleme.TryGetValue(iconId, out int mapped) ? mapped : iconId;
        if (_cache!.TryGetValue(key, out IconSprite? s)) return s;
        foreach (int r in RaceOffsets)
        {
            if (TryCache((long)key + r * 1000L, out s)) return s;
            if (TryCache((long)(key / 10) * 10 + r * 1000L, out s)) return s;
        }
        int category = Category(key);
        int model = Model(key);
        if (TryCache((long)category * 10_000_000 + model * 1000L, out s)) return s;
        if (_byModel!.TryGetValue(ModelKey(key), out s)) return s;
        if (_byCat!.TryGetValue(category, out s)) return s;
        return null;
    }

    public static string IconIdToFileName(int iconId) => string.Format(CultureInfo.InvariantCulture,
        "itemicon_{0}_{1:D4}_{2:D2}_{3}", Category(iconId), Model(iconId), iconId % 1000 / 10, iconId % 10);

    public static int FileNameToIconId(string name)
    {
        string[] parts = name.Replace("itemicon_", "", StringComparison.Ordinal).Split('_');
        if (parts.Length < 4) return 0;
        int a = PartOrZero(parts[0]), b = PartOrZero(parts[1]), c = PartOrZero(parts[2]), d = PartOrZero(parts[3]);
        return unchecked(a * 10_000_000 + b * 1000 + c * 10 + d);
    }

    private static int Category(int iconId) => iconId / 10_000_000;

    private static int Model(int iconId) => iconId % 10_000_000 / 1000;

    private static int ModelKey(int iconId) => Category(iconId) * 10_000 + Model(iconId);

    private static int PartOrZero(string s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    private bool TryCache(long key, out IconSprite? s)
    {
        s = null;
        return key >= int.MinValue && key <= int.MaxValue && _cache!.TryGetValue((int)key, out s);
    }
}
