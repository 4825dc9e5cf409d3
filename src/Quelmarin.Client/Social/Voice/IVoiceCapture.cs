namespace Quelmarin.Client.Social.Voice;

/// <summary>
/// A microphone: 48 kHz mono 16-bit samples, read a frame at a time at the pace the source delivers them (the
/// reading thread blocks until a frame is there).
/// </summary>
public interface IVoiceCapture : IDisposable
{
    /// <summary>Opens the source; throws <see cref="VoiceCaptureException"/> with the player's text when there is none.</summary>
    void Open();

    /// <summary>Fills the whole frame; false when the source has ended or failed.</summary>
    bool Read(Span<short> frame);
}
