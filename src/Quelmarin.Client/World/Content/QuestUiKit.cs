using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.World.Content;

// The building blocks of the older quest windows, the NPC dialog and the map and warp windows: rectangles, images,
// texts, framed buttons and a vertical scroll list, in the UI palette.
internal static class QuestUiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static RectTransform Rect(string name, Transform? parent, Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size) =>
        RectTransform.Create(name, parent, min, max, pivot, pos, size);

    /// <summary>A rectangle filling its parent less the given margins.</summary>
    public static RectTransform Fill(string name, Transform parent, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f) =>
        RectTransform.CreateStretched(name, parent, left, bottom, right, top);

    public static Image Img(RectTransform rt, Color c, bool hits = true)
    {
        var img = rt.GameObject.AddImage(c, hits);
        return img;
    }

    public static UIText Txt(RectTransform rt, string text, float size, Color c, TextAnchor align, bool bold = false, bool wrap = false, bool rich = false)
    {
        var t = rt.GameObject.AddText(text, size, c, align);
        t.RichText = rich;
        t.WordWrap = wrap;
        if (bold) t.FontStyle = FontStyle.Bold;
        return t;
    }

    /// <summary>A text as the map and warp windows draw theirs: with the engine's defaults (wrapping, rich, hit by the pointer).</summary>
    public static void DefaultTxt(RectTransform rt, string text, float size, Color c, TextAnchor align, bool bold = false)
    {
        var t = rt.GameObject.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = c;
        t.Alignment = align;
        if (bold) t.FontStyle = FontStyle.Bold;
    }

    /// <summary>A button with the shared frame (else <paramref name="flat"/>) and a centred label.</summary>
    public static Button Btn(string name, RectTransform rt, string label, float size = 15f, Color? flat = null, Color? ink = null)
    {
        rt.GameObject.Name = name;
        Image img = Img(rt, flat ?? UiPalette.PanelRaised);
        if (flat == null) QVUIHelper.ButonCercevesiUygula(img);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        Txt(Fill("Label", rt), label, size, ink ?? UiPalette.Ink, TextAnchor.MiddleCenter);
        return b;
    }

    /// <summary>A vertical, clamped scroll area over <paramref name="box"/>; the rows go into the returned "Content".</summary>
    public static RectTransform Scroll(RectTransform box, float spacing, int padding)
    {
        var vp = RectTransform.Create("VP", box);
        vp.Stretch();
        vp.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.01f);
        vp.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        return QVWindowBuilder.ScrollList(vp, spacing, padding, scrollOn: box);
    }
}
