using Quelmarin.Client.Services;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.App;

/// <summary>A sound on an object that only keeps its playing flag and counts pauses and resumes.</summary>
internal sealed class FakeAudio : Behaviour, IPausableAudio
{
    public bool IsPlaying { get; set; }

    public int Pauses { get; private set; }

    public int Resumes { get; private set; }

    public void Pause()
    {
        IsPlaying = false;
        Pauses++;
    }

    public void UnPause()
    {
        IsPlaying = true;
        Resumes++;
    }

    public static FakeAudio Playing(string name, bool playing = true) =>
        new GameObject(name).AddComponent<FakeAudio>().With(playing);

    private FakeAudio With(bool playing)
    {
        IsPlaying = playing;
        return this;
    }
}
