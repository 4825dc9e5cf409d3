using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>The trade families' process-wide state, cleared between tests.</summary>
internal static class TradeStatics
{
    public static void Reset()
    {
    }
}
