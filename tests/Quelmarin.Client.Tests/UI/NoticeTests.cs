/*
 * Checks the three kinds of notice: queued toasts from NotificationManager, the single centre
 * notice of OrtaBildirim and the ribbon of KayanDuyuruBandi. Toasts and ribbon notices wait their
 * turn, while a new centre notice replaces the one before it. Time is moved by Frames in steps of
 * Dt, so the frame counts stand for seconds and have to be worked out again if a duration changes.
 * The manager outlives its scene and has to remain the only one.
 */
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.UI;

public sealed class NoticeTests : HudFixture
{
    /// <summary>
    /// Seconds per frame: 20 frames make one second.
    /// </summary>
    private const float Dt = 0.05f;

    /// <summary>
    /// The manager comes with the HUD; one frame runs before its Instance is read.
    /// </summary>
    private NotificationManager Manager()
    {
        MainHUDSpawner.EnsureSpawned();
        Frames();
        return Assert.IsType<NotificationManager>(NotificationManager.Instance);
    }

    /// <summary>
    /// Counts just the toasts that are active in the hierarchy.
    /// </summary>
    private static UIText[] ShownToasts(NotificationManager m) =>
        m.toastContainer!.GetComponentsInChildren<UIText>().Where(t => t.GameObject.ActiveInHierarchy).ToArray();

    [Fact]
    public void Five_toasts_asked_in_one_frame_show_one_after_another_with_their_timings()
    {
        NotificationManager m = Manager();
        for (int i = 1; i <= 5; i++) m.Show("t" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Color.White);

        var starts = new List<(string Text, float At)>();
        float clock = 0f;
        // The limit of 500 frames is 25 s. The loop goes on after the fifth toast so that a sixth
        // would be caught too.
        for (int f = 0; f < 500 && starts.Count < 6; f++)
        {
            Frames(1, Dt);
            clock += Dt;
            UIText[] shown = ShownToasts(m);
            Assert.True(shown.Length <= 1, "two toasts at once");
            // A start is recorded when the shown text changes, which works because the five texts
            // differ.
            if (shown.Length == 1 && (starts.Count == 0 || starts[^1].Text != shown[0].Text)) starts.Add((shown[0].Text, clock));
        }

        Assert.Equal(["t1", "t2", "t3", "t4", "t5"], starts.Select(s => s.Text).ToArray());
        for (int i = 1; i < starts.Count; i++)
        {
            float gap = starts[i].At - starts[i - 1].At;
            // One toast takes 0.5 s to fade in, 3 s to stand and 0.5 s to fade out, followed by
            // the pause ARA. Starts are seen at whole frames, so the gap may be one frame short or
            // three long.
            Assert.InRange(gap, 0.5f + 3f + 0.5f + NotificationManager.ARA - Dt, 0.5f + 3f + 0.5f + NotificationManager.ARA + 3 * Dt);
        }
        Frames(120, Dt);
        Assert.Empty(ShownToasts(m));
        Assert.Equal(0, m.Waiting);
    }

    [Fact]
    public void A_toast_fades_in_stays_fully_visible_and_fades_out()
    {
        NotificationManager m = Manager();
        m.ShowError("olmadı");
        Frames(1, Dt);
        CanvasGroup group = ShownToasts(m)[0].GameObject.GetComponentInParent<CanvasGroup>()!;
        Assert.Equal(new Color(1f, 0.3f, 0.3f, 1f), ShownToasts(m)[0].Color);
        // One frame into a fade of 0.5 s gives about 0.05 / 0.5 = 0.1.
        Assert.InRange(group.Alpha, 0f, 0.2f);
        Frames(20, Dt);
        Assert.Equal(1f, group.Alpha);
        // That makes 81 frames, about 4.05 s, which is past the 3.5 s at which fading out begins.
        // The last 12 frames bring it to 4.65 s, when the toast must be gone.
        Frames(60, Dt);
        Assert.InRange(group.Alpha, 0f, 0.99f);
        Frames(12, Dt);
        Assert.Empty(ShownToasts(m));
    }

    /// <summary>
    /// A count of 0 is written like a count of 1, with the name alone.
    /// </summary>
    [Theory]
    [InlineData(1, "+Kılıç")]
    [InlineData(0, "+Kılıç")]
    [InlineData(3, "+Kılıç ×3")]
    public void An_item_drop_toast_names_the_count_only_above_one(int count, string expected)
    {
        NotificationManager m = Manager();
        m.ShowItemDrop("Kılıç", count);
        Frames(1, Dt);
        Assert.Equal(expected, ShownToasts(m)[0].Text);
    }

    [Fact]
    public void Quest_and_level_toasts_carry_their_texts_and_the_icon_shows_only_when_given()
    {
        NotificationManager m = Manager();
        m.ShowQuestComplete("Kurt Avı");
        Frames(1, Dt);
        Assert.Equal("GÖREV TAMAMLANDI: Kurt Avı", ShownToasts(m)[0].Text);
        Assert.False(m.toastContainer!.Transform.GetChild(0).Find("Icon")!.GameObject.ActiveSelf);
        // Waits 4.5 s, longer than the 4 s a toast lasts, so that the level toast is the first one
        // shown below.
        Frames(90, Dt);

        m.ShowLevelUp(12, 3, 1);
        Frames(1, Dt);
        Assert.Equal("LEVEL UP! → Level 12  (+3 Stat, +1 Skill)", ShownToasts(m)[0].Text);
    }

    [Fact]
    public void Without_a_template_each_toast_is_consumed_and_nothing_shows()
    {
        NotificationManager m = Manager();
        // Without a template nothing can be drawn, but the queue must still empty and not hold the
        // requests forever.
        m.toastTemplate = null;
        m.Show("a", Color.White);
        m.Show("b", Color.White);
        Frames(8, Dt);
        Assert.Equal(0, m.Waiting);
        Assert.Equal(0, m.toastContainer!.Transform.ChildCount);
    }

    [Fact]
    public void The_manager_outlives_its_scene_and_a_second_one_removes_itself()
    {
        NotificationManager m = Manager();
        SceneRegistry.Register("Radivad", () => new GameObject("zemin"));
        SceneManager.LoadScene("Radivad");
        Frames(2);
        Assert.Same(m, NotificationManager.Instance);
        // The HUD is spawned again in the new scene. Its extra manager has to give way to the one
        // that survived.
        MainHUDSpawner.EnsureSpawned();
        Frames(2);
        Assert.Same(m, NotificationManager.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<NotificationManager>(true));
    }

    [Fact]
    public void A_new_centre_notice_replaces_the_old_at_once_and_fades_in_from_clear()
    {
        OrtaBildirim.Goster("ilk", null, OrtaBildirim.VARSAYILAN_SURE);
        Frames(20, Dt);
        Assert.Equal(1f, OrtaBildirim.Opacity);

        OrtaBildirim.Goster("ikinci", new Color(0f, 1f, 0f, 1f), 4f);
        // Text and colour change within the call, before a frame has run.
        Assert.Equal("ikinci", OrtaBildirim.Yazi!.Text);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), OrtaBildirim.Yazi.Color);
        Frames(1, Dt);
        // The first notice was fully visible, so a value this low shows that the fade began again
        // from clear. Two frames' worth of fading is allowed.
        Assert.InRange(OrtaBildirim.Opacity, 0f, 2 * Dt / OrtaBildirim.SOLMA + 0.001f);
        Frames(10, Dt);
        Assert.Equal(1f, OrtaBildirim.Opacity);
        // 86 frames after the second call, or 4.3 s, the notice is still up. Another 15 make 5.05
        // s, past the 4 s of standing and both fades.
        Frames(75, Dt);
        Assert.True(OrtaBildirim.Kutu!.ActiveSelf);
        Frames(15, Dt);
        Assert.False(OrtaBildirim.Kutu.ActiveSelf);
    }

    [Fact]
    public void The_centre_notice_runs_on_real_time_while_the_game_is_paused()
    {
        // Stops game time, so a notice that counted scaled time would not end.
        Time.TimeScale = 0f;
        try
        {
            OrtaBildirim.Goster("duraklatıldı");
            Assert.Equal(new Color(1f, 0.86f, 0.35f, 1f), OrtaBildirim.Yazi!.Color);
            // 4.9 s is about 98 frames, and three are added for rounding.
            Frames((int)((0.45f + 4f + 0.45f) / Dt) + 3, Dt);
            Assert.False(OrtaBildirim.Kutu!.ActiveSelf);
        }
        finally
        {
            // The time scale is static and would otherwise stay at 0 for the tests that follow.
            Time.TimeScale = 1f;
        }
    }

    /// <summary>
    /// The way is text width plus band width. 300 + 1920 = 2220 at 190 takes 11.684 s. 3000 + 1920
    /// = 4920 would take about 25.9 s, so the time is held at 14 s and the speed becomes 4920 / 14
    /// = 351.43.
    /// </summary>
    [Theory]
    [InlineData(300f, 1920f, 190f, 11.684f)]
    [InlineData(3000f, 1920f, 351.43f, 14f)]
    public void A_pass_never_moves_slower_than_190_nor_lasts_longer_than_14_seconds(float w, float b, float speed, float seconds)
    {
        var (v, sure) = KayanDuyuruBandi.Transition(w, b);
        Assert.Equal(speed, v, 1);
        Assert.Equal(seconds, sure, 2);
    }

    [Fact]
    public void The_ribbon_holds_twelve_waiting_ignores_blanks_and_goes_clear_when_done()
    {
        // A blank text is refused before the ribbon is even made.
        KayanDuyuruBandi.Goster("   ", Color.White);
        Assert.Null(KayanDuyuruBandi.Instance);

        // Fourteen are asked for in one go, more than the queue takes, and the waiting ones stop
        // at KUYRUK_TAVANI.
        for (int i = 0; i < 14; i++) KayanDuyuruBandi.Goster("duyuru " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Color.White);
        KayanDuyuruBandi band = KayanDuyuruBandi.Instance!;
        Assert.Equal(KayanDuyuruBandi.KUYRUK_TAVANI, band.Bekleyen);
        Assert.Equal(1f, band.Opacity);
        Assert.True(Logged("[Duyuru] kar=8 yaziGen="));

        Frames(1, Dt);
        float x0 = band.TextRect!.AnchoredPosition.X;
        Frames(1, Dt);
        // Measured between two frames: the text moves left, so the earlier position is the larger
        // one.
        Assert.Equal(KayanDuyuruBandi.HIZ * Dt, x0 - band.TextRect.AnchoredPosition.X, 2);

        // Room for 13 passes of up to 14 s with half a second to spare for each: 188.5 s, or about
        // 3770 frames.
        Frames((int)(13 * 14.5f / Dt), Dt);
        Assert.Equal(0, band.Bekleyen);
        Assert.Equal(0f, band.Opacity);
    }
}
