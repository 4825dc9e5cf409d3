namespace Quelmarin.Client.Data;

/// <summary>The set definitions a <see cref="TableManager"/> sums bonuses from.</summary>
public sealed class SetBonusData
{
    public SetDefinition[]? sets;

    /// <summary>The first definition with that id.</summary>
    public SetDefinition? Get(int setId)
    {
        if (sets == null) return null;
        foreach (SetDefinition d in sets)
            if (d != null && d.setId == setId) return d;
        return null;
    }
}
