using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Quelmarin.Shared;

/// <summary>
/// Splits a received byte stream into messages. Bytes sit in a ring buffer and leave it in block copies; a frame
/// is yielded only when its header, its length and its footer agree. Anything else costs one byte and the scan
/// goes on from the next, so garbage and damaged frames are skipped without ever throwing or stalling.
/// </summary>
public sealed class PacketFramer
{
    private const int InitialCapacity = 16 * 1024;

    // Power-of-two length, so positions wrap with a mask.
    private byte[] _buffer = new byte[InitialCapacity];
    private int _head;
    private int _count;

    /// <summary>Bytes received but not yet framed.</summary>
    internal int BufferedCount => _count;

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
        EnsureCapacity(_count + data.Length);
        int tail = (_head + _count) & (_buffer.Length - 1);
        int first = Math.Min(data.Length, _buffer.Length - tail);
        data[..first].CopyTo(_buffer.AsSpan(tail));
        data[first..].CopyTo(_buffer);
        _count += data.Length;
    }

    /// <summary>
    /// Every complete message now buffered, in order, each removed as it is yielded. Walk it to the end after
    /// each <see cref="Append"/>; an incomplete frame stays buffered until the rest arrives.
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
        while (_count >= Packet.FrontSize)
        {
            if (At(0) == 0x55 && At(1) == 0xAA)
            {
                int length = At(2) | (At(3) << 8);
                // A length of 0 or 1 would mean a negative payload: a bad frame like any other, not a dead link.
                if (length >= 2)
                {
                    if (_count < length + Packet.FrontSize)
                    {
                        break;
                    }
                    if (At(length + 4) == 0xAA && At(length + 5) == 0x55)
                    {
                        var opcode = (ushort)(At(4) | (At(5) << 8));
                        byte[] payload = length == 2 ? [] : new byte[length - 2];
                        CopyOut(Packet.FrontSize, payload);
                        Skip(length + Packet.FrontSize);
                        reader = new PacketReader(opcode, payload);
                        return true;
                    }
                }
            }
            Skip(1);
        }
        reader = null;
        return false;
    }

    private byte At(int offset) => _buffer[(_head + offset) & (_buffer.Length - 1)];

    private void Skip(int n)
    {
        _count -= n;
        _head = _count == 0 ? 0 : (_head + n) & (_buffer.Length - 1);
    }

    private void CopyOut(int offset, byte[] destination)
    {
        if (destination.Length == 0) return;
        int start = (_head + offset) & (_buffer.Length - 1);
        int first = Math.Min(destination.Length, _buffer.Length - start);
        _buffer.AsSpan(start, first).CopyTo(destination);
        _buffer.AsSpan(0, destination.Length - first).CopyTo(destination.AsSpan(first));
    }

    private void EnsureCapacity(int needed)
    {
        if (needed <= _buffer.Length) return;
        var grown = new byte[(int)BitOperations.RoundUpToPowerOf2((uint)needed)];
        int first = Math.Min(_count, _buffer.Length - _head);
        _buffer.AsSpan(_head, first).CopyTo(grown);
        _buffer.AsSpan(0, _count - first).CopyTo(grown.AsSpan(first));
        _buffer = grown;
        _head = 0;
    }
}
