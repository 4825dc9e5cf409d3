using Quelmarin.Client.App;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Player.Demo;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Player;

public sealed class PlayerRulesDemoTests
{
    [Fact]
    public void The_demo_shows_the_hit_the_heal_and_the_gain_in_the_air_and_asks_before_the_scroll()
    {
        using var host = new HeadlessHost(1280, 720);
        BuiltInContent.Register();
        PlayerRulesDemoScene.Build();
        host.Step(150, 1f / 60f);

        string[] numbers = EngineObject.FindObjectsOfType<DamageText>().Select(d => d.Text).Where(t => t.Length > 0).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["+30 XP", "+97", "37"], numbers);
        Assert.Equal(["-37 HP", "+97 HP"], MsgOutputUI.Satirlar.Select(l => l.Text));
        Assert.True(ConfirmPopupUI.Instance is { Shown: true } q && q.Message.StartsWith("'Kutsal Parşömen' kullanılsın mı?", StringComparison.Ordinal));
        Assert.Equal(460, PlayerData.Local!.stats.hp);
    }
}
