/*
 * Copies a GameObject tree in two passes that share a map from each source object to its copy.
 * CloneNode builds the nodes, transforms and components and fills the map; Remap then goes over
 * the copied components and swaps references to mapped sources for their copies. The passes cannot
 * be merged, because a component may refer to a node that is cloned after it. Objects outside the
 * tree are not in the map, so references to them stay as they are. Only after both passes is the
 * root linked to its parent or scene and its active state propagated.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Quelmarin.Engine;

/// <summary>Deep copies of object trees for Instantiate, with references inside the tree redirected to the copies.</summary>
internal static class Cloner
{
    /// <summary>
    /// Reflection results per type, filled on first use. The three caches stay apart because each
    /// holds the outcome of a different field filter.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _holderFields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _recordFields = new();
    /// <summary>
    /// MemberwiseClone is protected, so it is reached by reflection and bound as a delegate that
    /// takes the object as its argument. It runs no constructor, so a record needs no parameterless
    /// one.
    /// </summary>
    private static readonly Func<object, object> _shallowCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    /// <summary>How deep plain records inside records are followed.</summary>
    private const int RECORD_DEPTH = 4;

    /// <summary>
    /// A caller that wants to look up copies afterwards passes its own map, as CloneComponentTree
    /// does; with null a private one is made. Keys compare by reference, so two distinct objects
    /// never share an entry.
    /// </summary>
    public static GameObject CloneTree(GameObject source, Transform? parent, Dictionary<EngineObject, EngineObject>? map)
    {
        var world = parent?.World ?? EngineWorld.Current;
        map ??= new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var root = CloneNode(source, world, map);
        // Only the root is renamed: "Crate" becomes "Crate(Clone)", while its children keep their
        // names.
        root.Name = source.Name + "(Clone)";
        foreach (var kv in map)
        {
            if (kv.Value is Component c) Remap(c, map);
        }
        if (parent is not null)
        {
            parent.LinkClonedChild(root.Transform);
            parent.RaiseChildrenChanged();
        }
        else
        {
            world.Scenes.CreationScene.AddRoot(root);
        }
        // Comes last, so whatever activation sets off finds the references redirected and the root
        // already linked.
        root.PropagateActive(root.ParentActive());
        return root;
    }

    /// <summary>
    /// Clones the whole tree under the component's object and returns the counterpart of c from the
    /// map. A destroyed component other than the transform is skipped by CloneNode, so the lookup
    /// would throw for it.
    /// </summary>
    public static Component CloneComponentTree(Component c, Transform? parent)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        CloneTree(c.GameObject, parent, map);
        return (Component)map[c];
    }

    private static GameObject CloneNode(GameObject source, EngineWorld world, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = GameObject.CreateShell(source.Name, world);
        // Node and transform are both mapped, since a field may refer to either.
        map[source] = copy;
        var t = (Transform)source.Transform.MakeClone(world);
        map[source.Transform] = t;
        copy.SetTransformForClone(t, source.ActiveSelf, source.Layer, source.Tag);
        foreach (var c in source.ComponentList)
        {
            // The transform was cloned above. A destroyed component gets no map entry, so fields
            // that refer to it are not redirected.
            if (c is Transform || c.IsDestroyed) continue;
            var cc = c.MakeClone(world);
            map[c] = cc;
            copy.AttachClonedComponent(cc);
        }
        foreach (var child in source.Transform.ChildList)
        {
            if (child.IsDestroyed) continue;
            var childCopy = CloneNode(child.GameObject, world, map);
            t.LinkClonedChild(childCopy.Transform);
        }
        return copy;
    }

    /// <summary>
    /// Works on the copy only. Its fields still hold the source's references, so arrays and lists
    /// must be replaced, not edited in place, or the source would change too.
    /// </summary>
    private static void Remap(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            object? value = f.GetValue(c);
            switch (value)
            {
                case EngineObject eo when map.TryGetValue(eo, out var mapped):
                    f.SetValue(c, mapped);
                    break;
                case Array arr when arr.GetType().GetElementType() is { } et && typeof(EngineObject).IsAssignableFrom(et):
                    {
                        // Copied even when no element is in the tree, so that source and copy do
                        // not share one array.
                        var copy = (Array)arr.Clone();
                        for (int i = 0; i < copy.Length; i++)
                        {
                            if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                        }
                        f.SetValue(c, copy);
                        break;
                    }
                case IList list when IsEngineObjectList(list.GetType()):
                    {
                        var copy = (IList)Activator.CreateInstance(list.GetType())!;
                        // Keeps order and length: items outside the tree and nulls are added
                        // unchanged.
                        foreach (var item in list) copy.Add(item is EngineObject e && map.TryGetValue(e, out var m) ? m : item);
                        f.SetValue(c, copy);
                        break;
                    }
            }
        }
        // Plain records a component holds (a slot's button and icon, say) are shared with the template by the shallow
        // copy; one that points into the copied tree gets its own copy, pointing at the copies.
        foreach (var f in HolderFieldsOf(c.GetType()))
        {
            // Null from Redirected means nothing inside points into the tree, and the field goes
            // on sharing the source's object.
            if (f.GetValue(c) is { } value && Redirected(value, map, 0) is { } copy) f.SetValue(c, copy);
        }
    }

    /// <summary>A copy of a plain record, array or list whose engine objects inside the tree point at their copies; null when none does.</summary>
    private static object? Redirected(object value, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        // Each array, list or record entered uses one level: a list in a field is depth 0, a
        // record in it depth 1, that record's own record depth 2. The limit also ends the
        // recursion when records refer to each other in a circle.
        if (depth > RECORD_DEPTH || value is EngineObject) return null;
        switch (value)
        {
            case Array arr when arr.Rank == 1:
                {
                    Array? copy = null;
                    for (int i = 0; i < arr.Length; i++)
                    {
                        object? item = arr.GetValue(i);
                        object? moved = item is EngineObject e ? (map.TryGetValue(e, out var m) ? m : null) : item is null ? null : Redirected(item, map, depth + 1);
                        if (moved is null) continue;
                        // Copied on the first redirected element only. With A in the tree and X
                        // outside, [A, X, null] gives a new array [copy of A, X, null], while [X,
                        // null] gives null.
                        copy ??= (Array)arr.Clone();
                        copy.SetValue(moved, i);
                    }
                    return copy;
                }
            case IList list when list.GetType() is { IsGenericType: true } lt && lt.GetGenericTypeDefinition() == typeof(List<>):
                {
                    IList? copy = null;
                    for (int i = 0; i < list.Count; i++)
                    {
                        object? item = list[i];
                        object? moved = item is EngineObject e ? (map.TryGetValue(e, out var m) ? m : null) : item is null ? null : Redirected(item, map, depth + 1);
                        if (moved is null) continue;
                        if (copy is null)
                        {
                            copy = (IList)Activator.CreateInstance(lt)!;
                            // Filled completely first, so that the assignment by index below has a
                            // slot to replace.
                            foreach (var x in list) copy.Add(x);
                        }
                        copy[i] = moved;
                    }
                    return copy;
                }
        }
        if (!IsRecord(value.GetType())) return null;
        object? result = null;
        foreach (var f in RecordFieldsOf(value.GetType()))
        {
            object? v = f.GetValue(value);
            object? moved = v is EngineObject e ? (map.TryGetValue(e, out var m) ? m : null) : v is null ? null : Redirected(v, map, depth + 1);
            if (moved is null) continue;
            // The first redirected field creates the copy; fields that need no redirecting keep
            // sharing their values with the source record.
            result ??= _shallowCopy(value);
            f.SetValue(result, moved);
        }
        return result;
    }

    // Our own plain classes only: collections, strings and delegates of the class library are left shared as before.
    private static bool IsRecord(Type t) =>
        t.IsClass && !t.IsArray && t != typeof(string) && !typeof(Delegate).IsAssignableFrom(t) && !typeof(EngineObject).IsAssignableFrom(t)
        && (t.Assembly.GetName().Name ?? "").StartsWith("Quelmarin", StringComparison.Ordinal);

    /// <summary>
    /// Judges the declared type after unwrapping one array or List level: a List of one of our
    /// classes passes, a List of strings or a list of lists does not. An interface passes because
    /// its value may be a record; Redirected checks the actual object.
    /// </summary>
    private static bool MayHoldRecords(Type ft)
    {
        if (ft.IsArray) ft = ft.GetElementType()!;
        else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) ft = ft.GetGenericArguments()[0];
        if (ft.IsValueType || ft == typeof(string) || typeof(EngineObject).IsAssignableFrom(ft) || typeof(Delegate).IsAssignableFrom(ft)) return false;
        return ft.IsInterface || IsRecord(ft);
    }

    private static FieldInfo[] HolderFieldsOf(Type type) => _holderFields.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        // Goes up class by class with DeclaredOnly, because GetFields on a derived type leaves out
        // the private fields of its bases. Stopping at the engine's base classes keeps their
        // internal fields untouched, and gives a Transform no fields at all.
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(Behaviour) && cur != typeof(Transform) && cur != typeof(EngineObject); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (MayHoldRecords(f.FieldType)) result.Add(f);
        }
        return result.ToArray();
    });

    /// <summary>
    /// Wider than HolderFieldsOf: Redirected handles direct engine references and nested records in
    /// one loop, so both kinds are collected here, up to but not including object.
    /// </summary>
    private static FieldInfo[] RecordFieldsOf(Type type) => _recordFields.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (typeof(EngineObject).IsAssignableFrom(ft) || ft == typeof(object) || MayHoldRecords(ft)
                    || (ft.IsArray && typeof(EngineObject).IsAssignableFrom(ft.GetElementType())) || IsEngineObjectList(ft))
                    result.Add(f);
            }
        }
        return result.ToArray();
    });

    /// <summary>
    /// Matches List&lt;T&gt; itself only, not interfaces or subclasses, so Remap can create the
    /// same type and fill it.
    /// </summary>
    private static bool IsEngineObjectList(Type t) =>
        t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && typeof(EngineObject).IsAssignableFrom(t.GetGenericArguments()[0]);

    /// <summary>Instance fields declared below the engine's base classes, whose type can hold engine objects.</summary>
    private static FieldInfo[] FieldsOf(Type type) => _fields.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(Behaviour) && cur != typeof(Transform) && cur != typeof(EngineObject); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly arrays, engine object lists and engine references stay in, as
                // reflection can still set them on an instance; given the test below, this drops
                // only readonly fields declared as object.
                if (f.IsInitOnly && !f.FieldType.IsArray && !IsEngineObjectList(f.FieldType) && !typeof(EngineObject).IsAssignableFrom(f.FieldType)) continue;
                var ft = f.FieldType;
                if (typeof(EngineObject).IsAssignableFrom(ft) || ft == typeof(object)
                    || (ft.IsArray && typeof(EngineObject).IsAssignableFrom(ft.GetElementType()))
                    || IsEngineObjectList(ft))
                    result.Add(f);
            }
        }
        return result.ToArray();
    });
}
