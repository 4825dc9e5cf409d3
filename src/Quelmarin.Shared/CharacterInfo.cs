namespace Quelmarin.Shared;

/// <summary>
/// One entry of a character list as a server builds it. The client declares it for the server's sake only.
/// </summary>
public sealed class CharacterInfo
{
    /// <summary>Equipment positions 0 to 13.</summary>
    public const int EquipSlots = 14;

    public string Name = string.Empty;
    public byte Nation;
    public byte Race;
    public short Class;
    public byte Level;
    public byte Zone;
    public byte Face;
    public int Hair;

    /// <summary>Item id per equipment position, all 0 until filled.</summary>
    public int[] Equip = new int[EquipSlots];
}
