using System.Buffers.Binary;
using System.Collections;
using System.Diagnostics;

namespace Quelmarin.Engine.Bundles;

/// <summary>Turns a scene file of a bundle into objects of the scene being built, a slice per frame for asynchronous loads.</summary>
internal static class BundleSceneBuilder
{
    private const int OBJECTS_PER_STEP = 48;

    // An asynchronous load's share of a frame: the loading cover stays drawn while the zone builds.
    private const double STEP_BUDGET_MS = 8;

    // Frames an asynchronous load lets the scene file's parse take on a worker before it waits for it.
    private const int PARSE_WAIT_FRAMES = 4;

    public static IEnumerator Build(AssetBundle bundle, BundleSceneEntry entry, SceneBuildContext context)
    {
        SceneFile file;
        if (context.Spread)
        {
            // Read and parsed on a worker while the loading cover is drawn; a worker that is slow to come is waited for.
            var parse = Task.Run(() => SceneFile.Parse(bundle.ReadEntry(entry.Entry)));
            for (int frames = 0; frames < PARSE_WAIT_FRAMES && !parse.IsCompleted; frames++) yield return null;
            file = parse.GetAwaiter().GetResult();
        }
        else file = SceneFile.Parse(bundle.ReadEntry(entry.Entry));
        var read = new BundleReadContext(bundle);
        ApplyEnvironment(file);
        if (file.Terrain is not null)
        {
            if (context.Spread)
            {
                var ground = BuildTerrainInSteps(file.Terrain, read);
                while (ground.MoveNext()) yield return null;
            }
            else BuildTerrain(file.Terrain, read);
        }
        foreach (var l in file.Lights) BuildLight(l);
        context.Progress = 0.2f;
        yield return null;

        int total = Math.Max(1, file.Objects.Count);
        int done = 0;
        var scenery = new List<GameObject>();
        var step = Stopwatch.StartNew();
        foreach (var o in file.Objects)
        {
            var made = BuildObject(o, read);
            if (made is not null && o.Static) scenery.Add(made);
            done++;
            if (context.Spread ? step.Elapsed.TotalMilliseconds >= STEP_BUDGET_MS : done % OBJECTS_PER_STEP == 0)
            {
                context.Progress = 0.2f + 0.7f * done / total;
                yield return null;
                step.Restart();
            }
        }
        if (scenery.Count > 0)
        {
            if (context.Spread)
            {
                yield return null;
                step.Restart();
                var combine = StaticBatching.CombineOverFrames(scenery, () => step.Elapsed.TotalMilliseconds >= STEP_BUDGET_MS);
                while (combine.MoveNext())
                {
                    yield return null;
                    step.Restart();
                }
            }
            else StaticBatching.Combine(scenery);
        }
        if (context.Spread)
        {
            // What the first draw would upload (every drawn mesh and its textures, seen or not) goes now, in
            // slices behind the loading cover, so the frame the zone comes up in does not upload it all at once.
            step.Restart();
            var upload = UploadAhead(() => step.Elapsed.TotalMilliseconds >= STEP_BUDGET_MS);
            while (upload.MoveNext())
            {
                yield return null;
                step.Restart();
            }
            // The scene-loaded handlers come in the frame the build ends: the last slice is left to the one before.
            yield return null;
        }
        BuildPlaces("Spawns", ScenePlaceKind.Spawn, file.Spawns);
        BuildPlaces("Npcs", ScenePlaceKind.Npc, file.Npcs);
        context.Progress = 1f;
    }

    // Yields when out of time; the renderers are those enabled now (the batched originals are already off).
    private static IEnumerator UploadAhead(Func<bool> outOfTime)
    {
        var world = EngineWorld.Current;
        if (world.Graphics is not { } graphics) yield break;
        var renderers = world.Render.Renderers.ToArray();
        foreach (var r in renderers)
        {
            if (r.IsDestroyed || r.DestroyQueued || r.ForceRenderingOff) continue;
            if (r.GetComponent<MeshFilter>()?.Mesh is not { } mesh) continue;
            mesh.GetHandle(graphics);
            foreach (var m in r.Materials) m?.PrepareTextures(graphics);
            if (outOfTime()) yield return null;
        }
    }

    private static void ApplyEnvironment(SceneFile file)
    {
        if (file.Fog is { } fog)
        {
            RenderSettings.Fog = fog.Enabled;
            RenderSettings.FogMode = fog.Mode.ToLowerInvariant() switch
            {
                "exponential" => FogMode.Exponential,
                "exponentialsquared" => FogMode.ExponentialSquared,
                _ => FogMode.Linear,
            };
            RenderSettings.FogColor = BundleJson.ReadColor(fog.Color, RenderSettings.FogColor);
            RenderSettings.FogStartDistance = fog.Start;
            RenderSettings.FogEndDistance = fog.End;
            RenderSettings.FogDensity = fog.Density;
        }
        if (file.Ambient is { Length: >= 3 }) RenderSettings.AmbientLight = BundleJson.ReadColor(file.Ambient, RenderSettings.AmbientLight);
    }

    private static void BuildTerrain(SceneFileTerrain t, BundleReadContext read)
    {
        var heights = PrepareHeights(t, RawHeights(t, read));
        var terrain = NewTerrain(t);
        terrain.Material = TerrainMaterial(t, read);
        FinishTerrain(terrain, heights, t, read);
    }

    // The heights, their normals and the chunks' finest geometry are worked out on a worker, and the material's and
    // the layers' images decoded on another; the frames after build the material, then the terrain's objects all
    // together, as the one step does.
    private static IEnumerator BuildTerrainInSteps(SceneFileTerrain t, BundleReadContext read)
    {
        var raw = RawHeights(t, read);
        var heights = Task.Run(() => PrepareHeights(t, raw));
        var images = new List<Task>();
        if (!string.IsNullOrEmpty(t.Material)) images.Add(read.Bundle.DecodeAhead(t.Material, typeof(Material)));
        foreach (var layer in t.Layers ?? []) images.Add(read.Bundle.DecodeAhead(layer, typeof(Texture2D)));
        yield return null;
        for (int frames = 0; frames < PARSE_WAIT_FRAMES && !images.TrueForAll(i => i.IsCompleted); frames++) yield return null;
        var material = TerrainMaterial(t, read);
        yield return null;
        for (int frames = 0; frames < PARSE_WAIT_FRAMES && !heights.IsCompleted; frames++) yield return null;
        var prepared = heights.GetAwaiter().GetResult();
        var terrain = NewTerrain(t);
        terrain.Material = material;
        FinishTerrain(terrain, prepared, t, read);
    }

    private static byte[] RawHeights(SceneFileTerrain t, BundleReadContext read)
    {
        var raw = read.Resolve<byte[]>(t.Heights, null)
            ?? throw new InvalidDataException($"terrain heights '{t.Heights}' are missing");
        if (t.ResolutionX < 2 || t.ResolutionZ < 2 || raw.Length != (long)t.ResolutionX * t.ResolutionZ * 2)
            throw new InvalidDataException($"terrain heights '{t.Heights}' do not match {t.ResolutionX}x{t.ResolutionZ}");
        // The file's other numbers are checked here too, so that a bad one says which scene field it is.
        if (t.ChunkQuads < 0 || t.ChunkQuads % 8 != 0)
            throw new InvalidDataException(FormattableString.Invariant($"terrain chunk size {t.ChunkQuads} is not a positive multiple of 8"));
        if (!(t.SizeX > 0f) || !(t.SizeZ > 0f) || !float.IsFinite(t.SizeX) || !float.IsFinite(t.SizeZ) || !float.IsFinite(t.HeightScale))
            throw new InvalidDataException(FormattableString.Invariant($"terrain size {t.SizeX}x{t.SizeZ} (height scale {t.HeightScale}) is not a finite positive size"));
        return raw;
    }

    // Touches no engine object: it may run on a worker.
    private static TerrainHeights PrepareHeights(SceneFileTerrain t, byte[] raw)
    {
        var heights = new float[t.ResolutionX * t.ResolutionZ];
        float scale = t.HeightScale / 65535f;
        for (int i = 0; i < heights.Length; i++) heights[i] = BinaryPrimitives.ReadUInt16LittleEndian(raw.AsSpan(i * 2)) * scale;
        return TerrainHeights.Prepare(t.ResolutionX, t.ResolutionZ, heights, new Vector2(t.SizeX, t.SizeZ),
            t.ChunkQuads > 0 ? t.ChunkQuads : Terrain.DEFAULT_CHUNK_QUADS);
    }

    private static Terrain NewTerrain(SceneFileTerrain t)
    {
        var go = new GameObject("Terrain");
        go.Transform.Position = BundleJson.ReadVec(t.Position, Vector3.Zero);
        var terrain = go.AddComponent<Terrain>();
        if (t.ChunkQuads > 0) terrain.ChunkQuads = t.ChunkQuads;
        return terrain;
    }

    private static Material? TerrainMaterial(SceneFileTerrain t, BundleReadContext read) =>
        string.IsNullOrEmpty(t.Material) ? new Material(ShaderNames.Lit) { Color = new Color(0.5f, 0.5f, 0.5f) } : read.Resolve<Material>(t.Material, null);

    private static void FinishTerrain(Terrain terrain, TerrainHeights heights, SceneFileTerrain t, BundleReadContext read)
    {
        terrain.SetHeights(heights);
        if (t.Layers is { Count: > 0 } layers)
            terrain.Layers = layers.Select(name => new TerrainLayer { DiffuseTexture = read.Resolve<Texture2D>(name, null) }).ToArray();
        // Rays (landing, picking the ground) meet the same height field that is drawn.
        terrain.GameObject.AddComponent<TerrainCollider>();
    }

    private static void BuildLight(SceneFileLight l)
    {
        var go = new GameObject("Light");
        go.Transform.Position = BundleJson.ReadVec(l.Position, Vector3.Zero);
        go.Transform.Rotation = Mathf.Euler(BundleJson.ReadVec(l.Rotation, Vector3.Zero));
        var light = go.AddComponent<Light>();
        light.Type = string.Equals(l.Type, "point", StringComparison.OrdinalIgnoreCase) ? LightType.Point : LightType.Directional;
        light.Color = BundleJson.ReadColor(l.Color, Color.White);
        light.Intensity = l.Intensity;
        light.Range = l.Range;
    }

    private static GameObject? BuildObject(SceneFileObject o, BundleReadContext read)
    {
        var template = read.Resolve<GameObject>(o.Template, o.Bundle);
        if (template is null) return null;
        var copy = EngineObject.Instantiate(template);
        copy.Name = string.IsNullOrEmpty(o.Name) ? template.Name : o.Name;
        copy.Transform.Position = BundleJson.ReadVec(o.Position, Vector3.Zero);
        copy.Transform.Rotation = Mathf.Euler(BundleJson.ReadVec(o.Rotation, Vector3.Zero));
        copy.Transform.LocalScale = BundleJson.ReadVec(o.Scale, Vector3.One);
        return copy;
    }

    private static void BuildPlaces(string rootName, ScenePlaceKind kind, List<SceneFilePlace> places)
    {
        if (places.Count == 0) return;
        var root = new GameObject(rootName);
        for (int i = 0; i < places.Count; i++)
        {
            var p = places[i];
            string name = !string.IsNullOrEmpty(p.Name) ? p.Name
                : kind == ScenePlaceKind.Npc ? "Npc_" + p.NpcId.ToString(System.Globalization.CultureInfo.InvariantCulture)
                : "Spawn_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform, worldPositionStays: false);
            go.Transform.Position = BundleJson.ReadVec(p.Position, Vector3.Zero);
            go.Transform.Rotation = Mathf.Euler(0f, p.Yaw, 0f);
            var place = go.AddComponent<ScenePlace>();
            place.Kind = kind;
            place.NpcId = p.NpcId;
            place.Radius = p.Radius;
            place.Count = p.Count;
        }
    }
}
