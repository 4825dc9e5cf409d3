namespace Quelmarin.Shared;

/// <summary>Why <see cref="Opcode.WarpListResult"/> refuses a warp (<see cref="Ok"/> when it does not).</summary>
public enum WarpListReason : byte
{
    Ok = 0,
    GenericError = 1,
    MinLevel = 2,
    DoNotQualify = 3,
    NeedNP = 4,
    NotDuringWar = 5,
    NotDuringSiege = 6,
    NationLocked = 7,
    NeedGold = 8,
}
