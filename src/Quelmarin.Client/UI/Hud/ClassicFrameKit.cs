using Quelmarin.Client.Content.UI;

namespace Quelmarin.Client.UI.Hud;

/// <summary>
/// What the classic-look frames built in code share: their colours, the wood panel, the item slot, the centred
/// label and the sprite button. Every part is placed from the parent's centre.
/// </summary>
internal static class ClassicFrameKit
{
    public static readonly Color Wood = new(0.16f, 0.11f, 0.07f, 0.97f);
    public static readonly Color Deep = new(0.06f, 0.045f, 0.03f, 0.95f);
    public static readonly Color Rim = new(0.55f, 0.42f, 0.2f, 1f);
    public static readonly Vector2 C = new(0.5f, 0.5f);

    /// <summary>The panel sprite on <paramref name="img"/>; left as it is while that sprite is missing.</summary>
    public static void Panel(Image img)
    {
        if (Resources.Load<Sprite>(UiSprites.PANEL) is not { } s) return;
        img.Sprite = s;
        img.Type = ImageType.Sliced;
        img.Color = new Color(0.75f, 0.6f, 0.45f, 1f);
    }

    public static void Slot(string name, RectTransform parent, Vector2 pos, float size)
    {
        var rt = HudParca.Rect(name, parent, C, C, pos, new Vector2(size, size));
        var img = HudParca.Image(rt, Deep, raycast: true);
        if (Resources.Load<Sprite>(UiSprites.ITEM_SLOT) is { } s)
        {
            img.Sprite = s;
            img.Type = ImageType.Sliced;
            img.Color = new Color(0.85f, 0.72f, 0.55f, 1f);
        }
        rt.GameObject.AddComponent<Outline>().EffectColor = Rim;
    }

    public static void Label(string name, RectTransform parent, Vector2 pos, Vector2 size, string text, float fontSize, Color colour,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false) =>
        HudParca.Text(HudParca.Rect(name, parent, C, C, pos, size), text, fontSize, colour, align, bold);

    public static Button Button(string name, RectTransform parent, Vector2 pos, Vector2 size, string label, float font)
    {
        var b = HudParca.Button(name, parent, C, pos, size, label, font);
        if (Resources.Load<Sprite>(UiSprites.BUTTON) is { } s && b.GetComponent<Image>() is { } img)
        {
            img.Sprite = s;
            img.Type = ImageType.Sliced;
            img.Color = Color.White;
        }
        return b;
    }
}
