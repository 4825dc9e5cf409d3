namespace Quelmarin.Shared;

/// <summary>First payload byte of <see cref="Opcode.Cape"/>.</summary>
public enum CapeOp : byte
{
    Change = 0,
    Result = 1,
    Update = 2,
    ListReq = 3,
    List = 4,
}
