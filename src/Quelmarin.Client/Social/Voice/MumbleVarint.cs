/*
 * Converts integers to and from a big-endian form of one to nine bytes, where the leading bits of
 * the first byte tell the length. Write picks the shortest form for a non-negative value, while
 * TryRead also accepts two negative forms that Write does not produce. TryRead moves the caller's
 * position past a value only on success, so after a failure it still points at the value's first
 * byte.
 */
using System.Buffers.Binary;

namespace Quelmarin.Client.Social.Voice;

/// <summary>The voice packets' own variable-length integers (a length prefix in the first byte's high bits).</summary>
public static class MumbleVarint
{
    /// <summary>Writes a non-negative value; returns the bytes used (at most 9).</summary>
    public static int Write(Span<byte> to, ulong v)
    {
        // The tests must run in ascending order, since each relies on smaller values having
        // returned; the span must hold the chosen form. For example, 300 (0x12C) becomes 0x81
        // 0x2C.
        if (v < 0x80)
        {
            to[0] = (byte)v;
            return 1;
        }
        if (v < 0x4000)
        {
            to[0] = (byte)((v >> 8) | 0x80);
            to[1] = (byte)v;
            return 2;
        }
        if (v < 0x200000)
        {
            to[0] = (byte)((v >> 16) | 0xC0);
            to[1] = (byte)(v >> 8);
            to[2] = (byte)v;
            return 3;
        }
        if (v < 0x10000000)
        {
            to[0] = (byte)((v >> 24) | 0xE0);
            to[1] = (byte)(v >> 16);
            to[2] = (byte)(v >> 8);
            to[3] = (byte)v;
            return 4;
        }
        if (v <= uint.MaxValue)
        {
            to[0] = 0xF0;
            BinaryPrimitives.WriteUInt32BigEndian(to[1..], (uint)v);
            return 5;
        }
        to[0] = 0xF4;
        BinaryPrimitives.WriteUInt64BigEndian(to[1..], v);
        return 9;
    }

    /// <summary>Reads one value at <paramref name="pos"/>; false when the data ends inside it.</summary>
    public static bool TryRead(ReadOnlySpan<byte> d, ref int pos, out long value)
    {
        value = 0;
        if (pos >= d.Length) return false;
        byte b = d[pos];
        if ((b & 0x80) == 0)
        {
            value = b;
            pos += 1;
            return true;
        }
        if ((b & 0xC0) == 0x80) return Take(d, ref pos, 2, b & 0x3F, out value);
        if ((b & 0xE0) == 0xC0) return Take(d, ref pos, 3, b & 0x1F, out value);
        if ((b & 0xF0) == 0xE0) return Take(d, ref pos, 4, b & 0x0F, out value);
        // Here the top four bits are all set; the mask ignores the low two, which only the default
        // case uses.
        switch (b & 0xFC)
        {
            case 0xF0:
                if (d.Length - pos < 5) return false;
                value = BinaryPrimitives.ReadUInt32BigEndian(d.Slice(pos + 1, 4));
                pos += 5;
                return true;
            case 0xF4:
                if (d.Length - pos < 9) return false;
                value = (long)BinaryPrimitives.ReadUInt64BigEndian(d.Slice(pos + 1, 8));
                pos += 9;
                return true;
            case 0xF8:
                // A negative value wrapping another varint: one level only, so a run of prefixes cannot nest deep.
                int inner = pos + 1;
                if (inner < d.Length && (d[inner] & 0xFC) == 0xF8) return false;
                // Reading through a local copy leaves pos on the prefix if the inner value is cut
                // short. 0xF8 0x05 gives -5.
                if (!TryRead(d, ref inner, out long v)) return false;
                value = -v;
                pos = inner;
                return true;
            default:
                // Small negatives fit in the byte itself: 0xFC gives -1 and 0xFF gives -4.
                value = ~(long)(b & 0x03);
                pos += 1;
                return true;
        }
    }

    /// <summary>
    /// n counts the first byte too, and first holds its payload bits: 0x81 0x2C arrives with first
    /// = 1 and gives (1 &lt;&lt; 8) | 0x2C = 300.
    /// </summary>
    private static bool Take(ReadOnlySpan<byte> d, ref int pos, int n, int first, out long value)
    {
        value = 0;
        if (d.Length - pos < n) return false;
        long v = first;
        for (int i = 1; i < n; i++) v = (v << 8) | d[pos + i];
        value = v;
        pos += n;
        return true;
    }
}
