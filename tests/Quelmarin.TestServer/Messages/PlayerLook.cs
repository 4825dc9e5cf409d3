namespace Quelmarin.TestServer.Messages;

/// <summary>What a player-spawn message says about another player's looks, rank and gear.</summary>
public sealed record PlayerLook(byte Nation = 1, byte Race = 1, short Class = 101, byte Level = 30, int MaxHp = 900, int CurHp = 800)
{
    public string Clan { get; init; } = "";
    public string Mark { get; init; } = "";
    public byte Grade { get; init; }
    public byte Rank { get; init; }
    public short Cape { get; init; }
    public int[] Equip { get; init; } = new int[14];
    public (byte Slot, int Item)[] Costumes { get; init; } = [];
    public short RankK { get; init; } = 50;
    public short RankP { get; init; } = 250;
    public bool HelmetHidden { get; init; }

    /// <summary>Clan leader, streamer tag, game master, party leader; null leaves the trailing fields out.</summary>
    public (bool Leader, string Tag, bool Gm, bool PartyLeader)? Tail { get; init; } = (false, "", false, false);
}
