using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quelmarin.Shared;

namespace Quelmarin.Client.Net;

/// <summary>
/// The received bytes waiting for the main thread. The read loop only lands reads, back to back in a chain of
/// segments, and stamps each; the main thread frames on take, straight from the landed bytes into the reader it
/// lends, so a message's bytes are written once (by the socket) and walked once. A frame still arriving at a
/// segment's end is moved in front of the next segment's bytes (each segment keeps room for the largest frame there)
/// when the main thread reaches it. A message taken (<see cref="TryTake"/>, <see cref="TakeRun{T}"/>) stays valid until
/// the next call on the inbox: a handler that keeps data past its call must copy it.
/// </summary>
internal sealed class MessageInbox
{
    // Room in front of a segment's landed bytes for the unfinished frame of the segment before it: the largest frame,
    // rounded up to a cache line so that reads land as aligned as the socket's memory (a copy between differently
    // aligned places ran at half speed here).
    internal const int HEADROOM = (Packet.MaxPayloadSize + Packet.EmptyFrameSize + 63) & ~63;
    private const int BODY = 64 * 1024;

    // Bytes past a segment's room that nothing lands in: the run reads a frame's first four bytes before it knows
    // they landed, and throws them away when they did not.
    private const int OVERREAD = 8;

    // The main thread frames within this many bytes of its position before it looks at the read loop's side again
    // and gives what it took back to the bound: the read loop sees the backlog at most this much high.
    private const int STEP = 64 * 1024;

    // Arrival stamps of reads not yet taken; past this many (reads of a few bytes each) a read's end joins the one
    // before it and takes that read's stamp.
    private const int STAMPS = 1024;

    private readonly Lock _lock = new();
    private readonly long _maxBytes;

    // The bound's count is what came in less what the main thread gave back: each side writes only its own total,
    // so a read counts its bytes with a plain store under the lock it already holds and a take with no atomic at all.
    // Landed or handed in since the inbox began; written under the lock.
    private long _in;

    // Given back by the main thread; written by it only.
    private long _out;

    // Network side, under the lock.
    private Segment _tail;
    private Segment? _target;
    private bool _discardTarget;
    private Segment? _spare;
    private readonly long[] _stampEnd = new long[STAMPS];
    private readonly long[] _stamp = new long[STAMPS];
    private long _stampsWritten;

    // Messages handed in, not read from a socket; each is due before the stream's messages that were not whole yet.
    private readonly Queue<Aside> _aside = new();
    private int _asideCount;

    // Main thread only. _buffer is _head's; its frames are walked fast up to _end, at most STEP past the last look.
    private Segment _head;
    private byte[] _buffer;
    private int _pos;
    private int _end;
    private long _settled;
    private long _stampsRead;
    private Aside? _lastAside;
    private long _lastAsideAt;

    /// <param name="maxBytes">The most bytes that may wait; a read that could pass it gets no room.</param>
    public MessageInbox(long maxBytes = long.MaxValue)
    {
        _maxBytes = maxBytes;
        _tail = _head = NewSegment(BODY);
        _buffer = _head.Bytes;
        _pos = _end = HEADROOM;
    }

    /// <summary>Bytes waiting, as the bound counts them: landed and not yet taken, and the messages handed in.</summary>
    public long Bytes => Volatile.Read(ref _in) - Volatile.Read(ref _out);

    /// <summary>
    /// The network side's lock: a caller that keeps state of its own beside each read holds this one for it and calls
    /// <see cref="NextReadHeld"/> and <see cref="ReceivedHeld"/>, so that a read takes one lock, not two.
    /// </summary>
    public Lock NetworkLock => _lock;

    /// <summary>Main thread: the whole messages waiting, counted by walking them.</summary>
    public int Count => CountUpTo(long.MaxValue, int.MaxValue);

    /// <summary>Network side: where the stream's landed bytes end, for <see cref="CountUpTo"/>.</summary>
    public long Landed
    {
        get
        {
            lock (_lock) return _tail.Base + Volatile.Read(ref _tail.Filled) - HEADROOM;
        }
    }

    /// <summary>
    /// Main thread: the waiting messages (those handed in too) that had landed whole by <paramref name="landed"/>,
    /// counted up to <paramref name="most"/>.
    /// </summary>
    public int CountUpTo(long landed, int most)
    {
        int count = Math.Min(Volatile.Read(ref _asideCount), most);
        Segment segment = _head;
        int pos = _pos;
        while (count < most)
        {
            Segment? next = Volatile.Read(ref segment.Next);
            int filled = Volatile.Read(ref segment.Filled);
            byte[] buffer = segment.Bytes;
            while (count < most && Find(buffer, ref pos, filled, out _, out _, out int length))
            {
                pos += length + Packet.EmptyFrameSize;
                if (segment.Base + pos - HEADROOM > landed) return count;
                count++;
            }
            if (count >= most || next == null) break;
            pos = Carry(segment, pos, next);
            segment = next;
        }
        return count;
    }

    /// <summary>
    /// Network side: copies one whole message in (a message not read from a socket), stamped <paramref name="stamp"/>
    /// as coming from <paramref name="stream"/>; false when it does not fit the bound.
    /// </summary>
    public bool Put(ushort opcode, ReadOnlySpan<byte> payload, long boundBytes, long stamp, object? stream)
    {
        lock (_lock)
        {
            if (_in - Volatile.Read(ref _out) + boundBytes > _maxBytes) return false;
            // While a read is landing (always, on a live link) it goes before everything waiting; else after what
            // has landed whole.
            long due = _target != null ? long.MinValue : _tail.Base + _tail.Filled - HEADROOM;
            byte[] copy = ArrayPool<byte>.Shared.Rent(payload.Length);
            payload.CopyTo(copy);
            _aside.Enqueue(new Aside(opcode, copy, payload.Length, due, boundBytes, stamp, stream));
            Volatile.Write(ref _in, _in + boundBytes);
            Volatile.Write(ref _asideCount, _aside.Count);
            return true;
        }
    }

    /// <summary>
    /// Network side: where the next read of <paramref name="size"/> bytes lands. A new stream (its messages stamped
    /// as coming from <paramref name="stream"/>) first drops what had arrived of an unfinished frame of the old.
    /// Empty when the bound leaves no room (the caller drops the link).
    /// </summary>
    public Memory<byte> NextRead(int size, bool newStream, object? stream = null)
    {
        lock (_lock) return NextReadHeld(size, newStream, stream);
    }

    /// <summary><see cref="NextRead"/> for a caller holding <see cref="NetworkLock"/>.</summary>
    public Memory<byte> NextReadHeld(int size, bool newStream, object? stream)
    {
        System.Diagnostics.Debug.Assert(_lock.IsHeldByCurrentThread);
        if (_target != null)
        {
            if (!newStream) throw new InvalidOperationException("one read at a time");
            // The old link's read may still land where it was told: that memory is left to it.
            _target.Abandoned = true;
            _target = null;
            _discardTarget = false;
        }
        if (_in - Volatile.Read(ref _out) + size > _maxBytes) return Memory<byte>.Empty;
        Segment tail = _tail;
        if (newStream || tail.Room - tail.Filled < size || tail.Abandoned)
        {
            Segment next = _spare is { } spare && spare.Room - HEADROOM >= size ? spare : NewSegment(Math.Max(BODY, size));
            if (ReferenceEquals(next, _spare)) _spare = null;
            next.Base = tail.Base + tail.Filled - HEADROOM;
            next.FreshStream = newStream;
            next.Stream = newStream ? stream : tail.Stream;
            Volatile.Write(ref tail.Next, next);
            _tail = tail = next;
        }
        _target = tail;
        return tail.Bytes.AsMemory(tail.Filled, size);
    }

    /// <summary>Network side: <paramref name="count"/> bytes landed where <see cref="NextRead"/> said, at <paramref name="stamp"/>.</summary>
    public void Received(int count, long stamp)
    {
        lock (_lock) ReceivedHeld(count, stamp);
    }

    /// <summary><see cref="Received"/> for a caller holding <see cref="NetworkLock"/>.</summary>
    public void ReceivedHeld(int count, long stamp)
    {
        System.Diagnostics.Debug.Assert(_lock.IsHeldByCurrentThread);
        Segment? target = _target;
        _target = null;
        if (target == null) return;
        if (_discardTarget)
        {
            _discardTarget = false;
            return;
        }
        if (count <= 0) return;
        // The run reads the landed bytes unchecked: they lie within the segment.
        if (count > target.Room - target.Filled) throw new ArgumentOutOfRangeException(nameof(count), "more bytes than the read was given room for");
        int filled = target.Filled + count;
        long end = target.Base + filled - HEADROOM;
        long written = _stampsWritten;
        if (written - Volatile.Read(ref _stampsRead) < STAMPS)
        {
            _stampEnd[written & (STAMPS - 1)] = end;
            _stamp[written & (STAMPS - 1)] = stamp;
            Volatile.Write(ref _stampsWritten, written + 1);
        }
        else
        {
            _stampEnd[(written - 1) & (STAMPS - 1)] = end;
        }
        Volatile.Write(ref _in, _in + count);
        // Publishes the landed bytes: the main thread reads Filled before it reads them.
        Volatile.Write(ref target.Filled, filled);
    }

    /// <summary>
    /// Main thread: points <paramref name="reader"/> at the oldest message, which leaves the inbox. The payload
    /// is a view into the inbox, valid until the next call on it.
    /// </summary>
    public bool TryTake(PacketReader reader) => TakeRun(reader, new TakeOne()).Took;

    /// <summary>
    /// Main thread: lends the waiting messages in order to <paramref name="taker"/> through <paramref name="reader"/>,
    /// each leaving the inbox as it is lent (a taker that throws has taken its message), until the taker says no more
    /// or none is left; returns the taker as the run left it. A payload is valid until the next call on the inbox; the taker may call it (count, take on its
    /// own, clear) and the run goes on from where that left it.
    /// </summary>
    // Compiled on its own: inlined into a caller with values of its own across calls, the run's position went
    // back to the stack each message.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public T TakeRun<T>(PacketReader reader, T taker) where T : struct, IMessageTaker
    {
        while (true)
        {
            // The run's position stays in a register: a take per call stored it and loaded it back each message,
            // a chain through memory from one frame to the next. The buffer and its end are loaded again each
            // message, off that chain, so that fewer values have to live across the taker's calls. Native-sized, so
            // that no sign extension lies between a frame's length and the next frame's address.
            nint pos = _pos;
            // The common case: no message handed in, a whole good frame within what was seen landed, the reader
            // last lent from this buffer.
            while (Volatile.Read(ref _asideCount) == 0)
            {
                byte[] buffer = _buffer;
                nint end = _end;
                ref byte front = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(buffer), pos);
                uint word = Unsafe.ReadUnaligned<uint>(ref front);
                if (!BitConverter.IsLittleEndian) word = BinaryPrimitives.ReverseEndianness(word);
                nint length = (nint)(word >> 16);
                if ((word & 0xFFFF) != Packet.Header || length < 2 || length + Packet.FrontSize > end - pos) break;
                ushort footer = Unsafe.ReadUnaligned<ushort>(ref Unsafe.Add(ref front, length + 4));
                if (!BitConverter.IsLittleEndian) footer = BinaryPrimitives.ReverseEndianness(footer);
                if (footer != Packet.Footer) break;
                ushort opcode = Unsafe.ReadUnaligned<ushort>(ref Unsafe.Add(ref front, 4));
                if (!BitConverter.IsLittleEndian) opcode = BinaryPrimitives.ReverseEndianness(opcode);
                if (!reader.LendAgain(opcode, buffer, (int)pos + Packet.FrontSize, (int)length - 2)) break;
                nint next = pos + length + Packet.FrontSize;
                _pos = (int)next;
                if (!taker.Take(reader)) return taker;
                // A taker that took on its own or cleared the inbox moved the position. Compared and branched on,
                // not loaded into `pos`, so the next frame's address does not wait on the store.
                if (_pos != (int)next) goto Moved;
                pos = next;
            }
            if (!TakeNext(reader) || !taker.Take(reader)) return taker;
            Moved:;
        }
    }

    private bool TakeNext(PacketReader reader)
    {
        GiveBackAside();
        while (true)
        {
            Segment? next = Volatile.Read(ref _head.Next);
            int filled = Volatile.Read(ref _head.Filled);
            int pos = _pos;
            bool found = Find(_buffer, ref pos, filled, out ushort opcode, out int payloadStart, out int length);
            _pos = pos;
            if (Volatile.Read(ref _asideCount) > 0)
            {
                long end = found ? _head.Base + pos + length + Packet.EmptyFrameSize - HEADROOM : long.MaxValue;
                if (TakeAside(reader, end)) return true;
            }
            if (found)
            {
                _pos = pos + length + Packet.EmptyFrameSize;
                Settle();
                _end = (int)Math.Min(filled, (long)_pos + STEP);
                reader.Lend(opcode, _buffer, payloadStart, length);
                return true;
            }
            if (next == null)
            {
                _end = _pos;
                Settle();
                return false;
            }
            _pos = Carry(_head, _pos, next);
            Leave(_head);
            _head = next;
            _buffer = next.Bytes;
            _end = _pos;
        }
    }

    // The oldest message handed in, when it is due before the stream's next whole one (which ends at `streamEnd`).
    private bool TakeAside(PacketReader reader, long streamEnd)
    {
        Aside message;
        lock (_lock)
        {
            if (_aside.Count == 0 || (_aside.Peek().Due >= streamEnd && streamEnd != long.MaxValue)) return false;
            message = _aside.Dequeue();
            Volatile.Write(ref _asideCount, _aside.Count);
        }
        Volatile.Write(ref _out, _out + message.BoundBytes);
        _lastAside = message;
        _lastAsideAt = _head.Base + _pos - HEADROOM;
        reader.Lend(message.Opcode, message.Payload, 0, message.Length);
        return true;
    }

    /// <summary>
    /// Main thread: when the message last taken arrived (the stamp of the read that completed it) and from which
    /// stream; false when that is not known.
    /// </summary>
    public bool ArrivalOfLast(out long stamp, out object? stream)
    {
        long lastEnd = _head.Base + _pos - HEADROOM;
        // A message taken from the stream moves the position; one handed in does not.
        if (_lastAside is { } aside && _lastAsideAt == lastEnd)
        {
            stamp = aside.Stamp;
            stream = aside.Stream;
            return true;
        }
        stream = _head.Stream;
        long read = _stampsRead;
        long written = Volatile.Read(ref _stampsWritten);
        while (read < written && _stampEnd[read & (STAMPS - 1)] < lastEnd) read++;
        Volatile.Write(ref _stampsRead, read);
        stamp = read < written ? _stamp[read & (STAMPS - 1)] : 0;
        return read < written;
    }

    /// <summary>Main thread: gives the bytes taken so far back to the bound.</summary>
    public void Settle()
    {
        long consumed = _head.Base + _pos - HEADROOM;
        if (consumed == _settled) return;
        Volatile.Write(ref _out, _out + (consumed - _settled));
        _settled = consumed;
        // The stamps of reads wholly taken are not needed again.
        long read = _stampsRead;
        long written = Volatile.Read(ref _stampsWritten);
        while (read < written && _stampEnd[read & (STAMPS - 1)] < consumed) read++;
        Volatile.Write(ref _stampsRead, read);
    }

    /// <summary>Drops every waiting message and what has arrived of the next (the link is being dropped).</summary>
    public void Clear()
    {
        lock (_lock)
        {
            while (_aside.TryDequeue(out Aside dropped)) ArrayPool<byte>.Shared.Return(dropped.Payload);
            Volatile.Write(ref _asideCount, 0);
            // A read landing now belongs to the dropped link: its bytes are not framed, nor its memory used again.
            if (_target != null)
            {
                _discardTarget = true;
                _target.Abandoned = true;
            }
            Segment fresh = _spare ?? NewSegment(BODY);
            _spare = null;
            fresh.Base = _tail.Base + _tail.Filled - HEADROOM;
            fresh.FreshStream = true;
            fresh.Stream = _tail.Stream;
            _tail = _head = fresh;
            _buffer = fresh.Bytes;
            _pos = _end = HEADROOM;
            _settled = fresh.Base;
            GiveBackAside();
            Volatile.Write(ref _stampsRead, _stampsWritten);
            // Nothing waits now; a read landing meanwhile is discarded, and _in moves only under this lock.
            Volatile.Write(ref _out, _in);
        }
    }

    // The copy of a message handed in goes back to the pool once the next call on the inbox may lend another.
    private void GiveBackAside()
    {
        if (_lastAside is not { } lent) return;
        _lastAside = null;
        ArrayPool<byte>.Shared.Return(lent.Payload);
    }

    private static bool Find(byte[] buffer, ref int pos, int end, out ushort opcode, out int payloadStart, out int payloadLength) =>
        PacketFramer.FindInPlace(buffer, ref pos, end, out opcode, out payloadStart, out payloadLength);

    // Where framing goes on in `next` once `segment` (sealed) is framed up to `pos`: the unfinished frame moves in
    // front of the next bytes, unless a new stream began there.
    private static int Carry(Segment segment, int pos, Segment next)
    {
        if (next.FreshStream) return HEADROOM;
        int tail = Volatile.Read(ref segment.Filled) - pos;
        segment.Bytes.AsSpan(pos, tail).CopyTo(next.Bytes.AsSpan(HEADROOM - tail));
        return HEADROOM - tail;
    }

    // The main thread is done with `segment`: the read loop may land in it again, unless a read it abandoned might.
    private void Leave(Segment segment)
    {
        if (segment.Abandoned || segment.Room != HEADROOM + BODY) return;
        lock (_lock)
        {
            if (_spare != null || ReferenceEquals(segment, _tail)) return;
            segment.Filled = HEADROOM;
            segment.Next = null;
            segment.Stream = null;
            _spare = segment;
        }
    }

    private static Segment NewSegment(int body) => new(new byte[HEADROOM + body + OVERREAD]) { Filled = HEADROOM };

    private sealed class Segment(byte[] bytes)
    {
        public readonly byte[] Bytes = bytes;
        public readonly int Room = bytes.Length - OVERREAD;

        // Bytes[HEADROOM..Filled) landed; written by the read loop only, Bytes[..HEADROOM) by the main thread only.
        public int Filled;
        public Segment? Next;

        // The stream position of Bytes[HEADROOM].
        public long Base;
        public bool FreshStream;
        public object? Stream;
        public bool Abandoned;
    }

    private struct TakeOne : IMessageTaker
    {
        public bool Took;

        public bool Take(PacketReader message)
        {
            Took = true;
            return false;
        }
    }

    private readonly record struct Aside(ushort Opcode, byte[] Payload, int Length, long Due, long BoundBytes, long Stamp, object? Stream);
}

/// <summary>Takes the messages of <see cref="MessageInbox.TakeRun{T}"/> one at a time.</summary>
internal interface IMessageTaker
{
    /// <summary>One message, valid until the next call on the inbox; false ends the run.</summary>
    bool Take(PacketReader message);
}
