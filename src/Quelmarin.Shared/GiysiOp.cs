namespace Quelmarin.Shared;

/// <summary>First payload byte of <see cref="Opcode.GiysiRequest"/> and <see cref="Opcode.GiysiResult"/>.</summary>
public enum GiysiOp : byte
{
    List = 1,
    Equip = 2,
    Unequip = 3,
    VoucherChoose = 4,
    VoucherRedeem = 5,
    MBagMove = 6,
}
