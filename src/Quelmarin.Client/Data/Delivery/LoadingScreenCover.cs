using Quelmarin.Client.App;

namespace Quelmarin.Client.Data;

/// <summary>The application's loading screen as the zone change's cover.</summary>
public sealed class LoadingScreenCover(QVLoadingScreen screen) : ILoadingCover
{
    public string DebugState => screen != null ? screen.DebugState() : "Instance=NULL";

    public void Show(int nation, string info)
    {
        if (screen != null) screen.Show(nation, info);
    }

    public void Hide()
    {
        if (screen != null) screen.Hide();
    }

    /// <summary>The live loading screen, built plain when the scene has none.</summary>
    public static ILoadingCover Ensure() => new LoadingScreenCover(QVLoadingScreen.EnsureExists());
}
