namespace Quelmarin.Shared;

/// <summary>Second payload byte of <see cref="Opcode.Rizar"/>, after the <see cref="RizarOp"/> byte.</summary>
public enum RizarSub : byte
{
    UseHuntPotion = 1,
    LoadOptions = 2,
    SaveOptions = 3,
    Start = 4,
    Stop = 5,
    RemainingTime = 6,
    Activated = 7,
    TownRecall = 8,
    BasicAttack = 25,
}
