namespace Quelmarin.Client.Player;

/// <summary>A monster body.</summary>
public interface IMonsterTarget
{
    bool IsDead { get; }

    /// <summary>The monster component itself is switched on.</summary>
    bool IsEnabled { get; }
}
