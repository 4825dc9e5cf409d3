namespace Quelmarin.Client.Services;

/// <summary>
/// The loading cover as the game asks for it. The shell's cover registers itself as the world's
/// <see cref="ILoadingCover"/> while it lives; without one, showing and hiding do nothing. A caller that must have a
/// cover asks <see cref="Ensure"/>, which the shell answers by building its plain cover.
/// </summary>
public static class LoadingCover
{
    /// <summary>The world's cover, or none.</summary>
    public static ILoadingCover? Current => WorldServices.Get<ILoadingCover>();

    /// <summary>Shows the cover with the nation's art (1 Rivav, else Va Ziror) and an info text.</summary>
    public static void Show(int nation, string info) => Current?.Show(nation, info);

    /// <summary>Hides the cover when there is one.</summary>
    public static void Hide() => Current?.Hide();

    /// <summary>The world's cover, built by the shell first when there is none.</summary>
    public static ILoadingCover? Ensure() => Current ?? WorldServices.Get<ILoadingCoverMaker>()?.Make();
}
