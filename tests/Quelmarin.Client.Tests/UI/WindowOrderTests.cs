/*
 * Checks the static helpers that decide when a window may toggle and which one lies on top.
 * UiToggleGuard works on time, which the tests advance with Frames(count, seconds); WindowZOrder
 * hands out sorting numbers, and UstKatman keeps a registry of windows and answers whether one is
 * visible or under a point. Window builds each window on a canvas of its own. Exact results such
 * as 4901 or a registry count of 2 need the helpers' shared state to be fresh at the start of each
 * test.
 */
using System.Numerics;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.UI;

public sealed class WindowOrderTests : UiFixture
{
    /// <summary>
    /// The window itself gets no Canvas, so a test can tell whether a helper added one. Its parent
    /// canvas has order 100 and also serves as the place to fade the window from outside.
    /// </summary>
    private GameObject Window(string name, bool active = true)
    {
        var canvas = MakeCanvas("C_" + name, 100);
        var w = Box(canvas.Transform, name, 10, 10, 200, 100).GameObject;
        w.AddComponent<Image>();
        w.SetActive(active);
        return w;
    }

    [Fact]
    public void A_second_toggle_within_0_35_s_is_swallowed_and_does_not_renew_the_time()
    {
        var w = Window("Inventory");
        Frames();
        Assert.True(UiToggleGuard.Pass(w));
        Frames(1, 0.2f);
        Assert.False(UiToggleGuard.Pass(w));
        Assert.True(Logged("[UiGuard] mükerrer Toggle yutuldu: Inventory Δ=200ms"));
        // Now 0.4 s have passed since the accepted toggle but 0.2 s since the refused one. The
        // pass below succeeds just because the refused attempt did not store its time.
        Frames(1, 0.2f);
        Assert.True(UiToggleGuard.Pass(w));
        // Without a window there is nothing to time, so null passes.
        Assert.True(UiToggleGuard.Pass(null));
    }

    [Fact]
    public void A_close_within_0_4_s_of_opening_is_refused_and_names_the_asking_class()
    {
        var w = Window("Stat", active: false);
        WindowManagerProbe.Install(w);
        Frames();
        WindowManager.Instance!.OpenStat();
        Assert.True(w.ActiveSelf);
        // 0.36 s lies between the two limits: late enough for the 0.35 s repeat check, too early
        // for the 0.4 s closing check. The refusal therefore comes from the closing rule.
        Frames(1, 0.36f);
        WindowManager.Instance.OpenStat();
        Assert.True(w.ActiveSelf);
        Assert.True(Logged("[UiGuard] ERKEN KAPANIŞ engellendi: Stat Δ=360ms çağıran=WindowManager"));
        Frames(1, 0.04f);
        // In total 0.8 s since opening and 0.44 s since the refused close, so both limits are
        // behind whichever of the two moments is counted from.
        Frames(1, 0.4f);
        WindowManager.Instance.OpenStat();
        Assert.False(w.ActiveSelf);
    }

    [Fact]
    public void JustOpened_tells_a_window_opened_within_the_given_time()
    {
        var w = Window("Skill");
        Frames();
        // Being active is not enough: a window that was never marked as opened does not count as
        // just opened.
        Assert.False(UiToggleGuard.JustOpened(w, 1f));
        UiToggleGuard.MarkOpened(w);
        Frames(1, 0.5f);
        Assert.True(UiToggleGuard.JustOpened(w, 1f));
        // 0.5 + 0.6 makes 1.1 s since the mark, past the given 1 s and also past the 0.4 s closing
        // limit that PassClose checks.
        Frames(1, 0.6f);
        Assert.False(UiToggleGuard.JustOpened(w, 1f));
        Assert.True(UiToggleGuard.PassClose(w));
    }

    [Fact]
    public void Bring_to_front_counts_up_from_4901()
    {
        var a = Window("A");
        var b = Window("B");
        WindowZOrder.BringToFront(a);
        WindowZOrder.BringToFront(b);
        Assert.Equal(4901, a.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(4902, b.GetComponent<Canvas>()!.SortingOrder);
        // Without the override the nested canvas would follow its parent's order of 100, and its
        // own 4901 would have no effect.
        Assert.True(a.GetComponent<Canvas>()!.OverrideSorting);
        Assert.NotNull(a.GetComponent<GraphicRaycaster>());
        var hidden = Window("Hidden", active: false);
        // An inactive window is left alone and does not even receive a Canvas.
        WindowZOrder.BringToFront(hidden);
        Assert.Null(hidden.GetComponent<Canvas>());
    }

    [Fact]
    public void Bring_to_front_stays_below_the_dialogs_however_often_it_is_called()
    {
        var windows = new[] { Window("A"), Window("B"), Window("C") };
        // The last three calls are i = 397, 398 and 399, which raise B, C and A in that order. The
        // expected result is A above C above B, even after renumbering.
        for (int i = 0; i < 400; i++) WindowZOrder.BringToFront(windows[i % 3]);
        var orders = windows.Select(w => w.GetComponent<Canvas>()!.SortingOrder).ToArray();
        Assert.All(orders, o => Assert.InRange(o, WindowZOrder.BAND_BASE + 1, WindowZOrder.BAND_TOP));
        Assert.True(orders[0] > orders[2] && orders[2] > orders[1], string.Join(",", orders));
        // B is the lowest of the three at this point, so raising it must make it the highest.
        WindowZOrder.BringToFront(windows[1]);
        Assert.Equal(windows[1].GetComponent<Canvas>()!.SortingOrder, windows.Max(w => w.GetComponent<Canvas>()!.SortingOrder));
        Assert.True(Logged("[WindowZOrder] öne getirme sırası bant içinde yeniden numaralandı"));
    }

    [Fact]
    public void UstKatman_raises_but_never_lowers_and_registers_once()
    {
        var high = Window("High");
        high.AddComponent<Canvas>().SortingOrder = 300;
        var low = Window("Low");
        low.AddComponent<Canvas>().SortingOrder = 50;
        UstKatman.Uygula(high, UstKatman.PENCERE_SIRA);
        UstKatman.Uygula(low, UstKatman.PENCERE_SIRA);
        // Uygula has already registered low, so this call must not add a second entry; the count
        // stays at 2.
        UstKatman.Kaydet(low);
        Assert.Equal(300, high.GetComponent<Canvas>()!.SortingOrder);
        // 50 is lifted to PENCERE_SIRA, which is 120, while 300 already lies above it and stays.
        Assert.Equal(120, low.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(2, UstKatman.Count);
    }

    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(0.02f, true)]
    public void A_registered_window_faded_to_0_01_no_longer_counts_as_visible(float alpha, bool visible)
    {
        var w = Window("Shop");
        UstKatman.Kaydet(w);
        // The group sits on the parent, so the visibility check has to take the alpha of ancestors
        // into account, not just the window's own.
        var group = w.Transform.Parent!.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        Assert.Equal(visible, UstKatman.AcikPencereVar);
        Frames();
        var centre = RectTransformUtility.ScreenCenter((RectTransform)w.Transform);
        Assert.Equal(visible, UstKatman.NoktaPencereIcinde(centre));
        Assert.False(UstKatman.NoktaPencereIcinde(new Vector2(1200, 20)));
    }

    [Fact]
    public void A_destroyed_window_leaves_the_registry_when_it_is_met()
    {
        var w = Window("Gone");
        UstKatman.Kaydet(w);
        // Destroys at once rather than at the end of the frame, so the very next query already
        // meets a dead entry.
        EngineObject.DestroyImmediate(w);
        // Read before Count on purpose of the order: by the time the entries are counted, a query
        // has met the destroyed window.
        Assert.False(UstKatman.AcikPencereVar);
        Assert.Equal(0, UstKatman.Count);
    }

    /// <summary>Puts a window manager in the scene with the stat window set.</summary>
    private static class WindowManagerProbe
    {
        public static void Install(GameObject statWindow)
        {
            var go = new GameObject("WindowManager");
            var wm = go.AddComponent<WindowManager>();
            // Set before any frame has run, so the manager has its stat window by its first update
            // and needs no search by name.
            wm.statWindow = statWindow;
        }
    }
}
