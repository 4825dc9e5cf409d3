namespace Quelmarin.Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    internal Scene(string name, bool inert = false)
    {
        Name = name;
        IsInert = inert;
    }

    public string Name { get; }

    /// <summary>True once its build has finished.</summary>
    public bool IsLoaded { get; internal set; }

    public int RootCount => Roots.Count;

    /// <summary>Objects of an inert scene (template storage) are never active and never updated.</summary>
    internal bool IsInert { get; }

    public GameObject[] GetRootGameObjects() => Roots.ToArray();

    internal void AddRoot(GameObject go)
    {
        go.RootScene = this;
        Roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => Roots.Remove(go);

    internal int RootIndex(GameObject go) => Roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!Roots.Remove(go)) return;
        Roots.Insert(Math.Clamp(index, 0, Roots.Count), go);
    }

    public override string ToString() => Name;
}
