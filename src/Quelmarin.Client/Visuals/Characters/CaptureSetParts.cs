namespace Quelmarin.Client.Visuals.Characters;

/// <summary>
/// The armour set and sword the character frame capture dresses its warrior in: resource ids 20600100 (armour),
/// 20600200 (leggings), 20600300 (helmet), 20600400 (gloves) and 20600500 (boots), drawn as the warriors' plate of
/// tier 6 over every race; and weapon model 15621000, the tier 6 long sword.
/// </summary>
internal static class CaptureSetParts
{
    public const int FIRST = 20600100;
    public const int WEAPON_MODEL = 15621000;
    private const int TIER = 6;

    private static readonly (int Resrc, int Code)[] Pieces =
    [
        (20600100, ItemLooks.UPPER), (20600200, ItemLooks.LOWER), (20600300, ItemLooks.HELMET), (20600400, ItemLooks.HANDS), (20600500, ItemLooks.FEET),
    ];

    /// <summary>The weapon kind and tier the capture's sword is drawn as.</summary>
    public static int SwordModel => ItemLooks.WeaponModel(21, TIER);

    public static IEnumerable<string> Names()
    {
        foreach (var look in RaceLook.All)
            foreach (var (resrc, _) in Pieces)
                yield return QVPartNames.ItemPart(resrc, look.Race);
    }

    public static Mesh? Build(string name, bool low)
    {
        foreach (var look in RaceLook.All)
        {
            foreach (var (resrc, code) in Pieces)
            {
                if (!string.Equals(name, QVPartNames.ItemPart(resrc, look.Race), StringComparison.Ordinal)) continue;
                string plate = string.Format(CultureInfo.InvariantCulture, "12_{0:D4}_{1:D2}_0", 1000 + TIER * 100 + look.Race, code);
                return ArmorParts.Build(plate, low);
            }
        }
        return null;
    }
}
