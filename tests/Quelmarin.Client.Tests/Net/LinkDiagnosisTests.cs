/*
 * Checks when the client logs a freeze, "[DONMA]", and a pause in movement data, "[VERI-BOSLUGU]".
 * Each test registers handlers on a ClientHarness, connects, queues packets from the server and
 * then runs frames of a chosen length, which handle what was queued. Time comes from the harness's
 * clock, so a handler that advances it plays the part of slow handling.
 */
using System.Text.RegularExpressions;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Net;

[Collection(NetStaticsCollection.NAME)]
public class LinkDiagnosisTests
{
    [Fact]
    public async Task A_frame_of_250_ms_is_a_freeze_and_249_ms_with_99_ms_of_handling_is_not()
    {
        await using var h = new ClientHarness();
        // One millisecond under each limit: 99 ms of handling here, where the next test shows 100
        // to be a freeze, and a 249 ms frame below.
        h.Client.On(Opcode.MobHpUpdate, _ => h.Clock.AdvanceMs(99));
        await h.ConnectAsync();
        await h.QueueFromServer(1, _ => new PacketWriter(Opcode.MobHpUpdate));

        h.Frame(0.249);
        Assert.Empty(h.LinesWith("[DONMA]"));
        // The packet went with the frame before, so this line shows 0 packets and 0 ms of
        // handling: frame length alone triggers it.
        h.Frame(0.25);
        string line = Assert.Single(h.LinesWith("[DONMA]"));
        Assert.Matches(new Regex(@"^\[DONMA\] KARE 250 ms \| DIS \d+ ms \| paket isleme 0 ms \| odak-kaybi 0 \| "
            + @"GC \d+/\d+/\d+ heap \d+ MB \| \[\] \[\] \[\] paket adet 0 \| son hareket verisi \d+\.\d\d sn once$"), line);
    }

    [Fact]
    public async Task Slow_handling_is_a_freeze_and_lists_the_opcodes_that_matter()
    {
        await using var h = new ClientHarness();
        h.Client.On(Opcode.MobHpUpdate, _ => h.Clock.AdvanceMs(100));
        h.Client.On(Opcode.MobDeath, _ => h.Clock.AdvanceMs(0.2));
        // Three calls add up to 0.1 ms, less than MobDeath's 0.4 ms in two, yet ExpUpdate is
        // listed: the number of calls can earn a place too.
        h.Client.On(Opcode.ExpUpdate, _ => h.Clock.AdvanceMs(0.1 / 3));
        await h.ConnectAsync();
        // The slow one last, so that the 8 ms budget does not end the frame before the others ran.
        Opcode[] order = [Opcode.MobDeath, Opcode.ExpUpdate, Opcode.MobDeath, Opcode.ExpUpdate, Opcode.ExpUpdate,
            Opcode.MobHpUpdate];
        await h.QueueFromServer(order.Length, i => new PacketWriter(order[i]));
        h.Client.FocusChanged(false);
        h.Client.FocusChanged(true);
        h.Frame();

        string line = Assert.Single(h.LinesWith("[DONMA]"));
        Assert.StartsWith("[DONMA] KARE 0 ms | DIS ", line, StringComparison.Ordinal);
        Assert.Contains("| paket isleme 100 ms | odak-kaybi 1 |", line, StringComparison.Ordinal);
        Assert.Contains("paket adet 6 |", line, StringComparison.Ordinal);
        // MobDeath twice for 0.4 ms is left out; ExpUpdate three times for 0.1 ms is listed with 0 ms.
        Assert.EndsWith(" | MobHpUpdate=1(100ms) ExpUpdate=3(0ms)", line, StringComparison.Ordinal);

        // The focus loss was reported in the first line and is not carried into this one.
        h.Frame(0.3);
        Assert.Contains("odak-kaybi 0 |", h.LinesWith("[DONMA]")[1], StringComparison.Ordinal);
    }

    [Fact]
    public async Task Movement_data_pausing_for_three_seconds_logs_one_gap_when_it_resumes()
    {
        await using var h = new ClientHarness();
        h.Client.On(Opcode.MoveNotify, _ => { });
        h.Client.On(Opcode.MobMove, _ => { });
        h.Client.On(Opcode.ChatBroadcast, _ => { });
        // Without ping answers the two chat packets are the only traffic in the pause, which the
        // packet count and the longest silence below rely on.
        h.Server.AnswersPings = false;
        await h.ConnectAsync();
        await h.QueueFromServer(1, _ => new PacketWriter(Opcode.MoveNotify));
        h.Frame(0.1);

        // Fifteen frames of 0.2 s and the resuming one make 3.20 s without movement. The chat
        // packets of i == 5 break the silence but not the gap; from them to the resumed movement
        // are ten steps of 0.2 s, the 2.00 s expected as the longest silence.
        for (int i = 0; i < 15; i++)
        {
            if (i == 5) await h.QueueFromServer(2, _ => new PacketWriter(Opcode.ChatBroadcast));
            h.Frame(0.2);
        }
        Assert.Empty(h.LinesWith("[VERI-BOSLUGU]"));
        await h.QueueFromServer(3, i => new PacketWriter(i == 2 ? Opcode.MoveNotify : Opcode.MobMove));
        h.Frame(0.2);

        string line = Assert.Single(h.LinesWith("[VERI-BOSLUGU]"));
        Assert.StartsWith("[VERI-BOSLUGU] 3.20 sn veri GELMEDI | donusteki paket 3 (MoveNotify=1 MobMove=2) "
            + "| bosluk boyunca EN UZUN sessizlik 2.00 sn ", line, StringComparison.Ordinal);
        Assert.Contains("| bosluk boyunca gelen paket 2 | son soket okumasi 0.20 sn once | baglanti=acik", line,
            StringComparison.Ordinal);
        Assert.Empty(h.LinesWith("[QV] handler yok"));
    }

    [Fact]
    public async Task A_pause_under_a_second_or_before_any_movement_logs_no_gap()
    {
        await using var h = new ClientHarness();
        h.Client.On(Opcode.MobMove, _ => { });
        await h.ConnectAsync();
        // Five seconds go by before the first movement packet, so there is no earlier one to
        // measure a gap from.
        for (int i = 0; i < 10; i++) h.Frame(0.5);
        await h.QueueFromServer(1, _ => new PacketWriter(Opcode.MobMove));
        h.Frame(0.1);
        h.Frame(0.9);
        await h.QueueFromServer(1, _ => new PacketWriter(Opcode.MobMove));
        h.Frame(0.1);
        h.Frame(0.1);
        Assert.Empty(h.LinesWith("[VERI-BOSLUGU]"));
    }
}
