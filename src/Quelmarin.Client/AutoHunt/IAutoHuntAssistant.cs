namespace Quelmarin.Client.AutoHunt;

/// <summary>The auto-hunt controller of the start-up hook, as a scene that opens its window sees it.</summary>
[WorldService]
public interface IAutoHuntAssistant
{
    /// <summary>The HUD strip and the window are built (the gameplay HUD was up).</summary>
    bool Built { get; }

    /// <summary>The settings window, or none before it is built.</summary>
    GameObject? Pencere { get; }

    /// <summary>The server last confirmed it running.</summary>
    bool Active { get; }

    /// <summary>Minutes of hunting left.</summary>
    int TimeMin { get; }

    /// <summary>Redraws the window's one page.</summary>
    void RefreshSinglePage();
}
