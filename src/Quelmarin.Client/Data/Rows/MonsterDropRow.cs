/*
 * Carries one drop table as flat numbered columns and offers Pair to walk them by number instead
 * of naming twenty-four fields. The fields stay nullable, so an unfilled slot differs from an item
 * or chance of zero.
 */
namespace Quelmarin.Client.Data.Rows;

/// <summary>One row of "/api/monsterdrops/all": a drop table and up to twelve (item, chance) pairs.</summary>
internal sealed class MonsterDropRow
{
    public int? tableId;
    public int? i1;
    public int? p1;
    public int? i2;
    public int? p2;
    public int? i3;
    public int? p3;
    public int? i4;
    public int? p4;
    public int? i5;
    public int? p5;
    public int? i6;
    public int? p6;
    public int? i7;
    public int? p7;
    public int? i8;
    public int? p8;
    public int? i9;
    public int? p9;
    public int? i10;
    public int? p10;
    public int? i11;
    public int? p11;
    public int? i12;
    public int? p12;

    /// <summary>
    /// Slots count from 1: Pair(3) gives (i3, p3). Pair(0) and Pair(13) give (null, null) instead
    /// of throwing, which looks the same as an empty slot.
    /// </summary>
    public (int? item, int? chance) Pair(int n) => n switch
    {
        1 => (i1, p1),
        2 => (i2, p2),
        3 => (i3, p3),
        4 => (i4, p4),
        5 => (i5, p5),
        6 => (i6, p6),
        7 => (i7, p7),
        8 => (i8, p8),
        9 => (i9, p9),
        10 => (i10, p10),
        11 => (i11, p11),
        12 => (i12, p12),
        _ => (null, null),
    };
}
