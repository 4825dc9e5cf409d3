using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;

namespace Quelmarin.Client.UI;

/// <summary>The UI sprite of a game-data icon: the asset named as the icon, as a sprite or as a whole texture.</summary>
public static class IconSprites
{
    private static State S => WorldLocal<State>.Value;

    /// <summary>An item's picture: its own icon, else the icon library's picture of its icon number; null when neither has art.</summary>
    public static Sprite? OfItem(ItemData? item)
    {
        if (item == null) return null;
        if (Of(item.icon) is { } own) return own;
        return item.iconId != 0 ? Of(GameDataManager.GetIcon(item.iconId)) : null;
    }

    /// <summary>The sprite for <paramref name="icon"/>, or null when no art carries its name.</summary>
    public static Sprite? Of(IconSprite? icon)
    {
        if (icon is null || string.IsNullOrEmpty(icon.Name)) return null;
        if (Resources.Load<Sprite>(icon.Name) is { IsDestroyed: false } direct) return direct;
        var tex = Varlik.Yukle<Texture2D>(icon.Name);
        if (tex is null || tex.IsDestroyed) return null;
        if (S._ofTexture.TryGetValue(tex.InstanceId, out var made) && !made.IsDestroyed) return made;
        made = Sprite.FromTexture(tex, name: icon.Name);
        S._ofTexture[tex.InstanceId] = made;
        return made;
    }

    private sealed class State
    {
        public readonly Dictionary<long, Sprite> _ofTexture = new();
    }
}
