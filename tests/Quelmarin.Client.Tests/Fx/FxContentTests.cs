/*
 * Checks the shipped effect content by playing it in the headless world set up by the base class.
 * The constructor registers the content and hands the manager its fallbacks, and the tests then
 * spawn effects by id, step game time and inspect the last drawn frame, the log and the scene.
 * Other tests check the data alone: projectile speeds, effect ids named by skill rows, and the
 * pixels of generated art.
 */
using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Fx.Content;
using Quelmarin.Engine;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Tests.Fx;

public sealed class FxContentTests : FxScene
{
    public FxContentTests()
    {
        // Registration comes before any spawn, because the tests resolve ids through the manager.
        // The base constructor has already run and switched devasaFxTeshis off; it goes on again
        // here so that the check for "[FX-DEVASA]" log lines has something to catch.
        FxContent.Register();
        FxContent.SetFallbacks(Manager);
        Manager.devasaFxTeshis = true;
    }

    /// <summary>
    /// Static because xUnit reads it without a test instance, so the ids must be available before
    /// the constructor registers anything. Sorting keeps the order of the cases stable.
    /// </summary>
    public static TheoryData<int> TableIds()
    {
        var d = new TheoryData<int>();
        foreach (int id in FxTemplates.ById.Keys.Order()) d.Add(id);
        return d;
    }

    [Theory]
    [MemberData(nameof(TableIds))]
    public void Every_effect_of_the_table_spawns_draws_and_ends_within_its_life(int id)
    {
        var target = Body.Make("Hedef", new Vector3(0f, 0f, 0f), new Vector3(1f, 2f, 1f));
        var fx = Manager.SpawnFX(id, new Vector3(0f, 1f, 0f), null, 1f);
        Assert.NotNull(fx);
        // Read straight after the spawn, since the value belongs to the manager and not to this
        // effect.
        float life = Manager.SonSpawnSuresi;
        Assert.InRange(life, 1.5f, 3f);
        bool drew = false;
        // Twelve frames of 0.05 s cover the first 0.6 s, well inside the shortest allowed life of
        // 1.5 s. One matching frame is enough, so an effect may start with nothing visible.
        for (int i = 0; i < 12; i++)
        {
            Step(0.05f);
            drew |= Host.Graphics.LastFrame.Meshes.Any(m => m.Material!.Shader == ShaderNames.Particle && m.Material.Blend != BlendMode.Opaque);
        }
        Assert.True(drew, "something transparent was drawn");
        Run(life + 0.6f);
        // The variable still holds its reference, so this relies on the engine's own equality,
        // which treats a destroyed object as null.
        Assert.True(fx == null);
        Assert.DoesNotContain(Host.LogCapture.Entries, e => e.Message.StartsWith("[FX-DEVASA]", StringComparison.Ordinal));
        Assert.NotNull(target);
    }

    [Theory]
    [InlineData(2002, 24f)]
    [InlineData(3002, 14f)]
    [InlineData(3004, 20f)]
    [InlineData(1001, 16f)]
    public void Projectiles_carry_their_speed(int id, float speed) => Assert.Equal(speed, Manager.BundleVelocityOf(id));

    [Fact]
    public void An_arrow_flies_nose_first_and_the_table_effects_of_the_skills_all_exist()
    {
        // At 24 units per second the 12 units take about half a second, so the one-second run
        // below leaves room for the arrival callback.
        var target = Body.Make("Hedef", new Vector3(0f, 0f, 12f), new Vector3(1f, 2f, 1f));
        bool arrived = false;
        Manager.PlayProjectile(2002, new Vector3(0f, 1f, 0f), target, () => arrived = true);
        Step(0.05f);
        // Single also demands that just one animated mesh is in the scene. The flying root sits
        // two levels above it.
        var arrow = EngineObject.FindObjectsOfType<FxMeshAnim>().Single().Transform.Parent!.Parent!;
        Assert.True(Vector3.Dot(arrow.Forward, Vector3.UnitZ) > 0.99f);
        Run(1f);
        Assert.True(arrived);

        SkillFxTable.Load();
        foreach (int skill in new[] { 101001, 102003, 103001, 103005, 104001, 105645, 107520, 109530, 111751, 112540 })
        {
            Assert.True(SkillFxTable.TryGet(skill, out var e), skill.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Zero or less marks an empty effect slot and is skipped.
            foreach (int fx in new[] { e.selfFx1, e.selfFx2, e.flyingFx, e.targetFx }.Where(f => f > 0))
                Assert.True(FxTemplates.ById.ContainsKey(fx), "effect " + fx.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    [Theory]
    [InlineData(150, "FX_fire")]
    [InlineData(250, "FX_ice")]
    [InlineData(350, "FX_lightning")]
    [InlineData(450, "FX_warp")]
    [InlineData(550, "FX_heal")]
    [InlineData(750, "FX_dark")]
    [InlineData(42, "FX_generic")]
    public void Ids_without_a_template_fall_back_to_their_element(int id, string root) =>
        Assert.StartsWith(root, Manager.SpawnFX(id, Vector3.Zero)!.Name, StringComparison.Ordinal);

    [Fact]
    public void The_art_is_the_same_every_time_and_fades_to_nothing_at_its_edges()
    {
        foreach (string shape in FxArt.Shapes)
        {
            var a = FxArt.Make(shape, FxPalette.Fire);
            var b = FxArt.Make(shape, FxPalette.Fire);
            Assert.Equal(a.Pixels, b.Pixels);
            var px = a.GetPixels32();
            // A column is brightest where it meets the ground (the first row) and fades out at the other end.
            var corner = shape == FxArt.COLUMN ? px[^1] : px[0];
            Assert.True(corner.A < 16, shape + " corner " + corner.A);
            Assert.True(px.Max(p => p.A) > 150, shape + " max " + px.Max(p => p.A));
        }
        var ice = FxArt.Make(FxArt.GLOW, FxPalette.Ice).GetPixels32();
        // Row 32, column 32 of an image 64 pixels wide is index 2080, the middle of the glow.
        var hot = ice[32 * 64 + 32];
        Assert.True(hot.B >= hot.R, "ice glows blue-white");
    }

    [Fact]
    public void The_rank_and_leader_symbols_exist_for_every_tier()
    {
        for (int t = 1; t <= 6; t++)
        {
            var k = Varlik.Yukle<Texture2D>("RankSymbols/np_zardeks_" + t.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var p = Varlik.Yukle<Texture2D>("RankSymbols/np_personal_" + t.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal((18, 18), (k!.Width, k.Height));
            Assert.Equal((18, 18), (p!.Width, p.Height));
        }
        Assert.NotNull(Varlik.Yukle<Texture2D>("RankSymbols/party_leader"));
        Assert.NotEqual(RankSymbolArt.Clan(1).Pixels, RankSymbolArt.Clan(6).Pixels);
    }
}
