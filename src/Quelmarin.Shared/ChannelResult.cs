namespace Quelmarin.Shared;

/// <summary>Status byte of <see cref="Opcode.ChannelInfo"/>.</summary>
public enum ChannelResult : byte
{
    Info = 0,
    Ok = 1,
    Reddedildi = 2,
}
