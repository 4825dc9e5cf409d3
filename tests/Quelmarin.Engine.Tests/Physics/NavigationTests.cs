/*
 * Tests ground navigation on one small terrain: finding the nearest walkable point and moving an
 * agent along a planned path. The constructor builds the terrain and its surface, the Agent helper
 * places a walker, and the host's steps then move it. Planning and warping answer at once, while
 * walking needs frames.
 */
using System.Numerics;
using Quelmarin.Engine;
using Quelmarin.Engine.Navigation;

namespace Quelmarin.Engine.Tests.Physics;

public sealed class NavigationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public NavigationTests()
    {
        // 100 x 100 m, 5 m cells, flat at 1 m except a steep 20 m high ridge along x = 50..55 for z >= 50.
        var go = new GameObject("Ground");
        var terrain = go.AddComponent<Terrain>();
        var h = new float[21 * 21];
        // Rows run along z and just column 11 is raised, so the crest stands at x = 55 and the
        // ground is back at 1 m at x = 50 and x = 60.
        for (int z = 0; z < 21; z++)
            for (int x = 0; x < 21; x++)
                h[z * 21 + x] = z >= 10 && x == 11 ? 21f : 1f;
        terrain.SetHeights(21, 21, h, new Vector2(100, 100));
        go.AddComponent<NavMeshSurface>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The last vector is the expected point. "Beside the field" lies 3 m out and is drawn to the
    /// edge at x = 0. For the flank it repeats the source, halfway up between 1 and 21 m, and names
    /// the point that must not be returned.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool, Vector3> SampleCases => new()
    {
        { "on the ground",        new(20, 1, 20),   0.5f, true,  new(20, 1, 20) },
        { "above it",             new(20, 4, 20),   5f,   true,  new(20, 1, 20) },
        { "above it, too far",    new(20, 4, 20),   2f,   false, default },
        { "beside the field",     new(-3, 1, 20),   5f,   true,  new(0, 1, 20) },
        { "on the ridge",         new(55, 21, 80),  6f,   true,  new(55, 21, 80) },
        { "ridge flank, steep",   new(52.5f, 11, 80), 20f, true, new(52.5f, 11, 80) },
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void Sampling_finds_the_nearest_walkable_point(string name, Vector3 source, float max, bool found, Vector3 expected)
    {
        bool ok = NavMesh.SamplePosition(source, out var hit, max, NavMesh.AllAreas);
        Assert.True(found == ok, name);
        if (!found) return;
        if (name == "ridge flank, steep")
        {
            // The flank rises 20 m over 5 m: the answer lies off it, on gentle ground, within the limit.
            Assert.NotEqual(expected, hit.Position);
            // Sampling again within 1 cm shows that the answer is itself walkable.
            Assert.True(NavMesh.SamplePosition(hit.Position, out var again, 0.01f, NavMesh.AllAreas), hit.Position.ToString());
            Assert.InRange(hit.Distance, 0f, max);
            return;
        }
        Assert.Equal(expected.X, hit.Position.X, 3);
        Assert.Equal(expected.Y, hit.Position.Y, 3);
        Assert.Equal(expected.Z, hit.Position.Z, 3);
    }

    [Fact]
    public void An_agent_walks_to_its_destination_and_stops_within_the_stopping_distance()
    {
        var agent = Agent(new Vector3(10, 1, 10));
        agent.Speed = 4.5f;
        agent.StoppingDistance = 0.5f;
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(30, 5, 10)));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        _host.Step();
        // Movement is seen first, so the wait for zero velocity cannot be met by an agent that
        // never set off.
        Assert.True(agent.Velocity.X > 0f);
        _host.RunUntil(() => agent.Velocity == Vector3.Zero, 600, "the agent to stand");
        float left = agent.RemainingDistance;
        Assert.InRange(left, 0f, 0.5f + 1e-3f);
        Assert.Equal(1f, agent.Transform.Position.Y, 3);
        Assert.Equal(90f, agent.Transform.EulerAngles.Y, 0);
        _host.Step(30, 1f / 60f);
        Assert.Equal(left, agent.RemainingDistance, 4);
    }

    [Fact]
    public void A_path_into_the_ridge_ends_before_it()
    {
        var agent = Agent(new Vector3(30, 1, 80));
        Assert.True(agent.SetDestination(new Vector3(80, 1, 80)));
        // Flat ground leads round the ridge at z below 45, yet the plan stops in front of it, and
        // Destination reports that end instead of the requested x = 80.
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        Assert.InRange(agent.Destination.X, 45f, 55f);
        // RemainingDistance is also 0 without a path, so HasPath is needed to tell arrival from a
        // lost path.
        _host.RunUntil(() => agent.HasPath && agent.RemainingDistance < 1e-3f, 1200, "the agent at the end of its partial path");
        Assert.True(agent.Transform.Position.X < 55f);
    }

    [Fact]
    public void Off_the_ground_an_agent_cannot_plan_and_warp_needs_ground_nearby()
    {
        var agent = Agent(new Vector3(10, 30, 10));
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(20, 1, 20)));
        Assert.Equal(NavMeshPathStatus.PathInvalid, agent.PathStatus);
        Assert.False(agent.Warp(new Vector3(10, 30, 10)));
        // Half a metre above the ground is near enough, and the agent is set down at y = 1; 29 m
        // above it was too far.
        Assert.True(agent.Warp(new Vector3(10, 1.5f, 10)));
        Assert.Equal(new Vector3(10, 1, 10), agent.Transform.Position);
        Assert.True(agent.IsOnNavMesh);
        agent.Enabled = false;
        Assert.False(agent.IsOnNavMesh);
    }

    [Fact]
    public void Stopped_or_reset_agents_stand_and_without_position_updates_the_object_stays()
    {
        var agent = Agent(new Vector3(10, 1, 10));
        agent.SetDestination(new Vector3(40, 1, 10));
        agent.IsStopped = true;
        _host.Step(10, 0.1f);
        Assert.Equal(10f, agent.Transform.Position.X, 4);
        agent.IsStopped = false;
        agent.UpdatePosition = false;
        _host.Step(10, 0.1f);
        Assert.Equal(10f, agent.Transform.Position.X, 4);
        // Position updates are back on before the path is dropped, so the last steps also show
        // that the object does not jump.
        agent.UpdatePosition = true;
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        _host.Step(10, 0.1f);
        Assert.Equal(10f, agent.Transform.Position.X, 4);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    private static NavMeshAgent Agent(Vector3 at)
    {
        var go = new GameObject("Walker");
        // Placed before the component is added, because tests read IsOnNavMesh with no step in
        // between.
        go.Transform.Position = at;
        return go.AddComponent<NavMeshAgent>();
    }
}
