using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Items;

/// <summary>
/// Which bag items may be used from the bag (the double tap and the use button follow it), and the bag's use of an
/// item through the local player.
/// </summary>
public sealed class BagUse : IItemUse
{
    /// <summary>Never used from the bag.</summary>
    public const int NEVER_USABLE = 379043000;

    private static readonly int[] UsableKinds = [95, 97, 101, 160, 250, 252, 255];

    /// <summary>Start-up hook.</summary>
    public static void Register() => WorldServices.Register<IItemUse>(new BagUse());

    public void UseItem(int bagIndex, bool confirmed) => PlayerData.Local?.UseItem(bagIndex, confirmed);

    /// <summary>
    /// The use rule: the listed kinds always (kind 97 only with special use admitted); any other item when it is a
    /// consumable and special use is admitted (no special-use list, a skill effect, or its id on the list).
    /// </summary>
    public static bool IsUsable(ItemData? item)
    {
        if (item == null || item.id == NEVER_USABLE) return false;
        HashSet<int> special = QvLoginTest.OzelKullanimIdleri;
        bool admitted = special.Count == 0 || item.effect1 != 0 || special.Contains(item.id);
        if (UsableKinds.Contains(item.kind)) return item.kind != 97 || admitted;
        return admitted && item.type == ItemType.Consumable;
    }
}
