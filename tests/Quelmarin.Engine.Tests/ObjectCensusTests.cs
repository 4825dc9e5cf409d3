/*
 * Checks that counts and lists from ObjectCensus agree with the objects really alive. One test
 * follows assets as they are made, cloned and destroyed; the others run a sliced count, where
 * StartCount begins it and Step is called until it returns true. Destroy takes effect in the
 * host's Step, so the tests step before they count again.
 */
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Engine.Tests;

/// <summary>The census answers the asset kinds from their own list: the same objects a walk over everything finds.</summary>
public sealed class ObjectCensusTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Asset_kinds_are_counted_and_listed_as_they_live_and_die()
    {
        var textures = Enumerable.Range(0, 5).Select(i => new Texture2D(2, 2) { Name = "T" + i }).ToList();
        var target = new RenderTexture(4, 4, 16);
        var meshes = Enumerable.Range(0, 3).Select(_ => new Mesh()).ToList();
        var material = new Material();
        // Thousands of other objects surround the few assets, and each mesh is shared by many
        // filters but must count once.
        for (int i = 0; i < 2_000; i++) new GameObject("G" + i).AddComponent<MeshFilter>().Mesh = meshes[i % 3];
        var clone = EngineObject.Instantiate(meshes[0]);

        // Five textures and the render texture, which is counted as a Texture2D too.
        Assert.Equal(6, ObjectCensus.Count<Texture2D>());
        Assert.Equal([target], ObjectCensus.All<RenderTexture>());
        Assert.Equal(4, ObjectCensus.Count<Mesh>());
        Assert.Contains(clone, ObjectCensus.All<Mesh>());
        Assert.Equal([material], ObjectCensus.All<Material>());
        var assets = new List<EngineObject>();
        ObjectCensus.Assets(assets);
        // Compared as sets, so the order of the two lists doesn't matter.
        Assert.Equal(ObjectCensus.All<EngineObject>().Where(o => o is Texture2D or Mesh or AudioClip or AnimationClip or Material).ToHashSet(), assets.ToHashSet());

        EngineObject.Destroy(textures[0]);
        EngineObject.Destroy(meshes[1]);
        _host.Step();
        Assert.Equal(5, ObjectCensus.Count<Texture2D>());
        Assert.DoesNotContain(textures[0], ObjectCensus.All<Texture2D>());
        Assert.Equal(3, ObjectCensus.Count<Mesh>());
        Assert.Equal(2_000, ObjectCensus.Count<GameObject>());
    }

    [Theory]
    [InlineData(1_000, 10_000)]
    [InlineData(2_500, 1_000)]
    [InlineData(3_000, 999)]
    public void A_count_in_slices_finds_what_a_whole_count_finds_in_one_step_per_slice(int gameObjects, int slice)
    {
        var made = Enumerable.Range(0, gameObjects).Select(i => new GameObject("G" + i)).ToList();
        var mesh = new Mesh();
        // Both totals are taken before the sliced count starts, as the numbers it has to reach.
        int live = ObjectCensus.Count<EngineObject>(), ofType = ObjectCensus.Count<GameObject>();

        var count = ObjectCensus.StartCount<GameObject>();
        // Starts at 1 because the Step that returns true ends the loop without being added.
        int taken = 1;
        while (!count.Step(slice)) taken++;
        new GameObject("later");

        // Division rounded up: 2,001 live objects in slices of 1,000 take 3 steps.
        Assert.Equal((live + slice - 1) / slice, taken);
        Assert.True(count.IsDone);
        Assert.Equal((live, ofType), (count.Live, count.OfType));
        Assert.Equal(gameObjects, count.OfType);
        // Another Step after the end returns true and leaves the totals as they were.
        Assert.True(count.Step(slice));
        Assert.Equal(live, count.Live);
        GC.KeepAlive((made, mesh));
    }

    [Fact]
    public void A_count_in_slices_skips_an_object_destroyed_before_its_slice_and_one_made_after_it_started()
    {
        var made = Enumerable.Range(0, 10).Select(i => new GameObject("G" + i)).ToList();
        int live = ObjectCensus.Count<EngineObject>();
        var count = ObjectCensus.StartCount<GameObject>();
        // Stops halfway, so the last object made is still ahead of the count when it is destroyed.
        Assert.False(count.Step(live / 2));
        EngineObject.Destroy(made[9]);
        _host.Step();
        new GameObject("later");
        Assert.True(count.Step(live));

        // Ten were made and one was destroyed before its slice; "later" isn't counted in its
        // place.
        Assert.Equal(9, count.OfType);
        Assert.True(count.Live < live);
        GC.KeepAlive(made);
    }
}
