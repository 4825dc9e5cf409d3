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

    [Theory]
    [InlineData("social")]
    [InlineData("store")]
    public async Task A_hidden_window_s_first_draw_uploads_no_texture_once_the_town_is_up(string window)
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.BeginEntryBehindCover();
        h.Until(() => PlayerData.Local != null && BuildTurn.Pending == 0 && Cover() is not { IsVisible: true }, "the town with its queued builds done");
        var graphics = (HeadlessGraphics)h.Host.Graphics;
        Assert.True(FirstDrawAhead.Made > 0);

        // Made hidden before the player asks for it: the store used to be made by its first opening.
        Assert.NotNull(window == "social" ? SocialWindowUI.Instance : DizamStoreUI.Instance?.Window);
        Assert.False(window == "social" ? SocialWindowUI.Instance!.IsShown : DizamStoreUI.Instance!.Shown);

        int before = graphics.TextureCount;
        if (window == "social") SocialWindowUI.Instance!.Toggle();
        else DizamStoreUI.Open();
        h.Frames(1);

        Assert.True(window == "social" ? SocialWindowUI.Instance!.IsShown : DizamStoreUI.Instance!.Shown);
        Assert.Equal(before, graphics.TextureCount);
    }
}
