using Quelmarin.Client.Combat;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine.Navigation;

namespace Quelmarin.Client.Player;

/// <summary>
/// The built-in "PlayerTemplate" resource the world session spawns the local player from: the player data, the
/// movement component with its navigation agent and animation parameters, the look and animation controllers,
/// the skill engine, the buff list and the floating text of experience gains.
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

    /// <summary>
    /// Adds a part of a higher feature to the template (a component the local player's object carries); the same
    /// name again replaces it. Parts added after the template was first loaded reach only later worlds.
    /// </summary>
    public static void AddPart(string name, Action<GameObject> add)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(add);
        WorldLocal<State>.Value.Parts[name] = add;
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
        foreach (Action<GameObject> add in WorldLocal<State>.Value.Parts.Values) add(go);
        go.AddComponent<BuffSystem>();
        // The floating text the experience gains are copied from; kept off so it never floats itself.
        var xp = new GameObject("XpText");
        xp.Transform.SetParent(go.Transform, false);
        xp.AddComponent<Fx.DamageText>();
        xp.SetActive(false);
        go.AddComponent<TransformationSystem>();
        return go;
    }

    private sealed class State
    {
        public readonly ResourceProvider Provider = new ResourceProvider().AddTemplate(RESOURCE, Build);
        public readonly SortedDictionary<string, Action<GameObject>> Parts = new(StringComparer.Ordinal);
    }
}
