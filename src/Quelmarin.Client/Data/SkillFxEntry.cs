namespace Quelmarin.Client.Data;

/// <summary>
/// Which effects, body parts and animations a skill shows. Body parts -1 and -2 are the special attach points;
/// animations are -1 for none.
/// </summary>
public readonly record struct SkillFxEntry(
    int selfFx1,
    int selfPart1,
    int selfFx2,
    int selfPart2,
    int flyingFx,
    int targetFx,
    int targetPart,
    int selfAnim1,
    int selfAnim2);
