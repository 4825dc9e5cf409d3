using System.Text.Json;

namespace Quelmarin.TestServer.Demo;

// The older kill report of bodies the client stands itself: the web API, not the client, decides what a kill is
// worth. A report counts only for a monster the reporting character's zone places, at that monster's own
// experience, and leaves the killer a loot box that it alone may open and take from.
public sealed partial class DemoWorld
{
    /// <summary>What the kill report needs of the game data: monsters and the zones' spawn tables.</summary>
    public sealed class KillTables
    {
        public Dictionary<int, (long Exp, int Coin, int DropTable)> Monsters { get; } = new();
        public Dictionary<int, List<int>> DropItems { get; } = new();
        public Dictionary<int, HashSet<int>> ZoneMonsters { get; } = new();

        /// <summary>The tables of a game-data folder; missing or unreadable files leave them empty.</summary>
        public static KillTables Load(string? folder)
        {
            var t = new KillTables();
            if (folder == null) return t;
            foreach (JsonElement m in Rows(Path.Combine(folder, "monsters", "all.json")))
            {
                if (Num(m, "id") is { } id) t.Monsters[(int)id] = (Num(m, "exp") ?? 0, (int)(Num(m, "coin") ?? 0), (int)(Num(m, "dropTableId") ?? 0));
            }
            foreach (JsonElement d in Rows(Path.Combine(folder, "monsterdrops", "all.json")))
            {
                if (Num(d, "tableId") is not { } table) continue;
                var items = new List<int>();
                for (int i = 1; i <= 10; i++)
                {
                    // Item groups (100 to 99,999,999) and gold are not items a box holds here.
                    if (Num(d, "i" + i) is { } item && item >= 100_000_000 && item != 900_000_000) items.Add((int)item);
                }
                t.DropItems[(int)table] = items;
            }
            string spawns = Path.Combine(folder, "spawns");
            if (Directory.Exists(spawns))
            {
                foreach (string file in Directory.EnumerateFiles(spawns, "*.json"))
                {
                    if (!int.TryParse(Path.GetFileNameWithoutExtension(file), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int zone)) continue;
                    t.ZoneMonsters[zone] = Rows(file).Select(r => Num(r, "NpcID")).Where(n => n != null).Select(n => (int)n!.Value).ToHashSet();
                }
            }
            return t;
        }

        private static List<JsonElement> Rows(string file)
        {
            try
            {
                using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
                return doc.RootElement.ValueKind == JsonValueKind.Array ? doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToList() : [];
            }
            catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
            {
                return [];
            }
        }

        private static long? Num(JsonElement e, string key) =>
            e.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n) ? n : null;
    }

    private sealed class WebBundle
    {
        public required string Owner;
        public int Gold;
        public List<int> Items = new();
    }

    private readonly Dictionary<int, WebBundle> _webBundles = new();
    private int _nextWebBundle = 50_001;

    /// <summary>The kills the web API credited, in order: (character, monster, experience, bundle).</summary>
    public List<(string Name, int MobId, long Exp, int Bundle)> CreditedKills { get; } = new();

    /// <summary>
    /// Credits a reported kill: the monster must stand in the character's zone by the zone's spawn table; the
    /// answer is its experience and a new loot box (0 when it drops nothing). Null with the refusal otherwise.
    /// </summary>
    public (long Exp, int Bundle, string? Refusal) CreditKill(string name, int mobId, KillTables tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        lock (_gate)
        {
            if (FindCharacter(name) is not { } c) return (0, 0, "no such character");
            if (!tables.ZoneMonsters.TryGetValue(c.Zone, out HashSet<int>? here) || !here.Contains(mobId) || !tables.Monsters.TryGetValue(mobId, out var m))
            {
                return (0, 0, "that monster does not live in the character's zone");
            }
            var bundle = new WebBundle { Owner = c.Name, Gold = m.Coin };
            if (tables.DropItems.TryGetValue(m.DropTable, out List<int>? items) && items.Count > 0) bundle.Items.Add(items[0]);
            int id = 0;
            if (bundle.Gold > 0 || bundle.Items.Count > 0)
            {
                id = _nextWebBundle++;
                _webBundles[id] = bundle;
            }
            c.Exp += m.Exp;
            CreditedKills.Add((c.Name, mobId, m.Exp, id));
            Log("kill of " + mobId.ToString(System.Globalization.CultureInfo.InvariantCulture) + " credited to '" + c.Name + "'");
            return (m.Exp, id, null);
        }
    }

    /// <summary>The entries of a character's own web loot box (gold as slot -1), or null when it is not theirs.</summary>
    public IReadOnlyList<(int Slot, int ItemId, int Count)>? OpenWebBundle(string name, int bundleId)
    {
        lock (_gate)
        {
            if (!_webBundles.TryGetValue(bundleId, out WebBundle? b) || !string.Equals(b.Owner, name, StringComparison.Ordinal)) return null;
            var list = b.Items.Select((item, i) => (i, item, 1)).ToList();
            if (b.Gold > 0) list.Add((-1, 900_000_000, b.Gold));
            return list;
        }
    }

    /// <summary>Takes one entry of a character's own web loot box: (taken, gold, the character's new gold, count).</summary>
    public (bool Ok, bool IsGold, int NewGold, int Count) TakeWebBundle(string name, int bundleId, int itemId)
    {
        lock (_gate)
        {
            if (!_webBundles.TryGetValue(bundleId, out WebBundle? b) || !string.Equals(b.Owner, name, StringComparison.Ordinal)
                || FindCharacter(name) is not { } c)
            {
                return (false, false, 0, 0);
            }
            if (itemId == 900_000_000 && b.Gold > 0)
            {
                int gold = b.Gold;
                b.Gold = 0;
                c.Gold = (int)Math.Min(int.MaxValue, (long)c.Gold + gold);
                return (true, true, c.Gold, gold);
            }
            if (!b.Items.Remove(itemId)) return (false, false, 0, 0);
            return (true, false, 0, 1);
        }
    }
}
