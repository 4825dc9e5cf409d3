/*
 * Drives the network client against a test server and checks its connection life, ping timing,
 * silence limit, inbox budgets, handler dispatch and log lines. Apart from the start-up test, each
 * test builds a ClientHarness and steps the client by calling Frame, because the client handles
 * messages and raises its events inside a frame, not when bytes arrive. Time moves through those
 * frames and the harness clock, so limits of 2 or 25 seconds pass without real waiting. Waits on
 * the network itself go through FramesUntil or the server's WaitFor calls.
 */
using System.Net;
using System.Net.Sockets;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Tools;
using Quelmarin.Engine;
using Quelmarin.Network;
using Quelmarin.Shared;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Client.Tests.Net;

/// <summary>
/// The tests read and write static members of QvNetworkClient, and xUnit runs the tests of one
/// collection one after another, so they cannot change those statics under each other.
/// </summary>
[Collection(NetStaticsCollection.NAME)]
public class QvNetworkClientTests
{
    [Fact]
    public async Task Connects_and_raises_OnConnected_in_a_frame_with_keepalive_on_and_nagle_off()
    {
        await using var h = new ClientHarness();
        var done = new TaskCompletionSource<bool>();
        h.Client.Connect(done.SetResult);
        Assert.True(await done.Task.WaitAsync(ClientHarness.Cap));
        // The callback reports that the socket is up, yet the client still counts as not
        // connected: IsConnected and OnConnected change in the next frame, on the side that runs
        // the frames.
        Assert.False(h.Client.IsConnected);
        Assert.Equal(0, h.Connected);

        h.Frame();
        Assert.True(h.Client.IsConnected);
        Assert.Equal(1, h.Connected);
        Socket socket = h.Client.Tcp!.Client;
        Assert.Equal(1, (int)socket.GetSocketOption(SocketOptionLevel.Socket, SocketOptionName.KeepAlive)!);
        Assert.True(socket.NoDelay);
        await h.Server.WaitForPeerAsync();

        var again = new TaskCompletionSource<bool>();
        // Connecting while connected completes the callback before Connect returns, so no await is
        // needed, and OnConnected is not raised again.
        h.Client.Connect(again.SetResult);
        Assert.True(again.Task.IsCompleted);
        Assert.Equal(1, h.Connected);
    }

    [Fact]
    public void Bootstrap_makes_the_one_client_and_hands_it_the_server_address()
    {
        (QvNetworkClient? instance, string host, string id, string model) =
            (QvNetworkClient.Instance, QvNetworkClient.Host, QvNetworkClient.CihazId, QvNetworkClient.CihazModel);
        // Bootstrap keeps a client that already exists, so the static is emptied first; the values
        // taken above go back in the finally block for the tests that follow.
        QvNetworkClient.Instance = null;
        using var engine = new HeadlessHost();
        using var scope = new NetScope(withLink: false);
        try
        {
            scope.Prefs.SetString(ServerAddress.PrefKey, "10.1.2.3");
            QvNetworkClient.Bootstrap();
            QvNetworkClient first = Assert.IsType<QvNetworkClient>(QvNetworkClient.Instance);
            Assert.Equal("QvNetworkClient", first.GameObject.Name);
            Assert.Same(first, GameServerLink.Current);
            Assert.Equal("10.1.2.3", QvNetworkClient.Host);
            // The device id is this installation's random one, kept owner-only in the data folder.
            Assert.Matches("^[0-9a-f]{32}$", QvNetworkClient.CihazId);
            string kept = Path.Combine(Application.PersistentDataPath, CihazBilgisi.DOSYA);
            Assert.Equal(QvNetworkClient.CihazId, File.ReadAllText(kept));
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(kept));
            if (File.Exists("/etc/machine-id"))
            {
                Assert.DoesNotContain(File.ReadAllText("/etc/machine-id").Trim(), QvNetworkClient.CihazId,
                    StringComparison.Ordinal);
            }

            QvNetworkClient.Bootstrap();
            Assert.Same(first, QvNetworkClient.Instance);
            Assert.True(ServerAddress.Save("oyun.example.test"));
            Assert.Equal("oyun.example.test", QvNetworkClient.Host);

            // A soft restart destroys the client with every other object; the next start-up makes a new one.
            EngineServices.ResetAll();
            Assert.Null(QvNetworkClient.Instance);
            Assert.Null(GameServerLink.Current);
            QvNetworkClient.Bootstrap();
            Assert.NotSame(first, QvNetworkClient.Instance);
        }
        finally
        {
            QvNetworkClient.Instance = instance;
            (QvNetworkClient.Host, QvNetworkClient.CihazId, QvNetworkClient.CihazModel) = (host, id, model);
        }
    }

    [Fact]
    public async Task A_refused_attempt_reports_false_and_raises_nothing()
    {
        await using var h = new ClientHarness();
        // Port 0 lets the system pick a free port. Stopping the listener leaves a number on which
        // nobody listens, so the attempt is refused.
        var blocker = new TcpListener(IPAddress.Loopback, 0);
        blocker.Start();
        QvNetworkClient.Port = ((IPEndPoint)blocker.LocalEndpoint).Port;
        blocker.Stop();

        var done = new TaskCompletionSource<bool>();
        h.Client.Connect(done.SetResult);
        Assert.False(await done.Task.WaitAsync(ClientHarness.Cap));
        h.Frame(1);
        Assert.False(h.Client.IsConnected);
        Assert.Equal(0, h.Connected + h.Disconnected);
        Assert.Single(h.LinesWith("[QV] Bağlantı hatası: "));
    }

    [Fact]
    public async Task Pings_every_two_seconds_and_keeps_the_rounded_mean_of_the_last_five()
    {
        await using var h = new ClientHarness();
        // The server's own pongs are off because the test sends each one itself, after moving the
        // clock by a chosen number of milliseconds.
        h.Server.AnswersPings = false;
        await h.ConnectAsync();

        // 1.5 s here and 0.5 s in the loop's first pass make the 2 s at which the first ping is
        // due.
        h.Frame(1.5);
        h.Client.SendZoneReady();
        await h.Server.WaitForFrameAsync(Opcode.ZoneReady);
        // Frames keep their order on the wire: no ping ahead of the marker means none was sent before 2 s.
        Assert.DoesNotContain(h.Server.Received, f => f.Opcode == (ushort)Opcode.Ping);

        // The second mean is 21 / 2 = 10.5, kept as 10, and the fourth 91 / 4 = 22.75, kept as 23,
        // so values are rounded and not cut off. The sixth sample pushes out the first: (11 + 30 +
        // 40 + 50 + 60) / 5 = 38.2 gives 38.
        int[] roundTrips = [10, 11, 30, 40, 50, 60];
        int[] means = [10, 10, 17, 23, 28, 38];
        for (int i = 0; i < roundTrips.Length; i++)
        {
            h.Frame(i == 0 ? 0.5 : 2.0);
            await h.Server.WaitForFrameAsync(Opcode.Ping, occurrence: i + 1);
            // The clock moves after the server holds the ping and before the pong leaves, which
            // makes the round trip exactly this value.
            h.Clock.AdvanceMs(roundTrips[i]);
            h.Server.Send(new PacketWriter(Opcode.Pong));
            await h.FramesUntil(() => QvNetworkClient.SonPingOrnekMs == roundTrips[i], "sample " + roundTrips[i]);
            Assert.Equal(means[i], QvNetworkClient.LastPingMs);
        }
        Assert.Equal(6, h.Server.Received.Count(f => f.Opcode == (ushort)Opcode.Ping));
    }

    [Fact]
    public async Task Ping_figures_are_forgotten_when_the_link_goes_down()
    {
        await using var h = new ClientHarness();
        await h.ConnectAsync();
        h.Frame(2.0);
        await h.FramesUntil(() => QvNetworkClient.LastPingMs >= 0, "a ping sample");
        h.Client.Disconnect();
        h.Frame();
        Assert.Equal(-1, QvNetworkClient.LastPingMs);
        Assert.Equal(-1, QvNetworkClient.SonPingOrnekMs);
    }

    [Fact]
    public async Task Twenty_five_seconds_of_silence_cut_the_link_once()
    {
        await using var h = new ClientHarness();
        await h.ConnectAsync();
        GamePeer peer = await h.Server.WaitForPeerAsync();
        h.Server.Silent = true;

        // 24 frames of 1 s stay under the limit; the next one makes 25 s and cuts the link inside
        // that frame.
        for (int s = 1; s < 25; s++) h.Frame(1);
        Assert.True(h.Client.IsConnected);
        h.Frame(1);
        Assert.False(h.Client.IsConnected);
        Assert.Equal(1, h.Disconnected);
        Assert.Single(h.LinesWith("sn hiç paket gelmedi"));
        Assert.Contains("25.0 sn", h.LinesWith("sn hiç paket gelmedi")[0], StringComparison.Ordinal);

        await peer.Ended.WaitAsync(ClientHarness.Cap);
        // Cutting the link also ends its reading side, whose own disconnect notice comes in later.
        // It is dropped as stale, so the event is not raised twice and no connection-lost line is
        // written.
        await h.FramesUntil(() => h.LinesWith("[QV-NET] bayat bayrak").Count == 1, "the stale disconnect notice");
        Assert.Equal(1, h.Disconnected);
        Assert.Empty(h.LinesWith("BAĞLANTI KOPTU"));
    }

    [Fact]
    public async Task A_frame_longer_than_two_seconds_restarts_the_silence_clock()
    {
        await using var h = new ClientHarness();
        await h.ConnectAsync();
        h.Server.Silent = true;

        // 24 s of silence and a 3 s frame would pass 25 s together, but the long frame sets the
        // count back to 0. From there it again takes 25 frames of 1 s: the link is up after 24 and
        // down after one more.
        for (int s = 0; s < 24; s++) h.Frame(1);
        h.Frame(3);
        for (int s = 0; s < 24; s++) h.Frame(1);
        Assert.True(h.Client.IsConnected);
        h.Frame(1);
        Assert.False(h.Client.IsConnected);
        Assert.Equal(1, h.Disconnected);
    }

    [Fact]
    public async Task Any_message_keeps_the_link_alive()
    {
        await using var h = new ClientHarness();
        await h.ConnectAsync();
        h.Server.Silent = true;
        for (int s = 0; s < 20; s++) h.Frame(1);
        // No handler is registered for this opcode; the arrival alone resets the silence count.
        // Without it, the 20 s before and the 24 s after would add up to 44 s.
        await h.QueueFromServer(1, _ => new PacketWriter(Opcode.SystemNotice));
        for (int s = 0; s < 24; s++) h.Frame(1);
        Assert.True(h.Client.IsConnected);
    }

    [Fact]
    public async Task A_reconnect_drops_the_notices_of_the_old_generation()
    {
        await using var h = new ClientHarness();
        await h.ConnectAsync();
        GamePeer first = await h.Server.WaitForPeerAsync(1);

        // Reconnect drops the old link at once, but that link's disconnect notice can be read when
        // the new one is already up. It must be ignored then, or the new link would be reported as
        // lost.
        h.Client.Reconnect();
        Assert.False(h.Client.IsConnected);
        await first.Ended.WaitAsync(ClientHarness.Cap);
        await h.FramesUntil(() => h.Connected == 2, "the second OnConnected");
        await h.FramesUntil(() => h.LinesWith("[QV-NET] bayat bayrak").Count == 1, "the old disconnect notice");

        Assert.True(h.Client.IsConnected);
        Assert.Equal(0, h.Disconnected);
        Assert.Contains("disconnect|", h.LinesWith("[QV-NET] bayat bayrak")[0], StringComparison.Ordinal);
        Assert.Empty(h.LinesWith("BAĞLANTI KOPTU"));
        Assert.True((await h.Server.WaitForPeerAsync(2)).IsConnected);

        h.Client.SendZoneReady();
        Assert.Equal(2, (await h.Server.WaitForFrameAsync(Opcode.ZoneReady)).PeerId);
    }

    [Fact]
    public async Task Disconnect_is_immediate_and_silent()
    {
        await using var h = new ClientHarness();
        await h.ConnectAsync();
        GamePeer peer = await h.Server.WaitForPeerAsync();

        h.Client.Disconnect();
        Assert.False(h.Client.IsConnected);
        await peer.Ended.WaitAsync(ClientHarness.Cap);
        await h.FramesUntil(() => h.LinesWith("[QV-NET] bayat bayrak").Count == 1, "the stale notice");
        Assert.Equal(0, h.Disconnected);

        h.Client.SendZoneReady();
        Assert.Single(h.LinesWith("[QV] Send: bağlı değil"));
    }

    [Fact]
    public async Task The_server_closing_the_link_raises_one_OnDisconnected_with_the_reason()
    {
        await using var h = new ClientHarness();
        await h.ConnectAsync();
        await h.QueueFromServer(7, _ => new PacketWriter(Opcode.MobMove));
        while (h.Client.InboxCount > 0) h.Frame();
        // This frame supplies the 3.5 s that the log line gives as the link's duration.
        h.Frame(3.5);
        h.Server.CloseAll();
        await h.FramesUntil(() => h.Disconnected == 1, "OnDisconnected");

        Assert.False(h.Client.IsConnected);
        string line = Assert.Single(h.LinesWith("BAĞLANTI KOPTU"));
        // The messages the link brought, counted though the read loop no longer frames them.
        Assert.StartsWith("[QV-NET] BAĞLANTI KOPTU — süre=3.5sn | " + QvSession.ReasonEof + "|paket=7|", line,
            StringComparison.Ordinal);
        Assert.EndsWith("gönderimHatası=0", line, StringComparison.Ordinal);
        for (int i = 0; i < 5; i++) h.Frame(1);
        Assert.Equal(1, h.Disconnected);
    }

    [Fact]
    public async Task A_burst_of_three_thousand_drains_within_the_budget_of_each_frame()
    {
        await using var h = new ClientHarness();
        var perFrame = new List<int>();
        int handled = 0;
        h.Client.On(Opcode.MobMove, _ => handled++);
        await h.ConnectAsync();
        await h.QueueFromServer(3000, _ => new PacketWriter(Opcode.MobMove));

        // The budget is chosen anew from the backlog in each frame: 3000 and 2400 waiting allow
        // 600, then 1800, 1400, 1000 and 600 allow 400, and the last 200 fit whole.
        while (h.Client.InboxCount > 0)
        {
            int before = handled;
            h.Frame();
            perFrame.Add(handled - before);
        }
        Assert.Equal([600, 600, 400, 400, 400, 400, 200], perFrame);
        // Six frames ended with messages left over, all within one second: one warning.
        string warning = Assert.Single(h.LinesWith("[KUYRUK]"));
        Assert.Equal("[KUYRUK] kare butcesi doldu — 600 paket islendi, 2400 paket SONRAKI kareye ertelendi (0 ms, pay 25 ms)",
            warning);
    }

    // Messages of every size, some far past the inbox's first buffer, sent while earlier ones are being handled:
    // each handler sees its own payload whole and in order, though the reader it is lent is the same every time.
    [Fact]
    public async Task Lent_messages_arrive_whole_and_in_order_across_buffer_growth_and_frame_breaks()
    {
        await using var h = new ClientHarness();
        var seen = new List<byte[]>();
        // Compared by reference, so a single entry at the end proves that one reader object served
        // all 3000 messages. That is why the handler copies the payload with ToArray instead of
        // keeping the reader.
        var readers = new HashSet<PacketReader>(ReferenceEqualityComparer.Instance);
        h.Client.On(Opcode.MobMove, r =>
        {
            readers.Add(r);
            seen.Add(r.Payload.ToArray());
        });
        await h.ConnectAsync();
        // Messages 0, 97, 194 and so on carry 60,000 filler bytes, the others 0 to 299; message 1
        // carries 37.
        static int Size(int i) => i % 97 == 0 ? 60_000 : i * 37 % 300;
        static PacketWriter Message(int i)
        {
            var w = new PacketWriter(Opcode.MobMove);
            w.WriteInt(i);
            // The filler starts at the message's own number and wraps at 256, so message 301
            // starts with 45. Bytes from a neighbour or a wrong offset therefore show up.
            for (int k = 0; k < Size(i); k++) w.WriteByte((byte)(i + k));
            return w;
        }
        await h.QueueFromServer(1500, Message);
        // With 1500 waiting, this frame handles 400, so 1100 are still in the inbox when the
        // second batch lands behind them.
        h.Frame();
        await h.QueueFromServer(1500, i => Message(i + 1500));
        while (h.Client.InboxCount > 0) h.Frame();

        Assert.Equal(3000, seen.Count);
        for (int i = 0; i < seen.Count; i++)
        {
            byte[] p = seen[i];
            Assert.Equal(i, BitConverter.ToInt32(p, 0));
            Assert.Equal(4 + Size(i), p.Length);
            for (int k = 0; k < Size(i); k++) Assert.Equal((byte)(i + k), p[4 + k]);
        }
        Assert.Single(readers);
        Assert.Equal(0, h.Client.InboxBytes);
    }

    /// <summary>
    /// Three tiers by backlog: up to 500 messages allow 200 messages or 8 ms a frame, 501 to 2000
    /// allow 400 or 16 ms, and above 2000 allow 600 or 25 ms, whichever runs out first. Rows at 0
    /// ms reach the message limit; rows at 1 ms reach the time limit, so a backlog of 600 stops
    /// after 16.
    /// </summary>
    [Theory]
    [InlineData(500, 0.0, 200)]
    [InlineData(501, 0.0, 400)]
    [InlineData(2000, 0.0, 400)]
    [InlineData(2001, 0.0, 600)]
    [InlineData(100, 1.0, 8)]
    [InlineData(600, 1.0, 16)]
    [InlineData(2500, 1.0, 25)]
    public async Task The_backlog_chooses_the_budget(int backlog, double msPerMessage, int firstFrame)
    {
        await using var h = new ClientHarness();
        int handled = 0;
        h.Client.On(Opcode.MobHpUpdate, _ =>
        {
            handled++;
            // The handler itself moves the test clock, so a message costs an exact time whatever
            // the speed of the machine.
            h.Clock.AdvanceMs(msPerMessage);
        });
        await h.ConnectAsync();
        await h.QueueFromServer(backlog, _ => new PacketWriter(Opcode.MobHpUpdate));
        h.Frame();
        Assert.Equal(firstFrame, handled);
    }

    [Fact]
    public async Task A_frame_that_ends_on_its_budget_leaves_the_bound_counting_exactly_the_waiting_messages()
    {
        await using var h = new ClientHarness();
        h.Client.On(Opcode.MobHpUpdate, _ => { });
        await h.ConnectAsync();
        static int Size(int i) => i * 37 % 400;
        await h.QueueFromServer(500, i =>
        {
            var w = new PacketWriter(Opcode.MobHpUpdate);
            for (int k = 0; k < Size(i); k++) w.WriteByte((byte)k);
            return w;
        });
        // A waiting message counts for its payload plus Packet.EmptyFrameSize, so one without
        // payload, such as number 0, still adds that much.
        long all = Enumerable.Range(0, 500).Sum(i => (long)Size(i) + Packet.EmptyFrameSize);
        // The bound counts the bytes landed, each read's just after it lands.
        await ClientHarness.Until(() => h.Client.InboxBytes == all, "the bound counting all 500 messages");

        // 500 waiting allow 200, so messages 200 to 499 stay, and the bound must hold the sum of
        // exactly their sizes.
        h.Frame();
        Assert.Equal(300, h.Client.InboxCount);
        Assert.Equal(Enumerable.Range(200, 300).Sum(i => (long)Size(i) + Packet.EmptyFrameSize), h.Client.InboxBytes);
        while (h.Client.InboxCount > 0) h.Frame();
        Assert.Equal(0, h.Client.InboxBytes);
    }

    [Fact]
    public async Task Pongs_never_end_a_frame()
    {
        await using var h = new ClientHarness();
        bool handled = false;
        h.Client.On(Opcode.MobDeath, _ => handled = true);
        await h.ConnectAsync();
        // 301 waiting messages give a budget of 200. The 300 pongs in front would use it up if
        // they counted, and MobDeath would wait for a later frame.
        await h.QueueFromServer(301, i => new PacketWriter(i < 300 ? Opcode.Pong : Opcode.MobDeath));
        h.Frame();
        Assert.True(handled);
        Assert.Equal(0, h.Client.InboxCount);
        Assert.Empty(h.LinesWith("handler yok"));
    }

    [Fact]
    public async Task A_handler_reading_past_the_end_fails_alone_and_is_counted()
    {
        await using var h = new ClientHarness();
        var hp = new List<int>();
        h.Client.On(Opcode.MobHpUpdate, r => hp.Add(r.ReadInt()));
        await h.ConnectAsync();
        // Odd messages carry a 2-byte short where the handler reads a 4-byte int, so 1, 3, 5, 7
        // and 9 throw. The failed read consumes nothing, hence the 2 unread bytes in the log line.
        await h.QueueFromServer(10, i =>
        {
            var w = new PacketWriter(Opcode.MobHpUpdate);
            if (i % 2 == 0) w.WriteInt(i);
            else w.WriteShort(7);
            return w;
        });
        h.Frame();

        Assert.Equal([0, 2, 4, 6, 8], hp);
        IReadOnlyList<string> lines = h.LinesWith("[PAKET-HATA]");
        // Five failures write three lines, the third saying it is the last for this opcode, while
        // the count behind PaketHataDokumu goes on to 5.
        Assert.Equal(3, lines.Count);
        Assert.All(lines, l => Assert.StartsWith(
            "[PAKET-HATA] opcode 52 (MobHpUpdate) islenirken patladi | okunmamis kalan 2 bayt | EndOfStreamException: ",
            l, StringComparison.Ordinal));
        Assert.Contains(" << ", lines[0], StringComparison.Ordinal);
        Assert.DoesNotContain("SON satir", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("  (bu opcode icin SON satir — susturuluyor)", lines[2], StringComparison.Ordinal);
        Assert.Equal("[PAKET-HATA] toplam: op52(MobHpUpdate)=5 ", QvNetworkClient.PaketHataDokumu());
        Assert.True(h.Client.IsConnected);
    }

    // A handler that replaces the link in the middle of a frame's messages: what the old link had brought is still
    // handled, once each and in order, and the new link's messages after it.
    [Fact]
    public async Task A_handler_that_reconnects_mid_frame_loses_and_repeats_nothing()
    {
        await using var h = new ClientHarness();
        var seen = new List<int>();
        h.Client.On(Opcode.MobMove, r =>
        {
            seen.Add(r.ReadInt());
            // With 300 waiting, the frame may handle 200, so message 100 replaces the link while
            // others are still due in the same frame and more are left for later ones.
            if (seen[^1] == 100) h.Client.Reconnect();
        });
        await h.ConnectAsync();
        static PacketWriter Move(int i)
        {
            var w = new PacketWriter(Opcode.MobMove);
            w.WriteInt(i);
            return w;
        }
        await h.QueueFromServer(300, Move);
        h.Frame();
        await h.FramesUntil(() => h.Connected == 2, "the second OnConnected");
        GamePeer second = await h.Server.WaitForPeerAsync(2);
        for (int i = 300; i < 350; i++) second.Send(Move(i));
        await h.FramesUntil(() => seen.Count >= 350, "the new link's messages");

        // Comparing the whole list catches a lost, repeated or reordered number: 0 to 299 came
        // over the first link, 300 to 349 over the second.
        Assert.Equal(Enumerable.Range(0, 350), seen);
        Assert.Equal(0, h.Client.InboxBytes);
    }

    [Fact]
    public async Task Numbers_without_a_name_reach_their_handler_and_a_missing_handler_is_logged()
    {
        await using var h = new ClientHarness();
        Assert.Equal("[PAKET-HATA] yok", QvNetworkClient.PaketHataDokumu());
        string? anket = null;
        h.Client.On((Opcode)170, r =>
        {
            r.ReadByte();
            anket = r.ReadString();
        });
        h.Client.On((Opcode)170, r => anket = "second registration wins: " + r.ReadByte());
        await h.ConnectAsync();
        await h.QueueFromServer(2, i =>
        {
            var w = new PacketWriter((ushort)(170 + i));
            w.WriteByte(1);
            return w;
        });
        h.Frame();
        Assert.Equal("second registration wins: 1", anket);
        Assert.Equal(["[QV] handler yok, opcode 171"], h.LinesWith("handler yok"));
    }

    [Fact]
    public async Task A_flood_of_unhandled_messages_writes_one_line_per_opcode_a_second_with_the_count()
    {
        await using var h = new ClientHarness();
        await h.ConnectAsync();
        // Numbers divisible by 3 become opcode 172 and the rest 171, which makes 1000 and 2000
        // messages. Message 0 is a 172, so that line is logged first.
        await h.QueueFromServer(3000, i => new PacketWriter((ushort)(171 + (i % 3 == 0 ? 1 : 0))));
        // The cap of 1000 frames makes a client that stops draining fail the next assertion
        // instead of hanging the test.
        for (int i = 0; i < 1000 && h.Client.InboxCount > 0; i++) h.Frame();
        Assert.Equal(0, h.Client.InboxCount);
        Assert.Equal(["[QV] handler yok, opcode 172", "[QV] handler yok, opcode 171"], h.LinesWith("handler yok"));

        h.Frame(1.5);
        await h.QueueFromServer(1, _ => new PacketWriter(171));
        h.Frame();
        // Of the 2000 messages with opcode 171 one was logged, which leaves 1999 to report once
        // more than a second has passed.
        Assert.Equal("[QV] handler yok, opcode 171 (1999 more since the last line)", h.LinesWith("handler yok")[^1]);
        Assert.True(h.Client.IsConnected);
    }

    [Fact]
    public async Task Garbage_from_the_server_is_skipped_and_the_link_stays_up()
    {
        await using var h = new ClientHarness();
        int notices = 0;
        h.Client.On(Opcode.SystemNotice, _ => notices++);
        await h.ConnectAsync();
        h.Server.SendRaw([0x00, 0xFF, 0x55, 0xAA, 0x00, 0x00, 0xAA, 0x55, 0x55, 0xAA, 0x01, 0x00, 0x00, 0xAA, 0x55]);
        // However the raw bytes are split up, the reader must find the start of this well-formed
        // notice behind them and handle it exactly once.
        await h.QueueFromServer(1, _ => new PacketWriter(Opcode.SystemNotice));
        h.Frame();
        Assert.Equal(1, notices);
        Assert.True(h.Client.IsConnected);
    }

    [Fact]
    public async Task The_frame_routine_is_timed_as_one_section_while_the_timer_is_on()
    {
        await using var h = new ClientHarness();
        h.Frame();
        Assert.Equal(0, KritikOlcum.Bolum("QvNetworkClient").Calls);
        KritikOlcum.ACIK = true;
        h.Frame();
        h.Frame();
        Assert.Equal(2, KritikOlcum.Bolum("QvNetworkClient").Calls);
    }

    [Fact]
    public async Task A_failing_event_subscriber_does_not_stop_the_others()
    {
        await using var h = new ClientHarness();
        // Registered before the counting subscriber, so the exception comes first. The client must
        // catch it per subscriber, since a plain multicast call would stop there.
        h.Client.OnConnected += () => throw new InvalidOperationException("subscriber bug");
        int after = 0;
        h.Client.OnConnected += () => after++;
        await h.ConnectAsync();
        Assert.Equal(1, after);
        Assert.StartsWith("[QV] InvalidOperationException: subscriber bug",
            Assert.Single(h.LinesWith("subscriber bug")), StringComparison.Ordinal);
    }
}
