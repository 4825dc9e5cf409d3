using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Engine;

namespace Quelmarin.Client.Social.Groups;

/// <summary>
/// The local player's friend list kept in step with the game server: each friend message replaces the list in the
/// player's data and tells the windows that show it.
/// </summary>
public static class FriendManager
{
    private static State S => WorldLocal<State>.Value;

    /// <summary>Raised after every replacement of the list.</summary>
    public static event Action? OnFriendsUpdated
    {
        add => S.OnFriendsUpdated += value;
        remove => S.OnFriendsUpdated -= value;
    }

    /// <summary>Start-up hook: the session's friend records land here.</summary>
    public static void Boot() =>
        SessionRecords.Register<SessionCalls.FriendsApply>(static r => ApplyServerFriends(r.Friends.Select(f =>
            new FriendData { name = f.Name, level = f.Level, classId = f.ClassId, status = f.Status }).ToList()));

    /// <summary>Replaces the local player's friends (none for null) and raises the event, also without a player.</summary>
    public static void ApplyServerFriends(IReadOnlyList<FriendData>? list)
    {
        if (PlayerData.Local is { } pd)
        {
            pd.friends.Clear();
            if (list != null) pd.friends.AddRange(list);
        }
        S.OnFriendsUpdated?.Invoke();
    }

    private sealed class State
    {
        public Action? OnFriendsUpdated;
    }
}
