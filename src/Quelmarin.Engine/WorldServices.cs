namespace Quelmarin.Engine;

/// <summary>
/// Typed services of the running world: an owner registers itself under a small interface from its start-up hook,
/// a caller resolves it. An owner that is not there is explicit: <see cref="Get{T}"/> returns null and the caller
/// does what it must do without it. Everything registered is dropped when the world is reset.
/// </summary>
public static class WorldServices
{
    /// <summary>Makes <paramref name="service"/> the world's <typeparamref name="T"/> (replacing any earlier one).</summary>
    public static void Register<T>(T service) where T : class => EngineWorld.Current.RegisterService(service);

    /// <summary>Removes the world's <typeparamref name="T"/> if it is still <paramref name="service"/>.</summary>
    public static void Unregister<T>(T service) where T : class => EngineWorld.Current.UnregisterService(service);

    /// <summary>The world's <typeparamref name="T"/>, or null when its owner is absent.</summary>
    public static T? Get<T>() where T : class => EngineWorld.Current.TryGetService<T>();

    /// <summary>The owner registered under a service type, or null.</summary>
    public static object? Get(Type service) => EngineWorld.Current.TryGetService(service);

    /// <summary>Whether the world has a <typeparamref name="T"/>.</summary>
    public static bool Has<T>() where T : class => Get<T>() is not null;

    /// <summary>The service types registered now (for the start-up wiring report).</summary>
    public static IReadOnlyCollection<Type> Registered() => EngineWorld.Current.ServiceTypes();
}
