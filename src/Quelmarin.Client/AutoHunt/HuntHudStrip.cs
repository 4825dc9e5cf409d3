using Quelmarin.Client.UI;

namespace Quelmarin.Client.AutoHunt;

/// <summary>The assistant's HUD strip as the HUD scales find it.</summary>
internal sealed class HuntHudStrip : IHuntHudStrip
{
    public GameObject? HudNesnesi => RizarBootstrap.HudNesnesi;
}
