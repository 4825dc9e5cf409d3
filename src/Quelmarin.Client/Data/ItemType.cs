namespace Quelmarin.Client.Data;

/// <summary>What an item is for. The item table never yields <see cref="Quest"/>.</summary>
public enum ItemType
{
    Consumable = 0,
    Equipment = 1,
    Material = 2,
    Quest = 3,
}
