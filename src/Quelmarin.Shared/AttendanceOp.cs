namespace Quelmarin.Shared;

/// <summary>
/// First payload byte of <see cref="Opcode.AttendanceRequest"/> and <see cref="Opcode.AttendanceResult"/>.
/// </summary>
public enum AttendanceOp : byte
{
    Info = 1,
    Claim = 2,
}
