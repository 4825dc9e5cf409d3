using System.Numerics;
using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals.Monsters;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Client.Tests.World;

/// <summary>
/// The real client against the demo world in the town, with the Open button's scene hook and the quest service
/// started as the client starts them; the town guard's conversation and quests are the demo's.
/// </summary>
public abstract class NpcSessionScene : IAsyncLifetime
{
    private protected SessionHarness H { get; } = new();

    protected PlayerData Me { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Resources.AddProvider(new BuiltInModels());
        H.Terrains["Radivad"] = (Vector3.Zero, new Vector2(1000f, 1000f), 7.22f);
        await H.StartAsync();
        InteractButtonUI.SahneKancasiniKur();
        QuestUI.Boot();
        Me = H.EnterWorld();
        GameDataManager.Monsters[1101] = new MonsterData { id = 1101, name = "Kurt" };
        MsgOutputUI.Temizle();
    }

    public async Task DisposeAsync()
    {
        GameDataManager.Monsters.Clear();
        await H.DisposeAsync();
    }

    protected static QuestTalkUI Talk => QuestTalkUI.Instance!;

    protected static QuestUI Quests => QuestUI.Instance!;

    protected static InteractButtonUI Button => InteractButtonUI.Instance!;

    /// <summary>The body of the town guard, once the server's spawn has made it a quest NPC.</summary>
    protected NPCInteractable Guard()
    {
        H.Until(() => Find(9003) != null, "the town guard's body");
        return Find(9003)!;
    }

    protected static NPCInteractable? Find(int npcId) =>
        EngineObject.FindObjectsOfType<NPCInteractable>().FirstOrDefault(n => n.npcId == npcId && !n.IsDestroyed);

    protected void StandAt(Vector3 p)
    {
        Me.Transform.Position = p;
        H.Frames(2);
    }

    /// <summary>A pointer click on the centre of a widget, through the event system.</summary>
    protected void Click(RectTransform widget)
    {
        H.Host.Input.Click(RectTransformUtility.ScreenCenter(widget));
        H.Frames(2);
    }

    protected void ClickAnswer(string caption) =>
        Click(Talk.Buttons.Single(b => b.GameObject.GetComponentInChildren<UIText>()!.Text == caption).GameObject.Transform as RectTransform
            ?? throw new InvalidOperationException("no rect"));

    protected string[] Answers() => Talk.Buttons.Select(b => b.GameObject.GetComponentInChildren<UIText>()!.Text).ToArray();

    /// <summary>The NPC events the client sent so far, as (NPC id, event).</summary>
    protected async Task<(int Npc, int Event)[]> NpcEventsAsync()
    {
        IReadOnlyList<ReceivedFrame> frames = await H.FencedFramesAsync();
        return frames.Where(f => f.Opcode == (ushort)Opcode.QuestRequest && f.Payload[0] == (byte)QuestOp.NpcEvent)
            .Select(f =>
            {
                var r = f.Reader();
                r.ReadByte();
                return (r.ReadInt(), r.ReadInt());
            }).ToArray();
    }

    protected async Task<int> QuestRequestsAsync(QuestOp op) =>
        (await H.FencedFramesAsync()).Count(f => f.Opcode == (ushort)Opcode.QuestRequest && f.Payload[0] == (byte)op);
}
