namespace Quelmarin.Client.Social.Groups;

/// <summary>The 16 × 16 clan emblem as 256 hexadecimal digits, one palette index per pixel from the top-left.</summary>
public static class ClanEmblem
{
    public const int GRID = 16;
    public const int DATA_LEN = GRID * GRID;

    public static readonly IReadOnlyList<Color32> Palette =
    [
        new(0, 0, 0, 0), new(20, 20, 24, 255), new(240, 240, 245, 255), new(200, 40, 40, 255),
        new(120, 20, 20, 255), new(235, 130, 30, 255), new(235, 205, 50, 255), new(60, 170, 70, 255),
        new(30, 90, 45, 255), new(70, 190, 200, 255), new(60, 110, 220, 255), new(30, 50, 130, 255),
        new(140, 70, 190, 255), new(220, 90, 180, 255), new(130, 90, 50, 255), new(150, 150, 160, 255),
    ];

    private static State S => WorldLocal<State>.Value;

    public static bool IsValid(string? markData) => markData is { Length: DATA_LEN };

    public static int NibbleVal(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => 0,
    };

    public static string EmptyData() => new('0', DATA_LEN);

    /// <summary>The emblem's texture, made once per distinct emblem; null for a text that is not one.</summary>
    public static Texture2D? GetTexture(string? markData)
    {
        if (!IsValid(markData)) return null;
        // The cache ignores letter case, so a look-up needs no lower-cased copy; a new entry stores one.
        if (S.Cache.TryGetValue(markData!, out Texture2D? cached) && !cached.IsDestroyed) return cached;
        string key = markData!.ToLowerInvariant();
        var tex = new Texture2D(GRID, GRID) { Filter = TextureFilter.Point, WrapMode = TextureWrapMode.Clamp };
        var pixels = new Color32[DATA_LEN];
        for (int k = 0; k < DATA_LEN; k++)
        {
            // Our textures keep row 0 at the top, as the text does.
            pixels[k] = Palette[NibbleVal(key[k]) & 15];
        }
        tex.SetPixels32(pixels);
        tex.Apply();
        S.Cache.Remove(key);
        S.Cache[key] = tex;
        return tex;
    }

    private sealed class State
    {
        public readonly Dictionary<string, Texture2D> Cache = new(StringComparer.OrdinalIgnoreCase);
    }
}
