namespace Quelmarin.Client.UI;

/// <summary>The icon that follows the pointer while a slot is dragged: square, faded, never hit by the pointer.</summary>
public static class DragGhost
{
    /// <summary>A ghost of <paramref name="icon"/>, <paramref name="side"/> pixels a side, on top of <paramref name="parent"/>'s children.</summary>
    public static GameObject Make(string name, Transform? parent, Sprite icon, float side, float alpha)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAsLastSibling();
        rt.SizeDelta = new Vector2(side, side);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = icon;
        img.Color = new Color(1f, 1f, 1f, alpha);
        img.RaycastTarget = false;
        return rt.GameObject;
    }

    public static void Follow(GameObject? ghost, Vector2 screen)
    {
        if (ghost?.Transform is RectTransform g) g.Position = new Vector3(screen.X, screen.Y, 0f);
    }

    /// <summary>Ends the drag: the ghost goes and what lies under the pointer is returned; none when no ghost was up.</summary>
    public static List<RaycastResult>? Drop(ref GameObject? ghost, PointerEventData eventData)
    {
        if (ghost == null) return null;
        EngineObject.Destroy(ghost);
        ghost = null;
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(eventData, hits);
        return hits;
    }
}
