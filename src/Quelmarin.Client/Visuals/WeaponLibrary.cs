using Quelmarin.Engine;

namespace Quelmarin.Client.Visuals;

/// <summary>Weapon and shield templates by the item table's weapon model number ("WeaponLibrary").</summary>
public sealed class WeaponLibrary : EngineObject
{
    public Entry[] weapons = [];
    public Entry[] shields = [];

    public GameObject? GetWeapon(int itemId) => Find(weapons, itemId);

    public GameObject? GetShield(int itemId) => Find(shields, itemId);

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
