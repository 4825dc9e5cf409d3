using Quelmarin.Client.UI;
using Quelmarin.Client.World;

namespace Quelmarin.Client.Items.Anvil;

// How the rest of the client reaches the anvil window: the HUD and shortcut opener, the bag's double tap, and the
// Open button's closer and open-window query.
public sealed partial class UpgradeWindow
{
    /// <summary>Start-up hook: the openers and the window's services, which make the window on first use.</summary>
    public static void Kaydol()
    {
        WorldServices.Register<IAnvilWindow>(Ports);
        WorldServices.Register<IUpgradeWindow>(Ports);
        WorldServices.Register<IUpgradeOpener>(Ports);
    }

    private static readonly WindowPorts Ports = new();

    private sealed class WindowPorts : IAnvilWindow, IUpgradeWindow, IUpgradeOpener
    {
        public void OpenUpgrade(int npc) => EnsureInstance()?.Open(npc);

        public bool AnvilOpen => Instance is { AcikMi: true };

        public void AnvilHandleClick(int bagIndex) => Instance?.HandleClick(bagIndex);

        public bool IsOpen => AnvilOpen;

        public void Close() => Instance?.Hide();
    }
}
