namespace Quelmarin.Shared;

/// <summary>Status byte of <see cref="Opcode.ItemExchangeResult"/>.</summary>
public enum ItemExchangeResultCode : byte
{
    Success = 1,
    NoBox = 2,
    Inventory = 3,
    Error = 4,
}
