namespace Quelmarin.TestServer.Messages;

/// <summary>One member of the party list as the server sends it: health and mana, marks, and where the member stands.</summary>
public sealed record PartyMemberRow(string Name, bool Leader = false)
{
    public byte Level { get; init; } = 20;
    public int Hp { get; init; } = 500;
    public int MaxHp { get; init; } = 1000;
    public int Mp { get; init; } = 50;
    public int MaxMp { get; init; } = 100;
    public byte Status { get; init; }
    public bool Commander { get; init; }
    public byte Zone { get; init; } = 21;
    public int X { get; init; }
    public int Z { get; init; }
}
