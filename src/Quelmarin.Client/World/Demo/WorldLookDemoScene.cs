using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.World.Look;
using Quelmarin.Engine;

namespace Quelmarin.Client.World.Demo;

/// <summary>
/// The town under the world clock's light, the zone's sky colour and the cloud layer, at a pinned UTC time:
/// dawn ("world-sky-06"), noon ("world-sky-12"), evening ("world-sky-20") and an hour of rain ("world-sky-rain").
/// </summary>
public static class WorldLookDemoScene
{
    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
    [
        ("world-sky-06", () => Sky(HourStart(6))),
        ("world-sky-12", () => Sky(HourStart(12) + 60)),
        ("world-sky-20", () => Sky(HourStart(20))),
        ("world-sky-rain", () => Sky(RainyHour())),
    ];

    // A UTC second in the given game hour of the first game day.
    private static long HourStart(int hour) => hour * 360L;

    // The first game hour whose weather roll gives rain, from the same hash every client uses.
    private static long RainyHour()
    {
        for (long s = 0; ; s++)
        {
            int r = WorldEnvironment.Hash101(s, 1);
            if (r is >= 2 and < 7) return s * 360 + 120;
        }
    }

    private static void Sky(long utc)
    {
        TownMonstersDemoScene.Build();
        WorldEnvironment.UtcSeconds = () => utc;
        WorldEnvironment.Bootstrap();
        WorldEnvironment.Instance!.Tick();
        WorldFog.Apply();
        if (Camera.Main is { } cam) new WorldLook().AddSky(cam.GameObject);
    }
}
