using Quelmarin.Client.Data;

namespace Quelmarin.Client.Visuals;

/// <summary>Weapon and shield templates by the item table's weapon model number ("WeaponLibrary").</summary>
public sealed class WeaponLibrary : EngineObject
{
    public Entry[] weapons = [];
    public Entry[] shields = [];

    /// <summary>
    /// The library's own model number for an item whose model number has no entry: the item table numbers its
    /// models apart from the content, which can then answer by the item's kind and grade instead; 0 for none.
    /// </summary>
    public Func<ItemData, int>? modelOfItem;

    public GameObject? GetWeapon(int itemId) => Find(weapons, itemId);

    public GameObject? GetShield(int itemId) => Find(shields, itemId);

    /// <summary>
    /// The template for an item: the entry of its model number (for a shield the shield list first, then the weapon
    /// list), else the entry of the number <see cref="modelOfItem"/> gives it; null when neither has one.
    /// </summary>
    public GameObject? ForItem(ItemData item, bool shield)
    {
        ArgumentNullException.ThrowIfNull(item);
        var listed = Pick(item.weaponModelId, shield);
        if (listed != null || modelOfItem == null) return listed;
        int own = modelOfItem(item);
        return own > 0 && own != item.weaponModelId ? Pick(own, shield) : null;
    }

    private GameObject? Pick(int model, bool shield) => shield ? GetShield(model) ?? GetWeapon(model) : GetWeapon(model) ?? GetShield(model);

    private static GameObject? Find(Entry[] list, int itemId)
    {
        foreach (var e in list)
        {
            if (e != null && e.itemId == itemId) return e.template;
        }
        return null;
    }

    public sealed class Entry
    {
        /// <summary>The weapon model number of the item table.</summary>
        public int itemId;
        public GameObject? template;
    }
}
