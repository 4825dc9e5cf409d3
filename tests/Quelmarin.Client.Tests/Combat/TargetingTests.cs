/*
 * Checks whom a skill press may hit when the target is another player. SkillWorld supplies the
 * running engine and the local player, Remote puts a second player in the target bar, and a press
 * of slot 0 followed by one frame should or should not produce a frame on the wire. The skill must
 * be assigned to the slot before the press.
 */
using Quelmarin.Client.Combat;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>Whom a skill may hit: players of the other nation only where the zone allows fighting.</summary>
public sealed class TargetingTests : IAsyncLifetime
{
    private const int ID = 990601;
    private readonly SkillWorld _w = new();

    public Task InitializeAsync() => _w.StartAsync();

    public async Task DisposeAsync() => await _w.DisposeAsync();

    /// <summary>
    /// Stands three metres from the local player, inside the skill's range, so only nation and zone
    /// decide the outcome. Setting CurrentRemote is what makes it the target.
    /// </summary>
    private RemotePlayer Remote(byte nation)
    {
        var go = new GameObject("Uzak");
        go.Transform.Position = _w.Me + new System.Numerics.Vector3(3f, 0f, 0f);
        RemotePlayer rp = go.AddComponent<RemotePlayer>();
        rp.playerName = "Karsi";
        rp.nation = nation;
        rp.curHp = rp.maxHp = 100;
        TargetBarUI.CurrentRemote = rp;
        return rp;
    }

    /// <summary>
    /// With nation 2, zone 1 sends and zone 21 does not; in zone 1, nations 1 and 0 send nothing
    /// either.
    /// </summary>
    [Theory]
    [InlineData(21, 2, false)]
    [InlineData(210, 2, false)]
    [InlineData(30, 2, false)]
    [InlineData(1, 2, true)]
    [InlineData(55, 2, true)]
    [InlineData(32, 2, true)]
    [InlineData(1, 1, false)]
    [InlineData(1, 0, false)]
    public async Task An_attack_on_another_player_goes_out_only_against_the_other_nation_where_the_zone_allows_fighting(
        int zone, byte nation, bool sent)
    {
        _w.Skill(ID);
        InZone.Set(zone);
        RemotePlayer rp = Remote(nation);
        _w.Engine.AssignSkill(0, Quelmarin.Client.Data.GameDataManager.GetSkill(ID));

        _w.Engine.TryUseSlot(0);
        _w.Harness.Frames(1);

        var frames = await _w.SentAsync();
        // A player is addressed by name with target id 0.
        if (sent) Assert.Equal([new SkillFrame(3, ID, 2, 0, "Karsi", _w.WireX, _w.WireZ)], frames);
        else Assert.Empty(frames);
        Assert.Equal(!sent, SkillSystem.DostMu(rp));
    }

    [Fact]
    public async Task Without_a_warp_service_the_town_rules_apply_and_a_friendly_heal_of_type_2_reaches_the_player_by_name()
    {
        // No zone is set here, so the heal must pass although fighting is not allowed.
        _w.Skill(ID, s => { s.targetType = 2; s.range = 8f; });
        RemotePlayer rp = Remote(2);
        _w.Engine.AssignSkill(0, Quelmarin.Client.Data.GameDataManager.GetSkill(ID));

        _w.Engine.TryUseSlot(0);
        _w.Harness.Frames(1);

        Assert.False(ZoneRules.CurrentPvPAllowed());
        Assert.True(_w.Engine.IsFriendlyRemote(rp));
        Assert.Equal([new SkillFrame(3, ID, 2, 0, "Karsi", _w.WireX, _w.WireZ)], await _w.SentAsync());
    }
}
