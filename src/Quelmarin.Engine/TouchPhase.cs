namespace Quelmarin.Engine;

/// <summary>Stage of a touch during this frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
