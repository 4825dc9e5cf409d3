namespace Quelmarin.Engine.UI;

/// <summary>How a reference resolution is fitted to a screen of another aspect.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend between matching the width (0) and the height (1) on a log scale.</summary>
    MatchWidthOrHeight,

    /// <summary>The canvas is never smaller than the reference.</summary>
    Expand,

    /// <summary>The canvas is never larger than the reference.</summary>
    Shrink,
}
