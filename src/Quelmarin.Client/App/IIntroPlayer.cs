namespace Quelmarin.Client.App;

/// <summary>A decoder of the intro video as the intro drives it: prepare, play frame by frame, report the end or an error.</summary>
public interface IIntroPlayer : IDisposable
{
    bool IsPrepared { get; }

    /// <summary>Size of the video's pictures, known once prepared.</summary>
    int Width { get; }

    int Height { get; }

    bool IsFinished { get; }

    /// <summary>Why playing failed, or null.</summary>
    string? Error { get; }

    /// <summary>The picture to show now (sized to the render target), or none yet.</summary>
    Texture2D? Frame { get; }

    /// <summary>Starts playing into a picture of <paramref name="width"/> × <paramref name="height"/>.</summary>
    void Play(int width, int height);

    /// <summary>Advances by <paramref name="seconds"/> of real time.</summary>
    void Advance(float seconds);

    void Stop();
}

/// <summary>Makes a player for the intro's video file, or none when it does not decode it; absent, nothing here decodes it.</summary>
[WorldService]
public interface IIntroDecoder
{
    IIntroPlayer? Open(string path);
}
