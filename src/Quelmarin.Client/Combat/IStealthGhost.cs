namespace Quelmarin.Client.Combat;

/// <summary>The translucent look of the stealthed local player; registered when it is made, at the first stealth.</summary>
[WorldService]
public interface IStealthGhost
{
    /// <summary>The look is running (its object active and the component enabled).</summary>
    bool IsActiveAndEnabled { get; }

    /// <summary>The held materials, in renderer order.</summary>
    IReadOnlyList<Material> Held { get; }
}
