using System.Numerics;
using Quelmarin.Client.Net;
using Quelmarin.Engine;

namespace Quelmarin.Client.Player;

/// <summary>The local player's component: its stats record and its observable values.</summary>
public sealed class PlayerData : Behaviour
{
    /// <summary>The town point stored as town position for the home town zone.</summary>
    public static readonly Vector3 FOUNTAIN_POS = new(308f, 7.22f, 345f);

    private static PlayerData? _local;

    public PlayerStats stats = new();

    public readonly NetworkVariable<FixedText32> characterName = new(default);
    public readonly NetworkVariable<int> networkHp = new(100);
    public readonly NetworkVariable<int> networkMp = new(100);
    public readonly NetworkVariable<int> networkGold = new(0);

    /// <summary>The local player's component, or null before the character is in the world.</summary>
    public static PlayerData? Local => _local != null ? _local : null;

    /// <summary>Level, health, mana and name as the status display last showed them.</summary>
    public string StatusLine { get; private set; } = string.Empty;

    public void UpdateStatusUI()
    {
        StatusLine = stats.name + " Lv" + stats.level + " HP " + stats.hp + "/" + stats.maxHp
            + " MP " + stats.mp + "/" + stats.maxMp;
    }

    protected override void Awake() => _local = this;

    // Each copy owns its stats record and its observable values; nothing is shared with the template.
    protected override Component CloneComponent() => new PlayerData();

    protected override void OnDestroy()
    {
        if (_local == this) _local = null;
    }
}
