/*
 * Builds a fixed set of skill rows in code and writes them into the shared GameDataManager.Skills
 * table under the public id constants. All yields the area rows directly and takes the arrow rows
 * from Bow, which holds the values those share. A scene has to call Install before it looks one of
 * these ids up.
 */
using Quelmarin.Client.Data;

namespace Quelmarin.Client.Combat.Demo;

/// <summary>
/// Area skills of target types 10 to 13 and bow skills of one, three and five arrows, with their rows in the
/// skill-effect table: what the area, archery and remote-caster scenes fire.
/// </summary>
public static class AreaSkillFixtures
{
    public const int METEOR = 903610;
    public const int HEAL_CIRCLE = 903611;
    public const int VORTEX = 903612;
    public const int CHAOS = 903613;
    public const int GROUND_BURST = 903620;
    public const int SINGLE_OK = 907501;
    public const int TIP_OK = 907503;
    public const int BES_OK = 907505;

    public static IEnumerable<SkillData> All()
    {
        yield return new SkillData { id = METEOR, skillName = "Meteor Yağmuru", targetType = 10, magicType = 2, areaRadius = 5, range = 16f, castTime = 1f, cooldown = 6f, manaCost = 30, attribute = 1, needItemGroup = 9 };
        yield return new SkillData { id = HEAL_CIRCLE, skillName = "Şifa Çemberi", targetType = 11, magicType = 3, areaRadius = 4, range = 12f, cooldown = 4f, manaCost = 20, attribute = 6, needItemGroup = 9 };
        yield return new SkillData { id = VORTEX, skillName = "Girdap", targetType = 12, magicType = 2, areaRadius = 6, range = 14f, cooldown = 5f, manaCost = 25, attribute = 2, needItemGroup = 9 };
        yield return new SkillData { id = CHAOS, skillName = "Kargaşa", targetType = 13, magicType = 2, areaRadius = 4, range = 10f, cooldown = 5f, manaCost = 25, attribute = 3, needItemGroup = 9 };
        // Range 0 and radius 1, against 16 and 5 for METEOR, make this the smallest case of target
        // type 10.
        yield return new SkillData { id = GROUND_BURST, skillName = "Zemin Patlaması", targetType = 10, magicType = 2, areaRadius = 1, range = 0f, cooldown = 3f, manaCost = 15, attribute = 1, needItemGroup = 9 };
        yield return Bow(SINGLE_OK, "Keskin Ok", 1, 0);
        yield return Bow(TIP_OK, "Üçlü Ok", 3, 0);
        yield return Bow(BES_OK, "Ok Yağmuru", 5, 1);
    }

    /// <summary>
    /// castTime and areaRadius are not set here, so arrow rows keep the defaults SkillData gives
    /// them.
    /// </summary>
    private static SkillData Bow(int id, string name, int arrows, int hitType) => new()
    {
        id = id, skillName = name, tableType = 2, targetType = 7, magicType = 1, range = 18f, cooldown = 1.5f, manaCost = 10,
        needArrow = arrows, hitType = hitType, needItemGroup = 9,
    };

    /// <summary>Puts the fixtures into the skill table.</summary>
    public static void Install()
    {
        // Assigning by key replaces a row already under that id, so a second call swaps in new
        // objects instead of throwing on the duplicate.
        foreach (SkillData sd in All()) GameDataManager.Skills[sd.id] = sd;
    }
}
