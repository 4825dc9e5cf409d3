namespace Quelmarin.Engine.UI;

/// <summary>Whether a scroll view's content may be moved past its edges.</summary>
public enum MovementType
{
    /// <summary>Moves freely.</summary>
    Unrestricted,

    /// <summary>Stops at the edges (no elastic overshoot).</summary>
    Clamped,
}
