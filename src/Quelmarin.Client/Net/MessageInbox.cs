using System.Buffers.Binary;
using Quelmarin.Shared;

namespace Quelmarin.Client.Net;

/// <summary>
/// The received messages waiting for the main thread, copied back to back into two reused byte buffers: the read
/// loop appends to one while the main thread reads the other, and they change places when the reader has read all
/// of its own. Nothing is allocated per message; a buffer grows to the largest backlog and stays. A message taken
/// with <see cref="TryTake"/> stays valid until the next call on the inbox: a handler that keeps data past its call
/// must copy it.
/// </summary>
internal sealed class MessageInbox
{
    private const int HEADER = 6; // opcode u16, length i32
    private const int INITIAL = 64 * 1024;

    // Above this a buffer emptied by a swap or a clear is given back, so one flood does not hold its peak forever.
    private const int KEEP_AT_MOST = 1024 * 1024;

    private readonly Lock _lock = new();
    private byte[] _write = new byte[INITIAL];
    private int _writeEnd;
    private byte[] _read = new byte[INITIAL];
    private int _readPos;
    private int _readEnd;
    private int _count;

    // Taken since the last swap, counted by the main thread alone and settled against _count at the swap.
    private int _taken;

    /// <summary>Messages put and not yet taken (exact on the main thread; from another, as of a moment ago).</summary>
    public int Count => Volatile.Read(ref _count) - Volatile.Read(ref _taken);

    /// <summary>Network side: copies one message in.</summary>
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
        int need = _writeEnd + HEADER + payload.Length;
        if (need > _write.Length)
        {
            var bigger = new byte[Math.Max(need, (int)Math.Min(_write.Length * 2L, Array.MaxLength))];
            _write.AsSpan(0, _writeEnd).CopyTo(bigger);
            _write = bigger;
        }
        var at = _write.AsSpan(_writeEnd);
        BinaryPrimitives.WriteUInt16LittleEndian(at, opcode);
        BinaryPrimitives.WriteInt32LittleEndian(at[2..], payload.Length);
        payload.CopyTo(at[HEADER..]);
        _writeEnd = need;
    }

    /// <summary>Lets go of the inbox; the <paramref name="count"/> messages put since <see cref="BeginPut"/> are now waiting.</summary>
    public void EndPut(int count)
    {
        if (count > 0) Volatile.Write(ref _count, _count + count);
        _lock.Exit();
    }

    /// <summary>
    /// Main thread: points <paramref name="reader"/> at the oldest message, which leaves the inbox. The payload
    /// is a view into the inbox, valid until the next call on it.
    /// </summary>
    public bool TryTake(PacketReader reader)
    {
        if (_readPos >= _readEnd && !Swap()) return false;
        ushort opcode = BinaryPrimitives.ReadUInt16LittleEndian(_read.AsSpan(_readPos));
        int length = BinaryPrimitives.ReadInt32LittleEndian(_read.AsSpan(_readPos + 2));
        reader.Lend(opcode, _read, _readPos + HEADER, length);
        _readPos += HEADER + length;
        Volatile.Write(ref _taken, _taken + 1);
        return true;
    }

    /// <summary>Drops every waiting message (the link is being dropped).</summary>
    public void Clear()
    {
        lock (_lock)
        {
            _writeEnd = 0;
            _readPos = _readEnd = 0;
            Volatile.Write(ref _count, 0);
            Volatile.Write(ref _taken, 0);
            if (_write.Length > KEEP_AT_MOST) _write = new byte[INITIAL];
            if (_read.Length > KEEP_AT_MOST) _read = new byte[INITIAL];
        }
    }

    private bool Swap()
    {
        lock (_lock)
        {
            if (_writeEnd == 0) return false;
            Volatile.Write(ref _count, _count - _taken);
            Volatile.Write(ref _taken, 0);
            var emptied = _read.Length > KEEP_AT_MOST ? new byte[INITIAL] : _read;
            _read = _write;
            _readEnd = _writeEnd;
            _readPos = 0;
            _write = emptied;
            _writeEnd = 0;
            return true;
        }
    }
}
