namespace Quelmarin.Engine;

/// <summary>
/// Insertion sort of a reused list by a key read once per item: stable (equal keys keep their order) and
/// allocation-free, for the handful of cameras and hooks sorted every frame.
/// </summary>
internal static class StableSort
{
    /// <param name="keys">Scratch list for the keys, reused across calls.</param>
    public static void ByKey<T, TKey>(List<T> items, List<TKey> keys, Func<T, TKey> key)
        where TKey : IComparable<TKey>
    {
        keys.Clear();
        for (int i = 0; i < items.Count; i++) keys.Add(key(items[i]));
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var k = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j].CompareTo(k) > 0)
            {
                items[j + 1] = items[j];
                keys[j + 1] = keys[j];
                j--;
            }
            items[j + 1] = item;
            keys[j + 1] = k;
        }
    }
}
