namespace Quelmarin.Shared;

/// <summary>First payload byte of <see cref="Opcode.TradeRequest"/> and <see cref="Opcode.TradeResult"/>.</summary>
public enum TradeOp : byte
{
    Req = 1,
    Agree = 2,
    Add = 3,
    Decide = 4,
    Cancel = 5,
    OtherAdd = 6,
    OtherDecide = 7,
    Done = 8,
}
