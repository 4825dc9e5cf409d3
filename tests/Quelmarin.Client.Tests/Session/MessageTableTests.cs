using System.Reflection;
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Shared;
using static Quelmarin.Client.Actors.SessionCalls;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Session;

/// <summary>
/// Every server message of combat text and chat, the local player's state, party and clan, feature forwarding and
/// the inventory, fed over the game-server double to the real dispatch after a real world entry: whole, with
/// bytes to spare, and cut short. Every record type the session hands on is received here, so a record handed on
/// by mistake shows. Each send is followed by a fence message whose arrival means the send was handled.
/// </summary>
public sealed class MessageTableTests : IAsyncLifetime
{
    private const int FENCE_BASE = 1_000_000;
    private static readonly byte[] Junk = [0xEE, 0xEE, 0xEE];

    private readonly SessionHarness _h = new();
    private TableRun _run = null!;
    private int _fence;
    private int _fenceSeen;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        PlayerData pd = _h.EnterWorld();
        _run = new TableRun(_h, pd);
        MethodInfo capture = typeof(MessageTableTests).GetMethod(nameof(Capture), BindingFlags.NonPublic | BindingFlags.Instance)!;
        foreach (Type t in typeof(SessionCalls).GetNestedTypes()) capture.MakeGenericMethod(t).Invoke(this, null);
        SessionRecords.Register<RizarLeaderTarget>(r =>
        {
            if (r.MobId >= FENCE_BASE) _fenceSeen = r.MobId - FENCE_BASE;
            else _run.Add(r);
        });
        // The world's own entry messages (rewards, mail, the VIP expiry, ...) are handled before the first case, so
        // a late one is not taken for the case's record on a busy machine.
        int n = ++_fence;
        _h.Server.Send(ServerMessages.PartyLiderHedef(FENCE_BASE + n));
        _h.Until(() => _fenceSeen == n, "the entry messages handled");
    }

    public async Task DisposeAsync()
    {
        GameDataManager.Items.Clear();
        await _h.DisposeAsync();
    }

    private void Capture<T>() where T : notnull => SessionRecords.Register<T>(r => _run.Add(r));

    public static TheoryData<string> Names => new(MessageTable.All.Select(c => c.Name));

    private static byte[] PayloadOf(PacketWriter w)
    {
        byte[] frame = w.ToArray();
        return frame[6..^2];
    }

    private int Failures(Opcode op) =>
        _h.Log.Entries.Count(e => e.Message.StartsWith("[PAKET-HATA] opcode " + ((ushort)op).ToString(System.Globalization.CultureInfo.InvariantCulture) + " (", StringComparison.Ordinal));

    private void Send(MessageCase c, byte[] payload)
    {
        c.Before?.Invoke(_run);
        _run.Begin(payload);
        var w = new PacketWriter(c.Op);
        foreach (byte b in payload) w.WriteByte(b);
        _h.Server.Send(w);
        int n = ++_fence;
        _h.Server.Send(ServerMessages.PartyLiderHedef(FENCE_BASE + n));
        _h.Until(() => _fenceSeen == n, "the fence after " + c.Name);
    }

    private object Snapshot()
    {
        PlayerStats s = _run.Pd.stats;
        return (s.hp, s.mp, s.currentExp, s.level, s.gold, s.np, s.statPoints, s.maxHp, s.classId, s.str,
            string.Join(",", _run.Pd.equippedItems.Select(i => i?.id ?? 0)), string.Join(",", _run.Pd.inventorySlots.Select(i => i?.id ?? 0)),
            _h.Controller.InventoryItems.Count, MsgOutputUI.Satirlar.Count);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_message_is_handled_whole_ignores_spare_bytes_and_fails_alone_when_cut(string name)
    {
        MessageCase c = MessageTable.Get(name);
        var writer = new PacketWriter(c.Op);
        c.Before?.Invoke(_run);
        c.Write(writer, _run);
        byte[] full = PayloadOf(writer);

        Send(c, full);
        Assert.Equal(0, Failures(c.Op));
        c.Check(_run);

        if (c.Overlong)
        {
            Send(c, [.. full, .. Junk]);
            Assert.Equal(0, Failures(c.Op));
            c.Check(_run);
        }

        int keep = c.Keep ?? full.Length - c.Cut;
        if (c.Keep != null || c.Cut > 0)
        {
            Assert.InRange(keep, 0, full.Length - 1);
            c.Before?.Invoke(_run);
            MsgOutputUI.Temizle();
            object before = Snapshot();
            Send(c, full[..keep]);
            Assert.Equal(1, Failures(c.Op));
            Assert.Contains(_h.Log.Entries, e => e.Message.StartsWith("[PAKET-HATA]", StringComparison.Ordinal)
                && e.Message.Contains("EndOfStreamException", StringComparison.Ordinal));
            Assert.Empty(_run.Records.Select(RecordText.Of));
            Assert.Equal(before, Snapshot());
        }

        // Nothing escaped: no feature call failed, the link and the controller are still there.
        Assert.False(_h.Log.Contains("işlenirken hata"));
        Assert.True(_h.Client.IsConnected);
        Assert.Same(_h.Controller, QvLoginTest.Instance);
    }
}
