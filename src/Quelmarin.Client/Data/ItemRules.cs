using Quelmarin.Client.Services;

namespace Quelmarin.Client.Data;

/// <summary>The rules of the services that read an item: its NPC sell price and its swing sound.</summary>
public static class ItemRules
{
    extension(GameSettings)
    {
        /// <summary>What an NPC pays for the item; 0 for none.</summary>
        public static int NpcSellPrice(ItemData? item)
        {
            if (item == null) return 0;
            if (item.saleType == 1 && item.sellNpcPrice > 0) return item.sellNpcPrice;
            return item.sellPriceType == 1 ? item.buyPrice : item.buyPrice / 6;
        }
    }

    extension(KarakterSesleri)
    {
        /// <summary>The swing sound id of a weapon item (0 for none).</summary>
        public static int SavurmaSesi(ItemData? weapon) => KarakterSesleri.SwingSoundOfKind(weapon?.kind);
    }
}
