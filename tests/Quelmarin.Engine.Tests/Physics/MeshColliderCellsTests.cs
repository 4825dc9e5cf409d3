/*
 * Answers the same rays in two ways and compares them: Raycast and RaycastAll against
 * RaycastAllByWalk, which serves as the reference. Each theory case scatters 300 slabs, checks
 * rays, applies one change, and checks again before and after a further frame. A second test fixes
 * the order of hits at equal distance. The alias inside the namespace is needed because plain
 * Physics would otherwise mean the test namespace.
 */
using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Engine.Tests.Physics;

using Physics = Quelmarin.Engine.Physics;

/// <summary>
/// Rays find mesh colliders through ground cells; whatever moves or changes, the nearest hit and all hits must answer
/// as the walk over every collider does (<see cref="Physics.RaycastAllByWalk"/>).
/// </summary>
public sealed class MeshColliderCellsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The fixed seed makes runs repeatable, and xUnit builds a new instance per case, so each
    /// change starts from the same props and the same first 200 rays. Adding or reordering a draw
    /// alters everything after it.
    /// </summary>
    private readonly Random _random = new(11);
    private readonly List<GameObject> _props = new();

    public void Dispose() => _host.Dispose();

    private static Mesh Slab(float half) => new()
    {
        Vertices = [new(-half, 0, -half), new(half, 0, -half), new(half, 0, half), new(-half, 0, half)],
        Triangles = [0, 1, 2, 0, 2, 3],
    };

    /// <summary>
    /// Even props carry the slab in a MeshFilter and leave the collider's Mesh unset; odd ones give
    /// it to the collider, so both sources of a mesh are covered. Heights are whole numbers from 0
    /// to 5, so many slabs share one and rays can meet ties.
    /// </summary>
    private GameObject Prop(int i, Transform? parent = null)
    {
        var go = new GameObject("Prop" + i);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position = new Vector3(_random.Next(-120, 120), _random.Next(0, 6), _random.Next(-120, 120));
        if (i % 2 == 0) go.AddComponent<MeshFilter>().Mesh = Slab(1f + _random.Next(0, 12));
        var c = go.AddComponent<MeshCollider>();
        if (i % 2 == 1) c.Mesh = Slab(1f + _random.Next(0, 12));
        _props.Add(go);
        return go;
    }

    private void AssertRaysAgree(int rays)
    {
        // Each third ray falls straight down from y 20, the rest slant down from y 15. Each fifth
        // has no length limit, the others end after 30 to 149.
        for (int i = 0; i < rays; i++)
        {
            Ray ray = i % 3 == 0
                ? new Ray(new Vector3(_random.Next(-130, 130), 20f, _random.Next(-130, 130)), -Vector3.UnitY)
                : new Ray(new Vector3(_random.Next(-130, 130), 15f, _random.Next(-130, 130)),
                    Vector3.Normalize(new Vector3(_random.Next(-10, 10), -3f - _random.Next(0, 5), _random.Next(-10, 10))));
            float max = i % 5 == 0 ? float.PositiveInfinity : 30f + _random.Next(0, 120);
            bool found = Physics.Raycast(ray, out var hit, max, Physics.AllLayers, QueryTriggerInteraction.Ignore);
            var all = Physics.RaycastAllByWalk(ray, max, Physics.AllLayers, QueryTriggerInteraction.Ignore);
            var cells = Physics.RaycastAll(ray, max, Physics.AllLayers, QueryTriggerInteraction.Ignore);
            // Distances are compared exactly and in sequence, so a tie listed in another order
            // fails too.
            Assert.Equal(all.Select(h => (h.Collider, h.Distance)), cells.Select(h => (h.Collider, h.Distance)));
            Assert.Equal(all.Length > 0, found);
            if (found)
            {
                Assert.True(ReferenceEquals(all[0].Collider, hit.Collider), $"{ray.Origin} {ray.Direction} {max}: {hit.Collider.Name} {hit.Distance} ({hit.Collider.EnableOrder}) vs {all[0].Collider.Name} {all[0].Distance} ({all[0].Collider.EnableOrder}) {(all.Length > 1 ? all[1].Collider.Name + " " + all[1].Distance : "")}");
                Assert.Equal(all[0].Distance, hit.Distance, 4);
            }
        }
    }

    public static TheoryData<string> Changes => new()
    {
        "move props", "move a parent", "replace meshes", "replace filter meshes", "edit vertices", "clone props",
        "disable and destroy", "grow to a wide prop",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Rays_find_what_every_collider_walk_finds_after_a_change(string change)
    {
        var parent = new GameObject("Parent").Transform;
        // Each seventh prop, 43 in all, hangs under the parent, so moving the parent later shifts
        // them without a write to their own transforms.
        for (int i = 0; i < 300; i++) Prop(i, i % 7 == 0 ? parent : null);
        _host.Step();
        AssertRaysAgree(200);

        switch (change)
        {
            case "move props":
                foreach (var p in _props.Where((_, i) => i % 3 == 0)) p.Transform.Position += new Vector3(_random.Next(-60, 60), 0f, _random.Next(-60, 60));
                break;
            case "move a parent":
                parent.Position += new Vector3(55f, 1f, -40f);
                parent.Rotation = Mathf.Euler(0f, 35f, 0f);
                break;
            case "replace meshes":
                foreach (var p in _props.Where((_, i) => i % 2 == 1)) p.GetComponent<MeshCollider>()!.Mesh = Slab(20f);
                break;
            case "replace filter meshes":
                foreach (var p in _props.Where((_, i) => i % 2 == 0)) p.GetComponent<MeshFilter>()!.Mesh = Slab(18f);
                break;
            case "edit vertices":
                // In place, as a generated mesh is rebuilt: counted from the next frame on.
                foreach (var p in _props.Where((_, i) => i % 2 == 1))
                {
                    var m = p.GetComponent<MeshCollider>()!.Mesh!;
                    m.Vertices = [.. m.Vertices.Select(v => v * 3f)];
                }
                _host.Step();
                break;
            case "clone props":
                foreach (var p in _props.Take(40).ToList()) EngineObject.Instantiate(p).Transform.Position += new Vector3(30f, 2f, 30f);
                break;
            case "disable and destroy":
                // Of each eight props, 0 is switched off and on again and so is enabled last, 4
                // stays off, and 1 and 5 are destroyed.
                foreach (var p in _props.Where((_, i) => i % 4 == 0)) p.SetActive(false);
                foreach (var p in _props.Where((_, i) => i % 4 == 1)) EngineObject.Destroy(p);
                foreach (var p in _props.Where((_, i) => i % 8 == 0)) p.SetActive(true);
                break;
            case "grow to a wide prop":
                // The slab grows from at most 12 to 400 on each side of its centre, wider than the
                // whole area the props are scattered over.
                _props[1].GetComponent<MeshCollider>()!.Mesh = Slab(400f);
                break;
        }
        // Checked without a step first: apart from edited vertices, a change must count at once
        // and not from the next frame.
        AssertRaysAgree(300);
        _host.Step();
        AssertRaysAgree(300);
    }

    [Fact]
    public void Equal_hits_go_to_the_collider_enabled_first_and_other_shapes_still_count()
    {
        var first = new GameObject("First");
        first.AddComponent<MeshCollider>().Mesh = Slab(2f);
        var second = new GameObject("Second");
        second.AddComponent<MeshCollider>().Mesh = Slab(2f);
        // Both slabs lie in the same place, so the ray meets each at distance 10 and the enabling
        // order has to decide. It also falls on the edge x = z that a slab's two triangles share,
        // yet each collider is listed once.
        var ray = new Ray(new Vector3(0.5f, 10f, 0.5f), -Vector3.UnitY);
        Assert.True(Physics.Raycast(ray, out var hit, 50f));
        Assert.Same(first, hit.Collider.GameObject);

        Assert.Equal([first, second], Physics.RaycastAll(ray, 50f).Select(h => h.Collider.GameObject));

        // Switching off and on puts the first slab behind the second in enabling order.
        first.SetActive(false);
        first.SetActive(true);
        Assert.True(Physics.Raycast(ray, out hit, 50f));
        Assert.Same(second, hit.Collider.GameObject);
        Assert.Equal([second, first], Physics.RaycastAll(ray, 50f).Select(h => h.Collider.GameObject));

        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(0.5f, 3f, 0.5f);
        box.AddComponent<BoxCollider>();
        Assert.True(Physics.Raycast(ray, out hit, 50f));
        Assert.Same(box, hit.Collider.GameObject);
    }
}
