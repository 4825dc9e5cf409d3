namespace Quelmarin.Client.UI;

public static partial class QVWindowBuilder
{
    /// <summary>
    /// A vertical scroll list inside <paramref name="viewport"/> (placed, drawn and clipped by the caller): a content
    /// pinned to the viewport's top and full width, stacking its rows top-down with the given gap and padding, growing
    /// with them, and scrolled up and down only by a scroll rect on <paramref name="scrollOn"/> (the viewport itself
    /// when none is given). Returns the content the rows go into.
    /// </summary>
    public static RectTransform ScrollList(RectTransform viewport, float spacing, int padding, bool controlRowHeight = true,
        RectTransform? scrollOn = null, string contentName = "Content", float sensitivity = 30f)
    {
        var content = TopContent(viewport, contentName);
        var stack = content.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = spacing;
        stack.Padding = new RectOffset(padding, padding, padding, padding);
        stack.ChildControlWidth = true;
        stack.ChildControlHeight = controlRowHeight;
        stack.ChildForceExpandWidth = true;
        stack.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        VerticalScroll(scrollOn ?? viewport, viewport, content, sensitivity);
        return content;
    }

    /// <summary>
    /// The same scroll without a row stack: the content, pinned to the viewport's top and full width at no height,
    /// is sized and filled by the caller.
    /// </summary>
    public static (ScrollRect Scroll, RectTransform Content) ScrollArea(RectTransform viewport, RectTransform? scrollOn = null,
        string contentName = "Content", float sensitivity = 30f)
    {
        var content = TopContent(viewport, contentName);
        return (VerticalScroll(scrollOn ?? viewport, viewport, content, sensitivity), content);
    }

    private static RectTransform TopContent(RectTransform viewport, string name)
    {
        var content = RectTransform.Create(name, viewport);
        content.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        return content;
    }

    private static ScrollRect VerticalScroll(RectTransform holder, RectTransform viewport, RectTransform content, float sensitivity)
    {
        var scroll = holder.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = MovementType.Clamped;
        scroll.ScrollSensitivity = sensitivity;
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }
}
