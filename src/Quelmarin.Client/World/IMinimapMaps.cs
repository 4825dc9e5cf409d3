namespace Quelmarin.Client.World;

/// <summary>The minimap service of the start-up hook: the panel it built under the HUD and the big world map.</summary>
[WorldService]
public interface IMinimapMaps
{
    /// <summary>The panel and the big map are built (the gameplay HUD was up).</summary>
    bool Built { get; }

    GameObject? Panel { get; }

    bool BigMapOpen { get; }

    /// <summary>Opens or closes the big world map.</summary>
    void ToggleBigMap();
}
