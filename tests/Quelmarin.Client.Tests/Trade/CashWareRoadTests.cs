using System.Globalization;
using System.Net.Http.Headers;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.App;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Client.Trade.CashWare;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.TestServer.Demo;
using static Quelmarin.Client.Tests.Items.ForgeRoad;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>
/// The cash storage and the VIP opener with the game's own start-up against the demo world: the classic
/// inventory's Bank button, deposits by the input, a double tap and a drop, withdrawals, and the VIP key told at entry.
/// </summary>
public sealed class CashWareRoadTests
{
    private static List<DemoAccount> Accounts()
    {
        List<DemoAccount> all = DemoWorld.DefaultAccounts(DemoTown.Account, DemoTown.Password);
        var other = new DemoAccount { Name = "baska", Password = "baska123" };
        other.Characters.Add(new DemoCharacter { Name = "Yabanci", Nation = 1, Race = 1, Class = 101, Level = 3 });
        all.Add(other);
        return all;
    }

    private static CashWareBootstrap Cash => (CashWareBootstrap)WorldServices.Get<ICashWareWindow>()!;

    private static InventoryUI OpenBag(SessionHarness h)
    {
        // The classic skin installs in a frame of its own after the player appears.
        h.Until(() => UI9352Bootstrap.Built, "the classic skin installed");
        InventoryUI inv = InventoryUI.EnsureInstance()!;
        inv.Open();
        GameObject frame = UI9352Yardim.SahnedeBul(Inventory9352Content.FRAME)!;
        h.Until(() => frame.GetComponent<CanvasGroup>() is { Alpha: > 0.5f }, "the classic inventory shown");
        return inv;
    }

    [Fact]
    public async Task The_Bank_button_on_the_classic_inventory_opens_the_cash_storage_which_deposits_and_withdraws_through_the_web_API()
    {
        await using var h = new SessionHarness(production: true, accounts: Accounts());
        await h.StartAsync();
        PlayerData me = Enter(h);
        DemoWebApi.MapCashWare(h.Web!, h.World!);
        // The harness enters the world by name; the character list's choice names the character for the web API.
        WebAPIManager.Instance!.selectedCharacterName = me.stats.name;
        h.Until(() => WorldServices.Get<ICashWareWindow>()?.Window != null, "the cash storage window built");
        InventoryUI inv = OpenBag(h);
        GameObject frame = UI9352Yardim.SahnedeBul(Inventory9352Content.FRAME)!;
        Button bank = frame.Transform.Find(CashWareBootstrap.BANK)!.GameObject.GetComponent<Button>()!;

        Click(h, bank);
        Assert.True(CashWareBootstrap.AcikMi);
        h.Until(() => Cash.Status == CashWareBootstrap.EMPTY, "the empty list");

        // By the input: the sword in bag place 20 goes in, and the bag follows the game server's update.
        Cash.SlotInput!.Text = Sword.ToString(CultureInfo.InvariantCulture);
        Click(h, Cash.DepositButton!);
        h.Until(() => Cash.Status == "1 item" && me.inventorySlots[Sword] == null, "the sword stored and gone from the bag");
        Assert.Equal([(0, DemoForge.Sword, 1)], h.World!.CashWareOf("Aslan"));

        // By a double tap in the bag while the window is open.
        InventorySlot scroll = inv.slots.Single(s => s.slotIndex == Scroll);
        Assert.True(scroll.CiftTikYonlendir());
        h.Until(() => Cash.Status == "2 item" && me.inventorySlots[Scroll] == null, "the scroll stored");

        // By a drop on the window.
        InventorySlot pelt = inv.slots.Single(s => s.slotIndex == Pelt);
        pelt.OnEndDrag(new PointerEventData(EventSystem.Current) { Position = EventSystem.ToUiPosition(Centre(Cash.Window!.GetComponent<RectTransform>()!)) });
        h.Until(() => Cash.Status == "3 item" && me.inventorySlots[Pelt] == null, "the pelt stored");

        // Withdrawing the first row brings the sword back.
        Click(h, Cash.WithdrawButton(0)!);
        h.Until(() => Cash.Status == "2 item" && me.inventorySlots.Any(i => i?.id == DemoForge.Sword), "the sword back in the bag");

        // The storage is the account's: another account's character is refused with the player's account token.
        using var http = new HttpClient();
        foreach (string path in new[] { "/api/cashware/Yabanci", "/api/cashware/deposit" })
        {
            var ask = new HttpRequestMessage(path.EndsWith("deposit", StringComparison.Ordinal) ? HttpMethod.Post : HttpMethod.Get, h.Web!.BaseUrl + path);
            if (ask.Method == HttpMethod.Post) ask.Content = new StringContent("{\"character\":\"Yabanci\",\"slot\":0}");
            ask.Headers.Authorization = new AuthenticationHeaderValue("Bearer", h.World.Accounts[0].WebToken);
            Assert.Equal(403, (int)(await http.SendAsync(ask)).StatusCode);
        }
    }

    [Fact]
    public async Task The_classic_VIP_KEY_button_opens_the_VIP_warehouse_on_the_key_told_at_entry()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        Enter(h);
        h.Until(() => CashWareBootstrap.VipExpiry > 0, "the VIP key's expiry");
        Assert.InRange(CashWareBootstrap.VipExpiry - CashWareBootstrap.NowUnix, 3 * 86400 - 60, 3 * 86400);
        OpenBag(h);
        GameObject frame = UI9352Yardim.SahnedeBul(Inventory9352Content.FRAME)!;
        h.Until(() => frame.Transform.Find("Env_VipKey") != null, "the VIP KEY button");
        MsgOutputUI.Temizle();

        Click(h, frame.Transform.Find("Env_VipKey")!.GameObject.GetComponent<Button>()!);

        Assert.Contains(string.Format(CultureInfo.InvariantCulture, CashWareBootstrap.VIP_OPEN, 2), MsgOutputUI.Satirlar.Select(l => l.Text));
        WarehouseUI storage = WarehouseUI.Instance!;
        Assert.Equal(1, storage.Bank);
    }
}
