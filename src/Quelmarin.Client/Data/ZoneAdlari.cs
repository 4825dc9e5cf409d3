/*
 * Maps zone numbers to the names shown for them, with Ad building a fallback from the number
 * itself so that a caller gets a usable text for any zone. These are not scene names, which come
 * from ZoneLoader.CodeSceneName: zone 62 is "Varsa Prairie" here but loads the scene "Battlezone",
 * and zone 210 has a scene but no name, so Ad gives "Zone 210".
 */
using System.Collections.Frozen;

namespace Quelmarin.Client.Data;

/// <summary>Display names of zone numbers.</summary>
public static class ZoneAdlari
{
    /// <summary>
    /// Built once when the type is initialized and frozen, so it cannot change afterwards. Names
    /// are not unique: 34 and 94 are both "Velgrin Lair", so a name cannot be turned back into a
    /// number. A number entered twice would compile and silently keep the later name, because the
    /// initializer uses the indexer.
    /// </summary>
    private static readonly FrozenDictionary<int, string> _ad = new Dictionary<int, string>
    {
        [1] = "Vedezide Castle",
        [2] = "Va Ziror Castle",
        [5] = "Vedezide Castle II",
        [6] = "Vedezide Castle III",
        [7] = "Va Ziror Castle II",
        [8] = "Va Ziror Castle III",
        [11] = "Rovedi",
        [12] = "Vaziror Rovedi",
        [13] = "Rivav Rovedi II",
        [14] = "Rivav Rovedi III",
        [15] = "Vaziror Rovedi II",
        [16] = "Vaziror Rovedi III",
        [21] = "Radivad",
        [22] = "Radivad II",
        [23] = "Radivad III",
        [24] = "Radivad IV",
        [25] = "Radivad V",
        [28] = "Old Vaziror",
        [29] = "Old Radivad",
        [30] = "Kalvera",
        [31] = "Sirmond",
        [33] = "Deep Chasm",
        [34] = "Velgrin Lair",
        [35] = "Kalvera Vaults",
        [36] = "Flag War",
        [48] = "Battle Arena",
        [51] = "Mirevale",
        [52] = "Red Tusk Quest",
        [53] = "Goblin Quest",
        [54] = "Cape Quest",
        [55] = "Zizuvadar Erorer",
        [61] = "Tolen Gorge",
        [62] = "Varsa Prairie",
        [63] = "Ostrel Triangle",
        [65] = "Radivad War",
        [66] = "Hollowmere",
        [69] = "Snow War",
        [71] = "Frontier Zone",
        [72] = "Zivuzur",
        [75] = "Zazera Domion",
        [76] = "Zardek Royale",
        [77] = "Clan War Zivuzur",
        [78] = "Clan War Rudazo Ridu",
        [81] = "Beast Stone",
        [82] = "Beast Stone II",
        [83] = "Beast Stone III",
        [84] = "Frontier Guard War",
        [85] = "Rift Depths",
        [86] = "Beneath the Keep",
        [87] = "Ziraro Roriveve",
        [88] = "Crown War",
        [89] = "Dungeon Defence",
        [92] = "Prison",
        [93] = "Ismarod Lair",
        [94] = "Velgrin Lair",
        [95] = "Thornspire Tower",
        [96] = "Party War 1",
        [97] = "Party War 2",
        [98] = "Party War 3",
        [99] = "Party War 4",
        [106] = "Plains War",
        [107] = "Mini Frontier Zone",
        [108] = "Rudazo Ridu Base",
        [109] = "Radivad War",
        [110] = "Snow War",
        [111] = "Night Kalvera War",
        [112] = "Folk War",
        [113] = "Rudazo Ridu",
        [114] = "Castle Frontier Zone",
        [115] = "Mini Zivuzur",
    }.ToFrozenDictionary();

    /// <summary>The zone's display name, or "Zone n" for a number not in the table.</summary>
    public static string Ad(int zoneId) =>
        _ad.TryGetValue(zoneId, out string? name) ? name : "Zone " + zoneId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// How many zones have a name, not the highest number: the keys have gaps, such as 3 and 4.
    /// </summary>
    internal static int Count => _ad.Count;
}
