/*
 * Holds one level's numbers as nullable fields, keeping an absent value apart from zero.
 */
namespace Quelmarin.Client.Data.Rows;

/// <summary>One row of "/api/levelup".</summary>
internal sealed class LevelRow
{
    public int? level;
    public long? expNeeded;
    public int? statPoints;
    public int? skillPoints;
}
