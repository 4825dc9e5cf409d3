/*
 * Turns JSON table rows into the game's item, item-extension, skill and monster records. A row
 * parser reads the row through ReadRow, replaces missing values with defaults, then works out the
 * fields the row does not carry, such as equipment slot, stack size or skill text. It catches its
 * own exceptions, so a bad row comes back as null and the caller can go on with the next one.
 * Skill names and descriptions come first from a built-in text table, loaded on the first skill
 * and kept in the shared state S, which also counts failed item rows. TryMember and OptInt read
 * single values by key name, for keys that are put together at run time.
 */
using System.Text.Json;
using Quelmarin.Client.Data.Rows;

namespace Quelmarin.Client.Data;

public sealed partial class GameDataManager
{
    /// <summary>
    /// ParseItem logs failures 1 to 3 and stays quiet from the fourth on. The count sits in S, so
    /// the limit spans calls rather than starting again for each table; the other parsers do not
    /// use it.
    /// </summary>
    private const int PARSE_WARNINGS_SHOWN = 3;

    /// <summary>One item row, or none for a row without an id or one that does not read.</summary>
    public static ItemData? ParseItem(JsonElement row) => ParseItem(row, withIcon: true);

    /// <summary>The same without its icon, which is looked up on the main thread (the worker reading a reply has none).</summary>
    internal static ItemData? ParseItem(JsonElement row, bool withIcon)
    {
        try
        {
            ItemRow r = ReadRow(row, GameDataJsonContext.Default.ItemRow);
            // A missing id and an id of 0 are treated alike: the row is dropped without a log line
            // and without counting as a parse failure.
            int id = r.id ?? 0;
            if (id == 0) return null;
            string remark = r.remark ?? "";
            // A missing key and an explicit null both end up as 0 or an empty string. The bonus
            // fields must be plain numbers because ApplyExt later adds the extension row's values
            // to them.
            var it = new ItemData
            {
                id = id,
                itemName = r.name ?? "",
                description = remark,
                remark = remark,
                kind = r.kind ?? 0,
                itemClass = r.itemClass ?? 0,
                damage = r.damage ?? 0,
                defense = r.defense ?? 0,
                attackInterval = r.atkInterval ?? 0,
                attackRange = r.atkRange ?? 0,
                weight = r.weight ?? 0,
                maxDurability = r.maxDur ?? 0,
                buyPrice = r.buyPrice ?? 0,
                saleType = r.saleType ?? 0,
                sellNpcPrice = r.sellNpcPrice ?? 0,
                sellPriceType = r.sellPriceType ?? 0,
                countable = r.countable ?? 0,
                needLevel = r.needLevel ?? 0,
                needStr = r.needStr ?? 0,
                needSta = r.needSta ?? 0,
                needDex = r.needDex ?? 0,
                needInt = r.needInt ?? 0,
                needCha = r.needCha ?? 0,
                needRace = r.needRace ?? 0,
                needClass = r.needClass ?? 0,
                needRank = r.needRank ?? 0,
                needTitle = r.needTitle ?? 0,
                effect1 = r.effect1 ?? 0,
                effect2 = r.effect2 ?? 0,
                resrcId = r.resrcId ?? 0,
                iconId = r.iconId ?? 0,
                grade = r.grade ?? 0,
                sellGroup = r.sellGroup ?? 0,
                extIndex = r.extIndex ?? 0,
                bonusStr = r.bonusStr ?? 0,
                bonusSta = r.bonusSta ?? 0,
                bonusDex = r.bonusDex ?? 0,
                bonusInt = r.bonusInt ?? 0,
                bonusCha = r.bonusCha ?? 0,
                bonusHp = r.bonusHp ?? 0,
                bonusMp = r.bonusMp ?? 0,
                fireDmg = r.fireDmg ?? 0,
                iceDmg = r.iceDmg ?? 0,
                hitRate = r.hitRate ?? 0,
                evadeRate = r.evadeRate ?? 0,
                daggerAc = r.DaggerAc ?? 0,
                swordAc = r.SwordAc ?? 0,
                maceAc = r.MaceAc ?? 0,
                axeAc = r.AxeAc ?? 0,
                spearAc = r.SpearAc ?? 0,
                bowAc = r.BowAc ?? 0,
                magicOrRare = r.magicOrRare ?? 0,
                atkIntervalPct = r.atkIntervalPct ?? 0,
                thunderDmg = r.thunderDmg ?? 0,
                poisonDmg = r.poisonDmg ?? 0,
                hpDrain = r.hpDrain ?? 0,
                mpDamage = r.mpDamage ?? 0,
                mpDrain = r.mpDrain ?? 0,
                resistFire = r.resistFire ?? 0,
                resistIce = r.resistIce ?? 0,
                resistElec = r.resistElec ?? 0,
                resistMagic = r.resistMagic ?? 0,
                resistPoison = r.resistPoison ?? 0,
                resistCurse = r.resistCurse ?? 0,
                setAc = r.setAc ?? 0,
                setHp = r.setHp ?? 0,
                setMp = r.setMp ?? 0,
                setStr = r.setStr ?? 0,
                setSta = r.setSta ?? 0,
                setDex = r.setDex ?? 0,
                setInt = r.setInt ?? 0,
                setCha = r.setCha ?? 0,
                setXpPct = r.setXpPct ?? 0,
                setApPct = r.setApPct ?? 0,
                setCoinPct = r.setCoinPct ?? 0,
                setNp = r.setNp ?? 0,
                setWeight = r.setWeight ?? 0,
            };
            // Negative damage is cut to 0 here, while the damage field itself keeps the number
            // from the row.
            it.value = it.damage > 0 ? it.damage : 0;
            // The slot has to be settled before the type below, which depends on it.
            it.equipSlot = ResolveEquipSlotFromDb(it.kind, r.slot ?? 0);
            // Anything wearable is Equipment whatever its countable value. The rest splits on
            // countable: kind 97 with countable 0 becomes Material, with countable 1 Consumable.
            it.type = it.equipSlot != EquipSlot.None ? ItemType.Equipment
                : it.countable < 1 ? ItemType.Material
                : ItemType.Consumable;
            // Only countable 1, 2 and 3 allow stacking. Any other value gives a stack of one, so
            // an item with countable 4 can be Consumable and still not stack.
            it.maxStack = it.countable switch { 1 or 2 => 9999, 3 => 500, _ => 1 };
            // A positive resrcId wins. Otherwise the model comes from the id's digits, dropping
            // those above the lowest seven and then the last three: 123456789 gives 3456789, then
            // 3456.
            it.weaponModelId = it.resrcId > 0 ? it.resrcId : id % 10_000_000 / 1000;
            // With withIcon false the icon stays null, as it does when the library is missing or
            // has no such picture. AuditIcons can fill it in later for rows whose iconId is not 0.
            if (withIcon) it.icon = GetIcon(it.iconId);
            // Worked out from the name as it stands in the row. ApplyExt may replace itemName
            // afterwards but leaves this tier alone.
            it.armorTier = ItemData.GetArmorTierFromName(it.itemName);
            return it;
        }
        catch (Exception e)
        {
            // Only the first few bad rows are worth a line; a broken table would otherwise flood the log.
            if (++S._itemParseHata <= PARSE_WARNINGS_SHOWN)
                Log.Warning("[GameDataManager] Item parse hatası: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The equipment slot of a table row from its kind and slot number. Weapon kinds go by hand, armour kinds by
    /// body part; no kind gives <see cref="EquipSlot.Torso"/>.
    /// </summary>
    public static EquipSlot ResolveEquipSlotFromDb(int kind, int slot)
    {
        // Must come before the range check below, since 60 lies within 1 to 89 and a shield with
        // slot 2 would otherwise come out as WeaponLeft.
        if (kind == 60) return EquipSlot.Shield;
        // Kinds 91 to 98 fall outside this test and are handled by the switch further down. The
        // listed kinds from 110 to 181 are weapons outside the main range.
        if ((kind >= 1 && kind <= 89) || kind is 110 or 140 or 151 or 175 or 176 or 181)
        {
            // An unknown slot number falls back to Weapon, so a weapon kind does not end up as
            // None: kind 50 with slot 7 gives Weapon.
            return slot switch
            {
                0 => EquipSlot.WeaponEither,
                1 or 3 => EquipSlot.Weapon,
                2 or 4 => EquipSlot.WeaponLeft,
                _ => EquipSlot.Weapon,
            };
        }
        // For these kinds the kind alone decides and the slot number is ignored; 93 and 95 both
        // give Ring.
        switch (kind)
        {
            case 91: return EquipSlot.Earring;
            case 92: return EquipSlot.Necklace;
            case 93: return EquipSlot.Ring;
            case 94: return EquipSlot.Cloak;
            case 95: return EquipSlot.Ring;
            case >= 96 and <= 98: return EquipSlot.None;
        }
        // Here the slot number alone picks the body part: kind 210 with slot 7 is a Helmet. A slot
        // outside 5 to 9 gives None, and ParseItem then does not class the item as Equipment.
        if (kind >= 200)
        {
            return slot switch
            {
                5 => EquipSlot.Armor,
                6 => EquipSlot.Leggings,
                7 => EquipSlot.Helmet,
                8 => EquipSlot.Gauntlet,
                9 => EquipSlot.Boots,
                _ => EquipSlot.None,
            };
        }
        // Reached by kinds of 0 or less, by 90 and 99, and by those from 100 to 199 that are not
        // listed as weapons.
        return EquipSlot.None;
    }

    /// <summary>One item-extension row; a row without keys gives an all-zero record.</summary>
    public static ItemExtData? ParseItemExt(JsonElement row)
    {
        try
        {
            ItemExtRow r = ReadRow(row, GameDataJsonContext.Default.ItemExtRow);
            // The defaults suit ApplyExt: an empty header keeps the base name, a zero iconId or
            // atkIntervalPct keeps the base value, a priceMultiply below 1 keeps the price, and
            // zero bonuses add nothing. The exception is magicOrRare, which ApplyExt copies
            // unchecked, so a missing value sets the variant's to 0.
            return new ItemExtData
            {
                extTable = r.extTable ?? 0,
                num = r.num ?? 0,
                header = r.header ?? "",
                magicOrRare = r.magicOrRare ?? 0,
                damage = r.damage ?? 0,
                atkIntervalPct = r.atkIntervalPct ?? 0,
                hitRate = r.hitRate ?? 0,
                evadeRate = r.evadeRate ?? 0,
                maxDur = r.maxDur ?? 0,
                priceMultiply = r.priceMultiply ?? 0,
                defense = r.defense ?? 0,
                iconId = r.iconId ?? 0,
                daggerAc = r.DaggerAc ?? 0,
                swordAc = r.SwordAc ?? 0,
                maceAc = r.MaceAc ?? 0,
                axeAc = r.AxeAc ?? 0,
                spearAc = r.SpearAc ?? 0,
                bowAc = r.BowAc ?? 0,
                fireDmg = r.fireDmg ?? 0,
                iceDmg = r.iceDmg ?? 0,
                thunderDmg = r.thunderDmg ?? 0,
                poisonDmg = r.poisonDmg ?? 0,
                hpDrain = r.hpDrain ?? 0,
                mpDamage = r.mpDamage ?? 0,
                mpDrain = r.mpDrain ?? 0,
                bonusStr = r.bonusStr ?? 0,
                bonusSta = r.bonusSta ?? 0,
                bonusDex = r.bonusDex ?? 0,
                bonusInt = r.bonusInt ?? 0,
                bonusCha = r.bonusCha ?? 0,
                bonusHp = r.bonusHp ?? 0,
                bonusMp = r.bonusMp ?? 0,
                resistFire = r.resistFire ?? 0,
                resistIce = r.resistIce ?? 0,
                resistElec = r.resistElec ?? 0,
                resistMagic = r.resistMagic ?? 0,
                resistPoison = r.resistPoison ?? 0,
                resistCurse = r.resistCurse ?? 0,
            };
        }
        catch (Exception e)
        {
            // Unlike ParseItem, this logs each failing row, with no limit.
            Log.Warning("[GameDataManager] ItemExt parse hatası: " + e.Message);
            return null;
        }
    }

    /// <summary>One skill row with its defaults and fix-ups, or none for a row without an id or one that does not read.</summary>
    public static SkillData? ParseSkill(JsonElement row)
    {
        try
        {
            SkillRow r = ReadRow(row, GameDataJsonContext.Default.SkillRow);
            int id = r.id ?? 0;
            if (id == 0) return null;
            // Delays arrive in tenths of a second, so 25 becomes a cooldown of 2.5. Without a
            // positive needLevel the level is the id's last two digits: 105045 gives 45.
            // targetType falls back to magicType only when target is absent; a target of 0 stays
            // 0. The buff percentages and successRate default to 100, not 0, and needArrow and
            // maxLevel are at least 1.
            var s = new SkillData
            {
                id = id,
                cooldown = OkcuBeklemesi(id, r.recastTime ?? 0) / 10.0f,
                castTime = r.castTime > 0 ? r.castTime : 0,
                requiredLevel = (r.needLevel ?? 0) > 0 ? r.needLevel!.Value : id % 100,
                targetType = r.target ?? r.magicType ?? 0,
                skillName = SkillAdi(id, r.skillName),
                description = SkillAciklamasi(id, r.description),
                manaCost = r.manaCost ?? 0,
                hpCost = r.hpCost ?? 0,
                needItemGroup = r.needItemGroup ?? 0,
                t8Radius = r.t8Radius ?? 0,
                exhaustItemId = r.exhaustItemId ?? 0,
                range = r.range < 0 ? 0 : r.range,
                magicType = r.magicType ?? 0,
                needArrow = (r.needArrow ?? 0) > 1 ? r.needArrow!.Value : 1,
                hitType = r.hitType ?? 0,
                maxLevel = (r.maxLevel ?? 0) > 1 ? r.maxLevel!.Value : 1,
                spReq = r.spReq ?? 0,
                reqSkillId = r.reqSkillId ?? 0,
                castFxId = r.castFxId ?? 0,
                hitFxId = r.hitFxId ?? 0,
                tableType = r.tableType ?? 0,
                power = r.power ?? 0,
                startDamage = r.startDamage ?? 0,
                duraDamage = r.duraDamage ?? 0,
                duraTime = r.duraTime ?? 0,
                buffType = r.buffType ?? 0,
                buffDuration = r.buffDuration ?? 0,
                buffAc = r.buffAc ?? 0,
                buffMoveSpeedPct = r.buffMoveSpeedPct ?? 100,
                buffAtkSpeedPct = r.buffAtkSpeedPct ?? 100,
                buffAcPct = r.buffAcPct ?? 100,
                buffAttackPct = r.buffAttackPct ?? 100,
                buffMaxHpPct = r.buffMaxHpPct ?? 100,
                successRate = r.successRate ?? 100,
                areaRadius = AlanYaricapiDuzelt(id, r.areaRadius ?? 0),
                directType = r.directType ?? 0,
                buffRadius = r.buffRadius ?? 0,
                buffMaxHp = r.buffMaxHp ?? 0,
                attribute = r.attribute ?? 0,
                cureType = r.cureType ?? 0,
                cureExpRecover = r.cureExpRecover ?? 0,
                warpType = r.warpType ?? 0,
                warpTarget = r.warpTarget ?? 0,
                damageMultiplier = 1.0f,
            };
            // Read from s rather than from the row, so that the magicType fallback counts too.
            // Target type 0, the result when both keys are missing, does require a target.
            s.requiresTarget = s.targetType is not (1 or 6 or 13);
            // Null while the icon library cannot be found; SkillIconLib tries to load it again for
            // each row until it is. There is no switch to skip this lookup as ParseItem has.
            s.icon = SkillIconLib?.GetOrEnigma(id);
            return s;
        }
        catch (Exception e)
        {
            Log.Warning("[GameDataManager] Skill parse hatası: " + e.Message);
            return null;
        }
    }

    /// <summary>Archer skills that come without a re-use delay get the known one.</summary>
    public static int OkcuBeklemesi(int skillId, int gelenOndaSn)
    {
        // A positive delay from the row wins over the fixed table. Both are in tenths of a second,
        // which ParseSkill divides by 10.
        if (gelenOndaSn > 0) return gelenOndaSn;
        int branch = skillId / 1000;
        // These are the branches GetClassSkills groups as 2, 7 and 8, for both nation bases. The
        // table is keyed by the last three digits only, so one entry serves all six: 102512 and
        // 207512 both look up 512.
        if (branch is 102 or 107 or 108 or 202 or 207 or 208
            && OkcuBeklemeOndaSn.TryGetValue(skillId % 1000, out int fixedDelay))
            return fixedDelay;
        return gelenOndaSn;
    }

    /// <summary>Area skills that come without a radius get the known one.</summary>
    public static int AlanYaricapiDuzelt(int skillId, int gelen)
    {
        if (gelen > 0) return gelen;
        // Keyed by the full skill id, unlike the delay table. A skill not listed gets 0, even if
        // the row held a negative radius.
        return Type7AlanYaricapi.TryGetValue(skillId, out int r) ? r : 0;
    }

    /// <summary>One monster row, or none when it does not read.</summary>
    public static MonsterData? ParseMonster(JsonElement row)
    {
        try
        {
            MonsterRow r = ReadRow(row, GameDataJsonContext.Default.MonsterRow);
            // A row without an id is kept with id 0, whereas items and skills drop it. The three
            // magic slots are read from the raw row by key, for example magic1Id and magic1Radius.
            return new MonsterData
            {
                id = r.id ?? 0,
                name = r.name ?? "",
                level = r.level ?? 0,
                hp = r.hp ?? 0,
                mp = r.mp ?? 0,
                atk = r.atk ?? 0,
                ac = r.ac ?? 0,
                damage = r.damage ?? 0,
                hitRate = r.hitRate ?? 0,
                evadeRate = r.evadeRate ?? 0,
                exp = r.exp ?? 0,
                coin = r.coin ?? 0,
                speed = r.speed ?? 0,
                atkRange = r.atkRange ?? 0,
                viewRange = r.viewRange ?? 0,
                dropTableId = r.dropTableId ?? 0,
                attackSoundId = r.attackSoundId ?? 0,
                struckSoundId = r.struckSoundId ?? 0,
                deathSoundId = r.deathSoundId ?? 0,
                walkSoundId = r.walkSoundId ?? 0,
                fireR = r.fireR ?? 0,
                coldR = r.coldR ?? 0,
                lightningR = r.lightningR ?? 0,
                magicR = r.magicR ?? 0,
                diseaseR = r.diseaseR ?? 0,
                poisonR = r.poisonR ?? 0,
                magicAttackType = r.magicAttackType ?? 0,
                npcType = r.npcType ?? 0,
                magic1 = ParseMobMagic(row, "magic1"),
                magic2 = ParseMobMagic(row, "magic2"),
                magic3 = ParseMobMagic(row, "magic3"),
            };
        }
        catch (Exception)
        {
            // No log line is written here. A magic value that does not convert also lands here, so
            // it costs the whole monster and not just that slot.
            return null;
        }
    }

    /// <summary>One magic slot of a monster row, read from the keys prefix + "Id", "Dmg", "Attr", "Direct", "Radius".</summary>
    public static MobMagic ParseMobMagic(JsonElement row, string prefix) => new()
    {
        id = OptInt(row, prefix + "Id") ?? 0,
        firstDamage = OptInt(row, prefix + "Dmg") ?? 0,
        attribute = OptInt(row, prefix + "Attr") ?? 0,
        directType = OptInt(row, prefix + "Direct") ?? 0,
        radius = OptInt(row, prefix + "Radius") ?? 0,
    };

    /// <summary>Reads the built-in skill text once per process; a missing text is not looked for again.</summary>
    public static void SkillMetinYukle()
    {
        if (S._skillMetin != null) return;
        var table = new Dictionary<int, (string name, string description)>();
        // Stored before the text is read, so a missing text leaves an empty table and later calls
        // return at once. SkillAdi and SkillAciklamasi rely on the field being set after this
        // method returns.
        S._skillMetin = table;
        string? text = GameDataAssets.Load<string>("SkillMetin");
        if (text == null)
        {
            Log.Warning("[GameData] Resources/SkillMetin.txt YOK — skil adlari sunucudan (bozuk) gelecek");
            return;
        }
        foreach (string raw in text.Split('\n'))
        {
            // Splitting on the line feed leaves a carriage return on files with Windows line ends,
            // and it would otherwise stick to the description.
            string line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#') continue;
            // A line holds id, name and description separated by tabs. Shorter lines and lines
            // whose id is not a number are skipped quietly, and fields after the third are
            // ignored.
            string[] f = line.Split('\t');
            if (f.Length < 3) continue;
            if (!int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) continue;
            // When an id appears twice the later line wins.
            table[id] = (f[1], f[2]);
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[GameData] yerleşik skil metni yuklendi: {0} kayit", table.Count));
    }

    /// <summary>The built-in name of a skill where there is one; the server's copy is often mangled.</summary>
    public static string SkillAdi(int id, string? api)
    {
        SkillMetinYukle();
        // A blank built-in name counts as missing. The row's name is then used, trimmed, or an
        // empty string when it has none.
        return S._skillMetin!.TryGetValue(id, out var t) && !string.IsNullOrWhiteSpace(t.name) ? t.name : (api ?? "").Trim();
    }

    /// <summary>
    /// Works like SkillAdi but judges the description on its own, so a skill can take its name from
    /// the built-in text and its description from the row.
    /// </summary>
    public static string SkillAciklamasi(int id, string? api)
    {
        SkillMetinYukle();
        return S._skillMetin!.TryGetValue(id, out var t) && !string.IsNullOrWhiteSpace(t.description) ? t.description : (api ?? "").Trim();
    }

    /// <summary>
    /// Reads a row into its typed form or throws; it does not return null. The parsers call it
    /// inside their try blocks, which turn the exception into a dropped row.
    /// </summary>
    private static T ReadRow<T>(JsonElement row, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info) where T : class
    {
        if (row.ValueKind != JsonValueKind.Object) throw new JsonException("satır bir JSON nesnesi değil: " + row.ValueKind);
        return row.Deserialize(info) ?? throw new JsonException("satır okunamadı");
    }

    /// <summary>A member by exact name, else the first whose name matches ignoring case.</summary>
    internal static bool TryMember(JsonElement obj, string name, out JsonElement value)
    {
        // The exact match goes first, so it wins over a key that differs only in case. The element
        // must be a JSON object, as TryGetProperty throws on other kinds; ParseMonster has this
        // checked by ReadRow beforehand.
        if (obj.TryGetProperty(name, out value)) return true;
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                value = p.Value;
                return true;
            }
        }
        value = default;
        return false;
    }

    /// <summary>An optional integer member: missing or null is none; anything else converts or fails.</summary>
    internal static int? OptInt(JsonElement obj, string name) =>
        TryMember(obj, name, out JsonElement v) ? OptInt(v) : null;

    /// <summary>
    /// Null has to be sorted out first, because converting a JSON null to a plain int throws.
    /// Undefined is the kind of a default element, which TryMember hands out when it finds nothing.
    /// </summary>
    internal static int? OptInt(JsonElement v) =>
        v.ValueKind is JsonValueKind.Null or JsonValueKind.Undefined ? null : v.Deserialize(GameDataJsonContext.Default.Int32);
}
