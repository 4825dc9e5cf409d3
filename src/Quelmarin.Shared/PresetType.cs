namespace Quelmarin.Shared;

/// <summary>Which kind of preset a preset message is about.</summary>
public enum PresetType : byte
{
    Skill = 1,
    Stat = 2,
}
