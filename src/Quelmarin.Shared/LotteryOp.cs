namespace Quelmarin.Shared;

/// <summary>First payload byte of <see cref="Opcode.Lottery"/>.</summary>
public enum LotteryOp : byte
{
    Start = 1,
    Counter = 2,
    Join = 3,
    End = 4,
}
