namespace Quelmarin.Client.Tools;

/// <summary>
/// What the diagnostic lines print of the layers above the tools: the world session's counts, the auto-hunt state
/// and the sizes of the game-data tables. Absent, the counts read 0, the link reads closed and the table sizes are left out.
/// </summary>
[WorldService]
public interface IDiagnosticSources
{
    /// <summary>Other players the world session holds.</summary>
    int RemotePlayerCount { get; }

    /// <summary>Monsters the world session holds.</summary>
    int MobCount { get; }

    /// <summary>Whether the auto-hunt assistant is running.</summary>
    bool AutoHuntActive { get; }

    /// <summary>Whether the game server is connected.</summary>
    bool GameServerConnected { get; }

    /// <summary>The game-data table sizes, " | items=…" onward.</summary>
    string TableSizes();
}
