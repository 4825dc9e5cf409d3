namespace Quelmarin.Shared;

/// <summary>
/// First payload byte of <see cref="Opcode.AccountRequest"/> and <see cref="Opcode.AccountResult"/>
/// (account deletion).
/// </summary>
public enum AccountOp : byte
{
    Durum = 1,
    Sil = 2,
    Iptal = 3,
}
