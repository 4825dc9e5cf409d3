using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Social.Groups;

/// <summary>
/// The party service: each request goes to the game server while it is connected. Without the connection the
/// service runs the parties itself (the host mode): its server side keeps the parties of the spawned players, its
/// client side hands each notification to the local party model.
/// </summary>
public sealed partial class PartySystem : NetworkBehaviour
{
    public const byte OP_INVITE = 1;
    public const byte OP_ACCEPT = 2;
    public const byte OP_DECLINE = 3;
    public const byte OP_KICK = 4;
    public const byte OP_LEAVE = 5;
    public const byte OP_PROMOTE = 6;
    public const byte OP_COMMANDER = 7;
    public const byte OP_COMMANDER_TARGET = 8;
    public const int MAX_PARTY_SIZE = 8;
    public const int ID_NONE = -1;
    public const float STAT_TICK = 0.25f;
    private const string TAG = "[PartySystem]";

    private readonly Dictionary<int, Party> parties = new();
    private readonly Dictionary<ulong, int> clientPartyId = new();
    private int nextPartyId = 1;
    private float statTickTimer;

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
        return SingleInstance.Keeper<PartySystem>("PartySystem");
    }

    public override void OnNetworkSpawn()
    {
        if (!SingleInstance.Claim(this, Instance, keep: true)) return;
        Instance = this;
    }

    public override void OnNetworkDespawn()
    {
        if (WorldLocal<InstanceState>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    // The replacement's sender id: the local client's.
    private static ulong Sender => NetworkManager.Singleton?.LocalClientId ?? 0;

    public void Invite(string? targetName)
    {
        if (Authoritative) Send(OP_INVITE, targetName);
        else InviteServerRpc(targetName ?? string.Empty, Sender);
    }

    public void RespondPermit(bool accept)
    {
        if (Authoritative) Send(accept ? OP_ACCEPT : OP_DECLINE, string.Empty);
        else PermitResponseServerRpc(accept, Sender);
    }

    public void RemoveMember(ulong targetClientId)
    {
        if (!Authoritative)
        {
            RemoveServerRpc(targetClientId, Sender);
            return;
        }
        string name = PartyUI.MemberName(targetClientId);
        if (name.Length == 0 || string.Equals(name, PartyUI.LocalName, StringComparison.Ordinal)) Send(OP_LEAVE, string.Empty);
        else Send(OP_KICK, name);
    }

    public void Disband()
    {
        if (Authoritative) Send(OP_LEAVE, string.Empty);
        else DisbandServerRpc(Sender);
    }

    /// <summary>Only the game server promotes; the host mode keeps slot 0 as the leader.</summary>
    public void PromoteLeader(string? targetName)
    {
        if (Authoritative && !string.IsNullOrEmpty(targetName)) Send(OP_PROMOTE, targetName);
    }

    internal static void Send(byte op, string? name) => QvNetworkClient.Instance?.SendParty(op, name ?? string.Empty);

    private sealed class InstanceState
    {
        public PartySystem? Instance;
    }

    /// <summary>One host-mode party: 8 slots, slot 0 the leader, with each member's cached numbers.</summary>
    public sealed class Party
    {
        public int id;
        public readonly ulong[] slots = new ulong[MAX_PARTY_SIZE];
        public readonly bool[] used = new bool[MAX_PARTY_SIZE];
        public readonly int[] hp = new int[MAX_PARTY_SIZE];
        public readonly int[] maxHp = new int[MAX_PARTY_SIZE];
        public readonly int[] mp = new int[MAX_PARTY_SIZE];
        public readonly int[] maxMp = new int[MAX_PARTY_SIZE];
        public readonly int[] level = new int[MAX_PARTY_SIZE];

        public bool HasLeader => used[0];

        public ulong Leader => slots[0];

        public int FirstFreeSlot() => Array.IndexOf(used, false);

        public int SlotOf(ulong client)
        {
            for (int i = 0; i < MAX_PARTY_SIZE; i++)
            {
                if (used[i] && slots[i] == client) return i;
            }
            return -1;
        }

        public int CountMembers() => used.Count(u => u);
    }

    // The host mode's lookups of players among the spawned objects.
    public static PlayerData? FindPlayerData(ulong clientId)
    {
        if (NetworkManager.Singleton is not { } nm) return null;
        nm.SpawnManager.Prune();
        foreach (NetworkObject no in nm.SpawnManager.SpawnedObjectsList)
        {
            if (no.OwnerClientId == clientId && no.GetComponent<PlayerData>() is { } pd && IsAlive(pd)) return pd;
        }
        return null;
    }

    public static PlayerData? FindPlayerDataByName(string? name)
    {
        if (NetworkManager.Singleton is not { } nm || string.IsNullOrEmpty(name)) return null;
        nm.SpawnManager.Prune();
        foreach (NetworkObject no in nm.SpawnManager.SpawnedObjectsList)
        {
            if (no.GetComponent<PlayerData>() is { } pd && IsAlive(pd) && string.Equals(pd.characterName.Value.ToString(), name, StringComparison.Ordinal)) return pd;
        }
        return null;
    }
}
