namespace Quelmarin.Client.Data;

/// <summary>One step of a set: what wearing at least <see cref="piecesRequired"/> pieces adds.</summary>
public sealed class SetBonus
{
    public int piecesRequired;
    public int attackBonus;
    public int defenseBonus;
    public int maxHpBonus;
    public int maxMpBonus;
}
