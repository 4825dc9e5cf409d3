namespace Quelmarin.Shared;

/// <summary>A character's full state as a server keeps it. The client declares it for the server's sake only.</summary>
public sealed class CharacterDetail
{
    public string Name = string.Empty;
    public byte Nation;
    public byte Race;
    public byte Level;
    public short Class;
    public byte Zone;
    public int PX;
    public int PY;
    public int PZ;
    public short Hp;
    public short Mp;
    public short Sp;
    public byte Str;
    public byte Sta;
    public byte Dex;
    public byte Intel;
    public byte Cha;
    public int Gold;
    public long Exp;
    public byte Face;
    public int Hair;
    public int Np;
    public int NpMonthly;
    public int Points;
    public byte[] Skill = [];

    /// <summary>Clan number.</summary>
    public int Zardeks;
    public byte Fame;

    /// <summary>1 for a newly created character.</summary>
    public byte Authority = 1;
}
