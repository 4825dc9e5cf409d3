/*
 * Looks a scene name up in the world's open bundles and hands the match to BundleSceneBuilder,
 * which builds it step by step.
 */
using System.Collections;

namespace Quelmarin.Engine.Bundles;

/// <summary>Makes the scenes of open bundles loadable through the scene manager.</summary>
internal sealed class BundleSceneSource(BundleState state) : ISceneSource
{
    public bool CanLoad(string sceneName) => Find(sceneName).Bundle is not null;

    public IEnumerator Build(string sceneName, SceneBuildContext context)
    {
        var (bundle, entry) = Find(sceneName);
        // Build is no iterator itself, so an unknown scene throws at the call, before the first
        // step.
        if (bundle is null || entry is null) throw new InvalidOperationException($"Scene '{sceneName}' is in no open bundle.");
        return BundleSceneBuilder.Build(bundle, entry, context);
    }

    private (AssetBundle? Bundle, BundleSceneEntry? Entry) Find(string sceneName)
    {
        // List order decides: the first loaded bundle that has the scene wins.
        foreach (var b in state.Open)
        {
            if (!b.IsLoaded) continue;
            var e = b.FindScene(sceneName);
            if (e is not null) return (b, e);
        }
        return (null, null);
    }
}
