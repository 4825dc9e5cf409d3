namespace Quelmarin.Client.Trade;

/// <summary>The body of POST "npctrade": one purchase (type 1) or sale (type 2) without the game server.</summary>
public sealed class NpcTradeReq
{
    public string characterName { get; set; } = string.Empty;

    public int type { get; set; }

    public int itemId { get; set; }

    /// <summary>Bag index 0-27: the target place of a purchase, the source place of a sale.</summary>
    public int pos { get; set; }

    public int count { get; set; }

    public int sellingGroup { get; set; }
}
