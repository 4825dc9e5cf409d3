/*
 * Applies the host mode's notifications to the member list one change at a time, where the
 * connected mode replaces the whole list. Rows are found by client id, and an unknown id is
 * ignored. Only an insert may create the window; the other handlers do nothing to the model
 * without one.
 */
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Social.Groups;

// The party model's side of the host-mode party service's notifications.
public sealed partial class PartyUI
{
    public const string OTHER_NATION = "You cannot form a party with a user from the other nation.";
    public const string LEVEL_DIFFERENCE = "You cannot form a party because of the Level difference.";
    public const string DISPATCHED = "The party has been disbanded.";

    public static void OnInsertResult(int result)
    {
        SystemMessage(result switch
        {
            -3 => OTHER_NATION,
            -2 => LEVEL_DIFFERENCE,
            _ => INVITE_REFUSED,
        });
        // A lone row is the player's own, added ahead of the invitation; with two or more rows the
        // party existed before the refusal and stays.
        if (IsAlive(Instance) && Instance.members.Count == 1) Instance.DestroyMembers();
    }

    public static void OnMemberInsert(ulong id, string name, int maxHp, int hp, int level, int classId, int maxMp, int mp)
    {
        // An id already listed is skipped, so the own row that InviteByName added is not doubled
        // when the service reports it.
        if (EnsureInstance() is not { } ui || ui.members.Any(m => m.id == id)) return;
        ui.AddMember(id, name, maxHp, hp, level, classId, maxMp, mp);
        if (id != LocalId) SystemMessage(name + " has joined the party.");
    }

    public static void OnMemberRemove(ulong id)
    {
        if (!IsAlive(Instance)) return;
        PartyUI ui = Instance;
        // Removal of the local player ends the whole list, not just one row.
        if (id == LocalId)
        {
            SystemMessage(DISPATCHED);
            ui.DestroyMembers();
            return;
        }
        int idx = ui.members.FindIndex(m => m.id == id);
        if (idx < 0) return;
        // The name is read before RemoveAt, after which idx would point at the next member or past
        // the end.
        SystemMessage(ui.members[idx].name + " has left the party.");
        ui.members.RemoveAt(idx);
        // The name set behind IsMember is dropped before the redraws, so that they cannot be
        // answered with the member who left.
        KumeyiBoz();
        ui.RefreshRows();
        QvLoginTest.Instance?.RefreshRemoteNameTags();
    }

    public static void OnPartyDelete()
    {
        if (!IsAlive(Instance)) return;
        Instance.DestroyMembers();
        SystemMessage(DISPATCHED);
    }

    public static void OnMemberHpChange(ulong id, int maxHp, int hp, int maxMp, int mp)
    {
        if (!IsAlive(Instance)) return;
        int idx = Instance.members.FindIndex(m => m.id == id);
        if (idx < 0) return;
        Member m = Instance.members[idx];
        (m.hp, m.maxHp, m.mp, m.maxMp) = (hp, AtLeastOne(maxHp), mp, AtLeastOne(maxMp));
        // The maxima went through AtLeastOne, which keeps a zero out of the division; 50 of 200
        // health gives 25 percent.
        if (idx < MAX_PARTY_SIZE) Instance.TargetBars(idx, m.hp * 100f / m.maxHp, m.mp * 100f / m.maxMp);
    }

    public static void OnMemberLevelChange(ulong id, int level)
    {
        if (!IsAlive(Instance)) return;
        if (Instance.members.Find(m => m.id == id) is { } m) m.level = level;
    }
}
