using Quelmarin.Client.App;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.World.Look;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.World;

/// <summary>
/// Entering a zone, the town camera, the touch joystick, the controls panel and the camera's buttons are made after the zone's own frame,
/// each on a frame of its own, before the player appears; the camera is made switched off with its sky set up, and
/// first draws in a later frame, after its start laid the fog.
/// </summary>
public sealed class TownCameraEntryTests
{
    [Fact]
    public async Task The_town_camera_the_joystick_the_controls_panel_and_the_camera_buttons_take_frames_of_their_own_after_the_zone_before_the_player()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        Assert.Equal(LoginResult.Success, h.Login("demo", "demo123"));
        h.RequestCharacters();
        Func<bool>[] built =
        [
            () => QVCamera.Instance != null,
            () => MobileJoystick.Instance != null,
            () => ControlsSettingsUI.Instance != null,
            () => CameraControlsUI.Instance != null,
        ];
        int zoneFrame = -1;
        bool[] atZone = new bool[built.Length];
        bool cameraOnAtZone = false;
        SceneManager.SceneLoaded += (_, _) =>
        {
            zoneFrame = Time.FrameCount;
            for (int i = 0; i < built.Length; i++) atZone[i] = built[i]();
            cameraOnAtZone = Camera.Main != null;
        };
        h.Controller.EnterWorld("Aslan");

        int[] frames = [-1, -1, -1, -1];
        int cameraOnFrame = -1, playerFrame = -1;
        bool skyReadyWhenMade = false, cameraOffWhenMade = false, fogWhenOn = false;
        h.Until(() =>
        {
            for (int i = 0; i < built.Length; i++)
            {
                if (frames[i] >= 0 || !built[i]()) continue;
                frames[i] = Time.FrameCount;
                if (i == 0)
                {
                    cameraOffWhenMade = Camera.Main == null;
                    skyReadyWhenMade = QVCamera.Instance!.GetComponent<QVGokyuzu>() is { } sky && (sky.Built || sky.NotBuilt);
                }
            }
            if (cameraOnFrame < 0 && Camera.Main is { } main && main.GetComponent<QVCamera>() != null)
            {
                cameraOnFrame = Time.FrameCount;
                fogWhenOn = RenderSettings.Fog;
            }
            if (playerFrame < 0 && PlayerData.Local != null) playerFrame = Time.FrameCount;
            return playerFrame >= 0;
        }, "the player in the world");

        string seen = $"zone {zoneFrame}, made {string.Join(" ", frames)}, camera on {cameraOnFrame}, player {playerFrame}";
        Assert.True(zoneFrame >= 0, seen);
        Assert.All(atZone, Assert.False);
        Assert.False(cameraOnAtZone, seen);
        Assert.All(frames, f => Assert.True(f > zoneFrame && f < playerFrame, seen));
        Assert.Equal(frames.Length, frames.Distinct().Count());
        Assert.True(cameraOffWhenMade, seen);
        Assert.True(skyReadyWhenMade, seen);
        Assert.True(cameraOnFrame > frames[0] && cameraOnFrame < playerFrame, seen);
        Assert.True(fogWhenOn, seen);
        // Nothing else large shares the frame the camera first draws in.
        Assert.DoesNotContain(cameraOnFrame, frames);
    }
}
