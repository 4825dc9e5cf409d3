using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Chat.Pm;

/// <summary>The pieces the private-message windows are built from, and the text rules their lines follow.</summary>
internal static class PmPart
{
    private static readonly Color PlainButton = new(0.14f, 0.13f, 0.11f, 1f);

    /// <summary>A rectangle hung from one point of its parent (anchors and pivot alike).</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(anchor, anchor, anchor, position, size);
        return rt;
    }

    /// <summary>A rectangle filling its parent less the given margins.</summary>
    public static RectTransform Stretch(string name, Transform parent, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f) =>
        RectTransform.CreateStretched(name, parent, left, bottom, right, top);

    /// <summary>A strip along the parent's bottom edge, <paramref name="left"/> and <paramref name="right"/> in, from <paramref name="bottom"/> up to <paramref name="top"/>.</summary>
    public static RectTransform BottomStrip(string name, Transform parent, float left, float bottom, float right, float top)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.OffsetMin = new Vector2(left, bottom);
        rt.OffsetMax = new Vector2(-right, top);
        return rt;
    }

    public static Image Panel(RectTransform rt, Color colour, bool touches = true)
    {
        var img = rt.GameObject.AddImage(colour, touches);
        return img;
    }

    /// <summary>A text that takes no touches, rich text on.</summary>
    public static UIText Yazi(RectTransform rt, string text, float size, Color colour, TextAnchor align, bool bold = false)
    {
        var t = rt.GameObject.AddText(text, size, colour, align);
        t.RichText = true;
        if (bold) t.FontStyle = FontStyle.Bold;
        return t;
    }

    /// <summary>A button in the standard frame (the plain colour without it), with a bold white centred caption when given one.</summary>
    public static Button Dugme(RectTransform rt, string? caption, float captionSize, Action click, Color? plain = null, Color? captionColour = null)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.RaycastTarget = true;
        if (!QVUIHelper.ButonCercevesiUygula(img)) img.Color = plain ?? PlainButton;
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(() => click());
        if (caption != null)
        {
            Yazi(Stretch("Text", rt), caption, captionSize, captionColour ?? Color.White, TextAnchor.MiddleCenter, bold: true);
        }
        return b;
    }

    /// <summary>Four edge strips of the given thickness that take no touches.</summary>
    public static void Cerceve(RectTransform window, float thickness, Color colour)
    {
        (Vector2 Min, Vector2 Max, Vector2 Size)[] edges =
        [
            (new Vector2(0f, 1f), Vector2.One, new Vector2(0f, thickness)),
            (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, thickness)),
            (Vector2.Zero, new Vector2(0f, 1f), new Vector2(thickness, 0f)),
            (new Vector2(1f, 0f), Vector2.One, new Vector2(thickness, 0f)),
        ];
        foreach (var (min, max, size) in edges)
        {
            var rt = RectTransform.Create("Kenar", window);
            rt.AnchorMin = min;
            rt.AnchorMax = max;
            rt.Pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
            rt.AnchoredPosition = Vector2.Zero;
            rt.SizeDelta = size;
            Panel(rt, colour, touches: false);
        }
    }

    /// <summary>A vertical, clamped scroll view on <paramref name="box"/>; the answer is its top-anchored content.</summary>
    public static (ScrollRect Scroll, RectTransform Content) Scroll(RectTransform box, float inset, float sensitivity = 30f) =>
        QVWindowBuilder.ScrollArea(Viewport(box, inset), scrollOn: box, contentName: "Icerik", sensitivity: sensitivity);

    /// <summary>The same scroll view with its content stacking rows top-down, full width, at their preferred heights.</summary>
    public static RectTransform ScrollRows(RectTransform box, float inset, float spacing, int padding, float sensitivity = 30f) =>
        QVWindowBuilder.ScrollList(Viewport(box, inset), spacing, padding, scrollOn: box, contentName: "Icerik", sensitivity: sensitivity);

    // A clipping viewport the inset in from the box's edges.
    private static RectTransform Viewport(RectTransform box, float inset)
    {
        var vp = Stretch("Viewport", box, inset, inset, inset, inset);
        Panel(vp, new Color(1f, 1f, 1f, 0.01f));
        vp.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        return vp;
    }

    /// <summary>A one-line input field holding at most <paramref name="limit"/> characters.</summary>
    public static InputField Giris(RectTransform rt, Color back, float size, Color ink, string placeholder, Color placeholderInk, int limit)
    {
        Panel(rt, back);
        var field = rt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = rt.GameObject.GetComponent<Image>();
        field.TextComponent = Yazi(Stretch("Yazi", rt, 10f, 2f, 10f, 2f), string.Empty, size, ink, TextAnchor.MiddleLeft);
        field.TextComponent.RichText = false;
        field.Placeholder = Yazi(Stretch("Ipucu", rt, 10f, 2f, 10f, 2f), placeholder, size, placeholderInk, TextAnchor.MiddleLeft);
        field.CharacterLimit = limit;
        field.MultiLine = false;
        return field;
    }

    /// <summary>Six upper-case hex digits of a colour, alpha dropped.</summary>
    public static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture,
        $"{(int)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f):X2}{(int)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f):X2}{(int)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f):X2}");

    /// <summary>The text without the leading marks that would make the chat log read it as rich text.</summary>
    public static string Plain(string? text) => (text ?? string.Empty).TrimStart('\u0001');

    /// <summary>Whether the game-server link is there and up.</summary>
    public static bool Bagli() => Net.QvNetworkClient.Instance is { } c && EngineObject.IsAlive(c) && c.IsConnected;

    /// <summary>The refusal of a send without the game server: in the system-message output, the typed text kept.</summary>
    public static void NoConnection() => MsgOutputUI.AddMsg("Sunucu bağlantısı yok.", 1f, 0.6f, 0.3f, 1f);

    /// <summary>
    /// Sends the line typed in <paramref name="input"/> to <paramref name="partner"/> and empties the input; null
    /// when there is nothing to send (the blanks cleared) or no game server (the line kept for a second try).
    /// </summary>
    public static string? SendTyped(InputField input, string partner)
    {
        string text = input.Text.Trim();
        if (text.Length == 0)
        {
            input.Text = string.Empty;
            return null;
        }
        if (!Bagli())
        {
            NoConnection();
            return null;
        }
        input.Text = string.Empty;
        Net.QvNetworkClient.Instance!.SendChat((int)ChatController.Channel.Private, text, partner);
        return text;
    }
}
