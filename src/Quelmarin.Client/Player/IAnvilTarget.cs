namespace Quelmarin.Client.Player;

/// <summary>The scene's anvil.</summary>
public interface IAnvilTarget
{
}
