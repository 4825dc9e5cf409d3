using Quelmarin.Client.Session;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Session;

/// <summary>
/// The game's own start against the demo world: "/town" in the town is a move to another room of the same zone, so
/// the client clears the players and monsters around it and the server sends the new room at once; each player
/// comes back with its body, none stands as a name whose identity the client must ask for.
/// </summary>
public sealed class SameZoneTeleportTests
{
    private static readonly string[] Walkers = ["Gezgin_Ali", "Gezgin_Zeynep", "Kaptan_Murat", "Buyucu_Ece", "Karanlik_Vedat"];

    private static bool AllBodied(SessionHarness h) =>
        Walkers.All(n => h.Controller.GetRemotePlayer(n)?.GetComponent<RemotePlayer>() is { VisualBuilt: true });

    [Fact]
    public async Task After_town_in_the_town_the_other_players_come_back_with_their_bodies_unasked()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.LoadDemoTables();
        h.EnterWorld();
        h.Until(() => AllBodied(h), "the walkers with their bodies");
        GameObject before = h.Controller.GetRemotePlayer(Walkers[0])!;
        int asked = h.Log.Entries.Count(e => e.Message.Contains("kimlik isteniyor", StringComparison.Ordinal));
        int readies = (await h.FencedFramesAsync()).Count(f => f.Opcode == (ushort)Opcode.ZoneReady);

        h.Client.SendChat(0, "/town", null);
        // The game's clock stands still meanwhile, so the client's own resync (due 4 s of game time after the move)
        // cannot be what brought them back, however slow the machine.
        h.Host.RunUntilReal(() => before.IsDestroyed, SessionHarness.Cap, "the old room cleared", dt: 0f);
        h.Host.RunUntilReal(() => AllBodied(h), SessionHarness.Cap, "the walkers back with their bodies", dt: 0f);
        Assert.Equal(readies, (await h.FencedFramesAsync()).Count(f => f.Opcode == (ushort)Opcode.ZoneReady));
        Assert.Equal(asked, h.Log.Entries.Count(e => e.Message.Contains("kimlik isteniyor", StringComparison.Ordinal)));
        Assert.Contains(EngineObject.FindObjectsOfType<Quelmarin.Client.World.NPCInteractable>(), n => n.npcName != "Gate");
    }
}
