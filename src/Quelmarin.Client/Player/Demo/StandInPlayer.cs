using Quelmarin.Client.Content.Showcase;

namespace Quelmarin.Client.Player.Demo;

/// <summary>The local player the HUD demos in the town stand in.</summary>
public static class StandInPlayer
{
    /// <summary>The camera over the fountain and, at the fountain, "Aslan", level 23, of the first nation.</summary>
    public static PlayerData AtFountain()
    {
        Vector3 fountain = ShowcaseTown.FountainCamera();
        var player = new GameObject("Aslan").AddComponent<PlayerData>();
        player.Transform.Position = fountain;
        player.stats.level = 23;
        player.stats.nation = 1;
        return player;
    }
}
