/*
 * Checks the log output and side effects of UI9352RenderTanisi, UI9352Denetim and UI9352Profil,
 * and the readings of Profiler, on a HeadlessHost. A test builds a small scene, advances it with
 * Step(frames, seconds per frame) and reads what was logged through Lines. With the usual 0.25 s
 * frame, four frames make one simulated second, which is how tests stop just before or just after
 * a report is due. AB_ACIK and the BuildFlags switch are static, and tests that change them do so
 * before creating the component under test.
 */
using Quelmarin.Client.Tools;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Tools;

/// <summary>The render diagnosis, the interface audit and the frame-time profile on a host with a stepped clock.</summary>
public sealed class RenderProfileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with its
    /// own host and log, and Dispose ends that host afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Every read copies the log as it stands, so an assertion made after another Step also sees
    /// the newer lines.
    /// </summary>
    private List<string> Lines => _host.LogCapture.Entries.Select(e => e.Message).ToList();

    /// <summary>
    /// The group's alpha of 0 makes the image invisible while the Image component itself stays
    /// enabled. That combination is what the inventory counts as gorunmez_ama_cizilen and what the
    /// cycle later switches off.
    /// </summary>
    private static Graphic HiddenGraphic()
    {
        var canvasGo = new GameObject("UI9352_Gizli", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasGroup>().Alpha = 0f;
        var child = new GameObject("Resim", typeof(RectTransform));
        child.Transform.SetParent(canvasGo.Transform, false);
        return child.AddComponent<Image>();
    }

    [Fact]
    public void As_delivered_the_inventory_writes_three_lines_and_the_diagnosis_one_baseline_line_at_35_s_then_stops()
    {
        HiddenGraphic();
        UI9352RenderTanisi.EnvanteriLogla();
        Assert.Contains(Lines, l => l.StartsWith("[RENDER-ENV] canvas=1 graphic=1 (gorunmez_ama_cizilen=1) mesh=0 skinned=0 parcacik=0 kamera=", StringComparison.Ordinal));
        Assert.Contains(Lines, l => l == "[RENDER-ENV] kok canvaslar: UI9352_Gizli(sira0)=1 · ");
        Assert.Contains(Lines, l => l.StartsWith("[RENDER-SAHNE] ", StringComparison.Ordinal));

        var d = new GameObject("Tani").AddComponent<UI9352RenderTanisi>();
        // 139 frames of 0.25 s are 34.75 s, just short of the report; the two frames after them
        // reach 35.25 s.
        _host.Step(139, 0.25f);
        Assert.DoesNotContain(Lines, l => l.StartsWith("[RENDER-AB]", StringComparison.Ordinal));
        _host.Step(2, 0.25f);
        // The 60 samples of 250 ms cover 15 s of measuring, and 1000 / 250 gives the 4 FPS. The
        // baseline touches nothing, so kisilan_graphic is 0 although the scene holds a hidden
        // graphic.
        Assert.Single(Lines, l => l.StartsWith("[RENDER-AB] faz=TEMEL kare=250.0 ms (~4 FPS) orneklem=60 kisilan_graphic=0 kapali_script=0 kapali_kamera=0 ekran=1280x720", StringComparison.Ordinal));
        Assert.False(d.Enabled);
        // Another 25 s would be long enough for a further 15 s measurement, so the count staying
        // at one shows that the component really stopped.
        _host.Step(100, 0.25f);
        Assert.Single(Lines, l => l.StartsWith("[RENDER-AB]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_root_canvas_line_names_the_six_roots_with_most_graphics_ties_in_canvas_order_nested_ones_counted_in_their_root()
    {
        // The index serves as both the name suffix and the sorting order. Three roots share the
        // count 5 to test ties, and eight roots compete for six places.
        int[] graphics = [2, 5, 5, 1, 7, 3, 5, 0];
        for (int i = 0; i < graphics.Length; i++)
        {
            var root = new GameObject("Kok" + i, typeof(RectTransform));
            root.AddComponent<Canvas>().SortingOrder = i;
            for (int j = 0; j < graphics[i]; j++)
            {
                var child = new GameObject("Resim", typeof(RectTransform));
                child.Transform.SetParent(root.Transform, false);
                child.AddComponent<Image>();
            }
        }
        // A canvas inside an active one is not a root; its graphics count in the root above it.
        var nested = new GameObject("Ic", typeof(RectTransform));
        // Kok3 has one graphic of its own and gains three from the nested canvas, making 4.
        // Counted alone it would fall behind Kok0 with 2 and drop out of the line.
        nested.Transform.SetParent(GameObject.Find("Kok3")!.Transform, false);
        nested.AddComponent<Canvas>();
        for (int j = 0; j < 3; j++)
        {
            var child = new GameObject("Resim", typeof(RectTransform));
            child.Transform.SetParent(nested.Transform, false);
            child.AddComponent<Image>();
        }

        UI9352RenderTanisi.EnvanteriLogla();

        // Descending by count this is 7, 5, 5, 5, 4, 3. The ties keep the order 1, 2, 6, while
        // Kok0 with 2 and Kok7 with 0 are cut off.
        Assert.Contains("[RENDER-ENV] kok canvaslar: Kok4(sira4)=7 · Kok1(sira1)=5 · Kok2(sira2)=5 · Kok6(sira6)=5 · Kok3(sira3)=4 · Kok5(sira5)=3 · ", Lines);
    }

    [Fact]
    public void In_the_cycle_the_hidden_interface_goes_off_and_switching_the_diagnosis_off_mid_phase_restores_it()
    {
        UI9352RenderTanisi.AB_ACIK = true;
        Graphic g = HiddenGraphic();
        var d = new GameObject("Tani").AddComponent<UI9352RenderTanisi>();
        // 35.5 s is just past the baseline report, so with the cycle on the component has moved to
        // its next phase instead of disabling itself.
        _host.Step(142, 0.25f);
        Assert.Equal(UI9352RenderTanisi.Faz.GIZLI_UI_KAPALI, d.Current);
        Assert.False(g.Enabled);
        // Disabling in the middle of a phase must undo that phase's change, or the graphic would
        // stay off with nothing left running to turn it back on.
        d.Enabled = false;
        Assert.True(g.Enabled);
    }

    /// <summary>
    /// The ways of leaving the half-resolution phase: its time runs out with the cycle on or off,
    /// the component is disabled, or its object is destroyed.
    /// </summary>
    public enum HalfEnd
    {
        CycleGoesOn,
        CycleOff,
        SwitchedOff,
        Destroyed,
    }

    /// <summary>
    /// Halving has a floor: 1280x720 gives 640x360, but 500x400 would give 250x200 and is held at
    /// 320x240. The size to restore is therefore the remembered starting size, not twice the
    /// current one, which would be 640x480 here.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 640, 360, HalfEnd.CycleGoesOn)]
    [InlineData(1280, 720, 640, 360, HalfEnd.CycleOff)]
    [InlineData(500, 400, 320, 240, HalfEnd.SwitchedOff)]
    [InlineData(1920, 1080, 960, 540, HalfEnd.Destroyed)]
    public void The_half_resolution_phase_halves_the_window_and_every_way_out_of_it_gives_the_starting_size_back(
        int width, int height, int halfWidth, int halfHeight, HalfEnd end)
    {
        _host.Window.Resize(width, height);
        UI9352RenderTanisi.AB_ACIK = end == HalfEnd.CycleGoesOn;
        var canvas = new GameObject("UI9352_Alt", typeof(RectTransform)).AddComponent<Canvas>();
        var camera = new GameObject("Kamera").AddComponent<Camera>();
        var d = new GameObject("Tani").AddComponent<UI9352RenderTanisi>();
        // 20.25 s is before the 35 s baseline report, so the component is still enabled even in
        // the cases where the cycle is off. EnterPhase can then jump straight to the phase under
        // test.
        _host.Step(81, 0.25f);
        Assert.Equal(UI9352RenderTanisi.Faz.TEMEL, d.Current);

        d.EnterPhase(UI9352RenderTanisi.Faz.YARIM_COZUNURLUK);
        Assert.Equal((halfWidth, halfHeight), (Screen.Width, Screen.Height));
        // Screen reports the new size at once. The window, the canvas rectangle and the camera's
        // pixel rectangle are checked after one more frame.
        _host.Step(1, 0.25f);
        Assert.Equal((halfWidth, halfHeight), (_host.Window.Width, _host.Window.Height));
        Assert.Equal(halfWidth, canvas.RectTransform.Rect.Width);
        Assert.Equal(halfHeight, camera.PixelRect.Height);

        switch (end)
        {
            case HalfEnd.CycleGoesOn or HalfEnd.CycleOff:
                // 60 frames of 0.25 s fill the 15 s phase and bring out its report.
                _host.Step(60, 0.25f);
                string line = Assert.Single(Lines, l => l.StartsWith("[RENDER-AB] faz=YARIM_COZUNURLUK ", StringComparison.Ordinal));
                // The report has to carry the halved size, so it must be composed before the
                // phase's end restores the window.
                Assert.EndsWith($"ekran={halfWidth}x{halfHeight}", line, StringComparison.Ordinal);
                // With the cycle on, the phase is followed by TEMEL again and the component keeps
                // running; with it off, the component disables itself after this one report.
                Assert.Equal(end == HalfEnd.CycleGoesOn, d.Enabled);
                if (end == HalfEnd.CycleGoesOn) Assert.Equal(UI9352RenderTanisi.Faz.TEMEL, d.Current);
                break;
            case HalfEnd.SwitchedOff:
                d.Enabled = false;
                break;
            case HalfEnd.Destroyed:
                EngineObject.Destroy(d.GameObject);
                break;
        }
        // All the exits meet here, so the same restored size is demanded of each one, in Screen,
        // window, canvas and camera alike.
        _host.Step(2, 0.25f);
        Assert.Equal((width, height), (Screen.Width, Screen.Height));
        Assert.Equal((width, height), (_host.Window.Width, _host.Window.Height));
        Assert.Equal(width, canvas.RectTransform.Rect.Width);
        Assert.Equal(height, camera.PixelRect.Height);
        Assert.False(_host.Window.FullScreen);

        // Restored once: a size the player picks afterwards stays.
        int calls = _host.Window.SetSizeCalls;
        if (d != null) d.Enabled = false;
        // 20 s more without another SetSize call shows that disabling after the restore does not
        // apply the starting size a second time.
        _host.Step(80, 0.25f);
        Assert.Equal(calls, _host.Window.SetSizeCalls);
    }

    /// <summary>
    /// Three children are scanned and two are findings. Passing a button to UI9352Denetim.Bagli
    /// registers it as bound, which keeps it out of the report.
    /// </summary>
    [Fact]
    public void The_audit_reports_an_unbound_button_and_a_placeholder_but_not_a_bound_button()
    {
        var canvasGo = new GameObject("UI9352_Pencere", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        GameObject Child(string name)
        {
            var go = new GameObject(name, typeof(RectTransform));
            go.Transform.SetParent(canvasGo.Transform, false);
            return go;
        }
        Child("Bos").AddComponent<Button>();
        UI9352Denetim.Bagli(Child("Bagli").AddComponent<Button>());
        // The spaces around the text are deliberate: the finding quotes it trimmed, as
        // "1234/1234".
        Child("Yazi").AddComponent<UIText>().Text = "  1234/1234 ";
        UI9352Denetim.Tara();

        string line = Assert.Single(Lines, l => l.StartsWith("[9352denetim] 2 BULGU:\n", StringComparison.Ordinal));
        Assert.Contains("  [BAGLANMAMIS DUGME] UI9352_Pencere/Bos\n", line, StringComparison.Ordinal);
        Assert.Contains("  [YER TUTUCU METIN] \"1234/1234\" — UI9352_Pencere/Yazi\n", line, StringComparison.Ordinal);
        Assert.DoesNotContain("Bagli", line, StringComparison.Ordinal);
    }

    [Fact]
    public void In_a_release_build_the_profile_writes_its_start_line_then_only_frame_and_draw_lines_with_unknown_counters()
    {
        BuildFlags.IsDevelopmentBuild = false;
        var p = new GameObject("Profil").AddComponent<UI9352Profil>();
        _host.Step(1, 0.25f);
        Assert.Contains(Lines, l => l == "[PROFIL] 6/26 isaretci gecerli — 5 sn'de bir dokum basilacak.");
        _host.Step(48, 0.25f);
        // The prefix has no closing bracket, so it also matches PROFIL-CIZIM and PROFIL-SCRIPT
        // lines. A count of exactly three thus proves that no script line was written in the 12.25
        // s.
        var profile = Lines.Where(l => l.StartsWith("[PROFIL", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, profile.Count);
        Assert.StartsWith("[PROFIL] kare=250.0 ms (~4 FPS) orneklem=", profile[1], StringComparison.Ordinal);
        Assert.Contains("| olculen_toplam=", profile[1], StringComparison.Ordinal);
        // Here -1 means that a counter has no value to give, which keeps it apart from a true
        // count of 0.
        Assert.StartsWith("[PROFIL-CIZIM] cizimCagrisi=-1 batch=-1 setPass=-1 ucgen=-1 tepe=-1 gorunurSkinned=-1 | kareBasinaCop=", profile[2], StringComparison.Ordinal);
        GC.KeepAlive(p);
    }

    private sealed class Yogun : Behaviour
    {
        /// <summary>
        /// Spins on the real clock, because the profile times real work while the host's clock only
        /// moves by steps. Without this load the type might not come first in the ranking.
        /// </summary>
        protected override void Update()
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < 0.2)
            {
            }
        }
    }

    [Fact]
    public void In_a_development_build_the_profile_finds_the_update_samplers_and_ranks_them_from_its_second_report()
    {
        BuildFlags.IsDevelopmentBuild = true;
        new GameObject("Yogun").AddComponent<Yogun>();
        new GameObject("Profil").AddComponent<UI9352Profil>();
        // By 12.25 s the first report has listed the samplers it found but has no ranking yet; 5 s
        // more brings the second report, which has one.
        _host.Step(49, 0.25f);
        Assert.Contains(Lines, l => l.StartsWith("[PROFIL-SCRIPT] ", StringComparison.Ordinal) && l.Contains(" script ornekleyicisi bulundu (orn: ", StringComparison.Ordinal));
        Assert.DoesNotContain(Lines, l => l.StartsWith("[PROFIL-SCRIPT] ornekleyici: ", StringComparison.Ordinal));
        _host.Step(20, 0.25f);
        string ranking = Assert.Single(Lines, l => l.StartsWith("[PROFIL-SCRIPT] ornekleyici: ", StringComparison.Ordinal));
        // The busy type ranks first; how long its 0.2 ms spin really took depends on the machine's load.
        Assert.StartsWith("[PROFIL-SCRIPT] ornekleyici: Yogun.Update()=", ranking, StringComparison.Ordinal);
    }

    /// <summary>
    /// An unknown marker gives a recorder that is not Valid rather than an exception. An unknown
    /// counter answers -1, while the memory counter is known and so never negative here.
    /// </summary>
    [Fact]
    public void A_marker_the_loop_lacks_is_invalid_and_the_known_ones_time_the_latest_frame()
    {
        Assert.False(Profiler.Recorder("Particles.Update").Valid);
        var r = Profiler.Recorder(Profiler.BEHAVIOUR_UPDATE);
        Assert.True(r.Valid);
        _host.Step(2, 0.1f);
        Assert.True(r.LastValueNs > 0);
        Assert.True(Profiler.Recorder(Profiler.PLAYER_LOOP).LastValueNs >= r.LastValueNs, "the whole frame holds its Update pass");
        Assert.Equal(-1, Profiler.Counter(Profiler.CATEGORY_RENDER, "Draw Calls Count"));
        Assert.True(Profiler.Counter(Profiler.CATEGORY_MEMORY, Profiler.GC_ALLOCATED_IN_FRAME) >= 0);
    }
}
