namespace Quelmarin.Engine;

/// <summary>
/// Loads and unloads scenes. Loads are performed in the "pending scene loads" step at the start of the next frame
/// (sync and async alike; an async build from a scene source may span frames). A single load destroys the objects of
/// every loaded scene except those kept with <see cref="EngineObject.DontDestroyOnLoad"/>, then builds the new scene
/// and makes it active; an additive load adds a scene and leaves the active one. Before the first load the active
/// scene is an empty one named "".
/// </summary>
public static class SceneManager
{
    /// <summary>Raised after a scene finished loading, with its name and the mode.</summary>
    public static event Action<string, LoadSceneMode>? SceneLoaded
    {
        add => EngineWorld.Current.Scenes.SceneLoaded += value;
        remove => EngineWorld.Current.Scenes.SceneLoaded -= value;
    }

    /// <summary>Raised when another scene becomes the active one (old scene, new scene); dropped by the world reset.</summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => EngineWorld.Current.Scenes.ActiveSceneChanged += value;
        remove => EngineWorld.Current.Scenes.ActiveSceneChanged -= value;
    }

    public static event Action<string>? SceneUnloaded
    {
        add => EngineWorld.Current.Scenes.SceneUnloaded += value;
        remove => EngineWorld.Current.Scenes.SceneUnloaded -= value;
    }

    /// <summary>Name of the active scene (new objects go there).</summary>
    public static string ActiveScene => EngineWorld.Current.Scenes.Active.Name;

    public static Scene GetActiveScene() => EngineWorld.Current.Scenes.Active;

    public static bool SetActiveScene(string name)
    {
        var s = GetSceneByName(name);
        if (s is null) return false;
        EngineWorld.Current.Scenes.Active = s;
        return true;
    }

    public static Scene? GetSceneByName(string name) =>
        EngineWorld.Current.Scenes.Loaded.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.Ordinal));

    public static int SceneCount => EngineWorld.Current.Scenes.Loaded.Count;

    public static Scene GetSceneAt(int index) => EngineWorld.Current.Scenes.Loaded[index];

    /// <summary>Whether a scene is being built (or waits to be); an asynchronous build takes a slice of each frame.</summary>
    public static bool IsBuilding => EngineWorld.Current.Scenes.BuildsScene;

    /// <summary>
    /// Whether a queued load will replace the loaded scenes and has not begun yet: objects made now are destroyed
    /// when it begins (at the start of the next frame).
    /// </summary>
    public static bool IsReplacingScenes => EngineWorld.Current.Scenes.ReplacesScenes;

    /// <summary>True when the code registry or a scene source can build this scene.</summary>
    public static bool CanLoadScene(string name) => EngineWorld.Current.Scenes.CanLoad(name);

    /// <summary>Loads at the start of the next frame, whole within that frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        EngineWorld.Current.Scenes.Enqueue(name, mode, sync: true);

    /// <summary>Loads from the next frame on; the operation reports progress and completes after SceneLoaded.</summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        EngineWorld.Current.Scenes.Enqueue(name, mode, sync: false);

    /// <summary>Destroys the scene's objects at the start of the next frame. The last loaded scene cannot be unloaded.</summary>
    public static AsyncOperation UnloadSceneAsync(string name) => EngineWorld.Current.Scenes.EnqueueUnload(name);

    public static void AddSceneSource(ISceneSource source) => EngineWorld.Current.Scenes.Sources.Add(source);

    public static void RemoveSceneSource(ISceneSource source) => EngineWorld.Current.Scenes.Sources.Remove(source);
}
