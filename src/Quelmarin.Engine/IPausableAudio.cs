namespace Quelmarin.Engine;

/// <summary>A playing sound on an object, as a sound lock sees it: playing or not, pause and resume.</summary>
public interface IPausableAudio
{
    bool IsPlaying { get; }

    void Pause();

    void UnPause();
}
