using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.Session;

/// <summary>Server messages built by hand, for the cases the demo world never sends.</summary>
internal static class Messages
{
    public static PacketWriter Raw(Opcode opcode, Action<PacketWriter> body)
    {
        var w = new PacketWriter(opcode);
        body(w);
        return w;
    }

    /// <summary>
    /// An enter-world answer for a character in <paramref name="zone"/> at (x, y, z) cm; <paramref name="tail"/>
    /// writes what follows the skill bytes (nothing: no GM flag and no lists).
    /// </summary>
    public static PacketWriter EnterWorld(string name, byte zone, int x, int y, int z, Action<PacketWriter>? tail = null)
    {
        var c = new DemoCharacter { Name = name, Zone = zone, X = x, Y = y, Z = z, Level = 30, Class = 204, Nation = 0, Race = 0 };
        byte[] full = DemoMessages.EnterWorld(c).ToArray();
        // Frame: 55 AA, length, opcode, payload, AA 55; the demo's tail is one GM byte and two empty lists.
        int payload = full.Length - 8 - (1 + 4 + 4);
        var w = new PacketWriter(Opcode.EnterWorldResult);
        for (int i = 0; i < payload; i++) w.WriteByte(full[6 + i]);
        tail?.Invoke(w);
        return w;
    }
}
