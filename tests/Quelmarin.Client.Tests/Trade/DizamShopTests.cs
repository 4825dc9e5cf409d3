/*
 * Runs the web store window against a mapped web API, with a fresh harness for each test.
 * InitializeAsync starts the game, maps the store's routes, enters the town and names the buying
 * character. Opened then waits for the window, opens it and waits for the products, so the tests
 * begin with a filled list. Rows, tabs and status are read from the window, while purchases are
 * also checked in the bag or in the demo world's balance.
 */
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>
/// The web-API store window with the game's own start-up, against the demo's web API: built hidden, the HUD's own
/// store buttons taken away, and, opened, its balance, tabs, products and purchases as the web API answers.
/// </summary>
public sealed class DizamShopTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);
    private PlayerData _me = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        // The routes need the web server and the demo world, which exist only after StartAsync,
        // and they must be mapped before the first Open asks for products.
        DemoWorld.MapDizam(_h.Web!, _h.World!);
        _me = MarketTown.Enter(_h);
        // As the character list does when the player picks the character.
        Quelmarin.Client.Net.Web.WebAPIManager.Instance!.selectedCharacterName = "Aslan";
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private static DizamShopUI Shop => DizamShopUI.Instance ?? throw new InvalidOperationException("no web store");

    /// <summary>
    /// Product names are wrapped in noparse tags so that markup in them is not obeyed; removing the
    /// tags leaves the name to compare.
    /// </summary>
    private static string Plain(string markup) => markup.Replace("<noparse>", "", StringComparison.Ordinal).Replace("</noparse>", "", StringComparison.Ordinal);

    private static string Name(GameObject row) => Plain(row.Transform.Find("ItemName")!.GetComponent<UIText>()!.Text);

    private static Button Buy(GameObject row) => row.Transform.Find("BuyBtn")!.GetComponent<Button>()!;

    /// <summary>
    /// Open sets the loading text at once, and the answer comes frames later. The list is ready
    /// only when every row is there and the status is empty again.
    /// </summary>
    private void Opened()
    {
        _h.Until(() => DizamShopUI.Instance != null, "the web store built");
        Assert.False(Shop.Shown);
        Shop.Open();
        Assert.Equal("Yükleniyor...", Shop.Status);
        _h.Until(() => Shop.Rows.Count == DemoWorld.DizamEntries.Length && Shop.Status.Length == 0, "the products");
    }

    [Fact]
    public void The_hud_keeps_no_store_button_of_its_own_once_it_is_up()
    {
        _h.Until(() => DizamBootstrap.Runner is { NeedsIcon: false }, "the HUD's clean-up");
        // Inactive buttons are searched too, so one that was merely hidden would still fail the
        // test.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<HUDButtonBridge>(includeInactive: true), b => b.targetWindow == HUDButtonBridge.WindowType.DIZAM);
    }

    [Fact]
    public void Opened_it_lists_every_product_and_a_tab_shows_its_own_with_buttons_following_the_balance()
    {
        Opened();
        Assert.Equal("Zardek Cash: 2.500 ZC", Shop.GoldText);
        Assert.Equal(["Hepsi", "Parşömen", "İksir", "Takı"], Shop.Tabs.Select(t => Plain(t.GetComponentInChildren<UIText>()!.Text)));
        GameObject cape = Shop.Rows.Single(r => Name(r).StartsWith("Gece", StringComparison.Ordinal));
        Assert.Equal("Gece Pelerini (30 gün)", Name(cape));
        Assert.Equal("İsim Değiştirme Parşömeni", Name(Shop.Rows[0]));

        // Tab 0 is "Hepsi", which shows everything, so index 3 is "Takı" with its five products.
        Shop.Tabs[3].GetComponent<Button>()!.Press();
        Assert.Equal(5, Shop.Rows.Count);
        // With 2.500 only the fourth product is out of reach. The second costs 2.500 - 1.300 =
        // 1.200, so after buying it the remaining 1.300 still covers it but none of the others.
        Assert.Equal([true, true, true, false, true], Shop.Rows.Select(r => Buy(r).Interactable));

        Buy(Shop.Rows[1]).Press();
        _h.Until(() => Shop.Status == "Satın alındı!", "the purchase");
        Assert.Equal(DizamShopUI.Green, Shop.StatusColour);
        Assert.Equal("Zardek Cash: 1.300 ZC", Shop.GoldText);
        Assert.Equal([false, true, false, false, false], Shop.Rows.Select(r => Buy(r).Interactable));
        _h.Until(() => _me.inventorySlots.Any(i => i?.id == 391020000), "the earring in the bag");
    }

    [Fact]
    public void A_number_among_the_products_is_a_parse_error_and_another_character_s_purchase_is_refused()
    {
        Opened();
        // Replaces the route with a list whose second element is a bare number. The failed reload
        // must report the error and leave the earlier rows standing.
        _h.Web!.MapGet("/api/dizam/items", "[{\"id\":1,\"name\":\"A\",\"price\":1}, 5]");
        Shop.Open();
        _h.Until(() => Shop.Status.StartsWith("Parse hatası: ", StringComparison.Ordinal), "the parse error");
        Assert.Equal(DizamShopUI.Red, Shop.StatusColour);
        Assert.Equal(DemoWorld.DizamEntries.Length, Shop.Rows.Count);

        // The purchase goes out under the selected name, so switching it asks to buy for a
        // character this player is not. The refusal must leave that character's 2500 untouched.
        Quelmarin.Client.Net.Web.WebAPIManager.Instance!.selectedCharacterName = "Yildiz";
        Shop.TryBuy(101);
        _h.Until(() => Shop.Status.StartsWith("Satın alınamadı: ", StringComparison.Ordinal), "the refusal");
        Assert.Equal(2500, _h.World!.CashOf("Yildiz"));
    }
}
