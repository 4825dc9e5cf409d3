using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Events;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;

namespace Quelmarin.Bench.Events;

/// <summary>
/// The per-frame routines of the prize wheel and the gather race tracker: idle (wheel closed with its icon in the
/// HUD strip, tracker hidden), which must not allocate, and the tracker counting a race down at 60 frames a second.
/// </summary>
[MemoryDiagnoser]
public class EventWindowBenchmark
{
    private HeadlessHost _host = null!;
    private IDisposable _world = null!;
    private WheelUI _wheel = null!;
    private GrTrackerUI _tracker = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _world = _host.World.Enter();
        UiContent.Register();
        Canvas hud = QVUIHelper.MakeCanvas("Hud", 0);
        var bar = RectTransform.Create(StateBarController.NAME, hud.Transform);
        bar.SizeDelta = new Vector2(600f, 80f);
        bar.GameObject.AddComponent<StateBarController>();
        _wheel = WheelUI.Ensure();
        _tracker = GrTrackerUI.Ensure();
        _host.Step(1f / 60f);
        _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _host.Dispose();
    }

    [Benchmark]
    public void WheelIdle() => _wheel.OnFrame();

    [Benchmark]
    public void TrackerIdle() => _tracker.OnFrame();

    /// <summary>One frame of a shown race: a sixtieth of a second counted, the body rewritten once a second.</summary>
    [Benchmark]
    public void TrackerCounting()
    {
        if (!_tracker.Shown || _tracker.RemainSec < 10) Open();
        _tracker.OnFrame();
    }

    private static void Open()
    {
        var w = new PacketWriter(Opcode.GatherRace);
        w.WriteByte((byte)GrOp.State);
        for (int i = 0; i < 3; i++)
        {
            w.WriteUShort(1101);
            w.WriteUShort(10);
            w.WriteUShort(3);
            w.WriteString("Kurt");
        }
        for (int j = 0; j < 3; j++)
        {
            w.WriteInt(389001000);
            w.WriteInt(10);
            w.WriteByte(50);
            w.WriteString("Küçük Can İksiri");
        }
        w.WriteInt(1_000_000);
        w.WriteUShort(1);
        w.WriteUShort(5);
        w.WriteString("Kurt Avı Yarışı");
        byte[] frame = w.ToArray();
        GrTrackerUI.OnPacket(new PacketReader((ushort)Opcode.GatherRace, frame[Packet.FrontSize..^(Packet.EmptyFrameSize - Packet.FrontSize)]));
    }
}
