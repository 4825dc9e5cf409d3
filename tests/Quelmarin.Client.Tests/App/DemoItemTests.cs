/*
 * Gathers the item ids the demo world can give a player and checks each against the client's item
 * table and icons. The constructor loads the item and skill tables from fixtures before each test,
 * while Given collects ids from the demo's own data only. A second theory follows potions from the
 * item to its effect skill and then to the lines of its tooltip.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Tests.Data;
using Quelmarin.Client.Tests.UI;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.App;

/// <summary>
/// What the demo world hands out (the bags and equipment of its characters, the shop's goods, the loot, the quest
/// rewards) is in the demo's item table with a picture of its own, and its potions read as potions.
/// </summary>
public sealed class DemoItemTests : UiFixture
{
    public DemoItemTests()
    {
        GameDataManager.OnItemsJson(FixtureFiles.ForEndpoint("/api/items"));
        GameDataManager.OnSkillsJson(FixtureFiles.ForEndpoint("/api/skills/all"));
    }

    /// <summary>
    /// Runs without an instance, before the constructor has loaded any table, so it must not ask
    /// GameDataManager for anything.
    /// </summary>
    public static TheoryData<int, string> Given()
    {
        // Sorted by id, and TryAdd keeps the first source found: an item that is both in a bag and
        // in the shop is tested once, under the bag.
        var given = new SortedDictionary<int, string>();
        foreach (DemoCharacter c in DemoWorld.DefaultAccounts("demo", "demo123").SelectMany(a => a.Characters))
        {
            foreach ((byte _, int id, short _) in c.Bag) given.TryAdd(id, "the bag of " + c.Name);
            // Zero marks an equipment place with nothing in it.
            foreach (int id in c.Equip.Where(id => id != 0)) given.TryAdd(id, "the equipment of " + c.Name);
        }
        foreach (int id in DemoCatalog.TownShopGoods) given.TryAdd(id, "the town shop");
        foreach (int id in new[] { DemoCatalog.WolfPelt, DemoCatalog.SmallHealPotion, DemoCatalog.GoblinEar }) given.TryAdd(id, "the loot");
        // Gold is listed among the rewards under an item id of its own but is left out here, as it
        // is not checked as a table item.
        foreach ((int id, short _) in DemoQuests.All.SelectMany(q => q.Rewards).Where(r => r.Item != DemoQuests.GoldItem))
            given.TryAdd(id, "a quest reward");
        var data = new TheoryData<int, string>();
        foreach ((int id, string where) in given) data.Add(id, where);
        return data;
    }

    [Theory]
    [MemberData(nameof(Given))]
    public void Every_item_the_demo_gives_is_in_its_table_with_a_picture_of_its_own_number(int itemId, string where)
    {
        ItemData? item = GameDataManager.GetItem(itemId);
        Assert.True(item != null, itemId + " from " + where + " is not in the item table");
        // Compares the loaded icon's name with the file name made from the item's icon id, so a
        // missing icon or one of another name fails.
        Assert.Equal(ItemIconLibrary.IconIdToFileName(item.iconId), GameDataManager.GetIcon(item.iconId)?.Name);
    }

    [Theory]
    [InlineData(389001000, 1)]
    [InlineData(389002000, 1)]
    [InlineData(389003000, 1)]
    [InlineData(389010000, 2)]
    [InlineData(389011000, 2)]
    [InlineData(389012000, 2)]
    public void A_potion_restores_through_its_effect_skill_and_its_sheet_shows_no_attack_power(int potion, int restores)
    {
        ItemData item = GameDataManager.GetItem(potion)!;
        // The potion's effect1 is the id of a skill, and that skill's directType says what is
        // restored. A missing skill gives null, which fails the comparison.
        Assert.Equal(restores, GameDataManager.GetSkill(item.effect1)?.directType);

        TooltipUI tip = TooltipUI.EnsureInstance()!;
        tip.BuildLines(item, withPrice: false, isBuy: false);

        Assert.Equal(item.itemName, tip.Lines[0].Text);
        Assert.DoesNotContain(tip.Lines, l => l.Text.Contains("Attack Power", StringComparison.Ordinal));
    }
}
