namespace Quelmarin.Shared;

/// <summary>Colour class of a <see cref="Opcode.SystemNotice"/>.</summary>
public enum NoticeColor : byte
{
    Shout = 0,
    Blue = 1,
    Zardeks = 2,
    Reward = 3,
}
