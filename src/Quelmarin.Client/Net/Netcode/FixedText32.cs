namespace Quelmarin.Client.Net.Netcode;

/// <summary>
/// A fixed-size text of 32 bytes: a 16-bit byte count and at most <see cref="MAX_BYTES"/> bytes of UTF-8. Longer
/// texts are cut at a character boundary. Two texts are equal when their bytes are.
/// </summary>
public readonly struct FixedText32 : IEquatable<FixedText32>
{
    public const int MAX_BYTES = 29;

    private readonly string? _text;

    public FixedText32(string? text)
    {
        _text = Fit(text);
    }

    /// <summary>Byte count of the UTF-8 text.</summary>
    public int Length => Encoding.UTF8.GetByteCount(ToString());

    public bool IsEmpty => string.IsNullOrEmpty(_text);

    public static implicit operator FixedText32(string? text) => new(text);

    public static bool operator ==(FixedText32 a, FixedText32 b) => a.Equals(b);
    public static bool operator !=(FixedText32 a, FixedText32 b) => !a.Equals(b);

    public byte[] ToBytes() => Encoding.UTF8.GetBytes(ToString());

    // The stored text is always the decoding of its own bytes, so ordinal equality is byte equality.
    public bool Equals(FixedText32 other) => string.Equals(ToString(), other.ToString(), StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is FixedText32 other && Equals(other);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(ToString());

    public override string ToString() => _text ?? "";

    private static string Fit(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length);
        int bytes = 0;
        foreach (Rune rune in text.EnumerateRunes())
        {
            // A lone surrogate becomes U+FFFD, as UTF-8 encoding would make it.
            bytes += rune.Utf8SequenceLength;
            if (bytes > MAX_BYTES) break;
            sb.Append(rune.ToString());
        }
        return sb.ToString();
    }
}
