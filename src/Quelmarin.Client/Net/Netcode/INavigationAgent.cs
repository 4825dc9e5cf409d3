namespace Quelmarin.Client.Net.Netcode;

/// <summary>The navigation-mesh agent as the host mode's move call needs it.</summary>
public interface INavigationAgent
{
    bool IsOnNavMesh { get; }

    void SetDestination(Vector3 destination);
}
