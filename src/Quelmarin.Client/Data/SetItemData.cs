/*
 * Holds one set's flat bonuses, zero until assigned. TableManager does not sum these; it works
 * from the stepped SetDefinition entries.
 */
namespace Quelmarin.Client.Data;

/// <summary>One row of the item-set table.</summary>
public sealed class SetItemData
{
    public int setId;
    public string? setName;
    public int bonusHp;
    public int bonusMp;
    public int bonusStr;
    public int bonusSta;
    public int bonusDex;
    public int bonusInt;
    public int bonusCha;
    public int bonusAtk;
    public int bonusDef;
    public int bonusHit;
    public int bonusEva;
}
