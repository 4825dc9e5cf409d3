using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.World;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.World;

/// <summary>A quest taken up in the demo town is still in the tracker after the client starts again, with the game's own start-up.</summary>
public sealed class QuestAfterRestartTests
{
    private static bool Tracks(int questId) => QuestUI.Instance is { } q && q.Active.Any(a => a.id == questId);

    [Fact]
    public async Task The_wolf_hunt_taken_before_a_logout_is_in_the_tracker_at_the_next_entry()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        h.Client.SendQuestAccept(DemoQuests.WolfHunt.Id);
        h.Until(() => Tracks(DemoQuests.WolfHunt.Id), "the wolf hunt in the tracker");

        QvLoginTest before = h.Controller;
        before.Logout();
        h.Until(() => QvLoginTest.Instance != null && QvLoginTest.Instance != before && h.Client.IsConnected, "the client started again");
        Assert.False(Tracks(DemoQuests.WolfHunt.Id));
        h.EnterWorld();
        h.Until(() => Tracks(DemoQuests.WolfHunt.Id), "the wolf hunt in the tracker after the restart");
    }
}
