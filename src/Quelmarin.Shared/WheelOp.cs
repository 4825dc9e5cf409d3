namespace Quelmarin.Shared;

/// <summary>First payload byte of <see cref="Opcode.Wheel"/>.</summary>
public enum WheelOp : byte
{
    Data = 1,
    Spin = 2,
}
