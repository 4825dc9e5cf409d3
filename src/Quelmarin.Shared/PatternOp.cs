namespace Quelmarin.Shared;

/// <summary>First payload byte of <see cref="Opcode.PatternRequest"/> and <see cref="Opcode.PatternResult"/>.</summary>
public enum PatternOp : byte
{
    Verify = 1,
    Set = 2,
}
