/*
 * Generates the zones from their recipes and packs them, with the monster models and minimaps,
 * into bundle files. WriteAll runs the steps in order: one map bundle per zone, the model bundles,
 * then the minimaps. Templates are live engine objects that exist only while a bundle is being
 * written, so MapBundle and ModelBundles both destroy theirs in a finally block. Bundles and scene
 * files refer to assets by path, so the path helpers and the root string must give the same text
 * wherever an asset is added or named.
 */
using System.Collections.Immutable;
using Quelmarin.Client.Content.Zones;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Engine.Bundles;

namespace Quelmarin.Client.Content.Bundles;

/// <summary>
/// Writes the downloadable content the patcher installs: one map bundle per generated zone ("harita_" + scene),
/// the shared monster models ("mob_paylasilan.bundle"), the common and per-zone model lists ("mob_ortak.bundle",
/// "mob_zone_N.bundle") and the global "res_" bundle with the zones' minimaps. Same input, same bytes.
/// </summary>
public static class ContentBundles
{
    /// <summary>Changes whenever the generated content changes, so a folder written by an older build is written again.</summary>
    public const string CONTENT_STAMP = "zones-4: gates, colour-map layers, the town anvil";

    public const string RES_MINIMAP = "res_harita.bundle";
    public const string MINIMAP_FOLDER = "Assets/PaketVarlik/Res/Minimap/";
    private const int MINIMAP_PIXELS = 256;

    /// <summary>
    /// Writes every bundle into <paramref name="folder"/> and returns the file names written, in order;
    /// <paramref name="mobs"/> makes the monster templates the model bundles carry.
    /// </summary>
    public static IReadOnlyList<string> WriteAll(string folder, Func<MobTemplates> mobs, IReadOnlyList<ZoneRecipe>? zones = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(mobs);
        Directory.CreateDirectory(folder);
        zones ??= ZoneCatalog.All;
        var written = new List<string>();
        // Built once up front because the map bundles and the minimap bundle both read the
        // generated zones.
        var generated = zones.Select(ZoneBuilder.Build).ToList();
        foreach (var z in generated)
        {
            string file = HaritaPaketi.DosyaAdi(z.Recipe.Scene);
            // The file is written inside the callback, since the prop templates are gone once
            // MapBundle returns.
            MapBundle(z, b => b.WriteTo(Path.Combine(folder, file)));
            written.Add(file);
        }
        written.AddRange(ModelBundles(folder, zones, mobs));
        MinimapBundle(generated).WriteTo(Path.Combine(folder, RES_MINIMAP));
        written.Add(RES_MINIMAP);
        return written;
    }

    /// <summary>Builds the map bundle of one zone and hands it to <paramref name="write"/> while its templates exist.</summary>
    public static void MapBundle(GeneratedZone zone, Action<AssetBundleBuilder> write)
    {
        ArgumentNullException.ThrowIfNull(zone);
        ArgumentNullException.ThrowIfNull(write);
        var r = zone.Recipe;
        string root = "Assets/Harita/" + r.Scene + "/";
        MobRegistry.SaveCodes();
        var props = ZoneProps.Build();
        try
        {
            // The gate data goes on the template itself, so each gate placed in this zone carries
            // the same object id and nation. The templates are built anew in each call, which
            // keeps one zone's gate data out of the next.
            if (r.Gate is { } gate)
            {
                var data = props[ZoneProps.GATE].AddComponent<ZvmdObjectData>();
                data.objectId = gate.ObjectId;
                data.objectType = ZvmdObjectData.WARP_GATE;
                data.nation = gate.Nation;
            }
            var map = new Texture2D(ZoneBuilder.MAP_PIXELS, ZoneBuilder.MAP_PIXELS) { Name = r.Scene + "Ground", Filter = TextureFilter.Bilinear };
            map.SetPixels32(zone.ColorMap);
            map.Apply();
            var ground = new Material(ShaderNames.Lit) { Name = r.Scene + "Ground", MainTexture = map };
            // These paths are the ones SceneOf writes into the terrain entry; change one side and
            // the scene no longer finds its heights, colour map or material.
            var b = new AssetBundleBuilder()
                .AddBytes(root + "Terrain.height", zone.EncodeHeights())
                .AddTexture(ColormapAsset(root, r.Scene), map)
                .AddMaterial(root + "Terrain.mat", ground);
            // Adds the whole set of prop kinds, whether or not this zone places them.
            foreach (string kind in ZoneProps.Kinds) b.AddTemplate(root + "Props/" + kind + ".template", props[kind]);
            b.AddScene("Assets/Scenes/" + r.Scene + ".scene", SceneOf(zone, root));
            write(b);
        }
        finally
        {
            // Runs even when the writer throws, so a failed bundle leaves no templates behind.
            foreach (var p in props.Values) EngineObject.DestroyImmediate(p);
        }
    }

    /// <summary>The scene file of a generated zone.</summary>
    public static SceneFile SceneOf(GeneratedZone zone, string root)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var r = zone.Recipe;
        // Needs the same root that MapBundle packs the assets under.
        var scene = new SceneFile
        {
            Name = r.Scene,
            Terrain = new SceneFileTerrain
            {
                Heights = root + "Terrain.height",
                ResolutionX = zone.Resolution,
                ResolutionZ = zone.Resolution,
                SizeX = zone.Size,
                SizeZ = zone.Size,
                HeightScale = zone.HeightScale,
                Position = [0f, 0f, 0f],
                Material = root + "Terrain.mat",
                Layers = [ColormapAsset(root, r.Scene)],
                ChunkQuads = 32,
            },
            Lights = { new SceneFileLight { Type = "directional", Rotation = [50f, -35f, 0f], Color = [1f, 0.96f, 0.88f], Intensity = 1.05f } },
            Fog = new SceneFileFog { Mode = "linear", Color = Rgb(r.FogColor), Start = 140f, End = 520f },
            Ambient = Rgb(r.Ambient),
        };
        // Counts all props, the anvil included, although the anvil has a fixed name without a
        // number. The third prop in the list therefore ends in "_2" even when the anvil came
        // before it, and numbered names stay unique.
        int n = 0;
        foreach (var p in zone.Props)
        {
            // Water grows only sideways; its height scale stays 1.
            var scale = p.Kind == ZoneProps.WATER ? new[] { p.Scale, 1f, p.Scale } : new[] { p.Scale, p.Scale, p.Scale };
            // Props turn around the vertical axis only, and all but water are marked static.
            scene.Objects.Add(new SceneFileObject
            {
                Template = root + "Props/" + p.Kind + ".template",
                Name = p.Kind == ZoneProps.ANVIL ? ZoneProps.ANVIL_OBJECT : p.Kind + "_" + n.ToString(CultureInfo.InvariantCulture),
                Position = [p.X, p.Y, p.Z],
                Rotation = [0f, p.Yaw, 0f],
                Scale = scale,
                Static = p.Kind != ZoneProps.WATER,
            });
            n++;
        }
        // The recipe's arrival point is two-dimensional, so its Y is the ground's z; the height
        // comes from the terrain.
        scene.Spawns.Add(new SceneFilePlace { Name = "Arrival", Position = At(zone, r.Arrival.X, r.Arrival.Y), Radius = 4f });
        foreach (var s in r.Spawns)
        {
            // One place per recipe entry, carrying the count and radius instead of one place for
            // each monster.
            scene.Spawns.Add(new SceneFilePlace
            {
                Name = "Spawn_" + s.NpcId.ToString(CultureInfo.InvariantCulture),
                Position = At(zone, s.X, s.Z),
                NpcId = s.NpcId,
                Radius = s.Radius,
                Count = s.Count,
            });
        }
        foreach (var npc in r.Npcs)
            scene.Npcs.Add(new SceneFilePlace { Position = At(zone, npc.X, npc.Z), NpcId = npc.NpcId, Yaw = npc.Yaw });
        return scene;
    }

    // The map code finds a zone's picture among the terrain layers by the texture name's "colormap".
    private static string ColormapAsset(string root, string scene) => root + scene + "_colormap.png";

    /// <summary>Writes the shared models, the common list and one list per zone; returns the file names.</summary>
    public static IReadOnlyList<string> ModelBundles(string folder, IReadOnlyList<ZoneRecipe> zones, Func<MobTemplates> mobs)
    {
        ArgumentNullException.ThrowIfNull(zones);
        ArgumentNullException.ThrowIfNull(mobs);
        MobRegistry.SaveCodes();
        // Called once, and the result is owned here: the models are destroyed at the end, so the
        // delegate must not hand out models that are still needed elsewhere.
        var made = mobs();
        var models = made.Models;
        // Collects the list objects as List makes them, for the cleanup in the finally block.
        var lists = new List<GameObject>();
        var written = new List<string>();
        try
        {
            var shared = new AssetBundleBuilder();
            // Sorted by id so the order in the bundle does not depend on dictionary order, which
            // keeps the bytes repeatable.
            foreach (var (id, model) in models.OrderBy(k => k.Key))
                shared.AddTemplate(ModelName(id), model);
            shared.WriteTo(Path.Combine(folder, MobRegistry.PAYLASILAN_PAKET));
            written.Add(MobRegistry.PAYLASILAN_PAKET);

            var ortak = List("Ortak", models, made.MonsterIds, made.NpcIds, lists);
            // The models are declared as externals, so the list points into the shared bundle
            // instead of carrying its own copies.
            Lists(models).AddTemplate("Assets/NpcReg/Ortak.template", ortak).WriteTo(Path.Combine(folder, MobRegistry.ORTAK_PAKET));
            written.Add(MobRegistry.ORTAK_PAKET);

            foreach (var z in zones)
            {
                // Only the first of the zone's ids counts, so a recipe needs at least one; the
                // mapped id names both the list and its file.
                int id = MobRegistry.VeriZone(z.ZoneIds[0]);
                string name = "Zone_" + id.ToString(CultureInfo.InvariantCulture);
                // Several spawn points may use the same monster, so repeated ids are dropped
                // before the list is made.
                var list = List(name, models, z.Spawns.Select(s => s.NpcId).Distinct().ToImmutableArray(), z.Npcs.Select(s => s.NpcId).Distinct().ToImmutableArray(), lists);
                string file = MobRegistry.BolgePaketAdi(id);
                Lists(models).AddTemplate("Assets/NpcReg/" + name + ".template", list).WriteTo(Path.Combine(folder, file));
                written.Add(file);
            }
        }
        finally
        {
            // The lists refer to these models, so both are kept until the last bundle is on disk.
            foreach (var m in models.Values) EngineObject.DestroyImmediate(m);
            foreach (var l in lists) EngineObject.DestroyImmediate(l);
        }
        return written;
    }

    /// <summary>The global bundle with one minimap per zone ("Minimap/" + scene through the asset locator).</summary>
    public static AssetBundleBuilder MinimapBundle(IEnumerable<GeneratedZone> zones)
    {
        ArgumentNullException.ThrowIfNull(zones);
        var b = new AssetBundleBuilder();
        foreach (var z in zones)
        {
            var t = new Texture2D(MINIMAP_PIXELS, MINIMAP_PIXELS) { Name = z.Recipe.Scene };
            // Shrinks by taking one pixel per step, without averaging. If MAP_PIXELS were 1024,
            // step would be 4 and minimap pixel (10, 2) would copy map pixel (40, 8). MAP_PIXELS
            // must be a multiple of the minimap size for the picture to cover the whole map.
            int step = ZoneBuilder.MAP_PIXELS / MINIMAP_PIXELS;
            var px = new Color32[MINIMAP_PIXELS * MINIMAP_PIXELS];
            for (int y = 0; y < MINIMAP_PIXELS; y++)
                for (int x = 0; x < MINIMAP_PIXELS; x++)
                    px[y * MINIMAP_PIXELS + x] = z.ColorMap[y * step * ZoneBuilder.MAP_PIXELS + x * step];
            t.SetPixels32(px);
            t.Apply();
            b.AddTexture(MINIMAP_FOLDER + z.Recipe.Scene + ".png", t);
        }
        return b;
    }

    /// <summary>
    /// Used both when the shared bundle stores a model and when a list refers to it, so the two
    /// always agree. The fallback model gets a word in place of its number.
    /// </summary>
    public static string ModelName(int id) =>
        "Assets/Mob/Models/" + (id == MobTemplates.FALLBACK ? "Fallback" : id.ToString(CultureInfo.InvariantCulture)) + ".template";

    private static AssetBundleBuilder Lists(Dictionary<int, GameObject> models)
    {
        var b = new AssetBundleBuilder();
        // Declares the whole model set, including models the list being written does not use.
        foreach (var (id, model) in models) b.AddExternal(model, MobRegistry.PAYLASILAN_PAKET, ModelName(id));
        return b;
    }

    /// <summary>
    /// Ids without a model are left out of both lists. With monsters 1 and 2, NPCs 2 and 3 and no
    /// model for 1, the monster list holds 2 and 3, and so does the NPC list.
    /// </summary>
    private static GameObject List(string name, Dictionary<int, GameObject> models, ImmutableArray<int> monsters, ImmutableArray<int> npcs, List<GameObject> made)
    {
        var go = new GameObject(name);
        // Registered before anything else is done with it, so the caller can destroy it even if
        // filling it fails.
        made.Add(go);
        var reg = go.AddComponent<NpcModelRegistry>();
        // Server spawns look every body up in the monster list, NPCs included, so the NPCs are listed there too.
        reg.entries = monsters.Concat(npcs).Distinct().Where(models.ContainsKey).Select(id => new NpcModelRegistry.NpcEntry { npcId = id, model = models[id] }).ToList();
        reg.npcEntries = npcs.Where(models.ContainsKey).Select(id => new NpcModelRegistry.NpcEntry { npcId = id, model = models[id] }).ToList();
        // Throws when the models lack the fallback entry, so the template maker has to supply one.
        reg.fallbackMobModel = models[MobTemplates.FALLBACK];
        return go;
    }

    /// <summary>
    /// Puts a ground point on the terrain surface, in x, height, z order.
    /// </summary>
    private static float[] At(GeneratedZone z, float x, float zz) => [x, z.SampleHeight(x, zz), zz];

    /// <summary>
    /// Alpha is dropped; the scene file's colours have three parts.
    /// </summary>
    private static float[] Rgb(Color c) => [c.R, c.G, c.B];
}
