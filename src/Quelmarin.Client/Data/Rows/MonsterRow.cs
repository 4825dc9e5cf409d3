/*
 * Carries one monster's columns as nullable values, so a column that is absent or null stays null
 * where a plain int would read as zero. Nothing is checked or defaulted here; the reader of the
 * row has to choose a value for null.
 */
namespace Quelmarin.Client.Data.Rows;

/// <summary>One row of "/api/monsters/all".</summary>
internal sealed class MonsterRow
{
    public int? id;
    public string? name;
    public int? level;
    public int? hp;
    public int? mp;
    public int? atk;
    public int? ac;
    public int? damage;
    public int? hitRate;
    public int? evadeRate;
    public int? exp;
    public int? coin;
    public int? speed;
    public int? atkRange;
    public int? viewRange;
    public int? dropTableId;
    public int? attackSoundId;
    public int? struckSoundId;
    public int? deathSoundId;
    public int? walkSoundId;
    public int? fireR;
    public int? coldR;
    public int? lightningR;
    public int? magicR;
    public int? diseaseR;
    public int? poisonR;
    public int? magicAttackType;
    public int? npcType;
}
