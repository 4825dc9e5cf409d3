using Quelmarin.Client.Social.Voice;

namespace Quelmarin.Fuzz.Targets;

/// <summary>
/// A voice packet as the voice server relays it (and as a client sends it), and the same bytes as a control message
/// body: the packet parser promises never to throw, the control decoders to throw nothing but a format error.
/// </summary>
internal sealed class VoicePacketTarget : IFuzzTarget
{
    public void Setup()
    {
    }

    public void Run(byte[] input)
    {
        if (VoicePacket.Parse(input) is { } p && p.Opus.Length >= input.Length) throw new InvalidOperationException("frame as long as its packet");
        _ = VoicePacket.Parse(input, fromServer: false);
        try
        {
            _ = MumbleProto.ReadUserState(input);
            _ = MumbleProto.ReadChannelState(input);
            _ = MumbleProto.ReadPermissionDenied(input);
            _ = MumbleProto.ReadReject(input);
        }
        catch (FormatException)
        {
        }
    }
}
