namespace Quelmarin.Shared;

/// <summary>First payload byte of <see cref="Opcode.DailyQuest"/>.</summary>
public enum DailyOp : byte
{
    List = 1,
    Kill = 2,
    Done = 3,
}
