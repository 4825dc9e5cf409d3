using Quelmarin.Client.AutoHunt;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Social.Groups.Community;
using Quelmarin.Client.Tests.Commands;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Social.Groups;

/// <summary>
/// The party board opened by its command with the game's own start-up: centred where the screen has room, moved
/// aside on a small screen where it would reach under the auto-hunt strip, which sorts above it in the corner.
/// </summary>
public sealed class PartyBoardPlaceTests
{
    // What draws of a tree: its enabled pictures and texts with some colour, in screen pixels.
    private static Rect Drawn(GameObject root)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (Graphic g in root.GetComponentsInChildren<Graphic>())
        {
            if (!g.IsActiveAndEnabled || g.Color.A <= 0.05f || g is UIText { Text.Length: 0 }) continue;
            Rect r = RectTransformUtility.ScreenRect(g.RectTransform);
            if (r.Width <= 0f || r.Height <= 0f) continue;
            (x0, y0, x1, y1) = (MathF.Min(x0, r.XMin), MathF.Min(y0, r.YMin), MathF.Max(x1, r.XMax), MathF.Max(y1, r.YMax));
        }
        return x0 > x1 ? default : Rect.MinMax(x0, y0, x1, y1);
    }

    [Theory]
    [InlineData(1024, 600, true)]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    public async Task The_board_keeps_clear_of_the_auto_hunt_strip_and_moves_only_where_it_must(int w, int hgt, bool moves)
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.Host.Window.Resize(w, hgt);
        h.EnterWorld();
        h.Until(() => RizarBootstrap.HudNesnesi is { ActiveInHierarchy: true }, "the auto-hunt strip");
        h.Seconds(0.5f);

        CommandRoad.Say(h, "/pano");
        h.Until(() => PartyBoardUI.Instance is { IsShown: true }, "the party board");
        GameObject window = PartyBoardUI.Instance!.Window!;
        h.Frames(2);
        Rect board = Drawn(window), strip = Drawn(RizarBootstrap.HudNesnesi!);
        Rect both = board.Intersect(strip);
        Assert.False(both.Width > 1f && both.Height > 1f, $"the board {board} reaches under the strip {strip}");
        Assert.True(board.XMin >= 0f && board.YMin >= 0f && board.XMax <= w && board.YMax <= hgt, $"the board {board} off the {w}x{hgt} screen");
        Assert.Equal(moves, ((RectTransform)window.Transform).AnchoredPosition != System.Numerics.Vector2.Zero);

        // The Community button sorts above the board too: where it would lie over the board it steps aside.
        h.Frames(10);
        var community = (RectTransform)WorldServices.Get<ICommunityHub>()!.CommunityButton!.Transform;
        Rect over = RectTransformUtility.ScreenRect(community).Intersect(Drawn(window));
        bool covers = over.Width > 2f && over.Height > 2f;
        Assert.True(!covers || CanvasGroup.EffectiveAlpha(community) <= 0.05f, $"the Community button draws over the board at {over}");
    }
}
