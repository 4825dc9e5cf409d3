/*
 * Fires projectiles through the effect manager at bodies placed in a scene and checks when, where
 * and how often the arrival callback runs. A test registers the arrow template with Arrow where it
 * needs one, calls PlayProjectile, then advances simulated time with Step or Run, since a flight
 * moves as time is stepped. Flying looks the live projectile up in the scene, because the tests
 * take no handle from PlayProjectile. The expected limits follow from speed times step length, so
 * changing either means working them out again.
 */
using System.Numerics;
using Quelmarin.Client.Fx;
using Quelmarin.Engine;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Tests.Fx;

public sealed class ProjectileTests : FxScene
{
    private const int ARROW = 2002;

    /// <summary>
    /// The trail must sit directly under the root, because Flying takes the parent of the particle
    /// component as the projectile. The speed is written with the invariant culture: under a
    /// culture with a decimal comma, 0.5 would become 0,5 and break the JSON.
    /// </summary>
    private void Arrow(float speed = 10f)
    {
        Template(ARROW, root =>
        {
            var mesh = new GameObject("Arrow_MESH");
            mesh.Transform.SetParent(root.Transform, false);
            var q = new GameObject("Shaft");
            q.Transform.SetParent(mesh.Transform, false);
            Body.AddBox(q, new Vector3(0.05f, 0.05f, 0.6f));
            var trail = new GameObject("Trail");
            trail.Transform.SetParent(root.Transform, false);
            var p = trail.AddComponent<FxParticles>();
            // The moving target test expects the 2 to come out as 0.4 on the live projectile and
            // the 0.1 to stay as it is, so it depends on both values.
            p.scaleVel = new Vector2(2f, 0.1f);
        }, "{\"velocity\": " + speed.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
    }

    /// <summary>
    /// Finds the projectile through its trail, one level below the root, and gives null when the
    /// scene holds no particle component. With several flights in the air it returns whichever is
    /// found first.
    /// </summary>
    private static GameObject? Flying() => EngineObject.FindObjectsOfType<FxParticles>().Select(p => p.Transform.Parent!.GameObject).FirstOrDefault();

    /// <summary>
    /// No step is taken before the count is checked, so both callbacks must run inside
    /// PlayProjectile itself.
    /// </summary>
    [Fact]
    public void No_id_or_no_target_arrives_at_once_and_creates_nothing()
    {
        Arrow();
        int calls = 0;
        Manager.PlayProjectile(0, Vector3.Zero, Body.Make("T", Vector3.One, Vector3.One), () => calls++);
        Manager.PlayProjectile(ARROW, Vector3.Zero, null, () => calls++);
        Assert.Equal(2, calls);
        Assert.Null(Flying());
    }

    /// <summary>
    /// The target slides sideways at 3 units per second while the arrow covers 10 units at 12 per
    /// second, so a flight aimed at the starting point would miss. The loop gives up after 200
    /// steps of 0.02 s, which is 4 s.
    /// </summary>
    [Fact]
    public void A_projectile_reaches_a_moving_target_and_reports_arrival_once()
    {
        Arrow(speed: 12f);
        var target = Body.Make("Target", new Vector3(0f, 0f, 10f), new Vector3(1f, 2f, 1f));
        int arrived = 0;
        Vector3 hitAt = default;
        Manager.PlayProjectile(ARROW, new Vector3(0f, 1f, 0f), target, () =>
        {
            arrived++;
            hitAt = target.Transform.Position;
        });
        var fx = Flying();
        Assert.NotNull(fx);
        Assert.True(FxIsaret.FxMi(fx) == false, "projectiles carry no marker");
        Assert.Equal(0.4f, fx!.GetComponentInChildren<FxParticles>()!.scaleVel.X);
        Assert.Equal(0.1f, fx.GetComponentInChildren<FxParticles>()!.scaleVel.Y);
        for (int i = 0; i < 200 && arrived == 0; i++)
        {
            target.Transform.Position += new Vector3(3f * 0.02f, 0f, 0f);
            Step(0.02f);
        }
        Assert.Equal(1, arrived);
        Assert.True(hitAt.X > 0.5f, "the target had moved away from where it stood");
        Vector3 p = fx.Transform.Position;
        Assert.True(Vector3.Distance(p, FXManager.HedefNoktasi(target)) < 1.2f, $"ended at {p}");
        // At arrival the mesh is hidden while the root still exists; the root is gone only after
        // the further second below, in which the callback must not run again.
        Assert.False(fx.Transform.Find("Arrow_MESH")!.GetComponentInChildren<MeshRenderer>()!.Enabled);
        Run(1f);
        Assert.Equal(1, arrived);
        // The variable still holds a reference, so this relies on the engine's own comparison,
        // which treats a destroyed object as null. Assert.Null would test the bare reference and
        // fail.
        Assert.True(fx == null);
    }

    /// <summary>
    /// One step covers 100 * 0.05 = 5 units, exactly the way from z -3 to the near face at z 2,
    /// which is the centre 3 less half the depth of 2. The arrow must end on that face and not at
    /// the centre.
    /// </summary>
    [Fact]
    public void A_projectile_stops_on_the_surface_of_a_still_target_in_its_path()
    {
        Arrow(speed: 100f);
        var target = Body.Make("Wall", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 2f));
        bool arrived = false;
        Manager.PlayProjectile(ARROW, new Vector3(0f, 1f, -3f), target, () => arrived = true);
        Step(0.05f);
        Assert.True(arrived);
        var fx = Flying();
        Assert.NotNull(fx);
        Assert.Equal(2f, fx!.Transform.Position.Z, 3);
    }

    /// <summary>
    /// With no renderer there are no bounds to hit, so closeness to the target's position decides.
    /// A step is 8 * 0.02 = 0.16 units, well inside the half metre, so the arrow cannot jump over
    /// that zone.
    /// </summary>
    [Fact]
    public void A_target_without_renderers_is_reached_within_half_a_metre()
    {
        Arrow(speed: 8f);
        var target = new GameObject("Ghost");
        target.Transform.Position = new Vector3(0f, 0f, 4f);
        bool arrived = false;
        Manager.PlayProjectile(ARROW, Vector3.Zero, target, () => arrived = true);
        var fx = Flying()!;
        for (int i = 0; i < 100 && !arrived; i++) Step(0.02f);
        Assert.True(arrived);
        Assert.True(Vector3.Distance(fx.Transform.Position, target.Transform.Position) < 0.5f);
    }

    /// <summary>
    /// The target runs 0.2 units per 0.05 s, or 4 per second, twice the arrow's speed, so the gap
    /// only grows and the time limit must end the flight. The accepted range leaves room for whole
    /// steps and float rounding around 3 s.
    /// </summary>
    [Fact]
    public void A_target_that_keeps_escaping_ends_the_flight_after_three_seconds_as_an_arrival()
    {
        Arrow(speed: 2f);
        var target = Body.Make("Runner", new Vector3(0f, 0f, 5f), Vector3.One);
        bool arrived = false;
        Manager.PlayProjectile(ARROW, Vector3.Zero, target, () => arrived = true);
        float t = 0f;
        while (!arrived && t < 5f)
        {
            target.Transform.Position += new Vector3(0f, 0f, 0.2f);
            Step(0.05f);
            t += 0.05f;
        }
        Assert.True(arrived);
        Assert.InRange(t, 2.95f, 3.1f);
    }

    /// <summary>
    /// At 1 unit per second over 20 units a real hit is out of reach in three steps, so the arrival
    /// can come only from the target's loss. Two steps after the destroy give the flight time to
    /// notice it.
    /// </summary>
    [Fact]
    public void A_target_that_vanishes_counts_as_an_arrival()
    {
        Arrow(speed: 1f);
        var target = Body.Make("Gone", new Vector3(0f, 0f, 20f), Vector3.One);
        bool arrived = false;
        Manager.PlayProjectile(ARROW, Vector3.Zero, target, () => arrived = true);
        Step(0.05f);
        EngineObject.Destroy(target);
        Step(0.05f);
        Step(0.05f);
        Assert.True(arrived);
    }

    /// <summary>
    /// Both flights share the arrived counter, so zero at the end covers the two of them. The first
    /// is stopped by dunyaEngeli past z 2 and reports nothing; the second hands the shield to
    /// onArayaGiren once z reaches 4.5. Two seconds at speed 10 would be ample to reach the target
    /// otherwise.
    /// </summary>
    [Fact]
    public void A_blocked_flight_calls_nothing_and_an_intercepted_one_names_the_body_in_the_way()
    {
        Arrow(speed: 10f);
        var target = Body.Make("Target", new Vector3(0f, 0f, 10f), Vector3.One);
        var shield = Body.Make("Shield", new Vector3(0f, 0f, 5f), Vector3.One);
        int arrived = 0;
        GameObject? caught = null;
        Manager.PlayProjectile(ARROW, Vector3.Zero, target, () => arrived++, -1f,
            dunyaEngeli: (a, b) => b.Z > 2f);
        Manager.PlayProjectile(ARROW, Vector3.Zero, target, () => arrived++, -1f,
            arayaGiren: (a, b) => b.Z >= 4.5f ? shield : null, onArayaGiren: g => caught = g);
        Run(2f, 0.02f);
        Assert.Equal(0, arrived);
        Assert.Same(shield, caught);
    }

    /// <summary>
    /// Unlike dunyaEngeli, yolCarpismasi ends the flight with the arrival callback. Steps are 10 *
    /// 0.02 = 0.2 units long, so the first point past z 3 is at about 3.2 at the latest, which
    /// gives the upper limit of 3.3.
    /// </summary>
    [Fact]
    public void A_path_collision_ends_the_flight_as_an_arrival()
    {
        Arrow(speed: 10f);
        var target = Body.Make("Target", new Vector3(0f, 0f, 10f), Vector3.One);
        int arrived = 0;
        Manager.PlayProjectile(ARROW, Vector3.Zero, target, () => arrived++, -1f, yolCarpismasi: (a, b) => b.Z > 3f);
        Run(0.5f, 0.02f);
        Assert.Equal(1, arrived);
        Assert.InRange(Flying()!.Transform.Position.Z, 3f, 3.3f);
    }

    /// <summary>
    /// An id without a template differs from id 0: the arrival is not immediate but comes after a
    /// flight, at a speed that must cover the distance within half a second.
    /// </summary>
    [Fact]
    public void Without_a_template_the_flight_still_runs_and_arrives()
    {
        var target = Body.Make("Target", new Vector3(0f, 0f, 3f), Vector3.One);
        bool arrived = false;
        Manager.PlayProjectile(901, Vector3.Zero, target, () => arrived = true);
        Assert.False(arrived);
        Run(0.5f, 0.02f);
        Assert.True(arrived);
    }

    /// <summary>
    /// Run has to return normally as well: an exception that escaped the callback would fail the
    /// test before the log is read.
    /// </summary>
    [Fact]
    public void A_failing_arrival_callback_is_logged_and_the_game_goes_on()
    {
        Arrow(speed: 50f);
        var target = Body.Make("Target", new Vector3(0f, 0f, 1f), Vector3.One);
        Manager.PlayProjectile(ARROW, Vector3.Zero, target, () => throw new InvalidOperationException("boom"));
        Run(0.2f, 0.02f);
        Assert.Contains(Host.LogCapture.Entries, e => e.Message.Contains("boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// Four seconds go past the three-second flight limit, so a flight that outlived its manager
    /// would show up as a timed-out arrival.
    /// </summary>
    [Fact]
    public void Destroying_the_manager_stops_its_flights_without_callbacks()
    {
        Arrow(speed: 1f);
        var target = Body.Make("Target", new Vector3(0f, 0f, 20f), Vector3.One);
        bool arrived = false;
        Manager.PlayProjectile(ARROW, Vector3.Zero, target, () => arrived = true);
        EngineObject.Destroy(Manager.GameObject);
        Run(4f, 0.1f);
        Assert.False(arrived);
        Assert.Null(FXManager.Instance);
    }
}
