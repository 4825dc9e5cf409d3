using Quelmarin.Client.App;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Session;

/// <summary>
/// Hostile values for every message the world session registers, from a fixed seed, over the real socket to the
/// real dispatch, with the feature windows started as the client starts them. A message may fail only as a short
/// read; any other failure of a handler, a feature or a frame after it is a fault.
/// </summary>
public sealed class HostileMessageTests : IAsyncLifetime
{
    private const int PER_OPCODE = 300;
    private const int BATCH = 64;

    // The features whose start-up hooks plug them into the session.
    private static readonly HashSet<string> Features = new(StringComparer.Ordinal)
    {
        "InventoryUI", "QuestUI", "ChatUI", "DroppedItemUI", "TargetBarUI", "SkillSystem", "PartyBootstrap", "ShopBootstrap",
        "MerchantUI", "WarehouseUI", "RizarBootstrap", "ForceJoinUI", "HayaletTemizleyici",
        "SchedulerButtonUI", "WheelUI", "GrTrackerUI", "FzRankUI",
    };

    private readonly SessionHarness _h = new();
    private PlayerData _pd = null!;
    private int _fences;
    private int _fencesHandled;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        // Every zone a message may send the player to has a scene, so that a zone change is handled, not a missing map.
        for (int zone = 0; zone < 256; zone++)
        {
            string? scene = ZoneLoader.CodeSceneName(zone);
            if (scene != null && !SceneManager.CanLoadScene(scene)) SceneRegistry.Register(scene, () => new GameObject(scene + "Zemin"));
        }
        _pd = _h.EnterWorld();
        _h.Client.On((Opcode)SessionHarness.FENCE, _ => _fencesHandled++);
        StartupRegistry.RunPhase(StartupRegistry.Entries.Where(e => Features.Contains(e.Owner)), StartupPhase.AfterFirstScene, "[Startup]");
        _h.Frames(2);
    }

    public async Task DisposeAsync()
    {
        GameDataManager.Items.Clear();
        await _h.DisposeAsync();
    }

    private static byte[] PayloadOf(PacketWriter w) => w.ToArray()[6..^2];

    /// <summary>Everything sent so far has been handled once the client has handled the fence.</summary>
    private void Fence()
    {
        _h.Server.Send(new PacketWriter(SessionHarness.FENCE));
        int n = ++_fences;
        _h.Until(() => _fencesHandled >= n, "the fence");
    }

    private static bool Fault(LogEntry e) =>
        (e.Message.StartsWith("[PAKET-HATA] opcode", StringComparison.Ordinal) && !e.Message.Contains("| EndOfStreamException:", StringComparison.Ordinal))
        || e.Message.Contains("işlenirken hata", StringComparison.Ordinal)
        || (e.Level == LogLevel.Error && e.Message.Contains("Exception", StringComparison.Ordinal));

    [Theory]
    [InlineData(20240611)]
    [InlineData(7)]
    public void No_hostile_message_fails_but_as_a_short_read_and_the_session_goes_on(int seed)
    {
        var run = new TableRun(_h, _pd);
        var ids = new List<int> { 1, 1001, 1101, 9003, 379001000, 120001000, 900000000 };
        var gen = new HostilePayloads(seed, ids, _h.Controller.MyName!);
        var real = new Dictionary<Opcode, List<byte[]>>();
        foreach (MessageCase c in MessageTable.All)
        {
            try
            {
                c.Before?.Invoke(run);
                var w = new PacketWriter(c.Op);
                c.Write(w, run);
                if (!real.TryGetValue(c.Op, out List<byte[]>? list)) real[c.Op] = list = new();
                list.Add(PayloadOf(w));
            }
            catch (Exception)
            {
                // A case that needs more of the world than this one holds adds no layout.
            }
        }

        var stream = new List<(Opcode Op, byte[] Body)>();
        foreach (Opcode op in QvLoginTest.SavedOpcodes)
        {
            for (int i = 0; i < PER_OPCODE; i++)
            {
                int kind = gen.Rng.Next(3);
                byte[] body = kind == 0 ? gen.Raw()
                    : kind == 1 || !real.TryGetValue(op, out List<byte[]>? layouts) ? gen.Fields()
                    : gen.Mutate(layouts[gen.Rng.Next(layouts.Count)]);
                stream.Add((op, body));
            }
        }
        // Any order: a window opened by one message meets the hostile update of another.
        for (int i = stream.Count - 1; i > 0; i--)
        {
            int j = gen.Rng.Next(i + 1);
            (stream[i], stream[j]) = (stream[j], stream[i]);
        }

        var faults = new List<string>();
        int logAt = _h.Log.Entries.Count;
        for (int i = 0; i < stream.Count; i++)
        {
            var w = new PacketWriter(stream[i].Op);
            foreach (byte b in stream[i].Body) w.WriteByte(b);
            _h.Server.Send(w);
            if ((i + 1) % BATCH != 0 && i != stream.Count - 1) continue;
            try { Fence(); }
            catch (TimeoutException)
            {
                throw new InvalidOperationException("stuck after " + string.Join(",", stream.Skip(i - BATCH + 1).Take(BATCH).Select(x => x.Op + ":" + Convert.ToHexString(x.Body)))
                    + "\nLOG:\n" + string.Join("\n", _h.Log.Entries.Skip(Math.Max(logAt, _h.Log.Entries.ToList().FindIndex(e => e.Message.StartsWith("[YENIDEN-BASLAT]", StringComparison.Ordinal)) - 12)).Where(e => !e.Message.StartsWith("[PAKET-HATA]", StringComparison.Ordinal)).Take(16).Select(e => e.Message.Split('\n')[0])));
            }
            IReadOnlyList<LogEntry> entries = _h.Log.Entries;
            for (int k = logAt; k < entries.Count; k++)
            {
                if (Fault(entries[k])) faults.Add(entries[k].Message.Split('\n')[0]);
            }
            logAt = entries.Count;
            // Each batch is told of afresh, so that no opcode's failures are silenced.
            QvNetworkClient.ResetPacketErrors();
            Assert.True(_h.Client.IsConnected, "the link dropped:\n" + string.Join("\n", _h.Log.Entries.TakeLast(25).Select(e => e.Message.Split('\n')[0])));
        }

        Assert.True(faults.Count == 0, faults.Count + " faults:\n" + string.Join("\n", faults.Distinct().Take(40)));
        Assert.True(_h.Client.IsConnected);
        Assert.Same(_h.Controller, QvLoginTest.Instance);
        Assert.NotNull(PlayerData.Local);
        Assert.False(PlayerData.Local!.IsDestroyed);

        // A well-formed message afterwards is still handled.
        _h.Server.Send(ServerMessages.Raw(Opcode.GoldUpdate, w => { w.WriteInt(4321); w.WriteInt(0); }));
        Fence();
        Assert.Equal(4321, PlayerData.Local.stats.gold);
    }
}
