using Quelmarin.Client.Actors;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Player;

/// <summary>
/// Helpers of the local player's calls into the subsystems above the local player (their services are in
/// <c>PlayerServices.cs</c>): the gameplay-scene test and the guard that keeps a failing call from stopping the player.
/// </summary>
public static class PlayerCalls
{
    /// <summary>The scenes the camera and the touch controls build themselves for.</summary>
    public static bool GameplayScene(string sceneName) => PersistentUIManager.IsGameplay(sceneName);

    /// <summary>Hides the target window without its log line; without the window the selection alone is dropped.</summary>
    public static void HideTargetQuietly()
    {
        if (WorldServices.Get<ITargetWindow>() is { } window) window.GorseliGizle();
        else CurrentTarget.Clear();
    }

    /// <summary>Runs a neighbour's call; a failure inside it is logged and the local player goes on.</summary>
    internal static void Guard(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error("[PlayerData] " + what + " hata verdi: " + e.GetType().Name + ": " + e.Message);
        }
    }
}
