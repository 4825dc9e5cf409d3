using System.Collections.Immutable;
using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Content.Zones;
using Quelmarin.Client.Visuals.Monsters;

namespace Quelmarin.Client.Combat.Demo;

/// <summary>
/// A look at the monster bodies where they live: the town zone's terrain and props with its people and a pack of
/// monsters of every family just outside the square, some standing, some walking to and fro on the ground.
/// </summary>
public static class TownMonstersDemoScene
{
    public const string NAME = "Kasaba_Moblar";

    /// <summary>The crowd: 300 walking monsters, with the average frame time written to the log every 120 frames.</summary>
    public const string NAME_300 = "Kasaba_Moblar_300";

    /// <summary>The four-legged kinds up close: one of each standing, walking and attacking in front of the camera.</summary>
    public const string NAME_BEASTS = "Kasaba_Hayvanlar";

    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
    [
        (NAME, Build),
        (NAME_300, () =>
        {
            Crowd(300);
            new GameObject("KareSayaci").AddComponent<FrameTimeMeter>();
        }),
        (NAME_BEASTS, Beasts),
    ];

    // Monster id, place (x, z), facing, and how far it walks back and forth (0: stands).
    private static readonly ImmutableArray<(int Id, float X, float Z, float Yaw, float Walk)> Pack =
    [
        (1101, 334f, 352f, 200f, 4f),
        (1102, 338f, 356f, 230f, 0f),
        (1201, 329f, 357f, 160f, 3f),
        (1301, 324f, 350f, 150f, 0f),
        (1302, 320f, 355f, 120f, 2.5f),
        (1401, 342f, 362f, 210f, 0f),
        (1501, 316f, 360f, 140f, 3f),
        (1601, 333f, 366f, 190f, 0f),
        (1701, 322f, 368f, 170f, 0f),
        (1801, 345f, 352f, 250f, 3.5f),
        (1901, 338f, 378f, 200f, 0f),
        (9001, 310f, 350f, 120f, 0f),
        (9002, 314f, 345f, 100f, 0f),
    ];

    public static void Build()
    {
        var zone = Town();
        var models = MobModels.Build();
        int n = 0;
        foreach (var (id, x, z, yaw, walk) in Pack) Place(models, id, zone, x, z, yaw, walk, n++);
        foreach (var m in models.Values) EngineObject.DestroyImmediate(m);
    }

    /// <summary>The four-legged kinds in a row before a near camera; the second of each pair walks, the last bites.</summary>
    public static void Beasts()
    {
        var zone = Town();
        var models = MobModels.Build();
        int[] ids = [1101, 1102, 1201, 1801, 1901];
        int n = 0;
        for (int i = 0; i < ids.Length; i++)
        {
            float x = 322f + i * 3.2f;
            Place(models, ids[i], zone, x, 356f, 200f + i * 25f, 0f, n++);
            Place(models, ids[i], zone, x + 1.2f, 351.5f, 90f, i == ids.Length - 1 ? 0f : 1.5f, n++);
        }
        foreach (var m in models.Values) EngineObject.DestroyImmediate(m);
        var focus = new Vector3(329f, zone.SampleHeight(329f, 354f) + 0.6f, 354f);
        if (Camera.Main is { } cam) cam.Transform.SetPositionAndRotation(focus + new Vector3(-3f, 2.2f, -6.5f), Mathf.LookRotation(new Vector3(3f, -2.2f, 6.5f)));
    }

    /// <summary>The town with <paramref name="count"/> monsters of every family in rows beside the square, all walking.</summary>
    public static GeneratedZone Crowd(int count)
    {
        var zone = Town();
        var models = MobModels.Build();
        ImmutableArray<int> ids = MobModels.MonsterIds;
        for (int i = 0; i < count; i++)
        {
            float x = 318f + (i % 20) * 2.2f, z = 350f + (i / 20) * 2.6f;
            Place(models, ids[i % ids.Length], zone, x, z, (i * 37) % 360, 3f, i);
        }
        foreach (var m in models.Values) EngineObject.DestroyImmediate(m);
        return zone;
    }

    private static void Place(Dictionary<int, GameObject> models, int id, GeneratedZone zone, float x, float z, float yaw, float walk, int n)
    {
        var body = EngineObject.Instantiate(models[id], new Vector3(x, zone.SampleHeight(x, z), z), Mathf.Euler(0f, yaw, 0f));
        body.Name = models[id].Name + "_" + n.ToString(CultureInfo.InvariantCulture);
        body.SetActive(true);
        var mob = MobBilesenGarantisi.Uygula(body)!;
        mob.serverDriven = true;
        var walker = body.AddComponent<TownWalker>();
        walker.Reach = walk;
        walker.Ground = zone.SampleHeight;
    }

    // The town's terrain, props, light and fog, and a camera over the square.
    public static GeneratedZone Town()
    {
        var zone = ZoneBuilder.Build(ZoneCatalog.Radivad);
        var r = zone.Recipe;
        ShowcaseStage.Air(r.FogColor, 140f, 520f, r.Ambient);
        ShowcaseStage.DirectionalLight("Sun", new Color(1f, 0.96f, 0.88f), 1.05f, Mathf.Euler(50f, -35f, 0f));

        var map = new Texture2D(ZoneBuilder.MAP_PIXELS, ZoneBuilder.MAP_PIXELS) { Name = r.Scene + "Ground", Filter = TextureFilter.Bilinear };
        map.SetPixels32(zone.ColorMap);
        map.Apply();
        var terrainGo = new GameObject(r.Scene + "Terrain");
        var terrain = terrainGo.AddComponent<Terrain>();
        terrain.SetHeights(zone.Resolution, zone.Resolution, zone.Heights, new Vector2(zone.Size, zone.Size));
        terrain.Material = new Material(ShaderNames.Lit) { Name = r.Scene + "Ground", MainTexture = map };

        var props = ZoneProps.Build();
        var scenery = new List<GameObject>();
        foreach (var p in zone.Props)
        {
            var go = EngineObject.Instantiate(props[p.Kind], new Vector3(p.X, p.Y, p.Z), Mathf.Euler(0f, p.Yaw, 0f));
            go.Transform.LocalScale = p.Kind == ZoneProps.WATER ? new Vector3(p.Scale, 1f, p.Scale) : new Vector3(p.Scale);
            if (p.Kind != ZoneProps.WATER) scenery.Add(go);
        }
        StaticBatching.Combine(scenery);
        foreach (var t in props.Values) EngineObject.DestroyImmediate(t);

        var focus = new Vector3(331f, zone.SampleHeight(331f, 360f) + 1.2f, 360f);
        ShowcaseStage.MainCamera(r.FogColor, 50f, 0.2f, 600f, focus + new Vector3(-14f, 7f, -16f), focus);
        return zone;
    }
}
