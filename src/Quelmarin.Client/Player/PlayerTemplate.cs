using Quelmarin.Client.Combat;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player.Content;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;

namespace Quelmarin.Client.Player;

/// <summary>
/// The built-in "PlayerTemplate" resource the world session spawns the local player from: the player data, the
/// movement component with its navigation agent and animation parameters, the look and animation controllers.
/// The body carries no collider of its own, so the player's own picks and step rays never meet it.
/// </summary>
public static class PlayerTemplate
{
    public const string RESOURCE = "PlayerTemplate";

    /// <summary>The provider that holds the template.</summary>
    public static ResourceProvider Provider => WorldLocal<State>.Value.Provider;

    /// <summary>Start-up hook: makes the template loadable.</summary>
    public static void Kaydol()
    {
        Resources.AddProvider(Provider);
    }

    private static GameObject Build()
    {
        var go = new GameObject(RESOURCE);
        go.AddComponent<NetworkObject>();
        go.AddComponent<NavMeshAgent>();
        go.AddComponent<MovementAnimator>();
        go.AddComponent<PlayerData>();
        go.AddComponent<PlayerMovement>();
        go.AddComponent<CharacterVisualController>();
        go.AddComponent<QVAnimationController>();
        go.AddComponent<SkillSystem>();
        return go;
    }

    private sealed class State
    {
        public readonly ResourceProvider Provider = new ResourceProvider().AddTemplate(RESOURCE, Build);
    }
}
