using Quelmarin.Client.Fx;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Tests.Trade;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Windows;

/// <summary>
/// Other players crowding one spot of the demo town with the game's own start-up: their name tags do not pile on
/// each other; the nearest shows, the ones behind it hide.
/// </summary>
public sealed class TagCrowdTests
{
    private static bool Overlap((float L, float B, float R, float T) a, (float L, float B, float R, float T) b) =>
        a.L < b.R && b.L < a.R && a.B < b.T && b.B < a.T;

    [Fact]
    public async Task Tags_of_players_standing_together_do_not_cover_one_another()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        var me = MarketTown.Enter(h);
        h.Until(() => EngineObject.FindObjectsOfType<RemotePlayer>().Count(r => r.VisualBuilt && r.GetComponent<NameTagUI>() != null) >= 2,
            "two other players in view");
        RemotePlayer[] two = EngineObject.FindObjectsOfType<RemotePlayer>().Where(r => r.VisualBuilt).Take(2).ToArray();
        // Both step next to the player, one a hand's width behind the other, as the server moves them.
        var spot = me.Transform.Position + new System.Numerics.Vector3(3f, 0f, 3f);
        two[0].SetTarget(spot, true);
        two[1].SetTarget(spot + new System.Numerics.Vector3(0.1f, 0f, 0.3f), true);
        h.Until(() => two.All(r => System.Numerics.Vector3.Distance(r.Transform.Position, spot) < 0.5f)
            && two.Any(r => r.GetComponent<NameTagUI>()!.Shown), "the two standing together");
        h.Frames(3);

        NameTagUI[] shown = NameTagUI.Hepsi.Where(t => t != null && !t.IsDestroyed && t.Shown).ToArray();
        Assert.Contains(shown, t => two.Any(r => ReferenceEquals(r.GetComponent<NameTagUI>(), t)));
        for (int i = 0; i < shown.Length; i++)
            for (int j = i + 1; j < shown.Length; j++)
                Assert.False(Overlap(shown[i].OverlayBox(), shown[j].OverlayBox()), shown[i].GameObject.Name + " covers " + shown[j].GameObject.Name);
    }
}
