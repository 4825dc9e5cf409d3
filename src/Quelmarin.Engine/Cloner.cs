using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Quelmarin.Engine;

/// <summary>Deep copies of object trees for Instantiate, with references inside the tree redirected to the copies.</summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();

    public static GameObject CloneTree(GameObject source, Transform? parent, Dictionary<EngineObject, EngineObject>? map)
    {
        var world = parent?.World ?? EngineWorld.Current;
        map ??= new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var root = CloneNode(source, world, map);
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
        root.PropagateActive(root.ParentActive());
        return root;
    }

    public static Component CloneComponentTree(Component c, Transform? parent)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        CloneTree(c.GameObject, parent, map);
        return (Component)map[c];
    }

    private static GameObject CloneNode(GameObject source, EngineWorld world, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = GameObject.CreateShell(source.Name, world);
        map[source] = copy;
        var t = (Transform)source.Transform.MakeClone(world);
        map[source.Transform] = t;
        copy.SetTransformForClone(t, source.ActiveSelf, source.Layer, source.Tag);
        foreach (var c in source.ComponentList)
        {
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
                        foreach (var item in list) copy.Add(item is EngineObject e && map.TryGetValue(e, out var m) ? m : item);
                        f.SetValue(c, copy);
                        break;
                    }
            }
        }
    }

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
