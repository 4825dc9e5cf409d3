namespace Quelmarin.Client.Data;

/// <summary>The kind of equipment place an item is worn in; the numbers travel in the item cache file.</summary>
public enum EquipSlot
{
    None = 0,
    Helmet = 1,
    Torso = 2,
    Earring = 3,
    Armor = 4,
    Gauntlet = 5,
    Cloak = 6,
    Leggings = 7,
    Boots = 8,
    Ring = 9,
    Necklace = 10,
    Shield = 11,
    Weapon = 12,
    WeaponLeft = 13,
    WeaponEither = 14,
}
