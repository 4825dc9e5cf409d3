/*
 * Tests how the modern inventory window takes over from the classic one and what its extras do,
 * mostly inside a full client session with the modern HUD on. The swap starts when a classic
 * window exists in the world: the start-up code reads the player's nation, picks a template,
 * destroys the classic window and puts the new one in InventoryUI.Instance and WindowManager. The
 * nation must therefore be set before Classic is called. The extras then add the item-seal button
 * and run the costume panel, whose list is asked of the server.
 */
using Quelmarin.Client.App;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Items;

/// <summary>
/// The modern inventory skin with the game's own start-up: the nation's window takes the classic window's place,
/// again after a soft restart; its extras add one item-seal button and open the costume panel.
/// </summary>
public sealed class ModernInventoryTests
{
    /// <summary>
    /// Nation 1 gets three templates; 2 and 0 get the same list without its first entry.
    /// Assert.Equal compares order as well, and the order is the rule here, since the first
    /// template comes before the shared ones.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { ModernInventoryBootstrap.RV, ModernInventoryBootstrap.VZ, ModernInventoryBootstrap.NEUTRAL })]
    [InlineData(2, new[] { ModernInventoryBootstrap.VZ, ModernInventoryBootstrap.NEUTRAL })]
    [InlineData(0, new[] { ModernInventoryBootstrap.VZ, ModernInventoryBootstrap.NEUTRAL })]
    public void A_nation_reads_its_own_template_first_then_the_shared_ones(int nation, string[] order) =>
        Assert.Equal(order, ModernInventoryBootstrap.Templates(nation));

    /// <summary>
    /// The content has to be registered before the copy is made, or the template could not be
    /// found.
    /// </summary>
    private static GameObject Classic()
    {
        ItemsContent.Register();
        return WindowBootstrap.Copy(InventoryUI.TEMPLATE, "no classic template")!;
    }

    [Theory]
    [InlineData(1, ModernInventoryBootstrap.RV)]
    [InlineData(2, ModernInventoryBootstrap.VZ)]
    public async Task A_classic_window_is_replaced_by_the_nations_modern_window_and_again_after_a_soft_restart(int nation, string template)
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        // Set before the classic window appears, because the swap picks its template by nation.
        me.stats.nation = nation;
        GameObject classic = Classic();
        // An instance alone could still be the classic window, so the wait also asks whether it is
        // modern.
        h.Until(() => InventoryUI.Instance is { } i && ModernInventoryBootstrap.IsModern(i), "the modern window in place");
        Assert.True(classic.IsDestroyed);
        // IsModern doesn't tell which template was used; the log line does.
        Assert.True(h.Log.Contains("[ModernInv] klasik envanter \"" + template + "\" ile değiştirildi."));
        InventoryUI modern = InventoryUI.Instance!;
        h.Frames(2);
        // The replacement must not pop up by itself: it is in place but closed until the player
        // opens it.
        Assert.False(modern.GameObject.ActiveSelf);
        Assert.Same(modern.GameObject, WindowManager.Instance!.inventoryWindow);
        Assert.Equal(28, modern.slots.Count);
        Assert.Equal(14, modern.equipSlots.Count);

        UygulamaYenidenBaslat.Calistir("test");
        // Waiting for the old window to go matters: otherwise it would satisfy the later wait for
        // a modern window, and the second swap would go untested.
        h.Until(() => QvNetworkClient.Instance is { IsConnected: true } && InventoryUI.Instance == null, "the restarted client");
        h.EnterWorld();
        // The restart made a new local player, so the nation is set on PlayerData.Local and not on
        // the earlier variable.
        PlayerData.Local!.stats.nation = nation;
        GameObject again = Classic();
        h.Until(() => InventoryUI.Instance is { } i && ModernInventoryBootstrap.IsModern(i), "the modern window in place again");
        Assert.True(again.IsDestroyed);
    }

    [Fact]
    public async Task The_window_gets_one_item_seal_button_which_opens_the_seal_window_and_the_costume_panel_asks_for_the_list_once()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        h.EnterWorld();
        InventoryUI inv = ItemSealRoadTests.OpenInventory(h);
        Assert.Same(inv.GameObject, WindowManager.Instance!.inventoryWindow);
        ModernInventoryExtras extras = inv.GetComponent<ModernInventoryExtras>()!;
        RectTransform bar = (RectTransform)extras.btnVipVault!.Transform.Parent!;
        Assert.Single(bar, c => c.GameObject.Name == ModernInventoryExtras.KILIT_BTN_AD);
        // The button is already there from start-up, so this second call checks that building it
        // again adds no duplicate.
        extras.KilitButonuKur();
        Assert.Single(bar, c => c.GameObject.Name == ModernInventoryExtras.KILIT_BTN_AD);

        Button seal = bar.Find(ModernInventoryExtras.KILIT_BTN_AD)!.GameObject.GetComponent<Button>()!;
        ItemSealRoadTests.Click(h, seal);
        Assert.True(ItemKilitPenceresi.PencereAcikMi);
        ItemKilitPenceresi.Ac();

        // The costume panel and its open button take turns: opening hides the button, closing
        // brings it back.
        Assert.False(extras.cosPanel!.ActiveSelf);
        ItemSealRoadTests.Click(h, extras.btnOpenCos!);
        Assert.True(extras.cosPanel.ActiveSelf);
        Assert.False(extras.btnOpenCos!.GameObject.ActiveSelf);
        ItemSealRoadTests.Click(h, extras.btnCloseCos!);
        Assert.False(extras.cosPanel.ActiveSelf);
        Assert.True(extras.btnOpenCos.GameObject.ActiveSelf);
        var frames = await h.FencedFramesAsync();
        // Opening and closing together must send one list request, with a payload of the single
        // byte 1; a request on close or a repeat would make Single fail.
        Assert.Single(frames, f => f.Opcode == (ushort)Opcode.GiysiRequest && f.Payload.SequenceEqual(new byte[] { 1 }));

        ItemSealRoadTests.Click(h, extras.btnVipVault);
        // The demo's warrior holds a VIP key for three days from entry: the VIP warehouse opens.
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == string.Format(System.Globalization.CultureInfo.InvariantCulture, Quelmarin.Client.Trade.CashWare.CashWareBootstrap.VIP_OPEN, 2));
        Assert.Equal(1, Quelmarin.Client.Trade.WarehouseUI.Instance!.Bank);
    }
}
