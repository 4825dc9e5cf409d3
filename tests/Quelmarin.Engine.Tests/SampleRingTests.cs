/*
 * Feeds SampleRing with consecutively numbered samples, so that a lost, repeated or misplaced one
 * shows as a wrong number. One test checks single fills and overflows, the other many small rounds
 * of write and read.
 */
using Quelmarin.Engine;

namespace Quelmarin.Engine.Tests;

/// <summary>The bounded sample store of live voices: order kept across the wrap, the oldest dropped past capacity.</summary>
public sealed class SampleRingTests
{
    /// <summary>
    /// In the second case 12 samples go into room for 8: 1 to 4 are dropped and 5 to 12 are read.
    /// </summary>
    [Theory]
    [InlineData(8, new[] { 5, 3 }, 4, new short[] { 1, 2, 3, 4 }, 4, 0)]
    [InlineData(8, new[] { 6, 6 }, 8, new short[] { 5, 6, 7, 8, 9, 10, 11, 12 }, 0, 4)]
    [InlineData(4, new[] { 10 }, 4, new short[] { 7, 8, 9, 10 }, 0, 6)]
    [InlineData(8, new[] { 3, 0, 3 }, 6, new short[] { 1, 2, 3, 4, 5, 6 }, 0, 0)]
    public void Samples_come_out_in_order_and_the_oldest_go_first_when_full(int capacity, int[] writes, int read, short[] expected, int left, int dropped)
    {
        var ring = new SampleRing(capacity);
        short next = 1;
        int lost = 0;
        foreach (int n in writes)
        {
            var chunk = new short[n];
            for (int i = 0; i < n; i++) chunk[i] = next++;
            lost += ring.Write(chunk);
        }
        var into = new short[read];
        Assert.Equal(expected.Length, ring.Read(into));
        Assert.Equal(expected, into[..expected.Length]);
        Assert.Equal((left, dropped), (ring.Count, lost));
    }

    [Fact]
    public void Reading_and_writing_across_the_wrap_many_times_keeps_every_sample()
    {
        // Seven is no multiple of three, so the chunks meet the wrap at different offsets from
        // round to round.
        var ring = new SampleRing(7);
        short written = 0, read = 0;
        var buf = new short[5];
        for (int round = 0; round < 50; round++)
        {
            for (int i = 0; i < 3; i++) buf[i] = ++written;
            Assert.Equal(0, ring.Write(buf.AsSpan(0, 3)));
            int n = ring.Read(buf.AsSpan(0, 3));
            for (int i = 0; i < n; i++) Assert.Equal(++read, buf[i]);
        }
        // Both end at 150; a short read would leave the second behind.
        Assert.Equal(written, read);
    }
}
