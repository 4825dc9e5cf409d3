namespace Quelmarin.Client.Trade;

public sealed partial class MerchantUI
{
    /// <summary>One slot of a browsed stall; item id 0 is an empty slot.</summary>
    public sealed class StallItem
    {
        public int itemId;
        public short count;
        public short duration;
        public int price;
        public bool soldOut;
    }

    /// <summary>One slot of the own stall; <see cref="srcPos"/> is -1 for a wanted item of a buy stall.</summary>
    public sealed class PrepSlot
    {
        public int itemId;
        public short count;
        public int price;
        public int srcPos;
    }

    /// <summary>One stall of the market search list.</summary>
    public sealed class EyeEntry
    {
        public int sellerId;
        public string name = "";
        public byte state;
        public int[] itemIds = new int[MAX_SLOTS];
        public int[] prices = new int[MAX_SLOTS];
        public short[] counts = new short[MAX_SLOTS];
    }

    /// <summary>One row of the search window.</summary>
    public sealed class EyeRow
    {
        public int itemId;
        public string ad = "";
        public int sellerId;
        public string sellerRaw = "";
        public string seller = "";
        public int price;
        public short count;
    }

    /// <summary>What the quantity dialog is asked for.</summary>
    public enum CountFor
    {
        Add = 0,
        Buy = 1,
        Sell = 2,
    }
}
