namespace Quelmarin.Shared;

/// <summary>First payload byte of <see cref="Opcode.PremiumRequest"/> and <see cref="Opcode.PremiumResult"/>.</summary>
public enum PremiumOp : byte
{
    Info = 1,
    Switch = 2,
}
