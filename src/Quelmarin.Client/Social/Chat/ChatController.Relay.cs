/*
 * Applies the chat routing rules in this process when SendChannel finds no connected game client;
 * SendServerNotice also comes here, whatever the connection. The sender is looked up among the
 * network manager's clients, then the channel's own rule decides whether the line may pass. A line
 * that passes is written once to the local chat window, and one that fails is dropped without a
 * message.
 */
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Social.Chat;

// The in-process relay: the server's side of chat, run locally while there is no game connection.
public sealed partial class ChatController
{
    /// <summary>Routes one line by the server's rules and shows it in the local chat window when someone hears it.</summary>
    public void SendChannelServerRpc(Channel channel, string message, int shoutCost, ulong sender)
    {
        var senderPlayer = FindPlayer(sender);
        // A sender without a player object, or with a blank character name, is shown by id: sender
        // 0 becomes "P0".
        string senderName = senderPlayer != null ? senderPlayer.characterName.Value.ToString()
            : string.Format(CultureInfo.InvariantCulture, "P{0}", sender);
        if (senderName.Length == 0) senderName = string.Format(CultureInfo.InvariantCulture, "P{0}", sender);

        switch (channel)
        {
            case Channel.Normal:
                {
                    if (senderPlayer == null) return;
                    Vector3 at = senderPlayer.Transform.Position;
                    // The range is exclusive: a player at 31.9 units hears the line, one at
                    // exactly 32 does not.
                    if (!AnyClient(pd => Vector3.Distance(pd.Transform.Position, at) < GENERAL_CHAT_RANGE)) return;
                    break;
                }
            case Channel.Private:
                {
                    // The pairing is made by SelectChatTarget while offline. The partner is looked
                    // up again for each line, because they may have left since then.
                    if (!_privateTargets.TryGetValue(sender, out ulong partner) || partner == sender) return;
                    if (FindPlayer(partner) == null) return;
                    break;
                }
            case Channel.Party:
            case Channel.Force:
                // The party service keeps the member lists; without it nobody hears a party line.
                return;
            case Channel.Shout:
                {
                    // SendChannel computes the cost as a fifth of maximum MP in whole numbers: 120
                    // gives 24, but 4 gives 0 and the shout stops here. MP is taken only after the
                    // balance check, so 24 MP with a cost of 24 ends at 0 and never below.
                    if (senderPlayer == null || shoutCost < 1) return;
                    if (senderPlayer.networkMp.Value < shoutCost) return;
                    senderPlayer.networkMp.Value -= shoutCost;
                    break;
                }
            case Channel.Zardeks:
                {
                    if (senderPlayer == null) return;
                    string clan = senderPlayer.clanName.Value.ToString();
                    // Without this check, players who have no clan would match each other on the
                    // empty name.
                    if (clan.Length == 0) return;
                    if (!AnyClient(pd => string.Equals(pd.clanName.Value.ToString(), clan, StringComparison.Ordinal))) return;
                    break;
                }
            // Needs no player object, so a notice passes even when the sender is not found.
            case Channel.Public:
                break;
            default:
                return;
        }
        Broadcast(channel, senderName, message);
    }

    private static void Broadcast(Channel channel, string senderName, string message)
    {
        if (senderName.Length == 0) ChatUI.AddMessage(channel, message, ColSystem);
        else ChatUI.AddMessage(channel, senderName + " : " + message, ChannelColor(channel));
    }

    /// <summary>
    /// Null covers a missing network manager, an unknown id and a client whose player object is
    /// gone; callers must handle it.
    /// </summary>
    private static PlayerData? FindPlayer(ulong clientId)
    {
        var nm = NetworkManager.Singleton;
        if (nm == null || !IsAlive(nm)) return null;
        return nm.ConnectedClients.TryGetValue(clientId, out var c) ? PlayerOf(c) : null;
    }

    private static PlayerData? PlayerOf(NetworkClient c)
    {
        var obj = c.PlayerObject;
        if (obj == null || !IsAlive(obj)) return null;
        return obj.GetComponent<PlayerData>();
    }

    /// <summary>
    /// Stops at the first client that satisfies the test and skips clients without a live player.
    /// </summary>
    private static bool AnyClient(Func<PlayerData, bool> hears)
    {
        var nm = NetworkManager.Singleton;
        if (nm == null || !IsAlive(nm)) return false;
        foreach (var c in nm.ConnectedClientsList)
        {
            if (PlayerOf(c) is { } pd && hears(pd)) return true;
        }
        return false;
    }
}
