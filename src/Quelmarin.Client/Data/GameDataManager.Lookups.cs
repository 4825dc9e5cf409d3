namespace Quelmarin.Client.Data;

public sealed partial class GameDataManager
{
    private const int PRICE_CAP = 2_100_000_000;
    private const int AUDIT_PROBE_ICON = 38900100;

    /// <summary>
    /// The item row, or for an id the table lacks, a new variant built from its base item (id rounded down to a
    /// multiple of 1000) and the matching extension row. A variant is built on every call and never stored.
    /// </summary>
    public static ItemData? GetItem(int id)
    {
        if (Items.TryGetValue(id, out ItemData? row)) return row;
        int rem = id % 1000;
        if (rem == 0) return null;
        if (!Items.TryGetValue(id - rem, out ItemData? baseRow)) return null;
        ItemData clone = baseRow.Clone();
        clone.id = id;
        ApplyExt(clone, rem);
        return clone;
    }

    /// <summary>Turns a copy of a base item into the variant numbered <paramref name="rem"/> of its extension table.</summary>
    public static void ApplyExt(ItemData it, int rem)
    {
        if (!ItemExts.TryGetValue(ItemExtData.ExtKey(it.extIndex, rem), out ItemExtData? e)) return;
        if (!string.IsNullOrEmpty(e.header)) it.itemName = e.header;
        it.magicOrRare = e.magicOrRare;
        if (e.atkIntervalPct != 0) it.atkIntervalPct = e.atkIntervalPct;
        if (e.iconId != 0)
        {
            it.iconId = e.iconId;
            IconSprite? s = GetIcon(e.iconId);
            if (s != null) it.icon = s;
        }
        if (e.priceMultiply >= 1) it.buyPrice = (int)Math.Min((long)it.buyPrice * e.priceMultiply, PRICE_CAP);
        unchecked
        {
            it.defense += e.defense;
            it.damage += e.damage;
            it.maxDurability += e.maxDur;
            it.daggerAc += e.daggerAc;
            it.swordAc += e.swordAc;
            it.maceAc += e.maceAc;
            it.axeAc += e.axeAc;
            it.spearAc += e.spearAc;
            it.bowAc += e.bowAc;
            it.fireDmg += e.fireDmg;
            it.iceDmg += e.iceDmg;
            it.hitRate += e.hitRate;
            it.evadeRate += e.evadeRate;
            it.thunderDmg += e.thunderDmg;
            it.poisonDmg += e.poisonDmg;
            it.hpDrain += e.hpDrain;
            it.mpDamage += e.mpDamage;
            it.mpDrain += e.mpDrain;
            it.bonusStr += e.bonusStr;
            it.bonusSta += e.bonusSta;
            it.bonusDex += e.bonusDex;
            it.bonusInt += e.bonusInt;
            it.bonusCha += e.bonusCha;
            it.bonusHp += e.bonusHp;
            it.bonusMp += e.bonusMp;
            it.resistFire += e.resistFire;
            it.resistIce += e.resistIce;
            it.resistElec += e.resistElec;
            it.resistMagic += e.resistMagic;
            it.resistPoison += e.resistPoison;
            it.resistCurse += e.resistCurse;
        }
    }

    public static SkillData? GetSkill(int id) => Skills.GetValueOrDefault(id);

    /// <summary>The skills of a class's three branches (its family's base branch and the two promotions), by id.</summary>
    public static SkillData[] GetClassSkills(int classId)
    {
        (int a, int b, int c) branches = (classId % 100) switch
        {
            2 or 7 or 8 => (2, 7, 8),
            3 or 9 or 10 => (3, 9, 10),
            4 or 11 or 12 => (4, 11, 12),
            _ => (1, 5, 6),
        };
        int nationBase = classId < 200 ? 100 : 200;
        var list = new List<SkillData>();
        foreach (SkillData s in Skills.Values)
        {
            int branch = s.id / 1000;
            if (branch == nationBase + branches.a || branch == nationBase + branches.b || branch == nationBase + branches.c)
                list.Add(s);
        }
        list.Sort((x, y) => x.id.CompareTo(y.id));
        return list.ToArray();
    }

    public static MonsterData? GetMonster(int id) => Monsters.GetValueOrDefault(id);

    /// <summary>The row at position level − 1, clamped to the table; none only for an empty table.</summary>
    public static LevelData? GetLevelData(int level)
    {
        if (Levels.Count == 0) return null;
        return Levels[(int)Math.Clamp((long)level - 1, 0, Levels.Count - 1)];
    }

    /// <summary>The weapon coefficients of a class; promoted classes past the first ones share row 4.</summary>
    public static CoefficientData? GetCoefficient(int classId)
    {
        int c = classId % 100;
        int key = c < 4 || c == 5 || c == 6 ? c : 4;
        return Coefficients.GetValueOrDefault(key);
    }

    public static SetItemData? GetSetItem(int setId) => SetItems.GetValueOrDefault(setId);

    public static DisguiseData? GetDisguise(int id) => Disguises.GetValueOrDefault(id);

    public static DisguiseData? GetDisguiseByItem(int ringItemId) => DisguiseByItem.GetValueOrDefault(ringItemId);

    public static SoundData? GetSound(int soundId) => Sounds.GetValueOrDefault(soundId);

    public static FXData? GetFX(int fxId) => FXList.GetValueOrDefault(fxId);

    /// <summary>The item icon library, looked for again on every use until it is found.</summary>
    public static ItemIconLibrary? IconLib
    {
        get
        {
            if (S._iconLib != null) return S._iconLib;
            S._iconLib = GameDataAssets.Load<ItemIconLibrary>("ItemIconLibrary");
            return S._iconLib;
        }
    }

    public static SkillIconLibrary? SkillIconLib
    {
        get
        {
            if (S._skillIconLib != null) return S._skillIconLib;
            S._skillIconLib = GameDataAssets.Load<SkillIconLibrary>("SkillIconLibrary");
            return S._skillIconLib;
        }
    }

    public static IconSprite? GetIcon(int iconId) => IconLib?.Get(iconId);

    /// <summary>The placeholder picture of skills without an icon.</summary>
    public static IconSprite? SkillEnigmaIcon => SkillIconLib?.enigmaSprite;

    /// <summary>Answers at once with the monster's row or none; each missing id is reported once per process.</summary>
    public static void LoadMonsterAsync(int npcId, Action<MonsterData?> callback)
    {
        Monsters.TryGetValue(npcId, out MonsterData? row);
        if (row == null && S._eksikMobUyarisi.Add(npcId))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[GameDataManager] mob sid {0} MOB_TABLOSU'da yok (tablo {1} kayıt) — spawn paketindeki veriyle devam",
                npcId, Monsters.Count));
        }
        callback(row);
    }

    /// <summary>Logs how many items lack an icon and gives them one where the library has it now.</summary>
    public static void AuditIcons(string src)
    {
        int total = 0, noIcon = 0, idNoIcon = 0;
        foreach (ItemData it in Items.Values)
        {
            total++;
            if (it.icon != null) continue;
            noIcon++;
            if (it.iconId != 0) idNoIcon++;
        }
        ItemIconLibrary? lib = IconLib;
        IconSprite? probe = lib?.Get(AUDIT_PROBE_ICON);
        Log.Info(string.Format(CultureInfo.InvariantCulture,
                "[GameData][IKON-DENETIM:{0}] toplam={1} ikon-null={2} (id-var-ikon-yok={3}) | ", src, total, noIcon, idNoIcon)
            + string.Format(CultureInfo.InvariantCulture, "IconLib={0} entries={1} ", lib != null ? "VAR" : "NULL", lib?.entries.Length ?? -1)
            + "probe(38900100)=" + (probe?.Name ?? "NULL"));
        if (idNoIcon <= 0 || lib == null || probe == null) return;
        int fixedCount = 0;
        foreach (ItemData it in Items.Values)
        {
            if (it.icon != null || it.iconId == 0) continue;
            it.icon = lib.Get(it.iconId);
            if (it.icon != null) fixedCount++;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[GameData][IKON-DENETIM] {0} ikon yeniden çözüldü (timing fix)", fixedCount));
    }
}
