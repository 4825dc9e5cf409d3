using Xunit;

namespace Quelmarin.Engine.Tests;

/// <summary>
/// The backend may hold an ended frame back until the next one begins; the host has it shown first wherever the next
/// frame's start could be long in coming: before a scene's build and when the game quits.
/// </summary>
public sealed class PresentTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_last_frame_is_shown_before_a_scene_is_built_and_not_in_plain_frames()
    {
        int seenByBuild = -1;
        SceneRegistry.Register("Slow", () =>
        {
            seenByBuild = _host.Graphics.Presents;
            new GameObject("SlowRoot");
        });
        _host.Step();
        _host.Step();
        Assert.Equal(0, _host.Graphics.Presents);
        SceneManager.LoadScene("Slow");
        _host.Step();
        Assert.Equal(1, seenByBuild);
        _host.Step();
        Assert.Equal(1, _host.Graphics.Presents);
    }

    [Fact]
    public void The_last_frame_is_shown_when_the_game_quits()
    {
        _host.Step();
        _host.NotifyQuit();
        Assert.Equal(1, _host.Graphics.Presents);
    }
}
