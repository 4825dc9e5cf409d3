namespace Quelmarin.Client.Login;

/// <summary>Replaces the weapon library the character-select dolls take their weapons from; absent, the library.</summary>
[WorldService]
public interface IDollWeaponTemplates
{
    GameObject? Template(int weaponModelId);
}
