/*
 * Carries one skill's columns before any defaults are applied. Most numbers are nullable, so an
 * absent column can be told from a written zero; this matters because SkillData starts some of the
 * same columns at values other than zero, such as successRate at 100.
 */
namespace Quelmarin.Client.Data.Rows;

/// <summary>One row of "/api/skills/all".</summary>
internal sealed class SkillRow
{
    public int? id;
    public int? recastTime;
    /// <summary>
    /// Not nullable, like range below: an absent column reads as 0 and cannot be told from a
    /// written 0.
    /// </summary>
    public float castTime;
    public int? needLevel;
    public int? target;
    public string? skillName;
    public string? description;
    public int? manaCost;
    public int? hpCost;
    public int? needItemGroup;
    public int? t8Radius;
    public int? exhaustItemId;
    public float range;
    public int? magicType;
    public int? needArrow;
    public int? hitType;
    public int? maxLevel;
    public int? spReq;
    public int? reqSkillId;
    public int? castFxId;
    public int? hitFxId;
    public int? tableType;
    public int? power;
    public int? startDamage;
    public int? duraDamage;
    public int? duraTime;
    public int? buffType;
    public int? buffDuration;
    public int? buffAc;
    public int? buffMoveSpeedPct;
    public int? buffAtkSpeedPct;
    public int? buffAcPct;
    public int? buffAttackPct;
    public int? buffMaxHpPct;
    public int? successRate;
    public int? areaRadius;
    public int? directType;
    public int? buffRadius;
    public int? buffMaxHp;
    public int? attribute;
    public int? cureType;
    public int? cureExpRecover;
    public int? warpType;
    public int? warpTarget;
}
