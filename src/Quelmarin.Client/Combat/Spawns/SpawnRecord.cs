namespace Quelmarin.Client.Combat.Spawns;

/// <summary>One group of the zone spawn table as the web API sends it; absent keys keep these defaults.</summary>
public sealed class SpawnRecord
{
    public int NpcID;
    public int ActType;
    public int X1;
    public int Z1;
    public int X2;
    public int Z2;
    public int NpcCount;
    public int RespawnSec;
    public int PointCount;
    public int Direction;
    public int Pid;
    public int Level;
    public int Hp;
    public int Exp;
    public int Speed1;
    public int Speed2;
    public int AtkRange;
    public int SearchRange;
    public int TracingRange;
    public int SellingGroup;
    public int Family;
    public int Size = 100;
    public int NpcKind;
    public int MonActType;
    public int Grp;
    public int StandTime = 3000;
    public int AtkDelay = 1500;
    public int LongType;
    public string? Path;
    public string? Name;
}
