/*
 * Sends other casters' skill results into a running session and checks on which bodies effect
 * objects appear. Result builds the packets, the server double sends them, and Effects counts what
 * hangs on a body or follows it, so tests compare the count before and after. Set-up enters the
 * world first and puts the test skills into the static skill table only after the game's own load
 * has ended; disposal clears that table again. The last test skips the packets and asks the
 * remote-effect limit directly.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.Effects;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>
/// Other casters' skills as the game-server double tells them, with the game's own start-up: the effects land on the
/// right bodies, and far or crowded effects are dropped by the remote-effect limit.
/// </summary>
public sealed class RemoteSkillVisualTests : IAsyncLifetime
{
    private const int STRIKE = 101001;
    private const int FIREBALL = 103001;

    private readonly SessionHarness _h = new(production: true);
    private PlayerData _pd = null!;

    public async Task InitializeAsync()
    {
        // Origin and size give ground from -500 to 500 on X and Z, so every body the tests place
        // stands over terrain.
        _h.Terrains["Radivad"] = (new Vector3(-500f, 0f, -500f), new Vector2(1000f, 1000f), 0f);
        await _h.StartAsync();
        DemoWebApi.MapCharacterStores(_h.Web!, _h.World!);
        // The packets name the local player "Aslan", so the selected character has to carry the
        // same name.
        WebAPIManager.Instance!.selectedCharacterName = "Aslan";
        _pd = _h.EnterWorld();
        // Loading is false before a load begins too, so the counter must show that one has
        // started. Filling the table earlier would let the load interfere with the test skills.
        _h.Until(() => GameDataManager.LoadsStarted > 0 && !GameDataManager.Loading, "the game data load");
        AreaSkillFixtures.Install();
        GameDataManager.Skills[STRIKE] = new SkillData { id = STRIKE, skillName = "Sert Vuruş", targetType = 7, tableType = 1, range = 3f };
        GameDataManager.Skills[FIREBALL] = new SkillData { id = FIREBALL, skillName = "Ateş Topu", targetType = 7, tableType = 3, range = 14f };
        GameDataManager.IsReady = true;
        // Other spawns players of nation 2 unless told otherwise, which makes them the local
        // player's opponents.
        _pd.stats.nation = 1;
        _h.Until(() => FXManager.Instance != null, "the effect manager");
        _h.Frames(2);
    }

    public async Task DisposeAsync()
    {
        GameDataManager.Skills.Clear();
        await _h.DisposeAsync();
    }

    private Vector3 Me => _pd.Transform.Position;

    /// <summary>
    /// Spawns the player by packet and waits for the body, then sets its position by hand so that
    /// it stands exactly dz metres from the local player along Z.
    /// </summary>
    private GameObject Other(string name, float dz, byte nation = 2)
    {
        _h.Deliver(ServerMessages.PlayerSpawn(name, Me.X, Me.Y, Me.Z + dz, new PlayerLook(Nation: nation, MaxHp: 100, CurHp: 100)),
            () => _h.Controller.GetRemotePlayer(name) != null, name);
        GameObject go = _h.Controller.GetRemotePlayer(name)!;
        go.Transform.Position = Me + new Vector3(0f, 0f, dz);
        return go;
    }

    // Effects under the body, or following it from outside.
    private static int Effects(GameObject body) => body.GetComponentsInChildren<FxIsaret>().Length
        + EngineObject.FindObjectsOfType<FxJointFollow>().Count(f => ReferenceEquals(f.govde, body) && f.GetComponent<FxIsaret>() != null);

    /// <summary>
    /// Op 1 starts a cast and raises the glow; op 3 carries the skill out and ends it. The write
    /// order is the wire layout and must not change.
    /// </summary>
    private static PacketWriter Result(byte op, string caster, int skill, string target = "", string[]? hits = null, (int X, int Z)? centre = null) =>
        ServerMessages.Raw(Opcode.SkillResult, w =>
        {
            w.WriteByte(op);
            w.WriteString(caster);
            w.WriteByte(target.Length > 0 ? (byte)2 : (byte)0);
            w.WriteInt(0);
            w.WriteString(target);
            w.WriteInt(skill);
            w.WriteShort(0);
            // Without a hit list the packet ends here. With one, the count, the names and the
            // centre go together, and a missing centre is written as 0, 0.
            if (hits == null) return;
            w.WriteInt(hits.Length);
            foreach (string h in hits) w.WriteString(h);
            w.WriteInt(centre?.X ?? 0);
            w.WriteInt(centre?.Z ?? 0);
        });

    [Fact]
    public void A_casters_glow_its_area_targets_and_centre_a_projectile_and_a_monsters_skill_land_on_the_right_bodies()
    {
        GameObject mage = Other("Buyucu", 8f);
        GameObject foe = Other("Yabanci", 5f);
        _h.Frames(5);

        _h.Server.Send(Result(1, "Buyucu", AreaSkillFixtures.METEOR));
        _h.Until(() => SkillSystem.RemoteCastFxCount == 1, "the cast glow");
        Assert.True(Effects(mage) >= 1, "the glow sits on the caster");

        // Taken after the glow and before the area skill, so that only the area's own effects can
        // raise the counts.
        int mine = Effects(_pd.GameObject), foes = Effects(foe);
        Vector3 centre = Me + new Vector3(2f, 0f, 3f);
        // The wire carries whole centimetres, so the centre goes through Tel: an X of 2.5 m is
        // sent as 250.
        _h.Server.Send(Result(3, "Buyucu", AreaSkillFixtures.VORTEX, hits: ["Aslan", "Yabanci"],
            centre: (SkillSystem.Tel(centre.X), SkillSystem.Tel(centre.Z))));
        // One result must do three things: end the mage's glow and put an effect on each of the
        // two named targets.
        _h.Until(() => SkillSystem.RemoteCastFxCount == 0 && Effects(_pd.GameObject) > mine && Effects(foe) > foes, "the area's targets");
        // The centre's effect belongs to no body, so it has no parent. It is found by its flat
        // distance from the centre, with height left out.
        Assert.Contains(EngineObject.FindObjectsOfType<FxIsaret>(), f => f.Transform.Parent == null
            && new Vector2(f.Transform.Position.X - centre.X, f.Transform.Position.Z - centre.Z).Length() < 0.5f);

        // Another's fireball flies to the local player and bursts there.
        mine = Effects(_pd.GameObject);
        _h.Server.Send(Result(3, "Yabanci", FIREBALL, target: "Aslan"));
        _h.Until(() => Effects(_pd.GameObject) > mine, "the fireball's impact");

        // A monster's skill attack.
        _h.Deliver(ServerMessages.MobSpawn(8801, 1101, "Kurt", Me.X + 2f, Me.Y, Me.Z), () => _h.Controller.MobBody(8801) != null, "the wolf");
        mine = Effects(_pd.GameObject);
        _h.Server.Send(ServerMessages.MobAttack(8801, STRIKE, "Aslan"));
        _h.Until(() => Effects(_pd.GameObject) > mine, "the wolf's skill on the player");
    }

    [Fact]
    public void Unknown_skills_and_unknown_casters_show_nothing_and_a_glow_whose_end_never_comes_goes_after_8_s()
    {
        GameObject mage = Other("Buyucu", 8f);
        _h.Frames(5);
        int before = EngineObject.FindObjectsOfType<FxIsaret>().Length;
        _h.Server.Send(Result(3, "Buyucu", 999999, target: "Aslan"));
        _h.Server.Send(Result(3, "Hayalet", FIREBALL, target: "Aslan"));
        // The log line proves that the unknown skill was handled. Comparing counts straight after
        // sending could pass merely because nothing had arrived yet.
        _h.Until(() => _h.Log.Entries.Any(e => e.Message.Contains("bilinmeyen skill 999999", StringComparison.Ordinal)), "the unknown skill's line");
        _h.Frames(30);
        Assert.Equal(before, EngineObject.FindObjectsOfType<FxIsaret>().Length);

        _h.Server.Send(Result(1, "Buyucu", AreaSkillFixtures.METEOR));
        _h.Until(() => SkillSystem.RemoteCastFxCount == 1, "the cast glow");
        // Time alone does not lower the count: after 8.2 s the expired glow is still counted, and
        // it goes once another caster's result comes in.
        _h.Seconds(8.2f);
        Assert.Equal(1, SkillSystem.RemoteCastFxCount);
        Other("Yabanci", 5f);
        _h.Server.Send(Result(3, "Yabanci", STRIKE, target: "Aslan"));
        _h.Until(() => SkillSystem.RemoteCastFxCount == 0, "the sweep");
        _h.Frames(2);
        Assert.Equal(0, Effects(mage));
    }

    /// <summary>
    /// A laterDistance of 0 waits out the second and repeats the whole batch; any other value makes
    /// one more call at that distance within the same second.
    /// </summary>
    [Theory]
    // 40 at 30 m in one second: 28 show; the next second starts afresh.
    [InlineData(40, 30f, 0f, 28, 28)]
    // 40 at 10 m: all show, and a 30 m one then is dropped.
    [InlineData(40, 10f, 30f, 40, 0)]
    // 50 m: never.
    [InlineData(5, 50f, 0f, 0, 0)]
    public void Far_and_crowded_remote_effects_are_dropped(int count, float distance, float laterDistance, int shown, int laterShown)
    {
        var caster = new GameObject("Uzak");
        caster.Transform.Position = Me + new Vector3(0f, 0f, distance);
        // The method answers true for an effect to drop, and asking also uses up the limit, so
        // this loop is itself the crowd. Near effects count as well: 40 shown at 10 m leave no
        // room for one at 30 m.
        int ok = Enumerable.Range(0, count).Count(_ => !SkillSystem.UzakFxAtlansin(caster, null));
        Assert.Equal(shown, ok);
        if (laterDistance > 0f)
        {
            caster.Transform.Position = Me + new Vector3(0f, 0f, laterDistance);
            Assert.Equal(laterShown, SkillSystem.UzakFxAtlansin(caster, null) ? 0 : 1);
        }
        else
        {
            // 1.1 s carries the clock past the one-second window, so 28 of 40 show again.
            _h.Seconds(1.1f);
            Assert.Equal(laterShown, Enumerable.Range(0, count).Count(_ => !SkillSystem.UzakFxAtlansin(caster, null)));
        }
        // Aimed at the local player it always shows.
        caster.Transform.Position = Me + new Vector3(0f, 0f, 50f);
        Assert.False(SkillSystem.UzakFxAtlansin(caster, _pd.GameObject));
    }
}
