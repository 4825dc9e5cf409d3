using Quelmarin.Engine;

namespace Quelmarin.Client.Player;

/// <summary>The local player's component: its object is the player in the world, <see cref="stats"/> its numbers.</summary>
public sealed class PlayerData : Behaviour
{
    public PlayerStats stats = new();

    /// <summary>The local player, or null before the character is spawned.</summary>
    public static PlayerData? Local { get; private set; }

    protected override void Awake()
    {
        stats = new PlayerStats();
        Local = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Local, this)) Local = null;
    }
}
