/*
 * Checks state kept per world, both lazily created objects and registered services. Such state is
 * reached through static members that act on the world currently entered, so the tests enter a
 * world before touching it. EngineServices.ResetAll is called inside the entered world and must
 * leave it empty.
 */
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;

namespace Quelmarin.Engine.Tests;

public sealed class WorldStateTests
{
    private sealed class Counter
    {
        public int Value;
    }

    private interface IProbe
    {
        int Answer { get; }
    }

    private sealed class Probe(int answer) : IProbe
    {
        public int Answer { get; } = answer;
    }

    [Fact]
    public void Each_world_has_its_own_state_and_a_reset_drops_it()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        using (a.World.Enter()) WorldLocal<Counter>.Value.Value = 7;
        using (b.World.Enter())
        {
            Assert.Equal(0, WorldLocal<Counter>.Value.Value);
        }
        using (a.World.Enter())
        {
            Assert.Equal(7, WorldLocal<Counter>.Value.Value);
            EngineServices.ResetAll();
            // Peek has to come before Value: it looks without creating, whereas Value makes a
            // fresh counter, which then reads 0.
            Assert.Null(WorldLocal<Counter>.Peek);
            Assert.Equal(0, WorldLocal<Counter>.Value.Value);
        }
    }

    [Fact]
    public void A_service_is_absent_until_registered_and_gone_after_a_reset()
    {
        using var host = new HeadlessHost();
        using var _ = host.World.Enter();
        Assert.Null(WorldServices.Get<IProbe>());
        var first = new Probe(1);
        WorldServices.Register<IProbe>(first);
        Assert.Equal(1, WorldServices.Get<IProbe>()!.Answer);
        // A stale owner leaving does not remove its successor.
        var second = new Probe(2);
        WorldServices.Register<IProbe>(second);
        // Removal goes by instance: first is no longer the registered one, so second stays.
        WorldServices.Unregister<IProbe>(first);
        Assert.Same(second, WorldServices.Get<IProbe>());
        EngineServices.ResetAll();
        Assert.False(WorldServices.Has<IProbe>());
    }
}
