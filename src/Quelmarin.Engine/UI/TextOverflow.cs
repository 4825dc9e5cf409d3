namespace Quelmarin.Engine.UI;

/// <summary>What a text does with lines or characters that do not fit its rect.</summary>
public enum TextOverflow
{
    /// <summary>Drawn past the rect.</summary>
    Overflow,

    /// <summary>Lines below the rect and characters past a line's end are cut off.</summary>
    Truncate,

    /// <summary>Cut like <see cref="Truncate"/>, the last shown line ending in "…".</summary>
    Ellipsis,
}
