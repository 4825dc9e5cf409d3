/*
 * Keeps the host's parties in two tables: parties holds each party by id, and clientPartyId maps a
 * client to a party id from the moment it is invited. A client in the map without a slot is
 * therefore only invited, and becomes a member when PermitResponseServerRpc seats it. Methods that
 * change membership must keep map, slots and parties in step; RemoveInternal and DeleteParty do so
 * for every way out. Update refreshes the cached numbers and drops members whose player is gone.
 * Each change is reported through the ClientRpc methods, which call PartyUI under Guard.
 */
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Social.Groups;

// The host mode's server side: invitations, answers, removals and the 0.25 s pass over the members' numbers. Its
// notifications run in the same process, so each reaches the local party model whatever its target list.
public sealed partial class PartySystem
{
    /// <summary>The parties by id (read-only view for the host-side callers).</summary>
    public IReadOnlyDictionary<int, Party> Parties => parties;

    public void InviteServerRpc(string targetName, ulong sender)
    {
        PlayerData? inviter = FindPlayerData(sender);
        if (inviter == null) return;
        PlayerData? target = FindPlayerDataByName(targetName);
        // The inviter hears one code per refusal: -1 when the target is unknown or already has a
        // party or an open invitation, -3 for another nation, -2 for an unfit level. An invitation
        // that goes out sends the inviter nothing.
        int result = -1;
        if (target != null && !clientPartyId.ContainsKey(target.OwnerClientId))
        {
            if (target.stats.nation != inviter.stats.nation)
            {
                result = -3;
            }
            else if (LevelsFit(inviter.networkLevel.Value, target.networkLevel.Value))
            {
                Party party;
                if (clientPartyId.TryGetValue(sender, out int pid))
                {
                    // Only the leader of a party with a free slot may invite. A client that is
                    // itself merely invited also has a map entry, but is not that party's leader,
                    // so it ends here too.
                    if (!parties.TryGetValue(pid, out Party? own) || own.Leader != sender || !own.HasLeader || own.FirstFreeSlot() < 0)
                    {
                        InsertResultClientRpc(-1, To(sender));
                        return;
                    }
                    party = own;
                }
                else
                {
                    // The first invitation founds the party with the inviter alone in slot 0; a
                    // refusal by the target removes it again if nobody else has joined.
                    party = new Party { id = nextPartyId++ };
                    party.slots[0] = sender;
                    party.used[0] = true;
                    CacheSlotStats(party, 0, inviter);
                    parties[party.id] = party;
                    clientPartyId[sender] = party.id;
                }
                // This entry marks the open invitation and blocks a second one from anybody. It
                // reserves no slot, so several invitations can be open for one free place.
                clientPartyId[target.OwnerClientId] = party.id;
                PermitClientRpc(inviter.characterName.Value.ToString(), To(target.OwnerClientId));
                return;
            }
            else
            {
                // With an inviter of level 21, targets of 13 to 29 fit, and so does 31 (31.5
                // truncated), but 30 is refused. The rule is not symmetric: 20 may invite 30,
                // while 30 may not invite 20.
                result = -2;
            }
        }
        InsertResultClientRpc(result, To(sender));
    }

    /// <summary>The target's level is the inviter's times 1.5 (truncated) or within 8 of it.</summary>
    public static bool LevelsFit(int inviterLevel, int targetLevel) =>
        targetLevel == (int)(inviterLevel * 1.5) || Math.Abs(targetLevel - inviterLevel) <= 8;

    public void PermitResponseServerRpc(bool accept, ulong sender)
    {
        if (!clientPartyId.TryGetValue(sender, out int pid)) return;
        if (!parties.TryGetValue(pid, out Party? party))
        {
            clientPartyId.Remove(sender);
            return;
        }
        // A seated member has no open invitation, so a late or repeated answer, even a refusal,
        // changes nothing.
        if (party.SlotOf(sender) >= 0) return;
        if (!accept)
        {
            clientPartyId.Remove(sender);
            ulong leader = party.Leader;
            // When only one member is left after a refusal, the party goes, and with it any other
            // invitation still open for it. The leader's id was read beforehand for the answer
            // that follows.
            if (party.CountMembers() == 1) DeleteParty(party);
            InsertResultClientRpc(-1, To(leader));
            return;
        }
        PlayerData? joiner = FindPlayerData(sender);
        if (joiner == null)
        {
            clientPartyId.Remove(sender);
            return;
        }
        // The slot first: a full party answers the joiner -1 and sends it no rows.
        int slot = party.FirstFreeSlot();
        if (slot < 0)
        {
            clientPartyId.Remove(sender);
            InsertResultClientRpc(-1, To(sender));
            return;
        }
        // The joiner gets the rows of those already seated before taking a slot. Its own row then
        // comes just once, with the message to the whole party below. Numbers come from the slot
        // cache, name and class from the player, and a member without player data is left out.
        for (int i = 0; i < MAX_PARTY_SIZE; i++)
        {
            if (!party.used[i] || FindPlayerData(party.slots[i]) is not { } pd) continue;
            MemberInsertClientRpc(party.slots[i], pd.characterName.Value.ToString(), party.maxHp[i], party.hp[i], party.level[i],
                pd.stats.classId, party.maxMp[i], party.mp[i], To(sender));
        }
        party.slots[slot] = sender;
        party.used[slot] = true;
        CacheSlotStats(party, slot, joiner);
        // Sent after seating because ToParty reads the used slots; earlier, the joiner would be
        // missing from the targets.
        MemberInsertClientRpc(sender, joiner.characterName.Value.ToString(), party.maxHp[slot], party.hp[slot], party.level[slot],
            joiner.stats.classId, party.maxMp[slot], party.mp[slot], ToParty(party));
    }

    public void RemoveServerRpc(ulong targetId, ulong sender)
    {
        if (!clientPartyId.TryGetValue(sender, out int pid)) return;
        if (!parties.TryGetValue(pid, out Party? party))
        {
            clientPartyId.Remove(sender);
            return;
        }
        RemoveInternal(party, targetId, sender);
    }

    private void RemoveInternal(Party party, ulong target, ulong requester)
    {
        // Anyone may remove themselves, but only the leader may remove others. A leader who leaves
        // dissolves the party, as no successor is chosen.
        bool leader = party.HasLeader && party.Leader == requester;
        if (target == requester)
        {
            if (leader)
            {
                DeleteParty(party);
                return;
            }
        }
        else if (!leader)
        {
            return;
        }
        int others = 0;
        for (int i = 0; i < MAX_PARTY_SIZE; i++)
        {
            if (party.used[i] && party.slots[i] != target) others++;
        }
        // A party needs two members after the removal: with three seated, one leaving keeps it;
        // with two seated, it is deleted.
        if (others < 2)
        {
            DeleteParty(party);
            return;
        }
        // The notice goes out while the slot is still used, so that the removed member is among
        // its targets.
        RemoveClientRpc(target, ToParty(party));
        int slot = party.SlotOf(target);
        if (slot >= 0)
        {
            party.slots[slot] = 0;
            party.used[slot] = false;
        }
        clientPartyId.Remove(target);
    }

    public void DisbandServerRpc(ulong sender)
    {
        if (!clientPartyId.TryGetValue(sender, out int pid)) return;
        if (!parties.TryGetValue(pid, out Party? party))
        {
            clientPartyId.Remove(sender);
            return;
        }
        // A request from anyone but the leader is ignored without an answer.
        if (party.HasLeader && party.Leader == sender) DeleteParty(party);
    }

    private void DeleteParty(Party party)
    {
        DeleteClientRpc(ToParty(party));
        for (int i = 0; i < MAX_PARTY_SIZE; i++)
        {
            if (party.used[i]) clientPartyId.Remove(party.slots[i]);
        }
        // Invited clients have no slot and are missed by the loop above; left in the map, they
        // could not be invited again. The matches are copied to an array first because the removal
        // changes the map being searched.
        foreach (ulong pending in clientPartyId.Where(kv => kv.Value == party.id).Select(kv => kv.Key).ToArray()) clientPartyId.Remove(pending);
        parties.Remove(party.id);
    }

    private static void CacheSlotStats(Party party, int slot, PlayerData player)
    {
        party.hp[slot] = player.networkHp.Value;
        // The maxima pass through AtLeastOne here as in Update, since otherwise the first
        // comparison there could report a change that never happened.
        party.maxHp[slot] = PartyUI.AtLeastOne(player.stats.maxHp);
        party.mp[slot] = player.networkMp.Value;
        party.maxMp[slot] = PartyUI.AtLeastOne(player.stats.maxMp);
        party.level[slot] = player.networkLevel.Value;
    }

    /// <summary>The client ids of the client's party in slot order; null without a party or a slot in it.</summary>
    public List<ulong>? GetPartyMembers(ulong clientId)
    {
        if (!clientPartyId.TryGetValue(clientId, out int pid) || !parties.TryGetValue(pid, out Party? party) || party.SlotOf(clientId) < 0) return null;
        var list = new List<ulong>(MAX_PARTY_SIZE);
        for (int i = 0; i < MAX_PARTY_SIZE; i++)
        {
            if (party.used[i]) list.Add(party.slots[i]);
        }
        return list;
    }

    /// <summary>
    /// Both must hold a slot in a's party, so an open invitation does not count as sharing one.
    /// </summary>
    public bool InSameParty(ulong a, ulong b) =>
        clientPartyId.TryGetValue(a, out int pid) && parties.TryGetValue(pid, out Party? party) && party.SlotOf(a) >= 0 && party.SlotOf(b) >= 0;

    /// <summary>The local client's party size as the host sees it (1 alone).</summary>
    public int GetMemberCount()
    {
        if (IsServer)
        {
            ulong local = NetworkManager.Singleton?.LocalClientId ?? 0;
            // A client that is only invited has a map entry but no slot and still counts as alone.
            return clientPartyId.TryGetValue(local, out int pid) && parties.TryGetValue(pid, out Party? party) && party.SlotOf(local) >= 0
                ? party.CountMembers()
                : 1;
        }
        // Without the server role the tables here are not consulted; the local party model gives
        // the count, and its 0 without a party becomes 1.
        return Math.Max(1, PartyUI.LocalMemberCount);
    }

    protected override void Update()
    {
        if (!IsServer || !IsSpawned || parties.Count == 0) return;
        statTickTimer += Time.DeltaTime;
        if (statTickTimer < STAT_TICK) return;
        // The timer restarts from zero, so time beyond the tick is dropped and a long frame causes
        // one pass, not several.
        statTickTimer = 0f;
        // Removals wait until the loops are over because RemoveInternal can delete a party, which
        // would change the table being enumerated.
        var gone = new List<(int Party, ulong Client)>();
        foreach (Party party in parties.Values)
        {
            for (int i = 0; i < MAX_PARTY_SIZE; i++)
            {
                if (!party.used[i]) continue;
                ulong client = party.slots[i];
                if (FindPlayerData(client) is not { } pd)
                {
                    gone.Add((party.id, client));
                    continue;
                }
                int hp = pd.networkHp.Value, maxHp = PartyUI.AtLeastOne(pd.stats.maxHp), mp = pd.networkMp.Value, maxMp = PartyUI.AtLeastOne(pd.stats.maxMp);
                // The cache holds the last reported values, so an unchanged member costs no
                // message; level is compared separately because it has its own message.
                if (hp != party.hp[i] || maxHp != party.maxHp[i] || mp != party.mp[i] || maxMp != party.maxMp[i])
                {
                    (party.hp[i], party.maxHp[i], party.mp[i], party.maxMp[i]) = (hp, maxHp, mp, maxMp);
                    HpChangeClientRpc(client, maxHp, hp, maxMp, mp, ToParty(party));
                }
                if (pd.networkLevel.Value != party.level[i])
                {
                    party.level[i] = pd.networkLevel.Value;
                    LevelChangeClientRpc(client, party.level[i], ToParty(party));
                }
            }
        }
        foreach ((int pid, ulong client) in gone)
        {
            // An earlier entry may already have deleted the party, so it is looked up again.
            // Passing the client as its own requester makes this a voluntary leave, which
            // dissolves the party if it was the leader.
            if (parties.TryGetValue(pid, out Party? party)) RemoveInternal(party, client, client);
        }
    }

    private static List<ulong> To(ulong client) => [client];

    private static List<ulong> ToParty(Party party)
    {
        var list = new List<ulong>(MAX_PARTY_SIZE);
        Dictionary<ulong, NetworkClient>? connected = NetworkManager.Singleton?.ConnectedClients;
        for (int i = 0; i < MAX_PARTY_SIZE; i++)
        {
            // Disconnected members keep their slot until the next pass but are not addressed;
            // without a network manager the list stays empty.
            if (party.used[i] && connected != null && connected.ContainsKey(party.slots[i])) list.Add(party.slots[i]);
        }
        return list;
    }

    // The client side: delivery in the same process ignores the target list.
    private static void PermitClientRpc(string inviterName, List<ulong> _) => Guard(() => PartyUI.OnPermitRequest(inviterName), "OnPermitRequest");

    private static void InsertResultClientRpc(int result, List<ulong> _) => Guard(() => PartyUI.OnInsertResult(result), "OnInsertResult");

    private static void MemberInsertClientRpc(ulong id, string name, int maxHp, int hp, int level, int classId, int maxMp, int mp, List<ulong> _) =>
        Guard(() => PartyUI.OnMemberInsert(id, name, maxHp, hp, level, classId, maxMp, mp), "OnMemberInsert");

    private static void RemoveClientRpc(ulong id, List<ulong> _) => Guard(() => PartyUI.OnMemberRemove(id), "OnMemberRemove");

    private static void DeleteClientRpc(List<ulong> _) => Guard(PartyUI.OnPartyDelete, "OnPartyDelete");

    private static void HpChangeClientRpc(ulong id, int maxHp, int hp, int maxMp, int mp, List<ulong> _) =>
        Guard(() => PartyUI.OnMemberHpChange(id, maxHp, hp, maxMp, mp), "OnMemberHpChange");

    private static void LevelChangeClientRpc(ulong id, int level, List<ulong> _) => Guard(() => PartyUI.OnMemberLevelChange(id, level), "OnMemberLevelChange");

    /// <summary>
    /// An exception in the party model is logged and goes no further, so the server step that sent
    /// the notice can finish, such as freeing the slot after RemoveClientRpc.
    /// </summary>
    private static void Guard(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} {1}: {2}", TAG, what, e.Message));
        }
    }
}
