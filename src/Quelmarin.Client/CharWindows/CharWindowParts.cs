using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.CharWindows;

/// <summary>What the character windows and the skill bars are built of and share alike.</summary>
internal static class CharWindowParts
{
    /// <summary>
    /// Puts a sliced sprite on an image in its own colours; without the sprite (false) the image keeps its colour.
    /// </summary>
    public static bool Sliced(Image img, string sprite)
    {
        if (Resources.Load<Sprite>(sprite) is not { } s) return false;
        img.Sprite = s;
        img.Type = ImageType.Sliced;
        img.Color = Color.White;
        return true;
    }

    /// <summary>The title bar across the top of a window <paramref name="width"/> wide, and the window's close cross.</summary>
    public static Button TitleBar(RectTransform root, float width, string caption)
    {
        var title = HudParca.Rect("Title", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(width - 16f, 44f));
        Sliced(HudParca.Image(title, UiPalette.PanelRaised), UiSprites.TITLE_BAR);
        HudParca.Text(HudParca.Stretch("Label", title), caption, 24f, UiPalette.GoldLight, bold: true);
        return HudParca.Button("btnClose", root, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(36f, 36f), "X", 20f);
    }

    /// <summary>
    /// The dark cover spread over a slot's icon that shows the cooldown left: filled round from the top,
    /// anticlockwise as it runs down; empty while the slot is ready.
    /// </summary>
    public static Image CooldownCover(RectTransform area)
    {
        var cd = HudParca.Image(area, new Color(0f, 0f, 0f, 0.62f));
        cd.Type = ImageType.Filled;
        cd.FillMethod = FillMethod.Radial360;
        cd.FillOrigin = 2;
        cd.FillClockwise = false;
        cd.FillAmount = 0f;
        return cd;
    }

    /// <summary>The first <typeparamref name="T"/> under the pointer where a drag ends, or null.</summary>
    public static T? SlotUnder<T>(PointerEventData eventData) where T : Component
    {
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(eventData, hits);
        foreach (RaycastResult h in hits)
        {
            if (h.GameObject?.GetComponentInParent<T>() is { } slot) return slot;
        }
        return null;
    }
}
