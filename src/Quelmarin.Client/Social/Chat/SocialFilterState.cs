/*
 * Holds two per-world flags, both false in a new world, that other code reads to decide on
 * requests. The Set methods change a flag and report it in the chat, while assigning the property
 * changes it silently.
 */
namespace Quelmarin.Client.Social.Chat;

/// <summary>The world's switches that refuse trade requests and party invitations; never stored.</summary>
public static class SocialFilterState
{
    public static bool TradeBlocked
    {
        get => S.TradeBlocked;
        set => S.TradeBlocked = value;
    }

    public static bool PartyBlocked
    {
        get => S.PartyBlocked;
        set => S.PartyBlocked = value;
    }

    private static State S => WorldLocal<State>.Value;

    public static void SetTradeBlocked(bool blocked)
    {
        TradeBlocked = blocked;
        // Without a chat controller the flag is still set and just the message is dropped.
        ChatController.Instance?.AddSystem(blocked ? "Ticaret istekleri engellendi." : "Ticaret istekleri açıldı.");
    }

    public static void SetPartyBlocked(bool blocked)
    {
        PartyBlocked = blocked;
        ChatController.Instance?.AddSystem(blocked ? "Parti davetleri engellendi." : "Parti davetleri açıldı.");
    }

    private sealed class State
    {
        public bool TradeBlocked;
        public bool PartyBlocked;
    }
}
