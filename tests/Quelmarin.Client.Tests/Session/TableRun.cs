using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Client.Tests.Session;

/// <summary>What one send of a table case left behind: the records handed to features, the lines, logs and frames since the send.</summary>
internal sealed class TableRun(SessionHarness h, PlayerData pd)
{
    private readonly List<object> _records = new();
    private int _logStart;
    private int _framesStart;

    public SessionHarness H => h;

    public PlayerData Pd => pd;

    public string Me => h.Controller.MyName!;

    /// <summary>The payload of the send being checked.</summary>
    public byte[] Payload { get; private set; } = [];

    public IReadOnlyList<object> Records => _records;

    public void Add(object record) => _records.Add(record);

    public void Begin(byte[] payload)
    {
        Payload = payload;
        _records.Clear();
        MsgOutputUI.Temizle();
        _logStart = h.Log.Entries.Count;
        _framesStart = h.Server.Received.Count;
    }

    public IEnumerable<T> Got<T>() => _records.OfType<T>();

    /// <summary>For every record type among <paramref name="expected"/>, the records of that type, in order, hold exactly these values.</summary>
    public void Expect(params object[] expected)
    {
        foreach (IGrouping<Type, object> type in expected.GroupBy(e => e.GetType()))
        {
            Assert.Equal(type.Select(RecordText.Of), _records.Where(r => r.GetType() == type.Key).Select(RecordText.Of));
        }
    }

    /// <summary>No record of these types was handed on.</summary>
    public void None(params Type[] types)
    {
        foreach (Type t in types) Assert.DoesNotContain(_records, r => r.GetType() == t);
    }

    public IReadOnlyList<(string Text, Color Renk)> Lines => MsgOutputUI.Satirlar;

    public void Line(string text, Color colour) => Assert.Contains((text, colour), Lines);

    public bool Logged(string fragment) => h.Log.Entries.Skip(_logStart).Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Waits for the client to send a frame of <paramref name="op"/> with this payload after the send began.</summary>
    public void Sent(Opcode op, params byte[] payload) =>
        h.Until(() => FramesSince().Any(f => f.Opcode == (ushort)op && f.Payload.AsSpan().SequenceEqual(payload)), "the client's " + op);

    /// <summary>Frames the client sent since the send began, once everything it sent before this call has arrived.</summary>
    public IReadOnlyList<ReceivedFrame> FencedFramesSince()
    {
        int fences = h.Server.Received.Count(f => f.Opcode == SessionHarness.FENCE);
        h.Client.Send(new PacketWriter(SessionHarness.FENCE));
        h.Until(() => h.Server.Received.Count(f => f.Opcode == SessionHarness.FENCE) > fences, "the client's fence");
        return FramesSince().Where(f => f.Opcode != SessionHarness.FENCE).ToArray();
    }

    public IEnumerable<ReceivedFrame> FramesSince() => h.Server.Received.Skip(_framesStart);
}
