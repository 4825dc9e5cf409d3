using System.Diagnostics;
using Quelmarin.Engine;

namespace Quelmarin.Engine.Tests;

/// <summary>The process's own memory figures: the asset sizes the census holds, summed a slice a reading after the first.</summary>
public sealed class MemoryFiguresTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_first_reading_counts_every_texture_and_later_ones_follow_what_is_made_and_destroyed()
    {
        // More textures than a reading's slice: the first reading still sums them all.
        var small = Enumerable.Range(0, 5_000).Select(_ => new Texture2D(16, 16)).ToList();
        long smallBytes = small.Sum(MemoryFigures.SizeOf);
        MemorySnapshot first = MemoryFigures.Read();
        Assert.Equal(smallBytes, first.TextureBytes);

        var big = new Texture2D(1024, 1024);
        long bigBytes = MemoryFigures.SizeOf(big);
        Assert.True(ReadUntil(m => m.TextureBytes == smallBytes + bigBytes), "the new texture is counted");

        EngineObject.Destroy(big);
        _host.Step();
        Assert.True(ReadUntil(m => m.TextureBytes == smallBytes), "the destroyed texture is not counted");
        Assert.True(MemoryFigures.Read().ReservedBytes >= smallBytes);
        GC.KeepAlive(small);
    }

    // The figures are refreshed a quarter second of wall time apart; the bound is generous.
    private static bool ReadUntil(Func<MemorySnapshot, bool> done)
    {
        var bound = Stopwatch.StartNew();
        while (bound.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (done(MemoryFigures.Read())) return true;
            Thread.Sleep(5);
        }
        return false;
    }
}
