using Quelmarin.Engine;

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
        for (int i = 0; i < 2_000; i++) new GameObject("G" + i).AddComponent<MeshFilter>().Mesh = meshes[i % 3];
        var clone = EngineObject.Instantiate(meshes[0]);

        Assert.Equal(6, ObjectCensus.Count<Texture2D>());
        Assert.Equal([target], ObjectCensus.All<RenderTexture>());
        Assert.Equal(4, ObjectCensus.Count<Mesh>());
        Assert.Contains(clone, ObjectCensus.All<Mesh>());
        Assert.Equal([material], ObjectCensus.All<Material>());
        var assets = new List<EngineObject>();
        ObjectCensus.Assets(assets);
        Assert.Equal(ObjectCensus.All<EngineObject>().Where(o => o is Texture2D or Mesh or AudioClip or AnimationClip or Material).ToHashSet(), assets.ToHashSet());

        EngineObject.Destroy(textures[0]);
        EngineObject.Destroy(meshes[1]);
        _host.Step();
        Assert.Equal(5, ObjectCensus.Count<Texture2D>());
        Assert.DoesNotContain(textures[0], ObjectCensus.All<Texture2D>());
        Assert.Equal(3, ObjectCensus.Count<Mesh>());
        Assert.Equal(2_000, ObjectCensus.Count<GameObject>());
    }
}
