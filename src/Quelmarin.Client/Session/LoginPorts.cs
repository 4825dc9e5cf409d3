using Quelmarin.Shared;

namespace Quelmarin.Client.Session;

// The login feature's windows as the session reaches them: it registers them with WorldServices from its start-up
// hook; absent, there is no pattern-lock window and no login screen.

/// <summary>The pattern-lock window.</summary>
[WorldService]
public interface IPatternLockWindow
{
    /// <summary>The window exists now.</summary>
    bool Exists { get; }

    /// <summary>Opens the window to set a new pattern up or to enter the pattern; false when there is no window.</summary>
    bool Open(bool setUp);

    /// <summary>Hands the server's answer to the window, if there is one.</summary>
    void ServerAnswer(PatternOp op, byte result, string message);
}

/// <summary>The login screen.</summary>
[WorldService]
public interface ILoginScreen
{
    /// <summary>The login screen exists now.</summary>
    bool Shown { get; }

    /// <summary>Shows a status line in the screen's plain colour.</summary>
    void SetStatus(string message);
}

/// <summary>The account-deletion window, which reads the rest of an account answer itself.</summary>
[WorldService]
public interface IAccountDeletion
{
    void ServerAnswer(AccountOp op, PacketReader p);
}
