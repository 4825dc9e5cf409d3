namespace Quelmarin.Client.Fx;

/// <summary>The blindness darkening; registered when it is made, at the first blinding.</summary>
[WorldService]
public interface IBlindnessOverlay
{
    /// <summary>Darkness drawn now, 0 to 0.6.</summary>
    float Alpha { get; }

    /// <summary>Game time the blinding ends at; 0 when it is not timed.</summary>
    double End { get; }

    /// <summary>Still fading or dark; off once faded out.</summary>
    bool Enabled { get; }
}
