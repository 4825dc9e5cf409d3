using Quelmarin.Client.Visuals;
using Quelmarin.Engine;

namespace Quelmarin.Client.Player;

/// <summary>The built-in "PlayerTemplate" resource the world session spawns the local player from.</summary>
public static class PlayerTemplate
{
    public const string RESOURCE = "PlayerTemplate";

    /// <summary>The provider that holds the template.</summary>
    public static ResourceProvider Provider { get; } = new ResourceProvider().AddTemplate(RESOURCE, Build);

    /// <summary>Start-up hook: makes the template loadable.</summary>
    public static void Kaydol() => Resources.AddProvider(Provider);

    private static GameObject Build()
    {
        var go = new GameObject(RESOURCE);
        go.AddComponent<PlayerData>();
        go.AddComponent<PlayerMovement>();
        go.AddComponent<CharacterVisualController>();
        go.AddComponent<QVAnimationController>();
        return go;
    }
}
