using Quelmarin.Client.Net.Netcode;

namespace Quelmarin.Client.Events;

/// <summary>The scheduler's relay on the networking replacement; every role is the server's, so it raises nothing.</summary>
public sealed class EventBroadcaster : NetworkBehaviour
{
    public void ServerBroadcast(string id, bool active, int remainingSec)
    {
        if (!IsServer) return;
        EventStateClientRpc(id, active, remainingSec);
    }

    public void EventStateClientRpc(string id, bool active, int remainingSec)
    {
        if (IsServer) return;
        EventScheduler.OnEventStateUIInvoke(id, active, remainingSec);
    }
}
