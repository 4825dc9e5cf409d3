namespace Quelmarin.Engine;

/// <summary>How a material's colour meets what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Replaces the colour and writes depth.</summary>
    Opaque,

    /// <summary>Mixed by the source alpha (glass, smoke, fading rings); tests depth but does not write it.</summary>
    Alpha,

    /// <summary>Added, weighted by the source alpha (fire, sparks, glows); tests depth but does not write it.</summary>
    Additive,
}
