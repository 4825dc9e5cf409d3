using Quelmarin.Client.Net;
using Quelmarin.Engine;

namespace Quelmarin.Client.Social.Groups;

/// <summary>
/// The party service: each request goes to the game server while it is connected. Without the connection the
/// request belongs to the host-mode party service, which this client does not have, so it is logged and dropped.
/// </summary>
public sealed class PartySystem : NetworkBehaviour
{
    public const byte OP_INVITE = 1;
    public const byte OP_ACCEPT = 2;
    public const byte OP_DECLINE = 3;
    public const byte OP_KICK = 4;
    public const byte OP_LEAVE = 5;
    public const byte OP_PROMOTE = 6;
    public const byte OP_COMMANDER = 7;
    public const byte OP_COMMANDER_TARGET = 8;
    private const string TAG = "[PartySystem]";

    public static PartySystem? Instance
    {
        get => WorldLocal<InstanceState>.Value.Instance;
        private set => WorldLocal<InstanceState>.Value.Instance = value;
    }

    /// <summary>The game-server client exists and is connected.</summary>
    public static bool Authoritative => QvNetworkClient.Instance is { IsConnected: true };

    /// <summary>Makes the one service of the run (kept across scenes); harmless when it exists.</summary>
    public static PartySystem Ensure()
    {
        if (IsAlive(Instance)) return Instance;
        var go = new GameObject("PartySystem");
        DontDestroyOnLoad(go);
        return go.AddComponent<PartySystem>();
    }

    public override void OnNetworkSpawn()
    {
        if (IsAlive(Instance) && !ReferenceEquals(Instance, this))
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    public override void OnNetworkDespawn()
    {
        if (WorldLocal<InstanceState>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    public void Invite(string? targetName)
    {
        if (Authoritative) Send(OP_INVITE, targetName);
        else HostModeYok("Invite");
    }

    public void RespondPermit(bool accept)
    {
        if (Authoritative) Send(accept ? OP_ACCEPT : OP_DECLINE, string.Empty);
        else HostModeYok("RespondPermit");
    }

    public void RemoveMember(ulong targetClientId)
    {
        if (!Authoritative)
        {
            HostModeYok("RemoveMember");
            return;
        }
        string name = PartyUI.MemberName(targetClientId);
        if (name.Length == 0 || string.Equals(name, PartyUI.LocalName, StringComparison.Ordinal)) Send(OP_LEAVE, string.Empty);
        else Send(OP_KICK, name);
    }

    public void Disband()
    {
        if (Authoritative) Send(OP_LEAVE, string.Empty);
        else HostModeYok("Disband");
    }

    public void PromoteLeader(string? targetName)
    {
        if (Authoritative && !string.IsNullOrEmpty(targetName)) Send(OP_PROMOTE, targetName);
    }

    internal static void Send(byte op, string? name) => QvNetworkClient.Instance?.SendParty(op, name ?? string.Empty);

    // Offline parties are the host-mode service's; without it the request is only noted.
    private static void HostModeYok(string what) => Log.Warning(TAG + " " + what + ": sunucu bağlantısı yok, istek gönderilmedi");

    private sealed class InstanceState
    {
        public PartySystem? Instance;
    }
}
