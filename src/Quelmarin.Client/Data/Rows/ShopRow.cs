/*
 * Carries one selling group's stock as flat numbered columns, with Item giving access by number so
 * that a caller can loop over the slots. Every field is nullable, which keeps an unfilled slot
 * apart from an item id of zero.
 */
namespace Quelmarin.Client.Data.Rows;

/// <summary>One row of "/api/shop/all": a selling group and up to 24 item ids.</summary>
internal sealed class ShopRow
{
    public int? sellingGroup;
    public int? Item1;
    public int? Item2;
    public int? Item3;
    public int? Item4;
    public int? Item5;
    public int? Item6;
    public int? Item7;
    public int? Item8;
    public int? Item9;
    public int? Item10;
    public int? Item11;
    public int? Item12;
    public int? Item13;
    public int? Item14;
    public int? Item15;
    public int? Item16;
    public int? Item17;
    public int? Item18;
    public int? Item19;
    public int? Item20;
    public int? Item21;
    public int? Item22;
    public int? Item23;
    public int? Item24;

    /// <summary>
    /// Slots count from 1 to 24, so a loop starting at 0 gets null first and misses Item24 if it
    /// stops at 23. A number outside the range gives null, the same answer as an empty slot.
    /// </summary>
    public int? Item(int n) => n switch
    {
        1 => Item1,
        2 => Item2,
        3 => Item3,
        4 => Item4,
        5 => Item5,
        6 => Item6,
        7 => Item7,
        8 => Item8,
        9 => Item9,
        10 => Item10,
        11 => Item11,
        12 => Item12,
        13 => Item13,
        14 => Item14,
        15 => Item15,
        16 => Item16,
        17 => Item17,
        18 => Item18,
        19 => Item19,
        20 => Item20,
        21 => Item21,
        22 => Item22,
        23 => Item23,
        24 => Item24,
        _ => null,
    };
}
