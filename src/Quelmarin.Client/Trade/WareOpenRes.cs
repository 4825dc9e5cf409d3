namespace Quelmarin.Client.Trade;

/// <summary>The web API's reply to a storage open.</summary>
public sealed class WareOpenRes
{
    public bool ok;
    public int money;
    public List<WareSlotDto>? slots;
}
