using Quelmarin.Client.Combat;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Data.Delivery;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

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

    [Fact]
    public async Task Another_player_sent_in_the_same_batch_as_the_world_s_entry_stands_in_the_town_not_in_the_scene_that_goes()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        Assert.Equal(LoginResult.Success, h.Login("demo", "demo123"));
        h.RequestCharacters();
        h.Server.AnswersPings = false;
        DemoCharacter aslan = h.World!.Accounts.SelectMany(a => a.Characters).Single(c => c.Name == "Aslan");
        // The entry and a walker right behind it, both in the client's inbox before it runs a frame.
        h.Server.On(Opcode.EnterWorldRequest, (_, peer) =>
        {
            peer.Send(ServerMessages.EnterWorld(aslan));
            peer.Send(ServerMessages.PlayerSpawn("Gezgin_Ece", aslan.X / 100f + 3f, 0f, aslan.Z / 100f));
        });
        int before = h.Client.InboxCount;
        h.Controller.EnterWorld("Aslan");
        Assert.True(SpinWait.SpinUntil(() => h.Client.InboxCount >= before + 2, SessionHarness.Cap), "the entry and the walker arrived");

        h.Until(() => h.Controller.WorldReady && PlayerData.Local != null, "the local player in the world");
        h.Until(() => h.Controller.GetRemotePlayer("Gezgin_Ece")?.GetComponent<RemotePlayer>() is { VisualBuilt: true }, "the walker's body");
    }

    [Fact]
    public async Task No_other_player_s_body_is_built_in_a_frame_the_zone_s_build_has_a_slice_of_until_it_has_waited_its_bound()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        GeneratedContent.CopyTo(h.Host.DataFolder);
        Assert.True(SceneRegistry.Unregister("Radivad"));
        Assert.Equal(LoginResult.Success, h.Login("demo", "demo123"));
        h.RequestCharacters();

        var watch = new BodyWatch();
        h.Host.RunUntil(() =>
        {
            EngineHooks.AddFrameHook(watch);
            return true;
        }, 1, "the watch on");
        h.Controller.EnterWorld("Aslan");
        h.Until(() => h.Controller.WorldReady && PlayerData.Local != null && watch.Built.Count >= 1
            && watch.Seen.Keys.Where(EngineObject.IsAlive).All(watch.Built.ContainsKey), "the local player and the other players' bodies");

        Assert.True(watch.SliceFrames >= 2, watch.SliceFrames + " frames of building");
        Assert.True(watch.Seen.Keys.Any(rp => watch.SliceAt.Contains(watch.Seen[rp])), "no other player arrived during the build");
        foreach (var (rp, (frame, slice)) in watch.Built)
        {
            int waited = frame - watch.Seen[rp];
            if (slice) Assert.True(waited >= RemotePlayer.WAIT_FRAME_CAP, rp.playerName + " built beside a slice after " + waited + " frames");
        }
    }

    // Looks at each frame from inside it, after its updates and queued builds: the bodies built in it, and whether
    // the zone's build took a slice at its start (a build under way or waiting when the last frame ended).
    private sealed class BodyWatch : IFrameHook
    {
        private bool _buildingAtEnd;

        public int Order => 1000;

        public Dictionary<RemotePlayer, int> Seen { get; } = new();

        public Dictionary<RemotePlayer, (int Frame, bool Slice)> Built { get; } = new();

        public HashSet<int> SliceAt { get; } = new();

        public int SliceFrames => SliceAt.Count;

        public void OnFrame()
        {
            bool slice = _buildingAtEnd;
            int frame = Time.FrameCount;
            if (slice) SliceAt.Add(frame);
            foreach (RemotePlayer rp in EngineObject.FindObjectsOfType<RemotePlayer>(includeInactive: true))
            {
                Seen.TryAdd(rp, frame);
                if (rp.VisualBuilt) Built.TryAdd(rp, (frame, slice));
            }
            _buildingAtEnd = SceneManager.IsBuilding;
        }
    }
}
