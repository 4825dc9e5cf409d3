namespace Quelmarin.Client.Services;

public static class GameVersion
{
    /// <summary>The application's build number: sent at login, and the highest a patch may require.</summary>
    public const int Build = 24;

    /// <summary>The version line of the launcher and the loading screen.</summary>
    public static string Display => string.Format(CultureInfo.InvariantCulture, "Ver 1.0.{0}", Build);
}
