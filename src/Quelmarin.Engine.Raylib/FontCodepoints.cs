namespace Quelmarin.Engine.Raylib;

/// <summary>
/// The characters every font atlas carries: ASCII, Latin-1 Supplement, Latin Extended-A (all Turkish letters:
/// ğ Ğ ı İ ş Ş ç Ç ö Ö ü Ü) and the punctuation, currency, arrow and comparison signs the game's texts use. Glyph i of every
/// atlas is <see cref="All"/>[i]; anything else draws as '?'.
/// </summary>
internal static class FontCodepoints
{
    private const int LOOKUP_LIMIT = 0x2800;

    private static readonly int[] _extras =
    [
        0x2010, 0x2011, 0x2012, 0x2013, 0x2014, 0x2015, // hyphens and dashes: ‐ ‑ ‒ – — ―
        0x2018, 0x2019, 0x201A, 0x201B, 0x201C, 0x201D, 0x201E, 0x201F, // quotes: ‘ ’ ‚ ‛ “ ” „ ‟
        0x2020, 0x2021, 0x2022, 0x2026, 0x2030, 0x2032, 0x2033, 0x2039, 0x203A, // † ‡ • … ‰ ′ ″ ‹ ›
        0x20AC, 0x20BA, 0x2122, // € ₺ ™
        0x2190, 0x2191, 0x2192, 0x2193, // ← ↑ → ↓
        0x2212, 0x221E, 0x2248, 0x2260, 0x2264, 0x2265, // − ∞ ≈ ≠ ≤ ≥
        0x232B, // ⌫
        0x25B2, 0x25B6, 0x25BA, 0x25BC, 0x25C0, 0x25CF, // ▲ ▶ ► ▼ ◀ ●
        0x2694, 0x2713, 0x2714, 0x2715, // ⚔ ✓ ✔ ✕
    ];

    /// <summary>The code points in atlas order.</summary>
    public static readonly int[] All = Build();

    private static readonly short[] _index = BuildIndex();

    /// <summary>Glyph index of '?', drawn for anything the atlas lacks.</summary>
    public static readonly int Fallback = IndexOf('?');

    /// <summary>Glyph index of a code point, or -1 when the atlas does not carry it.</summary>
    public static int IndexOf(int codepoint) => (uint)codepoint < LOOKUP_LIMIT ? _index[codepoint] - 1 : -1;

    private static int[] Build()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange(_extras);
        return list.ToArray();
    }

    private static short[] BuildIndex()
    {
        var index = new short[LOOKUP_LIMIT];
        for (int i = 0; i < All.Length; i++) index[All[i]] = (short)(i + 1);
        return index;
    }
}
