/*
 * Measures, in screen pixels, where windows and HUD parts end up once a whole client session is
 * running. Each theory starts its own session harness, resizes the host window and only then
 * enters the world, so what is built there meets the tested size from the start. It waits with
 * Until for the needed state to arrive and lets further frames pass before measuring. Bounds
 * merges the visible graphics of a subtree into one rectangle, OnScreen checks one rectangle
 * against the screen, and Overlaps compares two. Enter, OpenAt, StandBy and Click come from the
 * static import of ForgeRoad.
 */
using System.Numerics;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.TestServer.Demo;
using static Quelmarin.Client.Tests.Items.ForgeRoad;

namespace Quelmarin.Client.Tests.UI;

/// <summary>
/// The town's windows with the game's own start-up against the demo world at the three screen sizes a player uses:
/// what opens lies inside the screen, and the world's floating button does not draw over a window.
/// </summary>
public sealed class ScreenFitTests
{
    /// <summary>
    /// Width, then height. The first two are 16:9, while 1024x600 is both the smallest and slightly
    /// narrower in shape, so it leaves HUD parts the least room.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 600 } };

    /// <summary>The bounds on the screen (origin top-left) of the object and everything shown below it.</summary>
    internal static Rect Bounds(Transform t)
    {
        // The edges start inverted, so the first visible graphic sets all four of them, and x0
        // staying above x1 means that nothing was drawn.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var g in t.GameObject.GetComponentsInChildren<Graphic>(false))
        {
            // Nearly clear graphics, such as invisible click areas, would stretch the bounds past
            // what a player sees. The alpha tested is the graphic's own colour.
            if (!g.Enabled || g.Color.A <= 0.01f) continue;
            Rect r = RectTransformUtility.ScreenRect(g.RectTransform);
            if (r.Width <= 0f || r.Height <= 0f) continue;
            x0 = MathF.Min(x0, r.XMin); y0 = MathF.Min(y0, r.YMin);
            x1 = MathF.Max(x1, r.XMax); y1 = MathF.Max(y1, r.YMax);
        }
        // Graphics spanning 10 to 50 and 40 to 90 give 10 to 90. With nothing visible the result
        // is an empty rectangle, which callers tell apart by its zero width.
        return x0 > x1 ? default : Rect.MinMax(x0, y0, x1, y1);
    }

    private static void OnScreen(string what, Rect r)
    {
        // The width is checked first because an empty rectangle at the origin would pass the edge
        // test below.
        Assert.True(r.Width > 0f, what + " is drawn");
        // Half a pixel of slack absorbs rounding of scaled edges: on a 1280 wide screen a right
        // edge at 1280.4 passes and one at 1280.6 fails.
        Assert.True(r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= Screen.Width + 0.5f && r.YMax <= Screen.Height + 0.5f,
            $"{what} {r} lies inside the screen {Screen.Width}x{Screen.Height}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public async Task The_shop_and_the_storage_open_inside_the_screen_with_their_close_buttons(int w, int hgt)
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.Host.Window.Resize(w, hgt);
        PlayerData me = Enter(h);

        OpenAt(h, me, DemoWorld.MerchantNpc);
        h.Until(() => TransactionUI.AcikMi, "the shop");
        // Forty steps of 0.05 s are two seconds of game time, which lets the window settle before
        // its place is read.
        h.Frames(40, 0.05f);
        TransactionUI shop = TransactionUI.Instance!;
        OnScreen("the shop", Bounds(shop.panel!.Transform));
        OnScreen("the shop's close button", RectTransformUtility.ScreenRect((RectTransform)shop.btnClose!.Transform));
        // Closing through the window's own button shows that it can be reached and works, and
        // leaves the shop shut before the storage is opened.
        Click(h, shop.btnClose!);
        Assert.False(TransactionUI.AcikMi);

        OpenAt(h, me, DemoWorld.StorageNpc);
        WarehouseUI storage = WarehouseUI.Instance!;
        // An open window is not enough: without the reply, the storage would be measured before
        // its contents came.
        h.Until(() => storage.AcikMi && storage.ReplyArrived, "the storage and its bank");
        h.Frames(40, 0.05f);
        OnScreen("the storage's close button", RectTransformUtility.ScreenRect((RectTransform)storage.btnClose!.Transform));
        // The window is reached as the close button's grandparent, so nesting the button at
        // another depth changes what is measured here.
        OnScreen("the storage", Bounds(storage.btnClose!.Transform.Parent!.Parent!));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public async Task The_Open_button_by_the_merchant_does_not_draw_over_the_chat_box_moved_over_it(int w, int hgt)
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.Host.Window.Resize(w, hgt);
        PlayerData me = Enter(h);
        StandBy(h, me, DemoWorld.MerchantNpc);
        InteractButtonUI button = InteractButtonUI.Instance!;
        Assert.True(button.Gorunur, "the Open button by the merchant");

        // The chat box, which draws beneath the button's canvas, moved over the merchant.
        var frame = (RectTransform)GameObject.Find("HUD9352_Chat")!.Transform;
        // The way from the chat box's centre to the button's centre, in screen pixels with y down.
        Vector2 towards = RectTransformUtility.ScreenCenter(button.ButtonRect!) - Bounds(frame).Center;
        // Its place is in its canvas's units, whatever scale the frame itself is drawn at.
        float units = ((RectTransform)frame.Parent!).LossyScale.X;
        // Anchored positions grow upwards, so y changes sign. Dividing by the scale turns pixels
        // into canvas units: at a scale of 0.5, a gap of 100 pixels is 200 units.
        frame.AnchoredPosition += new Vector2(towards.X, -towards.Y) / units;
        // Read before any frame runs, so it keeps the place the button had before it could react
        // to the box.
        Rect before = RectTransformUtility.ScreenRect(button.ButtonRect!);
        h.Frames(30);
        Rect bag = Bounds(frame);
        Rect open = RectTransformUtility.ScreenRect(button.ButtonRect!);
        // This guards the set-up: if the box missed the button's old place, the next assertion
        // would hold without testing anything.
        Assert.True(bag.Overlaps(before), $"the chat box {bag} lies over the button's place {before}");
        // It hides, or rises clear of the box where the screen leaves room above it.
        Assert.False(button.Gorunur && bag.Overlaps(open), $"the Open button {open} drawn over the chat box {bag}");

        // The box moved away, the button is back.
        frame.AnchoredPosition -= new Vector2(towards.X, -towards.Y) / units;
        h.Until(() => button.Gorunur, "the Open button back once the box moved away");
    }

    /// <summary>Each label of the classic bar fits its button as drawn at the screen's size, and no two buttons overlap.</summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public async Task The_bar_buttons_hold_their_labels_side_by_side(int w, int hgt)
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.Host.Window.Resize(w, hgt);
        h.EnterWorld();
        h.Until(() => EngineObject.FindObjectOfType<Quelmarin.Client.Hud9352.UI9352AltBar>() is { IsActiveAndEnabled: true }, "the classic bar");
        h.Frames(40, 0.05f);
        var bar = EngineObject.FindObjectOfType<Quelmarin.Client.Hud9352.UI9352AltBar>()!;
        // Only direct children with a non-empty label count. Sorting by left edge makes neighbours
        // adjacent in the list, which the overlap loop below depends on.
        var buttons = bar.GetComponentsInChildren<Button>(false)
            .Where(b => b.Transform.Parent == bar.Transform && b.GetComponentInChildren<UIText>() is { Text.Length: > 0 })
            .Select(b => (Text: b.GetComponentInChildren<UIText>()!, Box: RectTransformUtility.ScreenRect((RectTransform)b.Transform)))
            .OrderBy(b => b.Box.XMin).ToList();
        // One known label must be present, since both loops would pass on an empty list.
        Assert.Contains(buttons, b => b.Text.Text == "Karakter");
        foreach (var (text, box) in buttons)
        {
            // The preferred width is in canvas units and the box in pixels, so the width is scaled
            // first: 90 units at a factor of 0.5 need 45 pixels.
            float drawn = text.PreferredWidth * text.Canvas!.ScaleFactor;
            Assert.True(drawn <= box.Width, $"'{text.Text}' {drawn:F1} px wide in its button of {box.Width:F1} px");
            OnScreen("'" + text.Text + "'", box);
        }
        // With the boxes sorted by left edge, comparing each with the one before it is enough. A
        // box ending at 300 lets the next start at 299.5 or later.
        for (int i = 1; i < buttons.Count; i++)
            Assert.True(buttons[i].Box.XMin >= buttons[i - 1].Box.XMax - 0.5f, $"'{buttons[i - 1].Text.Text}' {buttons[i - 1].Box} runs into '{buttons[i].Text.Text}' {buttons[i].Box}");
    }

    /// <summary>The party panel, as placed when a party forms, leaves the premium and channel strip at the right edge clear.</summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public async Task The_party_panel_keeps_clear_of_the_channel_strip(int w, int hgt)
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.Host.Window.Resize(w, hgt);
        h.EnterWorld();
        Quelmarin.Client.Social.Groups.PartyUI.InviteByName("Gezgin_Ali");
        // The count of two is the local player and the invited one.
        h.Until(() => Quelmarin.Client.Social.Groups.PartyUI.LocalMemberCount == 2, "Ali in the party");
        // The canvas can exist before it has children, and the loop below would then have nothing
        // to compare.
        h.Until(() => GameObject.Find("PremiumChannelCanvas") is { } c && c.Transform.ChildCount > 0, "the channel strip");
        h.Frames(40, 0.05f);
        var panel = Quelmarin.Client.Social.Groups.PartyUI.Instance!.panel!;
        Rect party = RectTransformUtility.ScreenRect((RectTransform)panel.Transform);
        OnScreen("the party panel", party);
        Transform strip = GameObject.Find("PremiumChannelCanvas")!.Transform;
        for (int i = 0; i < strip.ChildCount; i++)
        {
            if (strip.GetChild(i) is not RectTransform part || !part.GameObject.ActiveInHierarchy) continue;
            Rect r = Bounds(part);
            // A part that draws nothing has an empty rectangle at the origin, so the width test
            // keeps it from counting as covered.
            Assert.False(r.Width > 0f && r.Overlaps(party), $"the party panel {party} covers '{part.GameObject.Name}' {r}");
        }
    }

    /// <summary>The event list opened from its hourglass lies beside the channel and GM-list column, not over it.</summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public async Task The_event_list_keeps_clear_of_the_channel_and_GM_list_buttons(int w, int hgt)
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.Host.Window.Resize(w, hgt);
        h.EnterWorld();
        h.Until(() => Quelmarin.Client.Events.SchedulerButtonUI.Instance?.HudIcon != null, "the hourglass");
        // The cast gives null while no column, or one of another type, is registered. The pattern
        // then fails and the wait goes on until all three replies are in.
        h.Until(() => (WorldServices.Get<Quelmarin.Client.Player.ITopRightColumn>() as Quelmarin.Client.Events.PremiumChannelBootstrap) is { InfoArrived: true, ChannelArrived: true, GmArrived: true }, "the badge column");
        h.Frames(3);
        var sched = Quelmarin.Client.Events.SchedulerButtonUI.Instance!;
        Click(h, sched.HudIcon!);
        // There is no wait here, so the list must already be shown when Click returns.
        Assert.True(sched.PanelOpen && sched.ListShown, "the event list");
        Rect list = Bounds(sched.Panel!.Transform);
        OnScreen("the event list", list);
        var column = (Quelmarin.Client.Events.PremiumChannelBootstrap)WorldServices.Get<Quelmarin.Client.Player.ITopRightColumn>()!;
        foreach (var b in new[] { column.ChannelList, column.GmList })
        {
            Rect r = Bounds(b!);
            Assert.False(r.Overlaps(list), $"the event list {list} covers '{b!.GameObject.Name}' {r}");
        }
    }
}
