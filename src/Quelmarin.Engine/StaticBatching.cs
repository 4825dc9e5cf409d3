using Quelmarin.Engine.Animation;

namespace Quelmarin.Engine;

/// <summary>
/// Merges the meshes of scenery that never moves into one mesh per material, layer and ground cell, so a town of
/// trees and houses costs tens of draws instead of hundreds. The originals keep their objects and colliders; only
/// their renderers are switched off. Cells keep the merged meshes small enough to be culled by the camera.
/// </summary>
public static class StaticBatching
{
    /// <summary>Side of a ground cell in metres.</summary>
    public const float CELL = 40f;

    /// <summary>Most vertices in one merged mesh: the backend's 16-bit indices.</summary>
    public const int MAX_VERTICES = 65_000;

    /// <summary>Name of the root object that holds one call's merged meshes.</summary>
    public const string ROOT = "StaticBatch";

    // Frames a merge over frames lets its worker take before it waits for it: the load stays a bounded number of frames.
    private const int WORKER_WAIT_FRAMES = 30;

    private readonly record struct Key(Material Material, int Layer, int CellX, int CellZ);

    private sealed class Group
    {
        public readonly List<(MeshRenderer Renderer, Mesh Mesh, int SubMesh, Matrix4x4 World)> Parts = new();
    }

    /// <summary>
    /// Merges every opaque, enabled mesh renderer under <paramref name="roots"/> that shares its material, layer and
    /// cell with at least one other; returns how many renderers were switched off. Call it once the scenery is placed.
    /// </summary>
    public static int Combine(IEnumerable<GameObject> roots, float cellSize = CELL)
    {
        var count = new int[1];
        var run = Combining(roots, cellSize, static () => false, count, onWorker: false);
        while (run.MoveNext()) { }
        return count[0];
    }

    /// <summary>
    /// As <see cref="Combine"/>, a slice at a time: each step ends when <paramref name="stepDone"/> says so (after at
    /// least one merged mesh); the renderers are switched off in the last step.
    /// </summary>
    public static System.Collections.IEnumerator CombineInSteps(IEnumerable<GameObject> roots, Func<bool> stepDone, float cellSize = CELL) =>
        Combining(roots, cellSize, stepDone ?? throw new ArgumentNullException(nameof(stepDone)), new int[1], onWorker: false);

    /// <summary>
    /// As <see cref="CombineInSteps"/>, with the merged meshes' vertices worked out on a worker: the steps while it
    /// runs make nothing, the ones after make the merged objects. The scenery's meshes must not change meanwhile.
    /// </summary>
    public static System.Collections.IEnumerator CombineOverFrames(IEnumerable<GameObject> roots, Func<bool> stepDone, float cellSize = CELL) =>
        Combining(roots, cellSize, stepDone ?? throw new ArgumentNullException(nameof(stepDone)), new int[1], onWorker: true);

    private static System.Collections.IEnumerator Combining(IEnumerable<GameObject> roots, float cellSize, Func<bool> stepDone, int[] count, bool onWorker)
    {
        ArgumentNullException.ThrowIfNull(roots);
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "a cell needs a positive size");
        var groups = new Dictionary<Key, Group>();
        var order = new List<Key>();
        foreach (var root in roots)
        {
            if (root is null || root.IsDestroyed) continue;
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
            {
                if (!r.Enabled || r.GetComponent<MeshFilter>()?.Mesh is not { } mesh || !Eligible(r, mesh)) continue;
                var world = r.Transform.LocalToWorldMatrix;
                int cx = (int)MathF.Floor(world.Translation.X / cellSize);
                int cz = (int)MathF.Floor(world.Translation.Z / cellSize);
                for (int s = 0; s < mesh.SubMeshCount; s++)
                {
                    var key = new Key(r.Materials[Math.Min(s, r.Materials.Length - 1)], r.GameObject.Layer, cx, cz);
                    if (!groups.TryGetValue(key, out var g))
                    {
                        groups[key] = g = new Group();
                        order.Add(key);
                    }
                    g.Parts.Add((r, mesh, s, world));
                }
            }
            if (onWorker && stepDone()) yield return null;
        }

        var merged = new HashSet<MeshRenderer>();
        GameObject? parent = null;
        var lone = new HashSet<MeshRenderer>();
        foreach (var key in order)
        {
            var g = groups[key];
            if (g.Parts.Select(p => p.Renderer).Distinct().Count() < 2)
                foreach (var p in g.Parts) lone.Add(p.Renderer);
        }
        // A renderer is switched off only when every one of its sub-meshes found company.
        var batches = new List<Batch>();
        foreach (var key in order)
        {
            var parts = new List<(MeshRenderer Renderer, Mesh Mesh, int SubMesh, Matrix4x4 World)>();
            foreach (var p in groups[key].Parts)
            {
                if (!lone.Contains(p.Renderer)) parts.Add(p);
            }
            if (parts.Count == 0) continue;
            // The arrays are taken here, on this thread; a worker reads only them.
            foreach (var chunk in Chunks(parts))
            {
                var sources = new Source[chunk.Count];
                for (int i = 0; i < sources.Length; i++) sources[i] = Source.Of(chunk[i]);
                batches.Add(new Batch(key, sources));
            }
            foreach (var p in parts) merged.Add(p.Renderer);
            if (onWorker && stepDone()) yield return null;
        }
        Geometry[]? ahead = null;
        if (onWorker && batches.Count > 0)
        {
            var work = Task.Run(() =>
            {
                var made = new Geometry[batches.Count];
                for (int i = 0; i < made.Length; i++) made[i] = Merge(batches[i].Sources);
                return made;
            });
            for (int frames = 0; frames < WORKER_WAIT_FRAMES && !work.IsCompleted; frames++) yield return null;
            ahead = work.GetAwaiter().GetResult();
        }
        for (int i = 0; i < batches.Count; i++)
        {
            parent ??= new GameObject(ROOT);
            Build(batches[i].Key, ahead?[i] ?? Merge(batches[i].Sources), parent.Transform);
            if (stepDone()) yield return null;
        }
        // A renderer destroyed between steps has nothing left to switch off.
        foreach (var r in merged)
        {
            if (!r.IsDestroyed) r.Enabled = false;
        }
        count[0] = merged.Count;
    }

    private static bool Eligible(MeshRenderer r, Mesh mesh)
    {
        if (r.Materials.Length == 0 || mesh.Vertices.Length == 0 || mesh.Vertices.Length > MAX_VERTICES) return false;
        if (mesh.BoneWeights.Length > 0) return false;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (mesh.GetTopology(s) != MeshTopology.Triangles) return false;
            var m = r.Materials[Math.Min(s, r.Materials.Length - 1)];
            // Blended surfaces are sorted back to front one by one; merging would break that.
            if (m is null || m.Blend != BlendMode.Opaque || m.RenderQueue >= RenderQueue.Transparent) return false;
        }
        return true;
    }

    private static IEnumerable<List<(MeshRenderer Renderer, Mesh Mesh, int SubMesh, Matrix4x4 World)>> Chunks(
        List<(MeshRenderer Renderer, Mesh Mesh, int SubMesh, Matrix4x4 World)> parts)
    {
        var chunk = new List<(MeshRenderer, Mesh, int, Matrix4x4)>();
        int vertices = 0;
        foreach (var p in parts)
        {
            if (vertices + p.Mesh.Vertices.Length > MAX_VERTICES && chunk.Count > 0)
            {
                yield return chunk;
                chunk = new();
                vertices = 0;
            }
            chunk.Add(p);
            vertices += p.Mesh.Vertices.Length;
        }
        if (chunk.Count > 0) yield return chunk;
    }

    // One source mesh's arrays as they were when the batch was planned, with its place.
    // Classes, not structs: the generic code over them is shared and compiled ahead, not at the zone's first build.
    private sealed record Batch(Key Key, Source[] Sources);

    private sealed record Source(Vector3[] Vertices, Vector3[] Normals, Vector2[] Uv, Color32[] Colors, int[] Triangles, Matrix4x4 World)
    {
        public static Source Of((MeshRenderer Renderer, Mesh Mesh, int SubMesh, Matrix4x4 World) p) =>
            new(p.Mesh.Vertices, p.Mesh.Normals, p.Mesh.Uv, p.Mesh.Colors, p.Mesh.GetTriangles(p.SubMesh), p.World);
    }

    private sealed record Geometry(Vector3[] Vertices, Vector3[] Normals, Vector2[] Uv, Color32[]? Colors, int[] Triangles, Bounds Bounds);

    // Touches no engine object: it may run on a worker.
    private static Geometry Merge(Source[] parts)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var colours = new List<Color32>();
        var triangles = new List<int>();
        bool anyColours = false;
        foreach (var p in parts) anyColours |= p.Colors.Length > 0;
        foreach (var (v, n, t, c, tri, world) in parts)
        {
            var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
            int first = positions.Count;
            for (int i = 0; i < v.Length; i++)
            {
                positions.Add(Vector3.Transform(v[i], world));
                var nn = i < n.Length ? Vector3.TransformNormal(n[i], normalMatrix) : Vector3.UnitY;
                float len = nn.Length();
                normals.Add(len > 1e-6f ? nn / len : Vector3.UnitY);
                uv.Add(i < t.Length ? t[i] : Vector2.Zero);
                if (anyColours) colours.Add(i < c.Length ? c[i] : new Color32(255, 255, 255, 255));
            }
            // A mirroring scale turns the winding round; keep the front faces in front.
            bool flip = world.GetDeterminant() < 0f;
            for (int i = 0; i + 2 < tri.Length; i += 3)
            {
                int a = tri[i], b = tri[i + 1], d = tri[i + 2];
                if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)d >= (uint)v.Length) continue;
                triangles.Add(first + a);
                triangles.Add(first + (flip ? d : b));
                triangles.Add(first + (flip ? b : d));
            }
        }
        var bounds = default(Bounds);
        if (positions.Count > 0)
        {
            Vector3 min = positions[0], max = positions[0];
            foreach (var p in positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            bounds = Bounds.FromMinMax(min, max);
        }
        return new Geometry(positions.ToArray(), normals.ToArray(), uv.ToArray(), anyColours ? colours.ToArray() : null, triangles.ToArray(), bounds);
    }

    private static void Build(Key key, Geometry g, Transform parent)
    {
        var merged = new Mesh
        {
            Name = key.Material.Name,
            Vertices = g.Vertices,
            Normals = g.Normals,
            Uv = g.Uv,
            Triangles = g.Triangles,
        };
        if (g.Colors is not null) merged.Colors = g.Colors;
        merged.Bounds = g.Bounds;
        var go = new GameObject(merged.Name) { Layer = key.Layer };
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.AddComponent<MeshFilter>().Mesh = merged;
        go.AddComponent<MeshRenderer>().Material = key.Material;
    }
}
