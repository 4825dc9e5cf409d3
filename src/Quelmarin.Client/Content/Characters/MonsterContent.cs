using Quelmarin.Client.Visuals;
using Quelmarin.Engine;

namespace Quelmarin.Client.Content.Characters;

/// <summary>The monster skeletons and parts of the content.</summary>
internal static class MonsterContent
{
    public static QVSkeletonAsset? Skeleton(string name) => null;

    public static Mesh? Part(string name, bool low) => null;

    public static IEnumerable<string> PartNames() => [];
}
