namespace Quelmarin.Shared;

/// <summary>First payload byte of <see cref="Opcode.PresetRequest"/> and <see cref="Opcode.PresetInfo"/>.</summary>
public enum PresetOp : byte
{
    List = 0,
    Save = 1,
    Activate = 2,
}
