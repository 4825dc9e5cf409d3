/*
 * Checks the generated content itself: the same seed must give the same bytes, file names must
 * pass the patcher's name rule, and zones, props, meshes and minimaps must fit together. Tests
 * that need bundles on disk copy them from GeneratedContent into the host's data folder and load
 * them through HaritaPaketi or Varlik, as the client does. Others call ZoneBuilder or LowPoly
 * directly and look at the result in memory, with no scene loaded. The recipes in ZoneCatalog are
 * the yardstick, so a changed recipe changes what the loaded scene is compared with.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Content.Zones;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Visuals.Monsters;
using Quelmarin.Engine;
using Quelmarin.Engine.Bundles;

namespace Quelmarin.Client.Tests.Data.Delivery;

public sealed class GeneratorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void The_same_seed_gives_the_same_bytes()
    {
        string again = Path.Combine(_host.DataFolder, "again");
        var files = ContentBundles.WriteAll(again, MobModels.Templates);
        // The file lists are compared in order as well as by name, before the bytes of each pair.
        Assert.Equal(GeneratedContent.Files, files);
        foreach (string f in files)
            Assert.True(File.ReadAllBytes(Path.Combine(GeneratedContent.Folder, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(again, f))), f);
        var other = new ZoneRecipe { Scene = "Rovedi", ZoneIds = [11], Seed = 1102, Paths = ZoneCatalog.Rovedi.Paths };
        Assert.NotEqual(ZoneBuilder.Build(ZoneCatalog.Rovedi).Heights, ZoneBuilder.Build(other).Heights);
    }

    /// <summary>
    /// The patcher skips an entry whose name AdGecerli refuses, so a generated bundle with such a
    /// name would be served but not installed.
    /// </summary>
    [Fact]
    public void Every_generated_file_is_one_the_patcher_may_install()
    {
        Assert.All(GeneratedContent.Files, f => Assert.True(PatchIndirici.AdGecerli(f), f));
        Assert.Contains("harita_radivad.bundle", GeneratedContent.Files);
        Assert.Contains("mob_paylasilan.bundle", GeneratedContent.Files);
        Assert.Contains("mob_ortak.bundle", GeneratedContent.Files);
        Assert.Contains(ContentBundles.RES_MINIMAP, GeneratedContent.Files);
    }

    [Fact]
    public void The_zones_are_those_of_the_game_zone_table_and_the_zone_change()
    {
        // ToDictionary throws on a repeated id, so the fixture must list each zone once.
        var table = JsonNode.Parse(File.ReadAllText(Path.Combine(FixtureRoot(), "zones.json")))!.AsArray()
            .ToDictionary(z => (int)z!["id"]!, z => (string)z!["name"]!);
        foreach (var r in ZoneCatalog.All)
        {
            // Only a recipe's first id has to be in the table. The further ids are aliases and
            // need only lead to the same scene name through CodeSceneName.
            Assert.Contains(r.ZoneIds[0], table.Keys);
            Assert.All(r.ZoneIds, id => Assert.Equal(r.Scene, ZoneLoader.CodeSceneName(id)));
        }
        Assert.Equal("Radivad", table[21]);
        Assert.Contains(ZoneCatalog.All, r => r.Kind == ZoneKind.Town);
        Assert.True(ZoneCatalog.All.Count(r => r.Kind == ZoneKind.Field) >= 2);
    }

    [Theory]
    [InlineData("Radivad")]
    [InlineData("Rovedi")]
    [InlineData("Kalvera")]
    public void A_generated_scene_loads_with_everything_standing_on_its_ground(string scene)
    {
        GeneratedContent.CopyTo(_host.DataFolder);
        Assert.True(HaritaPaketi.Hazirla(scene, out var hata), hata);
        var op = SceneManager.LoadSceneAsync(scene);
        // The load is spread over frames, so the host is stepped until it is done, within a cap of
        // 200; the error is read only after that.
        _host.RunUntil(() => op.IsDone, 200, "scene built");
        Assert.Null(op.Error);
        var terrain = Terrain.ActiveTerrain!;
        // 257 samples a side make 256 intervals, so over 512 units the samples lie 2 units apart.
        Assert.Equal((257, 257), (terrain.ResolutionX, terrain.ResolutionZ));
        Assert.Equal(new Vector2(512, 512), terrain.Size);
        Assert.NotNull(terrain.Material!.MainTexture);

        var recipe = ZoneCatalog.All.Single(r => r.Scene == scene);
        var placed = SceneManager.GetActiveScene().GetRootGameObjects().Where(g => g.Name.Contains('_') && g.GetComponent<Terrain>() == null && g.Name != "Spawns" && g.Name != "Npcs").ToList();
        Assert.True(placed.Count > 200, placed.Count + " props");
        // Water is left out here because it stands at the recipe's water level and not on the
        // ground.
        foreach (var prop in placed.Where(p => !p.Name.StartsWith(ZoneProps.WATER, StringComparison.Ordinal)))
            Assert.Equal(terrain.SampleHeight(prop.Transform.Position), prop.Transform.Position.Y, 0.01);
        var water = placed.Where(p => p.Name.StartsWith(ZoneProps.WATER, StringComparison.Ordinal)).ToList();
        Assert.Equal(recipe.Lake is null ? 0 : 1, water.Count);
        if (water.Count == 1)
        {
            Assert.Equal(recipe.WaterLevel, water[0].Transform.Position.Y, 3);
            Assert.True(terrain.SampleHeight(water[0].Transform.Position) < recipe.WaterLevel, "the lake bed lies under the water");
        }

        var spawns = ScenePlace.All(ScenePlaceKind.Spawn);
        // The extra one is the "Arrival" place, which carries NpcId 0 and is not in the recipe.
        Assert.Equal(recipe.Spawns.Length + 1, spawns.Length);
        Assert.Contains(spawns, s => s.NpcId == 0 && s.GameObject.Name == "Arrival");
        foreach (var g in recipe.Spawns)
        {
            // Single also fails when two spawn places share an NpcId, so the ids must be unique
            // within a recipe.
            var s = spawns.Single(p => p.NpcId == g.NpcId);
            Assert.Equal((g.Radius, g.Count), (s.Radius, s.Count));
            Assert.Equal(terrain.SampleHeight(s.Transform.Position), s.Transform.Position.Y, 0.01);
            Assert.True(s.Transform.Position.Y > recipe.WaterLevel, g.NpcId + " stands in water");
        }
        var npcs = ScenePlace.All(ScenePlaceKind.Npc);
        // Both sides are sorted, so the order of placing does not matter, but a missing or doubled
        // NPC still shows.
        Assert.Equal(recipe.Npcs.Select(n => n.NpcId).Order(), npcs.Select(n => n.NpcId).Order());
        Assert.NotEmpty(EngineObject.FindObjectsOfType<Light>());
        Assert.True(RenderSettings.Fog);

        // Paths are walkable: no step along them steeper than 1 in 2.
        foreach (var path in recipe.Paths)
        {
            for (int i = 0; i + 1 < path.Length; i++)
            {
                for (float t = 0; t < 1f; t += 0.01f)
                {
                    var a = Vector2.Lerp(path[i], path[i + 1], t);
                    var b = Vector2.Lerp(path[i], path[i + 1], t + 0.01f);
                    float run = Vector2.Distance(a, b);
                    float rise = MathF.Abs(terrain.SampleHeight(new Vector3(b.X, 0, b.Y)) - terrain.SampleHeight(new Vector3(a.X, 0, a.Y)));
                    // Steps are a hundredth of a leg. On a 100 unit leg the run is 1 and the rise
                    // may be 0.55; on a 2 unit leg the run is 0.02 and the 0.05 of slack makes up
                    // most of the allowed 0.06.
                    Assert.True(rise <= run * 0.5f + 0.05f, $"{scene} path {i} at {a}: {rise} over {run}");
                }
            }
        }
    }

    [Fact]
    public void The_town_plaza_holds_the_fountain_beside_the_town_point()
    {
        var z = ZoneBuilder.Build(ZoneCatalog.Radivad);
        // Precision 0 compares the heights rounded to whole units.
        Assert.Equal(ZoneLoader.FOUNTAIN_POS.Y, z.SampleHeight(ZoneLoader.FOUNTAIN_POS.X, ZoneLoader.FOUNTAIN_POS.Z), 0);
        var fountain = Assert.Single(z.Props, p => p.Kind == ZoneProps.FOUNTAIN);
        Assert.Equal(new Vector2(308, 354), new Vector2(fountain.X, fountain.Z));
        Assert.InRange(z.Props.Count(p => p.Kind == ZoneProps.HOUSE), 5, 10);
        // The pattern binds before the &&, so the 70 unit limit holds for both kinds of tree.
        Assert.DoesNotContain(z.Props, p => p.Kind is ZoneProps.TREE or ZoneProps.PINE && Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(308, 345)) < 70f);
    }

    [Fact]
    public void Low_poly_faces_point_outwards()
    {
        foreach (var mesh in new[]
        {
            LowPoly.Box("b", new Vector3(2, 1, 3)), LowPoly.Cone("c", 1, 2, 7), LowPoly.Cone("f", 1, 2, 6, 0, 0.5f),
            LowPoly.Rock("r", 1.5f, 3), LowPoly.Roof("roof", 4, 3, 2, 0),
        })
        {
            var v = mesh.Vertices;
            // The mean of the vertices serves as an inside point. This works while it lies behind
            // every face, so a strongly hollow shape could not be checked this way.
            var centre = v.Aggregate(Vector3.Zero, (s, p) => s + p) / v.Length;
            var tris = mesh.Triangles;
            for (int i = 0; i < tris.Length; i += 3)
            {
                var face = (v[tris[i]] + v[tris[i + 1]] + v[tris[i + 2]]) / 3f;
                // The winding gives the direction: corners (0,0,0), (1,0,0), (0,1,0) give +Z, and
                // swapping the last two gives -Z. The stored normal must then agree to within
                // about 8 degrees, since cos 8° is roughly 0.99.
                var n = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
                Assert.True(Vector3.Dot(n, face - centre) > 0f, mesh.Name + " face " + i / 3);
                Assert.True(Vector3.Dot(Vector3.Normalize(n), mesh.Normals[tris[i]]) > 0.99f, mesh.Name + " normal " + i / 3);
            }
        }
    }

    [Fact]
    public void The_minimaps_are_found_through_the_asset_locator()
    {
        // Only the minimap bundle is copied, so the texture cannot come from another generated
        // bundle.
        GeneratedContent.CopyTo(_host.DataFolder, ContentBundles.RES_MINIMAP);
        var map = Varlik.Yukle<Texture2D>("Minimap/Radivad");
        Assert.NotNull(map);
        Assert.Equal((256, 256), (map!.Width, map.Height));
    }

    /// <summary>
    /// Climbs from the test binaries' folder towards the root until a parent holds the fixtures, so
    /// the depth of the output folder does not matter. Reaching the root without a match throws.
    /// </summary>
    private static string FixtureRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "fixtures", "gamedata");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("tests/fixtures/gamedata");
    }
}
