using Quelmarin.Engine.UI;

namespace Quelmarin.Client.UI;

/// <summary>Small text helpers of the classic look.</summary>
public static class UI9352Yardim
{
    /// <summary>A text without a font gets the default text font.</summary>
    public static void FontuGarantile(UIText? t)
    {
        if (t == null || t.Font != null) return;
        t.Font = UIFont.Default;
    }

    /// <summary>Makes a text shrink to fit, between min(6, its size) and its size (14 when unset).</summary>
    public static void Sigdir(UIText? t)
    {
        if (t == null) return;
        FontuGarantile(t);
        if (t.AutoSize) return;
        float max = t.FontSize <= 1f ? 14f : t.FontSize;
        t.FontSizeMax = max;
        t.FontSizeMin = MathF.Min(6f, max);
        t.AutoSize = true;
    }
}
