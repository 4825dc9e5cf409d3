/*
 * Checks the ring drawn under a selected target: its radius, colour, points on the ground, turning
 * dashes and dash texture. MeasureRadius, ColorFor and KesikliDoku are tested directly as static
 * functions, while the other tests go through Show, which puts its one shared ring into
 * SelectionRing.Instance, and then read the line's points and material. Changes made after Show,
 * such as a moved or destroyed target, reach the ring when the scene is stepped.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Fx;

public sealed class SelectionRingTests : FxScene
{
    private static GameObject Player(string name, byte nation)
    {
        var go = Body.Make(name, Vector3.Zero, new Vector3(0.6f, 1.8f, 0.6f));
        var rp = go.AddComponent<RemotePlayer>();
        rp.playerName = name;
        rp.nation = nation;
        return go;
    }

    /// <summary>
    /// ColorFor receives just the target, so the local nation has to be found in the scene; this
    /// puts a PlayerData there for it.
    /// </summary>
    private static void LocalNation(int nation) => new GameObject("Me").AddComponent<PlayerData>().stats.nation = nation;

    /// <summary>
    /// A measured body gives half its width times 1.15, but at least 0.4: width 2 gives 1.15, while
    /// width 0.2 gives 0.115 and is raised to 0.4. Width 0 here means an object without a body,
    /// where the fallback applies with a floor of 0.5, as it does for a null target.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3f, 0.4f)]
    [InlineData(2f, 0.3f, 1.15f)]
    [InlineData(0f, 0.3f, 0.5f)]
    [InlineData(0f, 1.2f, 1.2f)]
    public void The_radius_is_measured_from_the_body_else_the_callers_fallback(float width, float fallback, float expected)
    {
        var target = width > 0f ? Body.Make("T", Vector3.Zero, new Vector3(width, 1f, width)) : new GameObject("Bare");
        Assert.Equal(expected, SelectionRing.MeasureRadius(target, fallback), 4);
        Assert.Equal(MathF.Max(0.3f, 0.5f), SelectionRing.MeasureRadius(null, 0.3f));
    }

    /// <summary>
    /// Party membership outranks nation: "Dusman Dost" has the foreign nation 2 but is a member, so
    /// he gets the friend colour, while "Dusman" with the same nation does not. Nation 0 counts as
    /// neutral, as do dead mobs and those with Canavar off.
    /// </summary>
    [Fact]
    public void Colours_follow_the_targets_attitude()
    {
        LocalNation(1);
        var party = new GameObject("Party").AddComponent<PartyUI>();
        party.members.AddRange(new[] { "Ben", "Dusman Dost" }.Select(n => new PartyUI.Member { name = n }));
        var enemyMob = Body.Make("Orc", Vector3.Zero, Vector3.One);
        enemyMob.AddComponent<Mob>();
        var serviceNpc = Body.Make("Tuccar", Vector3.Zero, Vector3.One);
        serviceNpc.AddComponent<Mob>().Canavar = false;
        var deadMob = Body.Make("Olu", Vector3.Zero, Vector3.One);
        deadMob.AddComponent<Mob>().Die();

        Assert.Equal(SelectionRing.RENK_DUSMAN, SelectionRing.ColorFor(enemyMob));
        // The Mob component sits on the parent, so the lookup must climb from a child that was
        // picked.
        Assert.Equal(SelectionRing.RENK_DUSMAN, SelectionRing.ColorFor(enemyMob.Transform.GetChild(0).GameObject));
        Assert.Equal(SelectionRing.RENK_NOTR, SelectionRing.ColorFor(serviceNpc));
        Assert.Equal(SelectionRing.RENK_NOTR, SelectionRing.ColorFor(deadMob));
        Assert.Equal(SelectionRing.RENK_DOST, SelectionRing.ColorFor(Player("Dusman Dost", 2)));
        Assert.Equal(SelectionRing.RENK_DUSMAN, SelectionRing.ColorFor(Player("Dusman", 2)));
        Assert.Equal(SelectionRing.RENK_DOST, SelectionRing.ColorFor(Player("Vatandas", 1)));
        Assert.Equal(SelectionRing.RENK_NOTR, SelectionRing.ColorFor(Player("Bilinmez", 0)));
        Assert.Equal(SelectionRing.RENK_NOTR, SelectionRing.ColorFor(new GameObject("Tas")));
        Assert.Equal(SelectionRing.RENK_NOTR, SelectionRing.ColorFor(null));
    }

    /// <summary>
    /// Body width 1 gives the radius 0.5 * 1.15 = 0.575. The points lie 0.12 above the target's
    /// base at y 1, hence 1.12.
    /// </summary>
    [Fact]
    public void The_ring_lies_under_the_target_and_follows_it()
    {
        var target = Body.Make("Orc", new Vector3(2f, 1f, 3f), new Vector3(1f, 2f, 1f));
        target.AddComponent<Mob>();
        SelectionRing.Show(target, 0.6f);
        var ring = SelectionRing.Instance!;
        Assert.True(ring.Shown);
        Assert.Equal(0.575f, ring.Radius, 4);
        Assert.Equal(SelectionRing.RENK_DUSMAN, ring.Line!.StartColor);
        Assert.Equal(SelectionRing.POINT, ring.Line.PositionCount);
        Assert.All(Enumerable.Range(0, 64).Select(ring.Line.GetPosition), p =>
        {
            Assert.Equal(1.12f, p.Y, 4);
            Assert.Equal(0.575f, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(2f, 3f)), 3);
        });
        target.Transform.Position = new Vector3(5f, 1f, 3f);
        Step();
        // Point 0 lies on the +X side of the circle, so its X is the centre plus the radius. The
        // move shows after one step, without another call to Show.
        Assert.Equal(5f + 0.575f, ring.Line.GetPosition(0).X, 3);
        var drawn = Host.Graphics.LastFrame.Meshes.Single(m => m.Material!.Name == SelectionRing.OBJECT_NAME);
        Assert.Equal(BlendMode.Alpha, drawn.Material!.Blend);
        Assert.Equal(RenderQueue.Overlay, drawn.Material.RenderQueue);
    }

    /// <summary>
    /// The 21 by 21 samples span 20 units, one unit apart, and the height rises with the column. A
    /// column is x + 10, its height is column - 10 = x, and the terrain's base adds 10, so the
    /// ground at x 0.5 is 10.5 and the ring point 10.62. The target's own height of 11 must not
    /// matter.
    /// </summary>
    [Fact]
    public void On_terrain_each_point_sits_on_the_surface()
    {
        var go = new GameObject("Terrain");
        go.Transform.Position = new Vector3(-10f, 10f, -10f);
        var heights = new float[21 * 21];
        for (int i = 0; i < heights.Length; i++) heights[i] = i % 21 - 10f;
        go.AddComponent<Terrain>().SetHeights(21, 21, heights, new Vector2(20f, 20f));
        var target = Body.Make("Orc", new Vector3(0f, 11f, 0f), Vector3.One);
        SelectionRing.Show(target, 0.6f);
        var line = SelectionRing.Instance!.Line!;
        for (int i = 0; i < 64; i++)
        {
            var p = line.GetPosition(i);
            Assert.Equal(10f + p.X + 0.12f, p.Y, 4);
        }
    }

    [Fact]
    public void One_ring_serves_every_target_and_hides_when_its_target_is_gone()
    {
        var a = Body.Make("A", Vector3.Zero, Vector3.One);
        var b = Body.Make("B", new Vector3(4f, 0f, 0f), Vector3.One);
        SelectionRing.Show(a, 0.6f);
        var ring = SelectionRing.Instance;
        SelectionRing.Show(b, 0.6f);
        Assert.Same(ring, SelectionRing.Instance);
        Assert.Same(b, ring!.Target);
        Assert.Single(EngineObject.FindObjectsOfType<SelectionRing>());
        SelectionRing.Hide();
        Assert.False(ring.Shown);
        // The ring is shown again before its target is destroyed; otherwise it would still be
        // hidden from the Hide call and the last check would prove nothing.
        SelectionRing.Show(b, 0.6f);
        EngineObject.Destroy(b);
        Step();
        Step();
        Assert.False(ring.Shown);
    }

    /// <summary>
    /// The offset is 0.1 turn per second of game time, taken modulo 1. The expected value is
    /// computed from Time.GameTime, so it holds whatever the clock read at Show. The further 10 s
    /// force a wrap, after which the offset must still lie between 0 and 1.
    /// </summary>
    [Fact]
    public void The_dash_pattern_turns_once_every_ten_seconds()
    {
        SelectionRing.Show(Body.Make("A", Vector3.Zero, Vector3.One), 0.6f);
        var mat = SelectionRing.Instance!.Line!.Material!;
        Run(2.5f);
        Assert.Equal((float)(Time.GameTime * 0.1 % 1.0), mat.MainTextureOffset.X, 3);
        Run(10f);
        Assert.InRange(mat.MainTextureOffset.X, 0f, 1f);
    }

    /// <summary>
    /// Twelve dashes in 256 columns make a period of 21.33. The values fit a dash filling 0.72 of
    /// the period with ramps of 0.08 at both ends: column 1 is 0.0469 of a period, and 0.0469 /
    /// 0.08 * 255 is 149 with the fraction dropped. Column 22 is already 0.67 columns into the
    /// second dash, which gives 99.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 149)]
    [InlineData(3, 255)]
    [InlineData(15, 53)]
    [InlineData(16, 0)]
    [InlineData(20, 0)]
    [InlineData(22, 99)]
    public void The_dash_texture_has_twelve_soft_edged_dashes(int column, byte alpha)
    {
        var t = SelectionRing.KesikliDoku();
        Assert.Equal((256, 4), (t.Width, t.Height));
        Assert.Equal(new Color32(255, 255, 255, alpha), t.GetPixels32()[column]);
        // The last row must equal the first, so the pattern varies along the width and not across
        // it.
        Assert.Equal(t.GetPixels32()[column], t.GetPixels32()[3 * 256 + column]);
    }
}
