using Quelmarin.Client.Player;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Combat;

/// <summary>The target window's selection: the selected monster, player data or other player.</summary>
public static class TargetBarUI
{
    public static Mob? CurrentMob { get; set; }

    public static PlayerData? CurrentPlayer { get; set; }

    public static RemotePlayer? CurrentRemote { get; set; }

    /// <summary>Clears the selection.</summary>
    public static void HideBar()
    {
        CurrentMob = null;
        CurrentPlayer = null;
        CurrentRemote = null;
    }
}
