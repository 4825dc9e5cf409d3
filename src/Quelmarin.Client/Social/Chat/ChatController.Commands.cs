/*
 * Splits a slash line into a name and arguments and offers it to three handlers in turn: the
 * switch here, the registered command dispatcher, and the connected game server. The first one
 * that takes the line ends the search. With no taker and no connection, the command is only logged
 * as unknown.
 */
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Groups;

namespace Quelmarin.Client.Social.Chat;

// Slash commands: the chat's own, then the command dispatcher, then the game server as raw text.
public sealed partial class ChatController
{
    /// <summary>Runs one slash command line (the text starts with "/").</summary>
    public void ParseCommand(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        // "/w Ali selam" gives the name "w" and the arguments "Ali selam"; "/leave" has no space,
        // so it gives "leave" and empty arguments.
        int space = text.IndexOf(' ', StringComparison.Ordinal);
        string typedName = space < 0 ? text[1..] : text[1..space];
        string args = space < 0 ? string.Empty : text[(space + 1)..];
        // The lowered copy serves only the switch, so "/W" works like "/w"; the dispatcher
        // receives the name as it was typed.
        string name = typedName.ToLowerInvariant();

        switch (name)
        {
            case "w":
            case "whisper":
                {
                    // The limit of two keeps the spaces inside the message: "Ali selam dostum"
                    // becomes "Ali" and "selam dostum".
                    string[] parts = args.Split(' ', 2);
                    if (parts.Length < 2)
                    {
                        AddSystem("Kullanım: /w OyuncuAdı Mesaj");
                        return;
                    }
                    // A rejected name sends nothing; SelectChatTarget has then set _keepLine,
                    // which makes SubmitChatInput return false so the caller can restore the line.
                    if (SelectChatTarget(parts[0])) SendChannel(Channel.Private, parts[1]);
                    return;
                }
            // Without a text these go on to the dispatcher and the server.
            case "p" or "party" or "clan" or "c" or "shout" or "y" when args.Length > 0:
                // "shout" and "y" take the last arm, so a new alias added to the case label needs
                // its own arm unless it means Shout.
                SendChannel(name switch
                {
                    "p" or "party" => Channel.Party,
                    "clan" or "c" => Channel.Zardeks,
                    _ => Channel.Shout,
                }, args);
                return;
            case "notice":
                // Unlike the channel commands above, an empty notice stops here and does not go on
                // to the dispatcher.
                if (args.Length > 0) SendChannel(Channel.Public, args);
                return;
            case "invite":
                if (args.Trim().Length == 0) AddSystem("Kullanım: /invite OyuncuAdı");
                else PartyUI.InviteByName(args.Trim());
                return;
            case "kick":
                if (args.Trim().Length == 0) AddSystem("Kullanım: /kick OyuncuAdı");
                else PartyUI.KickByName(args.Trim());
                return;
            case "leave":
            case "leaveparty":
                PartyUI.LeaveOrDisband();
                return;
            case "engelle":
            case "block":
                if (args.Trim().Length == 0) AddSystem("Kullanım: /engelle OyuncuAdı");
                else if (!Pm.PmBlockState.Block(args.Trim())) AddSystem("Bu oyuncu zaten engelli.");
                return;
            case "engelkaldir":
            case "unblock":
                if (args.Trim().Length == 0) AddSystem("Kullanım: /engelkaldir OyuncuAdı");
                else if (!Pm.PmBlockState.Unblock(args.Trim())) AddSystem("Bu oyuncu engelli değil.");
                return;
            case "tiklama":
            case "movelog":
                {
                    // wasOn holds the value before the flip, hence the message reads "KAPALI" when
                    // it was on.
                    bool wasOn = PlayerMovement.VerboseMove;
                    PlayerMovement.VerboseMove = !wasOn;
                    AddSystem("Tıklama teşhis logu: " + (wasOn ? "KAPALI" : "AÇIK"));
                    return;
                }
        }

        if (Dispatch(typedName, args)) return;
        var client = QvNetworkClient.Instance;
        if (client != null && IsAlive(client) && client.IsConnected)
        {
            // The server receives the whole line, slash included, not the split parts.
            client.SendChat((int)Channel.Normal, text, string.Empty);
            return;
        }
        Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "[ChatUI] /{0} bilinmeyen komut — sunucu bağlantısı olmadığı için sunucuya iletilmedi", typedName));
    }

    /// <summary>
    /// False means that no dispatcher is registered or that it did not take the command, and lets
    /// the caller try the server.
    /// </summary>
    private static bool Dispatch(string name, string args)
    {
        if (WorldServices.Get<ICommandDispatcher>() is not { } dispatcher) return false;
        try
        {
            return dispatcher.Dispatch(name, args);
        }
        catch (Exception e)
        {
            Log.Error("[ChatUI] komut /" + name + " patladi: " + e.Message);
            // A command that threw counts as handled, so it is not sent on to the server as well.
            return true;
        }
    }
}
