using System.Numerics;

namespace Quelmarin.Engine.Tests.Effects;

/// <summary>Scene helpers for the effect tests: a main camera, drawable parts, a sloped terrain.</summary>
internal static class FxRig
{
    public static Camera MainCamera(Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// An active terrain over x and z in -10..10 whose surface is at <paramref name="baseHeight"/> plus
    /// <paramref name="slope"/> times world x.
    /// </summary>
    public static Terrain SlopedTerrain(float baseHeight, float slope)
    {
        const int n = 21;
        var go = new GameObject("Terrain");
        go.Transform.Position = new Vector3(-10f, baseHeight, -10f);
        var heights = new float[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++) heights[z * n + x] = slope * (x - 10f);
        var t = go.AddComponent<Terrain>();
        t.SetHeights(n, n, heights, new Vector2(20f, 20f));
        return t;
    }

    /// <summary>A quad mesh with a renderer and its own material on <paramref name="go"/>.</summary>
    public static MeshRenderer Drawable(GameObject go)
    {
        var filter = go.AddComponent<MeshFilter>();
        filter.Mesh = new Mesh
        {
            Vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
            Uv = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)],
            Triangles = [0, 2, 1, 0, 3, 2],
        };
        filter.Mesh.RecalculateBounds();
        var r = go.AddComponent<MeshRenderer>();
        r.Material = new Material(ShaderNames.Particle) { Blend = BlendMode.Additive, RenderQueue = RenderQueue.Transparent };
        return r;
    }

    /// <summary>A part on a new object whose first child carries the quad.</summary>
    public static T PartWithQuad<T>(string name, Action<T>? setup = null) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var quad = new GameObject("Quad");
        quad.Transform.SetParent(go.Transform, false);
        Drawable(quad);
        var part = go.AddComponent<T>();
        setup?.Invoke(part);
        go.SetActive(true);
        return part;
    }
}
