using Quelmarin.TestServer.Voice;

namespace Quelmarin.Client.Tests.Social.Voice;

/// <summary>A fact that needs the voice server (Debian's mumble-server); skipped, and counted so, where it is not installed.</summary>
public sealed class VoiceServerFactAttribute : FactAttribute
{
    public VoiceServerFactAttribute()
    {
        if (MumbleServerHost.FindBinary() == null) Skip = "mumble-server (murmurd) is not installed";
    }
}
