using Quelmarin.Client.Data;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Showcase;

/// <summary>The local player the social demos stand in: named, known to the web API under that name, with a bag of named items.</summary>
internal static class ShowcasePlayer
{
    /// <summary>A local player object named <paramref name="name"/>, its network name set to it.</summary>
    public static PlayerData Named(string name)
    {
        var me = new GameObject(name).AddComponent<PlayerData>();
        me.characterName.Value = new FixedText32(name);
        return me;
    }

    public static PlayerData Make(string name, (int Id, string Name, int Count)[] bag)
    {
        var me = Named(name);
        if (WebAPIManager.Instance == null) new GameObject("WebAPI").AddComponent<WebAPIManager>().selectedCharacterName = name;
        for (int i = 0; i < bag.Length; i++) me.inventorySlots[i] = new ItemData { id = bag[i].Id, itemName = bag[i].Name, count = bag[i].Count };
        foreach (var (id, itemName, _) in bag) GameDataManager.Items[id] = new ItemData { id = id, itemName = itemName };
        return me;
    }
}
