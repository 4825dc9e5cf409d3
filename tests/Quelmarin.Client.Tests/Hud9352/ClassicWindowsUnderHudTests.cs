/*
 * Runs the production start-up and checks that the Open button, the Community button and the event
 * hourglass hide while a classic window covers them and return afterwards. Way turns a window's
 * name into the rect that is seen, the rect that has to be moved and the player's own ways of
 * opening and closing it. Pieces supplies each piece with a test of its visibility, and Under
 * brings window and piece together. The shop is tested apart, with the same helpers.
 */
using System.Numerics;
using Quelmarin.Client.Events;
using Quelmarin.Client.Hud9352;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Groups.Community;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.TestServer.Demo;
using static Quelmarin.Client.Tests.Items.ForgeRoad;

namespace Quelmarin.Client.Tests.Hud9352;

/// <summary>
/// The classic windows sort below the floating HUD pieces (the Open button, the Community button, the event
/// hourglass): with the game's own start-up, each classic window is opened the player's way and laid under each
/// piece in turn; the piece steps out of sight while the window lies under it and comes back when it is closed.
/// </summary>
public sealed class ClassicWindowsUnderHudTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);
    private PlayerData _me = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _me = Enter(_h);
        _h.Until(() => UI9352Bootstrap.Built && WorldServices.Get<ICommunityHub>() is { Built: true } && SchedulerButtonUI.Instance?.HudIcon != null,
            "the classic parts, the community hub and the hourglass");
        // The theory first demands that the Open button is already seen, so set-up ends beside an
        // NPC that can offer it.
        StandBy(_h, _me, DemoWorld.MerchantNpc);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Looked up afresh at each use; Single throws unless exactly one bar exists.
    /// </summary>
    private static UI9352AltBar Bar => EngineObject.FindObjectsOfType<UI9352AltBar>().Single();

    private void Key(KeyCode key)
    {
        _h.Host.Input.Tap(key);
        _h.Frames(3);
    }

    /// <summary>
    /// Way looks the window up before it is opened, so the search has to find it while it is still
    /// closed. The first child is returned because the named object is the canvas around the
    /// window.
    /// </summary>
    private static RectTransform Classic(string template) =>
        (RectTransform)EngineObject.FindObjectsOfType<Canvas>(true).First(c => c.GameObject.Name == "UI9352_" + template).Transform.GetChild(0);

    // The classic window, how the player opens it and how he closes it.
    public static TheoryData<string> Windows => ["character", "skills", "menu"];

    // The window seen, the one whose place it follows (the classic frames sit over the working windows), the ways.
    private (RectTransform Window, Func<RectTransform> Moved, Action Open, Action Close, Func<bool> Shown) Way(string window) => window switch
    {
        "character" => (Classic("UI9352_KarakterCerceve"), () => (RectTransform)WindowManager.Instance!.statWindow!.Transform,
            () => Key(KeyCode.U), () => Key(KeyCode.U), () => WindowManager.Instance?.statWindow is { ActiveInHierarchy: true }),
        "skills" => (Classic("UI9352_SkillTreeRv"), () => (RectTransform)Quelmarin.Client.CharWindows.SkillTreeController.Instance!.Transform,
            () => Key(KeyCode.K), () => Key(KeyCode.K), () => Quelmarin.Client.CharWindows.SkillTreeController.Instance is { GameObject.ActiveInHierarchy: true }),
        _ => (AnaMenuPaneli.Ornek!.Panel!, () => AnaMenuPaneli.Ornek!.Panel!, () => ClickBar("btn_menu"), () => ClickBar("btn_menu"), () => AnaMenuPaneli.Acik),
    };

    /// <summary>
    /// Half a second passes before the click, so the opening and the closing click on the same
    /// button are at least that far apart.
    /// </summary>
    private void ClickBar(string name)
    {
        _h.Seconds(0.5f);
        Click(_h, Bar.Bul(name)!.GetComponent<RectTransform>()!);
    }

    // What the player sees of each piece: shown, not faded out.
    private static IEnumerable<(string Piece, RectTransform Rect, Func<bool> Seen)> Pieces()
    {
        // The order matters: the shop test drops the Open button with Skip(1), so that piece has
        // to stay first.
        InteractButtonUI open = InteractButtonUI.Instance!;
        yield return ("the Open button", open.ButtonRect!, () => open.Gorunur && Visible(open.ButtonRect!));
        RectTransform community = (RectTransform)WorldServices.Get<ICommunityHub>()!.CommunityButton!.Transform;
        yield return ("the Community button", community, () => Visible(community));
        RectTransform hourglass = SchedulerButtonUI.Instance!.HudIcon!;
        yield return ("the event hourglass", hourglass, () => Visible(hourglass));
    }

    /// <summary>
    /// A piece can stay active and be faded out through its canvas groups, so both are checked; an
    /// effective alpha of 0.05 or less counts as hidden.
    /// </summary>
    private static bool Visible(RectTransform rt) =>
        rt.GameObject.ActiveInHierarchy && CanvasGroup.EffectiveAlpha(rt) > 0.05f;

    // Slides the window (by the one it follows) until its middle lies under the piece's middle.
    private void Under(RectTransform window, RectTransform moved, RectTransform piece)
    {
        // The seen window may only follow the moved one, so each pass waits two frames and then
        // measures what distance is left.
        for (int i = 0; i < 3; i++)
        {
            // Screen pixels are divided by the canvas scale, and Y changes sign because the two
            // systems count it in opposite directions. At scale 2, a piece 100 right and 40
            // further along screen Y moves the window by (50, -40 / 2) = (50, -20).
            float s = Canvas.NearestOf(moved)!.ScaleFactor;
            Vector2 d = RectTransformUtility.ScreenCenter(piece) - RectTransformUtility.ScreenCenter(window);
            moved.AnchoredPosition += new Vector2(d.X, -d.Y) / s;
            _h.Frames(2);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_piece_that_sorts_above_a_classic_window_steps_aside_while_the_window_lies_under_it(string window)
    {
        var (rect, moving, open, close, shown) = Way(window);
        // Without this check a piece that never showed at all would pass as having stepped aside.
        foreach (var (piece, pieceRect, seen) in Pieces()) Assert.True(seen(), piece + " shows before the " + window + " opens");

        open();
        _h.Until(shown, "the " + window);
        // Resolved only now, because the working window's instance may be missing until the window
        // has opened.
        RectTransform moved = moving();
        Vector2 home = moved.AnchoredPosition;
        // Failures are gathered rather than asserted at once, so one run names every piece that
        // misbehaves.
        var failures = new List<string>();
        foreach (var (piece, pieceRect, seen) in Pieces())
        {
            Under(rect, moved, pieceRect);
            _h.Frames(10);
            if (seen()) failures.Add(piece + " draws over the " + window);
        }
        // The window goes back to its own place before closing; otherwise it would still lie under
        // the hourglass, the last piece tried.
        moved.AnchoredPosition = home;
        _h.Seconds(0.5f);
        close();
        _h.Until(() => !shown(), "the " + window + " closed");
        _h.Frames(10);
        foreach (var (piece, pieceRect, seen) in Pieces())
        {
            if (!seen()) failures.Add(piece + " stays away once the " + window + " has closed");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void The_classic_shop_lays_no_HUD_piece_over_itself()
    {
        OpenAt(_h, _me, DemoWorld.MerchantNpc);
        _h.Until(() => TransactionUI.AcikMi, "the shop");
        RectTransform shop = (RectTransform)TransactionUI.Instance!.panel!.Transform;
        Vector2 home = shop.AnchoredPosition;
        var failures = new List<string>();
        // Only the Community button and the hourglass are tried here. The shop panel is both the
        // window seen and the one moved, so it is passed twice.
        foreach (var (piece, pieceRect, seen) in Pieces().Skip(1))
        {
            Under(shop, shop, pieceRect);
            _h.Frames(10);
            if (seen()) failures.Add(piece + " draws over the shop");
        }
        shop.AnchoredPosition = home;
        TransactionUI.Instance!.Close();
        _h.Frames(10);
        foreach (var (piece, pieceRect, seen) in Pieces().Skip(1))
        {
            if (!seen()) failures.Add(piece + " stays away once the shop has closed");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
