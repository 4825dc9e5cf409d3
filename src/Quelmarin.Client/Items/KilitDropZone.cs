namespace Quelmarin.Client.Items;

/// <summary>Marks an object (and everything under it) as the place a dragged item is dropped to pick it for sealing.</summary>
public sealed class KilitDropZone : Component
{
}
