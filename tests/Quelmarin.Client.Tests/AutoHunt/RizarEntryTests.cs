using Quelmarin.Client.AutoHunt;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.AutoHunt;

/// <summary>
/// The assistant's strip is built in a frame of its own after the HUD comes up; what the server says about the
/// assistant before the strip exists reaches its controller and shows on the strip once it is there.
/// </summary>
public sealed class RizarEntryTests
{
    [Fact]
    public async Task A_start_the_server_sent_before_the_strip_was_built_shows_on_the_strip_once_it_is_there()
    {
        await using var h = new SessionHarness(production: true);
        // The test plays the server's side of the assistant: no settings answer overwrites its word.
        h.World!.ServesAutoHunt = false;
        await h.StartAsync();
        Assert.Equal(LoginResult.Success, h.Login("demo", "demo123"));
        h.RequestCharacters();
        // Before the world and its HUD exist at all: the strip cannot have been built yet.
        h.Deliver(RizarOrtami.Sunucu(RizarSub.Start, w => w.WriteInt(120)),
            () => WorldServices.Get<IAutoHuntAssistant>() is { Active: true, TimeMin: 120 }, "the start reaching the controller");
        Assert.False(WorldServices.Get<IAutoHuntAssistant>()!.Built);
        h.Controller.EnterWorld("Aslan");

        h.Until(() => PlayerData.Local != null && WorldServices.Get<IAutoHuntAssistant>() is { Built: true }, "the strip built in town");
        h.Frames(2);
        Assert.True(RizarBootstrap.IsRunning);
        Assert.Equal("2s 0dk", ((RizarBootstrap)WorldServices.Get<IAutoHuntAssistant>()!).HudDurationText);
    }
}
