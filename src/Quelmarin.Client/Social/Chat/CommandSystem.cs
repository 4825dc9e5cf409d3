using Quelmarin.Client.Net;
using Quelmarin.Engine;

namespace Quelmarin.Client.Social.Chat;

/// <summary>
/// The slash commands the chat hands on: "rank" and "zone_rank" ask the game server for the national-point ranking.
/// Any other command is not known here, and the chat sends it on as typed.
/// </summary>
public sealed class CommandSystem : ICommandDispatcher
{
    /// <summary>Start-up hook.</summary>
    public static void Boot() => WorldServices.Register<ICommandDispatcher>(new CommandSystem());

    public bool Dispatch(string name, string args) => Execute(name, args);

    /// <summary>Runs a command by its name (any case); true when it was known.</summary>
    public static bool Execute(string cmdName, string args)
    {
        switch ((cmdName ?? string.Empty).ToLowerInvariant())
        {
            case "rank":
            case "zone_rank":
                QvNetworkClient.Instance?.SendFzRank();
                return true;
            default:
                return false;
        }
    }
}
