namespace Quelmarin.Shared;

/// <summary>First payload byte of <see cref="Opcode.EventRequest"/> and <see cref="Opcode.EventResult"/>.</summary>
public enum EventOp : byte
{
    State = 0,
    Join = 1,
    Disband = 2,
    JoinResult = 3,
    Screen = 4,
}
