using System.Diagnostics;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.App.Demo;

/// <summary>
/// The town with its monsters and the frame-rate overlay shown. The paced variants hold the frame rate at 40 and at
/// 20 frames per second, and the light ones show the overlay over the bare sky (one held at 40), so each of its three colours can be
/// seen on any machine.
/// </summary>
public static class FpsOverlayDemoScene
{
    public const string NAME = "Fps_Katmani";
    public const string NAME_40 = "Fps_Katmani_40";
    public const string NAME_20 = "Fps_Katmani_20";
    public const string NAME_LIGHT = "Fps_Katmani_Hafif";
    public const string NAME_LIGHT_40 = "Fps_Katmani_Hafif_40";

    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
    [
        (NAME, () => Build(0)),
        (NAME_40, () => Build(40)),
        (NAME_20, () => Build(20)),
        (NAME_LIGHT, () => Light(0)),
        (NAME_LIGHT_40, () => Light(40)),
    ];

    private static void Light(int fps)
    {
        ShowcaseStage.MainCamera(new Color(0.52f, 0.7f, 0.9f, 1f));
        Overlay();
        if (fps > 0) new GameObject("KareTutucu").AddComponent<Pacer>().Fps = fps;
    }

    private static void Overlay()
    {
        FpsDisplay.Bootstrap();
        // The scene shows the overlay without touching the player's preference.
        if (WorldServices.Get<IFpsOverlay>()?.Text is { } text) text.Enabled = true;
    }

    private static void Build(int fps)
    {
        TownMonstersDemoScene.Build();
        Overlay();
        if (fps > 0) new GameObject("KareTutucu").AddComponent<Pacer>().Fps = fps;
    }

    /// <summary>Waits out the rest of each frame's share of a second, also when frames run back to back.</summary>
    private sealed class Pacer : Behaviour
    {
        private readonly Stopwatch _since = Stopwatch.StartNew();

        public int Fps { get; set; }

        protected override void LateUpdate()
        {
            double left = 1.0 / Fps - _since.Elapsed.TotalSeconds;
            if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
            _since.Restart();
        }
    }
}
