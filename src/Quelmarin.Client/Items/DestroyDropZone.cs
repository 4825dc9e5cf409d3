namespace Quelmarin.Client.Items;

/// <summary>Marks an object (and everything under it) as the trash: a dragged item dropped here asks to be destroyed.</summary>
public sealed class DestroyDropZone : Component
{
}
