namespace Quelmarin.Client.Player;

/// <summary>A touch control drawn on the screen overlay that can lie under a pointer.</summary>
internal interface IOverlayControl
{
    int SortingOrder { get; }

    bool IsLive { get; }

    /// <summary>Adds the control's elements under the point (engine pixels, origin top-left), front first.</summary>
    void CollectHits(Vector2 point, List<UiHit> into);
}
