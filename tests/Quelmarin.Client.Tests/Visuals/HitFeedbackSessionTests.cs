/*
 * Plays whole fights between a running client and the test server and checks which impact effects
 * and red flashes appear. Each test enters the world through SessionHarness, puts a wolf under its
 * own id into the client by a server message, and then triggers blows by local input, by a second
 * connected player or by further messages. An ImpactWatch records the effects, so time has to pass
 * through the Frames and Until helpers here, which look at the scene as they advance. The tests
 * cover the prediction window after a local strike, the limit on other players' blows, and
 * stealth.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tests.App;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Visuals;

/// <summary>
/// Hit feedback with the game's own start-up against the game-server double: the local strike frame, the server's
/// later report of the same blow, another player's blows and their budget.
/// </summary>
[Collection(TimingSensitive.NAME)]
public sealed class HitFeedbackSessionTests
{
    /// <summary>
    /// Id of the wolf that the tests spawn by message, which lets them dictate its health reports
    /// themselves.
    /// </summary>
    private const int OwnWolf = 90001;

    /// <summary>
    /// Adds a second account to the demo defaults, so that Bora can be logged in beside the local
    /// player and strike as somebody else.
    /// </summary>
    private static List<DemoAccount> Accounts()
    {
        var accounts = DemoWorld.DefaultAccounts(DemoTown.Account, DemoTown.Password);
        var second = new DemoAccount { Name = "ikinci", Password = "sifre2" };
        second.Characters.Add(new DemoCharacter { Name = "Bora", Level = 3 });
        accounts.Add(second);
        return accounts;
    }

    /// <summary>Impact effects spawned since it was made, by effect id, noted frame by frame.</summary>
    private sealed class ImpactWatch
    {
        /// <summary>
        /// Compares by reference, so one effect instance is recorded once, whatever equality engine
        /// objects define.
        /// </summary>
        private readonly HashSet<FxIsaret> _seen = new(ReferenceEqualityComparer.Instance);
        public readonly List<(string Name, Vector3 At)> Spawned = new();

        /// <summary>
        /// Looks once on creation, so effects already in the scene are recorded then and not
        /// mistaken for new ones at a later look.
        /// </summary>
        public ImpactWatch() => Look();

        /// <summary>
        /// Must run about every frame: an effect that appears and vanishes between two looks is
        /// never recorded. Name and position are those at first sight.
        /// </summary>
        public void Look()
        {
            foreach (var fx in EngineObject.FindObjectsOfType<FxIsaret>())
            {
                if (_seen.Add(fx)) Spawned.Add((fx.GameObject.Name, fx.Transform.Position));
            }
        }

        /// <summary>
        /// Finds the id's digits anywhere in the object name, so effects count for as long as their
        /// id is part of their name. Recorded effects stay counted after they have left the scene.
        /// </summary>
        public int Count(int fxId) => Spawned.Count(s => s.Name.Contains(fxId.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    private static void Frames(SessionHarness h, ImpactWatch w, int n)
    {
        for (int i = 0; i < n; i++)
        {
            h.Frames(1);
            w.Look();
        }
    }

    /// <summary>
    /// Looks before testing the condition, so a condition that reads the watch already sees effects
    /// from the current frame.
    /// </summary>
    private static void Until(SessionHarness h, ImpactWatch w, Func<bool> condition, string what) =>
        h.Until(() =>
        {
            w.Look();
            return condition();
        }, what);

    [Fact]
    public async Task The_strike_frame_shows_the_blow_once_the_reports_within_the_window_add_nothing_and_later_ones_show_again()
    {
        await using var h = new SessionHarness(production: true, accounts: Accounts());
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        Vector3 at = me.Transform.Position + new Vector3(1.5f, 0f, 0f);
        h.Deliver(ServerMessages.MobSpawn(OwnWolf, 1101, "Kurt", at.X, at.Y, at.Z, hp: 1000, maxHp: 1000),
            () => h.Controller.MobBody(OwnWolf) != null, "our wolf");
        Mob wolf = h.Controller.MobBody(OwnWolf)!.GetComponent<Mob>()!;
        // Asks for the effect that the local player's present weapons give, so the counts below
        // hold whatever the demo character carries.
        int fxId = VurusGeriBildirimi.YerelSilahFx();
        var watch = new ImpactWatch();

        ITargetingKeys keys = WorldServices.Get<ITargetingKeys>()!;
        PlayerMovement pm = me.GetComponent<PlayerMovement>()!;
        TargetBarUI.ShowMob(wolf);
        keys.UiToggleAttack(pm);
        Until(h, watch, () => wolf.GetComponent<KirmiziParlama>() is { Glowing: true }, "the strike frame's flash");
        // The second toggle ends the attack at the first flash, so no further swing can add an
        // impact to the counts.
        keys.UiToggleAttack(pm);
        double struck = Time.GameTime;
        Assert.Equal(1, watch.Count(fxId));
        Assert.True(VurusGeriBildirimi.TahminEdildi(wolf.Transform));

        // The server's report of that blow, well inside the window: the hit is not shown a second time.
        h.Deliver(ServerMessages.MobHpUpdate(OwnWolf, 990, 10, 1, me.stats.name, 1000), () => wolf.currentHP == 990, "the first report");
        // A few extra frames give a wrongly repeated effect time to appear before the count is
        // taken.
        Frames(h, watch, 3);
        Assert.Equal(1, watch.Count(fxId));

        // 1.6 s after the strike the window is over: a report of a fresh blow shows again.
        while (Time.GameTime - struck < 1.6) Frames(h, watch, 1);
        // Notes a new strike under the player's name before the report arrives, because the attack
        // was switched off and no real swing stands behind it.
        KarakterSesleri.VurusKaydet(me.stats.name);
        h.Deliver(ServerMessages.MobHpUpdate(OwnWolf, 980, 10, 1, me.stats.name, 1000), () => wolf.currentHP == 980, "the later report");
        Frames(h, watch, 2);
        Assert.Equal(2, watch.Count(fxId));
        Assert.True(wolf.GetComponent<KirmiziParlama>() is { Glowing: true });
    }

    [Fact]
    public async Task Another_players_blows_show_blood_on_the_monster_at_most_twelve_in_a_second()
    {
        await using var h = new SessionHarness(production: true, accounts: Accounts());
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        h.Until(() => EngineObject.FindObjectsOfType<Mob>().Any(m => m.mobName == "Kurt"), "the town's wolves");
        await using WirePlayer bora = await WirePlayer.EnterAsync(h.Server, "ikinci", "sifre2", "Bora");
        (int wolfId, _, _, _) = h.World!.MobsIn(DemoWorld.TownZone).First(m => m.Name == "Kurt");
        bora.MoveNextTo(h.World, "Kurt");
        // Waits for the server to catch up with Bora's move, so that he stands beside the wolf
        // when the attack request arrives.
        await bora.SyncAsync();
        GameObject body = h.Controller.MobBody(wolfId)!;
        var watch = new ImpactWatch();

        bora.Send(Opcode.AttackRequest, w => w.WriteInt(wolfId));
        Until(h, watch, () => watch.Count(VurusGeriBildirimi.FX_KAN) == 1, "Bora's blow");
        Assert.True(body.GetComponent<KirmiziParlama>() is { Glowing: true });
        // Prediction belongs to local strikes only; a blow by Bora must not mark the wolf as
        // predicted.
        Assert.False(VurusGeriBildirimi.TahminEdildi(body.Transform));

        // A burst of twenty reports of Bora's blows on our own wolf, all inside one second.
        Frames(h, watch, (int)(1.1f / SessionHarness.Dt));
        Vector3 at = me.Transform.Position + new Vector3(3f, 0f, 0f);
        h.Deliver(ServerMessages.MobSpawn(OwnWolf, 1101, "Kurt", at.X, at.Y, at.Z, hp: 1000, maxHp: 1000),
            () => h.Controller.MobBody(OwnWolf) != null, "our wolf");
        Mob own = h.Controller.MobBody(OwnWolf)!.GetComponent<Mob>()!;
        int before = watch.Count(VurusGeriBildirimi.FX_KAN);
        h.Server.Send(ServerMessages.PlayerAttackAnim("Bora"));
        // Health falls from 999 to 980 in steps of one, so reaching 980 below proves that the last
        // report was handled. The budget limits only the effects: twenty reports change the
        // health, twelve show blood and eight show none.
        for (int i = 1; i <= 20; i++) h.Server.Send(ServerMessages.MobHpUpdate(OwnWolf, 1000 - i, 1, 1, "Bora", 1000));
        Until(h, watch, () => own.currentHP == 980, "the twenty reports");
        Frames(h, watch, 2);
        Assert.Equal(12, watch.Count(VurusGeriBildirimi.FX_KAN) - before);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_monsters_blow_on_the_local_player_shows_its_impact_and_flashes_only_while_not_stealthed(bool stealthed)
    {
        await using var h = new SessionHarness(production: true, accounts: Accounts());
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        Vector3 at = me.Transform.Position + new Vector3(2f, 0f, 0f);
        h.Deliver(ServerMessages.MobSpawn(OwnWolf, 1101, "Kurt", at.X, at.Y, at.Z), () => h.Controller.MobBody(OwnWolf) != null, "our wolf");
        // Stealth is switched on before the blow, since the flash is decided when the hit is
        // shown.
        if (stealthed) StealthGhost.SetActive(true);
        var watch = new ImpactWatch();
        int hp = me.stats.hp;

        h.Server.Send(ServerMessages.MobAttack(OwnWolf, 0, me.stats.name));
        h.Deliver(ServerMessages.PlayerHpUpdate(me.stats.name, hp - 7, 7, attacker: "Kurt"), () => me.stats.hp == hp - 7, "the wolf's blow");
        Frames(h, watch, 1);

        Assert.Equal(1, watch.Count(VurusGeriBildirimi.FX_KAN));
        // A missing flash component and one that is not glowing both count as no flash. The blood
        // impact above is expected in both cases.
        Assert.Equal(!stealthed, me.GetComponent<KirmiziParlama>() is { Glowing: true });
    }
}
