/*
 * Holds plain mutable war-status values, with no logic of its own.
 */
namespace Quelmarin.Client.Data;

/// <summary>A war-status record.</summary>
public sealed class BattleStatus
{
    public int sIndex;
    public int byNation;
    public string? strUserName;
    public int byVazirorArea;
    public int byRivavArea;
    public int byVazirorAdvantage;
    public int byRivavAdvantage;
    /// <summary>
    /// Starts as twelve zeros, not null.
    /// </summary>
    public int[] areas = new int[12];
}
