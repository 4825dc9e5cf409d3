namespace Quelmarin.Client.Data;

/// <summary>An item set and its bonus steps.</summary>
public sealed class SetDefinition
{
    public int setId;
    public string? setName;
    public SetBonus[]? bonuses;
}
