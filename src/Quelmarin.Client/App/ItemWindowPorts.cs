using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Trade;

namespace Quelmarin.Client.App;

/// <summary>
/// The item windows as the trade windows and the target window reach them: the icon badge and the inspect window.
/// They meet here, above both, so neither feature folder names the other.
/// </summary>
public static class ItemWindowPorts
{
    /// <summary>Start-up hook.</summary>
    public static void Register()
    {
        WorldServices.Register<ITradeItemBadges>(new Badges());
        WorldServices.Register<IInspectWindow>(new Inspect());
    }

    private sealed class Badges : ITradeItemBadges
    {
        public void ItemRozeti(Image icon, ItemData? item) => Items.ItemRozeti.Uygula(icon, item);
    }

    private sealed class Inspect : IInspectWindow
    {
        public void Incele(string playerName) => IncelePenceresi.Iste(playerName);
    }
}
