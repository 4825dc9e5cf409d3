namespace Quelmarin.Engine.Navigation;

/// <summary>The walkable surfaces of one world.</summary>
internal sealed class NavMeshState
{
    public List<NavMeshSurface> Surfaces { get; } = new();

    public static NavMeshState Of(EngineWorld world) => world.Service(static _ => new NavMeshState());
}
