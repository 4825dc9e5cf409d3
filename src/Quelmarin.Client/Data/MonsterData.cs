/*
 * Carries one monster's or NPC's table values as plain mutable fields, with no checks of its own.
 * Numbers a loader leaves unset stay 0 and the name stays null.
 */
namespace Quelmarin.Client.Data;

/// <summary>One row of the monster and NPC table.</summary>
public sealed class MonsterData
{
    public int id;
    public string? name;
    public int level;
    public int hp;
    public int mp;
    public int atk;
    public int ac;
    public int damage;
    public int hitRate;
    public int evadeRate;
    public int exp;
    public int coin;
    public int speed;
    public int atkRange;
    public int viewRange;
    public int dropTableId;
    public int attackSoundId;
    public int struckSoundId;
    public int deathSoundId;
    public int walkSoundId;
    public int fireR;
    public int coldR;
    public int lightningR;
    public int magicR;
    public int diseaseR;
    public int poisonR;
    public int magicAttackType;
    public int npcType;
    /// <summary>
    /// Each row starts with its own three MobMagic objects at id 0, so Used reads false until a
    /// positive id is set.
    /// </summary>
    public MobMagic magic1 = new();
    public MobMagic magic2 = new();
    public MobMagic magic3 = new();
}
