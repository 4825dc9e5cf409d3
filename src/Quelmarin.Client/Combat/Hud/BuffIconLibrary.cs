using Quelmarin.Client.Actors;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Combat.Hud;

/// <summary>Icons and colours of the effect kinds; none ships, so the strip draws the default tiles.</summary>
public sealed class BuffIconLibrary
{
    public sealed class Entry
    {
        public BuffType type;
        public Sprite? icon;
        public Color color = Color.White;
        public bool isDebuff;
    }

    public readonly List<Entry> entries = new();

    /// <summary>The first row of <paramref name="type"/>, or null.</summary>
    public Entry? Get(BuffType type) => entries.FirstOrDefault(e => e.type == type);

    public static Color DefaultColor(BuffType type) => type switch
    {
        BuffType.HpRegen => new Color(0.2f, 0.8f, 0.2f, 1f),
        BuffType.MpRegen => new Color(0.2f, 0.4f, 1f, 1f),
        BuffType.AttackUp => new Color(1f, 0.4f, 0.1f, 1f),
        BuffType.DefenseUp => new Color(0.3f, 0.7f, 1f, 1f),
        BuffType.Poison => new Color(0.5f, 0f, 0.8f, 1f),
        _ => new Color(0.5f, 0.5f, 0.5f, 1f),
    };

    public static bool IsDebuff(BuffType type) => type == BuffType.Poison;
}
