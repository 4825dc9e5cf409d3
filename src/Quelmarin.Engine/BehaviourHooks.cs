using System.Collections.Concurrent;
using System.Reflection;

namespace Quelmarin.Engine;

/// <summary>Which per-frame hooks a behaviour type overrides, so the frame loop calls only those.</summary>
internal sealed class BehaviourHooks
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> _cache = new();
    private static int _nextSamplerId = -1;

    private BehaviourHooks(Type type)
    {
        Type = type;
        SamplerId = Interlocked.Increment(ref _nextSamplerId);
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
    }

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }

    public Type Type { get; }

    /// <summary>The type's slot in every world's update samplers, unique in the process.</summary>
    public int SamplerId { get; }

    public static BehaviourHooks For(Type type) => _cache.GetOrAdd(type, t => new BehaviourHooks(t));

    private static bool Overrides(Type type, string name)
    {
        try
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, Type.EmptyTypes, null);
            return m is null || m.DeclaringType != typeof(Behaviour);
        }
        catch (AmbiguousMatchException)
        {
            return true;
        }
    }
}
