using Quelmarin.Client.UI;

namespace Quelmarin.Client.Login.Content;

/// <summary>
/// Builders of the pre-game screens' controls in one look: overlay canvases, anchored boxes, panels, labels with a
/// dark outline, buttons whose face swaps by state, inset text fields, and the gold frame around a window. Every
/// control is placed by anchors, so the same tree fits any screen.
/// </summary>
public static class LoginKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>A screen-overlay canvas scaled from a reference resolution, with a hit tester.</summary>
    public static Canvas OverlayCanvas(string name, int sortingOrder, Vector2 reference, float match, Transform? parent = null) =>
        Quelmarin.Client.Content.UI.OverlayCanvas.Make(name, sortingOrder, reference, match, parent);

    /// <summary>A child rect anchored at <paramref name="anchor"/> with its pivot there, offset and sized.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Box(parent, name, anchor, anchor, anchor, position, size);

    public static RectTransform Box(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(anchorMin, anchorMax, pivot, position, size);
        return rt;
    }

    /// <summary>A child stretched over its parent with insets (left, bottom, right, top).</summary>
    public static RectTransform Fill(Transform parent, string name, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    /// <summary>A plain coloured rect that may catch touches.</summary>
    public static Image Tint(RectTransform rt, Color color, bool catchesTouches = false)
    {
        var img = rt.GameObject.AddImage(color, catchesTouches);
        return img;
    }

    /// <summary>The dark translucent panel face, sliced.</summary>
    public static Image PanelFace(RectTransform rt, bool catchesTouches = true)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = LoginContent.Sprite(LoginContent.PANEL);
        img.Type = ImageType.Sliced;
        img.RaycastTarget = catchesTouches;
        return img;
    }

    /// <summary>
    /// Puts the shared window frame behind <paramref name="window"/> as its first child, reaching the margins outside
    /// it, white, catching no touches; the login look's own frame stands in when the shared one is missing. Nothing
    /// when the window is missing.
    /// </summary>
    public static Image? FrameOutside(RectTransform? window, float horizontal, float vertical)
    {
        if (window == null) return null;
        QVFrame.ApplyOutside(window.GameObject, horizontal, vertical);
        if (window.Find("QVFrameDis")?.GetComponent<Image>() is { Sprite: not null } shared) return shared;
        var rt = RectTransform.Create("Frame", window);
        rt.Stretch(-horizontal, -vertical, -horizontal, -vertical);
        rt.SetAsFirstSibling();
        var img = rt.GameObject.AddImage(Color.White, false);
        img.Sprite = LoginContent.Sprite(LoginContent.FRAME);
        img.Type = ImageType.Sliced;
        img.FillCenter = false;
        return img;
    }

    /// <summary>Gives the image the shared sliced button face in white; false, unchanged, without an image or sprite.</summary>
    public static bool ButtonFrame(Image? image)
    {
        var sprite = LoginContent.Sprite(LoginContent.BUTTON + "0");
        if (image == null || sprite == null) return false;
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = Color.White;
        return true;
    }

    /// <summary>A label: default font, outlined in black, not catching touches.</summary>
    public static UIText Label(RectTransform rt, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, bool outline = true)
    {
        var t = rt.GameObject.AddText(text, size, color, align);
        t.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        if (outline)
        {
            var o = rt.GameObject.AddComponent<Outline>();
            o.EffectColor = new Color(0f, 0f, 0f, 0.85f);
            o.EffectDistance = new Vector2(1.5f, -1.5f);
        }
        return t;
    }

    /// <summary>A label filling its parent with a small inset.</summary>
    public static UIText FillLabel(Transform parent, string name, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false) =>
        Label(Fill(parent, name, 6f, 2f, 6f, 2f), text, size, color, align, bold);

    /// <summary>A button with the shared sliced face swapping by state and a centred label "Text".</summary>
    public static Button Button(RectTransform rt, string label, float labelSize = 28f)
    {
        var img = rt.GameObject.AddComponent<Image>();
        ButtonFrame(img);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.Transition = Transition.SpriteSwap;
        button.SpriteState = new SpriteState(
            LoginContent.Sprite(LoginContent.BUTTON + "1"),
            LoginContent.Sprite(LoginContent.BUTTON + "2"),
            null,
            LoginContent.Sprite(LoginContent.BUTTON + "3"));
        FillLabel(rt, "Text", label, labelSize, LoginArt.GoldLight, TextAnchor.MiddleCenter, bold: true);
        return button;
    }

    /// <summary>A small square arrow or symbol button.</summary>
    public static Button IconButton(RectTransform rt, string symbol, float size = 34f) => Button(rt, symbol, size);

    /// <summary>A link-like button: no face, a dim label that lights up under the pointer.</summary>
    public static Button LinkButton(RectTransform rt, string label, float size = 22f)
    {
        var img = rt.GameObject.AddImage(new Color(1f, 1f, 1f, 0f), true);
        var button = rt.GameObject.AddComponent<Button>();
        var text = FillLabel(rt, "Text", label, size, LoginArt.InkDim, TextAnchor.MiddleCenter);
        button.TargetGraphic = text;
        button.Colors = new ColorBlock(Color.White, new Color(1.35f, 1.25f, 1f, 1f), new Color(0.8f, 0.75f, 0.6f, 1f), Color.White, new Color(0.5f, 0.5f, 0.5f, 0.5f));
        return button;
    }

    /// <summary>A single-line text field on the inset face with a placeholder; <paramref name="password"/> hides what is typed.</summary>
    public static InputField Field(RectTransform rt, string placeholder, bool password = false, int limit = 0, float size = 28f)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = LoginContent.Sprite(LoginContent.FIELD);
        img.Type = ImageType.Sliced;
        var field = rt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = img;
        field.Colors = new ColorBlock(Color.White, new Color(1.1f, 1.08f, 1.02f, 1f), Color.White, new Color(1.15f, 1.1f, 1f, 1f), new Color(0.6f, 0.6f, 0.6f, 0.6f));
        var ph = Label(Fill(rt, "Placeholder", 18f, 4f, 18f, 4f), placeholder, size * 0.9f, new Color(0.55f, 0.53f, 0.5f, 0.8f), TextAnchor.MiddleLeft, outline: false);
        ph.FontStyle = FontStyle.Italic;
        var text = Label(Fill(rt, "Text", 18f, 4f, 18f, 4f), "", size, LoginArt.Ink, TextAnchor.MiddleLeft, outline: false);
        field.TextComponent = text;
        field.Placeholder = ph;
        field.CaretColor = LoginArt.GoldLight;
        if (password) field.ContentType = InputContentType.Password;
        if (limit > 0) field.CharacterLimit = limit;
        return field;
    }

    /// <summary>A thin gold rule.</summary>
    public static Image Rule(Transform parent, string name, Vector2 anchor, Vector2 position, float width, float alpha = 0.7f)
    {
        var img = Tint(Box(parent, name, anchor, position, new Vector2(width, 2f)), LoginArt.Gold * new Color(1f, 1f, 1f, alpha));
        return img;
    }
}
