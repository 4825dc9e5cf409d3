/*
 * Drives the auto-walk button by calling its methods directly in a PlayerWorld, then steps frames
 * so the icon can follow the movement state. Messages and preferences are read back from static
 * classes, so tests that compare the whole message list clear it first.
 */
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Player;

/// <summary>The auto-walk button where a template carries it: one toggle a frame, its icon colour and its size preference.</summary>
public sealed class AutoWalkButtonTests
{
    private static AutoWalkButtonUI Button()
    {
        var go = new GameObject("AutoWalk", typeof(RectTransform));
        var ui = go.AddComponent<AutoWalkButtonUI>();
        // No template fills the icon field here, so the image is added and assigned by hand.
        ui.icon = go.AddComponent<Image>();
        return ui;
    }

    [Fact]
    public void Two_presses_in_one_frame_toggle_once_and_the_icon_follows_the_movement()
    {
        using var w = new PlayerWorld();
        MsgOutputUI.Temizle();
        AutoWalkButtonUI ui = Button();
        w.Step();

        // Both presses fall before the next step, in one frame. If both counted they would cancel
        // out and auto-run would be off below.
        ui.Toggle();
        ui.Toggle();
        w.Step();
        Assert.True(w.Move.IsAutoRunning);
        Assert.Equal(AutoWalkButtonUI.ON, ui.icon!.Color);
        Assert.Equal(["Sürekli hareket: AÇIK"], MsgOutputUI.Satirlar.Select(l => l.Text));

        // A step has passed since the last press, so this one counts and switches auto-run off.
        ui.Toggle();
        w.Step();
        Assert.False(w.Move.IsAutoRunning);
        Assert.Equal(AutoWalkButtonUI.OFF, ui.icon.Color);
    }

    [Fact]
    public void Without_a_local_player_a_press_says_so_and_the_icon_stays_off()
    {
        using var w = new PlayerWorld(withPlayer: false);
        MsgOutputUI.Temizle();
        AutoWalkButtonUI ui = Button();
        ui.Toggle();
        w.Step();
        Assert.Equal(["Karakter hazır değil."], MsgOutputUI.Satirlar.Select(l => l.Text));
        Assert.Equal(AutoWalkButtonUI.OFF, ui.icon!.Color);
    }

    [Fact]
    public void A_stored_scale_below_the_limit_is_used_until_the_options_write_it_again()
    {
        using var w = new PlayerWorld(withPlayer: false);
        AutoWalkButtonUI ui = Button();
        // Written straight to the preferences, past the limit in SetScalePct: 50 is applied as
        // 0.5.
        PlayerPrefs.SetInt(AutoWalkButtonUI.PREF_SCALE, 50);
        ui.ApplyScale();
        Assert.Equal(0.5f, ui.Transform.LocalScale.X, 3);

        // 50 + 5 gives 55, which the setter raises to its lower limit of 60, and the new scale
        // shows without a step.
        AutoWalkButtonUI.SetScalePct(AutoWalkButtonUI.ScalePct + 5);
        Assert.Equal(60, AutoWalkButtonUI.ScalePct);
        Assert.Equal(0.6f, ui.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_start_up_hook_creates_no_button()
    {
        using var w = new PlayerWorld(withPlayer: false);
        AutoWalkButtonUI.AutoSpawn();
        // The hook is followed by a scene load and two frames, so a button created late would be
        // caught as well.
        SceneManager.LoadScene(Quelmarin.Client.App.StartupRegistry.ILK_SAHNE);
        w.Step(2);
        Assert.Null(AutoWalkButtonUI.Instance);
        Texture2D icon = AutoWalkButtonUI.MakeBootSprite();
        Assert.Equal((64, 64), (icon.Width, icon.Height));
    }
}
