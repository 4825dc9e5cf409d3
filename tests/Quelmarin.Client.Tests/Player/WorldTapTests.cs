/*
 * Checks that the interface keeps pointer input from reaching the world. One test clicks points
 * inside the HUD panels and expects the player to stay idle; the other scrolls the wheel over a
 * window and then beside it, and compares the camera's target distance. Both share a world with a
 * player, built for each test case and disposed after it.
 */
using System.Numerics;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Player;

/// <summary>Clicks on the game's own interface over the world: none of them is a world tap.</summary>
public sealed class WorldTapTests : IDisposable
{
    private readonly PlayerWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The two numbers are fractions of the panel's width and height, so the points follow the
    /// panel if its layout changes.
    /// </summary>
    [Theory]
    [InlineData("StateBarHUD", 0.5f, 0.5f)]
    [InlineData("StateBarHUD", 0.1f, 0.1f)]
    [InlineData("StateBarHUD", 0.9f, 0.75f)]
    [InlineData("BottomBar", 0.01f, 0.5f)]
    public void A_click_on_the_hud_panels_does_not_walk(string panel, float u, float v)
    {
        MainHUDSpawner.EnsureSpawned();
        _w.Step(2);
        var rt = (RectTransform)GameObject.Find("MainHUD")!.Transform.Find(panel)!;
        Rect r = RectTransformUtility.ScreenRect(rt);
        Vector2 at = new(r.X + r.Width * u, r.Y + r.Height * v);
        Vector3 before = _w.Position;
        _w.Host.Input.Click(at);
        _w.Step(2);
        Assert.True(_w.Move.IsPointerOverInteractableUI(at), "the pointer over " + panel + " at " + at);
        Assert.Equal(PlayerMovement.MoveMode.Idle, _w.Move.Mode);
        // Thirty more frames catch a walk that starts late, which the mode check alone would miss.
        _w.Step(30);
        Assert.True(Vector3.Distance(before, _w.Position) < 0.05f);
    }

    [Fact]
    public void The_wheel_over_a_window_leaves_the_camera_and_over_the_world_zooms_it()
    {
        RectTransform panel = UiPanels.Panel("Window", new Rect(700f, 100f, 400f, 400f));
        float before = _w.Cam.TargetDistance;
        // The window spans x 700 to 1100 and y 100 to 500, so this is its centre.
        _w.Host.Input.MoveMouse(new Vector2(900f, 300f));
        _w.Host.Input.Scroll(3f);
        _w.Step(3);
        Assert.Equal(before, _w.Cam.TargetDistance);

        _w.Host.Input.MoveMouse(new Vector2(500f, 560f)); // over the joystick zone too, beside the chat
        _w.Host.Input.Scroll(1f);
        _w.Step(3);
        Assert.True(_w.Cam.TargetDistance < before);
        EngineObject.DestroyImmediate(panel.Root.GameObject);
    }
}
