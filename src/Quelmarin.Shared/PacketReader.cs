using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Quelmarin.Shared;

/// <summary>
/// One received message: its opcode and a forward-only cursor over its payload. Reading a fixed-width field past
/// the end throws <see cref="EndOfStreamException"/>; handlers decide on optional trailing fields by
/// <see cref="Remaining"/>. The payload belongs to the reader and is never changed, unless the reader is one lent
/// by <see cref="PacketFramer.TryRead(PacketReader)"/>, whose payload lasts until the framer's next call.
/// </summary>
public sealed class PacketReader : Packet
{
    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private byte[] _payload;
    private int _start;
    private int _pos;
    private int _end;

    public PacketReader(ushort opcode, byte[] payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        Opcode = opcode;
        _payload = payload;
        _end = payload.Length;
    }

    /// <summary>A reader over <paramref name="length"/> bytes of <paramref name="buffer"/> from <paramref name="offset"/>.</summary>
    public PacketReader(ushort opcode, byte[] buffer, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        Opcode = opcode;
        _payload = buffer;
        Point(offset, length);
    }

    /// <summary>An empty reader, to be pointed at frames by <see cref="PacketFramer.TryRead(PacketReader)"/>.</summary>
    public PacketReader()
    {
        _payload = [];
    }

    /// <summary>Unread payload bytes.</summary>
    public long Remaining => _end - _pos;

    /// <summary>The whole payload, read or not; for logs and test doubles.</summary>
    public ReadOnlyMemory<byte> Payload => new(_payload, _start, _end - _start);

    /// <summary>
    /// Points this reader at a message in a buffer its owner reuses (no copy, nothing allocated): the owner lends it
    /// to one handler at a time, and a handler that keeps data past its call must copy it.
    /// </summary>
    public void Lend(ushort opcode, byte[] buffer, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        Opcode = opcode;
        // An owner lends from the same buffer message after message: the reference store (and its GC barrier) is
        // made only when the buffer changes.
        if (!ReferenceEquals(_payload, buffer)) _payload = buffer;
        Point(offset, length);
    }

    /// <summary>
    /// <see cref="Lend"/> without the buffer's store, for an owner lending message after message from one buffer:
    /// false, and nothing changed, when the reader was last pointed at another buffer. The owner has framed the
    /// message within the buffer, so the range is not checked again here (each read still is).
    /// </summary>
    public bool LendAgain(ushort opcode, byte[] buffer, int offset, int length)
    {
        if (!ReferenceEquals(_payload, buffer)) return false;
        Opcode = opcode;
        _start = _pos = offset;
        _end = offset + length;
        return true;
    }

    /// <summary>Repoints the reader; the framer's own bounds are trusted.</summary>
    internal void Reset(ushort opcode, byte[] buffer, int offset, int length)
    {
        Opcode = opcode;
        _payload = buffer;
        _start = _pos = offset;
        _end = offset + length;
    }

    private void Point(int offset, int length)
    {
        // Unsigned, a negative offset or length reads as one past any buffer: one comparison each.
        if ((uint)offset > (uint)_payload.Length || (uint)length > (uint)(_payload.Length - offset)) ThrowOutside(offset);
        _start = _pos = offset;
        _end = offset + length;
    }

    [DoesNotReturn]
    private static void ThrowOutside(int offset) =>
        throw new ArgumentOutOfRangeException(offset < 0 ? nameof(offset) : "length", "the payload lies outside the buffer");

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
        int n = Math.Min(count, _end - _pos);
        if (n == 0) return string.Empty;
        string text = _utf8.GetString(_payload, _pos, n);
        _pos += n;
        return text;
    }

    private ReadOnlySpan<byte> Take(int width)
    {
        if (_end - _pos < width)
        {
            throw new EndOfStreamException(string.Format(CultureInfo.InvariantCulture,
                "opcode {0}: {1}-byte field at payload offset {2}, only {3} bytes left",
                Opcode, width, _pos - _start, _end - _pos));
        }
        var span = new ReadOnlySpan<byte>(_payload, _pos, width);
        _pos += width;
        return span;
    }
}
