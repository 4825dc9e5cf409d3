using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quelmarin.Shared;

/// <summary>
/// Splits a received byte stream into messages. Bytes are block-copied into one buffer and framed in place; a
/// frame is yielded only when its header, its length and its footer agree. Anything else costs one byte and the
/// scan goes on from the next, so garbage and damaged frames are skipped without ever throwing or stalling.
/// Two ways out: <see cref="TryRead(out PacketView)"/> lends a view of the next frame and allocates nothing;
/// <see cref="Extract"/> hands out readers that own their payload (carved from shared blocks, not one array each).
/// </summary>
public sealed class PacketFramer
{
    private const int InitialCapacity = 16 * 1024;

    // Unframed bytes are _buffer[_start.._end]; they move to the front only when an append would run off the end.
    private byte[] _buffer = new byte[InitialCapacity];
    private int _start;
    private int _end;
    private readonly PayloadBlocks _blocks = new();

    /// <summary>Bytes received but not yet framed.</summary>
    internal int BufferedCount => _end - _start;

    internal int Capacity => _buffer.Length;

    /// <summary>Adds the first <paramref name="count"/> bytes of <paramref name="data"/>.</summary>
    public void Append(byte[] data, int count)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, data.Length);
        Append(new ReadOnlySpan<byte>(data, 0, count));
    }

    public void Append(ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty) return;
        if (_buffer.Length - _end < data.Length) MakeRoom(data.Length);
        data.CopyTo(new Span<byte>(_buffer, _end, data.Length));
        _end += data.Length;
    }

    /// <summary>
    /// The next complete message, removed from the buffer. The frame's payload is a view into the framer and
    /// stays valid only until the next call on this framer; copy what must outlive it.
    /// </summary>
    public bool TryRead(out PacketView frame)
    {
        if (TryFind(out int payloadStart, out int payloadLength, out ushort opcode))
        {
            frame = new PacketView(opcode, new ReadOnlySpan<byte>(_buffer, payloadStart, payloadLength));
            return true;
        }
        frame = default;
        return false;
    }

    /// <summary>
    /// Hands every complete message now buffered, in order, to <paramref name="handler"/> and removes it; returns
    /// how many there were. Each payload is a view into the framer, valid during the call only; the handler must
    /// not call back into this framer. The fastest way out: one pass, nothing allocated.
    /// </summary>
    public int ReadAll<THandler>(ref THandler handler) where THandler : struct, IFrameHandler
    {
        var lend = new SpanLender<THandler>(handler);
        int start = FrameInPlace(_buffer, _start, _end, ref lend);
        handler = lend.Handler;
        Consume(start, _end);
        return lend.Frames;
    }

    /// <summary>
    /// Frames <paramref name="buffer"/>[<paramref name="start"/>..<paramref name="end"/>) where it lies: each good
    /// frame goes to <paramref name="handler"/> as the place of its payload, bad bytes are skipped one at a time as
    /// <see cref="TryRead(out PacketView)"/> skips them. Returns where the unframed rest begins (an incomplete frame,
    /// or too few bytes for a front), which the caller keeps for the next bytes to complete.
    /// </summary>
    public static int FrameInPlace<THandler>(byte[] buffer, int start, int end, ref THandler handler)
        where THandler : struct, IFramePlaceHandler
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if ((uint)start > (uint)end || (uint)end > (uint)buffer.Length) throw new ArgumentOutOfRangeException(nameof(end));
        // A local copy the JIT can keep in registers across the loop; the caller's is written once at the end.
        THandler local = handler;
        while (Find(buffer, ref start, end, out ushort opcode, out int payloadStart, out int payloadLength))
        {
            local.Frame(buffer, opcode, payloadStart, payloadLength);
            start = payloadStart + payloadLength + 2;
        }
        handler = local;
        return start;
    }

    private struct SpanLender<THandler>(THandler handler) : IFramePlaceHandler where THandler : struct, IFrameHandler
    {
        public THandler Handler = handler;
        public int Frames;

        public void Frame(byte[] buffer, ushort opcode, int payloadStart, int payloadLength)
        {
            Handler.Handle(opcode, new ReadOnlySpan<byte>(buffer, payloadStart, payloadLength));
            Frames++;
        }
    }

    /// <summary>
    /// Points <paramref name="reader"/> at the next complete message, removed from the buffer, without copying it.
    /// The reader's payload is a view into the framer and stays valid only until the next call on this framer.
    /// </summary>
    public bool TryRead(PacketReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (!TryFind(out int payloadStart, out int payloadLength, out ushort opcode)) return false;
        reader.Reset(opcode, _buffer, payloadStart, payloadLength);
        return true;
    }

    /// <summary>
    /// Every complete message now buffered, in order, each removed as it is yielded. Walk it to the end after
    /// each <see cref="Append"/>; an incomplete frame stays buffered until the rest arrives. Each reader owns its
    /// payload, which is never changed afterwards.
    /// </summary>
    public IEnumerable<PacketReader> Extract()
    {
        while (TryExtract(out PacketReader? reader))
        {
            yield return reader;
        }
    }

    private bool TryExtract([NotNullWhen(true)] out PacketReader? reader)
    {
        if (!TryFind(out int payloadStart, out int payloadLength, out ushort opcode))
        {
            reader = null;
            return false;
        }
        reader = _blocks.Copy(opcode, new ReadOnlySpan<byte>(_buffer, payloadStart, payloadLength));
        return true;
    }

    /// <summary>Finds the next good frame, drops the bytes before it and the frame itself, and says where it was.</summary>
    private bool TryFind(out int payloadStart, out int payloadLength, out ushort opcode)
    {
        int start = _start;
        bool found = FindInPlace(_buffer, ref start, _end, out opcode, out payloadStart, out payloadLength);
        Consume(found ? payloadStart + payloadLength + 2 : start, _end);
        return found;
    }

    /// <summary>
    /// The next good frame in <paramref name="buffer"/>[<paramref name="start"/>..<paramref name="end"/>), bad bytes
    /// skipped one at a time as <see cref="FrameInPlace{THandler}"/> skips them: true with <paramref name="start"/> at
    /// the frame, or false with it where the unframed rest begins (an incomplete frame, or too few bytes for a front).
    /// </summary>
    public static bool FindInPlace(byte[] buffer, ref int start, int end, out ushort opcode, out int payloadStart, out int payloadLength)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if ((uint)start > (uint)end || (uint)end > (uint)buffer.Length) throw new ArgumentOutOfRangeException(nameof(end));
        return Find(buffer, ref start, end, out opcode, out payloadStart, out payloadLength);
    }

    // The bounds are the caller's to check.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Find(byte[] buffer, ref int start, int end, out ushort opcode, out int payloadStart, out int payloadLength)
    {
        ref byte data = ref MemoryMarshal.GetArrayDataReference(buffer);
        int at = start;
        while (end - at >= Packet.FrontSize)
        {
            ref byte front = ref Unsafe.Add(ref data, at);
            uint word = Unsafe.ReadUnaligned<uint>(ref front);
            if (!BitConverter.IsLittleEndian) word = BinaryPrimitives.ReverseEndianness(word);
            int length = (int)(word >> 16);
            // A length of 0 or 1 would mean a negative payload: a bad frame like any other, not a dead link.
            if ((word & 0xFFFF) == Packet.Header && length >= 2)
            {
                if (end - at < length + Packet.FrontSize) break;
                ushort footer = Unsafe.ReadUnaligned<ushort>(ref Unsafe.Add(ref front, length + 4));
                if (!BitConverter.IsLittleEndian) footer = BinaryPrimitives.ReverseEndianness(footer);
                if (footer == Packet.Footer)
                {
                    ushort op = Unsafe.ReadUnaligned<ushort>(ref Unsafe.Add(ref front, 4));
                    opcode = BitConverter.IsLittleEndian ? op : BinaryPrimitives.ReverseEndianness(op);
                    start = at;
                    payloadStart = at + Packet.FrontSize;
                    payloadLength = length - 2;
                    return true;
                }
            }
            at++;
        }
        start = at;
        opcode = 0;
        payloadStart = payloadLength = 0;
        return false;
    }

    private void Consume(int start, int end)
    {
        if (start == end)
        {
            // Empty: the next append starts from the front. A payload just lent out is left where it is.
            _start = _end = 0;
            return;
        }
        _start = start;
    }

    private void MakeRoom(int incoming)
    {
        int count = _end - _start;
        int needed = count + incoming;
        if (needed <= _buffer.Length)
        {
            _buffer.AsSpan(_start, count).CopyTo(_buffer);
        }
        else
        {
            var grown = new byte[(int)BitOperations.RoundUpToPowerOf2((uint)needed)];
            _buffer.AsSpan(_start, count).CopyTo(grown);
            _buffer = grown;
        }
        _start = 0;
        _end = count;
    }

    /// <summary>
    /// Payload copies for readers that outlive the framer's buffer: carved one after another from shared blocks, a
    /// new block when the current one is full. A region once handed out is never written again, and a block is
    /// left to the collector when the last reader over it is gone.
    /// </summary>
    private sealed class PayloadBlocks
    {
        private const int BlockSize = 32 * 1024;
        private const int OwnArrayAbove = BlockSize / 4;

        private byte[] _block = [];
        private int _used;

        public PacketReader Copy(ushort opcode, ReadOnlySpan<byte> payload)
        {
            if (payload.IsEmpty) return new PacketReader(opcode, [], 0, 0);
            if (payload.Length > OwnArrayAbove) return new PacketReader(opcode, payload.ToArray(), 0, payload.Length);
            if (_block.Length - _used < payload.Length)
            {
                _block = GC.AllocateUninitializedArray<byte>(BlockSize);
                _used = 0;
            }
            int at = _used;
            payload.CopyTo(new Span<byte>(_block, at, payload.Length));
            _used += payload.Length;
            return new PacketReader(opcode, _block, at, payload.Length);
        }
    }
}

/// <summary>Takes the messages of <see cref="PacketFramer.ReadAll{THandler}"/>, one call each.</summary>
public interface IFrameHandler
{
    /// <summary>One message; <paramref name="payload"/> is valid during the call only.</summary>
    void Handle(ushort opcode, ReadOnlySpan<byte> payload);
}

/// <summary>Takes the frames of <see cref="PacketFramer.FrameInPlace{THandler}"/> as places in the scanned buffer.</summary>
public interface IFramePlaceHandler
{
    /// <summary>One message: its payload is <paramref name="buffer"/>[<paramref name="payloadStart"/>..+<paramref name="payloadLength"/>).</summary>
    void Frame(byte[] buffer, ushort opcode, int payloadStart, int payloadLength);
}

/// <summary>One framed message lent by <see cref="PacketFramer.TryRead(out PacketView)"/>: valid until the framer's next call.</summary>
public readonly ref struct PacketView
{
    public PacketView(ushort opcode, ReadOnlySpan<byte> payload)
    {
        Opcode = opcode;
        Payload = payload;
    }

    public ushort Opcode { get; }

    public ReadOnlySpan<byte> Payload { get; }
}
