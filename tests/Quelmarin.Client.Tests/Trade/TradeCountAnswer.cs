using Quelmarin.Client.Trade;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>Types a number into the open quantity dialog and presses OK.</summary>
internal static class TradeCountAnswer
{
    public static void Type(string typed)
    {
        TradeCountUI dialog = TradeCountUI.Instance ?? throw new InvalidOperationException("no quantity dialog");
        Assert.True(TradeCountUI.AcikMi, "the quantity dialog is open");
        dialog.input!.Text = typed;
        dialog.DoOk();
    }
}
