namespace Quelmarin.Shared;

/// <summary>First payload byte of <see cref="Opcode.PartyBoard"/>.</summary>
public enum PartyBoardOp : byte
{
    Register = 1,
    Delete = 2,
    PartyWanted = 3,
    PartyDelete = 4,
    List = 5,
    Result = 11,
}
