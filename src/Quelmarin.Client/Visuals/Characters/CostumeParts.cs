namespace Quelmarin.Client.Visuals.Characters;

/// <summary>
/// The costume parts: group 13, model number costume model + race, body target (10 upper, 20 legs, 30 head, 40
/// hands, 50 feet), variant 0; each cut like a high-tier armour piece and dyed in the costume's colours.
/// </summary>
internal static class CostumeParts
{
    public const int GROUP = 13;

    /// <summary>Costume models: the festival costume (full), the crown (helmet), the mage gloves.</summary>
    public const int FULL = 5000;
    public const int CROWN = 5100;
    public const int GLOVES = 5200;

    /// <summary>The resource number of a costume model.</summary>
    public static int ResrcId(int model) => GROUP * 10_000_000 + model * 1000;

    private static readonly (int Model, int Target, int Family, int Tier, int Code, Color32 Dye)[] Pieces =
    [
        (FULL, 10, 2, 8, ItemLooks.UPPER, Shade.Rgb(170, 30, 70)),
        (FULL, 20, 2, 8, ItemLooks.LOWER, Shade.Rgb(120, 25, 55)),
        (FULL, 40, 2, 8, ItemLooks.HANDS, Shade.Rgb(230, 180, 60)),
        (FULL, 50, 2, 8, ItemLooks.FEET, Shade.Rgb(230, 180, 60)),
        (CROWN, 30, 1, 8, ItemLooks.HELMET, Shade.Rgb(240, 200, 70)),
        (GLOVES, 40, 4, 8, ItemLooks.HANDS, Shade.Rgb(140, 70, 220)),
    ];

    public static IEnumerable<string> Names()
    {
        foreach (var p in Pieces)
        {
            foreach (int race in LookContent.Races) yield return Name(p.Model, race, p.Target);
        }
    }

    public static string Name(int model, int race, int target) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1:D4}_{2:D2}_0", GROUP, model + race, target);

    public static Mesh? Build(string name, bool low)
    {
        var f = name.Split('_');
        if (f.Length != 4 || f[0] != "13" || f[3] != "0") return null;
        if (!int.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out int mr) || !int.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out int target)) return null;
        int race = mr % 100, model = mr - race;
        foreach (var p in Pieces)
        {
            if (p.Model != model || p.Target != target || !LookContent.Races.Contains(race)) continue;
            string armor = string.Format(CultureInfo.InvariantCulture, "12_{0:D4}_{1:D2}_0", p.Family * 1000 + p.Tier * 100 + race, p.Code);
            var mesh = ArmorParts.Build(armor, low);
            if (mesh == null) return null;
            var cols = mesh.Colors;
            var uv = mesh.Uv;
            for (int i = 0; i < cols.Length; i++)
            {
                var c = cols[i];
                // Skin stays; cloth and metal take the dye, light parts keeping some of their brightness.
                bool skin = c.R > c.B + 40 && c.G > c.B + 10 && c.R > 150 && c.G < 200;
                if (skin) continue;
                float lum = (0.3f * c.R + 0.59f * c.G + 0.11f * c.B) / 255f;
                cols[i] = Shade.Mix(p.Dye, Shade.Rgb(255, 240, 200), Math.Clamp((lum - 0.55f) * 1.5f, 0f, 0.6f));
                uv[i] = Palette.Uv(cols[i]);
            }
            mesh.Colors = cols;
            mesh.Uv = uv;
            mesh.Name = name;
            return mesh;
        }
        return null;
    }
}
