namespace Quelmarin.Engine;

/// <summary>
/// The components of a world that are <see cref="IPausableAudio"/>, noted as they are attached and let go as they are
/// destroyed: what pauses every sound each frame asks here, where a search of the scenes walked every object of a
/// town for the few sounds among them.
/// </summary>
public static class PausableAudioRegistry
{
    /// <summary>
    /// The sounds on active objects of the loaded scenes, the ones <see cref="EngineObject.FindObjectsOfType{T}(bool)"/>
    /// finds, into <paramref name="results"/> (cleared first), in the order they were attached.
    /// </summary>
    public static void Active(List<IPausableAudio> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (EngineWorld.Current.TryGetService<Book>() is not { } book) return;
        List<Component> all = book.Sounds;
        int kept = 0;
        for (int i = 0; i < all.Count; i++)
        {
            Component c = all[i];
            if (c.IsDestroyed) continue;
            all[kept++] = c;
            if (c.GameObject is { ActiveInHierarchy: true, IsDestroyed: false }) results.Add((IPausableAudio)c);
        }
        all.RemoveRange(kept, all.Count - kept);
    }

    internal static void Attached(Component c)
    {
        if (c is IPausableAudio) c.World.Service(static _ => new Book()).Sounds.Add(c);
    }

    internal static void Released(Component c)
    {
        if (c is IPausableAudio && c.World.TryGetService<Book>() is { } book) book.Sounds.Remove(c);
    }

    private sealed class Book
    {
        public readonly List<Component> Sounds = new();
    }
}
