namespace Quelmarin.Engine;

/// <summary>
/// The rule of the behaviours a world keeps one of: a second copy, brought by a template or a scene, removes its own
/// object and leaves the live one in place.
/// </summary>
public static class SingleInstance
{
    /// <summary>
    /// True when no other live <paramref name="current"/> stands in <paramref name="self"/>'s way (its object then
    /// outlives scene loads with <paramref name="keep"/>); false, with <paramref name="self"/>'s object destroyed,
    /// when one does.
    /// </summary>
    public static bool Claim(Component self, Component? current, bool keep = false)
    {
        if (EngineObject.IsAlive(current) && !ReferenceEquals(current, self))
        {
            EngineObject.Destroy(self.GameObject);
            return false;
        }
        if (keep) EngineObject.DontDestroyOnLoad(self.GameObject);
        return true;
    }

    /// <summary>A new object named <paramref name="name"/> that outlives scene loads, carrying a new <typeparamref name="T"/>.</summary>
    public static T Keeper<T>(string name) where T : Component, new()
    {
        var go = new GameObject(name);
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<T>();
    }
}
