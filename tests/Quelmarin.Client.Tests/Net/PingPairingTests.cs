using Quelmarin.Client.Hud9352;
using Quelmarin.Client.Net;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Net;

/// <summary>
/// The ping against a game server that drops pongs for a while: the figure shows as stale while no answer comes, and
/// once service is back every pong is paired with its own ping. The server answers each ping 3 ms later and each
/// fence with a marker, so a step ends only when every answer to what the client sent has been taken in.
/// </summary>
[Collection(NetStaticsCollection.NAME)]
public sealed class PingPairingTests
{
    private const ushort MARK = 0x7FF1;
    private const ushort FILL = 0x7FF2;
    private const int ROUND_TRIP = 3;

    [Theory]
    [InlineData(12)]
    [InlineData(40)]
    public async Task Dropped_pongs_show_a_stale_ping_and_service_again_gives_the_true_round_trip(int dropSeconds)
    {
        await using var h = new ClientHarness();
        var line = new DroppingServer(h);
        await h.ConnectAsync();
        await line.StepAsync(2.0);
        Assert.Equal(ROUND_TRIP, QvNetworkClient.LastPingMs);

        line.Dropping = true;
        var staleShown = new List<int>();
        for (double t = 0; t < dropSeconds; t += 0.5)
        {
            await line.StepAsync(0.5);
            if (QvNetworkClient.PingStaleMs >= 0) staleShown.Add(QvNetworkClient.PingStaleMs);
            else Assert.True(t < QvNetworkClient.PING_STALE_SECONDS + QvNetworkClient.PING_ARALIK, "fresh after " + t + " s of drops");
        }
        Assert.True(h.Client.IsConnected);
        Assert.NotEmpty(staleShown);
        Assert.Equal(staleShown.Order(), staleShown);
        Assert.True(staleShown[^1] >= (dropSeconds - QvNetworkClient.PING_ARALIK) * 1000, "the wait grows: " + staleShown[^1]);
        Assert.StartsWith("FPS: 60   MS: >", Info(), StringComparison.Ordinal);

        line.Dropping = false;
        int answeredBefore = line.Answered;
        double back = 0;
        while (QvNetworkClient.PingStaleMs >= 0 || line.Answered == answeredBefore)
        {
            await line.StepAsync(0.5);
            back += 0.5;
            Assert.True(back <= QvNetworkClient.PING_LOST_SECONDS + QvNetworkClient.PING_ARALIK, "service back, still stale");
        }
        for (int i = 0; i < 40; i++)
        {
            await line.StepAsync(0.5);
            Assert.Equal(-1, QvNetworkClient.PingStaleMs);
            Assert.Equal(ROUND_TRIP, QvNetworkClient.SonPingOrnekMs);
        }
        Assert.Equal(ROUND_TRIP, QvNetworkClient.LastPingMs);
        Assert.StartsWith("FPS: 60   MS: 3   Time:", Info(), StringComparison.Ordinal);
        Assert.True(line.Answered - answeredBefore >= 9, "pings went on every 2 s: " + (line.Answered - answeredBefore));
    }

    [Fact]
    public async Task A_pong_lost_as_the_old_link_closed_leaves_no_stamp_for_the_new_link()
    {
        await using var h = new ClientHarness();
        var line = new DroppingServer(h);
        await h.ConnectAsync();
        await line.StepAsync(2.0);
        Assert.Equal(ROUND_TRIP, QvNetworkClient.LastPingMs);

        // The next ping goes unanswered; the player logs in again over a fresh link within the same frame.
        line.Dropping = true;
        await line.StepAsync(2.0);
        Assert.Equal(2, h.Server.Received.Count(f => f.Opcode == (ushort)Opcode.Ping));
        h.Client.Disconnect();
        h.Client.Connect();
        await h.Server.WaitForPeerAsync(2);
        await ClientHarness.Until(() => h.Client.ConnectNoticeWaiting, "the new link's connect notice");
        line.Dropping = false;
        h.Frame(0.1);
        Assert.True(h.Client.IsConnected);

        await line.StepAsync(2.0);
        Assert.Equal(3, h.Server.Received.Count(f => f.Opcode == (ushort)Opcode.Ping));
        Assert.Equal(ROUND_TRIP, QvNetworkClient.SonPingOrnekMs);
        Assert.Equal(ROUND_TRIP, QvNetworkClient.LastPingMs);
    }

    [Fact]
    public async Task A_pong_inside_a_burst_of_reads_is_timed_by_the_read_it_came_in()
    {
        await using var h = new ClientHarness();
        // The pong lands a few full reads into 40 KiB written at once, after the clock moved on for its answer.
        var line = new DroppingServer(h) { BurstBytes = 20 * 1024 };
        h.Client.On((Opcode)FILL, _ => { });
        await h.ConnectAsync();
        for (int i = 0; i < 4; i++)
        {
            await line.StepAsync(2.0);
            Assert.Equal(ROUND_TRIP, QvNetworkClient.SonPingOrnekMs);
        }
        Assert.Equal(ROUND_TRIP, QvNetworkClient.LastPingMs);
        Assert.True(line.Answered >= 4, "pings answered: " + line.Answered);
    }

    private static string Info() => UI9352BilgiSatiri.Satir(60, QvNetworkClient.LastPingMs, new DateTime(2026, 1, 1, 9, 5, 0), null, QvNetworkClient.PingStaleMs);

    /// <summary>The double's ping answers (3 ms late on the client's clock, or none while dropping) and fences.</summary>
    private sealed class DroppingServer
    {
        private readonly ClientHarness _h;
        private int _marks;
        private int _fences;
        private int _answered;

        public DroppingServer(ClientHarness h)
        {
            _h = h;
            h.Server.AnswersPings = false;
            h.Server.On(Opcode.Ping, (_, peer) =>
            {
                if (Dropping) return;
                h.Clock.AdvanceMs(ROUND_TRIP);
                Interlocked.Increment(ref _answered);
                if (BurstBytes == 0)
                {
                    peer.Send(new PacketWriter(Opcode.Pong));
                    return;
                }
                var burst = new MemoryStream();
                Fill(burst, BurstBytes);
                burst.Write(new PacketWriter(Opcode.Pong).ToArray());
                Fill(burst, BurstBytes);
                peer.SendRaw(burst.ToArray());
            });
            h.Server.On(ClientHarness.FENCE, _ => new PacketWriter(MARK));
            h.Client.On((Opcode)MARK, _ => _marks++);
        }

        public volatile bool Dropping;

        /// <summary>When not 0, each pong goes out between two runs of this many bytes of other messages, in one write.</summary>
        public int BurstBytes { get; init; }

        private static void Fill(MemoryStream into, int bytes)
        {
            var filler = new PacketWriter(FILL);
            for (int i = 0; i < 500; i++) filler.WriteByte((byte)i);
            byte[] frame = filler.ToArray();
            for (int n = 0; n < bytes; n += frame.Length) into.Write(frame);
        }

        public int Answered => Volatile.Read(ref _answered);

        /// <summary>One frame <paramref name="seconds"/> later, then frames on a still clock until the server has answered all.</summary>
        public async Task StepAsync(double seconds)
        {
            _h.Frame(seconds);
            _h.Client.Send(new PacketWriter(ClientHarness.FENCE));
            int want = ++_fences;
            await _h.FramesUntil(() => _marks >= want, "the marker of fence " + want);
        }
    }
}
