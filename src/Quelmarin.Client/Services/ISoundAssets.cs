namespace Quelmarin.Client.Services;

/// <summary>A row of the sound table as the sound service reads it (type 0 2D, 1 positional, 2 music).</summary>
public sealed record SoundInfo(int SoundId, string FileName, int SoundType, int NumInst);

/// <summary>The game data as the sound service uses it: the sound table and the asset locator; absent, nothing plays.</summary>
[WorldService]
public interface ISoundAssets
{
    /// <summary>The sound table's row, or none.</summary>
    SoundInfo? GetSound(int soundId);

    /// <summary>Loads a clip by asset path over frames; <paramref name="done"/> hears it, or none.</summary>
    IEnumerator LoadClip(string path, Action<AudioClip?> done);

    /// <summary>A text resource by name, or none (the locator reports the miss).</summary>
    string? LoadText(string path);
}
