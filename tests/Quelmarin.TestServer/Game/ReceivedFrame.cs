namespace Quelmarin.TestServer.Game;

/// <summary>One message the double received, in arrival order (<see cref="Sequence"/> counts from 1).</summary>
public sealed record ReceivedFrame(long Sequence, int PeerId, ushort Opcode, byte[] Payload)
{
    /// <summary>A fresh reader over the payload; each call starts at the beginning.</summary>
    public PacketReader Reader() => new(Opcode, Payload);

    /// <summary>The payload as space-separated hex bytes, e.g. "07 01 09 00 00 00".</summary>
    public string PayloadHex => string.Join(' ', Payload.Select(b => b.ToString("X2", CultureInfo.InvariantCulture)));

    public override string ToString() =>
        (Enum.IsDefined((Opcode)Opcode) ? ((Opcode)Opcode).ToString() : "op" + Opcode) + " [" + PayloadHex + "]";
}
