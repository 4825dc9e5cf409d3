namespace Quelmarin.Client.App;

public static class GameVersion
{
    /// <summary>The application's build number: sent at login, and the highest a patch may require.</summary>
    public const int Build = 24;
}
