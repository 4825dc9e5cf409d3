/*
 * Plays FilmCinematicDirector's shots over an active FilmCameraRig in a headless world. The
 * constructor sets up camera, rig and director and turns the rig on, so each test starts in film
 * mode with no subject. Most tests then add an avatar, choose it with Tab and start a shot by
 * number key. While a shot runs the director holds the camera through the rig's autoPilot flag;
 * the tests check that it is given back when the shot ends, is cancelled or loses its subject.
 */
using System.Numerics;
using Quelmarin.Client.Film;
using Quelmarin.Client.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using static Quelmarin.Client.Film.FilmCinematicDirector;

namespace Quelmarin.Client.Tests.Film;

/// <summary>The director's shots over the film camera on a bare world, with another player's avatar as the subject.</summary>
public sealed class FilmDirectorTests : IDisposable
{
    /// <summary>
    /// Steps of 0.05 s: fine enough to time the shots, and 20 of them make one second.
    /// </summary>
    private const float DT = 0.05f;
    private readonly HeadlessHost _host = new();
    private readonly Camera _cam;
    private readonly FilmCameraRig _rig;
    private readonly FilmCinematicDirector _dir;

    public FilmDirectorTests()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        _cam = go.AddComponent<Camera>();
        FilmCameraRig.Bootstrap();
        FilmCinematicDirector.Bootstrap();
        _rig = FilmCameraRig.Instance!;
        _dir = FilmCinematicDirector.Instance!;
        _host.Input.Tap(KeyCode.F7);
        _host.Step(2, DT);
        Assert.True(_rig.active);
    }

    public void Dispose() => _host.Dispose();

    private static RemotePlayer Avatar(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var rp = go.AddComponent<RemotePlayer>();
        rp.playerName = name;
        return rp;
    }

    /// <summary>
    /// Steps twice, so 0.1 s passes with each key press; checks that depend on time have to allow
    /// for this.
    /// </summary>
    private void Tap(KeyCode key)
    {
        _host.Input.Tap(key);
        _host.Step(2, DT);
    }

    private bool HelpShown() => _host.Graphics.LastFrame.Commands.Any(c => c.Kind == DrawKind.Text && c.Text != null && c.Text.StartsWith("YÖNETMEN", StringComparison.Ordinal));

    /// <summary>
    /// The camera starts 20, 1 or 6 units from the subject along z; 20 is cut to 9, 1 is raised to
    /// 3.5 and 6 lies inside the limits and is kept.
    /// </summary>
    [Theory]
    [InlineData(20f, 9f)]
    [InlineData(1f, 3.5f)]
    [InlineData(6f, 6f)]
    public void An_orbit_circles_at_the_cameras_distance_held_between_3_5_and_9(float distance, float radius)
    {
        Avatar("Bora", Vector3.Zero);
        _cam.Transform.Position = new Vector3(0f, 2f, distance);
        Tap(KeyCode.Tab);
        Assert.Equal("Bora", _dir.SubjectName);
        Tap(KeyCode.Alpha1);
        Assert.Equal(Shot.Orbit, _dir.Current);
        Assert.Equal(radius, _dir.Radius, 3);
        // Bearings are measured from +x towards +z, so a camera on the subject's +z side stands at
        // 90 degrees. The orbit starts from there, which avoids a jump at its first frame.
        Assert.Equal(90f, _dir.StartBearing, 2);
        Assert.True(_rig.autoPilot);
        Assert.False(_rig.panelOpen);
        var flat = new Vector2(_cam.Transform.Position.X, _cam.Transform.Position.Z);
        Assert.Equal(radius, flat.Length(), 2);
        Assert.Contains("[Director] Orbit başladı — özne: Bora (12sn). ESC/WASD iptal.", _host.LogCapture.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_camera_straight_above_the_subject_takes_its_bearing_from_its_forward_axis()
    {
        Avatar("Bora", new Vector3(5f, 0f, 5f));
        // Camera and subject share x and z, so their horizontal offset is zero and gives no
        // direction to derive a bearing from.
        _cam.Transform.Position = new Vector3(5f, 12f, 5f);
        _cam.Transform.LookAt(new Vector3(5f, 0f, 6f));
        Tap(KeyCode.Tab);
        _dir.StartShot(Shot.LowAngle, 6f, _cam);
        // Forward points to +z, so the bearing looks back along -z.
        Assert.Equal(-90f, _dir.StartBearing, 1);
        Assert.Equal(2.8f, _dir.Radius);
    }

    [Fact]
    public void Key_0_runs_the_four_shot_sequence_back_to_back_and_hands_the_camera_back()
    {
        Avatar("Bora", Vector3.Zero);
        _cam.Transform.Position = new Vector3(0f, 3f, 8f);
        Tap(KeyCode.Tab);
        Tap(KeyCode.Alpha0);
        // Tap has already stepped two frames and the shot began during them, so one step is taken
        // off to include the time that has run.
        double started = Time.UnscaledTime - DT;
        // 700 steps are 35 s, well above the 27 s expected, so a sequence that never ends fails
        // the checks below without hanging the test.
        for (int i = 0; i < 700 && _dir.Current != Shot.None; i++) _host.Step(DT);
        double took = Time.UnscaledTime - started;
        Assert.Equal(Shot.None, _dir.Current);
        Assert.False(_rig.autoPilot);
        Assert.Equal(-1, _dir.SequenceStep);
        string[] began = _host.LogCapture.Messages(LogLevel.Info).Where(l => l.StartsWith("[Director]", StringComparison.Ordinal)).ToArray();
        // Each log line is cut at its spaces: part 1 is the shot's name, and the third part from
        // the end is its length, because the two words of the cancel hint follow it. A subject
        // name with spaces would not disturb this.
        Assert.Equal(["Crane (7sn).", "Orbit (9sn).", "Dolly (6sn).", "LowAngle (5sn)."],
            began.Select(l => l.Split(' ')[1] + " " + l.Split(' ')[^3]));
        // The four lengths add up to 7 + 9 + 6 + 5 = 27 s; a pause between shots would push the
        // total past the 0.3 s allowed.
        Assert.InRange(took, 27f - 0.3f, 27f + 0.3f);
    }

    [Fact]
    public void Holding_W_stops_a_shot_at_once_and_the_rigs_own_flight_takes_over()
    {
        Avatar("Bora", Vector3.Zero);
        _cam.Transform.Position = new Vector3(0f, 3f, 8f);
        Tap(KeyCode.Tab);
        Tap(KeyCode.Alpha3);
        _host.Step(10, DT);
        Assert.Equal(Shot.Crane, _dir.Current);
        _host.Input.Press(KeyCode.W);
        _host.Step(1, DT);
        Assert.Equal(Shot.None, _dir.Current);
        Assert.False(_rig.autoPilot);
        // The position is taken after the shot has stopped, so the distance is the rig's own
        // flight alone: 10 steps of 0.05 s at moveSpeed.
        Vector3 at = _cam.Transform.Position;
        _host.Step(10, DT);
        Assert.Equal(_rig.moveSpeed * 10 * DT, Vector3.Distance(at, _cam.Transform.Position), 2);
    }

    /// <summary>
    /// The quarter point follows 3b² - 2b³: 0.1875 - 0.03125 = 0.15625. It lies below 0.25, so the
    /// movement starts slowly, while both ends and the middle stay in place.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void Progress_is_eased_in_and_out(float b, float eased) => Assert.Equal(eased, Ease(b), 6);

    [Fact]
    public void The_help_box_shows_while_idle_and_stays_hidden_after_a_shot_until_F10()
    {
        _host.Step(1, DT);
        Assert.True(HelpShown());
        Assert.Contains("YÖNETMEN — özne: (özne yok — TAB)   (TAB değiştir)", _dir.HelpText());
        Avatar("Bora", Vector3.Zero);
        _cam.Transform.Position = new Vector3(0f, 3f, 8f);
        Tap(KeyCode.Tab);
        Tap(KeyCode.Alpha5);
        Assert.Equal(Shot.LowAngle, _dir.Current);
        Assert.False(HelpShown());
        // Escape ends the shot but does not reopen the panel that starting it had closed. The help
        // box follows the panel, so it returns only with F10.
        Tap(KeyCode.Escape);
        Assert.Equal(Shot.None, _dir.Current);
        Assert.False(HelpShown());
        Tap(KeyCode.F10);
        Assert.True(_rig.panelOpen);
        Assert.True(HelpShown());

        Tap(KeyCode.L);
        // Each bar is 11.5 % of the screen height; the one checked here is the lower, which begins
        // that far above the bottom edge.
        float bar = 0.115f * Screen.Height;
        Assert.Contains(_host.Graphics.LastFrame.Commands, c => c.Kind == DrawKind.Quad && c.Rect == new Rect(0f, Screen.Height - bar, Screen.Width, bar) && c.Color == Color.Black);
    }

    [Fact]
    public void Without_anybody_a_shot_warns_and_Tab_names_nobody_and_a_lost_subject_stops_the_shot()
    {
        Tap(KeyCode.Alpha1);
        Assert.Equal(Shot.None, _dir.Current);
        Assert.Contains(LOG_NO_SUBJECT, _host.LogCapture.Messages(LogLevel.Warning));
        Tap(KeyCode.Tab);
        Assert.Equal(NOBODY, _dir.SubjectName);

        var bora = Avatar("Bora", Vector3.Zero);
        Tap(KeyCode.Tab);
        Tap(KeyCode.Alpha4);
        Assert.Equal(Shot.Tracking, _dir.Current);
        // The avatar is switched off, not destroyed, so the director must notice an inactive
        // subject as well and stop within one step.
        bora.GameObject.SetActive(false);
        _host.Step(1, DT);
        Assert.Equal(Shot.None, _dir.Current);
        // A fly-through needs no subject.
        Tap(KeyCode.Alpha6);
        Assert.Equal(Shot.FlyThrough, _dir.Current);
        // Leaving the film camera in the middle of a shot has to end it too, or the director would
        // go on moving a camera the rig has given back.
        Tap(KeyCode.F7);
        Assert.Equal(Shot.None, _dir.Current);
    }
}
