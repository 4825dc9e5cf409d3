namespace Quelmarin.Client.Trade;

/// <summary>The pieces both premium-store windows are built of: a bare rect and its placing, the masked list area and a row of buttons.</summary>
internal static class StoreParts
{
    /// <summary>A new child rect with its anchors and pivot; position and size are left to the caller.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        return rt;
    }

    /// <summary>Spreads <paramref name="rt"/> over the whole of its parent.</summary>
    public static void Stretch(RectTransform rt) => Span(rt, Vector2.Zero, Vector2.One, rt.Pivot, Vector2.Zero, Vector2.Zero);

    /// <summary>Spreads <paramref name="rt"/> between its anchors, inset by the two offsets.</summary>
    public static void Span(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 offsetMin, Vector2 offsetMax)
    {
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
    }

    /// <summary>Places <paramref name="rt"/> by its anchors, pivot, position and size.</summary>
    public static void PlaceAt(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = sizeDelta;
    }

    /// <summary>
    /// The shaded ground of a list on <paramref name="scroll"/> and the masked "Viewport" over all of it, both hit
    /// by the pointer so a drag anywhere on the list scrolls it.
    /// </summary>
    public static RectTransform MaskedViewport(RectTransform scroll, Vector2 viewportPivot)
    {
        scroll.GameObject.AddImage(new Color(0f, 0f, 0f, 0.25f), true);
        var viewport = Rect("Viewport", scroll, Vector2.Zero, Vector2.One, viewportPivot);
        viewport.OffsetMin = viewport.OffsetMax = Vector2.Zero;
        viewport.GameObject.AddImage(new Color(1f, 1f, 1f, 0.01f), true);
        viewport.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        return viewport;
    }

    /// <summary>A row of buttons that keep their own widths and take the row's height.</summary>
    public static HorizontalLayoutGroup ButtonRow(RectTransform row, float spacing, TextAnchor alignment)
    {
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = alignment;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = true;
        return layout;
    }
}
