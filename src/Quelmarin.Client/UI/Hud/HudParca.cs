using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data.Delivery;

namespace Quelmarin.Client.UI.Hud;

/// <summary>Small builders for the code-made HUD trees: rectangles, images, fills, texts and buttons.</summary>
internal static class HudParca
{
    public static RectTransform Rect(string name, Transform? parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size) =>
        RectTransform.Create(name, parent, anchor, anchor, pivot, pos, size);

    public static RectTransform Stretch(string name, Transform? parent, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f) =>
        RectTransform.CreateStretched(name, parent, left, bottom, right, top);

    public static Image Image(RectTransform rt, Color colour, bool raycast = false)
    {
        var img = rt.GameObject.AddImage(colour, raycast);
        return img;
    }

    /// <summary>A window panel in the sliced panel frame (plain panel colour without it), pinned at <paramref name="anchor"/>.</summary>
    public static RectTransform FramedPanel(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var panel = Rect(name, parent, anchor, anchor, pos, size);
        var img = Image(panel, Color.White, raycast: true);
        img.Sprite = Varlik.Yukle<Sprite>(UiSprites.PANEL);
        img.Type = ImageType.Sliced;
        if (img.Sprite == null) img.Color = UiPalette.Panel;
        QVFrame.ApplyOutside(panel.GameObject, 10f, 10f);
        return panel;
    }

    /// <summary>The dark track of a bar, from its parent's top left corner; its fills go on it.</summary>
    public static RectTransform BarTrack(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var track = Rect(name, parent, new Vector2(0f, 1f), new Vector2(0f, 1f), pos, size);
        Image(track, UiPalette.PanelDeep);
        return track;
    }

    /// <summary>A horizontally filled bar from the left, full.</summary>
    public static Image Fill(string name, Transform parent, Color colour)
    {
        var img = Image(Stretch(name, parent, 2f, 2f, 2f, 2f), colour);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillOrigin = 0;
        img.FillAmount = 1f;
        return img;
    }

    public static UIText Text(RectTransform rt, string text, float size, Color colour, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = rt.GameObject.AddText(text, size, colour, align);
        if (bold) t.FontStyle = FontStyle.Bold;
        return t;
    }

    /// <summary>
    /// The classic bar's small lettered button: the button background sliced (a plain dark colour without it) and
    /// one bold gold letter over it.
    /// </summary>
    public static Button LetterButton(string name, Transform parent, Vector2 pos, float size, string letter)
    {
        var mid = new Vector2(0.5f, 0.5f);
        var rt = Rect(name, parent, mid, mid, pos, new Vector2(size, size));
        var img = rt.GameObject.AddComponent<Image>();
        img.RaycastTarget = true;
        if (Varlik.Yukle<Sprite>(UiSprites.BUTTON_FRAME) is { } bg)
        {
            img.Sprite = bg;
            img.Type = ImageType.Sliced;
        }
        else
        {
            img.Color = new Color(0.2f, 0.18f, 0.12f, 0.9f);
        }
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var t = Text(Stretch(letter, rt), letter, 18f, new Color(1f, 0.86f, 0.52f, 1f), bold: true);
        UI9352Yardim.FontuGarantile(t);
        return b;
    }

    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string label, float fontSize = 18f)
    {
        var rt = Rect(name, parent, anchor, new Vector2(0.5f, 0.5f), pos, size);
        var img = Image(rt, UiPalette.PanelRaised, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        var lbl = Stretch("Label", rt);
        Text(lbl, label, fontSize, UiPalette.Ink, bold: true);
        return button;
    }
}
