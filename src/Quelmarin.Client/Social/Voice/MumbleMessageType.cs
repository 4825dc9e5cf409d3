namespace Quelmarin.Client.Social.Voice;

/// <summary>The control connection's message numbers (the 16-bit type before each message).</summary>
public enum MumbleMessageType : ushort
{
    Version = 0,
    UDPTunnel = 1,
    Authenticate = 2,
    Ping = 3,
    Reject = 4,
    ServerSync = 5,
    ChannelRemove = 6,
    ChannelState = 7,
    UserRemove = 8,
    UserState = 9,
    PermissionDenied = 12,
    ACL = 13,
    CryptSetup = 15,
    CodecVersion = 21,
    ServerConfig = 24,
}
