/*
 * Drives the film camera and its automatic shots by key presses in a full session of the demo
 * town. Each test enters the world, lets some frames pass and switches the camera on with F7,
 * because the shot keys are tried only with it on. Results are read from the rig, the director,
 * the main camera and the last drawn frame.
 */
using System.Numerics;
using Quelmarin.Client.Film;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Film;

/// <summary>The film tools reached in the demo town with the game's own start-up.</summary>
public sealed class FilmTownTests
{
    private static void Tap(SessionHarness h, KeyCode key)
    {
        h.Host.Input.Tap(key);
        h.Frames(2);
    }

    [Fact]
    public async Task F7_in_town_takes_the_camera_grades_the_picture_and_the_games_own_keys_do_nothing_until_F7_again()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        h.Frames(10);
        var rig = FilmCameraRig.Instance;
        Assert.NotNull(rig);
        Camera cam = Camera.Main!;
        var game = cam.GetComponent<QVCamera>();
        Assert.True(game is { Enabled: true });
        Assert.Contains(Canvas.AllCanvases, c => c.IsRootCanvas && c.IsActiveAndEnabled);

        Tap(h, KeyCode.F7);
        Assert.True(rig.active);
        Assert.False(game!.Enabled);
        // The guard reports typing although no text field is in use; this is the state the film
        // camera leaves for as long as it is on.
        Assert.True(InputFocusGuard.IsTyping());
        Assert.DoesNotContain(Canvas.AllCanvases, c => c.IsRootCanvas && c.IsActiveAndEnabled);
        h.Frames(1);
        Assert.Contains(h.Host.Graphics.LastFrame.Commands, c => c.Kind == DrawKind.Blit && c.Material?.Shader == FilmContent.GRADE_SHADER);

        // W and the up arrow are held together. The arrow is the key that walks the player at the
        // end of this test, so an unmoved player here shows that the game ignores it while the
        // camera still flies.
        Vector3 player = me.Transform.Position, eye = cam.Transform.Position;
        h.Host.Input.Press(KeyCode.W);
        h.Host.Input.Press(KeyCode.UpArrow);
        h.Frames(30);
        h.Host.Input.Release(KeyCode.W);
        h.Host.Input.Release(KeyCode.UpArrow);
        h.Frames(2);
        Assert.Equal(player, me.Transform.Position);
        Assert.True(Vector3.Distance(eye, cam.Transform.Position) > 3f, "the film camera flew");
        // The skill window's key opens nothing either.
        Tap(h, KeyCode.K);
        Assert.DoesNotContain(Canvas.AllCanvases, c => c.IsRootCanvas && c.IsActiveAndEnabled);

        Tap(h, KeyCode.F7);
        Assert.False(rig.active);
        Assert.True(game.Enabled);
        Assert.Contains(Canvas.AllCanvases, c => c.IsRootCanvas && c.IsActiveAndEnabled);
        h.Host.Input.Press(KeyCode.UpArrow);
        h.Frames(30);
        h.Host.Input.Release(KeyCode.UpArrow);
        Assert.True(Vector3.Distance(player, me.Transform.Position) > 1f, "the game's keys move the player again");
    }

    [Fact]
    public async Task With_the_film_camera_on_in_town_Tab_picks_the_player_and_1_circles_it_until_Esc()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        h.Frames(10);
        Tap(h, KeyCode.F7);
        var director = FilmCinematicDirector.Instance!;
        Tap(h, KeyCode.Tab);
        Assert.Equal(FilmCinematicDirector.SELF, director.SubjectName);
        Tap(h, KeyCode.Alpha1);
        Assert.Equal(FilmCinematicDirector.Shot.Orbit, director.Current);
        Assert.True(FilmCameraRig.Instance!.autoPilot);
        h.Frames(60);
        Vector3 eye = Camera.Main!.Transform.Position, feet = me.Transform.Position;
        // The orbit keeps a ground distance of 3.5 to 9 from the subject, with 0.01 allowed for
        // rounding, and the eye stays 1.7 above the feet.
        Assert.InRange(new Vector2(eye.X - feet.X, eye.Z - feet.Z).Length(), 3.49f, 9.01f);
        Assert.Equal(feet.Y + 1.7f, eye.Y, 2);
        // Escape must end the shot and also release the autopilot, which selecting the shot had
        // switched on.
        Tap(h, KeyCode.Escape);
        Assert.Equal(FilmCinematicDirector.Shot.None, director.Current);
        Assert.False(FilmCameraRig.Instance.autoPilot);
    }
}
