/*
 * Covers two components that move effect objects: one that keeps to a joint and falls back to the
 * body, and one that drifts during a limited time. Both are set up through their fields and moved
 * by host steps, after which the tests read their transforms.
 */
using System.Numerics;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Engine.Tests.Effects;

public sealed class FxFollowTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_joint_follower_keeps_to_the_joint_then_to_the_body_once_the_joint_is_gone()
    {
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(10f, 0f, 0f);
        body.Transform.Rotation = Mathf.Euler(0f, 90f, 0f);
        var joint = new GameObject("Hand");
        joint.Transform.SetParent(body.Transform, false);
        // The joint sits 1 m above the body, so the follower must reach 1 + 0.5 = 1.5. The body's
        // 90 degree yaw passes through the joint and turns the follower's forward axis to +x.
        joint.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var f = new GameObject("Fx").AddComponent<FxJointFollow>();
        f.eklem = joint;
        f.govde = body;
        f.ofset = new Vector3(0f, 0.5f, 0f);
        _host.Step();
        Assert.True(Vector3.Distance(new Vector3(10f, 1.5f, 0f), f.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Dot(f.Transform.Forward, Vector3.UnitX) > 0.999f);

        EngineObject.Destroy(joint);
        // This step lets the destruction take effect before the body moves. Afterwards only the
        // offset is added to the body's position, so the height is 0.5, without the joint's 1 m.
        _host.Step();
        body.Transform.Position = new Vector3(0f, 0f, 3f);
        _host.Step();
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 3f), f.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_drift_moves_only_inside_its_window()
    {
        var d = new GameObject("Drift").AddComponent<FxEmitterDrift>();
        d.velocity = new Vector3(2f, 0f, 0f);
        d.startTime = 0.5f;
        d.life = 1f;
        // The window runs from 0.5 s to 1.5 s. At 1.0 s only the 0.5 s inside it counts, 2 * 0.5 =
        // 1, although the step itself was 0.6 s long. The last step ends at 2.0 s, past the
        // window, and adds nothing.
        _host.Step(0.4f);
        Assert.Equal(Vector3.Zero, d.Transform.LocalPosition);
        _host.Step(0.6f);
        Assert.Equal(1f, d.Transform.LocalPosition.X, 4);
        _host.Step(1f);
        Assert.Equal(1f, d.Transform.LocalPosition.X, 4);
    }
}
