namespace Quelmarin.TestServer.Demo;

/// <summary>A monster or NPC of a demo zone; monsters wander around their home point, die and come back.</summary>
internal sealed class DemoMob
{
    public int Id;
    public short NpcId;
    public string Name = string.Empty;
    public byte Zone;
    public int Hp;
    public int MaxHp;
    public byte NpcType;
    public bool Wanders;

    /// <summary>What a kill gives its killer: experience, gold and one item (0 for none).</summary>
    public int Exp;
    public int Coin;
    public int Drop;

    /// <summary>Home and current position in metres.</summary>
    public float HomeX;
    public float HomeZ;
    public float X;
    public float Y;
    public float Z;

    /// <summary>Seconds until the next move is chosen.</summary>
    public double NextMove;

    /// <summary>Dead and waiting to come back; <see cref="RespawnIn"/> seconds are left.</summary>
    public bool Dead;
    public double RespawnIn;

    /// <summary>A monster a player may fight: not a service NPC, and alive.</summary>
    public bool Fightable => NpcType == 0 && !Dead;
}
