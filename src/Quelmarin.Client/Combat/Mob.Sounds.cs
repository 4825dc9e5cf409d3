namespace Quelmarin.Client.Combat;

/// <summary>The monster's sound ids as the monster sound table fills them.</summary>
public sealed partial class Mob
{
    int Services.IMobSoundSlots.WalkSound { get => walkSoundId; set => walkSoundId = value; }

    int Services.IMobSoundSlots.AttackSound { get => attackSoundId; set => attackSoundId = value; }

    int Services.IMobSoundSlots.StruckSound { get => struckSoundId; set => struckSoundId = value; }

    int Services.IMobSoundSlots.DeathSound { get => deathSoundId; set => deathSoundId = value; }
}
