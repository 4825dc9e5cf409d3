namespace Quelmarin.Client.Services;

/// <summary>A playing sound on an object, as the start-up sound lock sees it: playing or not, pause and resume.</summary>
public interface IPausableAudio
{
    bool IsPlaying { get; }

    void Pause();

    void UnPause();
}
