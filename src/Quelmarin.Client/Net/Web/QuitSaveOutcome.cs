namespace Quelmarin.Client.Net.Web;

internal enum QuitSaveOutcome
{
    /// <summary>No player, no client or no name: nothing sent.</summary>
    Skipped,

    /// <summary>Both posts answered with ok.</summary>
    Saved,

    /// <summary>Both posts ended in time, at least one without ok.</summary>
    Failed,

    /// <summary>The wait ended before the posts did.</summary>
    TimedOut,
}
