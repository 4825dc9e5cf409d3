/*
 * Covers the life of engine objects: delayed destruction, cloning with Instantiate, lookup by
 * type, name and tag, and swapping an object's Transform for a subclass. Each test has its own
 * HeadlessHost, and Step is what carries out a pending Destroy, so asserts before and after it see
 * different states. The nested components at the end give the tests something to count and
 * references to follow into the clones.
 */
using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Engine.Tests;

public sealed class ObjectTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Destroyed_object_compares_equal_to_null_only_after_the_flush()
    {
        var go = new GameObject("X");
        var c = go.AddComponent<Probe>();
        // Only marks the object: it stays alive in every check until the Step below.
        EngineObject.Destroy(go);
        Assert.False(go == null);
        Assert.False(go.IsDestroyed);
        _host.Step();
        Assert.True(go == null);
        Assert.True(c == null);
        // A destroyed object can still be asked for its state, as the C# instance lives on while
        // it is referenced.
        Assert.True(go!.IsDestroyed);
        Assert.False(EngineObject.IsAlive(go));
        Assert.NotNull((object)go); // the reference itself is still there: use == null, not "is null"
    }

    [Fact]
    public void Delayed_destroy_uses_game_time()
    {
        var go = new GameObject("X");
        EngineObject.Destroy(go, 1f);
        _host.Step(0.5f);
        Assert.False(go == null);
        // Two steps of 0.5 reach the delay of 1 exactly, which is enough for the object to go.
        _host.Step(0.5f);
        Assert.True(go == null);
    }

    [Fact]
    public void Objects_destroyed_earlier_in_the_frame_are_skipped_by_later_passes()
    {
        // Created before Late, so its Update runs first and can destroy Late ahead of its turn.
        var killer = new GameObject("Killer").AddComponent<Probe>();
        var late = new GameObject("Late").AddComponent<Probe>();
        _host.Step();
        // The first Step has already updated both, so the count is set back to watch the second
        // frame alone.
        late.Updates = 0;
        killer.OnUpdate = () => EngineObject.Destroy(late.GameObject);
        _host.Step();
        Assert.Equal(0, late.Updates);
        Assert.True(late == null);
    }

    [Fact]
    public void Instantiate_clones_the_tree_and_remaps_references_inside_it()
    {
        var template = new GameObject("Window");
        var body = new GameObject("Body");
        body.Transform.SetParent(template.Transform, false);
        body.Transform.LocalPosition = new Vector3(1, 2, 3);
        var outside = new GameObject("Outside");
        var link = template.AddComponent<Linker>();
        link.Target = body.Transform;
        link.Outside = outside;
        // One entry inside the tree and one outside, so a single array has to be both remapped and
        // left alone.
        link.Many = [body, outside];
        link.Count = 7;

        var copy = EngineObject.Instantiate(template);
        var copyLink = copy.GetComponent<Linker>()!;
        var copyBody = copy.Transform.Find("Body")!;

        Assert.Equal("Window(Clone)", copy.Name);
        Assert.NotSame(body.Transform, copyBody);
        Assert.Same(copyBody, copyLink.Target);
        Assert.Same(outside, copyLink.Outside);
        Assert.Same(copyBody.GameObject, copyLink.Many[0]);
        Assert.Same(outside, copyLink.Many[1]);
        // The clone needs its own array: writing the new references into a shared one would change
        // the template as well.
        Assert.Same(body, link.Many[0]);
        Assert.Equal(7, copyLink.Count);
        Assert.Equal(new Vector3(1, 2, 3), copyBody.LocalPosition);
        // The counter is copied member-wise from the (awoken) original, then the copy's own Awake adds one.
        Assert.Equal(2, copyLink.Awakes);
        Assert.Equal(1, link.Awakes);
        Assert.NotEqual(link.InstanceId, copyLink.InstanceId);
    }

    [Fact]
    public void Plain_records_that_point_into_the_tree_are_copied_with_the_references_moved()
    {
        var template = new GameObject("Window");
        var slot = new GameObject("Slot0");
        slot.Transform.SetParent(template.Transform, false);
        var outside = new GameObject("Outside");
        var holder = template.AddComponent<SlotHolder>();
        // The nested record shows that the copy goes below the first level.
        holder.Slots = [new SlotRecord { Button = slot, Label = "a", Inner = new SlotRecord { Button = slot } }];
        holder.List = [new SlotRecord { Button = slot }];
        holder.Shared = new SlotRecord { Button = outside, Label = "kept" };

        var copy = EngineObject.Instantiate(template).GetComponent<SlotHolder>()!;
        var copySlot = copy.Transform.Find("Slot0")!.GameObject;

        Assert.Same(copySlot, copy.Slots[0].Button);
        Assert.Same(copySlot, copy.Slots[0].Inner!.Button);
        Assert.Equal("a", copy.Slots[0].Label);
        Assert.Same(copySlot, copy.List[0].Button);
        // The template keeps its own records; one that points outside the tree stays shared.
        Assert.Same(slot, holder.Slots[0].Button);
        Assert.Same(slot, holder.List[0].Button);
        // The array itself must be new too, or the copied records would land in the template.
        Assert.NotSame(holder.Slots, copy.Slots);
        Assert.Same(holder.Shared, copy.Shared);
    }

    [Fact]
    public void Instantiate_of_a_component_returns_the_copy_of_that_component_under_the_parent()
    {
        var parent = new GameObject("Parent");
        var template = new GameObject("T");
        // An inactive template keeps Awake from running on the original, and the clone starts
        // inactive as well. Awake then runs once, on the copy, when it is activated.
        template.SetActive(false);
        var probe = template.AddComponent<Probe>();
        var copy = EngineObject.Instantiate(probe, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.NotSame(probe, copy);
        Assert.False(copy.GameObject.ActiveSelf);
        copy.GameObject.SetActive(true);
        Assert.Equal(1, copy.Awakes);
        Assert.Equal(0, probe.Awakes);
    }

    [Fact]
    public void Components_are_found_by_class_and_interface_and_in_children()
    {
        var root = new GameObject("R");
        var child = new GameObject("C");
        child.Transform.SetParent(root.Transform, false);
        var hidden = new GameObject("H");
        hidden.Transform.SetParent(root.Transform, false);
        hidden.SetActive(false);
        var p1 = child.AddComponent<Probe>();
        var p2 = hidden.AddComponent<Probe>();

        Assert.Same(p1, child.GetComponent<IProbe>());
        Assert.Same(p1, root.GetComponentInChildren<Probe>());
        Assert.Equal([p1], root.GetComponentsInChildren<Probe>());
        Assert.Equal([p1, p2], root.GetComponentsInChildren<Probe>(includeInactive: true));
        // The search starts at the object itself, and its own Probe is passed over because the
        // object is inactive.
        Assert.Null(hidden.GetComponentInParent<Probe>());
        Assert.Same(p2, hidden.GetComponentInParent<Probe>(includeInactive: true));
        Assert.Same(p1, EngineObject.FindObjectOfType<Probe>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<Probe>(includeInactive: true).Length);
        Assert.Same(child, GameObject.Find("C"));
        // A slash makes the name a path from a parent to its child.
        Assert.Same(child, GameObject.Find("R/C"));
        Assert.Null(GameObject.Find("H"));
        // Transform.Find returns inactive children, unlike GameObject.Find just above.
        Assert.Same(hidden.Transform, root.Transform.Find("H"));
        // C exists but Missing does not; the message names the starting object and the full path.
        var e = Assert.Throws<KeyNotFoundException>(() => root.Transform.RequireChild("C/Missing"));
        Assert.Contains("'R' has no child 'C/Missing'", e.Message);
    }

    [Fact]
    public void Find_with_tag_finds_active_objects_only()
    {
        var a = new GameObject("A") { Tag = "Player" };
        var b = new GameObject("B") { Tag = "Player" };
        b.SetActive(false);
        Assert.Same(a, GameObject.FindWithTag("Player"));
        // B has the same tag but is inactive, so one result is left.
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
    }

    [Fact]
    public void Adding_a_transform_subclass_replaces_the_transform_in_place()
    {
        var parent = new GameObject("P");
        var go = new GameObject("X");
        var sibling = new GameObject("S");
        go.Transform.SetParent(parent.Transform, false);
        sibling.Transform.SetParent(parent.Transform, false);
        var child = new GameObject("C");
        child.Transform.SetParent(go.Transform, false);
        go.Transform.LocalPosition = new Vector3(4, 5, 6);
        // Kept to show that the replaced transform counts as destroyed at once, with no Step in
        // between.
        var old = go.Transform;

        var rt = go.AddComponent<PanelTransform>();

        Assert.Same(rt, go.Transform);
        Assert.Same(rt, go.GetComponent<Transform>());
        Assert.Same(parent.Transform, rt.Parent);
        // X was added before S, so index 0 means that the new transform took the old place and
        // wasn't appended.
        Assert.Equal(0, rt.GetSiblingIndex());
        // Children have to be pointed at the new transform, or they would hang on to the destroyed
        // one.
        Assert.Same(rt, child.Transform.Parent);
        Assert.Equal(new Vector3(4, 5, 6), rt.LocalPosition);
        Assert.True(old == null);
        var made = GameObject.Create<PanelTransform>("Y");
        Assert.IsType<PanelTransform>(made.Transform);
        // A Transform type in the constructor's list likewise becomes the object's transform.
        Assert.IsType<PanelTransform>(new GameObject("Z", typeof(PanelTransform), typeof(Probe)).Transform);
    }

    /// <summary>
    /// Empty on purpose of lookup: it lets GetComponent be tried with an interface type.
    /// </summary>
    public interface IProbe
    {
    }

    public sealed class Probe : Behaviour, IProbe
    {
        public int Updates { get; set; }
        public int Awakes { get; private set; }
        public Action? OnUpdate { get; set; }

        protected override void Awake() => Awakes++;

        protected override void Update()
        {
            // Counted before the callback, so an Update that destroys something is still included.
            Updates++;
            OnUpdate?.Invoke();
        }
    }

    /// <summary>
    /// Its fields hold the cases Instantiate has to tell apart: a transform, a game object, a mixed
    /// array and plain numbers.
    /// </summary>
    public sealed class Linker : Behaviour
    {
        public Transform? Target;
        public GameObject? Outside;
        public EngineObject[] Many = [];
        public int Count;
        public int Awakes;

        protected override void Awake() => Awakes++;
    }

    /// <summary>
    /// An ordinary class, not an engine object. Instantiate copies such a record when it points
    /// into the cloned tree and shares it otherwise.
    /// </summary>
    public sealed class SlotRecord
    {
        public GameObject? Button;
        public string? Label;
        public SlotRecord? Inner;
    }

    public sealed class SlotHolder : Behaviour
    {
        /// <summary>
        /// The same record type sits in an array, a list and a single field, so that each way of
        /// holding it is covered.
        /// </summary>
        public SlotRecord[] Slots = [];
        public List<SlotRecord> List = [];
        public SlotRecord? Shared;
    }

    public sealed class PanelTransform : Transform
    {
    }
}
