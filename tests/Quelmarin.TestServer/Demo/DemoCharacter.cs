namespace Quelmarin.TestServer.Demo;

/// <summary>One character of a demo account, with where it stands.</summary>
public sealed class DemoCharacter
{
    public const int EquipSlots = 14;

    public string Name = string.Empty;
    public byte Nation = 1;
    public byte Race = 1;
    public short Class = 101;
    public byte Level = 1;
    public byte Zone = DemoWorld.TownZone;
    public byte Face = 1;
    public int Hair = 1;
    public byte Str = 60;
    public byte Sta = 60;
    public byte Dex = 50;
    public byte Intel = 50;
    public byte Cha = 50;
    public int Gold = 1000;
    public int Np = 0;
    public long Exp = 0;

    /// <summary>Position in centimetres, as the wire carries it.</summary>
    public int X = 30800;
    public int Y = 722;
    public int Z = 34500;
    public short Heading;

    /// <summary>Item id per equipment position, 0 where empty.</summary>
    public int[] Equip = new int[EquipSlots];

    /// <summary>Bag items as (position, item id, count).</summary>
    public List<(byte Pos, int ItemId, short Count)> Bag = new();

    public int MaxHp => 100 + Level * 20 + Sta * 2;

    public int MaxMp => 50 + Level * 10 + Intel * 2;
}
