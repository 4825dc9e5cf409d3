namespace Quelmarin.Shared;

/// <summary>
/// One message of the game-server protocol. On the wire: header 55 AA, length (payload bytes + 2), opcode,
/// payload, footer AA 55; every multi-byte field little-endian.
/// </summary>
public abstract class Packet
{
    /// <summary>The first two bytes of every frame, 55 AA, read as a little-endian word.</summary>
    public const ushort Header = 43605;

    /// <summary>The last two bytes of every frame, AA 55, read as a little-endian word.</summary>
    public const ushort Footer = 21930;

    /// <summary>Header, length and opcode.</summary>
    public const int FrontSize = 6;

    /// <summary>Header, length, opcode and footer: the size of a frame with an empty payload.</summary>
    public const int EmptyFrameSize = 8;

    /// <summary>The largest payload the 16-bit length field can describe (it counts the opcode too).</summary>
    public const int MaxPayloadSize = ushort.MaxValue - 2;

    public ushort Opcode { get; protected set; }
}
