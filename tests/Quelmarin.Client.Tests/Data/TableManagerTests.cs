/*
 * Checks how TableManager.CalculateSetBonuses turns worn equipment into a four-part bonus total.
 * Manager builds a small bonus asset in memory, and Worn turns a list of set ids into an equipment
 * array in which a negative id becomes an empty slot. The theory then compares totals for several
 * outfits, and the fact covers null equipment, a manager with no asset and a few field defaults.
 */
using Quelmarin.Client.Data;

namespace Quelmarin.Client.Tests.Data;

public class TableManagerTests
{
    private static TableManager Manager() => new()
    {
        setBonus = new SetBonusData
        {
            sets = new[]
            {
                new SetDefinition
                {
                    setId = 7,
                    setName = "Full Plate Takımı",
                    bonuses = new[]
                    {
                        new SetBonus { piecesRequired = 2, attackBonus = 10, defenseBonus = 5 },
                        new SetBonus { piecesRequired = 3, attackBonus = 20, maxHpBonus = 100 },
                    },
                },
                new SetDefinition { setId = 8, bonuses = null },
                new SetDefinition { setId = 7, bonuses = new[] { new SetBonus { piecesRequired = 1, attackBonus = 999 } } },
            },
        },
    };

    private static ItemData?[] Worn(params int[] setIds) =>
        setIds.Select(s => s < 0 ? null : new ItemData { setId = s }).ToArray();

    /// <summary>
    /// Steps add up: three pieces of set 7 meet both the 2-piece and the 3-piece step, so attack is
    /// 10 + 20 = 30. The first definition of an id wins, as the later one-piece step of set 7 would
    /// add 999. A lone piece, unknown ids and null bonuses give zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7, 7 }, 10, 5, 0)]
    [InlineData(new[] { 7, 7, 7 }, 30, 5, 100)]
    [InlineData(new[] { 7, -1, 0, 9 }, 0, 0, 0)]
    [InlineData(new[] { 8, 8, 8 }, 0, 0, 0)]
    public void Satisfied_steps_accumulate(int[] sets, int attack, int defense, int maxHp)
    {
        Assert.Equal((attack, defense, maxHp, 0), Manager().CalculateSetBonuses(Worn(sets)));
    }

    [Fact]
    public void Nothing_without_equipment_or_a_bonus_asset()
    {
        Assert.Equal((0, 0, 0, 0), Manager().CalculateSetBonuses(null));
        Assert.Equal((0, 0, 0, 0), new TableManager().CalculateSetBonuses(Worn(7, 7, 7)));
        Assert.Null(new SetBonusData().Get(7));
        Assert.Equal("NPC Dükkanı", new ShopData().shopName);
        Assert.Equal(-1, new ShopItem().maxBuy);
    }
}
