namespace Quelmarin.Client.Net.Netcode;

/// <summary>The spawned objects by id: every object spawned on the replacement, the local player as client 0.</summary>
public sealed class NetworkSpawnManager
{
    private ulong _nextId;

    public Dictionary<ulong, NetworkObject> SpawnedObjects { get; } = new();

    public List<NetworkObject> SpawnedObjectsList { get; } = new();

    internal void Add(NetworkObject no)
    {
        Prune();
        if (no.NetworkObjectId == 0 || (SpawnedObjects.TryGetValue(no.NetworkObjectId, out var held) && !ReferenceEquals(held, no)))
        {
            no.NetworkObjectId = ++_nextId;
        }
        SpawnedObjects[no.NetworkObjectId] = no;
        if (!SpawnedObjectsList.Contains(no)) SpawnedObjectsList.Add(no);
    }

    internal void Remove(NetworkObject no)
    {
        if (SpawnedObjects.TryGetValue(no.NetworkObjectId, out var held) && ReferenceEquals(held, no)) SpawnedObjects.Remove(no.NetworkObjectId);
        SpawnedObjectsList.Remove(no);
    }

    // A destroyed object leaves the lists the next time they are asked.
    internal void Prune()
    {
        SpawnedObjectsList.RemoveAll(static o => !EngineObject.IsAlive(o));
        foreach (ulong id in SpawnedObjects.Where(static kv => !EngineObject.IsAlive(kv.Value)).Select(static kv => kv.Key).ToArray()) SpawnedObjects.Remove(id);
    }
}
