namespace Quelmarin.TestServer.Demo;

/// <summary>A monster or NPC of a demo zone; monsters wander around their home point.</summary>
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

    /// <summary>Home and current position in metres.</summary>
    public float HomeX;
    public float HomeZ;
    public float X;
    public float Y;
    public float Z;

    /// <summary>Seconds until the next move is chosen.</summary>
    public double NextMove;
}
