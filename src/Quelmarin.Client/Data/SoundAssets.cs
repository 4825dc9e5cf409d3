using System.Runtime.CompilerServices;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Services;

namespace Quelmarin.Client.Data;

/// <summary>The sound table and the asset locator as the sound service reads them.</summary>
public sealed class SoundAssets : ISoundAssets
{
    /// <summary>Start-up hook: the sound service finds its table and clips from here on.</summary>
    public static void Register() => WorldServices.Register<ISoundAssets>(new SoundAssets());

    // One view per table row, so a sound played every frame costs no allocation.
    private readonly ConditionalWeakTable<SoundData, SoundInfo> _views = new();

    public SoundInfo? GetSound(int soundId) =>
        GameDataManager.GetSound(soundId) is { } r ? _views.GetValue(r, static r => new SoundInfo(r.soundId, r.fileName ?? "", r.soundType, r.numInst)) : null;

    public IEnumerator LoadClip(string path, Action<AudioClip?> done) => Varlik.YukleAsenkron(path, done);

    public string? LoadText(string path) => Varlik.Yukle<TextAsset>(path)?.Text;
}
