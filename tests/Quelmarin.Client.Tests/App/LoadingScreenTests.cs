/*
 * Covers what the player sees between scenes: the loading cover with its bar, panels and camera
 * blanking, and the persistent UI root that exists on gameplay scenes. The cover is a single
 * shared instance, made by EnsureExists or built by the preview scene; Show starts the bar and
 * blanks the main camera, SetProgress raises the target, and Hide closes it after a short delay.
 * Tests step the clock by fixed amounts, so the expected progress follows from the number of
 * steps.
 */
using Quelmarin.Client.App;
using Quelmarin.Client.App.Content;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Services;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.App;

public sealed class LoadingScreenTests
{
    /// <summary>
    /// "TITLE" shows that the match ignores case, and an empty name contains no fragment and so
    /// counts as gameplay.
    /// </summary>
    [Theory]
    [InlineData("LoginScene", false)]
    [InlineData("CharSelect", false)]
    [InlineData("Menu", false)]
    [InlineData("IntroScene", false)]
    [InlineData("TITLE", false)]
    [InlineData("Radivad", true)]
    [InlineData("Rovedi", true)]
    [InlineData("", true)]
    public void Gameplay_scenes_are_those_without_a_screen_fragment_in_their_name(string scene, bool gameplay)
    {
        Assert.Equal(gameplay, PersistentUIManager.IsGameplay(scene));
        // Under tr-TR, culture-dependent lowering turns "TITLE" into "tıtle", which would no
        // longer contain "title".
        using (new CultureScope("tr-TR")) Assert.Equal(gameplay, PersistentUIManager.IsGameplay(scene));
    }

    [Fact]
    public async Task The_cover_creeps_to_ninety_takes_only_higher_targets_and_hides_a_quarter_second_after_Hide()
    {
        await using var s = new ShellScope();
        QVLoadingScreen cover = QVLoadingScreen.EnsureExists();
        Assert.Same(cover, QVLoadingScreen.EnsureExists());
        // The second EnsureExists finds the first cover, so the missing-cover line is logged once.
        Assert.Single(s.LinesWith("QVLoadingScreen sahnede YOKTU"));
        Assert.True(cover.IsFallback);

        cover.Show(0, "Sunucuya bağlanılıyor...");
        Assert.Equal(0f, cover.Progress);
        s.Step(10, 0.1f);
        Assert.Equal(35f, cover.Progress, 2);
        // One second brought the bar to 35. Three more at that pace would make 140, but without a
        // higher target it stops at 90.
        s.Step(30, 0.1f);
        Assert.Equal(90f, cover.Progress);

        // 50 lies below the current target of 90 and is ignored, so the bar never runs backwards;
        // 120 is then cut to 100.
        cover.SetProgress(50f);
        Assert.Equal(90f, cover.Target);
        cover.SetProgress(120f, "Radivad");
        Assert.Equal(100f, cover.Target);
        Assert.Equal("Radivad", cover.Info);

        cover.Hide();
        Assert.Equal(100f, cover.Progress);
        // After 0.2 s the cover is still up, and at 0.3 s it is gone, on either side of the
        // quarter second.
        s.Step(2, 0.1f);
        Assert.True(cover.IsVisible);
        s.Step(1, 0.1f);
        Assert.False(cover.IsVisible);
        Assert.Equal("", cover.Info);
    }

    /// <summary>
    /// Nation 1 picks the rv panel; 2 and the unset 0 both pick vz, so an unknown nation still gets
    /// a panel.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(2, true, false)]
    [InlineData(0, true, false)]
    public async Task The_nation_picks_the_panel(int nation, bool vz, bool rv)
    {
        await using var s = new ShellScope();
        QVLoadingScreen cover = ShellPreviewScene.BuildCover();

        cover.Show(nation, "x");

        Assert.Equal($"visible=True backdrop=True vz={vz} rv={rv} mode=ScreenSpaceOverlay order=32000", cover.DebugState());
        cover.HideImmediate();
        Assert.Equal("visible=False backdrop=False vz=False rv=False mode=ScreenSpaceOverlay order=32000", cover.DebugState());
    }

    [Fact]
    public async Task The_world_camera_draws_nothing_while_covered_and_a_new_scene_camera_is_caught_by_the_scan()
    {
        await using var s = new ShellScope();
        QVLoadingScreen cover = QVLoadingScreen.EnsureExists();
        Camera first = MainCamera("first");
        var sky = new Color(0.2f, 0.4f, 0.8f, 1f);
        first.BackgroundColor = sky;
        first.CullingMask = 0b1011;

        cover.Show(2, "x");
        Assert.Equal(0, first.CullingMask);
        Assert.Equal(Color.Black, first.BackgroundColor);

        SceneRegistry.Register("Radivad", () => MainCamera("second"));
        SceneManager.LoadScene("Radivad");
        s.Step(1, 0.05f);
        Camera second = Camera.Main!;
        Assert.NotSame(first, second);
        // The new camera did not exist when Show blanked the first one. A quarter second of steps
        // gives the repeated scan time to find it.
        s.Step(5, 0.05f);
        Assert.Equal(0, second.CullingMask);

        cover.HideImmediate();
        // -1 has every bit set: the second camera gets back its own full mask, not the first one's
        // 0b1011.
        Assert.Equal(-1, second.CullingMask);
    }

    [Fact]
    public async Task Hiding_gives_the_camera_back_what_it_had()
    {
        await using var s = new ShellScope();
        QVLoadingScreen cover = QVLoadingScreen.EnsureExists();
        Camera cam = MainCamera("cam");
        var sky = new Color(0.2f, 0.4f, 0.8f, 1f);
        cam.BackgroundColor = sky;
        // An uneven mask shows that the saved value returns, since a reset to the full mask of -1
        // would fail.
        cam.CullingMask = 0b1011;
        cam.ClearFlags = CameraClearFlags.Depth;

        cover.Show(1, "x");
        cover.Hide();
        s.Step(20, 0.05f);

        Assert.False(cover.IsVisible);
        Assert.Equal(0b1011, cam.CullingMask);
        Assert.Equal(sky, cam.BackgroundColor);
        Assert.Equal(CameraClearFlags.Depth, cam.ClearFlags);
    }

    [Fact]
    public async Task The_cover_draws_the_name_the_status_line_the_bar_and_the_version()
    {
        await using var s = new ShellScope();
        AppContent.Register();
        QVLoadingScreen cover = ShellPreviewScene.BuildCover();
        cover.Show(2, "Radivad yükleniyor...");
        s.Step(20, 0.05f);

        var frame = s.Host.Graphics.LastFrame;
        Assert.True(frame.HasText(ShellArt.TITLE));
        Assert.True(frame.HasText("Radivad yükleniyor..."));
        // Twenty steps of 0.05 s make one second, so the bar stands at 35 of 100, a fill of 0.35.
        Assert.Equal(0.35f, cover.progressFillVz!.FillAmount, 2);
        Assert.True(frame.HasText(GameVersion.Display));
        Assert.Equal("Ver 1.0.24", GameVersion.Display);
    }

    [Fact]
    public async Task The_zone_loader_reaches_the_cover_through_its_seam()
    {
        await using var s = new ShellScope();
        // The startup run connects the cover to the seam; without it Ensure would have no cover to
        // hand out.
        StartupRegistry.Start();
        s.Step(2);

        ILoadingCover? cover = Quelmarin.Client.Services.LoadingCover.Ensure();
        Assert.Same(QVLoadingScreen.Instance, cover);
        cover!.Show(1, "Rovedi");
        Assert.StartsWith("visible=True", cover.DebugState, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_persistent_root_lives_on_gameplay_scenes_only()
    {
        await using var s = new ShellScope();
        AppContent.Register();
        ManagersBootstrap.Init();
        foreach (string name in new[] { "Radivad", "Rovedi", "LoginScene" }) SceneRegistry.Register(name, () => { });

        Load(s, "Radivad");
        // The root is kept in a local because UiInstance is null after the login scene, and its
        // destruction can then still be checked.
        GameObject? root = PersistentUIManager.UiInstance;
        Assert.NotNull(root);
        Load(s, "Rovedi");
        Assert.Same(root, PersistentUIManager.UiInstance);
        Load(s, "LoginScene");

        Assert.Null(PersistentUIManager.UiInstance);
        Assert.True(root!.IsDestroyed);
        Assert.Single(s.LinesWith("[PersistentUI] Kalıcı UI yaratıldı"));
        Assert.Single(s.LinesWith("[PersistentUI] Oyun dışı sahneye geçildi — kalıcı UI yıkıldı."));
    }

    /// <summary>
    /// The two steps let the scene change finish and the UI root be made or destroyed before the
    /// caller looks.
    /// </summary>
    private static void Load(ShellScope s, string scene)
    {
        SceneManager.LoadScene(scene);
        s.Step(2);
    }

    private static Camera MainCamera(string name)
    {
        // Camera.Main looks cameras up by this tag, so without it the cover would not find the
        // camera to blank.
        var go = new GameObject(name) { Tag = Camera.MAIN_CAMERA_TAG };
        return go.AddComponent<Camera>();
    }
}
