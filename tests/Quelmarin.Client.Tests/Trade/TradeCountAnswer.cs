using Quelmarin.Client.Trade;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>Types a number into the open quantity dialog and presses OK.</summary>
internal static class TradeCountAnswer
{
    public static void Type(string typed)
    {
        ITradeCountDialog dialog = WorldServices.Get<ITradeCountDialog>() ?? throw new InvalidOperationException("no quantity dialog");
        Assert.True(TradeCountUI.AcikMi, "the quantity dialog is open");
        dialog.Input!.Text = typed;
        dialog.DoOk();
    }
}
