/*
 * Checks the message output window: how it comes into being, what it keeps and how it folds. A
 * static AddMsg finds or makes the window and passes the line to its ChatLogView, and Satirlar
 * gives the kept lines back with their colours. AutoSpawn is the other way in and makes the window
 * when a gameplay scene is loaded, as decided by GameScene. The log is limited by the number of
 * messages and by the number of wrapped lines.
 */
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.UI;

public sealed class MsgOutputTests : HudFixture
{
    [Fact]
    public void A_write_without_a_window_makes_one_unfolded_and_shows_the_line_in_yellow()
    {
        Assert.Null(MsgOutputUI.Instance);

        // No window exists and no frame has run, so this call has to make the window and store the
        // line before it returns.
        MsgOutputUI.AddMsg("Merhaba");

        MsgOutputUI ui = Assert.IsType<MsgOutputUI>(MsgOutputUI.Instance);
        Assert.Equal("MsgOutputWindow", ui.GameObject.Name);
        Assert.True(ui.panel!.ActiveSelf);
        Assert.False(ui.smallPanel!.ActiveSelf);
        var (text, colour) = Assert.Single(MsgOutputUI.Satirlar);
        Assert.Equal(("Merhaba", MsgOutputUI.Yellow), (text, colour));
        // The expected position comes to 20, compared to three decimals.
        Assert.Equal(155.25f - 135.25f, RectTransform.Of(ui.panel).AnchoredPosition.X, 3);
    }

    [Fact]
    public void Lines_keep_their_own_colours_in_order_and_the_log_holds_at_most_255()
    {
        var red = new Color(1f, 0f, 0f, 1f);
        MsgOutputUI.AddMsg("ilk", red);
        // Together with the red line, 301 messages are written, more than the log may hold. The
        // oldest go first, so "ilk" is dropped and with it the one line that is not yellow.
        for (int i = 0; i < 300; i++) MsgOutputUI.AddMsg("satır " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var lines = MsgOutputUI.Satirlar;
        Assert.True(lines.Count <= ChatLogView.MAX_MESSAGES);
        Assert.Equal("satır 299", lines[^1].Text);
        Assert.DoesNotContain(lines, l => l.Text == "ilk");
        Assert.All(lines, l => Assert.Equal(MsgOutputUI.Yellow, l.Renk));
    }

    [Fact]
    public void Wrapped_lines_past_one_hundred_drop_the_oldest_messages_down_to_the_newest()
    {
        MsgOutputUI.AddMsg("x");
        ChatLogView log = MsgOutputUI.Instance!.log!;
        Frames();
        // At 20000 letters one message wraps to more than a hundred lines by itself. Each new one
        // therefore pushes out all before it, but the newest is kept even though it is over the
        // limit alone.
        string longLine = new('W', 20000);
        for (int i = 0; i < 5; i++) log.AddLine(longLine + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Color.White);

        Assert.Equal(longLine + "4", Assert.Single(log.Messages).Text);
        // The short line makes the long one an older message, and only then is that one dropped.
        log.AddLine("kısa", Color.White);
        Assert.Equal("kısa", Assert.Single(log.Messages).Text);
    }

    [Fact]
    public void Fold_and_unfold_answer_clicks_on_their_buttons()
    {
        MsgOutputUI.AddMsg("x");
        MsgOutputUI ui = MsgOutputUI.Instance!;
        Frames();

        Click(ui.btnFold!.GameObject);
        Assert.False(ui.panel!.ActiveSelf);
        Assert.True(ui.smallPanel!.ActiveSelf);

        Click(ui.btnUnfold!.GameObject);
        Assert.True(ui.panel.ActiveSelf);
        Assert.False(ui.smallPanel.ActiveSelf);
    }

    [Fact]
    public void An_inactive_output_left_in_the_scene_is_adopted_rather_than_swallowing_every_line()
    {
        var template = Quelmarin.Client.Data.Delivery.Varlik.Yukle<GameObject>(MsgOutputUI.TEMPLATE)!;
        var holder = new GameObject("Kapalı");
        // With the holder switched off, the output below it is inactive in the scene and has not
        // become the Instance.
        holder.SetActive(false);
        GameObject left = EngineObject.Instantiate(template, holder.Transform);

        MsgOutputUI.AddMsg("kayıp olmasın");

        // The existing window must be taken over and made active in the hierarchy, although its
        // parent was off. The last check makes sure that no second window was built beside it.
        Assert.Same(left.GetComponent<MsgOutputUI>(), MsgOutputUI.Instance);
        Assert.True(left.ActiveInHierarchy);
        Assert.Equal("kayıp olmasın", Assert.Single(MsgOutputUI.Satirlar).Text);
        Assert.Single(EngineObject.FindObjectsOfType<MsgOutputUI>(true));
    }

    /// <summary>
    /// An output is made on the first two scenes alone. The empty name stands for no scene load at
    /// all, where the hook by itself must make nothing.
    /// </summary>
    [Theory]
    [InlineData("Radivad", true)]
    [InlineData("Rovedi", true)]
    [InlineData("LoginScene", false)]
    [InlineData("Menu Vadisi", false)]
    [InlineData("", false)]
    public void The_hook_makes_an_output_only_on_listed_gameplay_scenes(string scene, bool made)
    {
        if (scene.Length > 0) SceneRegistry.Register(scene, () => new GameObject("zemin"));
        // The hook is set before the scene is loaded, because it reacts to the load.
        MsgOutputUI.AutoSpawn();
        if (scene.Length > 0) SceneManager.LoadScene(scene);
        Frames(2);

        Assert.Equal(made, MsgOutputUI.Instance != null);
    }

    [Fact]
    public void An_added_scene_counts_as_gameplay_and_a_zone_loader_row_does_too()
    {
        // The name is refused until Ekle adds it.
        Assert.False(GameScene.IsGameplay("HudDemo"));
        GameScene.Ekle("HudDemo");
        Assert.True(GameScene.IsGameplay("HudDemo"));
        Assert.True(GameScene.IsGameplay("Kalvera"));
        // Scene names are compared with their letter case.
        Assert.False(GameScene.IsGameplay("kalvera"));
    }
}
