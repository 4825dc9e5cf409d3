/*
 * Checks rays, sphere casts and sphere overlaps against one fixed row of colliders, built anew by
 * the constructor for each test. The shapes stand along +z, so expected hits can be worked out by
 * hand: a ray from (0, 1, 0) meets surfaces at z 4, 9, 14, 19.5 and 25. Layers, triggers, normals,
 * disabled objects and terrain heights are varied around that row. Moving or resizing a shape in
 * the constructor changes the numbers in the case tables and tests.
 */
using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Engine.Tests.Physics;

using Physics = Quelmarin.Engine.Physics;

public sealed class PhysicsQueryTests : IDisposable
{
    /// <summary>
    /// The ball's layer: a mask of 1 &lt;&lt; PROPS picks it out of the row, and a mask of 1 leaves
    /// it out.
    /// </summary>
    private const int PROPS = 8;
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the first
    /// object is made.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public PhysicsQueryTests()
    {
        // Along +z from the origin: a unit box at z 5, a ball (layer 8) at z 10, a trigger at z 15, a capsule at
        // z 20 rotated to lie along x, a mesh quad facing -z at z 25; a terrain under everything, 2 m at its rise.
        Box("Box", new Vector3(0, 1, 5), new Vector3(2, 2, 2), Quaternion.Identity);
        var ball = new GameObject("Ball") { Layer = PROPS };
        ball.Transform.Position = new Vector3(0, 1, 10);
        ball.AddComponent<SphereCollider>().Radius = 1f;
        Box("Trigger", new Vector3(0, 1, 15), new Vector3(2, 2, 2), Quaternion.Identity).IsTrigger = true;
        var cap = new GameObject("Capsule");
        cap.Transform.Position = new Vector3(0, 1, 20);
        cap.Transform.Rotation = Mathf.Euler(0, 0, 90);
        var cc = cap.AddComponent<CapsuleCollider>();
        cc.Radius = 0.5f;
        // Height counts the round ends: lying along x, the capsule spans x -2 to 2, with its end
        // balls centred at x -1.5 and 1.5.
        cc.Height = 4f;
        var quad = new GameObject("Quad");
        quad.Transform.Position = new Vector3(0, 1, 25);
        quad.AddComponent<MeshCollider>().Mesh = new Mesh
        {
            Vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(-50, 0, -50);
        var terrain = ground.AddComponent<Terrain>();
        var h = new float[11 * 11];
        // Samples are 10 m apart from x = -50, so column 5 is x = 0 and column 6 is x = 10.
        // Between them the ground climbs from 0 to 2 m and passes 1 m at x = 5.
        for (int z = 0; z < 11; z++)
            for (int x = 0; x < 11; x++)
                h[z * 11 + x] = x >= 6 ? 2f : 0f; // a 2 m step from x = 10 m east of the centre
        terrain.SetHeights(11, 11, h, new Vector2(100, 100));
        ground.AddComponent<TerrainCollider>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The last two values are the expected collider, null for a miss, and its distance. With the
    /// ball masked out, a ray from z 6.5 reaches the capsule's side at 20 - 0.5 = 19.5, hence 13. A
    /// distance of 0 is not compared: it marks a miss or a case the test works out itself. A box is
    /// not hit from within, nor the ground from underneath.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, QueryTriggerInteraction, string?, float> RayCases => new()
    {
        { "nearest first",               new(0, 1, 0),    new(0, 0, 1),  100, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, "Box", 4f },
        { "too short",                   new(0, 1, 0),    new(0, 0, 1),  3.9f, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, null, 0f },
        { "box from behind",             new(0, 1, 30),   new(0, 0, -1), 100, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, "Quad", 5f },
        { "mask leaves the box out",     new(0, 1, 6.5f), new(0, 0, 1),  100, 1 << PROPS, QueryTriggerInteraction.UseGlobal, "Ball", 2.5f },
        { "mask leaves the ball out",    new(0, 1, 6.5f), new(0, 0, 1),  100, 1, QueryTriggerInteraction.Ignore, "Capsule", 13f },
        { "trigger counted",             new(0, 1, 12),   new(0, 0, 1),  100, 1, QueryTriggerInteraction.Collide, "Trigger", 2f },
        { "trigger left out",            new(0, 1, 12),   new(0, 0, 1),  100, 1, QueryTriggerInteraction.Ignore, "Capsule", 7.5f },
        { "capsule end ball",            new(1.9f, 5, 20), new(0, -1, 0), 100, 1, QueryTriggerInteraction.Ignore, "Capsule", 0f },
        { "inside a box sees out",       new(0, 1, 5),    new(0, 0, 1),  100, 1, QueryTriggerInteraction.Ignore, "Capsule", 14.5f },
        { "terrain from above",          new(-20, 10, 0), new(0, -1, 0), 100, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, "Ground", 10f },
        { "terrain step wall",           new(0, 1, -20),  new(1, 0, 0),  100, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, "Ground", 0f },
        { "terrain from below",          new(-20, -5, 0), new(0, 1, 0),  100, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, null, 0f },
        { "zero length",                 new(0, 1, 0),    new(0, 0, 1),  0f, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, null, 0f },
        { "ignore raycast by default",   new(0, 1, 40),   new(0, 0, 1),  100, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, null, 0f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Ray_casts_find_the_nearest_allowed_collider(string name, Vector3 origin, Vector3 dir, float max, int mask,
        QueryTriggerInteraction triggers, string? expected, float distance)
    {
        // Added in each case, but just the last one aims at it with nothing in between; there the
        // default mask must skip its layer.
        Box("Unseen", new Vector3(0, 1, 45), Vector3.One, Quaternion.Identity).GameObject.Layer = LayerMask.IGNORE_RAYCAST;
        bool found = Physics.Raycast(origin, dir, out RaycastHit hit, max, mask, triggers);
        // Reads as (expected != null) == found, since both operators bind equally from the left.
        Assert.True(expected != null == found, name + ": found " + (found ? hit.Collider.Name : "nothing"));
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider.Name);
        if (name == "terrain step wall")
        {
            // The step lies between x = 0 and x = 10 (a sloped cell), hit where the ground reaches 1 m.
            Assert.InRange(hit.Point.X, 0f, 10f);
            Assert.Equal(1f, hit.Point.Y, 2);
            return;
        }
        if (name == "capsule end ball")
        {
            // Down onto the end ball centred at x = 1.5: it is met 0.1 m off its top, at y = 1 + sqrt(0.25 - 0.16).
            Assert.Equal(5f - (1f + MathF.Sqrt(0.25f - 0.16f)), hit.Distance, 3);
            return;
        }
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(origin + Vector3.Normalize(dir) * hit.Distance, hit.Point, new VectorNear(1e-3f));
    }

    [Theory]
    [InlineData(1 << PROPS)]
    [InlineData(Physics.AllLayers)]
    public void A_nearest_hit_ray_allocates_nothing(int mask)
    {
        var ray = new Ray(new Vector3(0, 1, 0), Vector3.UnitZ);
        // One call outside the measurement lets first-time set-up allocate; the repeated calls
        // must not.
        Physics.Raycast(ray, out _, 100f, mask);
        bool found = false;
        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 0; i < 100; i++) found |= Physics.Raycast(ray, out _, 100f, mask, QueryTriggerInteraction.Ignore);
        });
        // Shows that the measured rays did hit: the ball under its layer mask, the box under all
        // layers.
        Assert.True(found);
    }

    [Fact]
    public void Ray_cast_all_lists_every_collider_nearest_first_and_the_buffer_keeps_the_nearest()
    {
        var ray = new Ray(new Vector3(0, 1, 0), Vector3.UnitZ);
        var all = Physics.RaycastAll(ray, 100f, Physics.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(["Box", "Ball", "Trigger", "Capsule", "Quad"], all.Select(h => h.Collider.Name));
        Assert.Equal(["Box", "Ball", "Capsule", "Quad"],
            Physics.RaycastAll(ray, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore).Select(h => h.Collider.Name));

        // Smaller than the five possible hits: the count returned is the number stored, and the
        // far hits are the ones dropped.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastNonAlloc(ray, buffer, 100f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal(["Box", "Ball"], buffer.Select(h => h.Collider.Name));
        Assert.Equal(0, Physics.RaycastNonAlloc(new Ray(new Vector3(0, 50, 0), Vector3.UnitY), buffer, 100f));
    }

    [Fact]
    public void Normals_face_the_ray_and_follow_rotation_and_scale()
    {
        var slab = Box("Slab", new Vector3(-30, 1, 0), new Vector3(1, 1, 1), Mathf.Euler(0, 45, 0));
        // The uneven scale multiplies the size: 2 high around y = 1 puts the top at y = 2, so a
        // ray from y = 10 runs 8.
        slab.Transform.LocalScale = new Vector3(4, 2, 1);
        Assert.True(Physics.Raycast(new Vector3(-30, 10, 0), -Vector3.UnitY, out var top, 100f));
        Assert.Equal("Slab", top.Collider.Name);
        Assert.Equal(8f, top.Distance, 3);
        Assert.Equal(Vector3.UnitY, top.Normal, new VectorNear(1e-4f));
        // From the south the ray meets the rotated face whose normal points south-west or south-east.
        Assert.True(Physics.Raycast(new Vector3(-30, 1, -10), Vector3.UnitZ, out var side, 100f));
        // After a turn of 45 degrees the normal's z is about -0.71. The length check below shows
        // that the scale does not leak into the normal.
        Assert.True(side.Normal.Z < -0.5f && MathF.Abs(side.Normal.Y) < 1e-4f, side.Normal.ToString());
        Assert.Equal(1f, side.Normal.Length(), 4);

        Assert.True(Physics.Raycast(new Vector3(0, 1, 30), -Vector3.UnitZ, out var quad, 100f));
        Assert.Equal(Vector3.UnitZ, quad.Normal, new VectorNear(1e-4f));
        Assert.True(Physics.Raycast(new Vector3(3, 1, 10), -Vector3.UnitX, out var ball, 100f, 1 << PROPS));
        Assert.Equal(Vector3.UnitX, ball.Normal, new VectorNear(1e-4f));
    }

    /// <summary>
    /// A touch counts: radius 0.5 from z 3.5 just reaches the box face at 4, while from z 3.4 it
    /// ends at 3.9. Between box and ball both are 1.5 away and the ground 1 below, all within 1.6.
    /// The capsule's end at x = -2 is 0.6 from the sphere beyond it, too far for 0.5. Terrain is
    /// solid below its surface, so a sphere 1 m under it touches, unlike a ray from there.
    /// </summary>
    public static TheoryData<string, Vector3, float, int, QueryTriggerInteraction, string[]> OverlapCases => new()
    {
        { "touching the box face",     new(0, 1, 3.5f), 0.5f, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, ["Box"] },
        { "just short of the box",     new(0, 1, 3.4f), 0.5f, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, [] },
        { "between box and ball",      new(0, 1, 7.5f), 1.6f, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, ["Box", "Ball", "Ground"] },
        { "ball layer only",           new(0, 1, 7.5f), 1.6f, 1 << PROPS, QueryTriggerInteraction.UseGlobal, ["Ball"] },
        { "trigger by default",        new(0, 1, 15), 0.1f, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, ["Trigger"] },
        { "trigger left out",          new(0, 1, 15), 0.1f, Physics.AllLayers, QueryTriggerInteraction.Ignore, [] },
        { "capsule side",              new(-1, 2, 20), 0.55f, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, ["Capsule"] },
        { "beyond the capsule end",    new(-2.6f, 1, 20), 0.5f, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, [] },
        { "under the ground",          new(-20, -1, 0), 0.1f, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, ["Ground"] },
        { "above the ground",          new(-20, 0.5f, 0), 0.4f, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, [] },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void Overlap_spheres_list_what_they_touch(string name, Vector3 center, float radius, int mask,
        QueryTriggerInteraction triggers, string[] expected)
    {
        // The order is compared too; it is that in which the constructor adds the colliders.
        Assert.True(expected.SequenceEqual(Physics.OverlapSphere(center, radius, mask, triggers).Select(c => c.Name)), name);
    }

    [Fact]
    public void Disabled_destroyed_and_inactive_colliders_are_not_hit()
    {
        var ray = new Ray(new Vector3(0, 1, 0), Vector3.UnitZ);
        var box = GameObject.Find("Box")!;
        // No step runs between these changes and the rays: enabling and activating must count at
        // once.
        box.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.Equal("Ball", First(ray));
        box.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.Equal("Box", First(ray));
        box.SetActive(false);
        Assert.Equal("Ball", First(ray));
        box.SetActive(true);
        EngineObject.Destroy(box);
        Assert.Equal("Ball", First(ray)); // queued for destruction: already out of the queries
        _host.Step();
        Assert.Equal("Ball", First(ray));
    }

    [Fact]
    public void Sphere_cast_reaches_what_the_thin_ray_misses()
    {
        var ray = new Ray(new Vector3(1.6f, 1, 0), Vector3.UnitZ);
        var buffer = new RaycastHit[8];
        Assert.Equal(0, Physics.RaycastNonAlloc(ray, buffer, 100f, 1 << PROPS));
        // The ray passes the ball's centre at 1.6, beyond its radius of 1 but within 1 + 1. The
        // sphere touches when its own centre is at z = 10 - 1.2 = 8.8, and the hit point lies on
        // the ball, not on the ray.
        int n = Physics.SphereCastNonAlloc(ray, 1f, buffer, 100f, 1 << PROPS);
        Assert.Equal(1, n);
        Assert.Equal("Ball", buffer[0].Collider.Name);
        Assert.Equal(1f, Vector3.Distance(buffer[0].Point, new Vector3(0, 1, 10)), 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.SphereCastNonAlloc(ray, -1f, buffer));
    }

    [Fact]
    public void Layer_names_and_masks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(1, LayerMask.GetMask("Default"));
        // Unknown names add no bit, so "Nope" leaves the mask of layers 0 and 2.
        Assert.Equal((1 << 0) | (1 << 2), LayerMask.GetMask("Default", "Ignore Raycast", "Nope"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(0, "Ground"));
        // Layers run from 0 to 31, one per bit of the mask. Naming one outside that range throws,
        // while asking for its name gives an empty string.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(32, "x"));
        Assert.Equal("", LayerMask.LayerToName(40));
    }

    private static string? First(Ray ray) =>
        Physics.Raycast(ray, out var hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore) ? hit.Collider.Name : null;

    private static BoxCollider Box(string name, Vector3 pos, Vector3 size, Quaternion rot)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        go.Transform.Rotation = rot;
        var b = go.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    private sealed class VectorNear(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Nearness within a tolerance has no finer hash that agrees with it: vectors that count as
        /// equal can still differ, so they all share one value.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    // The terrain's box is kept with its heights: new heights move the box and what a ray meets.
    [Fact]
    public void New_heights_move_the_terrain_box_and_its_ray_hits()
    {
        var terrain = GameObject.Find("Ground")!.GetComponent<Terrain>()!;
        var raised = new float[11 * 11];
        Array.Fill(raised, 30f);
        terrain.SetHeights(11, 11, raised, new Vector2(100, 100));

        // Equal samples give a box without thickness, which rays must still find.
        Assert.Equal(30f, terrain.WorldBounds.Max.Y, 3);
        Assert.Equal(30f, terrain.WorldBounds.Min.Y, 3);
        var collider = terrain.GetComponent<TerrainCollider>()!;
        // From y = 40 the new ground is 10 below. The later ray from y = 20 starts under it, and a
        // hit there would mean that the old ground at y = 0 still answers.
        Assert.True(collider.Raycast(new Ray(new Vector3(-20, 40, 0), -Vector3.UnitY), 100f, out var hit));
        Assert.Equal(10f, hit.Distance, 2);
        Assert.False(collider.Raycast(new Ray(new Vector3(-20, 20, 0), -Vector3.UnitY), 100f, out _));
    }
}
