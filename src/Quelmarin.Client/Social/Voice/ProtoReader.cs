namespace Quelmarin.Client.Social.Voice;

/// <summary>
/// Reads protobuf fields from one message body. Every read is bounds-checked: a truncated or malformed body throws
/// <see cref="FormatException"/>, never reads past its end.
/// </summary>
public ref struct ProtoReader
{
    private readonly ReadOnlySpan<byte> _data;
    private int _pos;

    public ProtoReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _pos = 0;
    }

    /// <summary>The next field's number and wire type; false at the end of the body.</summary>
    public bool Next(out int field, out int wire)
    {
        if (_pos >= _data.Length)
        {
            field = wire = 0;
            return false;
        }
        ulong tag = Varint();
        field = (int)Math.Min(tag >> 3, int.MaxValue);
        wire = (int)(tag & 7);
        if (field == 0) throw new FormatException("alan numarası 0");
        return true;
    }

    public ulong Varint()
    {
        ulong v = 0;
        for (int shift = 0; shift < 70; shift += 7)
        {
            if (_pos >= _data.Length) throw new FormatException("yarım sayı");
            byte b = _data[_pos++];
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new FormatException("sayı çok uzun");
    }

    public uint UInt32() => (uint)Varint();

    public bool Bool() => Varint() != 0;

    public ReadOnlySpan<byte> Bytes()
    {
        ulong len = Varint();
        if (len > (ulong)(_data.Length - _pos)) throw new FormatException("alan mesajın dışına taşıyor");
        ReadOnlySpan<byte> s = _data.Slice(_pos, (int)len);
        _pos += (int)len;
        return s;
    }

    public string String() => Encoding.UTF8.GetString(Bytes());

    /// <summary>Skips a field of the given wire type (groups are refused).</summary>
    public void Skip(int wire)
    {
        switch (wire)
        {
            case 0:
                Varint();
                break;
            case 1:
                Advance(8);
                break;
            case 2:
                Bytes();
                break;
            case 5:
                Advance(4);
                break;
            default:
                throw new FormatException("bilinmeyen alan türü " + wire.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private void Advance(int n)
    {
        if (_data.Length - _pos < n) throw new FormatException("yarım alan");
        _pos += n;
    }
}
