using System.Buffers.Binary;

namespace Quelmarin.Client.Data;

/// <summary>
/// Reads the little-endian integers and length-prefixed UTF-8 strings of the item cache file through one reused
/// buffer, so a load allocates only the rows and their strings.
/// </summary>
internal sealed class CacheFileReader
{
    private const int BUFFER_SIZE = 64 * 1024;

    private readonly Stream _stream;
    private readonly byte[] _buf = new byte[BUFFER_SIZE];
    private int _pos;
    private int _len;

    public CacheFileReader(Stream stream)
    {
        _stream = stream;
    }

    public int ReadInt32()
    {
        if (_len - _pos < 4) Fill(4);
        int v = BinaryPrimitives.ReadInt32LittleEndian(_buf.AsSpan(_pos, 4));
        _pos += 4;
        return v;
    }

    public string ReadString()
    {
        int byteCount = Read7BitLength();
        if (byteCount == 0) return "";
        if (byteCount <= BUFFER_SIZE)
        {
            if (_len - _pos < byteCount) Fill(byteCount);
            string s = Encoding.UTF8.GetString(_buf, _pos, byteCount);
            _pos += byteCount;
            return s;
        }
        // Longer than the buffer: gather it in chunks so a lying length cannot make us allocate it up front.
        using var gathered = new MemoryStream();
        int left = byteCount;
        while (left > 0)
        {
            if (_pos == _len) Fill(1);
            int take = Math.Min(left, _len - _pos);
            gathered.Write(_buf, _pos, take);
            _pos += take;
            left -= take;
        }
        return Encoding.UTF8.GetString(gathered.GetBuffer(), 0, (int)gathered.Length);
    }

    private int Read7BitLength()
    {
        uint result = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (_pos == _len) Fill(1);
            byte b = _buf[_pos++];
            result |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                if (result > int.MaxValue) throw new InvalidDataException("string length out of range");
                return (int)result;
            }
        }
        throw new InvalidDataException("bad string length encoding");
    }

    /// <summary>Moves what is left to the front and reads until at least <paramref name="need"/> bytes wait.</summary>
    private void Fill(int need)
    {
        int left = _len - _pos;
        if (left > 0) Buffer.BlockCopy(_buf, _pos, _buf, 0, left);
        _pos = 0;
        _len = left;
        while (_len < need)
        {
            int n = _stream.Read(_buf, _len, _buf.Length - _len);
            if (n <= 0) throw new EndOfStreamException("Unable to read beyond the end of the stream.");
            _len += n;
        }
    }
}
