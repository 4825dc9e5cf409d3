/*
 * Receives one JSON object through GameDataJsonContext; absent keys leave numbers at 0 and both
 * strings null.
 */
namespace Quelmarin.Client.Data.Rows;

/// <summary>One row of "/api/disguise".</summary>
internal sealed class DisguiseRow
{
    public int id;
    public int minLevel;
    public int ringItemId;
    public int questItemId;
    public int race;
    public int npcId;
    public int durationSec;
    public string? mobName;
    public string? classRestrict;
}
