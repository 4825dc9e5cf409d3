using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quelmarin.Shared;

namespace Quelmarin.Client.Net;

/// <summary>
/// The received messages waiting for the main thread. The read loop reads the socket straight into the write
/// buffer and frames it there, keeping only where each message lies; the main thread reads the other buffer, and
/// the two change places when the reader has read all of its own, so a message's bytes are written once, by the
/// socket. A buffer grows to the largest backlog and stays. A message taken with <see cref="TryTake"/> stays valid
/// until the next call on the inbox: a handler that keeps data past its call must copy it.
/// </summary>
internal sealed class MessageInbox
{
    private const int INITIAL = 64 * 1024;
    private const int INITIAL_ENTRIES = 1024;

    // A frame's front and footer around an empty payload: no read of n bytes holds more than n / this messages.
    private const int SMALLEST_FRAME = Packet.FrontSize + 2;

    // Above this a buffer emptied by a swap or a clear is given back, so one flood does not hold its peak forever.
    private const int KEEP_AT_MOST = 1024 * 1024;

    private readonly Lock _lock = new();
    private readonly int _maxBytes;

    // Network side, under the lock: _write[0.._framed) holds the indexed messages (and any bytes skipped between
    // them), _write[_framed.._filled) what has arrived of the next frame.
    private byte[] _write = new byte[INITIAL];
    private int _framed;
    private int _filled;
    private Entry[] _writeIndex = new Entry[INITIAL_ENTRIES];
    private int _writeCount;

    // The buffer a read is landing in, while one is; a swap may hand it to the reader meanwhile, and then the
    // unframed bytes it held (_tailStart.._tailEnd, before the read's own) move to the new write buffer afterwards.
    private byte[]? _target;

    // Messages handed in while a read is landing in the write buffer wait here; taken before the buffered ones.
    private readonly Queue<(ushort Opcode, byte[] Payload)> _aside = new();
    private int _asideCount;
    private int _tailStart;
    private int _tailEnd;
    private bool _discardTarget;

    // The read buffer is the landing of an abandoned read: it is not given back to the write side.
    private bool _readTaken;

    // Main thread only.
    private byte[] _read = new byte[INITIAL];
    private Entry[] _readIndex = new Entry[INITIAL_ENTRIES];
    private int _readPos;
    private int _readCount;

    private int _count;

    // Taken aside since the last swap; with _readPos, what the main thread took since then, settled against _count
    // at the swap, so taking a buffered message writes nothing but its position.
    private int _takenAside;

    /// <param name="maxBytes">The most one buffer may hold; a read that would need more gets no room.</param>
    public MessageInbox(int maxBytes = int.MaxValue)
    {
        _maxBytes = maxBytes;
    }

    /// <summary>Messages put and not yet taken (exact on the main thread; from another, as of a moment ago).</summary>
    public int Count => Volatile.Read(ref _count) - Volatile.Read(ref _takenAside) - Volatile.Read(ref _readPos);

    /// <summary>Network side: copies one whole message in (a message not read from a socket).</summary>
    public void Put(ushort opcode, ReadOnlySpan<byte> payload)
    {
        BeginPut();
        try
        {
            PutHeld(opcode, payload);
        }
        finally
        {
            EndPut(1);
        }
    }

    /// <summary>Network side: holds the inbox for a run of <see cref="PutHeld"/> ended by <see cref="EndPut"/>, on this thread.</summary>
    public void BeginPut() => _lock.Enter();

    /// <summary>Copies one message in while the inbox is held; it counts once <see cref="EndPut"/> is called.</summary>
    public void PutHeld(ushort opcode, ReadOnlySpan<byte> payload)
    {
        if (_target != null)
        {
            _aside.Enqueue((opcode, payload.ToArray()));
            Volatile.Write(ref _asideCount, _aside.Count);
            return;
        }
        // Before any bytes of a frame still arriving, which move up behind it.
        int tail = _filled - _framed;
        Reserve(_filled + payload.Length);
        _write.AsSpan(_framed, tail).CopyTo(_write.AsSpan(_framed + payload.Length));
        payload.CopyTo(_write.AsSpan(_framed));
        Index(opcode, _framed, payload.Length);
        _framed += payload.Length;
        _filled += payload.Length;
    }

    /// <summary>Lets go of the inbox; the <paramref name="count"/> messages put since <see cref="BeginPut"/> are now waiting.</summary>
    public void EndPut(int count)
    {
        if (count > 0) Volatile.Write(ref _count, _count + count);
        _lock.Exit();
    }

    /// <summary>
    /// Network side: where the next read of <paramref name="size"/> bytes lands. A new stream first drops what had
    /// arrived of an unfinished frame of the old. Empty when the bound leaves no room (the caller drops the link).
    /// </summary>
    public Memory<byte> NextRead(int size, bool newStream)
    {
        lock (_lock)
        {
            if (_target != null)
            {
                if (!newStream) throw new InvalidOperationException("one read at a time");
                Abandon();
            }
            if (newStream) _filled = _framed;
            if (_write.Length - _filled < size)
            {
                if (_writeCount == 0)
                {
                    // Nothing indexed to keep: what is buffered is only skipped bytes and a frame's start.
                    _write.AsSpan(_framed, _filled - _framed).CopyTo(_write);
                    _filled -= _framed;
                    _framed = 0;
                }
                if (!Reserve(_filled + size)) return Memory<byte>.Empty;
            }
            _target = _write;
            _tailStart = _framed;
            _tailEnd = _filled;
            return _write.AsMemory(_filled, size);
        }
    }

    /// <summary>
    /// Network side: <paramref name="count"/> bytes landed where <see cref="NextRead"/> said. Frames them in
    /// place and indexes each message <paramref name="filter"/> accepts; returns how many were framed.
    /// </summary>
    public int Received<TFilter>(int count, TFilter filter) where TFilter : struct, IMessageFilter => Received(count, ref filter);

    /// <summary>As <see cref="Received{TFilter}(int, TFilter)"/>, the filter's own state kept in <paramref name="filter"/>.</summary>
    public int Received<TFilter>(int count, ref TFilter filter) where TFilter : struct, IMessageFilter
    {
        lock (_lock)
        {
            byte[]? target = _target;
            _target = null;
            if (target == null) return 0;
            if (_discardTarget)
            {
                _discardTarget = false;
                return 0;
            }
            if (!ReferenceEquals(target, _write))
            {
                // Handed to the reader during the read: the frame in progress and the read move to the new buffer.
                int moved = _tailEnd - _tailStart + count;
                if (!Reserve(moved)) return 0;
                target.AsSpan(_tailStart, moved).CopyTo(_write);
                _framed = 0;
                _filled = moved;
            }
            else
            {
                _filled += count;
            }
            // Room for as many messages as the bytes could hold, so the framing loop checks nothing per message.
            int most = _writeCount + (_filled - _framed) / SMALLEST_FRAME;
            if (most > _writeIndex.Length) Array.Resize(ref _writeIndex, Math.Max(most, _writeIndex.Length * 2));
            var indexer = new Indexer<TFilter>(_writeIndex, _writeCount, filter);
            _framed = PacketFramer.FrameInPlace(_write, _framed, _filled, ref indexer);
            filter = indexer.Filter;
            int accepted = indexer.Count - _writeCount;
            _writeCount = indexer.Count;
            if (accepted > 0) Volatile.Write(ref _count, _count + accepted);
            return indexer.Framed;
        }
    }

    /// <summary>
    /// Main thread: points <paramref name="reader"/> at the oldest message, which leaves the inbox. The payload
    /// is a view into the inbox, valid until the next call on it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryTake(PacketReader reader)
    {
        int pos = _readPos;
        // Messages handed in aside go first; the common case is one check and one entry.
        if (pos >= _readCount || Volatile.Read(ref _asideCount) > 0) return TakeNext(reader);
        Entry e = _readIndex[pos];
        Volatile.Write(ref _readPos, pos + 1);
        reader.Lend(e.Opcode, _read, e.Start, e.Length);
        return true;
    }

    private bool TakeNext(PacketReader reader)
    {
        if (Volatile.Read(ref _asideCount) > 0 && TakeAside(reader)) return true;
        if (_readPos >= _readCount && !Swap()) return false;
        Entry e = _readIndex[_readPos];
        Volatile.Write(ref _readPos, _readPos + 1);
        reader.Lend(e.Opcode, _read, e.Start, e.Length);
        return true;
    }

    private bool TakeAside(PacketReader reader)
    {
        (ushort opcode, byte[] payload) message;
        lock (_lock)
        {
            if (_aside.Count == 0) return false;
            message = _aside.Dequeue();
            Volatile.Write(ref _asideCount, _aside.Count);
        }
        reader.Lend(message.opcode, message.payload, 0, message.payload.Length);
        Volatile.Write(ref _takenAside, _takenAside + 1);
        return true;
    }

    /// <summary>Drops every waiting message (the link is being dropped).</summary>
    public void Clear()
    {
        lock (_lock)
        {
            _framed = _filled = 0;
            _writeCount = 0;
            _aside.Clear();
            Volatile.Write(ref _asideCount, 0);
            Volatile.Write(ref _readPos, 0);
            _readCount = 0;
            Volatile.Write(ref _takenAside, 0);
            Volatile.Write(ref _count, 0);
            // A read landing now belongs to the dropped link: its bytes are not framed.
            _discardTarget = _target != null;
            if (_target == null && _write.Length > KEEP_AT_MOST) _write = new byte[INITIAL];
            if (_read.Length > KEEP_AT_MOST || _readTaken) _read = new byte[INITIAL];
            _readTaken = false;
            if (_writeIndex.Length > KEEP_AT_MOST / 8) _writeIndex = new Entry[INITIAL_ENTRIES];
            if (_readIndex.Length > KEEP_AT_MOST / 8) _readIndex = new Entry[INITIAL_ENTRIES];
        }
    }

    // The old link's read may still land where it was told, after the new link's reads began: that memory is left
    // to it, never written by the inbox again.
    private void Abandon()
    {
        if (ReferenceEquals(_target, _write))
        {
            var fresh = new byte[_write.Length];
            _write.AsSpan(0, _framed).CopyTo(fresh);
            _write = fresh;
        }
        else
        {
            _readTaken = true;
        }
        _target = null;
        _discardTarget = false;
    }

    private bool Swap()
    {
        lock (_lock)
        {
            if (_writeCount == 0) return false;
            // Positions first: another thread's Count may briefly read high (as before these takes), never low.
            int taken = _takenAside + _readPos;
            Volatile.Write(ref _readPos, 0);
            Volatile.Write(ref _takenAside, 0);
            Volatile.Write(ref _count, _count - taken);
            byte[] emptied = _read.Length > KEEP_AT_MOST || _readTaken ? new byte[INITIAL] : _read;
            _readTaken = false;
            Entry[] emptiedIndex = _readIndex.Length > KEEP_AT_MOST / 8 ? new Entry[INITIAL_ENTRIES] : _readIndex;
            _read = _write;
            _readIndex = _writeIndex;
            _readCount = _writeCount;
            _write = emptied;
            _writeIndex = emptiedIndex;
            _writeCount = 0;
            int tail = _filled - _framed;
            // A read in flight keeps landing in the buffer now being read, past its messages; Received moves it.
            if (_target == null)
            {
                if (tail > _write.Length) _write = new byte[Math.Max(tail, INITIAL)];
                _read.AsSpan(_framed, tail).CopyTo(_write);
            }
            _framed = 0;
            _filled = _target == null ? tail : 0;
            return true;
        }
    }

    // Makes _write hold at least `need` bytes, keeping its first _filled; false past the bound.
    private bool Reserve(int need)
    {
        if (need <= _write.Length) return true;
        if (need > _maxBytes) return false;
        var bigger = new byte[(int)Math.Min(Math.Max(need, _write.Length * 2L), Math.Min(_maxBytes, Array.MaxLength))];
        _write.AsSpan(0, _filled).CopyTo(bigger);
        _write = bigger;
        return true;
    }

    private void Index(ushort opcode, int start, int length)
    {
        if (_writeCount == _writeIndex.Length) Array.Resize(ref _writeIndex, _writeIndex.Length * 2);
        _writeIndex[_writeCount++] = new Entry(start, length, opcode);
    }

    private readonly record struct Entry(int Start, int Length, ushort Opcode);

    // Counts in its own copy, written back once a read: the loop keeps no field of the inbox up to date per message.
    private struct Indexer<TFilter>(Entry[] index, int count, TFilter filter) : IFramePlaceHandler where TFilter : struct, IMessageFilter
    {
        private readonly Entry[] _index = index;
        public TFilter Filter = filter;
        public int Count = count;
        public int Framed;

        public void Frame(byte[] buffer, ushort opcode, int payloadStart, int payloadLength)
        {
            Framed++;
            // The framer checked the frame lies in the buffer.
            var payload = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(buffer), payloadStart), payloadLength);
            if (!Filter.Accept(opcode, payload)) return;
            _index[Count++] = new Entry(payloadStart, payloadLength, opcode);
        }
    }
}

/// <summary>Decides, on the read loop, which framed messages the inbox keeps.</summary>
internal interface IMessageFilter
{
    bool Accept(ushort opcode, ReadOnlySpan<byte> payload);
}
