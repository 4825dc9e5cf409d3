namespace Quelmarin.Client.Session;

/// <summary>One character of the account's list, as the character list delivers it.</summary>
public readonly record struct CharSummary(
    string name,
    byte nation,
    byte race,
    byte level,
    byte zone,
    short cls,
    byte face,
    int hair,
    int[] equip)
{
    public const int EQUIP_SLOTS = 14;
}
