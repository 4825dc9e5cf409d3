namespace Quelmarin.Client.Combat;

public sealed partial class SkillSystem
{
    /// <summary>A skill effect spawned recently, with its spawn time, so that a cancel can take it back.</summary>
    public readonly record struct FxKaydi(GameObject go, float t);
}
