using System.Text.Json.Nodes;

namespace Quelmarin.TestServer.Demo;

// The map marks of a zone, as the world map's locator asks the web API for them: one mark per monster home and
// per NPC, with the monster's level and the NPC's function.
public sealed partial class DemoWorld
{
    private static readonly Dictionary<short, int> _markLevels = new() { [1101] = 8, [1102] = 15, [1201] = 12, [1301] = 20 };

    private static int KindOf(short npc) => npc switch
    {
        9001 => 1,
        MerchantNpc => 2,
        StorageNpc => 3,
        _ => 0,
    };

    /// <summary>The marks of <paramref name="zone"/> (the server's number) as a JSON array.</summary>
    public string MapMarks(int zone)
    {
        var list = new JsonArray();
        lock (_gate)
        {
            foreach (DemoMob m in _mobs.Where(m => m.Zone == zone))
            {
                bool npc = m.NpcType != 0;
                list.Add(new JsonObject
                {
                    ["NpcID"] = m.NpcId,
                    ["ActType"] = npc ? 0 : 1,
                    ["X1"] = (int)m.HomeX,
                    ["Z1"] = (int)m.HomeZ,
                    ["NpcCount"] = 1,
                    ["IsNpc"] = npc ? 1 : 0,
                    ["Lv"] = npc ? 0 : _markLevels.GetValueOrDefault(m.NpcId, 1),
                    ["NpcKind"] = npc ? KindOf(m.NpcId) : 0,
                    ["Name"] = m.Name,
                });
            }
        }
        return list.ToJsonString();
    }
}
