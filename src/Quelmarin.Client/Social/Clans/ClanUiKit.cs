using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Clans;

/// <summary>The building blocks of the clan windows drawn in code: overlay canvases, boxes, labels and buttons.</summary>
internal static class ClanUiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);

    /// <summary>A persistent overlay canvas scaled with the screen from a reference size.</summary>
    public static RectTransform Canvas(string name, int order, Vector2 reference, float match, Transform? parent = null) =>
        (RectTransform)OverlayCanvas.Make(name, order, reference, match, parent, keep: true).Transform;

    /// <summary>An image rectangle with anchor, pivot, position and size.</summary>
    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color colour)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(anchor, anchor, pivot, position, size);
        var img = rt.GameObject.AddImage(colour, true);
        return img;
    }

    /// <summary>A non-wrapping, pointer-transparent text that ends in an ellipsis when too long.</summary>
    public static UIText Label(Transform parent, string name, string text, float size, FontStyle style, TextAnchor align,
        Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 box, Color colour)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(anchor, anchor, pivot, position, box);
        var t = rt.GameObject.AddText(text, size, colour, align);
        t.Font = UIFont.Default;
        t.FontStyle = style;
        t.Overflow = TextOverflow.Ellipsis;
        return t;
    }

    /// <summary>A button: an image in its colour with a bold centred label stretched over it.</summary>
    public static Button Button(Transform parent, string name, string label, float fontSize, Vector2 anchor, Vector2 pivot,
        Vector2 position, Vector2 size, Color colour, Action onClick)
    {
        Image img = Box(parent, name, anchor, pivot, position, size, colour);
        img.RaycastTarget = true;
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(onClick);
        var t = img.Transform.AddFillText("Label", label, fontSize, Color.White, TextAnchor.MiddleCenter);
        t.Font = UIFont.Default;
        t.FontStyle = FontStyle.Bold;
        return b;
    }

    /// <summary>The text of a button made by <see cref="Button"/>.</summary>
    public static UIText? Caption(Button b) => b.Transform.Find("Label")?.GetComponent<UIText>();

    /// <summary>A clipped, vertically scrolling column whose "Content" stacks rows top-down and grows with them.</summary>
    public static RectTransform Column(Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color back,
        int padding, float spacing)
    {
        Image view = Box(parent, "Scroll", anchor, pivot, position, size, back);
        view.RaycastTarget = true;
        view.GameObject.AddComponent<RectMask2D>();
        return QVWindowBuilder.ScrollList((RectTransform)view.Transform, spacing, padding);
    }

    /// <summary>Destroys every row under a column's content.</summary>
    public static void ClearRows(Transform content)
    {
        for (int i = content.ChildCount - 1; i >= 0; i--)
        {
            Transform row = content.GetChild(i);
            row.SetParent(null, false);
            EngineObject.Destroy(row.GameObject);
        }
    }

    public static Color Rgb255(float r, float g, float b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
