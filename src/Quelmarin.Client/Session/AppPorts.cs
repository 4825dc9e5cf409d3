namespace Quelmarin.Client.Session;

// The application shell as the session reaches it: it registers these with WorldServices from its start-up hook.
// Absent, there is no restart to run and no settings to send.

/// <summary>The soft restart.</summary>
[WorldService]
public interface ISoftRestart
{
    void Run(string reason);
}

/// <summary>The player's settings the session needs.</summary>
[WorldService]
public interface ISessionSettings
{
    /// <summary>Sends the loot filter to the game server.</summary>
    void SendLootFilter();

    /// <summary>The kill-line filter of the war zone (0 shows every line).</summary>
    int KillLineFilter();
}
