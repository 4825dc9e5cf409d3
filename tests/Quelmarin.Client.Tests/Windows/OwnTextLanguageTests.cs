using Quelmarin.Client.Combat.Hud;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Windows;

/// <summary>
/// The windows our own content builds speak the game's Turkish: the death window and the classic character and
/// skill frames, as the game's own start-up makes them in the demo town.
/// </summary>
public sealed class OwnTextLanguageTests
{
    [Theory]
    [InlineData("Öldün")]
    [InlineData("Kasaba")]
    [InlineData("Burada Diril")]
    [InlineData("Arkadaşlar")]
    [InlineData("Fısılda")]
    [InlineData("Yenile")]
    [InlineData("Puan")]
    [InlineData("KARAKTER")]
    public async Task Own_window_texts_are_in_Turkish(string text)
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        Assert.NotNull(DeadUI.EnsureInstance());
        h.Frames(2);

        string[] shown = EngineObject.FindObjectsOfType<UIText>(true).Select(t => t.Text).ToArray();
        Assert.Contains(text, shown);
        Assert.DoesNotContain(shown, s => s is "You have died" or "Revive here" or "Friends" or "Points" or "CHARACTER" or "State");
    }
}
