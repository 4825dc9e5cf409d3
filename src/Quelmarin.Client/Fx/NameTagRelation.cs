namespace Quelmarin.Client.Fx;

/// <summary>Who a name tag belongs to, as seen by the local player; it picks the name's colour.</summary>
public enum NameTagRelation
{
    /// <summary>A monster that may be attacked.</summary>
    Monster,

    /// <summary>An NPC, a dead monster, a service NPC or a monster kind that cannot be attacked.</summary>
    Npc,

    /// <summary>The local player, not in a party and not flagged criminal.</summary>
    LocalPlayer,

    /// <summary>The local player flagged criminal.</summary>
    LocalCriminal,

    /// <summary>The local player while in a party.</summary>
    LocalInParty,

    /// <summary>Another player in the local player's party.</summary>
    PartyMember,

    /// <summary>Another player of the own nation, or when either nation is unknown.</summary>
    AllyNation,

    /// <summary>Another player of the other nation.</summary>
    EnemyNation,
}
