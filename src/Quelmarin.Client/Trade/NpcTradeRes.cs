namespace Quelmarin.Client.Trade;

/// <summary>The reply of "npctrade": whether the deal went through, a failure code, and the gold after it.</summary>
public sealed class NpcTradeRes
{
    public bool ok { get; set; }

    public int result { get; set; }

    public int gold { get; set; }
}
