using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Tools;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Engine.Headless;

namespace Quelmarin.Client.Tests.UI;

/// <summary>
/// Windows kept hidden until the player opens them have what their first draw would make (textures, glyph
/// atlases) made on build turns behind the world's loading cover, so the frame a window first comes up in makes none.
/// </summary>
public sealed class FirstDrawAheadTests
{
    private static QVLoadingScreen? Cover() => Quelmarin.Client.Services.LoadingCover.Current as QVLoadingScreen;

    // Not an async helper: the world the harness starts is the test's own only when started in the test's flow.
    private static void InTown(SessionHarness h)
    {
        h.BeginEntryBehindCover();
        h.Until(() => PlayerData.Local != null && BuildTurn.Pending == 0 && Cover() is not { IsVisible: true }, "the town with its queued builds done");
    }

    [Fact]
    public async Task The_social_window_s_first_draw_uploads_no_texture_once_the_town_is_up()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        InTown(h);
        var graphics = (HeadlessGraphics)h.Host.Graphics;
        Assert.True(FirstDrawAhead.Made > 0);

        int before = graphics.TextureCount;
        SocialWindowUI.Instance!.Toggle();
        h.Frames(1);

        Assert.True(SocialWindowUI.Instance!.IsShown);
        Assert.Equal(before, graphics.TextureCount);
    }

    [Fact]
    public async Task The_premium_store_is_made_hidden_once_the_town_is_up_and_its_opening_shows_that_one()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        InTown(h);
        DizamStoreUI store = Assert.IsType<DizamStoreUI>(DizamStoreUI.Instance);
        Assert.NotNull(store.Window);
        Assert.False(store.Shown);

        DizamStoreUI.Open();
        h.Until(() => store.Items.Count > 0, "the store's catalog");

        Assert.Same(store, DizamStoreUI.Instance);
        Assert.True(store.Shown);
    }
}
