namespace Quelmarin.Engine;

/// <summary>
/// Every engine object alive in the current world, of any kind: scene objects, components, and assets that no scene
/// holds (textures, meshes, materials, clips), inactive ones included. <see cref="EngineObject.FindObjectsOfType{T}(bool)"/>
/// sees only what hangs in a loaded scene; the memory diagnostics need the rest too. Objects are held weakly, so the
/// census never keeps anything alive.
/// </summary>
public static class ObjectCensus
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineWorld, Book> _books = new();

    internal static void Note(EngineObject obj)
    {
        EngineWorld? world = obj.World;
        if (world is null) return;
        _books.GetValue(world, static _ => new Book()).Add(obj);
    }

    /// <summary>The live (not destroyed) objects of type <typeparamref name="T"/> into <paramref name="results"/> (cleared first).</summary>
    public static void All<T>(List<T> results) where T : class
    {
        results.Clear();
        if (!_books.TryGetValue(EngineWorld.Current, out var book)) return;
        book.Collect(results);
    }

    /// <summary>The live objects of type <typeparamref name="T"/>.</summary>
    public static List<T> All<T>() where T : class
    {
        var list = new List<T>();
        All(list);
        return list;
    }

    /// <summary>How many live objects of type <typeparamref name="T"/> there are.</summary>
    public static int Count<T>() where T : class
    {
        if (!_books.TryGetValue(EngineWorld.Current, out var book)) return 0;
        return book.Count<T>();
    }

    private sealed class Book
    {
        private readonly List<WeakReference<EngineObject>> _refs = new();
        private int _compactAt = 1024;

        public void Add(EngineObject obj)
        {
            lock (_refs)
            {
                if (_refs.Count >= _compactAt)
                {
                    _refs.RemoveAll(static r => !r.TryGetTarget(out var o) || o.IsDestroyed);
                    _compactAt = Math.Max(1024, _refs.Count * 2);
                }
                _refs.Add(new WeakReference<EngineObject>(obj));
            }
        }

        public void Collect<T>(List<T> into) where T : class
        {
            lock (_refs)
            {
                foreach (var r in _refs)
                {
                    if (r.TryGetTarget(out var o) && !o.IsDestroyed && o is T t) into.Add(t);
                }
            }
        }

        public int Count<T>() where T : class
        {
            int n = 0;
            lock (_refs)
            {
                foreach (var r in _refs)
                {
                    if (r.TryGetTarget(out var o) && !o.IsDestroyed && o is T) n++;
                }
            }
            return n;
        }
    }
}
