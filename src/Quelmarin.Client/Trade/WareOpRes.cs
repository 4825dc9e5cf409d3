namespace Quelmarin.Client.Trade;

/// <summary>The web API's reply to a storage operation: stored gold and the player's gold after it.</summary>
public sealed class WareOpRes
{
    public bool ok;
    public int money;
    public int gold;
    public List<WareSlotDto>? slots;
}
