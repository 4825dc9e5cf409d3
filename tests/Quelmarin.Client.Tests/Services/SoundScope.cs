using System.Buffers.Binary;
using System.Text;
using Quelmarin.Client.App;
using Quelmarin.Client.Data;
using Quelmarin.Client.Services;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Services;

/// <summary>A world with the built-in content, the game data's sound port and the sound service, plus clips of chosen lengths.</summary>
internal sealed class SoundScope : IDisposable
{
    private readonly ResourceProvider _clips = new();

    public SoundScope()
    {
        Host = new HeadlessHost();
        BuiltInContent.Register();
        Resources.AddProvider(_clips);
        SoundAssets.Register();
        Audio = new GameObject("Ses").AddComponent<AudioManager>();
    }

    public HeadlessHost Host { get; }

    public AudioManager Audio { get; }

    /// <summary>"play …" lines of the headless audio so far.</summary>
    public int Plays => Host.Audio.Played.Count(l => l.StartsWith("play ", StringComparison.Ordinal));

    /// <summary>A sound-table row whose file is a silent clip of <paramref name="seconds"/> (none for a negative length).</summary>
    public void Row(int id, string file, int type, int numInst, float seconds = 1f)
    {
        GameDataManager.Sounds[id] = new SoundData { soundId = id, fileName = file, soundType = type, numInst = numInst };
        string name = AudioManager.ClipName(file);
        if (seconds >= 0 && !_clips.Contains("Sounds/" + name)) _clips.Add("Sounds/" + name, () => new AudioClip(Wav(seconds), ".wav", name));
    }

    public void Frames(int n = 3, float dt = 1f / 60f) => Host.Step(n, dt);

    public void Dispose() => Host.Dispose();

    /// <summary>A silent mono 16-bit WAV of <paramref name="seconds"/> at 8000 Hz.</summary>
    public static byte[] Wav(float seconds)
    {
        int samples = Math.Max(1, (int)(seconds * 8000));
        var b = new byte[44 + samples * 2];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b, 0);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + samples * 2);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b, 8);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 8000);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(b, 36);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), samples * 2);
        return b;
    }
}
