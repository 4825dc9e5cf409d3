namespace Quelmarin.Shared;

/// <summary>First payload byte of <see cref="Opcode.ServiceRequest"/> and <see cref="Opcode.ServiceResult"/>.</summary>
public enum ServiceOp : byte
{
    NameChange = 1,
    GenderChange = 2,
    ItemSeal = 3,
    ItemUnseal = 4,
    JobChange = 5,
    ClanNameChange = 6,
    CharSealList = 7,
    CharSealScroll = 8,
    CharSealRing = 9,
    CharSealRingInfo = 10,
}
