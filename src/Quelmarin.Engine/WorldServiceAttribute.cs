namespace Quelmarin.Engine;

/// <summary>
/// Marks an interface that an owner registers in the world (<see cref="WorldServices"/>) and callers resolve; the
/// game's start-up report lists the marked services that no owner registered.
/// </summary>
[AttributeUsage(AttributeTargets.Interface, Inherited = false)]
public sealed class WorldServiceAttribute : Attribute;
