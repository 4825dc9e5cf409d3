namespace Quelmarin.Shared;

/// <summary>First payload byte of <see cref="Opcode.VoiceRequest"/> and <see cref="Opcode.VoiceResult"/>.</summary>
public enum VoiceOp : byte
{
    LoginToken = 1,
    JoinToken = 2,
    LeaveChannel = 3,
    LoadSettings = 4,
    SaveSettings = 5,
}
