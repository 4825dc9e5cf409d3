namespace Quelmarin.Desktop.Road;

/// <summary>
/// When a drawn text is readable: at least as large as the size its window's description gives it, or
/// <see cref="DEFAULT_UNITS"/> units of the 1920x1080 reference where none is given, and inside its parent element.
/// The demo scenes' check and the live screen check read the same rules.
/// </summary>
internal static class ReadableText
{
    public const float DEFAULT_UNITS = 18f;
    public const float SLACK_PX = 1.5f;

    /// <summary>
    /// The few sizes the descriptions give explicitly: window object, text element (or the element that holds the
    /// text), and the smallest size the text may take (its size, or the floor of its automatic sizing), in units of
    /// the canvas and scaled parents it sits in.
    /// </summary>
    public static readonly (string Window, string Element, float Size)[] GivenSizes =
    [
        ("CastCubugu", "Yazi", 15f),
        ("TargetBar", "text_target_hp", 12f),
        ("TargetBar", "L", 13f),
        ("QuestTalkUI", "txt_title", 14f),
        ("QuestTalkUI", "txt_talk", 9f),
        ("QuestTalkUI", "Label", 8f),
        ("QuestTracker", "T", 11f),
        ("ForceJoinCanvas", "Txt", 12f),
        ("PatternDlg", "Adim", 19f),
        ("PatternDlg", "Ipucu", 19f),
        ("ui_ornek", "edt_name", 16f),
        ("GrTrackerCanvas", "Title", 11f),
        ("GrTrackerCanvas", "Sign", 11f),
        ("GrTrackerCanvas", "Text", 10.5f),
        ("FzRankDlg", "Label", 15f),
        ("FzRankDlg", "Etiket", 18f),
        ("Bank", "Label", 13f),
        ("VoiceCanvas", "Durum", 14f),
        ("VoiceCanvas", "Ad", 16f),
        ("VoiceCanvas", "Label", 16f),
        ("VoiceCanvas", "Bos", 15f),
        ("VoiceCanvas", "MikBaslik", 15f),
        ("VoiceCanvas", "HopBaslik", 15f),
        ("VoiceCanvas", "GirisCihaz", 15f),
        ("VoiceCanvas", "CikisCihaz", 15f),
        ("VoiceCanvas", "Otomatik baglanYazi", 15f),
        ("VoiceCanvas", "Herkesi susturYazi", 15f),
        ("VoiceCanvas", "Bas-konusYazi", 15f),
    ];

    /// <summary>Screen pixels per unit of the 1920x1080 reference at this size.</summary>
    public static float Reference(int width, int height) => MathF.Sqrt(width / 1920f * (height / 1080f));

    /// <summary>The smallest pixel size the text may have: its element's given size, else the default.</summary>
    public static float MinimumPixels(DrawnText t, float reference)
    {
        foreach (var (window, element, size) in GivenSizes)
        {
            if ((t.Owner.Name != element && t.Owner.Transform.Parent?.GameObject.Name != element) || !HasAncestor(t.Owner.Transform, window)) continue;
            // The element's canvas and any scaled parent measure it, as they do the drawn text.
            return MathF.Round(size * MathF.Abs(t.Owner.Transform.LossyScale.Y)) - 0.5f;
        }
        return MathF.Round(DEFAULT_UNITS * reference) - 0.5f;
    }

    public static bool Inside(Rect text, Rect parent, Rect? clip)
    {
        // What a mask cuts away is not drawn; only the visible part must lie in the parent.
        var seen = clip is { } c ? text.Intersect(c) : text;
        if (seen.Width <= 0f || seen.Height <= 0f) return true;
        return seen.XMin >= parent.XMin - SLACK_PX && seen.XMax <= parent.XMax + SLACK_PX
            && seen.YMin >= parent.YMin - SLACK_PX && seen.YMax <= parent.YMax + SLACK_PX;
    }

    public static bool HasAncestor(Transform t, string name)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.Name == name) return true;
        }
        return false;
    }

    public static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p is not null; p = p.Parent) parts.Add(p.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    public static string Short(string s) => s.Length <= 40 ? s.ReplaceLineEndings(" ") : s[..40].ReplaceLineEndings(" ") + "…";

    public static string Show(Rect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";
}
