namespace Quelmarin.Engine.UI;

/// <summary>
/// The pieces windows build most: a label the pointer passes through, on an object or spread over a parent, and a
/// coloured image.
/// </summary>
public static class UiParts
{
    /// <summary>A text on <paramref name="go"/> that does not catch the pointer.</summary>
    public static UIText AddText(this GameObject go, string text, float size, Color colour, TextAnchor align)
    {
        var t = go.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = colour;
        t.Alignment = align;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary><see cref="AddText"/> on a new child named <paramref name="name"/> spread over <paramref name="parent"/>.</summary>
    public static UIText AddFillText(this Transform parent, string name, string text, float size, Color colour, TextAnchor align)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt.GameObject.AddText(text, size, colour, align);
    }

    /// <summary>A flat <paramref name="colour"/> image on <paramref name="go"/>, hit by the pointer with <paramref name="raycast"/>.</summary>
    public static Image AddImage(this GameObject go, Color colour, bool raycast)
    {
        var img = go.AddComponent<Image>();
        img.Color = colour;
        img.RaycastTarget = raycast;
        return img;
    }
}
