using Quelmarin.Client.Data;

namespace Quelmarin.Fuzz.Targets;

/// <summary>The item cache file as the client opens it at start: any file answers true or false.</summary>
internal sealed class ItemCacheTarget : IFuzzTarget
{
    private readonly Dictionary<int, ItemData> _items = new();

    public void Setup() => GameDataCache.DataFolder = Oracle.Folder;

    public void Run(byte[] input)
    {
        File.WriteAllBytes(GameDataCache.ItemsPath, input);
        GameDataCache.TryLoadItems(_items, null);
    }
}
