using System.Numerics;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.World;

/// <summary>The town gate with the game's own start-up against the demo server: the Open button, the list, the fee and the zone change.</summary>
public sealed class WarpRoadTests
{
    private const int TOWN_GATE = 2101;

    private static NPCInteractable? Gate() =>
        EngineObject.FindObjectsOfType<NPCInteractable>().FirstOrDefault(n => n.npcId == TOWN_GATE && !n.IsDestroyed);

    private static void Click(SessionHarness h, GameObject widget)
    {
        h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(widget)));
        h.Frames(2);
    }

    private static WarpWindowUI OpenAtGate(SessionHarness h, PlayerData me)
    {
        NPCInteractable gate = Gate()!;
        me.Transform.Position = gate.WorldPosition + new Vector3(-4f, 0f, 0f);
        h.Frames(2);
        InteractButtonUI button = InteractButtonUI.Instance!;
        Assert.Same(gate, button.Shown);
        Click(h, button.ButtonRect!.GameObject);
        h.Until(() => WarpWindowUI.Current is { Rows.Count: > 0 }, "the gate's destinations");
        return WarpWindowUI.Current!;
    }

    private static async Task<int[]> SentAsync(SessionHarness h, Opcode op, Func<Quelmarin.Shared.PacketReader, int> read) =>
        (await h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)op).Select(f => read(f.Reader())).ToArray();

    [Fact]
    public async Task The_town_gate_lists_the_other_zones_with_fees_sends_the_chosen_warp_and_follows_the_zone()
    {
        await using var h = new SessionHarness(production: true);
        h.Terrains["Radivad"] = (Vector3.Zero, new Vector2(1000f, 1000f), 7.22f);
        h.Terrains["Rovedi"] = (new Vector3(0f, 2f, 0f), new Vector2(1000f, 1000f), 7.9f);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        h.Until(() => Gate() != null, "the town gate set up as a warp target");
        Assert.Equal(NPCInteractable.NpcType.Warp, Gate()!.npcType);
        Assert.Equal(210, WorldServices.Get<IWarpZone>()!.CurrentZoneId);

        WarpWindowUI window = OpenAtGate(h, me);

        Assert.Equal("WarpWindowRv", window.GameObject.Name);
        Assert.Equal("GATE", window.Title);
        Assert.Equal(WarpWindowUI.SELECT, window.Prompt);
        int[] gates = await SentAsync(h, Opcode.WarpListRequest, r => r.ReadInt());
        Assert.Equal(new[] { TOWN_GATE }, gates);
        Assert.Equal(["Rovedi   (750 Vizu)", "Kalvera   (12.500 Vizu)", "Vaziror"],
            window.Rows.Select(r => r.GetComponentInChildren<UIText>()!.Text));
        Assert.True(InteractButtonUI.OpenWindowName() is not null);

        Click(h, window.Rows[0]);
        Click(h, window.Rows[1]);
        Assert.Equal(WarpWindowUI.RowSel, window.Rows[1].GetComponent<Image>()!.Color);
        Assert.Equal(WarpWindowUI.RowIdle, window.Rows[0].GetComponent<Image>()!.Color);
        Assert.Equal("Kalvera çölü: yalnızca güçlüler için.\nVizu: 12.500", window.Prompt);
        Click(h, window.FindChild("Btn_Ok")!);
        Assert.False(WarpWindowUI.IsAnyOpen);
        h.Until(() => MsgOutputUI.Satirlar.Any(l => l.Text.Contains("Işınlanma ücreti için altının yetersiz.", StringComparison.Ordinal)), "the fee refusal");
        int[] warps = await SentAsync(h, Opcode.ZoneChangeRequest, r => r.ReadShort());
        Assert.Equal(new[] { (int)DemoWorld.DesertWarp }, warps);

        window = OpenAtGate(h, me);
        Click(h, window.Rows[0]);
        Click(h, window.FindChild("Btn_Ok")!);
        h.Until(() => SceneManager.ActiveScene == "Rovedi" && WorldServices.Get<IWarpZone>()!.CurrentZoneId == 11, "the field zone");

        Assert.Equal(11, QvLoginTest.CurrentBackendZone);
        Assert.Equal(1000 - 750, h.World!.Accounts[0].Characters[0].Gold);
    }

    [Fact]
    public async Task Without_a_link_the_window_keeps_its_choice_and_says_so()
    {
        await using var h = new SessionHarness(production: true);
        h.Terrains["Radivad"] = (Vector3.Zero, new Vector2(1000f, 1000f), 7.22f);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        h.Until(() => Gate() != null, "the town gate");
        WarpWindowUI window = OpenAtGate(h, me);
        Click(h, window.Rows[0]);

        h.Client.Disconnect();
        h.Until(() => !h.Client.IsConnected, "the link down");
        Click(h, window.FindChild("Btn_Ok")!);

        Assert.True(WarpWindowUI.IsAnyOpen);
        Assert.Equal(WarpWindowUI.NO_LINK, window.Prompt);
    }
}
