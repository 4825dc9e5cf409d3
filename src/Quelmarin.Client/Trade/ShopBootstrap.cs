using Quelmarin.Client.Actors;
using Quelmarin.Client.Session;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Trade;

/// <summary>The NPC shop's start-up hook: the session's gold and bag updates redraw the shop when it exists.</summary>
public static class ShopBootstrap
{
    public static void Boot() => SessionRecords.Register<TransactionRefreshAll>(_ => TransactionUI.Instance?.RefreshAll());
}
