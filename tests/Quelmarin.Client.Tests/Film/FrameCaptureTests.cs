using Quelmarin.Client.Film;
using Quelmarin.Client.Login.Content;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Film;

/// <summary>
/// The character frame capture on the headless backend (which cannot read targets back, so the pixel measure comes
/// back empty and the rough framing is kept): the steps, the files and the capture rate; the pixels themselves are
/// tested through the real backend in the desktop tests.
/// </summary>
public sealed class FrameCaptureTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _root = Path.Combine(Path.GetTempPath(), "qv-capture-" + Guid.NewGuid().ToString("N"));

    public FrameCaptureTests()
    {
        global::Quelmarin.Client.App.BuiltInContent.Register();
        ApplicationData.Folder = Path.Combine(_root, "Data");
    }

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    private string Frames => Path.Combine(_root, "Tools", "warrior_frames");

    private WarriorFrameCapture Run(bool withLibrary)
    {
        var tool = new GameObject("WarriorFrameCapture").AddComponent<WarriorFrameCapture>();
        if (withLibrary) tool.library = PreviewLibrary.Create();
        bool rateSeen = false;
        for (int i = 0; i < 600 && !tool.Finished; i++)
        {
            _host.Step();
            rateSeen |= CaptureTime.Framerate == tool.hedefFps;
        }
        Assert.True(tool.Finished);
        Assert.Equal(0, CaptureTime.Framerate);
        Assert.Equal(withLibrary, rateSeen);
        return tool;
    }

    private string[] Info => _host.LogCapture.Messages(LogLevel.Info).Where(l => l.StartsWith(WarriorFrameCapture.TAG, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_capture_writes_both_loops_from_00_at_the_fixed_rate_and_frees_the_rate_at_the_end()
    {
        var tool = Run(withLibrary: true);
        Assert.Equal("[WarriorYakala] Çıktı klasörü: " + Frames, Info[0]);
        Assert.Contains(Info, l => l.StartsWith("[WarriorYakala] Kaba kadraj: gövde ", StringComparison.Ordinal) && l.Contains("m → kamera mesafesi ", StringComparison.Ordinal));
        Assert.Contains("[WarriorYakala] piksel ölçümü boş döndü — kaba kadrajla devam", _host.LogCapture.Messages(LogLevel.Warning));
        Assert.Equal("[WarriorYakala] tamamlandı → " + Frames, Info[^1]);

        // The walk of the generated skeleton lasts 1.067 s: 16 frames at 15 fps; the idle 2.2 s: 33.
        Assert.Contains("[WarriorYakala] yurume: 'walk' → tur 1.067 sn × 15 fps = 16 kare", Info);
        Assert.Contains("[WarriorYakala] idle: 'breath_sword0' → tur 2.200 sn × 15 fps = 33 kare", Info);
        string[] walk = Directory.GetFiles(Frames, "yurume_*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(Enumerable.Range(0, 16).Select(i => $"yurume_{i:00}.png"), walk);
        Assert.Equal(33, Directory.GetFiles(Frames, "idle_*.png").Length);
        var frame = Texture2D.FromImage(File.ReadAllBytes(Path.Combine(Frames, "idle_32.png")))!;
        Assert.Equal((560, 960), (frame.Width, frame.Height));
        Assert.NotNull(tool.CaptureCamera);
        Assert.Equal(34f, tool.CaptureCamera.FieldOfView);
        Assert.Equal(0f, RenderSettings.Fog ? 1f : 0f);
    }

    [Fact]
    public void Without_a_character_library_it_stops_at_once_with_the_error_and_never_sets_the_rate()
    {
        Run(withLibrary: false);
        Assert.Contains("[WarriorYakala] CharacterLibrary bulunamadı (Assets/Data/CharacterLibrary.asset)", _host.LogCapture.Messages(LogLevel.Error));
        Assert.Equal("[WarriorYakala] karakter kurulamadı", Info[^1]);
        Assert.Empty(Directory.GetFiles(Frames));
    }

    [Fact]
    public void A_candidate_the_skeleton_lacks_is_never_taken_while_another_segment_plays()
    {
        var tool = Run(withLibrary: true);
        Assert.Equal("walk", tool.ChooseSegment(["walk"]));
        // "breath" plays now; a missing name used to count as chosen since something was playing.
        Assert.Equal("breath", tool.ChooseSegment(["breath"]));
        Assert.Null(tool.ChooseSegment(["yok_boyle", "hic_yok"]));
        Assert.Equal("run", tool.ChooseSegment(["yok_boyle", "run"]));
        Assert.Equal(0, tool.FrameCount(["yok_boyle"]));
    }

    [Theory]
    [InlineData(1.2f, 18)]
    [InlineData(0f, 20)]
    [InlineData(0.02f, 20)]
    [InlineData(0.1f, 2)]
    [InlineData(1.1667f, 18)]
    [InlineData(1.1f, 16)]
    [InlineData(9f, 40)]
    public void A_loop_has_its_length_times_15_frames_held_to_2_40_and_20_for_a_length_of_0(float seconds, int frames) =>
        Assert.Equal(frames, WarriorFrameCapture.FramesFor(seconds, 15, 40));

    [Fact]
    public void The_pixel_box_takes_even_columns_and_rows_with_alpha_8_or_more_counted_from_the_bottom()
    {
        var tool = new GameObject("T").AddComponent<WarriorFrameCapture>();
        const int W = 10, H = 10;
        var px = new byte[W * H * 4];
        void Set(int x, int yFromTop, byte a) => px[(yFromTop * W + x) * 4 + 3] = a;
        Set(4, 9, 8);   // bottom row, even column: in
        Set(6, 5, 200); // y from the bottom 4: in
        Set(7, 1, 255); // odd column: skipped
        Set(8, 3, 7);   // too faint
        Set(2, 0, 255); // odd row from the bottom (9): skipped
        tool.MergeAlphaBox(px, W, H);
        Assert.Equal((4, 0, 6, 4), tool.PixelBox);
        var later = new byte[W * H * 4];
        later[(1 * W + 0) * 4 + 3] = 9; // x 0, y from the bottom 8
        tool.MergeAlphaBox(later, W, H);
        Assert.Equal((0, 0, 6, 8), tool.PixelBox);
        EngineObject.DestroyImmediate(tool.GameObject);
    }
}
