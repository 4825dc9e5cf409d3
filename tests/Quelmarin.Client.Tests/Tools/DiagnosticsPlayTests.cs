using Quelmarin.Client.Hud9352;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Tools;

/// <summary>
/// The memory watcher and the frame-rate overlay as the game's own start-up installs them: the demo's "Aslan" in
/// town against the game-server double, a tenth of a second per frame.
/// </summary>
public sealed class DiagnosticsPlayTests
{
    private const float Dt = 0.1f;

    private static bool Logged(SessionHarness h, string fragment) => h.Log.Contains(fragment);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task In_town_the_log_gets_the_baseline_and_the_performance_line_and_the_status_bar_shows_the_overlays_rate(bool modernHud)
    {
        await using var h = new SessionHarness(production: true, modernHud: modernHud);
        await h.StartAsync();
        h.EnterWorld();

        h.Host.RunUntilReal(() => Logged(h, "[BELLEK-ILK] TABAN olcum"), SessionHarness.Cap, "the memory baseline", Dt);
        // The baseline's dumps follow in the frames after it, the table sizes last.
        h.Host.RunUntilReal(() => Logged(h, "[BELLEK-TABLO] (ILK)"), SessionHarness.Cap, "the baseline's dumps", Dt);
        Assert.True(Logged(h, "[BELLEK-TUR] (ILK)"));
        Assert.True(Logged(h, "[MESH-TABAN] (ILK)"));
        Assert.True(Logged(h, "[BELLEK-TABLO] (ILK) yonetilenYigin="));
        Assert.True(Logged(h, " | items="), "the table sizes come from the game data");
        h.Host.RunUntilReal(() => Logged(h, "[FPS] anlik=10 "), TimeSpan.FromSeconds(60), "the performance line", Dt);

        Assert.Equal(10, FpsDisplay.CurrentFps);
        Assert.False(WorldServices.Get<IFpsOverlay>()!.Text!.Enabled);
        h.Frames(4, Dt);
        if (modernHud)
        {
            UIText line = EngineObject.FindObjectsOfType<ModernStatusBar>(true).Single().nameText!;
            Assert.StartsWith("10 FPS", line.Text, StringComparison.Ordinal);
        }
        else
        {
            UIText line = EngineObject.FindObjectsOfType<UI9352BilgiSatiri>(true).Single().Yazi!;
            Assert.StartsWith("FPS: 10 ", line.Text, StringComparison.Ordinal);
            // The classic skin's installer adds the render diagnosis and the profile with its HUD.
            Assert.True(Logged(h, "[RENDER-ENV] canvas="));
            Assert.True(Logged(h, "[RENDER-SAHNE] "));
            Assert.True(Logged(h, "[PROFIL] kare="));
            Assert.True(Logged(h, "[PROFIL-CIZIM] cizimCagrisi="));
            // A development build (the tests') times each behaviour type's Update; the profile finds those samplers.
            Assert.Contains(h.Log.Entries, e => System.Text.RegularExpressions.Regex.IsMatch(e.Message,
                @"^\[PROFIL-SCRIPT\] \d+ script ornekleyicisi bulundu \(orn: \w+\.Update\(\)\)$"));
        }
    }
}
