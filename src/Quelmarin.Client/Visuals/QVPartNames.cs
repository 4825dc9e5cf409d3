namespace Quelmarin.Client.Visuals;

/// <summary>The naming rules of part resources: race prefixes, default races, item parts, naked parts, faces and hair.</summary>
public static class QVPartNames
{
    /// <summary>The prefix that names a race's skeleton and parts ("vz_em" for any race not listed).</summary>
    public static string RacePrefix(int race) => race switch
    {
        1 => "rv_ul",
        2 => "rv_do",
        3 => "rv_ya",
        4 => "rv_ci",
        11 => "vz_yb",
        13 => "vz_ek",
        _ => "vz_em",
    };

    /// <summary>The race a character of a nation and class type gets when none is known.</summary>
    public static int DefaultRace(int nation, int classType)
    {
        if (nation == 1) return Math.Clamp(classType, 1, 4);
        return classType switch
        {
            1 => 11,
            2 => 12,
            _ => 13,
        };
    }

    /// <summary>
    /// The part of an item for a race: group, model plus race in four digits, part code in two, variant
    /// (resource 12 / 500 / 11 / 0 gives 12_0501_11_0 for race 1).
    /// </summary>
    public static string ItemPart(int resrcId, int race) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1:D4}_{2:D2}_{3}",
            resrcId / 10000000, resrcId / 1000 % 10000 + race, resrcId / 10 % 100, resrcId % 10);

    public static string ItemPartNoRace(int resrcId) => ItemPart(resrcId, 0);

    /// <summary>A naked body part of a race, such as "upc_rv_ul_upper".</summary>
    public static string Naked(int race, string part) => "upc_" + RacePrefix(race) + "_" + part;

    /// <summary>A face or hair variant, such as "upc_rv_ul_hair03".</summary>
    public static string FaceHair(int race, string kind, int variant) =>
        string.Format(CultureInfo.InvariantCulture, "upc_{0}_{1}{2:D2}", RacePrefix(race), kind, variant);
}
