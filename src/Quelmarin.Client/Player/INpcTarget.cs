namespace Quelmarin.Client.Player;

/// <summary>A non-player character the context button can act on.</summary>
public interface INpcTarget
{
    string NpcName { get; }

    bool CanInteract { get; }
}
