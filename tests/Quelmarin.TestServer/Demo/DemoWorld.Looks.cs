namespace Quelmarin.TestServer.Demo;

/// <summary>The looks the demo town shows: costumes, wings, clan capes with the emblem.</summary>
public static class DemoLooks
{
    public const int HuntingBow = 170010000;
    public const int FlameSword = 122080000;
    public const int FrostSword = 121070000;
    public const int AngelWings = 900178123;
    public const int FestivalCostume = 135000000;
    public const int Crown = 135100000;
    public const int FrostGloves = 512000000;
    public const int FlameGloves = 503000000;
    public const int DemonWings = 810179000;
    public const int CupWings = 900030000;

    /// <summary>The demo's clan emblem: an eagle's head on a shield, 16 x 16 palette indexes as hex digits.</summary>
    public static readonly string Emblem = string.Concat(
        "0000000000000000",
        "00aaaaaaaaaaaa00",
        "0a666666666666a0",
        "0a666622226666a0",
        "0a666222222666a0",
        "0a662221122666a0",
        "0a662222226666a0",
        "0a6622222555566a",
        "0a66622222266a00",
        "0a66662222666a00",
        "00a6666226666a00",
        "00a6666666666a00",
        "000a66666666a000",
        "0000a666666a0000",
        "00000aa66aa00000",
        "0000000aa0000000");
}

public sealed partial class DemoWorld
{
    public const string LooksText = "/gorunum";

    // "/gorunum": the player puts on wings and costume gloves and hangs a cape with the emblem; the zone sees them.
    private bool LooksCommand(DemoSession s, string text)
    {
        if (!string.Equals(text.Trim(), LooksText, StringComparison.OrdinalIgnoreCase) || s.Character is not { } c) return false;
        c.Costumes[110] = DemoLooks.AngelWings;
        c.Costumes[100] = DemoLooks.FrostGloves;
        (c.Cape, c.Mark, c.ClanRank) = (1, DemoLooks.Emblem, 3);
        foreach (var (slot, item) in c.Costumes)
        {
            s.Peer.Send(ServerMessages.CostumeVisual(c.Name, slot, item));
            SendToZone(c.Zone, ServerMessages.CostumeVisual(c.Name, slot, item), except: s);
        }
        s.Peer.Send(ServerMessages.CapeUpdate(own: true, c.Clan, 2, c.ClanRank, c.Cape, c.Mark));
        return true;
    }

    private void DressWanderers()
    {
        foreach (DemoWanderer w in _wanderers)
        {
            var c = w.Character;
            switch (c.Name)
            {
                case "Kaptan_Murat":
                    // The captain's blade burns: the element glow, and the upgrade pulse of its +7.
                    c.Equip[6] = DemoLooks.FlameSword;
                    (c.Cape, c.Mark, c.ClanRank) = (2, DemoLooks.Emblem, 2);
                    break;
                case "Buyucu_Ece":
                    (c.Cape, c.Mark, c.ClanRank) = (3, DemoLooks.Emblem, 2);
                    c.Costumes[105] = DemoLooks.FestivalCostume;
                    c.Costumes[107] = DemoLooks.Crown;
                    break;
                case "Karanlik_Vedat":
                    c.Equip[6] = DemoLooks.FrostSword;
                    c.Costumes[100] = DemoLooks.FlameGloves;
                    break;
            }
        }
    }
}
