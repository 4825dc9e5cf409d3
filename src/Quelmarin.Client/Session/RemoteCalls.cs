namespace Quelmarin.Client.Session;

/// <summary>
/// Helpers of the other-player side's calls into the features of <c>RemotePorts.cs</c>: the shown name and the guard
/// that keeps a failing feature from stopping the session.
/// </summary>
public static class RemoteCalls
{
    public const string FILM_MARKET_PREFIX = "[FMkt] ";

    /// <summary>The name shown over a player.</summary>
    public static string Shown(string name) =>
        WorldServices.Get<IFilmMarket>()?.DisplayName(name) ?? WorldServices.Get<IShownName>()?.DisplayName(name)
        ?? (name.StartsWith(FILM_MARKET_PREFIX, StringComparison.Ordinal) ? name[FILM_MARKET_PREFIX.Length..] : name);

    /// <summary>Runs a neighbour's call; a failure inside it is logged and the session goes on.</summary>
    internal static void Guard(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error("[RemotePlayer] " + what + " hata verdi: " + e.GetType().Name + ": " + e.Message);
        }
    }
}
