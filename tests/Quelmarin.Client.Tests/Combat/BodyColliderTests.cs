/*
 * Builds town NPC bodies from their models, lets MobBilesenGarantisi.Uygula fit a capsule and
 * compares its height with the highest point of the skinned meshes.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Tests.Visuals;
using Quelmarin.Client.Visuals.Monsters;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>The trigger capsule a body gets wraps the body as drawn, not the padded box its animations are culled by.</summary>
public sealed class BodyColliderTests : VisualsTestBase
{
    [Theory]
    [InlineData(9001)]
    [InlineData(9002)]
    [InlineData(9003)]
    public void A_town_npc_gets_a_capsule_of_its_own_height(int npcId)
    {
        var models = MobModels.Build();
        var body = EngineObject.Instantiate(models[npcId], new Vector3(10f, 7f, 10f), Quaternion.Identity);
        body.SetActive(true);
        // The templates are removed once the clone exists, leaving only the body under test.
        foreach (var m in models.Values) EngineObject.DestroyImmediate(m);

        MobBilesenGarantisi.Uygula(body);

        var capsule = body.GetComponent<CapsuleCollider>()!;
        float drawn = 0f;
        // The body stands at Y = 7, so subtracting 7 from the highest mesh point gives its height.
        // The 1 to 3 m check below keeps an empty mesh from passing.
        foreach (var r in body.GetComponentsInChildren<SkinnedMeshRenderer>(true))
            drawn = MathF.Max(drawn, BoundsUtility.Transform(r.SharedMesh!.Bounds, r.BoundsToWorld).Max.Y - 7f);
        Assert.InRange(drawn, 1f, 3f);
        Assert.InRange(capsule.Height, drawn - 0.05f, drawn + 0.05f);
    }
}
