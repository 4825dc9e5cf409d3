namespace Quelmarin.Engine.Bundles;

/// <summary>A sound file taken from a bundle: its bytes and format (".wav" or ".ogg"), ready for <see cref="IAudio.LoadClip"/>.</summary>
public sealed class AudioClipData : EngineObject
{
    public AudioClipData(byte[] data, string extension, string name = "")
    {
        Data = data ?? [];
        Extension = extension ?? "";
        Name = name;
    }

    public byte[] Data { get; }

    public string Extension { get; }
}
