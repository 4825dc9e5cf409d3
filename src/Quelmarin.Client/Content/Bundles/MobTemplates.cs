using System.Collections.Immutable;

namespace Quelmarin.Client.Content.Bundles;

/// <summary>
/// The monster and NPC model templates the model bundles carry, one per id and the stand-in under
/// <see cref="FALLBACK"/>, with the ids the common list names as monsters and as NPCs. Made by the monsters' own
/// code above this folder; the bundle writer owns and destroys the objects.
/// </summary>
public sealed record MobTemplates(Dictionary<int, GameObject> Models, ImmutableArray<int> MonsterIds, ImmutableArray<int> NpcIds)
{
    public const int FALLBACK = 0;
}
