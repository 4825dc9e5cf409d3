using Quelmarin.Client.Actors;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Player;

/// <summary>
/// The start-up of the local player's rules: the saves and the legacy profile load as a service, the levelling on
/// its kept object, and the HUD's town button sending the player through the town recall.
/// </summary>
public sealed class PlayerRules : IPlayerSaves, ITownRecall
{
    /// <summary>Start-up hook.</summary>
    public static void Boot()
    {
        var rules = new PlayerRules();
        WorldServices.Register<IPlayerSaves>(rules);
        WorldServices.Register<ITownRecall>(rules);
        LevelSystem.Ensure();
    }

    public void TownRecall(PlayerData player) => player.TeleportToSpawn();

    public void LoadLegacyProfile(PlayerData player) => player.SyncProfileFromServer(player.characterName.Value.ToString(), player.OwnerClientId);

    // In a game-server session the server keeps the character: only the older host mode saves on the way out.
    public void SaveOnDespawn(PlayerData player)
    {
        if (WorldServices.Has<IWorldSession>() || player.characterName.Value.ToString().Length == 0) return;
        player.SaveToServer();
        player.StartInventorySave();
    }
}
