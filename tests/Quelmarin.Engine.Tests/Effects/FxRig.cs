using System.Numerics;

namespace Quelmarin.Engine.Tests.Effects;

/// <summary>Small scene pieces for the effect tests: a main camera and drawable parts.</summary>
internal static class FxRig
{
    public static Camera MainCamera(Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return go.AddComponent<Camera>();
    }

    /// <summary>A quad mesh with a renderer and its own material on <paramref name="go"/>.</summary>
    public static MeshRenderer Drawable(GameObject go)
    {
        var filter = go.AddComponent<MeshFilter>();
        filter.Mesh = new Mesh
        {
            Vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
            Uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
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
