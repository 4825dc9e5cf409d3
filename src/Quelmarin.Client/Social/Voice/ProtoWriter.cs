/*
 * Builds a protobuf message body by appending fields to one growing buffer, in call order. Each
 * public field method writes a tag, then a varint value or a length and its bytes, and returns the
 * writer so that calls chain.
 */
using System.Buffers;

namespace Quelmarin.Client.Social.Voice;

/// <summary>Writes the few protobuf field kinds the voice server's control messages use: varints, strings, bytes, sub-messages.</summary>
public sealed class ProtoWriter
{
    private readonly ArrayBufferWriter<byte> _out = new(64);

    public ReadOnlySpan<byte> Written => _out.WrittenSpan;

    public byte[] ToArray() => _out.WrittenSpan.ToArray();

    public ProtoWriter UInt(int field, ulong value)
    {
        Tag(field, 0);
        Varint(value);
        return this;
    }

    public ProtoWriter Bool(int field, bool value) => UInt(field, value ? 1UL : 0UL);

    public ProtoWriter String(int field, string value) => Bytes(field, Encoding.UTF8.GetBytes(value));

    public ProtoWriter Bytes(int field, ReadOnlySpan<byte> value)
    {
        Tag(field, 2);
        Varint((ulong)value.Length);
        _out.Write(value);
        return this;
    }

    /// <summary>
    /// Copies the inner bytes as they are now, so finish the inner message first; later writes to
    /// it don't show up here.
    /// </summary>
    public ProtoWriter Message(int field, ProtoWriter inner) => Bytes(field, inner.Written);

    private void Tag(int field, int wire) => Varint(((ulong)field << 3) | (uint)wire);

    /// <summary>
    /// Low seven bits go first, with the top bit set while more follow: 300 becomes AC 02. A 64-bit
    /// value needs at most ten bytes.
    /// </summary>
    private void Varint(ulong v)
    {
        Span<byte> b = _out.GetSpan(10);
        int n = 0;
        while (v >= 0x80)
        {
            b[n++] = (byte)(v | 0x80);
            v >>= 7;
        }
        b[n++] = (byte)v;
        _out.Advance(n);
    }
}
