using System.Collections;

namespace Quelmarin.Engine;

/// <summary>
/// Where scenes come from besides the code registry (e.g. scene files in bundles). <see cref="Build"/> returns a
/// routine that the scene manager steps once per frame (each <c>yield</c> continues next frame); objects created while
/// it runs belong to the new scene.
/// </summary>
public interface ISceneSource
{
    bool CanLoad(string sceneName);

    IEnumerator Build(string sceneName, SceneBuildContext context);
}
