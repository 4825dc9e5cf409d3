/*
 * Holds a fixed table of races, one immutable row each, and two ways to find a row: by text prefix
 * or by race number. Both scan the table from the start and hand out the shared row itself, so a
 * write into its HairColors array would show for every holder of that row. The body shape is not
 * stored in the row but looked up through BodyShape from ShapePrefix.
 */
using System.Collections.Immutable;

namespace Quelmarin.Client.Visuals.Characters;

/// <summary>The look of one race: its body shape, skin, everyday clothes, hair colours and head features.</summary>
internal sealed record RaceLook(
    int Race,
    string Prefix,
    string ShapePrefix,
    Color32 Skin,
    Color32 Shirt,
    Color32 Trim,
    Color32 Trousers,
    Color32 Shoes,
    Color32[] HairColors,
    Color32 Eyes,
    EarKind Ears,
    bool Robed = false,
    bool Bald = false,
    bool Tusks = false,
    bool Horns = false,
    bool Beard = false)
{
    /// <summary>
    /// Looked up again on each read and keyed by ShapePrefix, not Prefix, so a race can borrow
    /// another race's body by naming its shape prefix.
    /// </summary>
    public BodyShape Shape => BodyShape.For(ShapePrefix);

    /// <summary>
    /// Row order matters: ForRace falls back to index 5, which is race 12, so a row inserted above
    /// it would change the fallback. Race and Prefix must stay unique, since the lookups stop at
    /// the first match.
    /// </summary>
    public static readonly ImmutableArray<RaceLook> All =
    [
        new(1, "rv_ul", "rv_ul", new(222, 170, 128, 255), new(58, 96, 160, 255), new(214, 178, 84, 255), new(92, 72, 54, 255), new(62, 46, 34, 255),
            [new(92, 58, 34, 255), new(36, 28, 24, 255), new(212, 176, 96, 255), new(150, 64, 30, 255)], new(60, 90, 140, 255), EarKind.Round),
        new(2, "rv_do", "rv_do", new(214, 148, 116, 255), new(66, 118, 70, 255), new(186, 120, 58, 255), new(112, 80, 50, 255), new(70, 48, 32, 255),
            [new(168, 70, 32, 255), new(120, 112, 104, 255), new(40, 30, 26, 255), new(196, 130, 60, 255)], new(70, 100, 60, 255), EarKind.Round, Beard: true),
        new(3, "rv_ya", "rv_ya", new(236, 218, 196, 255), new(226, 230, 238, 255), new(58, 88, 170, 255), new(200, 204, 214, 255), new(150, 130, 100, 255),
            [new(230, 230, 230, 255)], new(80, 130, 190, 255), EarKind.Round, Robed: true, Bald: true),
        new(4, "rv_ci", "rv_ci", new(188, 138, 94, 255), new(36, 116, 118, 255), new(200, 205, 210, 255), new(70, 64, 58, 255), new(54, 44, 38, 255),
            [new(28, 24, 22, 255), new(70, 44, 30, 255), new(34, 52, 60, 255), new(110, 80, 50, 255)], new(150, 110, 40, 255), EarKind.Pointed),
        new(11, "vz_yb", "vz_yb", new(122, 144, 106, 255), new(120, 34, 34, 255), new(92, 92, 98, 255), new(64, 52, 44, 255), new(44, 36, 30, 255),
            [new(24, 22, 20, 255), new(90, 24, 20, 255), new(60, 60, 62, 255), new(120, 90, 40, 255)], new(200, 150, 30, 255), EarKind.Round, Tusks: true),
        new(12, "vz_em", "vz_em", new(150, 160, 192, 255), new(62, 40, 84, 255), new(200, 206, 216, 255), new(40, 36, 48, 255), new(30, 28, 36, 255),
            [new(236, 236, 244, 255), new(170, 170, 186, 255), new(120, 80, 170, 255), new(40, 40, 56, 255)], new(190, 60, 80, 255), EarKind.Long),
        new(13, "vz_ek", "vz_ek", new(142, 110, 142, 255), new(150, 30, 50, 255), new(214, 170, 70, 255), new(46, 34, 40, 255), new(34, 26, 30, 255),
            [new(22, 20, 26, 255), new(230, 226, 220, 255), new(140, 30, 40, 255), new(90, 70, 110, 255)], new(250, 180, 60, 255), EarKind.Pointed, Horns: true),
    ];

    /// <summary>
    /// Exact, case-sensitive match; an unknown prefix gives null, which the caller must handle.
    /// </summary>
    public static RaceLook? ForPrefix(string prefix) => All.FirstOrDefault(r => r.Prefix == prefix);

    /// <summary>
    /// Never null: race 11 finds index 4, while an unlisted number such as 5 gets the race 12 row.
    /// </summary>
    public static RaceLook ForRace(int race) => All.FirstOrDefault(r => r.Race == race) ?? All[5];
}
