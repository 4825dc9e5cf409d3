/*
 * Runs BagUse.IsUsable over a table of items, resetting the static special-use list before each
 * call so that no case sees the entries of another.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Session;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Items;

/// <summary>Which bag items a double tap uses: by kind, type, skill effect and the special-use list of world entry.</summary>
public sealed class BagUseRuleTests
{
    /// <summary>
    /// While the list is empty, a plain consumable passes. Once it has an entry, a consumable needs
    /// its own id listed or an effect such as 490001. Kind 97 passes only with the empty list, kind
    /// 252 also with a filled one, and NEVER_USABLE fails in spite of its effect.
    /// </summary>
    [Theory]
    [InlineData(389001000, 0, ItemType.Consumable, 0, false, true)]
    [InlineData(389001000, 0, ItemType.Consumable, 0, true, false)]
    [InlineData(389001000, 0, ItemType.Consumable, 490001, true, true)]
    [InlineData(389002000, 0, ItemType.Consumable, 0, true, true)]
    [InlineData(389001000, 0, ItemType.Material, 0, false, false)]
    [InlineData(700000000, 252, ItemType.Material, 0, true, true)]
    [InlineData(700000000, 97, ItemType.Material, 0, true, false)]
    [InlineData(700000000, 97, ItemType.Material, 0, false, true)]
    [InlineData(BagUse.NEVER_USABLE, 0, ItemType.Consumable, 490001, false, false)]
    public void A_bag_item_is_usable_by_its_kind_or_as_an_admitted_consumable(int id, int kind, ItemType type, int effect, bool listOthers, bool usable)
    {
        using var host = new HeadlessHost();
        QvLoginTest.OzelKullanimIdleri.Clear();
        if (listOthers) QvLoginTest.OzelKullanimIdleri.Add(389002000);
        Assert.Equal(usable, BagUse.IsUsable(new ItemData { id = id, kind = kind, type = type, effect1 = effect }));
        Assert.False(BagUse.IsUsable(null));
    }
}
