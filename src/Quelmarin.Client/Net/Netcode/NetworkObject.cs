using Quelmarin.Engine;

namespace Quelmarin.Client.Net;

/// <summary>Marks an object as networked; spawned from the start, it only keeps flags.</summary>
public sealed class NetworkObject : Component
{
    public ulong NetworkObjectId { get; set; }
    public ulong OwnerClientId { get; set; }
    public bool IsSpawned { get; private set; } = true;
    public bool IsOwner { get; } = true;

    public GameObject PlayerObject => GameObject;

    public void Spawn(bool destroyWithScene = false) => IsSpawned = true;

    public void SpawnAsPlayerObject(ulong clientId, bool destroyWithScene = false) => IsSpawned = true;

    public void Despawn(bool destroy = true)
    {
        IsSpawned = false;
        if (destroy) Destroy(GameObject);
    }
}
