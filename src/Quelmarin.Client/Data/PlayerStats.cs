namespace Quelmarin.Client.Data;

/// <summary>
/// The character's numbers: a plain record the world session fills and every window reads. Experience is 64-bit,
/// as the enter-world answer and the level table carry it.
/// </summary>
public sealed class PlayerStats
{
    public string name = "";
    public int level = 1;
    public long currentExp;
    public long nextLevelExp = 1000;
    public int hp = 100;
    public int maxHp = 100;
    public int mp = 100;
    public int maxMp = 100;
    public int str = 50;
    public int sta = 50;
    public int dex = 50;
    public int intel = 50;
    public int cha = 50;
    public int gold;
    public int np;
    public int npMonthly;
    public int itemStr;
    public int itemSta;
    public int itemDex;
    public int itemInt;
    public int itemCha;
    public bool serverStatBonus;
    public int curWeight;
    public int maxWeight;
    public int nation;
    public int race;
    public int classId;
    public int face;
    public int hair;
    public int statPoints;
    public int skillPoints;
    public byte[] skillBranch = new byte[10];
    public int totalAttack;
    public int totalDefense;
    public int flameResist;
    public int frostResist;
    public int lightningResist;
    public int poisonResist;
    public int magicResist;
    public int curseResist;
}
