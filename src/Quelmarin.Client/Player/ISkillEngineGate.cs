namespace Quelmarin.Client.Player;

/// <summary>What the basic attack asks of the skill engine on the same object.</summary>
public interface ISkillEngineGate
{
    /// <summary>The character is stunned.</summary>
    bool Sersem { get; }

    /// <summary>A spell is being cast by hand (or its follow-through window is open).</summary>
    bool ElleBuyuCekiliyor { get; }

    /// <summary>A skill's animation is playing.</summary>
    bool SkillAnimasyonuOynuyor { get; }
}
