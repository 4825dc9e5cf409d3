/*
 * Builds broken or extreme message bodies, without a message header, for a test to send. Raw,
 * Fields and Mutate each return one body; Fields relies on Field, Str and Put to append
 * little-endian values to a byte list. The choices, including those a caller makes through Rng,
 * come from one seeded generator, so the same calls in the same order rebuild the same bodies, and
 * one more draw shifts what follows it.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quelmarin.Client.Tests.Session;

/// <summary>
/// Hostile message bodies from one seeded generator: raw random bytes, random runs of typed fields with values from
/// edge tables, and real message layouts with fields overwritten by edge values.
/// </summary>
internal sealed class HostilePayloads(int seed, IReadOnlyList<int> knownIds, string myName)
{
    /// <summary>
    /// Beside the type limits, 13/14 and 41/42 lie on both sides of the bag's range:
    /// LocalStateMessageTests shows position 14 as bag slot 0 and 41 as slot 27.
    /// </summary>
    private static readonly int[] Ints =
    [
        0, -1, 1, 2, 3, int.MinValue, int.MaxValue, short.MinValue, short.MaxValue, ushort.MaxValue, byte.MaxValue, sbyte.MaxValue,
        128, 13, 14, 27, 28, 41, 42, 100, 1_000_000, 100_000_000, int.MaxValue - 1, int.MinValue + 1, -100,
    ];

    private static readonly short[] Shorts = [0, -1, 1, short.MinValue, short.MaxValue, 255, 256, 13, 14, 27, 28, 41, 42, 1000];

    private static readonly byte[] Bytes = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 13, 14, 27, 28, 41, 42, 127, 128, 200, 254, 255];

    private readonly Random _rng = new(seed);

    public Random Rng => _rng;

    /// <summary>
    /// About one draw in four takes a known id, which lets a message get past an id lookup; with no
    /// known ids the edge table serves instead.
    /// </summary>
    private int Int() => _rng.Next(4) == 0 && knownIds.Count > 0 ? knownIds[_rng.Next(knownIds.Count)] : Ints[_rng.Next(Ints.Length)];

    /// <summary>Random bytes, 0 to 64 of them.</summary>
    public byte[] Raw()
    {
        var b = new byte[_rng.Next(65)];
        _rng.NextBytes(b);
        return b;
    }

    /// <summary>A small sub-operation byte, then a run of fields of random kinds and edge values.</summary>
    public byte[] Fields()
    {
        var o = new List<byte>();
        o.Add(_rng.Next(3) == 0 ? Bytes[_rng.Next(Bytes.Length)] : (byte)_rng.Next(16));
        int n = _rng.Next(1, 16);
        for (int i = 0; i < n; i++) Field(o);
        return [.. o];
    }

    private void Field(List<byte> o)
    {
        switch (_rng.Next(6))
        {
            case 0: o.Add(Bytes[_rng.Next(Bytes.Length)]); break;
            case 1: Put(o, Shorts[_rng.Next(Shorts.Length)]); break;
            case 2: case 3: Put(o, Int()); break;
            case 4: Str(o); break;
            default:
                // A count, then that many (or fewer) records.
                int count = _rng.Next(4) == 0 ? 255 : _rng.Next(4);
                // Even a count of 255 is followed by at most three records: with rec 2 that is 6
                // ints, or 24 bytes, for 255 announced records.
                o.Add((byte)count);
                int rec = _rng.Next(1, 4);
                for (int i = 0; i < Math.Min(count, 3) * rec; i++) Put(o, Int());
                break;
        }
    }

    private void Str(List<byte> o)
    {
        string s = _rng.Next(8) switch
        {
            0 => "",
            1 => myName,
            2 => new string('Ğ', _rng.Next(1, 400)),
            3 => "\0\n\r\t|;,%{0}",
            4 => "İıŞşÇç😀",
            5 => new string('x', _rng.Next(1, 70)),
            _ => "a",
        };
        byte[] text = Encoding.UTF8.GetBytes(s);
        // The length counts UTF-8 bytes, not characters ('Ğ' takes two). About one time in six it
        // claims 1 to 999 bytes more than follow.
        ushort declared = _rng.Next(6) == 0 ? (ushort)(text.Length + _rng.Next(1, 1000)) : (ushort)text.Length;
        // The cast picks the two-byte Put; a ushort would go to the int overload and write four
        // bytes.
        Put(o, (short)declared);
        o.AddRange(text);
    }

    /// <summary>A real body with one to four fields overwritten with edge values at random places.</summary>
    public byte[] Mutate(byte[] real)
    {
        // The copy protects the caller's layout, which may be mutated again.
        byte[] b = (byte[])real.Clone();
        int edits = _rng.Next(1, 5);
        for (int i = 0; i < edits && b.Length > 0; i++)
        {
            int at = _rng.Next(b.Length);
            int width = new[] { 1, 2, 4 }[_rng.Next(3)];
            // A field that would cross the end shrinks to one byte: width 4 at index 2 of a 3-byte
            // body becomes width 1.
            if (at + width > b.Length) width = 1;
            switch (width)
            {
                case 1: b[at] = Bytes[_rng.Next(Bytes.Length)]; break;
                case 2: BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(at), Shorts[_rng.Next(Shorts.Length)]); break;
                default: BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), Int()); break;
            }
        }
        if (_rng.Next(5) == 0) b = b[.._rng.Next(b.Length + 1)];
        return b;
    }

    private static void Put(List<byte> o, short v)
    {
        Span<byte> s = stackalloc byte[2];
        BinaryPrimitives.WriteInt16LittleEndian(s, v);
        o.AddRange(s.ToArray());
    }

    private static void Put(List<byte> o, int v)
    {
        Span<byte> s = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(s, v);
        o.AddRange(s.ToArray());
    }
}
