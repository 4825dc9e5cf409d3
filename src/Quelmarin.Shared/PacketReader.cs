using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Quelmarin.Shared;

/// <summary>
/// One received message: its opcode and a forward-only cursor over its payload. Reading a fixed-width field past
/// the end throws <see cref="EndOfStreamException"/>; handlers decide on optional trailing fields by
/// <see cref="Remaining"/>. The payload array belongs to the reader and is never changed.
/// </summary>
public sealed class PacketReader : Packet
{
    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly byte[] _payload;
    private int _pos;

    public PacketReader(ushort opcode, byte[] payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        Opcode = opcode;
        _payload = payload;
    }

    /// <summary>Unread payload bytes.</summary>
    public long Remaining => _payload.Length - _pos;

    /// <summary>The whole payload, read or not; for logs and test doubles.</summary>
    public ReadOnlyMemory<byte> Payload => _payload;

    public byte ReadByte() => Take(1)[0];

    public bool ReadBool() => Take(1)[0] != 0;

    public short ReadShort() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

    public ushort ReadUShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public uint ReadUInt() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public long ReadLong() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    /// <summary>
    /// The 16-bit byte count, then that many bytes as UTF-8. A count running past the end yields the text of the
    /// bytes that are there; malformed UTF-8 decodes to replacement characters.
    /// </summary>
    public string ReadString()
    {
        int count = ReadUShort();
        int n = Math.Min(count, _payload.Length - _pos);
        if (n == 0) return string.Empty;
        string text = _utf8.GetString(_payload, _pos, n);
        _pos += n;
        return text;
    }

    private ReadOnlySpan<byte> Take(int width)
    {
        if (_payload.Length - _pos < width)
        {
            throw new EndOfStreamException(string.Format(CultureInfo.InvariantCulture,
                "opcode {0}: {1}-byte field at payload offset {2}, only {3} bytes left",
                Opcode, width, _pos, _payload.Length - _pos));
        }
        var span = new ReadOnlySpan<byte>(_payload, _pos, width);
        _pos += width;
        return span;
    }
}
