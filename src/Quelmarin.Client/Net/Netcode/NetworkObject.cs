/*
 * Spawning enters the object in the current manager's spawn list, which assigns an id when it has
 * none or another object holds it; despawning removes it and by default destroys the game object.
 * Without a manager, only the flag and that destruction remain.
 */
namespace Quelmarin.Client.Net.Netcode;

/// <summary>Marks an object as networked; a spawn enters it in the manager's spawn list with its owner.</summary>
public sealed class NetworkObject : Component
{
    public ulong NetworkObjectId { get; set; }
    public ulong OwnerClientId { get; set; }
    public bool IsSpawned { get; private set; } = true;
    public bool IsOwner { get; } = true;

    public GameObject PlayerObject => GameObject;

    public void Spawn(bool destroyWithScene = false)
    {
        IsSpawned = true;
        NetworkManager.Singleton?.SpawnManager.Add(this);
    }

    public void SpawnAsPlayerObject(ulong clientId, bool destroyWithScene = false)
    {
        // Set first, so the list receives the object with its owner.
        OwnerClientId = clientId;
        Spawn(destroyWithScene);
    }

    public void Despawn(bool destroy = true)
    {
        IsSpawned = false;
        NetworkManager.Singleton?.SpawnManager.Remove(this);
        if (destroy) Destroy(GameObject);
    }
}
