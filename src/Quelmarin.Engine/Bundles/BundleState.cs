namespace Quelmarin.Engine.Bundles;

/// <summary>The open bundles of one world and the scene source over them.</summary>
internal sealed class BundleState : IDisposable
{
    private readonly EngineWorld _world;

    public BundleState(EngineWorld world)
    {
        _world = world;
        Source = new BundleSceneSource(this);
    }

    public List<AssetBundle> Open { get; } = new();

    public BundleSceneSource Source { get; }

    public static BundleState Of(EngineWorld world) => world.Service(static w => new BundleState(w));

    public AssetBundle? FindByPath(string fullPath) =>
        Open.FirstOrDefault(b => string.Equals(b.FilePath, fullPath, StringComparison.Ordinal));

    public void Add(AssetBundle bundle)
    {
        Open.Add(bundle);
        // A world reset drops the scene sources; put ours back whenever a bundle opens.
        if (!_world.Scenes.Sources.Contains(Source)) _world.Scenes.Sources.Add(Source);
    }

    public void Remove(AssetBundle bundle) => Open.Remove(bundle);

    public void Dispose()
    {
        foreach (var b in Open.ToArray()) b.Unload(false);
        Open.Clear();
    }
}
