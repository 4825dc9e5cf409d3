/*
 * Checks that settings changed through GameSettings arrive in the engine, with the panel left out.
 * OptionsReachTests runs on a full session: its harness is started and taken into the world before
 * each test, so both tests begin with the status bar and camera present. OptionsEngineTests uses
 * smaller scopes, one with a terrain and a camera, one with headless audio, and steps frames after
 * a change before it reads the result. Its helper Playing looks through sound handles 1 to 64 and
 * needs exactly one of them to have a volume, so only the music may be playing then.
 */
using System.Numerics;
using Quelmarin.Client.AutoHunt;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.App;

/// <summary>
/// With the game's own start-up against the demo world over loopback, each option set through its setter reaches
/// the engine: the frame cap, the quality level, the far plane and the fog, the camera, the status bar, the sound.
/// </summary>
public sealed class OptionsReachTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one has a harness of its own
    /// and no changed state of this object carries over.
    /// </summary>
    private readonly SessionHarness _h = new(production: true, modernHud: true);

    /// <summary>
    /// Start, world entry and the wait must run in this order; the tests look up the bar and the
    /// camera without waiting again.
    /// </summary>
    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _h.EnterWorld();
        _h.Until(() => GameObject.Find(GameSettings.STATUS_BAR) != null && QVCamera.Instance != null, "the status bar and the game camera");
    }

    /// <summary>
    /// Checks the scale of each part at the first moment it can be found, the bar without a wait
    /// and the two strips as soon as they exist.
    /// </summary>
    [Fact]
    public void The_hud_parts_take_their_stored_scales_as_they_are_built()
    {
        // Checked before any further frame: a part never shows at its unscaled size first.
        GameObject bar = GameObject.Find(GameSettings.STATUS_BAR)!;
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), bar.Transform.LocalScale);
        _h.Until(() => bar.Transform.Find("HpBarMenu") != null, "the button strip");
        // The strip is a child of the bar and inherits its 1.2, so its own scale must be 1 / 1.2,
        // about 0.8333, to appear at full size.
        Assert.Equal(1f, bar.Transform.Find("HpBarMenu")!.LocalScale.X * 1.2f, 4);
        _h.Until(() => RizarBootstrap.HudNesnesi != null, "the auto-hunt strip");
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), RizarBootstrap.HudNesnesi!.Transform.LocalScale);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Calls one setter after another in a single session and reads the engine value behind each,
    /// so later steps start from what the earlier ones left.
    /// </summary>
    [Fact]
    public void Each_option_set_in_play_reaches_the_engine()
    {
        // The start laid the high tier's pack: cap 60 without sync, the top quality level.
        Assert.Equal((60, 0, 2), (Application.TargetFrameRate, QualitySettings.VSyncCount, QualitySettings.GetQualityLevel()));
        Assert.Equal(0, _h.Host.Window.SyncCount);
        Assert.Contains(_h.Log.Entries, e => e.Message == "[Ayar] FPS hedef=60 vSync=0 kalite=2 golge=Disable golgeMesafe=0 dokuKademe=0");

        GameSettings.SetTargetFps(45);
        // Lowering the quality after the cap was set must not bring back a cap of its own: 45 is
        // still expected below.
        GameSettings.SetQuality(0);
        // Shadows are switched on at the lowest level, which shows that the switch works apart
        // from the quality. Off has to clear both the mode and the distance.
        GameSettings.SetGolge(true);
        Assert.Equal((45, 0, ShadowQuality.HardOnly), (Application.TargetFrameRate, QualitySettings.GetQualityLevel(), QualitySettings.Shadows));
        Assert.True(QualitySettings.ShadowDistance > 0f);
        GameSettings.SetGolge(false);
        Assert.Equal((ShadowQuality.Disable, 0f), (QualitySettings.Shadows, QualitySettings.ShadowDistance));

        GameSettings.SetGorusMesafesi(200);
        Assert.Equal(200f, Camera.Main!.FarClipPlane);
        Assert.Equal((true, FogMode.ExponentialSquared), (RenderSettings.Fog, RenderSettings.FogMode));
        // The fog follows the view distance: 200 × 0.37 = 74 and 1 / 74 is about 0.0135, so a
        // longer view gets thinner fog.
        Assert.Equal(1f / (200 * 0.37f), RenderSettings.FogDensity, 6);
        Assert.Contains(_h.Log.Entries, e => e.Message == "[Ayar] gorus mesafesi = 200 m (sis de bu degere gore)");

        GameSettings.SetCameraZoom(5);
        GameSettings.SetCameraFov(60);
        Assert.Equal(5f, QVCamera.Instance!.distance);
        Assert.Equal(60f, QVCamera.Instance.GetComponent<Camera>()!.FieldOfView);

        // Looked up once before it is hidden, and the same object is checked both times.
        GameObject bar = GameObject.Find(GameSettings.STATUS_BAR)!;
        GameSettings.SetShowHpMpHud(false);
        Assert.False(bar.ActiveSelf);
        GameSettings.SetShowHpMpHud(true);
        Assert.True(bar.ActiveSelf);

        GameSettings.SetMuteAll(true);
        Assert.Equal(0f, AudioListener.Volume);
        GameSettings.SetMuteAll(false);
        Assert.Equal(1f, AudioListener.Volume);
    }
}

/// <summary>The quality level's detail bias on the terrain the camera sees, and the sound volumes on the headless audio.</summary>
public sealed class OptionsEngineTests
{
    /// <summary>
    /// Draws the same view at quality 2, 1 and 0 and compares the triangle counts, with nothing but
    /// the level changed in between.
    /// </summary>
    [Fact]
    public async Task A_lower_quality_level_draws_the_terrain_with_fewer_triangles()
    {
        await using var s = new ShellScope();
        GameSettings.EnsureLoaded();
        var go = new GameObject("Ground");
        Terrain terrain = go.AddComponent<Terrain>();
        // Level ground of 257 × 257 points over 1024 units, one point every 4 units.
        terrain.SetHeights(257, 257, new float[257 * 257], new Vector2(1024f, 1024f));
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        // Beyond the farthest corner of the ground, about 1145 from the camera, so the far plane
        // cuts nothing off the count.
        cam.FarClipPlane = 2000f;
        cam.Transform.Position = new Vector3(512f, 30f, 0f);
        cam.Transform.LookAt(new Vector3(512f, 0f, 600f));
        s.Step();

        var triangles = new List<int>();
        foreach (int q in new[] { 2, 1, 0 })
        {
            GameSettings.SetQuality(q);
            // The count belongs to a drawn frame, so one has to run after the level changes.
            s.Step();
            triangles.Add(terrain.VisibleTriangleCount);
        }

        Assert.True(triangles[0] > triangles[1] && triangles[1] > triangles[2], string.Join(", ", triangles));
    }

    /// <summary>
    /// Settings are whole percentages and the audio takes fractions: 0, 100 and 80 arrive as 0, 1
    /// and 0.8.
    /// </summary>
    [Fact]
    public void Volumes_and_mute_reach_the_headless_audio()
    {
        using var s = new Services.SoundScope();
        GameSettings.EnsureLoaded();
        new GameObject("Ear").AddComponent<AudioListener>();
        s.Audio.PlayMusic(new AudioClip(Services.SoundScope.Wav(5f), ".wav", "town"));
        s.Frames();

        GameSettings.SetBgVolume(0);
        GameSettings.SetSkillVolume(100);
        s.Frames();
        // The background setting drives music and ambience together, while the skill setting goes
        // to the effects and each pooled source.
        Assert.Equal((0f, 0f, 1f), (s.Audio.musicSource!.Volume, s.Audio.ambientSource!.Volume, s.Audio.sfxVolume));
        Assert.All(s.Audio.Pool, p => Assert.Equal(1f, p.Volume));
        Assert.Equal(0f, Playing(s.Host));

        GameSettings.SetBgVolume(80);
        s.Frames();
        Assert.Equal(0.8f, Playing(s.Host), 3);

        GameSettings.SetMuteAll(true);
        s.Frames();
        // Mute silences what the host plays but leaves the source at 0.8, so the chosen volume is
        // not lost.
        Assert.Equal((0f, 0.8f), (Playing(s.Host), s.Audio.musicSource.Volume));
    }

    // The volume the headless audio plays the music at.
    private static float Playing(HeadlessHost host) =>
        Enumerable.Range(1, 64).Select(i => host.Audio.VolumeOf(new SoundHandle(i))).Single(v => v != null)!.Value;
}
