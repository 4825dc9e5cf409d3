namespace Quelmarin.Client.Player;

/// <summary>The player's own clan as the look of the local character needs it: membership, grade, ranking, cape and emblem.</summary>
public readonly record struct ClanLook(bool InClan, int Grade, int Ranking, int CapeId, string? MarkData)
{
    public static ClanLook None => default;
}
