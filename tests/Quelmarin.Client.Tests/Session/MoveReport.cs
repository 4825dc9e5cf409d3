/*
 * Decodes one received movement frame, asserting its opcode first and then that no payload bytes
 * remain after the six fields.
 */
using Quelmarin.Shared;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Client.Tests.Session;

/// <summary>One movement report as the server reads it.</summary>
internal readonly record struct MoveReport(int X, int Y, int Z, short Heading, short SpeedCms, byte Moving)
{
    public static MoveReport Read(ReceivedFrame frame)
    {
        Assert.Equal((ushort)Opcode.MoveRequest, frame.Opcode);
        PacketReader r = frame.Reader();
        // Arguments are evaluated left to right, so their order is the wire order.
        var report = new MoveReport(r.ReadInt(), r.ReadInt(), r.ReadInt(), r.ReadShort(), r.ReadShort(), r.ReadByte());
        Assert.Equal(0, r.Remaining);
        return report;
    }
}
