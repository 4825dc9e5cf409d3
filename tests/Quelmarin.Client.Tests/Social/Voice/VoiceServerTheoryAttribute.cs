using Quelmarin.TestServer.Voice;

namespace Quelmarin.Client.Tests.Social.Voice;

/// <summary>A theory that needs the voice server; skipped where it is not installed.</summary>
public sealed class VoiceServerTheoryAttribute : TheoryAttribute
{
    public VoiceServerTheoryAttribute()
    {
        if (MumbleServerHost.FindBinary() == null) Skip = "mumble-server (murmurd) is not installed";
    }
}
