namespace Quelmarin.Shared;

/// <summary>
/// First payload byte of <see cref="Opcode.DizamRequest"/> and <see cref="Opcode.DizamResult"/> (the premium store).
/// </summary>
public enum DizamOp : byte
{
    List = 1,
    Buy = 2,
    Cash = 3,
    Epin = 4,
}
