namespace Quelmarin.Client.Social.Voice;

/// <summary>No microphone could be opened: no sound server, no source, or the source refused.</summary>
public sealed class VoiceCaptureException(string message) : Exception(message);
