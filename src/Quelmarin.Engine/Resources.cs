namespace Quelmarin.Engine;

/// <summary>
/// Built-in resources by logical path over the providers the client registers (asked in registration order; the
/// first that has the path wins). Results are cached by path and type, so a template is built once and every
/// <see cref="EngineObject.Instantiate{T}(T, Transform?)"/> clones it. A missing resource gives null.
/// </summary>
public static class Resources
{
    private static ResourceState State => EngineWorld.Current.Service(static w => new ResourceState(w));

    public static void AddProvider(IResourceProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        if (!State.Providers.Contains(provider)) State.Providers.Add(provider);
    }

    public static void RemoveProvider(IResourceProvider provider) => State.Providers.Remove(provider);

    public static T? Load<T>(string path) where T : class => State.Load(path, typeof(T)) as T;

    public static object? Load(string path, Type type) => State.Load(path, type);

    /// <summary>Loads at the end of this frame (on the main thread); the request completes then.</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class => LoadAsync(path, typeof(T));

    public static ResourceRequest LoadAsync(string path, Type type)
    {
        var request = new ResourceRequest();
        var world = EngineWorld.Current;
        world.MainQueue.Post(_ =>
        {
            object? asset = null;
            try { asset = world.Service(static w => new ResourceState(w)).Load(path, type); }
            catch (Exception e) { Log.Exception(e, "Resources"); }
            request.Finish(asset, asset is null ? $"Resource '{path}' ({type.Name}) not found." : null);
        }, null);
        return request;
    }

    /// <summary>Forgets cached assets (they are loaded again on next use).</summary>
    public static void ClearCache() => State.ClearCache();

    /// <summary>Trims, turns '\' into '/', drops a leading '/'.</summary>
    public static string Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Trim().Replace('\\', '/').TrimStart('/');
    }
}
