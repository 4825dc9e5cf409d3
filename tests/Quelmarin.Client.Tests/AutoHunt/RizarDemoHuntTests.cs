using Quelmarin.Client.AutoHunt;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.AutoHunt;

/// <summary>
/// "Başlat" in the demo town with the game's own start-up and the demo world's own answers: near the wolves the
/// assistant walks to one inside its circle and kills it, as the demo server counts it; where it cannot act, the
/// player reads why in the chat.
/// </summary>
[Collection(TimingSensitive.NAME)]
public sealed class RizarDemoHuntTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);
    private PlayerData _me = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _me = _h.EnterWorld();
        _h.Until(() => EngineObject.FindObjectsOfType<Mob>().Count(m => m.mobName == "Kurt") >= 2, "the town's wolves");
        _h.Until(() => WorldServices.Get<IAutoHuntAssistant>() is { Built: true } && RizarBootstrap.ServerAnswered, "the assistant built and answered");
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private DemoCharacter Aslan => _h.World!.Accounts[0].Characters.Single(c => c.Name == "Aslan");

    private void Press(string button)
    {
        GameObject b = QVUIHelper.FindDeep(RizarBootstrap.HudNesnesi, button) ?? throw new InvalidOperationException("no " + button);
        _h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(b)));
        _h.Frames(2);
    }

    // A player walks out to the nearest wolf before switching the assistant on.
    private void WalkToAWolf()
    {
        Mob wolf = EngineObject.FindObjectsOfType<Mob>().Where(m => m.mobName == "Kurt" && !m.isDead)
            .OrderBy(m => System.Numerics.Vector3.Distance(m.Transform.Position, _me.Transform.Position)).First();
        _me.GetComponent<PlayerMovement>()!.NavigateTo(wolf.Transform.Position);
        _h.Until(() => System.Numerics.Vector3.Distance(wolf.Transform.Position, _me.Transform.Position) < 8f, "the walk to the wolves");
    }

    private static bool Told(string text) => MsgOutputUI.Satirlar.Any(l => l.Text == text);

    [Fact]
    public void Baslat_near_the_wolves_walks_to_one_in_the_circle_and_kills_it()
    {
        WalkToAWolf();
        long exp = Aslan.Exp;
        int[] wolves = EngineObject.FindObjectsOfType<Mob>().Where(m => m.mobName is "Kurt" or "Boz Kurt").Select(m => m.serverId).ToArray();

        Press("btn_rizar_start");
        _h.Until(() => RizarBootstrap.IsRunning, "the start confirmation");
        _h.Until(() => wolves.Any(id => _h.World!.MobState(id) is { Dead: true }), "a wolf killed by the auto-hunt");

        Assert.True(Aslan.Exp > exp, "the kill's experience credited");
        Assert.False(Told(RizarBootstrap.CIRCLE_EMPTY_NOTE));
        Assert.False(Told(RizarBootstrap.HIT_NONE_NOTE));
    }

    [Fact]
    public void Baslat_where_no_wolf_is_in_the_circle_says_so_and_without_an_attack_says_that()
    {
        Press("btn_rizar_start");
        _h.Until(() => RizarBootstrap.IsRunning, "the start confirmation");
        _h.Until(() => Told(RizarBootstrap.CIRCLE_EMPTY_NOTE), "the empty circle told");
        _h.Seconds(2f);
        Assert.Single(MsgOutputUI.Satirlar, l => l.Text == RizarBootstrap.CIRCLE_EMPTY_NOTE);
        Press("btn_rizar_stop");
        _h.Until(() => !RizarBootstrap.IsRunning, "the stop confirmation");

        // Basic attack off and no skill set: a wolf in the circle is turned to, but nothing can hit it.
        var r = (RizarBootstrap)WorldServices.Get<IAutoHuntAssistant>()!;
        r.AyarlariUygula(r.Ayarlar with { BasicAttack = false });
        WalkToAWolf();
        Press("btn_rizar_start");
        _h.Until(() => Told(RizarBootstrap.HIT_NONE_NOTE), "the missing attack told");
    }
}
