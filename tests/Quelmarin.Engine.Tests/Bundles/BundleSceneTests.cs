/*
 * Tests scenes that live inside bundles: when they can be loaded, what a load builds, and how bad
 * scene data is reported. The usual path writes the sample bundle, opens it, starts a load through
 * the scene manager and steps the host until the operation is done. The bundle must be open when
 * the load is asked for, since the scene is known only while it is. Expected positions, names and
 * heights are those set up in the sample bundle and must change with it. Loads that fail still
 * end, carrying an error and leaving a message in the log.
 */
using System.Numerics;
using Quelmarin.Engine;
using Quelmarin.Engine.Bundles;

namespace Quelmarin.Engine.Tests.Bundles;

public sealed class BundleSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_bundled_scene_is_loadable_while_its_bundle_is_open()
    {
        string path = SampleBundle.Write(_host);
        // Writing the file is not enough; the scene becomes known when the bundle is opened and is
        // forgotten again on unload.
        Assert.False(SceneManager.CanLoadScene(SampleBundle.SCENE));
        var bundle = AssetBundle.LoadFromFile(path)!;
        Assert.True(bundle.IsStreamedSceneAssetBundle);
        Assert.True(SceneManager.CanLoadScene(SampleBundle.SCENE));
        // Scene names are matched with their case, unlike asset names in a bundle.
        Assert.False(SceneManager.CanLoadScene("meadow hill"));
        bundle.Unload(false);
        Assert.False(SceneManager.CanLoadScene(SampleBundle.SCENE));
    }

    [Fact]
    public void Loading_a_bundled_scene_builds_terrain_objects_places_lights_and_fog()
    {
        AssetBundle.LoadFromFile(SampleBundle.Write(_host));
        var kept = new GameObject("Player");
        // Marks the player to survive the scene change; the object created next has no such mark
        // and must be gone afterwards.
        EngineObject.DontDestroyOnLoad(kept);
        var old = new GameObject("OldZoneThing");
        var op = SceneManager.LoadSceneAsync(SampleBundle.SCENE);
        _host.RunUntil(() => op.IsDone, 20, "scene loaded");
        Assert.Null(op.Error);
        Assert.Equal(SampleBundle.SCENE, SceneManager.ActiveScene);
        // The variable still holds a reference, so this relies on the engine's own equality, by
        // which a destroyed object equals null. Assert.Null would look at the bare reference and
        // fail.
        Assert.True(old == null);
        Assert.False(kept == null);

        var terrain = Terrain.ActiveTerrain!;
        Assert.NotNull(terrain);
        Assert.Equal(SampleBundle.SCENE, terrain.GameObject.Scene.Name);
        Assert.Equal(new Vector3(100, 5, 200), terrain.Transform.Position);
        // Five samples across 40 m stand 10 m apart. At grid point (2, 3) the meadow is 0.5 * 2 +
        // 0.25 * 3 = 1.75 m high, which with the terrain's base at 5 makes 6.75. Two decimals are
        // compared because heights are stored as 16-bit steps.
        Assert.Equal((5, 5), (terrain.ResolutionX, terrain.ResolutionZ));
        // Grid point (2, 3) is 20 m east and 30 m north of the corner.
        Assert.Equal(5f + SampleBundle.MeadowHeight(2, 3), terrain.SampleHeight(new Vector3(120, 0, 230)), 2);
        Assert.Equal(ShaderNames.Lit, terrain.Material!.Shader);

        var lampA = GameObject.Find("Lamp A")!;
        // Object positions in a scene are world positions and are not shifted by the terrain's
        // own.
        Assert.Equal(new Vector3(110, 6, 210), lampA.Transform.Position);
        Assert.Equal(90f, Mathf.ToEuler(lampA.Transform.Rotation).Y, 2);
        Assert.NotNull(lampA.Transform.Find("Bulb")!.GetComponent<Light>());
        // The second object has no name in the scene file and keeps its template's.
        var lampB = GameObject.Find("Lamp")!;
        Assert.Equal(new Vector3(2, 2, 2), lampB.Transform.LocalScale);

        var spawn = Assert.Single(ScenePlace.All(ScenePlaceKind.Spawn));
        Assert.Equal(("Wolves", 1101, 12f, 5), (spawn.GameObject.Name, spawn.NpcId, spawn.Radius, spawn.Count));
        var npc = Assert.Single(ScenePlace.All(ScenePlaceKind.Npc));
        // A place without a name is named after its kind and id.
        Assert.Equal(("Npc_9001", 9001), (npc.GameObject.Name, npc.NpcId));
        Assert.Equal(new Vector3(105, 0, 205), npc.Transform.Position);

        // The search also returns the point lights of the lamps' bulbs, so the scene's light is
        // picked out by type and intensity.
        Assert.Contains(EngineObject.FindObjectsOfType<Light>(), l => l.Type == LightType.Directional && l.Intensity == 0.8f);
        Assert.True(RenderSettings.Fog);
        Assert.Equal(400f, RenderSettings.FogEndDistance);
        Assert.Equal(0.35f, RenderSettings.AmbientLight.B, 3);
    }

    [Fact]
    public void An_asynchronous_load_uploads_the_meshes_and_textures_of_its_drawn_objects_before_it_completes()
    {
        AssetBundle.LoadFromFile(SampleBundle.Write(_host));
        // Taken before the load, so that the checks below count only what the load itself
        // uploaded.
        int meshesBefore = _host.Graphics.MeshCount, texturesBefore = _host.Graphics.TextureCount;
        (int Meshes, int Textures, int Drawn)? atLoad = null;
        // Takes the counts at the moment the scene is announced as loaded, before the waiting test
        // goes on. Meshes are counted once however many renderers share them. If the event does
        // not fire, the record stays null and the checks fail.
        void Loaded(string name, LoadSceneMode mode)
        {
            var drawn = EngineObject.FindObjectsOfType<MeshRenderer>().Where(r => r.Enabled && r.GameObject.ActiveInHierarchy).ToList();
            atLoad = (_host.Graphics.MeshCount, _host.Graphics.TextureCount, drawn.Select(r => r.GetComponent<MeshFilter>()!.Mesh).Distinct().Count());
        }
        SceneManager.SceneLoaded += Loaded;
        var op = SceneManager.LoadSceneAsync(SampleBundle.SCENE);
        _host.RunUntil(() => op.IsDone, 30, "scene loaded");
        // The event is static, so the handler has to be taken off again or it would run for scenes
        // loaded by later tests.
        SceneManager.SceneLoaded -= Loaded;
        Assert.Null(op.Error);
        // The two lamps' meshes and their checker texture; the switched-off shade is not uploaded ahead.
        Assert.Equal(2, atLoad!.Value.Drawn);
        Assert.Equal(meshesBefore + 2, atLoad.Value.Meshes);
        // Terrain and lamps use the same material, so one texture serves them both.
        Assert.Equal(texturesBefore + 1, atLoad.Value.Textures);
    }

    [Fact]
    public void An_asynchronous_load_makes_its_terrain_whole_in_one_frame_as_the_one_step_does()
    {
        AssetBundle.LoadFromFile(SampleBundle.Write(_host));
        var op = SceneManager.LoadSceneAsync(SampleBundle.SCENE);
        Terrain? seen = null;
        int frames = 0;
        // Steps one frame at a time to catch the terrain in the first frame it exists; waiting for
        // the whole load would hide a half-built state. The frame limit keeps a load that makes no
        // terrain from looping on.
        while (seen is null && !op.IsDone && frames++ < 30)
        {
            _host.Step();
            seen = EngineObject.FindObjectOfType<Terrain>();
        }
        // The first frame it is there it is complete: heights, chunks with their meshes, material, ground for rays.
        Assert.NotNull(seen);
        // The counter is 1 after the first step, so a larger value means the terrain came in a
        // later frame.
        Assert.True(frames > 1, "the terrain came in the load's first frame");
        Assert.True(seen!.HasData);
        Assert.Equal(new Vector3(100, 5, 200), seen.Transform.Position);
        Assert.NotNull(seen.Material?.MainTexture);
        Assert.NotNull(seen.GetComponent<TerrainCollider>());
        // Casts straight down from a height of 100 onto grid point (2, 3), so the ground for rays
        // must agree with the heights, at 6.75.
        Assert.True(Quelmarin.Engine.Physics.Raycast(new Ray(new Vector3(120, 100, 230), -Vector3.UnitY), out var hit, 200f));
        Assert.Equal(5f + SampleBundle.MeadowHeight(2, 3), hit.Point.Y, 2);
        // Five samples a side make 4 quads, which fit in one chunk of 8, so the first child is the
        // whole terrain.
        Assert.Equal(1, seen.ChunkCount);
        var mesh = seen.Transform.GetChild(0).GetComponent<MeshFilter>()!.Mesh!;
        _host.RunUntil(() => op.IsDone, 30, "scene loaded");
        Assert.Null(op.Error);

        // The same chunk as the synchronous build makes from the same bundle.
        var heights = new float[25];
        // The heights go through the same 16-bit rounding as in the bundle. Point (1, 0) is 0.5 m:
        // 3276.75 rounds to 3277 and comes back as about 0.50004. Without this the exact
        // comparison of vertices would fail.
        for (int z = 0; z < 5; z++)
            for (int x = 0; x < 5; x++)
                heights[z * 5 + x] = MathF.Round(SampleBundle.MeadowHeight(x, z) / 10f * 65535f) * (10f / 65535f);
        var direct = new GameObject("Direct").AddComponent<Terrain>();
        // Set to the scene's chunk size ahead of the heights, so that both terrains are cut alike.
        direct.ChunkQuads = 8;
        direct.SetHeights(5, 5, heights, new Vector2(40, 40));
        var expected = direct.Transform.GetChild(0).GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(expected.Vertices, mesh.Vertices);
        Assert.Equal(expected.Normals, mesh.Normals);
        Assert.Equal(expected.Triangles, mesh.Triangles);
    }

    [Fact]
    public void A_synchronous_load_builds_the_whole_scene_in_one_frame()
    {
        AssetBundle.LoadFromFile(SampleBundle.Write(_host));
        SceneManager.LoadScene(SampleBundle.SCENE);
        // The call itself only asks for the load; one step must then be enough to build
        // everything.
        _host.Step();
        Assert.Equal(SampleBundle.SCENE, SceneManager.ActiveScene);
        Assert.NotNull(GameObject.Find("Lamp A"));
        // Found by path, which also shows that places of this kind are grouped under a common
        // parent.
        Assert.NotNull(GameObject.Find("Npcs/Npc_9001"));
    }

    [Fact]
    public void A_scene_whose_terrain_data_is_missing_fails_loudly()
    {
        // The builder does not check that the heights name an asset in the bundle, so the broken
        // reference is met only when the scene loads.
        var scene = new SceneFile { Name = "Broken", Terrain = new SceneFileTerrain { Heights = "nowhere", ResolutionX = 2, ResolutionZ = 2, SizeX = 1, SizeZ = 1 } };
        new AssetBundleBuilder().AddScene("Broken.scene", scene).WriteTo(Path.Combine(_host.DataFolder, "broken.bundle"));
        AssetBundle.LoadFromFile(Path.Combine(_host.DataFolder, "broken.bundle"));
        var op = SceneManager.LoadSceneAsync("Broken");
        _host.RunUntil(() => op.IsDone, 10, "load ended");
        // The operation has to reach its done state with an error; otherwise a caller waiting on
        // it would hang.
        Assert.NotNull(op.Error);
        Assert.True(_host.LogCapture.Contains("terrain heights 'nowhere' are missing", LogLevel.Error));
    }

    // Found by the bundle-file fuzz target: the terrain's numbers came from the file but were checked only by the height field, whose
    // argument exceptions read as a bug rather than as a bad scene.
    [Theory]
    [InlineData(4, 10f, 10f, 10f, "terrain chunk size 4 is not a positive multiple of 8")]
    [InlineData(-8, 10f, 10f, 10f, "terrain chunk size -8 is not a positive multiple of 8")]
    [InlineData(8, 0f, 10f, 10f, "terrain size 0x10 (height scale 10) is not a finite positive size")]
    [InlineData(0, 10f, -5f, 10f, "terrain size 10x-5 (height scale 10) is not a finite positive size")]
    public void A_scene_whose_terrain_numbers_are_out_of_range_fails_as_bad_data(int chunkQuads, float sizeX, float sizeZ, float heightScale, string reason)
    {
        var scene = new SceneFile
        {
            Name = "Odd",
            Terrain = new SceneFileTerrain { Heights = "h", ResolutionX = 3, ResolutionZ = 3, SizeX = sizeX, SizeZ = sizeZ, HeightScale = heightScale, ChunkQuads = chunkQuads },
        };
        // Nine samples of 2 bytes make 18 bytes, the right amount for a 3 by 3 grid. The heights
        // are therefore valid and only the number under test can cause the failure.
        new AssetBundleBuilder().AddBytes("h", new byte[18]).AddScene("Odd.scene", scene).WriteTo(Path.Combine(_host.DataFolder, "odd.bundle"));
        AssetBundle.LoadFromFile(Path.Combine(_host.DataFolder, "odd.bundle"));
        var op = SceneManager.LoadSceneAsync("Odd");
        _host.RunUntil(() => op.IsDone, 10, "load ended");
        Assert.NotNull(op.Error);
        Assert.True(_host.LogCapture.Contains(reason, LogLevel.Error), string.Join("\n", _host.LogCapture.Entries.Select(e => e.Message)));
        Assert.False(_host.LogCapture.Contains("ArgumentOutOfRangeException", LogLevel.Error));
    }
}
