namespace Quelmarin.Client.World;

// The tracker at the right edge: one row per active quest with its objectives' counts; never hidden.
public sealed partial class QuestUI
{
    public const string COLOR_OPEN = "#FFD24A";
    public const string COLOR_REACHED = "#9ED59E";

    private static readonly Color FollowRow = new(0.05f, 0.05f, 0.06f, 0.78f);

    public void EnsureHud()
    {
        if (_hud != null && !_hud.IsDestroyed) return;
        var canvas = EnsureCanvas();
        var hud = RectTransform.Create("QuestTracker", canvas.Transform);
        hud.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-8f, 40f), new Vector2(230f, 0f));
        var stack = hud.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 3f;
        stack.ChildAlignment = TextAnchor.UpperRight;
        stack.ChildControlWidth = false;
        stack.ChildControlHeight = false;
        stack.ChildForceExpandWidth = false;
        stack.ChildForceExpandHeight = false;
        hud.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        _hud = hud;
        _hudContent = hud;
    }

    /// <summary>Rebuilds the tracker's rows from the active quests.</summary>
    public void BuildHud()
    {
        EnsureHud();
        Drain(_hudContent!);
        foreach (var q in _active)
        {
            var row = Kutu("T", _hudContent!, FollowRow);
            row.SizeDelta = new Vector2(220f, 40f);
            var t = Metin("Text", row, "<color=#E0BC6B>" + q.name + "</color>\n<size=11>" + TrackerLine(q) + "</size>", 12f, Color.White, TextAnchor.MiddleRight);
            t.RectTransform.Stretch(6f, 2f, 6f, 2f);
        }
    }

    /// <summary>The objectives of a quest as the tracker writes them: name and count, yellow until reached, then green.</summary>
    public static string TrackerLine(ActiveQ q)
    {
        ArgumentNullException.ThrowIfNull(q);
        var sb = new StringBuilder();
        foreach (var (mob, have, need) in q.groups)
        {
            if (sb.Length > 0) sb.Append("  ");
            sb.Append(string.Format(CultureInfo.InvariantCulture, "{0} <color={1}>{2}/{3}</color>", MonsterName(mob),
                have < need ? COLOR_OPEN : COLOR_REACHED, have, need));
        }
        return sb.ToString();
    }
}
