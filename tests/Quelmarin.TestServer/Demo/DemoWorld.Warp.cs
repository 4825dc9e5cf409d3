namespace Quelmarin.TestServer.Demo;

// The warp road: every gate lists the same destinations (the client leaves out the one it stands in) and a zone
// change names a destination by its warp id; level, nation and the fee in gold are checked here.
public sealed partial class DemoWorld
{
    /// <summary>A destination: its warp id, name, announcement, zone as the list sends it (the town as 210), the landing zone, fee, level and nation (0 any).</summary>
    public sealed record DemoWarp(short Id, string Name, string Notice, short ListZone, byte Zone, int Cost, byte MinLevel, byte Nation);

    public const short TownWarp = 1;
    public const short FieldWarp = 2;
    public const short DesertWarp = 3;
    public const short OtherNationWarp = 4;

    /// <summary>The gates' map object ids: the town's, Rovedi's and Kalvera's.</summary>
    public static readonly IReadOnlyList<int> GateIds = [2101, 1101, 3001];

    public static readonly IReadOnlyList<DemoWarp> Warps =
    [
        new(TownWarp, "Radivad", "", 210, TownZone, 0, 0, 0),
        new(FieldWarp, "Rovedi", "", FieldZone, FieldZone, 750, FieldMinLevel, 0),
        new(DesertWarp, "Kalvera", "Kalvera çölü: yalnızca güçlüler için.", 30, 30, 12500, 1, 0),
        new(OtherNationWarp, "Vaziror", "", OtherNationZone, OtherNationZone, 0, 0, 2),
    ];

    private void WarpList(DemoSession s, PacketReader p)
    {
        if (s.Character == null || !s.InWorld) return;
        int gate = p.ReadInt();
        if (!GateIds.Contains(gate))
        {
            s.Peer.Send(ListOf([]));
            return;
        }
        s.Peer.Send(ListOf(Warps));
    }

    private static PacketWriter ListOf(IReadOnlyList<DemoWarp> warps)
    {
        var w = new PacketWriter(Opcode.WarpListResult);
        w.WriteByte((byte)warps.Count);
        foreach (var d in warps)
        {
            w.WriteShort(d.Id);
            w.WriteString(d.Name);
            w.WriteString(d.Notice);
            w.WriteShort(d.ListZone);
            w.WriteInt(d.Cost);
        }
        return w;
    }

    private void ZoneChange(DemoSession s, PacketReader p)
    {
        DemoCharacter? c = s.Character;
        if (c == null) return;
        short id = p.ReadShort();
        DemoWarp? warp = Warps.FirstOrDefault(w => w.Id == id);
        byte result = warp switch
        {
            null => 1,
            _ when c.Level < warp.MinLevel => 2,
            _ when warp.Nation != 0 && c.Nation != warp.Nation => 7,
            _ when c.Gold < warp.Cost => 8,
            _ => 0,
        };
        if (result != 0)
        {
            s.Peer.Send(ServerMessages.ZoneChange(result));
            return;
        }
        if (warp!.Cost > 0)
        {
            c.Gold -= warp.Cost;
            s.Peer.Send(ServerMessages.GoldUpdate(c.Gold));
        }
        byte from = c.Zone;
        (int x, int y, int z) = _landing[warp.Zone];
        SendToZone(from, ServerMessages.PlayerRemove(c.Name), except: s);
        (c.Zone, c.X, c.Y, c.Z) = (warp.Zone, x, y, z);
        Log("zone change '" + c.Name + "' " + from.ToString(CultureInfo.InvariantCulture) + " → " + warp.Zone.ToString(CultureInfo.InvariantCulture));
        s.Peer.Send(ServerMessages.ZoneChange(0, warp.Zone, x, y, z));
        SameZoneRoom(s, from);
        RewardsOnZone(s);
        SendToZone(c.Zone, ServerMessages.PlayerSpawn(c), except: s);
    }
}
