namespace Quelmarin.Client.UI;

/// <summary>The few UI-building steps the launcher and the loading cover share.</summary>
public static class ShellUi
{
    /// <summary>A child placed by its top-left corner (x right, y down from the parent's top-left) and size.</summary>
    public static RectTransform TopLeft(Transform parent, string name, float x, float y, float w, float h)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(w, h));
        return rt;
    }

    /// <summary>A child covering the parent, with no margins.</summary>
    public static RectTransform Stretched(Transform parent, string name)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return rt;
    }

    /// <summary>A child centred on a point given as fractions of the parent (y up), of a fixed size.</summary>
    public static RectTransform At(Transform parent, string name, float ax, float ay, float w, float h, float dx = 0f, float dy = 0f)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.Set(new Vector2(ax, ay), new Vector2(ax, ay), new Vector2(0.5f, 0.5f), new Vector2(dx, dy), new Vector2(w, h));
        return rt;
    }

    /// <summary>A child covering the parent less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Inset(Transform parent, string name, float inset)
    {
        RectTransform rt = Stretched(parent, name);
        rt.Stretch(inset, inset, inset, inset);
        return rt;
    }

    public static Image Image(RectTransform rt, Color color, Sprite? sprite = null, bool touches = false)
    {
        Image img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = touches;
        return img;
    }

    public static UIText Text(RectTransform rt, string text, float size, Color color, TextAnchor alignment, bool shadow = true)
    {
        UIText t = rt.GameObject.AddText(text, size, color, alignment);
        t.WordWrap = false;
        if (shadow)
        {
            Shadow s = rt.GameObject.AddComponent<Shadow>();
            s.EffectColor = new Color(0f, 0f, 0f, 0.75f);
            s.EffectDistance = new Vector2(MathF.Max(1f, size / 16f), -MathF.Max(1f, size / 16f));
        }
        return t;
    }

    /// <summary>A sprite over the whole texture, pivot in the middle, 100 pixels per unit; none for no texture.</summary>
    public static Sprite? WholeSprite(Texture2D? texture, string name) =>
        texture == null ? null : Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f, default, name);
}
