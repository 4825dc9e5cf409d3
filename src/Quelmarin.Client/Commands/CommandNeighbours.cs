using Quelmarin.Client.Social.Chat.Pm;
namespace Quelmarin.Client.Commands;

/// <summary>One daily quest as the "daily" command lists it (kill type 0 solo, 1 party; status 1 done, 2 waiting).</summary>
public sealed record DailyQuest(string name, byte killType, int killCount, byte status, int kills, int replayLeftSec);
