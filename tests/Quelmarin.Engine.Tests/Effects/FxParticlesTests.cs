/*
 * Steps a particle emitter through a headless host by explicit time slices and checks what comes
 * out in its pool and its mesh. A test describes its emitter in a callback, Emitter builds and
 * activates it, and the host's Step then drives emission, ageing and the mesh rebuild. Results are
 * read from AliveCount, ParticleMesh, Enabled or the pool slots. The expected numbers depend on
 * the exact step lengths and their order, because a tick draws before it adds its own time to a
 * particle's age.
 */
using System.Numerics;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Engine.Tests.Effects;

public sealed class FxParticlesTests : IDisposable
{
    /// <summary>
    /// Must exist before any GameObject is made, since the host owns the world that objects are
    /// created in. xUnit builds a new instance of this class for each test case, so no emitter or
    /// clock carries over.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // One particle, emitted in the first 0.06 s only, living 0.2 s and fading in and out over 0.1 s.
    private static void OneFadingParticle(FxParticles p)
    {
        p.fadeIn = 0.1f;
        p.fadeOut = 0.1f;
        p.lifeRange = new Vector2(0.2f, 0.2f);
        // One slot and a batch of one make slot 0 the sole particle, so Colors[0] is sure to be
        // its colour.
        p.numCreate = 1;
        p.maxParticles = 1;
        p.partLife = 0.06f;
    }

    private static FxParticles Emitter(Action<FxParticles> setup, Vector3? at = null)
    {
        var go = new GameObject("Emitter");
        // The object stays inactive while parts are added, so the emitter's settings are in place
        // before it first activates. Activating earlier would let it start with default values.
        go.SetActive(false);
        if (at is { } p) go.Transform.Position = p;
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().Material = new Material(ShaderNames.Particle) { Blend = BlendMode.Additive };
        var e = go.AddComponent<FxParticles>();
        // A fixed seed repeats the same random draws on every run, which keeps the spread and
        // direction checks stable.
        e.Rng = new Random(7);
        setup(e);
        go.SetActive(true);
        return e;
    }

    /// <summary>
    /// Lazy: the pool is walked again at each enumeration, so a result kept across a step would
    /// show the later state. Callers that need a snapshot copy it with ToArray.
    /// </summary>
    private static IEnumerable<FxParticles.P> Alive(FxParticles e) =>
        Enumerable.Range(0, e.PoolSize).Select(e.Particle).Where(p => p.alive);

    [Fact]
    public void A_pool_below_one_becomes_one()
    {
        // Read without a step: the pool size is already settled once Emitter has activated the
        // object.
        var e = Emitter(p => p.maxParticles = 0);
        Assert.Equal(1, e.PoolSize);
        // Holds just when the vertex count is 0: the pool has a slot, but nothing has been drawn
        // into the mesh yet.
        Assert.Equal(4, e.ParticleMesh!.Vertices.Length + 4);
    }

    [Fact]
    public void Batches_fill_free_slots_only()
    {
        // Three steps of 0.1 s at a delay of 0.1 s give three batches of ten, which fills the 30
        // slots. The life of 100 s keeps them occupied, so the fourth batch finds no free slot and
        // must neither grow the pool nor replace a live particle.
        var e = Emitter(p =>
        {
            p.numCreate = 10;
            p.maxParticles = 30;
            p.lifeRange = new Vector2(100f, 100f);
            p.createDelay = 0.1f;
        });
        for (int i = 0; i < 3; i++) _host.Step(0.1f);
        Assert.Equal(30, e.AliveCount);
        _host.Step(0.1f);
        Assert.Equal(30, e.AliveCount);
        // A quad takes 4 vertices and 6 indices, so 30 particles need 120 and 180.
        Assert.Equal(30 * 4, e.ParticleMesh!.Vertices.Length);
        Assert.Equal(30 * 6, e.ParticleMesh.Triangles.Length);
    }

    [Fact]
    public void Emit_type_zero_draws_nothing_and_an_endless_window_never_switches_off()
    {
        var e = Emitter(p => p.emitType = 0);
        _host.Step(60, 0.1f);
        Assert.Equal(0, e.AliveCount);
        Assert.True(e.Enabled);
        // Slots without a particle keep their corners at zero, which gives quads with no area.
        Assert.All(e.ParticleMesh!.Vertices, v => Assert.Equal(Vector3.Zero, v));
    }

    [Theory]
    [InlineData(0.005f, 0.01f)]
    [InlineData(30f, 30.01f)]
    public void Directions_stay_within_the_cone(float angle, float maxDegrees)
    {
        // With the axis along +Y, the Y of a unit direction is the cosine of its angle to the
        // axis. A batch as large as the pool yields 30 samples in one step.
        var e = Emitter(p =>
        {
            p.emitAngle = angle;
            p.speed = 1f;
            p.numCreate = 30;
            p.maxParticles = 30;
            p.lifeRange = new Vector2(10f, 10f);
            p.emitDir = new Vector3(0f, 1f, 0f);
        });
        _host.Step(0.1f);
        var dirs = Alive(e).Select(p => Vector3.Normalize(p.velocity)).ToArray();
        Assert.Equal(30, dirs.Length);
        // Rounding can push Y just past 1, where Acos would return NaN, hence the clamp.
        float widest = dirs.Max(d => MathF.Acos(Math.Clamp(d.Y, -1f, 1f)) * Mathf.Rad2Deg);
        Assert.True(widest <= maxDegrees, $"widest {widest}");
        // The lower bound shows that the cone is really used: at 30 degrees some direction must
        // pass 15. At 0.005 degrees the cosine rounds to 1 in a float, so the measured angle is
        // about 0 and a lower bound would mean nothing.
        if (angle > 1f) Assert.True(widest > angle * 0.5f, $"spread {widest}");
    }

    [Fact]
    public void Fades_give_the_particle_alpha_over_its_age()
    {
        // Fade-in, life and fade-out add up: 0.1 + 0.2 + 0.1 gives 0.4 s in all.
        var e = Emitter(OneFadingParticle);
        byte AlphaAfter(float seconds)
        {
            _host.Step(seconds);
            return e.ParticleMesh!.Colors[0].A;
        }
        // the first tick draws at age 0; each later tick draws the age reached by the previous one
        Assert.Equal(0, AlphaAfter(0.05f));
        // Age 0.05 is halfway through the fade-in, and 127.5 is cut to 127, not rounded up.
        Assert.Equal(127, AlphaAfter(0.15f));
        Assert.Equal(255, AlphaAfter(0.15f));
        // Age 0.35 lies 0.05 s into the fade-out that began at 0.3, so alpha is back at half. This
        // tick brings the age to 0.4, yet the particle still counts as alive until the next one.
        Assert.Equal(127, AlphaAfter(0.05f));
        Assert.Equal(1, e.AliveCount);
        _host.Step(0.05f);
        Assert.Equal(0, e.AliveCount);
        // The emission window of 0.06 s is over and no particle is left, so the emitter has
        // switched itself off.
        Assert.False(e.Enabled);
    }

    [Fact]
    public void Colour_keys_replace_the_fades_and_end_the_particle_at_its_life()
    {
        var e = Emitter(p =>
        {
            // With keys set, the life of 0.2 s is the whole span. The fades set here would
            // otherwise stretch it to 0.4 s.
            OneFadingParticle(p);
            p.colorKeys = [new Color32(255, 0, 0, 255), new Color32(0, 0, 255, 128)];
        });
        _host.Step(0.05f);
        Assert.Equal(new Color32(255, 0, 0, 255), e.ParticleMesh!.Colors[0]);
        _host.Step(0.1f);
        _host.Step(0.05f);
        // Drawn at age 0.15 of 0.2, in the second half, where the second of two keys applies
        // exactly and is not mixed with the first.
        Assert.Equal(new Color32(0, 0, 255, 128), e.ParticleMesh!.Colors[0]);
        _host.Step(0.05f);
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void Gravity_lowers_a_particle_by_about_half_g_after_one_second()
    {
        var e = Emitter(p =>
        {
            p.gravity = 9.8f;
            p.createDelay = 0f;
            p.speed = 3f;
            p.emitDir = new Vector3(1f, 0f, 0f);
            p.numCreate = 1;
            p.maxParticles = 1;
            p.partLife = 0.06f;
            p.lifeRange = new Vector2(10f, 10f);
            // Zero size collapses the four corners onto the centre, so vertex 0 is the particle's
            // position.
            p.sizeRange = new Vector2(0f, 0f);
        });
        // The first tick draws age 0, so 101 ticks of 0.01 s are needed to draw age 1.00. Half of
        // 9.8 is 4.9, and the range leaves room for the error of stepwise integration.
        for (int i = 0; i < 101; i++) _host.Step(0.01f);
        float y = e.ParticleMesh!.Vertices[0].Y;
        Assert.InRange(y, -5.0f, -4.8f);
    }

    [Fact]
    public void Local_particles_follow_the_emitter_and_world_particles_stay_where_born()
    {
        FxParticles Make(bool local) => Emitter(p =>
        {
            p.emitterYerel = local;
            p.numCreate = 1;
            p.maxParticles = 1;
            p.partLife = 0.06f;
            p.lifeRange = new Vector2(10f, 10f);
            p.sizeRange = new Vector2(0f, 0f);
        });
        var local = Make(true);
        var world = Make(false);
        _host.Step(0.05f);
        Assert.Equal(1, local.AliveCount);
        Assert.Equal(1, world.AliveCount);
        // Both particles are born before the move, and the next step rebuilds the meshes with the
        // emitters at x = 5.
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Transform.Position = new Vector3(5f, 0f, 0f);
        _host.Step(0.05f);
        Assert.Equal(Vector3.Zero, local.Transform.TransformPoint(local.ParticleMesh!.Vertices[0]) - new Vector3(5f, 0f, 0f));
        // The vertex is stored in emitter space, so for a world particle it has to shift by -5 to
        // cancel the emitter's move.
        Assert.Equal(Vector3.Zero, world.Transform.TransformPoint(world.ParticleMesh!.Vertices[0]));
    }

    [Fact]
    public void Quads_face_the_camera_and_ignore_the_emitter_scale()
    {
        // The camera looks along Z, so a quad that faces it lies flat in the plane z = 0.
        var cam = FxRig.MainCamera(new Vector3(0f, 0f, -10f), Vector3.Zero);
        var e = Emitter(p =>
        {
            p.numCreate = 1;
            p.maxParticles = 1;
            p.sizeRange = new Vector2(1f, 1f);
            p.lifeRange = new Vector2(10f, 10f);
        });
        e.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        _host.Step(0.05f);
        var corners = e.ParticleMesh!.Vertices.Take(4).Select(v => e.Transform.TransformPoint(v)).ToArray();
        // TransformPoint applies the scale of 3, so the edge is 1 in the world only if the mesh
        // holds it as one third.
        Assert.Equal(1f, Vector3.Distance(corners[0], corners[1]), 3);
        Assert.All(corners, c => Assert.Equal(0f, c.Z, 4));
        Assert.Equal(new Vector2(0f, 0f), e.ParticleMesh.Uv[0]); // upper-left corner, top row
        Assert.NotNull(cam);
    }

    [Fact]
    public void Ending_stops_emission_and_tells_how_long_the_live_particles_need()
    {
        var e = Emitter(p =>
        {
            p.lifeRange = new Vector2(0.3f, 0.3f);
            p.fadeOut = 0.2f;
            p.numCreate = 3;
            p.maxParticles = 3;
            p.createDelay = 0.01f;
        });
        _host.Step(0.05f);
        _host.Step(0.05f);
        float need = e.Sonlandir();
        // Life plus fade-out is 0.5 s, and two steps have aged the particles by 0.1 s, which
        // leaves 0.4.
        Assert.Equal(0.4f, need, 3);
        Assert.True(e.Stopped);
        // Ten steps cover 0.5 s, more than the 0.4 needed. The short createDelay would refill the
        // pool if stopping did not hold back new batches.
        _host.Step(10, 0.05f);
        Assert.Equal(0, e.AliveCount);
        Assert.False(e.Enabled);
    }

    /// <summary>
    /// The frame is age times texFps, cut to a whole number and wrapped at texFrames. Age 0.35
    /// gives frame 3, at column 1 and row 1, so (0.5, 0.5); age 0.4 gives frame 4, which wraps to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f, 0.5f)]
    [InlineData(0.4f, 0f, 0f)]
    [InlineData(0.05f, 0f, 0f)]
    [InlineData(0.15f, 0.5f, 0f)]
    [InlineData(0.35f, 0.5f, 0.5f)]
    public void Sheet_frames_loop_over_the_particle_age(float age, float u, float v)
    {
        var e = Emitter(p =>
        {
            p.texFrames = 4;
            p.texFps = 10f;
            p.texCols = 2;
            p.texRows = 2;
        });
        Assert.Equal(new Vector2(u, v), e.FrameUV(age));
    }

    [Fact]
    public void A_delayed_emitter_draws_nothing_until_its_start()
    {
        var e = Emitter(p => p.startTime = 0.5f);
        _host.Step(0.3f);
        Assert.Empty(e.ParticleMesh!.Vertices);
        // The two steps reach 0.6 s, past the start at 0.5.
        _host.Step(0.3f);
        Assert.True(e.AliveCount > 0);
    }

    [Fact]
    public void Gathering_sends_particles_toward_the_point()
    {
        var e = Emitter(p =>
        {
            p.emitType = 2;
            p.gatherPoint = new Vector3(0f, 0f, 2f);
            p.rangeMin = new Vector3(-1f, -1f, 0f);
            p.rangeMax = new Vector3(1f, 1f, 0f);
            p.speed = 1f;
            p.lifeRange = new Vector2(5f, 5f);
        });
        _host.Step(0.05f);
        foreach (var p in Alive(e))
        {
            // Flying straight at the point leaves the direction to it unchanged, so the current
            // position serves as well as the birthplace. A dot product above 0.999 allows about
            // 2.5 degrees.
            Vector3 toGather = Vector3.Normalize(new Vector3(0f, 0f, 2f) - p.lcPos);
            Assert.True(Vector3.Dot(Vector3.Normalize(p.velocity), toGather) > 0.999f);
        }
    }
}
