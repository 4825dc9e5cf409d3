using Quelmarin.Engine;

namespace Quelmarin.Client.Session;

/// <summary>Another player's avatar record: name, nation, health and the ground speed the network reports.</summary>
public sealed class RemotePlayer : Behaviour
{
    public string playerName = "";

    /// <summary>Nation, 0 for none.</summary>
    public byte nation;

    /// <summary>Current health; below 1 the player is dead.</summary>
    public int curHp = 100;

    public bool isGm;

    /// <summary>The body is shown (false while the player is stealthed and may not be seen).</summary>
    public bool GorselGorunur { get; set; } = true;

    /// <summary>Ground speed from the network, metres per second.</summary>
    internal float _agHiz;

    public float AgHiz
    {
        get => _agHiz;
        set => _agHiz = value;
    }
}
