namespace Quelmarin.Client.Actors;

/// <summary>The kinds of timed effect, as the buff bar and the local buff list key them.</summary>
public enum BuffType
{
    HpRegen = 0,
    MpRegen = 1,
    AttackUp = 2,
    DefenseUp = 3,
    SpeedUp = 4,
    Poison = 5,
    Curse = 6,
    Slow = 7,
    Stun = 8,
    MaxHpUp = 9,
    AttackSpeedUp = 10,
}
