namespace Quelmarin.TestServer.Demo;

// The auto-hunt assistant's server side: its running time in minutes, metered while it runs, its settings text kept
// per character, and the start and stop handshake; the others in the zone learn when it is switched.
public sealed partial class DemoWorld
{
    /// <summary>The longest settings text kept, in UTF-8 bytes.</summary>
    public const int HuntSettingsLimit = 8192;

    /// <summary>Whether the world answers the auto-hunt's messages; a test that scripts them itself turns it off.</summary>
    public bool ServesAutoHunt { get; set; } = true;

    private void AutoHunt(DemoSession s, PacketReader p)
    {
        if (!ServesAutoHunt || s.Character is not { } c || !s.InWorld) return;
        if (p.ReadByte() != (byte)RizarOp.InfoRequest) return;
        switch ((RizarSub)p.ReadByte())
        {
            case RizarSub.LoadOptions:
                s.Peer.Send(HuntMessage(RizarSub.LoadOptions, w =>
                {
                    w.WriteInt(c.HuntMinutes);
                    w.WriteByte(c.HuntRunning ? (byte)1 : (byte)0);
                    w.WriteString(c.HuntSettings);
                }));
                break;
            case RizarSub.SaveOptions:
                string text = p.ReadString();
                // Only a JSON object of sensible size is kept; anything else leaves the stored text as it was.
                if (System.Text.Encoding.UTF8.GetByteCount(text) <= HuntSettingsLimit && IsJsonObject(text)) c.HuntSettings = text;
                else Log("auto-hunt settings of '" + c.Name + "' refused: not a JSON object of at most " + HuntSettingsLimit + " bytes");
                break;
            case RizarSub.Start:
                if (c.HuntMinutes < 1)
                {
                    s.Peer.Send(HuntMinutes(RizarSub.Stop, 0));
                    break;
                }
                SwitchHunt(s, c, on: true);
                break;
            case RizarSub.Stop:
                SwitchHunt(s, c, on: false);
                break;
            case RizarSub.TownRecall:
                SendToTown(s, c);
                break;
            case RizarSub.BasicAttack:
                c.HuntMoveToTarget = p.ReadByte() != 0;
                break;
            // Hunt potions need nothing from the demo town.
        }
    }

    private void SwitchHunt(DemoSession s, DemoCharacter c, bool on)
    {
        bool was = c.HuntRunning;
        c.HuntRunning = on;
        c.HuntClock = 0;
        Log("auto-hunt " + (on ? "started" : "stopped") + " for '" + c.Name + "' (" + c.HuntMinutes + " min left)");
        s.Peer.Send(HuntMinutes(on ? RizarSub.Start : RizarSub.Stop, c.HuntMinutes));
        if (was != on) SendToZone(c.Zone, Activated(c.Name, on), except: s);
    }

    // A running assistant costs a minute of its time per minute of world time; at none left it stops.
    private void TickAutoHunt(double seconds)
    {
        foreach (DemoSession s in _sessions.Values.Where(s => s.InWorld && s.Character!.HuntRunning))
        {
            DemoCharacter c = s.Character!;
            c.HuntClock += seconds;
            if (c.HuntClock < 60) continue;
            c.HuntClock -= 60;
            c.HuntMinutes = Math.Max(0, c.HuntMinutes - 1);
            s.Peer.Send(HuntMinutes(RizarSub.RemainingTime, c.HuntMinutes));
            if (c.HuntMinutes > 0) continue;
            SwitchHunt(s, c, on: false);
        }
    }

    // The assistant's town recall: to the town's landing point, as a zone change there.
    private void SendToTown(DemoSession s, DemoCharacter c)
    {
        byte from = c.Zone;
        (int x, int y, int z) = _landing[TownZone];
        if (from != TownZone) SendToZone(from, ServerMessages.PlayerRemove(c.Name), except: s);
        (c.Zone, c.X, c.Y, c.Z) = (TownZone, x, y, z);
        Log("auto-hunt town recall of '" + c.Name + "'");
        s.Peer.Send(ServerMessages.ZoneChange(0, TownZone, x, y, z));
        if (from != TownZone) SendToZone(TownZone, ServerMessages.PlayerSpawn(c), except: s);
    }

    private static bool IsJsonObject(string text)
    {
        try
        {
            return System.Text.Json.Nodes.JsonNode.Parse(text) is System.Text.Json.Nodes.JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }

    private static PacketWriter HuntMessage(RizarSub sub, Action<PacketWriter> body)
    {
        var w = new PacketWriter(Opcode.Rizar);
        w.WriteByte((byte)RizarOp.InfoRequest);
        w.WriteByte((byte)sub);
        body(w);
        return w;
    }

    private static PacketWriter HuntMinutes(RizarSub sub, int minutes) => HuntMessage(sub, w => w.WriteInt(minutes));

    private static PacketWriter Activated(string name, bool on) => HuntMessage(RizarSub.Activated, w =>
    {
        w.WriteString(name);
        w.WriteByte(on ? (byte)1 : (byte)0);
    });
}
