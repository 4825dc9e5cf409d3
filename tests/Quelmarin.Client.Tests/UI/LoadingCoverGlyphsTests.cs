using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.UI;

/// <summary>
/// The loading cover's texts are asked of the graphics ahead, at the sizes they draw at, while the character list
/// is up: the title's large glyphs are not made in the frame the cover first shows.
/// </summary>
public sealed class LoadingCoverGlyphsTests
{
    [Fact]
    public async Task The_covers_title_is_drawn_at_a_size_asked_for_ahead_while_the_cover_was_hidden()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        Assert.Equal(LoginResult.Success, h.Login("demo", "demo123"));
        h.RequestCharacters();
        QVLoadingScreen cover = QVLoadingScreen.Instance ?? throw new InvalidOperationException("no loading cover");
        Assert.False(cover.IsVisible);
        UIText title = cover.GetComponentsInChildren<UIText>(includeInactive: true).First(t => t.GameObject.Name == "Title");
        HeadlessGraphics graphics = h.Host.Graphics;
        float[] ahead = graphics.PreparedTexts.Select(p => p.Size).ToArray();

        // As the character list's START does (the harness's entry behind the cover, with a look before it).
        Quelmarin.Client.Services.LoadingCover.Ensure()?.Show(1, "Sunucuya bağlanılıyor...");
        h.Controller.EnterWorld("Aslan");
        DrawCommand? drawn = null;
        h.Until(() =>
        {
            if (cover.IsVisible)
                drawn = graphics.LastFrame.Commands.FirstOrDefault(c => c.Kind == DrawKind.Text && c.Text == title.Text);
            return drawn != null;
        }, "the cover's title drawn");

        Assert.True(drawn!.Size > 48f, "the title is one of the large sizes: " + drawn.Size);
        Assert.Contains(drawn.Size, ahead);
    }
}
