namespace Quelmarin.Client.Session;

/// <summary>The buff bar's kinds of buff.</summary>
public enum BuffType
{
    AttackUp = 2,
    DefenseUp = 3,
    SpeedUp = 4,
    Slow = 7,
    Stun = 8,
    MaxHpUp = 9,
    AttackSpeedUp = 10,
}
