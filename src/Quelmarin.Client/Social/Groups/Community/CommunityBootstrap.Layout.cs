using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Groups.Community;

// The layout helpers every hub window is built with; positions in canvas units, y upwards.
public sealed partial class CommunityBootstrap
{
    public static GameObject Panel(Transform parent, string name, Vector2 size, Color colour)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var img = rt.GameObject.AddImage(colour, true);
        return rt.GameObject;
    }

    /// <summary>"Btn_" + label: pivot and anchor at <paramref name="anchor"/>, the label "L" filling it.</summary>
    public static Button Btn(Transform parent, string label, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create("Btn_" + label, parent);
        rt.Set(anchor, anchor, anchor, position, size);
        var img = rt.GameObject.AddImage(BtnBg, true);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var t = rt.AddFillText("L", label, 14f, Color.White, TextAnchor.MiddleCenter);
        t.WordWrap = false;
        return b;
    }

    /// <summary>
    /// Text "T". Coinciding anchors place it at <paramref name="position"/> with <paramref name="size"/>; otherwise it
    /// is a strip between the anchors, |x| in from each side, <paramref name="size"/>.Y high (24 for 0), hanging down
    /// from y when anchored at the top and rising from y otherwise. Anchors spanning heights give the strip their span.
    /// </summary>
    public static UIText Txt(Transform parent, string text, TextAnchor alignment, float fontSize, Color colour,
        Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create("T", parent);
        if (Vector2.DistanceSquared(anchorMin, anchorMax) < 1e-10f)
        {
            rt.Set(anchorMin, anchorMin, anchorMin, position, size);
        }
        else
        {
            rt.AnchorMin = anchorMin;
            rt.AnchorMax = anchorMax;
            rt.Pivot = new Vector2(0f, anchorMin.Y);
            float inset = MathF.Abs(position.X);
            float height = size.Y == 0f ? 24f : size.Y;
            float span = anchorMax.Y - anchorMin.Y;
            if (anchorMin.Y >= 1f)
            {
                rt.OffsetMin = new Vector2(inset, position.Y - height);
                rt.OffsetMax = new Vector2(-inset, position.Y);
            }
            else
            {
                rt.OffsetMin = new Vector2(inset, position.Y);
                rt.OffsetMax = new Vector2(-inset, span > 0f ? 0f : position.Y + height);
            }
        }
        var t = rt.GameObject.AddText(text, fontSize, colour, alignment);
        t.WordWrap = false;
        t.Overflow = TextOverflow.Ellipsis;
        return t;
    }

    /// <summary>A hub window named after its title ("My Store" → MyStoreWin), centred, with title, "X" and its body.</summary>
    public static (GameObject Window, Transform Body) Window(Transform parent, string title, float width, float height)
    {
        GameObject win = Panel(parent, title.Replace(" ", "", StringComparison.Ordinal) + "Win", new Vector2(width, height), Bg);
        Txt(win.Transform, title, TextAnchor.MiddleLeft, 20f, Gold, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(16f, -12f), new Vector2(0f, 28f));
        Btn(win.Transform, "X", new Vector2(1f, 1f), new Vector2(-16f, -12f), new Vector2(30f, 30f)).OnClick.AddListener(() => win.SetActive(false));
        var body = RectTransform.Create("Body", win.Transform);
        body.Stretch(8f, 8f, 8f, 44f);
        return (win, body);
    }

    /// <summary>A window's status line: a strip along its body's bottom, <paramref name="y"/> up, in the status colour.</summary>
    public static UIText StatusLine(Transform body, float fontSize, float y) =>
        Txt(body, "", TextAnchor.MiddleLeft, fontSize, StatusColour, Vector2.Zero, new Vector2(1f, 0f), new Vector2(16f, y), new Vector2(0f, 18f));

    /// <summary>A row's line of white text from its left edge to <paramref name="right"/> of its width.</summary>
    public static UIText RowLine(GameObject row, string text, float fontSize, float right = 1f) =>
        Txt(row.Transform, text, TextAnchor.MiddleLeft, fontSize, Color.White, Vector2.Zero, new Vector2(right, 1f), new Vector2(8f, 0f), new Vector2(0f, 24f));

    /// <summary>"Input": a text field on the field colour, placed like a button.</summary>
    public static InputField Input(Transform parent, string placeholder, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create("Input", parent);
        rt.Set(anchor, anchor, anchor, position, size);
        var field = QVUIHelper.TextField(rt, Field, 14f, "Placeholder", placeholder, new Color(1f, 1f, 1f, 0.4f), out UIText shown);
        shown.WordWrap = false;
        return field;
    }

    /// <summary>A vertically scrolled, clipped list between the anchors; returns its "Content".</summary>
    public static Transform MakeScrollAt(Transform parent, Vector2 anchorMin, Vector2 anchorMax, float topInset, float bottomInset)
    {
        var vp = RectTransform.Create("Viewport", parent);
        vp.AnchorMin = anchorMin;
        vp.AnchorMax = anchorMax;
        vp.Pivot = new Vector2(0.5f, 1f);
        vp.OffsetMin = new Vector2(6f, bottomInset);
        vp.OffsetMax = new Vector2(-6f, -topInset);
        var img = vp.GameObject.AddImage(ViewportColour, true);
        vp.GameObject.AddComponent<RectMask2D>();
        return QVWindowBuilder.ScrollList(vp, 3f, 4);
    }

    public static Transform MakeScroll(Transform parent, float topInset, float bottomInset) =>
        MakeScrollAt(parent, Vector2.Zero, Vector2.One, topInset, bottomInset);

    /// <summary>"Row" in the row colour with its preferred height in the list.</summary>
    public static GameObject Row(Transform list, float height)
    {
        var rt = RectTransform.Create("Row", list);
        var img = rt.GameObject.AddImage(RowColour, false);
        var le = rt.GameObject.AddComponent<LayoutElement>();
        le.PreferredHeight = height;
        le.MinHeight = height;
        return rt.GameObject;
    }

    public static void ClearChildren(Transform? parent)
    {
        if (parent == null) return;
        foreach (Transform child in parent.Cast<Transform>().ToArray()) DestroyImmediate(child.GameObject);
    }

    public static void SetStatus(UIText? text, string message)
    {
        if (text != null) text.Text = message;
    }

    public static Transform? FindByPrefix(Transform parent, string prefix) =>
        parent.Cast<Transform>().FirstOrDefault(c => c.GameObject.Name.StartsWith(prefix, StringComparison.Ordinal));
}
