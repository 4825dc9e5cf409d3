using Quelmarin.Client.Combat;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Data.Delivery;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Session;

/// <summary>
/// World entry with the zone built from its map bundle over several frames, against the same entry with the zone
/// built whole in one frame: the messages the server sends meanwhile (the zone's monsters, the other players) are
/// all kept, and the world ends in the same state.
/// </summary>
public sealed class WorldEntryLoadTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_zone_built_over_frames_keeps_the_messages_of_the_load_and_ends_as_a_whole_build(bool fromBundle)
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        if (fromBundle)
        {
            // The town as the patcher installs it: the generated map bundle in the data folder, not the harness's code scene.
            GeneratedContent.CopyTo(h.Host.DataFolder);
            Assert.True(SceneRegistry.Unregister("Radivad"));
        }
        Assert.Equal(LoginResult.Success, h.Login("demo", "demo123"));
        h.RequestCharacters();

        int buildingFrames = 0;
        int remoteDuringBuild = 0;
        h.Controller.EnterWorld("Aslan");
        h.Until(() =>
        {
            Scene active = SceneManager.GetActiveScene();
            if (active.Name == "Radivad" && !active.IsLoaded)
            {
                buildingFrames++;
                remoteDuringBuild = Math.Max(remoteDuringBuild, EngineObject.FindObjectsOfType<RemotePlayer>().Length);
            }
            return h.Controller.WorldReady && PlayerData.Local != null;
        }, "the local player in the world");

        var zone = h.World!.MobsIn(QvLoginTest.TOWN_ZONE);
        h.Until(() => zone.All(m => EngineObject.FindObjectsOfType<Mob>().Any(b => b.serverId == m.Id)), "every monster of the zone, sent while it loaded");
        h.Until(() => QVLoadingScreen.Instance is not { IsVisible: true }, "the loading cover to lift");

        if (fromBundle)
        {
            Assert.True(buildingFrames >= 2, buildingFrames + " frames of building");
            // The other players' spawns came in while the zone was still building, and stayed.
            Assert.True(remoteDuringBuild > 0, "no other player arrived during the build");
        }
        Assert.Equal("Radivad", SceneManager.ActiveScene);
        Assert.True(EngineObject.FindObjectsOfType<RemotePlayer>().Length >= 1);
        Assert.Equal(zone.Count, EngineObject.FindObjectsOfType<Mob>().Count(b => zone.Any(m => m.Id == b.serverId)));
        Assert.NotNull(StateBarController.Instance);
        Assert.Contains(PlayerData.Local, EngineObject.FindObjectsOfType<PlayerData>());
    }
}
