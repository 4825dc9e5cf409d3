/*
 * Covers how the clan bank picks an icon for its chest button and how it adds that button to two
 * clan pages of the character window. The icon comes from the static item table, which each test
 * empties and fills for itself. With no usable icon the bootstrap waits before it falls back to a
 * text label, so the second test steps the session through that time.
 */
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Data;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Social.Clans;

/// <summary>The clan bank's chest button on the character window's clan pages, booted by hand as no start-up hook does.</summary>
public sealed class ClanBankTests
{
    /// <summary>
    /// Writes into the shared item table under the given id, so a repeated id replaces the earlier
    /// row; a null icon leaves the item without one.
    /// </summary>
    private static void Items(params (int Id, string Name, string? Icon)[] rows)
    {
        foreach (var (id, name, icon) in rows)
        {
            GameDataManager.Items[id] = new ItemData { id = id, itemName = name, icon = icon == null ? null : new IconSprite(icon) };
        }
    }

    [Fact]
    public void The_first_chest_beats_any_box_and_else_the_last_box_with_an_icon_wins()
    {
        using var host = new HeadlessHost();
        Quelmarin.Client.App.BuiltInContent.Register();
        GameDataManager.Items.Clear();
        // Oak box has no icon and is passed over, so Wood Box, the last box with one, wins. Once
        // Gold Chest is added it wins, although Last box comes after it.
        Items((1, "Iron Box", "Capes/cloak_c_01"), (2, "Oak box", null), (3, "Wood Box", "Capes/cloak_c_02"));
        Assert.Equal("Capes/cloak_c_02", ClanBankBootstrap.FindChestSprite()!.Name);
        Items((4, "Gold Chest", "Capes/cloak_c_03"), (5, "Last box", "Capes/cloak_c_01"));
        Assert.Equal("Capes/cloak_c_03", ClanBankBootstrap.FindChestSprite()!.Name);
    }

    [Fact]
    public async Task Without_an_icon_the_buttons_come_after_30_seconds_labelled_KB_and_a_second_boot_makes_no_second()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld("Yildiz");
        // With no items there is no icon to find, which forces the waiting path and the KB label.
        GameDataManager.Items.Clear();
        ClanBankBootstrap.Boot();
        ClanBankBootstrap.Boot();
        ClanBankBootstrap bank = Assert.Single(EngineObject.FindObjectsOfType<ClanBankBootstrap>(includeInactive: true));
        h.Until(() => EngineObject.FindObjectsOfType<CharacterInfoController>(includeInactive: true).Length > 0, "the character window");
        // At 25 s the buttons must still be missing; 6 s more make 31 and pass the limit of 30.
        h.Seconds(25f);
        Assert.False(bank.Added);
        h.Seconds(6f);
        Assert.True(bank.Added);
        CharacterInfoController window = EngineObject.FindObjectsOfType<CharacterInfoController>(includeInactive: true)[0];
        foreach ((GameObject? page, string name) in new[] { (window.pageClan, "btn_clanbank"), (window.pageZardeks, "btn_clanbank2") })
        {
            Transform button = page!.Transform.Find(name)!;
            Assert.Equal("KB", button.Find("lbl")!.GetComponent<UIText>()!.Text);
            // Adding a button under a name the page already has must change nothing, so exactly
            // one child with that name remains.
            ClanBankBootstrap.AddChestButton(page, name, null);
            Assert.Single(Enumerable.Range(0, page.Transform.ChildCount), i => page.Transform.GetChild(i).GameObject.Name == name);
        }
    }
}
