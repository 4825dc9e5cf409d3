using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Events;
using Quelmarin.Client.Events.Content;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Events;

/// <summary>A headless host at 1280 × 720 with the interface content, the event templates unless asked otherwise, and a fixed clock.</summary>
public abstract class EventWindowFixture : IDisposable
{
    protected EventWindowFixture(bool templates = true)
    {
        Host = new HeadlessHost(1280, 720);
        UiContent.Register();
        if (templates) EventContent.Register();
        EventClock.Use(Clock);
    }

    internal HeadlessHost Host { get; }

    internal FixedClock Clock { get; } = FixedClock.At(20, 30);

    public void Dispose()
    {
        GameDataManager.Items.Clear();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected void Frames(int n = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) Host.Step(dt);
    }

    /// <summary>A message's payload as the session hands it on.</summary>
    protected static PacketReader Payload(Opcode op, Action<PacketWriter> body)
    {
        var w = new PacketWriter(op);
        body(w);
        byte[] frame = w.ToArray();
        return new PacketReader((ushort)op, frame[Packet.FrontSize..^(Packet.EmptyFrameSize - Packet.FrontSize)]);
    }
}
