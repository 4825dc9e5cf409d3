using Quelmarin.Client.Player;

namespace Quelmarin.Client.CharWindows;

/// <summary>The touch bar's item use: the local player's use of a bag item, question and all.</summary>
public sealed class BarItemUse : IBagItemUse
{
    /// <summary>Start-up hook.</summary>
    public static void Register() => WorldServices.Register<IBagItemUse>(new BarItemUse());

    public void UseItem(int bagIndex) => PlayerData.Local?.UseItem(bagIndex);
}
