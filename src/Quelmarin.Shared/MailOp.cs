namespace Quelmarin.Shared;

/// <summary>First payload byte of <see cref="Opcode.MailRequest"/> and <see cref="Opcode.MailResult"/>.</summary>
public enum MailOp : byte
{
    Unread = 1,
    List = 2,
    History = 3,
    GetItem = 4,
    Read = 5,
    Send = 6,
    Delete = 7,
}
