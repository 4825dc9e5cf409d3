using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data.Delivery;

namespace Quelmarin.Client.UI;

/// <summary>
/// The one shared 9-slice window frame (cut from the texture "ui_dizam_frame"), painted behind a window, reaching
/// outside it, or an atlas texture (or a region of one) as a window's skin.
/// </summary>
public static class QVFrame
{
    public const string FRAME_TEXTURE = UiSprites.FRAME_TEXTURE;
    public const int BORDER = 56;

    /// <summary>The art region of a 512 × 512 frame texture, in pixels from its bottom-left corner.</summary>
    public static readonly Rect ART = new(2f, 110f, 416f, 399f);

    private static State S => WorldLocal<State>.Value;

    /// <summary>The frame sprite, made once for the run (whatever name is asked for once it exists).</summary>
    public static Sprite? Load(string res)
    {
        if (S._frame is { IsDestroyed: false }) return S._frame;
        S._frame = null;
        var tex = Varlik.Yukle<Texture2D>(res);
        if (tex is not null && !tex.IsDestroyed)
        {
            Rect region = tex.Width == 512 && tex.Height == 512 ? ART : new Rect(0f, 0f, tex.Width, tex.Height);
            S._frame = Sprite.Create(tex, region, new Vector2(0.5f, 0.5f), 100f, new Vector4(BORDER, BORDER, BORDER, BORDER), res);
            return S._frame;
        }
        var sprite = Varlik.Yukle<Sprite>(res);
        if (sprite is { IsDestroyed: false }) S._frame = sprite;
        return S._frame;
    }

    /// <summary>The frame as the first child "QVFrame" stretched over the window (centre empty, catching nothing).</summary>
    public static void Apply(GameObject? window, int border = BORDER)
    {
        if (window is null || window.IsDestroyed) return;
        var sprite = Load(FRAME_TEXTURE);
        if (sprite is null) return;
        var img = Child(window, "QVFrame");
        img.RectTransform.Stretch();
        Sliced(img, sprite);
    }

    /// <summary>As <see cref="Apply"/>, reaching <paramref name="yatay"/> beyond the left and right edges and <paramref name="dikey"/> beyond the top and bottom.</summary>
    public static void ApplyOutside(GameObject? window, float yatay, float dikey)
    {
        if (window is null || window.IsDestroyed) return;
        var sprite = Load(FRAME_TEXTURE);
        if (sprite is null) return;
        var img = Child(window, "QVFrameDis");
        img.RectTransform.Stretch(-yatay, -dikey, -yatay, -dikey);
        Sliced(img, sprite);
    }

    /// <summary>The whole atlas texture as the window's skin (the plain frame when the atlas is missing).</summary>
    public static void ApplyTexture(GameObject? window, string atlas) => ApplyRegion(window, atlas, 0f, 0f, 1f, 1f);

    /// <summary>A UV region (left, top, right, bottom) of the atlas as the window's skin.</summary>
    public static void ApplyRegion(GameObject? window, string atlas, float uL, float vT, float uR, float vB)
    {
        if (window is null || window.IsDestroyed) return;
        var sprite = WDFAtlas.Slice(atlas, uL, vT, uR, vB, Vector4.Zero);
        if (sprite is null)
        {
            Apply(window, 0);
            return;
        }
        var img = Child(window, "Skin");
        img.RectTransform.Stretch();
        img.Sprite = sprite;
        img.Type = ImageType.Simple;
        img.Color = Color.White;
        img.RaycastTarget = false;
    }

    private static void Sliced(Image img, Sprite sprite)
    {
        img.Sprite = sprite;
        img.Type = ImageType.Sliced;
        img.FillCenter = false;
        img.Color = Color.White;
        img.RaycastTarget = false;
    }

    /// <summary>The window's frame child, made first child; a second call reuses the one already there.</summary>
    private static Image Child(GameObject window, string name)
    {
        var existing = window.Transform.Find(name);
        RectTransform rt = existing as RectTransform ?? RectTransform.Create(name, window.Transform);
        rt.SetAsFirstSibling();
        return rt.GameObject.GetComponent<Image>() ?? rt.GameObject.AddComponent<Image>();
    }

    private sealed class State
    {
        public Sprite? _frame;
    }
}
