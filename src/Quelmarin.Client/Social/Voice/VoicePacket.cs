namespace Quelmarin.Client.Social.Voice;

/// <summary>
/// One voice packet of the voice server (the same bytes over UDP or in the control connection's tunnel): a header
/// byte (codec in the top three bits, target in the low five), the speaker's session when it comes from the server,
/// a sequence number and, for Opus, one frame behind a length-and-terminator prefix.
/// </summary>
public sealed record VoicePacket(int Codec, int Target, uint Session, long Sequence, byte[] Opus, bool Terminator)
{
    /// <summary>The largest voice packet the server sends or takes.</summary>
    public const int MaxSize = 1020;

    public const int CodecPing = 1;
    public const int CodecOpus = 4;

    private const int TerminatorBit = 0x2000;
    private const int LengthMask = 0x1FFF;

    /// <summary>
    /// Reads a packet; null when it is to be dropped: empty, larger than <see cref="MaxSize"/>, cut short, a codec other
    /// than Opus, or an Opus length that runs past the end. Never throws.
    /// </summary>
    public static VoicePacket? Parse(ReadOnlySpan<byte> data, bool fromServer = true)
    {
        if (data.Length < 2 || data.Length > MaxSize) return null;
        int codec = data[0] >> 5;
        int target = data[0] & 0x1F;
        if (codec != CodecOpus) return null;
        int pos = 1;
        long session = 0;
        if (fromServer && (!MumbleVarint.TryRead(data, ref pos, out session) || session < 0 || session > uint.MaxValue)) return null;
        if (!MumbleVarint.TryRead(data, ref pos, out long sequence) || sequence < 0) return null;
        if (!MumbleVarint.TryRead(data, ref pos, out long header) || header < 0 || header > 0xFFFF) return null;
        int length = (int)(header & LengthMask);
        if (length > data.Length - pos) return null;
        return new VoicePacket(codec, target, (uint)session, sequence, data.Slice(pos, length).ToArray(), (header & TerminatorBit) != 0);
    }

    /// <summary>Writes an Opus packet as the client sends it (no session); returns its length.</summary>
    public static int WriteOpus(Span<byte> to, long sequence, ReadOnlySpan<byte> opus, bool terminator, int target = 0) =>
        Write(to, null, sequence, opus, terminator, target);

    /// <summary>Writes an Opus packet as the server relays it, with the speaker's session; returns its length.</summary>
    public static int WriteRelayed(Span<byte> to, uint session, long sequence, ReadOnlySpan<byte> opus, bool terminator) =>
        Write(to, session, sequence, opus, terminator, 0);

    private static int Write(Span<byte> to, uint? session, long sequence, ReadOnlySpan<byte> opus, bool terminator, int target)
    {
        if (opus.Length > LengthMask) throw new ArgumentOutOfRangeException(nameof(opus), "Opus frame too long");
        to[0] = (byte)((CodecOpus << 5) | (target & 0x1F));
        int pos = 1;
        if (session is { } s) pos += MumbleVarint.Write(to[pos..], s);
        pos += MumbleVarint.Write(to[pos..], (ulong)sequence);
        pos += MumbleVarint.Write(to[pos..], (ulong)(opus.Length | (terminator ? TerminatorBit : 0)));
        opus.CopyTo(to[pos..]);
        return pos + opus.Length;
    }
}
