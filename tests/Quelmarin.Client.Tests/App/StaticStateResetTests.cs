/*
 * Checks that StaticStateReset.ResetStatics empties static references to destroyed engine objects
 * and removes the subscribers of static events, while leaving other static state alone. One test
 * hands it the nested Probe class, which holds one member of each kind, and the other runs it over
 * its default types after a real start and a full engine reset.
 */
using Quelmarin.Client.App;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.App;

public sealed class StaticStateResetTests
{
    [Fact]
    public async Task Stale_references_and_event_subscribers_are_emptied_live_objects_seams_and_plain_values_stay()
    {
        await using var s = new ShellScope();
        var live = new GameObject("live");
        var dead = new GameObject("dead");
        var deadComponent = new GameObject("dead component").AddComponent<FakeAudio>();
        Probe.Live = live;
        Probe.Dead = dead;
        Probe.DeadBehaviour = deadComponent;
        // Declared as plain object, so the reset has to judge the value held and not the type of
        // the field.
        Probe.AsObject = dead;
        Probe.Something += () => { };
        // Same delegate type as the event above, but an ordinary field: the event is emptied and
        // this one must stay.
        Probe.Cached = () => { };
        Probe.Flag = true;
        Probe.Number = 5;
        Probe.Data.Add(1);
        EngineObject.DestroyImmediate(dead);
        EngineObject.DestroyImmediate(deadComponent.GameObject);

        int cleared = StaticStateReset.ResetStatics(new[] { typeof(Probe) });

        // The four are Dead, DeadBehaviour, AsObject and the event Something.
        Assert.Equal(4, cleared);
        Assert.Same(live, Probe.Live);
        // "is null" tests the reference itself, so an equality operator that treats destroyed
        // objects as null could not make this pass.
        Assert.True(Probe.Dead is null);
        Assert.True(Probe.DeadBehaviour is null);
        Assert.True(Probe.AsObject is null);
        Assert.False(Probe.HasSubscribers);
        Assert.NotNull(Probe.Cached);
        Assert.Equal(7, Probe.Seam());
        Assert.True(Probe.Flag);
        Assert.Equal(5, Probe.Number);
        Assert.Equal(new[] { 1 }, Probe.Data);
        Assert.Equal(new[] { "[StaticStateReset] 4 bayat statik referans ve dinleyici temizlendi" }, s.LinesWith("[StaticStateReset]"));

        // A second pass finds nothing left to clear, returns 0 and adds no log line.
        Assert.Equal(0, StaticStateReset.ResetStatics(new[] { typeof(Probe) }));
        Assert.Single(s.LinesWith("[StaticStateReset]"));
        Probe.Live = null;
    }

    [Fact]
    public async Task After_a_restart_of_the_game_every_singleton_of_a_destroyed_object_reads_empty()
    {
        await using var s = new ShellScope();
        StartupRegistry.Start();
        s.Step(2);
        Assert.NotNull(PersistentUIManager.Instance);
        // Destroys the world first; the singletons then refer to dead objects, which is the state
        // the reset has to clean up.
        EngineServices.ResetAll();

        StaticStateReset.ResetStatics();

        Assert.True(PersistentUIManager.Instance is null);
        Assert.True(QVLoadingScreen.Instance is null);
        Assert.True(LauncherUI.Current is null);
    }

    private static class Probe
    {
        public static GameObject? Live;
        public static GameObject? Dead;
        public static Behaviour? DeadBehaviour;
        public static object? AsObject;
        public static Action? Cached;
        public static bool Flag;
        public static int Number;
        public static readonly List<int> Data = new();

        public static event Action? Something;

        public static Func<int> Seam { get; set; } = () => 7;

        /// <summary>
        /// Needed because an event can be read only inside the class that declares it.
        /// </summary>
        public static bool HasSubscribers => Something != null;
    }
}
