namespace Quelmarin.Client.Data;

/// <summary>
/// One row of the item table, and the item object the bag, equipment, trade and shop windows carry. Table rows are
/// shared by reference and read-only; whoever needs an item of its own takes <see cref="Clone"/>.
/// </summary>
public sealed class ItemData
{
    public int id;
    public string? itemName;
    public string? description;
    public IconSprite? icon;
    public int count;
    public int maxStack = 99;
    public string? ekBilgi;
    public ItemType type = ItemType.Consumable;
    public EquipSlot equipSlot = EquipSlot.None;
    public int value;
    public int defense;
    public int damage;
    public int attackInterval;
    public int attackRange;
    public int weight;
    public int maxDurability;
    public int curDurability = -1;
    public int buyPrice;
    public int saleType;
    public int sellNpcPrice;
    public int sellPriceType;
    public int needLevel;
    public int needStr;
    public int needSta;
    public int needDex;
    public int needInt;
    public int needCha;
    public int needRace;
    public int needClass;
    public int needRank;
    public int needTitle;
    public int countable;
    public int effect1;
    public int effect2;
    public int directType;
    public int resrcId;
    public int iconId;
    public int weaponModelId;
    public int bonusStr;
    public int bonusSta;
    public int bonusDex;
    public int bonusInt;
    public int bonusCha;
    public int bonusHp;
    public int bonusMp;
    public int fireDmg;
    public int iceDmg;
    public int hitRate;
    public int evadeRate;
    public int daggerAc;
    public int swordAc;
    public int maceAc;
    public int axeAc;
    public int spearAc;
    public int bowAc;
    public string? remark;
    public int magicOrRare;
    public int atkIntervalPct;
    public int thunderDmg;
    public int poisonDmg;
    public int hpDrain;
    public int mpDamage;
    public int mpDrain;
    public int resistFire;
    public int resistIce;
    public int resistElec;
    public int resistMagic;
    public int resistPoison;
    public int resistCurse;
    public int kind;
    public int armorTier;
    public int setId;
    public int upgradeLevel;
    public int grade;
    public int itemClass;
    public int sellGroup;
    public int extIndex;
    public int setAc;
    public int setHp;
    public int setMp;
    public int setStr;
    public int setSta;
    public int setDex;
    public int setInt;
    public int setCha;
    public int setXpPct;
    public int setApPct;
    public int setCoinPct;
    public int setNp;
    public int setWeight;
    public long expireAt;

    /// <summary>The count to display: durability for kind 255 items, which show it in place of a stack.</summary>
    public int GosterilenAdet => kind == 255 ? curDurability : count;

    /// <summary>A field-by-field copy; strings and the icon are shared.</summary>
    public ItemData Clone() => (ItemData)MemberwiseClone();

    /// <summary>Armour tier read from the name; "full plate" must be tested before "plate".</summary>
    public static int GetArmorTierFromName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        string n = name.ToLowerInvariant();
        if (n.Contains("zazera", StringComparison.Ordinal)) return 8;
        if (n.Contains("dragon", StringComparison.Ordinal)) return 7;
        if (n.Contains("scale", StringComparison.Ordinal)) return 6;
        if (n.Contains("carapace", StringComparison.Ordinal)) return 5;
        if (n.Contains("full plate", StringComparison.Ordinal) || n.Contains("fullplate", StringComparison.Ordinal)) return 4;
        if (n.Contains("plate", StringComparison.Ordinal)) return 3;
        if (n.Contains("half", StringComparison.Ordinal)) return 2;
        if (n.Contains("paper", StringComparison.Ordinal)) return 1;
        return 0;
    }

    /// <summary>The equipment position (0 to 13) an item of this slot kind is worn in first, or -1.</summary>
    public static int GetPrimarySlotIndex(EquipSlot slot) => slot switch
    {
        EquipSlot.Helmet => 1,
        EquipSlot.Torso => 5,
        EquipSlot.Earring => 0,
        EquipSlot.Armor => 4,
        EquipSlot.Gauntlet => 12,
        EquipSlot.Cloak => 7,
        EquipSlot.Leggings => 10,
        EquipSlot.Boots => 13,
        EquipSlot.Ring => 9,
        EquipSlot.Necklace => 3,
        EquipSlot.Shield => 8,
        EquipSlot.Weapon => 6,
        EquipSlot.WeaponLeft => 8,
        EquipSlot.WeaponEither => 6,
        _ => -1,
    };

    /// <summary>The second position for slot kinds worn twice or in either hand, or -1.</summary>
    public static int GetSecondarySlotIndex(EquipSlot slot) => slot switch
    {
        EquipSlot.Earring => 2,
        EquipSlot.Ring => 11,
        EquipSlot.WeaponEither => 8,
        _ => -1,
    };

    public static bool IsValidSlot(EquipSlot slot, int slotIndex) =>
        slotIndex == GetPrimarySlotIndex(slot) || slotIndex == GetSecondarySlotIndex(slot);

    /// <summary>
    /// Class requirement: 1 to 4 name a class family, 5 to 12 a promoted class; anything else is compared as a full
    /// class id against the item's kind.
    /// </summary>
    public static bool ClassMatches(int needClass, int playerClassId, int itemKind)
    {
        if (needClass >= 1 && needClass <= 4) return ClassFamily(playerClassId) == needClass;
        if (needClass >= 5 && needClass <= 12) return playerClassId % 100 == needClass;
        return playerClassId == itemKind;
    }

    /// <summary>The class family (1 warrior, 2 rogue, 3 mage, 4 priest) of a class id, 0 for none.</summary>
    public static int ClassFamily(int classId) => (classId % 100) switch
    {
        1 or 5 or 6 => 1,
        2 or 7 or 8 => 2,
        3 or 9 or 10 => 3,
        4 or 11 or 12 => 4,
        _ => 0,
    };

    /// <summary>Whether a character with these stats may wear the item; the first failed check decides.</summary>
    public static bool CanEquip(ItemData? item, PlayerStats? stats)
    {
        if (item == null || item.type != ItemType.Equipment) return false;
        if (stats == null) return true;
        if (item.needRace != 0 && item.needRace != stats.race) return false;
        if (item.needClass != 0 && !ClassMatches(item.needClass, stats.classId, item.kind)) return false;
        if (item.needLevel >= 1 && stats.level < item.needLevel) return false;
        if (item.needStr >= 1 && stats.str < item.needStr) return false;
        if (item.needSta >= 1 && stats.sta < item.needSta) return false;
        if (item.needDex >= 1 && stats.dex < item.needDex) return false;
        if (item.needInt >= 1 && stats.intel < item.needInt) return false;
        if (item.needCha >= 1 && stats.cha < item.needCha) return false;
        return true;
    }
}
