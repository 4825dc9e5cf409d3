namespace Quelmarin.Engine.Navigation;

/// <summary>The walkable point a navigation query found, and its distance from the point asked about.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance, bool Hit);
