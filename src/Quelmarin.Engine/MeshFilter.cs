namespace Quelmarin.Engine;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            // A mesh collider without a mesh of its own takes this one: its cells change with it.
            if (GameObject?.GetComponent<MeshCollider>() is null) return;
            foreach (var c in GameObject.GetComponents<MeshCollider>()) c.Moved();
        }
    }
}
