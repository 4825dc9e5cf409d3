using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Quelmarin.Shared;

/// <summary>
/// Builds one outgoing message: the opcode, optionally a sub-operation byte, then little-endian fields.
/// Only the payload is held; <see cref="ToArray"/> frames it and may be called again after more fields.
/// </summary>
public sealed class PacketWriter : Packet, IDisposable
{
    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly MemoryStream _ms = new();
    private readonly BinaryWriter _w;
    private string? _unframeable;

    public PacketWriter(ushort opcode)
    {
        Opcode = opcode;
        _w = new BinaryWriter(_ms, _utf8, leaveOpen: true);
    }

    public PacketWriter(Opcode opcode) : this((ushort)opcode)
    {
    }

    public PacketWriter(ushort opcode, byte sub) : this(opcode)
    {
        _w.Write(sub);
    }

    /// <summary>Payload bytes written so far.</summary>
    public int PayloadLength => (int)_ms.Length;

    /// <summary>
    /// Why the message cannot be framed (a string too long for its count, or a payload too long for the length
    /// field), or null when it can: a sender checks it to drop the message with one line instead of failing.
    /// </summary>
    public string? FrameProblem => _unframeable
        ?? (PayloadLength > MaxPayloadSize
            ? "payload is " + PayloadLength.ToString(CultureInfo.InvariantCulture) + " bytes; a frame holds at most 65533"
            : null);

    public void WriteByte(byte value) => _w.Write(value);

    public void WriteBool(bool value) => _w.Write(value ? (byte)1 : (byte)0);

    public void WriteShort(short value) => _w.Write(value);

    public void WriteUShort(ushort value) => _w.Write(value);

    public void WriteInt(int value) => _w.Write(value);

    public void WriteUInt(uint value) => _w.Write(value);

    public void WriteLong(long value) => _w.Write(value);

    public void WriteFloat(float value) => _w.Write(value);

    /// <summary>
    /// A 16-bit byte count, then the UTF-8 bytes; null is written as the empty string. A text longer than
    /// 65535 UTF-8 bytes cannot be counted in the field: nothing is written and the message becomes unframeable
    /// (<see cref="FrameProblem"/>), so it is never sent cut or with a count that disagrees with its bytes.
    /// </summary>
    public void WriteString(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            _w.Write((ushort)0);
            return;
        }
        int count = _utf8.GetByteCount(value);
        if (count > ushort.MaxValue)
        {
            _unframeable ??= "a string is " + count.ToString(CultureInfo.InvariantCulture) + " UTF-8 bytes; the field holds at most 65535";
            return;
        }
        _w.Write((ushort)count);
        _w.Flush();
        Span<byte> bytes = count <= 256 ? stackalloc byte[count] : new byte[count];
        _utf8.GetBytes(value, bytes);
        _ms.Write(bytes);
    }

    /// <summary>
    /// The whole frame. Fails when the message cannot be framed (<see cref="FrameProblem"/>), so that a length that
    /// disagrees with the bytes behind it is never sent.
    /// </summary>
    public byte[] ToArray()
    {
        _w.Flush();
        int payload = (int)_ms.Length;
        if (FrameProblem is { } problem)
        {
            throw new InvalidOperationException("opcode " + Opcode.ToString(CultureInfo.InvariantCulture) + ": " + problem);
        }
        var frame = new byte[payload + EmptyFrameSize];
        var span = frame.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span, Header);
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], (ushort)(payload + 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], Opcode);
        _ms.GetBuffer().AsSpan(0, payload).CopyTo(span[FrontSize..]);
        BinaryPrimitives.WriteUInt16LittleEndian(span[(FrontSize + payload)..], Footer);
        return frame;
    }

    public void Dispose()
    {
        _w.Dispose();
        _ms.Dispose();
    }
}
