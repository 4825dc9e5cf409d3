namespace Quelmarin.Client.Social.Chat;

/// <summary>The run's switches that refuse trade requests and party invitations; never stored.</summary>
public static class SocialFilterState
{
    public static bool TradeBlocked { get; set; }

    public static bool PartyBlocked { get; set; }

    public static void SetTradeBlocked(bool blocked)
    {
        TradeBlocked = blocked;
        ChatController.Instance?.AddSystem(blocked ? "Ticaret istekleri engellendi." : "Ticaret istekleri açıldı.");
    }

    public static void SetPartyBlocked(bool blocked)
    {
        PartyBlocked = blocked;
        ChatController.Instance?.AddSystem(blocked ? "Parti davetleri engellendi." : "Parti davetleri açıldı.");
    }

    public static void Reset()
    {
        TradeBlocked = false;
        PartyBlocked = false;
    }
}
