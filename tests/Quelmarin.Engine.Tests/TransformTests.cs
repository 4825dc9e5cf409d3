/*
 * Checks how transforms combine rotation, scale and position along a parent chain, and how
 * hierarchy edits change order, pose and active state. xUnit builds a new instance of the class
 * for each test case, so the host field is created before the test body and disposed after it, and
 * no scene objects are meant to carry over. Vector results go through Near, which tolerates
 * rounding from the rotation maths.
 */
using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Engine.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Axes_follow_the_left_handed_convention()
    {
        var t = new GameObject("T").Transform;
        Near(Vector3.UnitZ, t.Forward);
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        t.LookAt(new Vector3(0, 0, -5));
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(89f, 45f, 0f)]
    [InlineData(300f, 10f, 200f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Mathf.Euler(x, y, z);
        // Compares the two rotations, not the angles, because different angle triples can describe
        // the same rotation.
        var back = Mathf.Euler(Mathf.ToEuler(q));
        Assert.True(Mathf.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void World_values_compose_through_the_parent_and_follow_its_changes()
    {
        var parent = new GameObject("P").Transform;
        var child = new GameObject("C").Transform;
        child.SetParent(parent, false);
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = new Vector3(0, 0, 1);
        // Scale, then rotation, then translation: (0,0,1) doubles to (0,0,2), the 90 degree yaw
        // turns it to (2,0,0), and the parent's position makes it (12,0,0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        // The child's own position maps to its local zero, so only the added (0,0,1) remains.
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.Position + Vector3.Zero) + new Vector3(0, 0, 1));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));
        Near(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        b.Position = new Vector3(5, 0, 0);
        b.LocalEulerAngles = new Vector3(0, 180, 0);
        a.Position = new Vector3(1, 2, 3);
        a.SetParent(b);
        Near(new Vector3(1, 2, 3), a.Position);
        // The world offset from b is (-4,2,3); undoing b's half turn negates X and Z.
        Near(new Vector3(4, 2, -3), a.LocalPosition);
        var c = new GameObject("C").Transform;
        c.LocalPosition = new Vector3(1, 0, 0);
        c.SetParent(b, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), c.LocalPosition);
        // Here the local value is kept, so the half turn makes it (-1,0,0) and the world X becomes
        // 5 - 1 = 4.
        Near(new Vector3(4, 0, 0), c.Position);
        // a is already a child of b, so this would close a cycle.
        Assert.Throws<InvalidOperationException>(() => b.SetParent(a));
    }

    [Fact]
    public void Sibling_order_can_be_read_and_changed()
    {
        var p = new GameObject("P").Transform;
        var kids = Enumerable.Range(0, 3).Select(i => new GameObject("K" + i).Transform).ToArray();
        foreach (var k in kids) k.SetParent(p, false);
        kids[2].SetAsFirstSibling();
        Assert.Equal(["K2", "K0", "K1"], p.Select(t => t.Name).ToArray());
        kids[2].SetAsLastSibling();
        // The order is K0, K1, K2 before this call; moving K0 to index 1 lets K1 slide to the
        // front.
        kids[0].SetSiblingIndex(1);
        Assert.Equal(["K1", "K0", "K2"], Enumerable.Range(0, p.ChildCount).Select(i => p.GetChild(i).Name).ToArray());
        Assert.Equal(2, kids[2].GetSiblingIndex());
        Assert.Equal("P/K0", kids[0].HierarchyPath());
    }

    [Fact]
    public void Deactivating_a_parent_deactivates_the_children_in_the_hierarchy()
    {
        var p = new GameObject("P");
        var c = new GameObject("C");
        c.Transform.SetParent(p.Transform);
        p.SetActive(false);
        // The child's own flag is untouched; only the state derived from its ancestors changes, so
        // detaching it brings it back.
        Assert.True(c.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        c.Transform.SetParent(null);
        Assert.True(c.ActiveInHierarchy);
    }
}
