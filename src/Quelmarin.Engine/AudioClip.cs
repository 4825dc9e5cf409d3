using System.Buffers.Binary;
using Quelmarin.Engine.Bundles;

namespace Quelmarin.Engine;

/// <summary>
/// A sound file (WAV or OGG) with its length in seconds. It is handed to the world's audio backend the first time it
/// plays; a file the backend cannot decode plays as silence, and its length still counts.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private AudioClipHandle _handle;
    private IAudio? _loadedInto;

    public AudioClip(byte[] data, string extension, string name = "")
    {
        Data = data ?? [];
        Extension = NormaliseExtension(extension);
        Name = name;
        Length = MeasureLength(Data, Extension);
    }

    public byte[] Data { get; }

    /// <summary>".wav" or ".ogg" (lower case, with the dot).</summary>
    public string Extension { get; }

    /// <summary>Seconds of sound; 0 when the file's header cannot be read.</summary>
    public float Length { get; }

    /// <summary>The clip of a bundle's sound file.</summary>
    public static AudioClip From(AudioClipData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new AudioClip(data.Data, data.Extension, data.Name);
    }

    /// <summary>The backend's handle, loading the file into <paramref name="audio"/> once.</summary>
    internal AudioClipHandle HandleIn(IAudio audio)
    {
        if (ReferenceEquals(_loadedInto, audio)) return _handle;
        _loadedInto = audio;
        try
        {
            _handle = audio.LoadClip(Data, Extension);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"[Audio] Clip '{Name}' could not be decoded: {e.Message}");
            _handle = default;
        }
        return _handle;
    }

    private static string NormaliseExtension(string? ext)
    {
        string e = (ext ?? "").Trim().ToLowerInvariant();
        return e.Length > 0 && e[0] != '.' ? "." + e : e;
    }

    internal static float MeasureLength(byte[] data, string ext) => ext switch
    {
        ".wav" => WavLength(data),
        ".ogg" => OggLength(data),
        _ => 0f,
    };

    // RIFF/WAVE: the "fmt " chunk gives the byte rate, the "data" chunk the size.
    private static float WavLength(ReadOnlySpan<byte> d)
    {
        if (d.Length < 12 || !d[..4].SequenceEqual("RIFF"u8) || !d.Slice(8, 4).SequenceEqual("WAVE"u8)) return 0f;
        int pos = 12;
        uint byteRate = 0;
        while (pos + 8 <= d.Length)
        {
            ReadOnlySpan<byte> id = d.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(pos + 4, 4));
            if (id.SequenceEqual("fmt "u8) && pos + 20 <= d.Length) byteRate = BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(pos + 16, 4));
            if (id.SequenceEqual("data"u8))
            {
                long avail = Math.Min(size, (uint)Math.Max(0, d.Length - pos - 8));
                return byteRate == 0 ? 0f : (float)(avail / (double)byteRate);
            }
            pos += 8 + (int)Math.Min(size + (size & 1), int.MaxValue - 8);
        }
        return 0f;
    }

    // Ogg Vorbis: the sample rate from the identification header, the sample count from the last page's granule.
    private static float OggLength(ReadOnlySpan<byte> d)
    {
        int ident = d.IndexOf("\u0001vorbis"u8);
        if (ident < 0 || ident + 16 > d.Length) return 0f;
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(ident + 12, 4));
        int last = d.LastIndexOf("OggS"u8);
        if (rate == 0 || last < 0 || last + 14 > d.Length) return 0f;
        long granule = BinaryPrimitives.ReadInt64LittleEndian(d.Slice(last + 6, 8));
        return granule <= 0 ? 0f : (float)(granule / (double)rate);
    }
}
