using Quelmarin.Client.Actors;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Game;
using static Quelmarin.Client.Actors.SessionCalls;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>
/// The client in the world against the game-server double, with a few item rows and a known bag. The test plays
/// the server: what it sends is followed by a fence message whose arrival means everything before it was handled.
/// </summary>
public abstract class TradeWorld : IAsyncLifetime
{
    public const int POTION = 379001000;
    public const int SWORD = 120001000;
    public const int SCROLL = 389001000;
    public const int GOLD = 900000000;

    private int _fence;
    private int _fenceSeen;

    protected TradeWorld()
    {
        TradeStatics.Reset();
        H = new SessionHarness();
    }

    private protected SessionHarness H { get; }

    protected PlayerData Pd { get; private set; } = null!;

    public virtual async Task InitializeAsync()
    {
        await H.StartAsync();
        Pd = H.EnterWorld();
        foreach (ItemData row in Rows()) GameDataManager.Items[row.id] = row;
        SessionRecords.Register<RizarLeaderTarget>(r => _fenceSeen = r.MobId);
        MsgOutputUI.Temizle();
    }

    public async Task DisposeAsync()
    {
        GameDataManager.Items.Clear();
        await H.DisposeAsync();
        TradeStatics.Reset();
    }

    public static IEnumerable<ItemData> Rows() =>
    [
        new() { id = POTION, itemName = "Can İksiri", countable = 1, maxStack = 99, icon = new IconSprite(UiSprites.ICON_POTION) },
        new() { id = SWORD, itemName = "Demir Kılıç", countable = 0, maxStack = 1, maxDurability = 500, icon = new IconSprite(UiSprites.ICON_SWORD) },
        new() { id = SCROLL, itemName = "Işınlanma Parşömeni", countable = 1, maxStack = 50, icon = new IconSprite(UiSprites.ICON_SCROLL) },
    ];

    /// <summary>Sends a server message and waits until the client has handled it.</summary>
    protected void Send(Opcode op, Action<PacketWriter> body)
    {
        H.Server.Send(ServerMessages.Raw(op, body));
        Fence(op.ToString());
    }

    protected void Fence(string after)
    {
        int n = ++_fence;
        H.Server.Send(ServerMessages.PartyLiderHedef(n));
        H.Until(() => _fenceSeen == n, "the fence after " + after);
    }

    /// <summary>The bag as the server lists it: (bag index, item id, count).</summary>
    protected void SendBag(params (int Bag, int Id, short Count)[] items) =>
        Send(Opcode.InventoryUpdate, w =>
        {
            w.WriteByte((byte)items.Length);
            foreach (var it in items)
            {
                w.WriteByte((byte)(PlayerData.BAG_BASE + it.Bag));
                w.WriteInt(it.Id);
                w.WriteShort(it.Count);
                w.WriteShort(0);
                w.WriteInt(0);
            }
        });

    protected void SendGold(int gold) => Send(Opcode.GoldUpdate, w => { w.WriteInt(gold); w.WriteInt(0); });

    /// <summary>The bag as (index, id, count) of its filled places.</summary>
    protected (int, int, int)[] Bag() =>
        Pd.inventorySlots.Select((it, i) => (i, it?.id ?? 0, it?.count ?? 0)).Where(t => t.Item2 != 0).ToArray();

    /// <summary>What the client sent with one opcode, once everything it sent so far has arrived.</summary>
    protected async Task<ReceivedFrame[]> Sent(Opcode op) =>
        (await H.FencedFramesAsync()).Where(f => f.Opcode == (ushort)op).ToArray();

    /// <summary>The payload of a built message (the frame without its header, opcode and trailer).</summary>
    protected static byte[] Payload(PacketWriter w) => w.ToArray()[6..^2];

    protected static bool Said(string text) => MsgOutputUI.Satirlar.Any(l => l.Text == text);

    /// <summary>Answers the open quantity dialog with a typed number.</summary>
    protected static void Answer(string typed) => TradeCountAnswer.Type(typed);
}
