namespace Quelmarin.Shared;

/// <summary>First payload byte of <see cref="Opcode.QuestRequest"/> and <see cref="Opcode.QuestResult"/>.</summary>
public enum QuestOp : byte
{
    List = 1,
    Accept = 2,
    Abandon = 3,
    Claim = 4,
    NpcEvent = 10,
    SelectMsg = 11,
    NpcMsg = 12,
    StateSet = 13,
    ShowMapHint = 14,
}
