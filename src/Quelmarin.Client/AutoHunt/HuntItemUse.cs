using Quelmarin.Client.Player;

namespace Quelmarin.Client.AutoHunt;

/// <summary>The auto-hunt's potions: the same use of a bag item as the player's own.</summary>
public sealed class HuntItemUse : IAutoHuntItemUse
{
    /// <summary>Start-up hook.</summary>
    public static void Register() => WorldServices.Register<IAutoHuntItemUse>(new HuntItemUse());

    public void UseItem(PlayerData player, int bagIndex, bool confirmed) => player.UseItem(bagIndex, confirmed);
}
