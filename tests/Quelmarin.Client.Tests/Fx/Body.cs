using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Fx;

/// <summary>Bodies for the tests: objects with box meshes of a given size.</summary>
public static class Body
{
    /// <summary>A body whose mesh box is <paramref name="size"/> with its feet at the object's origin.</summary>
    public static GameObject Make(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var mesh = new GameObject("Mesh");
        mesh.Transform.SetParent(go.Transform, false);
        mesh.Transform.LocalPosition = new Vector3(0f, size.Y / 2f, 0f);
        AddBox(mesh, size);
        return go;
    }

    /// <summary>A box mesh of <paramref name="size"/> centred on the object, with a renderer.</summary>
    public static MeshRenderer AddBox(GameObject go, Vector3 size)
    {
        Vector3 h = size / 2f;
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        var mesh = new Mesh { Vertices = v, Triangles = [0, 1, 2, 1, 3, 2, 4, 6, 5, 5, 6, 7] };
        mesh.RecalculateBounds();
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.Material = new Material(ShaderNames.Particle);
        return r;
    }
}
