/*
 * Numbers the clan operations as single bytes; each value is written out because the sequence has
 * gaps (11 to 13, 17 to 26), so reordering the members changes nothing.
 */
namespace Quelmarin.Shared;

/// <summary>First payload byte of <see cref="Opcode.ClanRequest"/> and <see cref="Opcode.ClanResponse"/>.</summary>
public enum ZardeksOp : byte
{
    Create = 1,
    Join = 2,
    Withdraw = 3,
    Remove = 4,
    Destroy = 5,
    Admit = 6,
    Reject = 7,
    Punish = 8,
    Chief = 9,
    ViceChief = 10,
    Officer = 11,
    MemberReq = 13,
    CurrentReq = 14,
    ModifyFame = 16,
    JoinReq = 17,
    MarkRegister = 26,
    Update = 36,
    HandoverList = 62,
    HandoverReq = 63,
    Handover = 79,
    UpdateNotice = 80,
}
