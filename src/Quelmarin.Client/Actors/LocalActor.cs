namespace Quelmarin.Client.Actors;

/// <summary>
/// The local player's standing as the world session reports it. The session sets these through its own properties
/// of the same meaning; the local player, its body and its effects read them here. They belong to the running world.
/// </summary>
public static class LocalActor
{
    private static State S => WorldLocal<State>.Value;

    /// <summary>The local character, or null before it spawned and once its object is gone.</summary>
    public static ILocalCharacter? Character
    {
        get => S.Character is { IsDestroyed: false } c ? c : null;
        set => S.Character = value;
    }

    /// <summary>The local character is a game master.</summary>
    public static bool IsGm
    {
        get => S.IsGm;
        set => S.IsGm = value;
    }

    /// <summary>The local player is dead.</summary>
    public static bool Dead
    {
        get => S.Dead;
        set => S.Dead = value;
    }

    /// <summary>A monster spawn has arrived since the session last cleared the mark.</summary>
    public static bool MobSyncArrived
    {
        get => S.MobSyncArrived;
        set => S.MobSyncArrived = value;
    }

    /// <summary>Resistances came from the game server; the web-API state load then leaves them alone.</summary>
    public static bool ResistancesFromServer
    {
        get => S.ResistancesFromServer;
        set => S.ResistancesFromServer = value;
    }

    /// <summary>Class id modulo 100: 2, 7, 8 rogue (2); 3, 9, 10 mage (3); 4, 11, 12 priest (4); else warrior (1).</summary>
    public static int ClassFamily(int classId) => (classId % 100) switch
    {
        2 or 7 or 8 => 2,
        3 or 9 or 10 => 3,
        4 or 11 or 12 => 4,
        _ => 1,
    };

    private sealed class State
    {
        public ILocalCharacter? Character;
        public bool IsGm;
        public bool Dead;
        public bool MobSyncArrived;
        public bool ResistancesFromServer;
    }
}
