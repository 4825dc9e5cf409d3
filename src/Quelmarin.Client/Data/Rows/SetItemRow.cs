/*
 * Carries one set's bonuses as plain integers, so an absent column reads as zero; only the name
 * can be null.
 */
namespace Quelmarin.Client.Data.Rows;

/// <summary>One row of "/api/setitems".</summary>
internal sealed class SetItemRow
{
    public int setId;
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
    public string? setName;
}
