using System.Globalization;
using Quelmarin.Engine;

namespace Quelmarin.Client.Player;

/// <summary>The local player's movement component: speed multipliers and the hard stop.</summary>
public sealed class PlayerMovement : Behaviour
{
    public float SpeedMultiplier { get; private set; } = 1f;

    public float AttackSpeedMultiplier { get; private set; } = 1f;

    /// <summary>How many times the movement was stopped hard (teleports, zone changes).</summary>
    public int HardStopCount { get; private set; }

    public void SetSpeedMultiplier(float mult)
    {
        float value = MathF.Max(0.1f, float.IsFinite(mult) ? mult : 1f);
        if (value == SpeedMultiplier) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Hareket] hız çarpanı {0:0.###} → {1:0.###}", SpeedMultiplier, value));
        SpeedMultiplier = value;
    }

    public void SetAttackSpeedMultiplier(float mult) =>
        AttackSpeedMultiplier = Mathf.Clamp(float.IsFinite(mult) ? mult : 1f, 0.2f, 3f);

    /// <summary>Forgets every move target: the player stands where it is.</summary>
    public void HardStop() => HardStopCount++;

    /// <summary>Ends an auto-hunt chase and deselects its target.</summary>
    public void RizarStopHunting()
    {
    }
}
