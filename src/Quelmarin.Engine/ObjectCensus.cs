using Quelmarin.Engine.Animation;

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

    /// <summary>
    /// The live textures, meshes, sound clips, animation clips and materials into <paramref name="results"/> (cleared
    /// first). They are also kept in a list of their own, so the memory figures and dumps, which ask for these kinds
    /// again and again, need not walk every scene object for them.
    /// </summary>
    public static void Assets(List<EngineObject> results)
    {
        results.Clear();
        if (!_books.TryGetValue(EngineWorld.Current, out var book)) return;
        book.Collect(results, assetsOnly: true);
    }

    private static bool IsAsset(EngineObject obj) => obj is Texture2D or Mesh or AudioClip or AnimationClip or Material;

    // Whether every T is one of the kinds the asset list holds.
    private static class AssetKind<T>
    {
        public static readonly bool Is = typeof(Texture2D).IsAssignableFrom(typeof(T)) || typeof(T) == typeof(Mesh)
            || typeof(T) == typeof(AudioClip) || typeof(T) == typeof(AnimationClip) || typeof(T) == typeof(Material);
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

    /// <summary>Starts a count of the live objects and of the <typeparamref name="T"/> among them, taken a slice at a time.</summary>
    public static SlicedCount<T> StartCount<T>() where T : class
    {
        if (!_books.TryGetValue(EngineWorld.Current, out var book)) return new SlicedCount<T>([], 0);
        return book.Copy<T>();
    }

    /// <summary>
    /// A count of the live objects, and of the <typeparamref name="T"/> among them, over several calls: a town holds
    /// tens of thousands, too many to walk in one frame beside its other work. The census is copied when the count
    /// starts: an object made after that is not counted, nor one destroyed before its slice is reached.
    /// </summary>
    public sealed class SlicedCount<T> where T : class
    {
        private WeakReference<EngineObject>[]? _refs;
        private readonly int _length;
        private int _next;

        internal SlicedCount(WeakReference<EngineObject>[] refs, int length)
        {
            _refs = refs;
            _length = length;
        }

        /// <summary>Live objects counted so far.</summary>
        public int Live { get; private set; }

        /// <summary>Live objects of type <typeparamref name="T"/> counted so far.</summary>
        public int OfType { get; private set; }

        public bool IsDone => _refs is null;

        /// <summary>Counts up to <paramref name="slice"/> more entries; true once every entry is counted.</summary>
        public bool Step(int slice)
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(slice, 1);
            var refs = _refs;
            if (refs is null) return true;
            int end = (int)Math.Min((long)_next + slice, _length);
            int live = 0, ofType = 0;
            for (int i = _next; i < end; i++)
            {
                if (!refs[i].TryGetTarget(out var o) || o.IsDestroyed) continue;
                live++;
                if (o is T) ofType++;
            }
            Live += live;
            OfType += ofType;
            _next = end;
            if (end < _length) return false;
            // The copy holds the census's weak references, not the objects; the pool gets it back emptied.
            if (refs.Length > 0) System.Buffers.ArrayPool<WeakReference<EngineObject>>.Shared.Return(refs, clearArray: true);
            _refs = null;
            return true;
        }
    }

    private sealed class Book
    {
        private readonly List<WeakReference<EngineObject>> _refs = new();
        private int _compactAt = 1024;
        private readonly List<WeakReference<EngineObject>> _assets = new();
        private int _assetsCompactAt = 1024;

        public void Add(EngineObject obj)
        {
            lock (_refs)
            {
                Append(_refs, ref _compactAt, obj);
                if (IsAsset(obj)) Append(_assets, ref _assetsCompactAt, obj);
            }
        }

        private static void Append(List<WeakReference<EngineObject>> refs, ref int compactAt, EngineObject obj)
        {
            if (refs.Count >= compactAt)
            {
                refs.RemoveAll(static r => !r.TryGetTarget(out var o) || o.IsDestroyed);
                compactAt = Math.Max(1024, refs.Count * 2);
            }
            refs.Add(new WeakReference<EngineObject>(obj));
        }

        public void Collect<T>(List<T> into, bool assetsOnly = false) where T : class
        {
            lock (_refs)
            {
                foreach (var r in assetsOnly || AssetKind<T>.Is ? _assets : _refs)
                {
                    if (r.TryGetTarget(out var o) && !o.IsDestroyed && o is T t) into.Add(t);
                }
            }
        }

        public SlicedCount<T> Copy<T>() where T : class
        {
            lock (_refs)
            {
                var list = AssetKind<T>.Is ? _assets : _refs;
                if (list.Count == 0) return new SlicedCount<T>([], 0);
                var copy = System.Buffers.ArrayPool<WeakReference<EngineObject>>.Shared.Rent(list.Count);
                list.CopyTo(copy);
                return new SlicedCount<T>(copy, list.Count);
            }
        }

        public int Count<T>() where T : class
        {
            int n = 0;
            lock (_refs)
            {
                foreach (var r in AssetKind<T>.Is ? _assets : _refs)
                {
                    if (r.TryGetTarget(out var o) && !o.IsDestroyed && o is T) n++;
                }
            }
            return n;
        }
    }
}
