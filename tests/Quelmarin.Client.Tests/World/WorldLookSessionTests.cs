/*
 * Starts the full client against the demo server, enters the town and checks what one rendered
 * frame and the render settings hold once the sky is built. It covers the joining of sky, zone
 * colours and world lights in a real session.
 */
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Tools;
using Quelmarin.Client.World.Look;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;

namespace Quelmarin.Client.Tests.World;

/// <summary>The world's look with the game's own start-up in the live demo town.</summary>
public sealed class WorldLookSessionTests
{
    [Fact]
    public async Task The_live_town_shows_clouds_its_zones_sky_and_the_world_clocks_lights()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        h.Until(() => KameraOnbellek.Ana?.GetComponent<QVGokyuzu>() is { Built: true }, "the sky on the game camera");
        h.Frames(2);

        Camera cam = KameraOnbellek.Ana!;
        Assert.Equal(WorldFog.Ton(21).Gok, cam.BackgroundColor);
        // Render queues 1001 to 1003 pick out the three sky layers; the names are then compared in
        // draw order, band first and puffs last.
        var sky = h.Host.Graphics.LastFrame.Commands.Where(c => c.Kind == DrawKind.Mesh && c.Material!.RenderQueue is >= 1001 and <= 1003).ToArray();
        Assert.Equal(["QVUfukBandi", "QVBulut_wisps", "QVBulut_puffs"], sky.Select(c => c.Material!.Name));
        Assert.All(sky, c => Assert.Same(cam, c.Camera));
        WorldEnvironment env = WorldEnvironment.Instance!;
        Assert.NotNull(env.Sun);
        Assert.Equal(WorldEnvironment.IG_GUNES, env.Sun!.Intensity);
        Assert.Equal(320f, RenderSettings.FogEndDistance);
        // A single entry shows that the clouds were built once.
        Assert.Single(h.Log.Entries, e => e.Message == "[Gokyuzu] özgün QV bulutları kuruldu (wisps + puffs)");
    }
}
