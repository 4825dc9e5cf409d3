/*
 * Plays the registered demo scenes in a headless host of its own and checks the state they end in.
 */
using Quelmarin.Client.Fx;
using Quelmarin.Client.Showcase;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Fx;

public sealed class FxDemoSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("Fx_Beceri", 2)]
    [InlineData("Fx_Kalabalik", 15)]
    [InlineData("Fx_Halka", 2)]
    public void Each_demo_scene_plays_its_script_and_holds_still(string scene, int tags)
    {
        FxDemoScene.Register();
        SceneManager.LoadScene(scene);
        // 150 frames of 1/60 s give 2.5 s, enough for the script to finish and set the time scale
        // to zero itself.
        _host.Step(150, 1f / 60f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(tags, NameTagUI.Hepsi.Count);
        Assert.True(_host.LogCapture.Messages(LogLevel.Error).Count == 0, string.Join("\n", _host.LogCapture.Messages(LogLevel.Error)));
        Assert.DoesNotContain(_host.LogCapture.Entries, e => e.Message.StartsWith("[FX-DEVASA]", StringComparison.Ordinal));
        Assert.NotEmpty(_host.Graphics.LastFrame.Texts);
        // The crowd scene is left out because the ring is not required there.
        if (scene != "Fx_Kalabalik") Assert.True(SelectionRing.Instance!.Shown);
    }
}
