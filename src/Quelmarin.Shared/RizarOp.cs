namespace Quelmarin.Shared;

/// <summary>First payload byte of <see cref="Opcode.Rizar"/>; a <see cref="RizarSub"/> byte follows.</summary>
public enum RizarOp : byte
{
    InfoRequest = 1,
    UpdateRequest = 2,
    Notice = 25,
}
