namespace Quelmarin.Client.Data;

/// <summary>One row of the item-extension table: what turns a base item into a numbered variant.</summary>
public sealed class ItemExtData
{
    public int extTable;
    public int num;
    public string? header;
    public int magicOrRare;
    public int damage;
    public int atkIntervalPct;
    public int hitRate;
    public int evadeRate;
    public int maxDur;
    public int priceMultiply;
    public int defense;
    public int iconId;
    public int daggerAc;
    public int swordAc;
    public int maceAc;
    public int axeAc;
    public int spearAc;
    public int bowAc;
    public int fireDmg;
    public int iceDmg;
    public int thunderDmg;
    public int poisonDmg;
    public int hpDrain;
    public int mpDamage;
    public int mpDrain;
    public int bonusStr;
    public int bonusSta;
    public int bonusDex;
    public int bonusInt;
    public int bonusCha;
    public int bonusHp;
    public int bonusMp;
    public int resistFire;
    public int resistIce;
    public int resistElec;
    public int resistMagic;
    public int resistPoison;
    public int resistCurse;

    /// <summary>The key this row is stored under, formed in 64 bits.</summary>
    public long Key => ExtKey(extTable, num);

    public static long ExtKey(int table, int number) => (long)table * 1000 + number;
}
