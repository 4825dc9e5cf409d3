namespace Quelmarin.Shared.Tests;

/// <summary>
/// The splitting rule written as plainly as possible, one byte at a time over a list: the yardstick the ring
/// buffer framer is compared with.
/// </summary>
internal sealed class ReferenceFramer
{
    private readonly List<byte> _buffer = new();

    public int BufferedCount => _buffer.Count;

    public void Append(ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) _buffer.Add(b);
    }

    public List<(ushort Opcode, byte[] Payload)> Extract()
    {
        var frames = new List<(ushort, byte[])>();
        while (_buffer.Count >= 6)
        {
            if (_buffer[0] == 0x55 && _buffer[1] == 0xAA)
            {
                int length = _buffer[2] + 256 * _buffer[3];
                if (length >= 2)
                {
                    if (_buffer.Count < length + 6) break;
                    if (_buffer[length + 4] == 0xAA && _buffer[length + 5] == 0x55)
                    {
                        frames.Add(((ushort)(_buffer[4] + 256 * _buffer[5]), _buffer.GetRange(6, length - 2).ToArray()));
                        _buffer.RemoveRange(0, length + 6);
                        continue;
                    }
                }
            }
            _buffer.RemoveAt(0);
        }
        return frames;
    }
}
