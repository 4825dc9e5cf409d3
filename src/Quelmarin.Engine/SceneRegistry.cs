namespace Quelmarin.Engine;

/// <summary>Scenes built by code: a name and a builder that creates the scene's objects.</summary>
public static class SceneRegistry
{
    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public static void Register(string name, Action builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        EngineWorld.Current.Scenes.Registry[name] = builder;
    }

    public static bool Unregister(string name) => EngineWorld.Current.Scenes.Registry.Remove(name);

    public static bool IsRegistered(string name) => EngineWorld.Current.Scenes.Registry.ContainsKey(name);

    public static IReadOnlyCollection<string> Names => EngineWorld.Current.Scenes.Registry.Keys.ToArray();
}
