using System.Collections.Immutable;

namespace Quelmarin.Client.Visuals.Characters;

/// <summary>
/// How the content numbers its armour parts: resource number = group 12, model = family x 1000 + tier x 100 (the race
/// is added by the part name rule), part code 10 helmet, 11 upper body, 12 legs, 13 hands, 14 feet, variant 0. Weapon
/// model numbers are the weapon kind x 100 + tier.
/// </summary>
public static class ItemLooks
{
    public const int GROUP = 12;
    public const int HELMET = 10;
    public const int UPPER = 11;
    public const int LOWER = 12;
    public const int HANDS = 13;
    public const int FEET = 14;

    public static readonly ImmutableArray<int> PartCodes = [HELMET, UPPER, LOWER, HANDS, FEET];

    /// <summary>Tier names, lowest first (the tier colours follow them).</summary>
    public static readonly ImmutableArray<string> Tiers = ["Basic", "Paper", "HalfPlate", "Plate", "FullPlate", "Carapace", "Scale", "Dragon", "Zazera"];

    /// <summary>The resource number of an armour part of a class family (1 to 4) and tier (0 to 8).</summary>
    public static int ResrcId(int family, int tier, int partCode) =>
        GROUP * 10_000_000 + (Math.Clamp(family, 1, 4) * 1000 + Math.Clamp(tier, 0, 8) * 100) * 1000 + partCode * 10;

    /// <summary>The weapon model number of a weapon kind and tier.</summary>
    public static int WeaponModel(int kind, int tier) => kind * 100 + Math.Clamp(tier, 0, 8);

    /// <summary>
    /// The content's weapon model for an item of the item table, whose own model number (its id's middle digits,
    /// e.g. 1020 for 121020000) carries the grade in its tens: the item's kind at that grade; 0 for a kind without a model.
    /// </summary>
    public static int WeaponModelOf(Data.ItemData item)
    {
        ArgumentNullException.ThrowIfNull(item);
        int kind = item.kind == WeaponModels.SHIELD ? WeaponModels.SHIELD : item.kind;
        if (kind != WeaponModels.SHIELD && !WeaponModels.WeaponKinds.Contains(kind)) return 0;
        return WeaponModel(kind, item.weaponModelId / 10 % 100);
    }

    /// <summary>
    /// The content's armour part number for an armour row of the item table that has none: kind 210 to 240 gives the
    /// class family (its tens), the id's middle digits the tier (hundreds) and the piece (tens: 1 upper body, 2 legs,
    /// 3 helmet, 4 hands, 5 feet), so 210810000 is the family 1 upper body of tier 8; 0 for anything else.
    /// </summary>
    public static int ArmorResrcOf(Data.ItemData item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.kind is < 210 or > 240 || item.kind % 10 != 0) return 0;
        int model = item.id % 10_000_000 / 1000;
        int tier = model / 100 % 10, piece = model / 10 % 10;
        int code = piece switch { 1 => UPPER, 2 => LOWER, 3 => HELMET, 4 => HANDS, 5 => FEET, _ => 0 };
        return code == 0 || tier > 8 ? 0 : ResrcId(item.kind / 10 % 10, tier, code);
    }

    /// <summary>Reads an armour part name back ("12_1301_11_0" is family 1, tier 3, race 1, upper body).</summary>
    internal static bool TryParse(string partName, out int race, out int family, out int tier, out int partCode)
    {
        race = family = tier = partCode = 0;
        var f = partName.Split('_');
        if (f.Length != 4 || f[0] != "12" || f[1].Length != 4 || f[2].Length != 2 || f[3] != "0") return false;
        if (!int.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out int model)
            || !int.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out partCode)) return false;
        int r = model % 100;
        race = r;
        family = model / 1000;
        tier = model / 100 % 10;
        return family is >= 1 and <= 4 && tier <= 8 && PartCodes.Contains(partCode) && RaceLook.All.Any(l => l.Race == r);
    }

    /// <summary>Main, dark, trim and accent colours of a tier.</summary>
    internal static (Color32 Main, Color32 Dark, Color32 Trim, Color32 Accent) TierColors(int tier) => tier switch
    {
        0 => (Shade.Rgb(130, 110, 86), Shade.Rgb(88, 72, 56), Shade.Rgb(152, 122, 80), Shade.Rgb(170, 150, 120)),
        1 => (Shade.Rgb(204, 192, 164), Shade.Rgb(150, 138, 112), Shade.Rgb(122, 96, 70), Shade.Rgb(230, 222, 200)),
        2 => (Shade.Rgb(120, 124, 130), Shade.Rgb(78, 68, 58), Shade.Rgb(164, 118, 64), Shade.Rgb(190, 190, 196)),
        3 => (Shade.Rgb(168, 174, 184), Shade.Rgb(92, 78, 64), Shade.Rgb(124, 92, 60), Shade.Rgb(220, 224, 230)),
        4 => (Shade.Rgb(198, 208, 226), Shade.Rgb(64, 74, 108), Shade.Rgb(216, 180, 84), Shade.Rgb(240, 244, 250)),
        5 => (Shade.Rgb(66, 104, 68), Shade.Rgb(38, 58, 42), Shade.Rgb(172, 162, 82), Shade.Rgb(120, 170, 96)),
        6 => (Shade.Rgb(52, 134, 144), Shade.Rgb(28, 68, 80), Shade.Rgb(208, 208, 218), Shade.Rgb(120, 200, 200)),
        7 => (Shade.Rgb(158, 38, 36), Shade.Rgb(66, 22, 22), Shade.Rgb(228, 178, 62), Shade.Rgb(250, 140, 60)),
        _ => (Shade.Rgb(102, 62, 158), Shade.Rgb(38, 24, 66), Shade.Rgb(238, 198, 92), Shade.Rgb(120, 220, 255)),
    };

    /// <summary>Every armour part name of the content.</summary>
    internal static IEnumerable<string> PartNames()
    {
        foreach (var look in RaceLook.All)
            for (int family = 1; family <= 4; family++)
                for (int tier = 0; tier <= 8; tier++)
                    foreach (int code in PartCodes)
                        yield return Visuals.QVPartNames.ItemPart(ResrcId(family, tier, code), look.Race);
    }
}
