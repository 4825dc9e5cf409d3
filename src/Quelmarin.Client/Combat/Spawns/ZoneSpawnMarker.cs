namespace Quelmarin.Client.Combat.Spawns;

/// <summary>On the root of a zone's spawners: the manager that built it.</summary>
public sealed class ZoneSpawnMarker : Behaviour
{
    public ZoneSpawnManager? owner;
}
