namespace Quelmarin.Client.Net;

/// <summary>The spawned objects by id; nothing fills it, so lookups find nothing.</summary>
public sealed class NetworkSpawnManager
{
    public Dictionary<ulong, NetworkObject> SpawnedObjects { get; } = new();

    public List<NetworkObject> SpawnedObjectsList { get; } = new();
}
