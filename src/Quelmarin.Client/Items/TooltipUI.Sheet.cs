/*
 * Turns an item's data into the coloured lines of its sheet, and a raw remark into wrapped
 * description lines. BuildLines clears the shared line buffer and appends to it in display order
 * through small helpers that skip values not worth a line; it only fills the buffer, and Apply
 * must follow to show it. The remark goes through QvBicimden for its markup, AciklamayiBol for
 * wrapping and AciklamayiHazirla for carrying colours over line ends. The description and wrap
 * lists live in the shared State and are reused, so a returned list holds only until the next
 * call.
 */
using System.Text.RegularExpressions;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;

namespace Quelmarin.Client.Items;

// The stat sheet of an item: a fixed order of lines, each under its own condition, then the description, the grade,
// the price and the notes. Unmet requirements read red against the local player's stats.
public sealed partial class TooltipUI
{
    /// <summary>
    /// Keyed by the item's kind; a kind missing here gets no type line.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> ClassNames = new Dictionary<int, string>
    {
        [11] = "Dagger", [21] = "One-handed Sword", [22] = "Two-handed Sword", [31] = "Axe", [32] = "Two-handed Axe",
        [41] = "Club", [42] = "Two-handed Club", [51] = "Spear", [52] = "Long Spear", [60] = "Shield", [70] = "Bow",
        [71] = "Crossbow", [80] = "Long Bow", [91] = "Earring", [92] = "Necklace", [93] = "Ring", [94] = "Belt",
        [95] = "Ostra Item", [96] = "Jewelry", [97] = "Potion", [98] = "Scroll", [110] = "Staff", [120] = "Arrow",
        [130] = "Javelin", [210] = "Warrior Armor", [220] = "Rogue Armor", [230] = "Magician Armor",
        [240] = "Priest Armor", [251] = "Others",
    };

    public static readonly IReadOnlyDictionary<int, string> RaceNames = new Dictionary<int, string>
    {
        [1] = "Ulu Dovadu", [2] = "Dovadu", [3] = "Elder Dovadu", [4] = "Swift Dovadu", [11] = "Yabani",
        [12] = "Male Va Zirorian", [13] = "Female Va Zirorian",
    };

    /// <summary>
    /// Keyed by the item's needClass; an id missing here shows no class requirement at all.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> KindofNames = new Dictionary<int, string>
    {
        [1] = "Warrior", [2] = "Rogue", [3] = "Magician", [4] = "Priest", [5] = "Offensive Warrior",
        [6] = "Defensive Warrior", [7] = "Archer", [8] = "Assassin", [9] = "Offensive Magician", [10] = "Pet Magician",
        [11] = "Healing Priest", [12] = "Cursing Priest",
    };

    /// <summary>
    /// Kept in lower case because IsRenkAdi lowers its input before it searches here.
    /// </summary>
    private static readonly string[] ColorNames = ["green", "yellow", "brown", "red", "orange", "black", "blue", "purple", "lightblue", "white"];

    /// <summary>The clock the remaining-time texts count from.</summary>
    public static TimeProvider Clock
    {
        get => S.Clock;
        set => S.Clock = value;
    }

    /// <summary>Fills the line list with the item's sheet; reads and clears the pending stall price.</summary>
    public void BuildLines(ItemData it, bool withPrice, bool isBuy)
    {
        _buf.Clear();
        // The stall price is taken and reset before anything can return, so it serves one sheet
        // only and can't leak into the next item's, not even through the early return for coins.
        long tezgah = S._tezgahFiyat;
        S._tezgahFiyat = 0;
        if (it.itemName == "Coin")
        {
            _buf.Add(new Line(string.Format(CultureInfo.InvariantCulture, "{0}  {1}", it.count, it.itemName), C_WHITE, true));
            return;
        }
        // Without a local player L is null, and the race, class, stat and purchase price checks
        // below then read red.
        PlayerStats? L = PlayerData.Local?.stats;

        string name = it.itemName ?? string.Empty;
        int plus = ItemRozeti.ArtiSeviye(it);
        // The plus level is appended only when the name doesn't carry one already, so "Sword(+7)"
        // isn't given a second suffix; items with magicOrRare 4 never get it here.
        if (it.magicOrRare != 4 && plus != 0 && !name.Contains("(+", StringComparison.Ordinal))
            name += string.Format(CultureInfo.InvariantCulture, "(+{0})", plus);
        _buf.Add(new Line(name, TitleColour(it.magicOrRare), true));

        // Countable items show no type name, but kind 252 still gets its own caption because it is
        // tested apart from the table.
        if (it.countable == 0 && ClassNames.TryGetValue(it.kind, out string? kindName)) _buf.Add(new Line(kindName, C_WHITE, true));
        else if (it.kind == 252) _buf.Add(new Line("Giysi Item", C_WHITE, true));
        if (it.needRace != 0 && RaceNames.TryGetValue(it.needRace, out string? race))
            _buf.Add(new Line(race, L != null && L.race == it.needRace ? C_WHITE : C_RED, true));
        if (it.needClass != 0 && KindofNames.TryGetValue(it.needClass, out string? cls))
            _buf.Add(new Line(cls, L != null && ItemData.ClassMatches(it.needClass, L.classId, it.kind) ? C_WHITE : C_RED, true));

        Add(it.damage != 0, "Attack Power : {0}", it.damage);
        // A percentage of 0 counts as 100. An interval of 100 at 120 percent gives 120, which
        // SpeedWord calls "Normal"; at 0 percent it stays 100, "Fast".
        float t = (it.atkIntervalPct == 0 ? 100 : it.atkIntervalPct) / 100f * it.attackInterval;
        if (t != 0f) _buf.Add(new Line("Attack Speed : " + SpeedWord(t), C_WHITE, false));
        // Range is stored in tenths, so 25 shows as 2.50; the weight below is scaled the same way.
        if (it.attackRange != 0) _buf.Add(new Line(F("Effective Range : {0:F2}", it.attackRange / 10f), C_WHITE, false));
        Add(it.hitRate != 0, "Increase Attack Power by {0}%", it.hitRate);
        Add(it.evadeRate != 0, "Increase Dodging Rate by {0}%", it.evadeRate);
        if (it.weight != 0) _buf.Add(new Line(F("Weight : {0:F2}", it.weight * 0.1f), C_WHITE, false));
        // A maximum of 1 hides both durability lines.
        if (it.maxDurability != 1)
        {
            Add(true, "Max Durability : {0}", it.maxDurability);
            // A negative current value stands for full durability. The red limit is an integer
            // division: with a maximum of 50 it is 12, so 11 reads red and 12 white.
            int cur = it.curDurability < 0 ? it.maxDurability : it.curDurability;
            _buf.Add(new Line(F("Current Durability : {0}", cur), cur < it.maxDurability / 4 ? C_RED : C_WHITE, false));
        }
        if (it.expireAt > 0) ExpiryLine(it.expireAt);
        Add(it.defense != 0, "Defense Ability : {0}", it.defense);

        // The text is formatted before AddGreen looks at the value, which is passed a second time
        // for that test; the two arguments must name the same field. Negative values are shown
        // too, since only zero is skipped.
        AddGreen(F("Defense Ability (Dagger) : {0}", it.daggerAc), it.daggerAc);
        AddGreen(F("Defense Ability (Sword) : {0}", it.swordAc), it.swordAc);
        AddGreen(F("Defense Ability (Club) : {0}", it.maceAc), it.maceAc);
        AddGreen(F("Defense Ability (Ax) : {0}", it.axeAc), it.axeAc);
        AddGreen(F("Defense Ability (Spear) : {0}", it.spearAc), it.spearAc);
        AddGreen(F("Defense Ability (Arrow) : {0}", it.bowAc), it.bowAc);
        AddGreen(F("Flame Damage : {0}", it.fireDmg), it.fireDmg);
        AddGreen(F("Frost Damage : {0}", it.iceDmg), it.iceDmg);
        AddGreen(F("Lightning Damage : {0}", it.thunderDmg), it.thunderDmg);
        AddGreen(F("Poison Damage : {0}", it.poisonDmg), it.poisonDmg);
        AddGreen(F("HP Absorbed : {0}", it.hpDrain), it.hpDrain);
        AddGreen(F("MP Damage : {0}", it.mpDamage), it.mpDamage);
        AddGreen(F("MP Absorbed : {0}", it.mpDrain), it.mpDrain);
        AddGreen(F("Strength Bonus : {0}", it.bonusStr), it.bonusStr);
        AddGreen(F("Health Bonus : {0}", it.bonusSta), it.bonusSta);
        AddGreen(F("HP Bonus : {0}", it.bonusHp), it.bonusHp);
        AddGreen(F("Dexterity Bonus : {0}", it.bonusDex), it.bonusDex);
        AddGreen(F("MP Bonus : {0}", it.bonusMp), it.bonusMp);
        AddGreen(F("Intelligence Bonus : {0}", it.bonusInt), it.bonusInt);
        AddGreen(F("Magic Power Bonus : {0}", it.bonusCha), it.bonusCha);
        AddGreen(F("Resistance to Flame : {0}", it.resistFire), it.resistFire);
        AddGreen(F("Resistance to Frost : {0}", it.resistIce), it.resistIce);
        AddGreen(F("Resistance to Lightning : {0}", it.resistElec), it.resistElec);
        AddGreen(F("Resistance to Magic : {0}", it.resistMagic), it.resistMagic);
        AddGreen(F("Resistance to Poison : {0}", it.resistPoison), it.resistPoison);
        AddGreen(F("Resistance to Curse : {0}", it.resistCurse), it.resistCurse);

        // These lines come on top of the ordinary bonuses above, so an item with both shows a
        // caption such as "HP Bonus" twice.
        if (it.kind == 252)
        {
            AddGreen(F("Defense Ability : {0}", it.setAc), it.setAc);
            AddGreen(F("HP Bonus : {0}", it.setHp), it.setHp);
            AddGreen(F("MP Bonus : {0}", it.setMp), it.setMp);
            AddGreen(F("Strength Bonus : {0}", it.setStr), it.setStr);
            AddGreen(F("Health Bonus : {0}", it.setSta), it.setSta);
            AddGreen(F("Dexterity Bonus : {0}", it.setDex), it.setDex);
            AddGreen(F("Intelligence Bonus : {0}", it.setInt), it.setInt);
            AddGreen(F("Magic Power Bonus : {0}", it.setCha), it.setCha);
            AddGreen(F("Attack Power Bonus : {0}%", it.setApPct), it.setApPct);
            AddGreen(F("Experience Bonus : {0}%", it.setXpPct), it.setXpPct);
            AddGreen(F("Vizu Bonus : {0}%", it.setCoinPct), it.setCoinPct);
            AddGreen(F("National Point Bonus : {0}", it.setNp), it.setNp);
            AddGreen(F("Max Weight Bonus : {0}", it.setWeight), it.setWeight);
        }

        // A required level of 1 or less gets no line, while the stats are listed from 1 up.
        Need(it.needLevel > 1, "Required Level : {0}", it.needLevel, L?.level);
        Need(it.needStr > 0, "Required Strength : {0}", it.needStr, L?.str);
        Need(it.needSta > 0, "Required Health : {0}", it.needSta, L?.sta);
        Need(it.needDex > 0, "Required Dexterity : {0}", it.needDex, L?.dex);
        Need(it.needInt > 0, "Required Intelligence : {0}", it.needInt, L?.intel);
        Need(it.needCha > 0, "Required Magic Power : {0}", it.needCha, L?.cha);
        // Rank and title are listed in white without a comparison with the player.
        Add(it.needRank > 0, "Required Class : {0}", it.needRank);
        Add(it.needTitle > 0, "Required Title : {0}", it.needTitle);

        // The returned list is the shared one, so it is copied into the buffer at once.
        foreach (string line in AciklamayiHazirla(it.remark, AciklamaMaxGenislik())) _buf.Add(new Line(line, C_WHITE, true));
        if (it.magicOrRare == 4) _buf.Add(new Line("Unique", C_GREEN, true));
        else if (it.magicOrRare == 5 && UpgradeSinifAdi(it) is { } grade) _buf.Add(new Line("Item Grade : " + grade, C_GREEN, false));

        // The buying price is red when the player's gold is short of it; the selling price is
        // worked out by GameSettings and is always white.
        if (withPrice && isBuy)
            _buf.Add(new Line("Purchasing Price : " + Para.Yaz(it.buyPrice), L == null || L.gold < it.buyPrice ? C_RED : C_WHITE, false));
        else if (withPrice)
            _buf.Add(new Line("Selling Price : " + Para.Yaz(GameSettings.NpcSellPrice(it)), C_WHITE, false));
        if (!string.IsNullOrEmpty(it.ekBilgi)) _buf.Add(new Line(it.ekBilgi, C_GOLD, false));
        // A stall price of 0 means none was set, which is what ShowItem passes.
        if (tezgah >= 1) _buf.Add(new Line("Purchasing Price : " + Para.Yaz(tezgah) + " Coin", C_GOLD, false));
    }

    /// <summary>A left-aligned green line when the value is not zero.</summary>
    public void AddGreen(string text, int value)
    {
        if (value != 0) _buf.Add(new Line(text, C_GREEN, false));
    }

    /// <summary>
    /// Class 0 alone looks at the kind: 91 to 94 (earring, necklace, ring, belt) are accessories,
    /// the rest low class. Unlisted classes give null.
    /// </summary>
    public static string? UpgradeSinifAdi(ItemData it) => it.itemClass switch
    {
        0 => it.kind is >= 91 and <= 94 ? "Accessories" : "low Class",
        1 => "low Class",
        2 or 7 => "middle Class",
        3 or 4 or 5 or 8 or 33 or 34 or 35 => "high Class",
        22 => "Accessories",
        _ => null,
    };

    /// <summary>
    /// A smaller interval is faster, and the upper bounds are inclusive: 110 is still "Fast", 110.5
    /// already "Normal".
    /// </summary>
    public static string SpeedWord(float t) => t switch
    {
        <= 89f => "Very Fast",
        <= 110f => "Fast",
        <= 130f => "Normal",
        <= 150f => "Slow",
        _ => "Very Slow",
    };

    private static Color TitleColour(int magicOrRare) => magicOrRare switch
    {
        1 => C_BLUE,
        2 => C_YELLOW,
        3 => C_GREEN,
        4 => C_GOLD,
        5 or 11 or 12 => C_IVORY,
        _ => C_WHITE,
    };

    private void Add(bool when, string format, int value)
    {
        if (when) _buf.Add(new Line(F(format, value), C_WHITE, false));
    }

    /// <summary>
    /// An unknown player value (null) counts as not met, so the line is red.
    /// </summary>
    private void Need(bool when, string format, int need, int? have)
    {
        if (when) _buf.Add(new Line(F(format, need), have is { } h && h >= need ? C_WHITE : C_RED, false));
    }

    private void ExpiryLine(long expireAt)
    {
        DateTimeOffset expiry = DateTimeOffset.FromUnixTimeSeconds(expireAt);
        // Both the time left and the displayed zone come from Clock, so replacing it moves the
        // whole line consistently.
        TimeSpan left = expiry - Clock.GetUtcNow();
        DateTime local = TimeZoneInfo.ConvertTime(expiry, Clock.LocalTimeZone).DateTime;
        // The two largest units are shown, cut down and not rounded: 90000 seconds left are 25
        // hours and read as 1 day 1 hour in yellow, 5400 seconds as 1 hour 30 minutes in red.
        // Under a minute reads as 0 minutes until the time is up.
        string kalan = left <= TimeSpan.Zero ? "süre doldu"
            : left.TotalDays >= 1 ? F2("{0} gün {1} saat kaldı", (int)left.TotalDays, left.Hours)
            : left.TotalHours >= 1 ? F2("{0} saat {1} dk kaldı", (int)left.TotalHours, left.Minutes)
            : F("{0} dk kaldı", left.Minutes);
        string text = string.Format(CultureInfo.InvariantCulture, "Expiration : {0:dd.MM.yyyy HH:mm} ({1})", local, kalan);
        _buf.Add(new Line(text, left.TotalDays < 1 ? C_RED : C_YELLOW, false));
    }

    /// <summary>The wrap width of the description: 45 % of the canvas (at least 180) minus 16; 444.8 without canvas.</summary>
    public float AciklamaMaxGenislik()
    {
        // The fallback equals the result for a canvas 1024 wide: 460.8 - 16 = 444.8. On one 300
        // wide, 45 percent is only 135, so the minimum applies and gives 164.
        if (_canvas == null || _canvas.Transform is not RectTransform crt) return 444.8f;
        return MathF.Max(180f, crt.Rect.Width * 0.45f) - 16f;
    }

    /// <summary>The description lines of a raw remark: legacy markup converted, segments wrapped and starred.</summary>
    public IReadOnlyList<string> AciklamayiHazirla(string? ham, float maxW)
    {
        S._description.Clear();
        if (string.IsNullOrWhiteSpace(ham)) return S._description;
        string metin = QvBicimden(ham.Trim());
        foreach (string raw in metin.Split('|'))
        {
            string seg = raw.Trim();
            if (seg.Length == 0) continue;
            // AddRange copies the wrapped lines out before the next segment clears the shared wrap
            // list.
            S._description.AddRange(AciklamayiBol(seg, maxW));
        }
        // Each line has to be valid markup by itself because it goes into its own text row. The
        // last colour opened is closed at the line's end and reopened at the start of the next,
        // across segments too: a red text wrapped in two becomes two lines, each with its own red
        // tag and closing tag. Lines before the first colour stay untouched.
        string? carried = null;
        for (int i = 0; i < S._description.Count; i++)
        {
            string line = (carried ?? string.Empty) + S._description[i];
            MatchCollection m = ColorLabel().Matches(line);
            if (m.Count > 0) carried = m[^1].Value;
            if (carried != null) line += "</color>";
            S._description[i] = line;
        }
        if (S._description.Count > 0)
        {
            // These stars are added to those AciklamayiBol has put round each segment: "a|b" gives
            // "**a*" and "*b**". They go on after the colour pass, so the outer ones stay
            // uncoloured.
            S._description[0] = "*" + S._description[0];
            S._description[^1] += "*";
        }
        return S._description;
    }

    /// <summary>One segment wrapped to the width, its first line starred in front and its last behind.</summary>
    public IReadOnlyList<string> AciklamayiBol(string metin, float maxW)
    {
        S._wrap.Clear();
        // The first text row serves as the ruler; without it nothing can be measured and the
        // segment stays one line.
        if (lines.Length == 0 || lines[0] is not { } olcer)
        {
            S._wrap.Add("*" + metin + "*");
            return S._wrap;
        }
        var cur = new StringBuilder();
        foreach (string word in Words(metin))
        {
            string joined = cur.Length == 0 ? word : cur + " " + word;
            // Words are added greedily until the next would pass the width. The length test lets a
            // single word wider than maxW have its own line instead of pushing out an empty one
            // first.
            if (cur.Length > 0 && olcer.MeasureWidth(joined) > maxW)
            {
                S._wrap.Add(cur.ToString());
                cur.Clear().Append(word);
            }
            else
            {
                cur.Clear().Append(joined);
            }
        }
        // The last line is still in the builder when the words run out, so the list is never empty
        // and the star steps can index it.
        S._wrap.Add(cur.ToString());
        S._wrap[0] = "*" + S._wrap[0];
        S._wrap[^1] += "*";
        return S._wrap;
    }

    // Words end at a space outside a tag; a space inside "<...>" belongs to the word.
    private static IEnumerable<string> Words(string s)
    {
        var w = new StringBuilder();
        bool inTag = false;
        foreach (char c in s)
        {
            if (c == '<') inTag = true;
            else if (c == '>') inTag = false;
            // Runs of spaces yield no empty words, as the builder is then empty. A "<" that is
            // never closed keeps the rest of the text in one word.
            if (c == ' ' && !inTag)
            {
                if (w.Length > 0) yield return w.ToString();
                w.Clear();
                continue;
            }
            w.Append(c);
        }
        if (w.Length > 0) yield return w.ToString();
    }

    /// <summary>Legacy font-colour tags become colour tags (known names and "#" values), the rest are dropped.</summary>
    public static string QvBicimden(string metin)
    {
        string s = OpenOldColor().Replace(metin, m =>
        {
            string v = m.Groups[1].Value;
            return v.StartsWith('#') || IsRenkAdi(v) ? "<color=" + v + ">" : string.Empty;
        });
        return OldFontLabel().Replace(s, string.Empty);
    }

    /// <summary>
    /// Case doesn't matter for the match, but QvBicimden writes the name into the tag as it was
    /// spelled.
    /// </summary>
    public static bool IsRenkAdi(string c) => Array.IndexOf(ColorNames, c.ToLowerInvariant()) >= 0;

    /// <summary>The last colour tag opened in a line, or null.</summary>
    public static string? SonRenk(string satir)
    {
        MatchCollection m = ColorLabel().Matches(satir);
        return m.Count > 0 ? m[^1].Value : null;
    }

    /// <summary>
    /// The type of the value picks the overload: an int is formatted culture-independent, a float
    /// in the current culture, so the "/ 10f" in a caller also decides the decimal separator.
    /// </summary>
    private static string F(string format, int v) => string.Format(CultureInfo.InvariantCulture, format, v);

    // Decimals read in the device's own number format.
    private static string F(string format, float v) => string.Format(CultureInfo.CurrentCulture, format, v);

    private static string F2(string format, int a, int b) => string.Format(CultureInfo.InvariantCulture, format, a, b);

    /// <summary>
    /// Group 1 is the bare colour, without the optional "@" on either side.
    /// </summary>
    [GeneratedRegex(@"<\s*font\s+color\s*=\s*@?([#\w]+)@?\s*>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex OpenOldColor();

    [GeneratedRegex(@"<\s*/?\s*font[^>]*>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex OldFontLabel();

    /// <summary>
    /// Matches lower case only, which is how QvBicimden writes the tag.
    /// </summary>
    [GeneratedRegex(@"<color=[^>]+>", RegexOptions.CultureInvariant)]
    private static partial Regex ColorLabel();
}
