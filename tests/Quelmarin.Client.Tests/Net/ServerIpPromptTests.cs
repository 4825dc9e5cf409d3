/*
 * Works the server address window with simulated clicks, from the button through the dialog model
 * to ServerAddress and the game link. Each test shows the window, steps the host once before using
 * it, sets the field text, clicks a button and steps again so that the click takes effect.
 * ServerIpPrompt.Current tells whether the window is still open.
 */
using System.Numerics;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Net;

[Collection(NetStaticsCollection.NAME)]
public sealed class ServerIpPromptTests
{
    /// <summary>
    /// Finds a child by its path and gives its screen centre, the point to click. The window must
    /// have been laid out by a step first.
    /// </summary>
    private static Vector2 At(ServerIpPrompt prompt, string path) =>
        RectTransformUtility.ScreenCenter((RectTransform)prompt.Transform.Find(path)!);

    [Fact]
    public void Saving_a_typed_host_through_the_window_stores_it_reconnects_and_closes()
    {
        using var net = new NetScope();
        ServerIpPrompt prompt = ServerIpPrompt.Show();
        net.Host.Step();
        Assert.Equal(NetScope.DEFAULT_HOST, prompt.Input!.Text);

        prompt.Input.Text = "10.0.0.5";
        net.Host.Input.Click(At(prompt, "panel/save"));
        net.Host.Step(3, 1f / 60f);

        Assert.Equal("10.0.0.5", ServerAddress.Ip);
        Assert.Equal(1, net.Link!.Reconnects);
        Assert.Null(ServerIpPrompt.Current);
    }

    [Fact]
    public void A_text_that_is_no_host_stays_in_the_field_with_the_error_and_cancel_keeps_the_old_host()
    {
        using var net = new NetScope();
        ServerIpPrompt prompt = ServerIpPrompt.Show();
        net.Host.Step();
        prompt.Input!.Text = "evil.test/api/x";
        net.Host.Input.Click(At(prompt, "panel/save"));
        net.Host.Step(3, 1f / 60f);

        // The same window instance must remain, so the typed text is not lost by reopening.
        Assert.Same(prompt, ServerIpPrompt.Current);
        Assert.Equal(ServerIpPromptModel.INVALID_HOST, prompt.Model.Error);
        Assert.Equal(NetScope.DEFAULT_HOST, ServerAddress.Ip);

        net.Host.Input.Click(At(prompt, "panel/cancel"));
        net.Host.Step(3, 1f / 60f);
        Assert.Null(ServerIpPrompt.Current);
        Assert.Equal(NetScope.DEFAULT_HOST, ServerAddress.Ip);
        Assert.Equal(0, net.Link!.Reconnects);
    }
}
