namespace Quelmarin.Shared;

/// <summary>First payload byte of <see cref="Opcode.GatherRace"/>.</summary>
public enum GrOp : byte
{
    Open = 0,
    State = 1,
    Kill = 2,
    Counter = 3,
    Close = 4,
    Hide = 5,
}
