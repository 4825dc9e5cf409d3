/*
 * Feeds catalogs and results straight into the store window and reads back what it shows, with no
 * server behind it. The constructor opens a fresh store for each test; OnCatalog then replaces
 * categories, entries and balance together, and the list, tabs and page bar are rebuilt from them.
 * Pages are counted from 0 while their buttons are labelled from 1.
 */
using Quelmarin.Client.Tests.UI;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using static Quelmarin.Client.Trade.DizamStoreUI;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>The store's list without a game link: pages, category choice, names and prices as catalogs arrive.</summary>
public sealed class DizamStoreListTests : HudFixture
{
    private static DizamStoreUI Store => Instance!;

    /// <summary>
    /// Every entry shares one item id, so tests tell entries apart by entry id, name, price and
    /// category.
    /// </summary>
    private static DizamItem Entry(int id, short cat, int price = 100, int count = 1, string? name = null) =>
        new(id, 389001000, name ?? "Ürün " + id, price, count, cat, 0);

    private static List<DizamItem> Entries(int n, short cat) => Enumerable.Range(1, n).Select(i => Entry(i, cat)).ToList();

    /// <summary>
    /// A rebuild can leave old children behind, inactive or marked destroyed, so only live ones are
    /// counted. A missing root gives an empty array.
    /// </summary>
    private static Transform[] Shown(Transform? root) => root == null ? [] : root.Cast<Transform>().Where(c => c.GameObject.ActiveSelf && !c.IsDestroyed).ToArray();

    public DizamStoreListTests()
    {
        Open();
        Assert.Equal("ZardekCash: 0", Store.CashText);
    }

    [Theory]
    [InlineData(0, 0, new string[0])]
    [InlineData(10, 10, new string[0])]
    [InlineData(11, 10, new[] { "1", "2" })]
    [InlineData(25, 10, new[] { "1", "2", "3" })]
    public void Ten_entries_make_a_page_and_a_page_bar_shows_from_two(int entries, int cells, string[] pages)
    {
        Store.OnCatalog([(1, "A")], Entries(entries, 1), 500);
        Assert.Equal(cells, Shown(Store.ListContent).Length);
        Assert.Equal(pages, Shown(Store.PageBar).Select(b => b.GetComponentInChildren<UIText>()!.Text));
        Assert.Equal(0, Store.Page);
    }

    [Fact]
    public void A_new_catalog_clamps_the_page_and_marks_its_button()
    {
        Store.OnCatalog([(1, "A")], Entries(40, 1), 500);
        // 40 entries make four pages, so index 3 is the last and its button reads 4.
        Store.GoToPage(3);
        Assert.Single(Shown(Store.PageBar), b => b.GameObject.GetComponent<Image>()!.Color == TabOn && b.GetComponentInChildren<UIText>()!.Text == "4");

        // 12 entries make only two pages, so page 3 falls back to index 1, which shows the
        // remaining 12 - 10 = 2 cells.
        Store.OnCatalog([(1, "A")], Entries(12, 1), 500);

        Assert.Equal(1, Store.Page);
        Assert.Equal(2, Shown(Store.ListContent).Length);
        Assert.Equal(TabOn, Shown(Store.PageBar)[1].GameObject.GetComponent<Image>()!.Color);
        Assert.Equal(TabOff, Shown(Store.PageBar)[0].GameObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_lost_category_selects_the_first_and_an_empty_category_list_keeps_the_choice()
    {
        Store.OnCatalog([(4, "A"), (7, "B")], [Entry(1, 4), Entry(2, 7)], 0);
        Store.SelectCategory(7);
        // Category 7 is gone from the new list, so the choice moves to the first one offered, 2.
        Store.OnCatalog([(2, "C"), (3, "D")], [Entry(1, 2), Entry(2, 3)], 0);
        Assert.Equal(2, Store.SelectedCategory);

        // With no categories at all there is no first to move to, so 2 stays chosen and its two
        // entries, ids 1 and 3, are listed.
        Store.OnCatalog([], [Entry(1, 2), Entry(2, 3), Entry(3, 2)], 0);
        Assert.Equal(2, Store.SelectedCategory);
        Assert.Equal(2, Shown(Store.ListContent).Length);
    }

    [Fact]
    public void Names_show_the_count_above_one_prices_are_green_up_to_the_balance_and_server_markup_is_shown_as_written()
    {
        // The balance is 300, so a price of 300 is still affordable and 301 is one too many. The
        // third name carries its own colour tag, which must stay inside noparse.
        Store.OnCatalog([(1, "A")], [Entry(1, 1, 300, 1, "Tek"), Entry(2, 1, 300, 5, "Beşli"), Entry(3, 1, 301, 1, "<color=red>Kırmızı</color>")], 300);
        Transform[] cells = Shown(Store.ListContent);
        UIText[] Texts(int i) => cells[i].GameObject.GetComponentsInChildren<UIText>();

        Assert.Equal("<noparse>Tek</noparse>", Texts(0)[0].Text);
        Assert.Equal("<noparse>Beşli</noparse> <color=#B0B0B0>x5</color>", Texts(1)[0].Text);
        Assert.Equal("<noparse><color=red>Kırmızı</color></noparse>", Texts(2)[0].Text);
        Assert.Equal(("300 ZC", PriceAfford), (Texts(0)[1].Text, Texts(0)[1].Color));
        Assert.Equal(("301 ZC", PriceShort), (Texts(2)[1].Text, Texts(2)[1].Color));
        // Only the colour warns of a short balance: the buy button can still be pressed, and the
        // refusal is left to the server.
        Assert.True(cells[2].Find("Btn")!.GetComponent<Button>()!.Interactable);
    }

    [Theory]
    [InlineData(1, "Satin alindi: Tek.")]
    [InlineData(251, "Tezgah acikken satin alma yapilamaz — once tezgahi kapat (Cmd > Trade > Close Merchant).")]
    [InlineData(252, "Bu urun sadece TL ile alinir (simdilik kapali).")]
    [InlineData(253, "ZardekCash yetersiz.")]
    [InlineData(254, "Envanter dolu — satin alinamadi.")]
    [InlineData(9, "Satin alinamadi.")]
    public void Each_purchase_result_says_its_text_and_takes_the_balance(int result, string text)
    {
        Store.OnCatalog([(1, "A")], [Entry(5, 1, 300, 1, "Tek")], 1000);
        MsgOutputUI.Temizle();
        // The name in the success line is looked up by entry id 5. The balance of 700 is taken
        // over from the answer whatever the result, refusals included.
        Store.OnBuyResult(result, 5, 700);
        Assert.Equal(text, MsgOutputUI.Satirlar[^1].Text);
        Assert.Equal("ZardekCash: <color=#FFD24A>700</color>", Store.CashText);
    }

    [Fact]
    public void Without_a_game_link_a_code_is_refused_locally_and_a_late_answer_without_a_store_does_nothing()
    {
        Store.EpinField!.Text = "ZORV-1";
        Store.EpinGonder();
        Assert.Equal("Sunucu bağlantısı yok.", Store.EpinStatusText);

        // Destroying the store clears Instance. OnEpinResult is static and may be called after
        // that, so the two calls pass simply by not throwing.
        EngineObject.DestroyImmediate(Store.GameObject);
        Assert.Null(Instance);
        OnEpinResult(1, 500, 0, 900);
        OnEpinResult(253, 0, 0, 0);
    }
}
