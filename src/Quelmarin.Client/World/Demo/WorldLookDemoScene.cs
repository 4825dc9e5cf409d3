using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Demo;
using Quelmarin.Client.World.Look;

namespace Quelmarin.Client.World.Demo;

/// <summary>
/// The town under the world clock's light, the zone's sky colour and the cloud layer, at a pinned UTC time:
/// dawn ("world-sky-06"), noon ("world-sky-12"), evening ("world-sky-20") and an hour of rain ("world-sky-rain");
/// four players in the square, the two on the right in the toon look and the two on the left lit ("world-toon");
/// the afternoon with the post effect switched on ("world-post").
/// </summary>
public static class WorldLookDemoScene
{
    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
    [
        ("world-sky-06", () => SkyView(HourStart(6))),
        ("world-sky-12", () => SkyView(HourStart(12) + 60)),
        ("world-sky-20", () => SkyView(HourStart(20))),
        ("world-sky-rain", () => SkyView(RainyHour())),
        ("world-toon", Toon),
        ("world-post", Post),
    ];

    // The post effect switched on and bound to the game camera by its binder.
    private static void Post()
    {
        Sky(HourStart(15));
        ZorventPostFX.Etkin = true;
        ZorventPostFX.Kur();
    }

    private static void Toon()
    {
        Sky(HourStart(9));
        var cam = Camera.Main!;
        var ground = Terrain.ActiveTerrain;
        var focus = new Vector3(331f, 0f, 352f);
        focus.Y = ground?.SampleHeight(focus) ?? 0f;
        List<GameObject> cast = CharacterDemoScene.LineUp(cam, focus, at => ground?.SampleHeight(at) ?? at.Y, "Oyuncu_");
        for (int i = 2; i < cast.Count; i++) cast[i].AddComponent<RemotePlayer>().playerName = "Oyuncu" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        KarakterToon.Kur();
    }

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
        WorldEnvironment.Bootstrap();
        WorldEnvironment.Instance!.UtcSeconds = () => utc;
        WorldEnvironment.Instance.Tick();
        WorldFog.Apply();
        if (Camera.Main is { } cam) new WorldLook().AddSky(cam.GameObject);
    }

    // The sky scenes look out over the square toward the horizon, so the cloud layer fills the top of the picture.
    private static void SkyView(long utc)
    {
        Sky(utc);
        if (Camera.Main is not { } cam) return;
        Vector3 f = cam.Transform.Forward;
        cam.Transform.Rotation = Mathf.LookRotation(Vector3.Normalize(new Vector3(f.X, 0.12f, f.Z)));
    }
}
