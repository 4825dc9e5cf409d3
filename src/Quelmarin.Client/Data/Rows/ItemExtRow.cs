/*
 * Receives one extension row through GameDataJsonContext with nullable numbers, so a missing or
 * null cell stays distinct from a real 0, which the plain int fields of ItemExtData cannot show.
 */
namespace Quelmarin.Client.Data.Rows;

/// <summary>One row of "/api/itemexts".</summary>
internal sealed class ItemExtRow
{
    /// <summary>
    /// ItemExtData builds its key from fields of these names: extTable 2 with num 15 gives 2 * 1000
    /// + 15 = 2015.
    /// </summary>
    public int? extTable;
    public int? num;
    public string? header;
    public int? magicOrRare;
    public int? damage;
    public int? atkIntervalPct;
    public int? hitRate;
    public int? evadeRate;
    public int? maxDur;
    public int? priceMultiply;
    public int? defense;
    public int? iconId;
    /// <summary>
    /// Binds from "daggerAc" too, because the JSON context ignores case.
    /// </summary>
    public int? DaggerAc;
    public int? SwordAc;
    public int? MaceAc;
    public int? AxeAc;
    public int? SpearAc;
    public int? BowAc;
    public int? fireDmg;
    public int? iceDmg;
    public int? thunderDmg;
    public int? poisonDmg;
    public int? hpDrain;
    public int? mpDamage;
    public int? mpDrain;
    public int? bonusStr;
    public int? bonusSta;
    public int? bonusDex;
    public int? bonusInt;
    public int? bonusCha;
    public int? bonusHp;
    public int? bonusMp;
    public int? resistFire;
    public int? resistIce;
    public int? resistElec;
    public int? resistMagic;
    public int? resistPoison;
    public int? resistCurse;
}
