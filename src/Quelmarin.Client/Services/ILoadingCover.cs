namespace Quelmarin.Client.Services;

/// <summary>The loading screen as the zone change uses it: shown over everything while the scene is swapped.</summary>
[WorldService]
public interface ILoadingCover
{
    /// <summary>Shows the cover with the nation's art (1 Rivav, else Va Ziror) and an info text.</summary>
    void Show(int nation, string info);

    /// <summary>Hides the cover (after filling its progress when it was shown).</summary>
    void Hide();

    /// <summary>A one-line diagnostic text of the cover's state.</summary>
    string DebugState { get; }
}

/// <summary>Builds the shell's plain cover when none is registered.</summary>
[WorldService]
public interface ILoadingCoverMaker
{
    ILoadingCover? Make();
}
