namespace Quelmarin.Client.Services;

/// <summary>A monster's four sound ids as the monster sound table fills them (0 for none).</summary>
public interface IMobSoundSlots
{
    int WalkSound { get; set; }

    int AttackSound { get; set; }

    int StruckSound { get; set; }

    int DeathSound { get; set; }
}
