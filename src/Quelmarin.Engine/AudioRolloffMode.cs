namespace Quelmarin.Engine;

/// <summary>How a positional sound fades with the distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Minimum distance / distance beyond the minimum distance.</summary>
    Logarithmic,

    /// <summary>Full at the minimum distance, silent at the maximum.</summary>
    Linear,

    /// <summary><see cref="AudioSource.CustomRolloff"/> over distance / maximum distance.</summary>
    Custom,
}
