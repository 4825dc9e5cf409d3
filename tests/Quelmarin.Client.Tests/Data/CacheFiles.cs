using System.Reflection;
using Quelmarin.Client.Data;

namespace Quelmarin.Client.Tests.Data;

/// <summary>Builders of item cache files and fully filled items for the cache tests.</summary>
public static class CacheFiles
{
    public static readonly string[] NotStored = { "icon", "ekBilgi", "needRank", "needTitle", "expireAt" };

    public static FieldInfo[] ItemFields => typeof(ItemData).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>An item whose every field holds a value of its own, different from its default.</summary>
    public static ItemData FullItem(int id, string seed)
    {
        var it = new ItemData();
        int n = 1;
        foreach (FieldInfo f in ItemFields)
        {
            n++;
            if (f.FieldType == typeof(int)) f.SetValue(it, id % 7919 * 1000 + n);
            else if (f.FieldType == typeof(long)) f.SetValue(it, 5_000_000_000L + n);
            else if (f.FieldType == typeof(string)) f.SetValue(it, seed + " " + f.Name + " İıŞşĞğ ✓");
            else if (f.FieldType == typeof(ItemType)) f.SetValue(it, ItemType.Equipment);
            else if (f.FieldType == typeof(EquipSlot)) f.SetValue(it, EquipSlot.WeaponEither);
            else if (f.FieldType == typeof(IconSprite)) f.SetValue(it, new IconSprite("ikon"));
            else throw new InvalidOperationException("unhandled field type " + f.FieldType);
        }
        it.id = id;
        return it;
    }

    /// <summary>Raw bytes: magic, version, count, then the given row bytes.</summary>
    public static byte[] Header(int magic, int version, int count)
    {
        var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms))
        {
            w.Write(magic);
            w.Write(version);
            w.Write(count);
        }
        return ms.ToArray();
    }

    public static byte[] Rows(params ItemData[] items)
    {
        var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms))
            foreach (ItemData it in items) GameDataCache.WriteRow(w, it);
        return ms.ToArray();
    }
}
