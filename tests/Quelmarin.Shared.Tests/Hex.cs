/*
 * Converts between bytes and spaced upper-case hex, so that tests can compare frames as text: 5
 * and 255 become "05 FF", and Bytes reads that back.
 */
using System.Globalization;

namespace Quelmarin.Shared.Tests;

internal static class Hex
{
    /// <summary>"55 AA 02 00" → bytes; blanks are ignored.</summary>
    public static byte[] Bytes(string text) => Convert.FromHexString(text.Replace(" ", "", StringComparison.Ordinal));

    public static string Of(ReadOnlySpan<byte> bytes) =>
        string.Join(' ', bytes.ToArray().Select(b => b.ToString("X2", CultureInfo.InvariantCulture)));

    public static string Of(ReadOnlyMemory<byte> bytes) => Of(bytes.Span);
}
