/*
 * Holds one skill with its defaults already in place, so a field nobody assigns keeps the initial
 * value given here. Most numbers start at zero; the exceptions, such as manaCost and range, matter
 * to code that builds a skill by hand.
 */
namespace Quelmarin.Client.Data;

/// <summary>One row of the skill table. Id / 1000 is the class branch, id modulo 100 the default level.</summary>
public sealed class SkillData
{
    public int id;
    public string? skillName;
    public string? description;
    public IconSprite? icon;
    public float cooldown;
    public float damageMultiplier = 1.0f;
    public int manaCost = 20;
    public int hpCost;
    public int needItemGroup;
    public int exhaustItemId;
    public float range = 8.0f;
    public float castTime;
    public bool requiresTarget = true;
    public int requiredLevel;
    public int spReq;
    public int reqSkillId;
    public int castFxId;
    public int hitFxId;
    public int magicType;
    public int maxLevel;
    public int targetType;
    public int tableType;
    public int power;
    public int needArrow = 1;
    public int hitType;
    public int startDamage;
    public int attribute;
    public int successRate = 100;
    public int duraDamage;
    public int duraTime;
    public int buffType;
    public int buffDuration;
    public int buffMoveSpeedPct;
    public int buffAtkSpeedPct;
    public int buffAc;
    public int buffAcPct;
    public int buffAttackPct;
    public int areaRadius;
    public int t8Radius;
    public int directType;
    public int buffRadius;
    public int buffMaxHp;
    /// <summary>
    /// Starts at 100, while buffAcPct and buffAttackPct start at 0, so an unset value here is not
    /// zero.
    /// </summary>
    public int buffMaxHpPct = 100;
    public int cureType;
    public int cureExpRecover;
    public int warpType;
    public int warpTarget;

    /// <summary>
    /// Computed from the current values on each read. A new SkillData has magicType 0 but manaCost
    /// 20, so it counts as passive only once manaCost is set to 0; hpCost plays no part.
    /// </summary>
    public bool IsPassive => magicType == 0 && manaCost == 0;
}
