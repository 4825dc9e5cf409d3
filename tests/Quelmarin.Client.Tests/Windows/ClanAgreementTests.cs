using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.Items;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Tests.Trade;
using Quelmarin.Engine;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.Windows;

/// <summary>
/// The player's clan in the demo town with the game's own start-up: the social window's clan tab names the clan
/// the game server reported, the one the name tag over the player shows.
/// </summary>
public sealed class ClanAgreementTests
{
    [Fact]
    public async Task Social_window_names_the_clan_the_game_server_reported()
    {
        List<DemoAccount> accounts = DemoWorld.DefaultAccounts("demo", "demo123");
        accounts[0].Characters.First(c => c.Name == "Aslan").Clan = "Kartallar";
        await using var h = new SessionHarness(production: true, accounts: accounts);
        await h.StartAsync();
        MarketTown.Enter(h);
        h.Until(() => ClanState.Name == "Kartallar", "the game server's clan");

        h.Host.Input.Tap(KeyCode.O);
        h.Until(() => SocialWindowUI.Instance is { IsShown: true }, "the social window");
        SocialWindowUI w = SocialWindowUI.Instance!;
        ItemSealRoadTests.Click(h, w.clanTabBtn!);

        Assert.True(w.ShowingClan);
        Assert.Equal("Kartallar", w.clanNameText!.Text);
        Assert.Equal(ClanState.MemberList.Select(m => m.name), w.ClanRows.Select(r => r.Transform.Find("NameText")!.GetComponent<Quelmarin.Engine.UI.UIText>()!.Text));
    }
}
