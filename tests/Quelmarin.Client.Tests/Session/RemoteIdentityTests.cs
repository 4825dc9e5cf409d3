/*
 * Exercises RemotePlayer on a HeadlessHost, without a server: the static class table, the values
 * that SetNpRank and ApplyIdentity store, and the name registry behind Spawn. The constructor
 * registers the character content and runs one frame before a test spawns anything. Results are
 * read from the components on the spawned object, and the rebuild and duplicate cases also from
 * the host's captured log.
 */
using System.Numerics;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Characters;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Session;

/// <summary>The identity of another player: health bounds, class families, rebuilds, rank marks and the one-body rule.</summary>
public sealed class RemoteIdentityTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public RemoteIdentityTests()
    {
        CharacterContent.Register();
        _host.Step(1f / 60f);
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// The hundreds do not affect the family: 5 and 106 both give 1, and 4 and 212 both give 4. Ids
    /// whose last two digits match no class, such as 113 and 100, give 0, as does a negative id.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(106, 1)]
    [InlineData(207, 2)]
    [InlineData(110, 3)]
    [InlineData(4, 4)]
    [InlineData(212, 4)]
    [InlineData(113, 0)]
    [InlineData(100, 0)]
    [InlineData(-1, 0)]
    public void Class_ids_map_to_their_family(int classId, int family) => Assert.Equal(family, RemotePlayer.SinifAilesi(classId));

    /// <summary>
    /// The two ranks are graded separately, with 0 for no mark: 150 gives tier 6, while 201 and 249
    /// give none. The pair 50 and 250 shows nothing, although 50 beside 150 earns tier 5.
    /// </summary>
    [Theory]
    [InlineData(50, 250, 0, 0)]
    [InlineData(50, 150, 5, 6)]
    [InlineData(1, 249, 1, 0)]
    [InlineData(3, 7, 2, 3)]
    [InlineData(-1, 0, 0, 0)]
    [InlineData(11, 201, 4, 0)]
    public void Rank_marks_follow_the_tiers_and_fifty_with_two_hundred_fifty_shows_none(short k, short p, int tierK, int tierP)
    {
        GameObject go = RemotePlayer.Spawn("Rutbeli", new Vector3(1f, 0f, 1f));
        go.GetComponent<RemotePlayer>()!.SetNpRank(k, p);
        NameTagUI tag = go.GetComponent<NameTagUI>()!;
        Assert.Equal((tierK, tierP), (tag.TierK, tag.TierP));
    }

    /// <summary>
    /// The maximum is raised to 1 first and the current value is then held between 0 and it: 0 and
    /// 5 become 1 and 1, and 900 and -3 become 900 and 0.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1, 1)]
    [InlineData(1, 5, 1, 1)]
    [InlineData(900, -3, 900, 0)]
    [InlineData(900, 1200, 900, 900)]
    public void Health_is_at_least_one_and_the_current_value_stays_within_it(int max, int cur, int wantMax, int wantCur)
    {
        var rp = RemotePlayer.Spawn("Saglik", Vector3.One).GetComponent<RemotePlayer>()!;
        rp.ApplyIdentity(1, 1, 101, 10, max, cur, new int[14], null);
        Assert.Equal((wantMax, wantCur), (rp.maxHp, rp.curHp));
    }

    [Fact]
    public void A_class_change_within_the_family_only_redresses_and_a_race_change_rebuilds_with_a_line()
    {
        // Builds cost nothing on this clock, so each identity is built at once.
        Clocks.BodyBudget = () => 0;
        var rp = RemotePlayer.Spawn("Degisen", Vector3.One).GetComponent<RemotePlayer>()!;
        rp.ApplyIdentity(1, 1, 101, 10, 500, 500, new int[14], null);
        Transform? body = rp.GetComponent<CharacterVisualController>()!.BaseBody;
        Assert.NotNull(body);

        // 101 and 105 both belong to family 1, so the body object must stay the same one and no
        // rebuild line may appear.
        rp.ApplyIdentity(1, 1, 105, 10, 500, 500, new int[14], null);
        Assert.False(_host.LogCapture.Contains("kimlik degisti"));
        Assert.Same(body, rp.GetComponent<CharacterVisualController>()!.BaseBody);

        // Only the race differs from the previous call, yet the expected line says 101->105: the
        // old class in it is the one the body was built with, not the one it was last dressed for.
        rp.ApplyIdentity(1, 2, 105, 10, 500, 500, new int[14], null);
        Assert.True(_host.LogCapture.Contains("[RemotePlayer] Degisen kimlik degisti — govde yeniden kuruluyor (sinif 101->105, irk 1->2, ulus 1->1)"));
        Assert.Equal(2, rp.GetComponent<CharacterVisualController>()!.Race);
    }

    [Fact]
    public void A_second_body_for_a_registered_name_is_refused_and_the_first_is_refreshed()
    {
        GameObject first = RemotePlayer.Spawn("Tek", new Vector3(1f, 0f, 1f));
        // Switched off first, so that the second Spawn can be seen to switch the registered object
        // on again as well as move it.
        first.SetActive(false);
        // The name differs only in case, which counts as the same player, so the count of
        // registered bodies stays at 1.
        GameObject second = RemotePlayer.Spawn("TEK", new Vector3(4f, 0f, 4f));
        Assert.Same(first, second);
        Assert.True(first.ActiveSelf);
        Assert.Equal(4f, first.Transform.Position.X, 3);
        Assert.Equal(1, RemotePlayer.KayitliGovdeSayisi());
        Assert.True(_host.LogCapture.Contains("[TEKIL] TEK icin IKINCI govde istendi"));
    }
}
