namespace Quelmarin.Client.Trade;

/// <summary>One storage position of a web-API reply; <see cref="slot"/> is the absolute position 0 to 191.</summary>
public sealed class WareSlotDto
{
    public int slot;
    public int itemId;
    public int durability;
    public int count;
}
