namespace Quelmarin.Client.Visuals.Characters;

/// <summary>The weapon stances the combat segments are baked for.</summary>
internal enum Stance
{
    Kick,
    Sword,
    Sword1,
    Dagger,
    Dual,
    Dual1,
    TwoHand,
    Axe,
    Axe1,
    TwoBlunt,
    Blunt,
    Blunt1,
    Spear,
    Polearm,
    Bow,
    CrossBow,
    Bash,
}
