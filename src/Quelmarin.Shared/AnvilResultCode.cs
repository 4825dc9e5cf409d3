namespace Quelmarin.Shared;

/// <summary>Status byte of <see cref="Opcode.AnvilResult"/>.</summary>
public enum AnvilResultCode : byte
{
    Success = 1,
    Fail = 2,
    NoMatch = 3,
    NeedCoins = 4,
    Trading = 5,
    Protected = 6,
    Preview = 7,
}
