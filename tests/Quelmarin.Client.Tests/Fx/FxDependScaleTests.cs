/*
 * Checks how an effect takes its scale from the body it is played on. Each test spawns an effect
 * with a mesh part and a particle part, then calls HedefeGoreOlcekle directly and reads the root's
 * scale and the disOlcek of the parts.
 */
using System.Numerics;
using Quelmarin.Client.Fx;
using Quelmarin.Engine;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Tests.Fx;

public sealed class FxDependScaleTests : FxScene
{
    /// <summary>
    /// Registers the template under id 580 and then spawns it, so the tests work on a spawned copy
    /// and not on the template.
    /// </summary>
    private GameObject Effect()
    {
        Template(580, root =>
        {
            root.AddComponent<FxDependScale>();
            Part<FxBottomBoard>(root, "Ring");
            var e = new GameObject("Sparks");
            e.Transform.SetParent(root.Transform, false);
            e.AddComponent<FxParticles>();
        });
        return Manager.SpawnFX(580, Vector3.Zero)!;
    }

    [Fact]
    public void An_effect_scales_once_to_its_bodys_diagonal()
    {
        var body = Body.Make("Orc", Vector3.Zero, new Vector3(1f, 2f, 1f));
        NameTagUI.Attach(body, "Orc", NameTagUI.MobColor, 2f);
        var fx = Effect();
        var s = fx.GetComponent<FxDependScale>()!;
        s.HedefeGoreOlcekle(body);
        // The body measures 1 by 2 by 1, so its diagonal is the root of 1 + 4 + 1, about 2.449.
        float d = MathF.Sqrt(6f);
        Assert.Equal(d, fx.Transform.LocalScale.X, 3);
        Assert.Equal(d, fx.GetComponentInChildren<FxBottomBoard>()!.disOlcek, 3);
        Assert.Equal(d, fx.GetComponentInChildren<FxParticles>()!.disOlcek, 3);
        // A second call must change nothing; scaling again would give 6 instead of 2.449.
        s.HedefeGoreOlcekle(body);
        Assert.Equal(d, fx.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Effects_on_the_body_do_not_count_and_a_body_without_meshes_leaves_it_for_later()
    {
        var bare = new GameObject("Bare");
        var fx = Effect();
        var s = fx.GetComponent<FxDependScale>()!;
        s.HedefeGoreOlcekle(bare);
        Assert.False(s.Applied);
        var other = Effect();
        // The other effect brings a quad under the body. Applied must stay false, which shows that
        // meshes belonging to effects are left out of the measurement.
        other.Transform.SetParent(bare.Transform, true);
        s.HedefeGoreOlcekle(bare);
        Assert.False(s.Applied);
        s.HedefeGoreOlcekle(null);
        Assert.Equal(Vector3.One, fx.Transform.LocalScale);
    }
}
