namespace Quelmarin.Shared;

/// <summary>Status byte of <see cref="Opcode.LoginResult"/>.</summary>
public enum LoginResult : byte
{
    Success = 1,
    NoSuchId = 2,
    InvalidPassword = 3,
    Blocked = 4,
    AlreadyInUse = 5,
}
