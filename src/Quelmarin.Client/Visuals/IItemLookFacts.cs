using Quelmarin.Client.Data;

namespace Quelmarin.Client.Visuals;

/// <summary>What the looks read of the item and clan rules: an item's plus level and a clan emblem's picture.</summary>
[WorldService]
public interface IItemLookFacts
{
    int PlusLevel(ItemData item);

    /// <summary>The 16 x 16 emblem of a clan's mark data, or none for a text that is not one.</summary>
    Texture2D? EmblemTexture(string? markData);
}
