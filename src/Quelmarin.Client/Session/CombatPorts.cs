namespace Quelmarin.Client.Session;

// The combat feature as the session's handlers reach it: it registers these with WorldServices from its start-up
// hook; absent, there is no target shown and no ledger to forget.

/// <summary>The target window.</summary>
public interface ITargetBar
{
    /// <summary>The other player the window shows, or null.</summary>
    RemotePlayer? ShownRemote { get; }

    void Hide();
}

/// <summary>The client's ledger of the buffs on the local player.</summary>
public interface IBuffLedger
{
    /// <summary>Forgets every buff (world reset, zone change).</summary>
    void Forget();
}
