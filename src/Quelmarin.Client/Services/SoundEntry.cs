namespace Quelmarin.Client.Services;

/// <summary>A clip the sound service's template carries under a name and a sound id.</summary>
public sealed record SoundEntry(string name, int soundId, AudioClip? clip);
