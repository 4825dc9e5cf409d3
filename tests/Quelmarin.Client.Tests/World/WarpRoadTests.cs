/*
 * Plays the warp from both ends: WarpRoadTests goes through the gate's button and window against
 * the demo server, and ClientWarpTests runs WarpManager.ExecuteWarp directly as a coroutine. The
 * gate tests register terrains, start the harness, enter the world and wait for Gate before
 * OpenAtGate may be used. OpenAtGate walks up, clicks and returns the window once its rows have
 * arrived; Click drives every later choice. SentAsync reads back what the client sent, which shows
 * whether a refusal came from the client or the server.
 */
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

    /// <summary>
    /// Gives null until the gate has been set up, so callers wait on it before using OpenAtGate,
    /// which takes it as present.
    /// </summary>
    private static NPCInteractable? Gate() =>
        EngineObject.FindObjectsOfType<NPCInteractable>().FirstOrDefault(n => n.npcId == TOWN_GATE && !n.IsDestroyed);

    /// <summary>
    /// Clicks the middle of the widget on screen, then runs two frames so the click has been
    /// handled before the test goes on.
    /// </summary>
    private static void Click(SessionHarness h, GameObject widget)
    {
        h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(widget)));
        h.Frames(2);
    }

    private static WarpWindowUI OpenAtGate(SessionHarness h, PlayerData me)
    {
        NPCInteractable gate = Gate()!;
        // Four metres away is near enough for the interact button to offer this gate, which the
        // Same check confirms.
        me.Transform.Position = gate.WorldPosition + new Vector3(-4f, 0f, 0f);
        h.Frames(2);
        InteractButtonUI button = InteractButtonUI.Instance!;
        Assert.Same(gate, button.Shown);
        Click(h, button.ButtonRect!.GameObject);
        // The destinations come from the server, so an open window may still be empty; waiting for
        // rows makes Rows[0] valid for callers.
        h.Until(() => WarpWindowUI.Current is { Rows.Count: > 0 }, "the gate's destinations");
        return WarpWindowUI.Current!;
    }

    /// <summary>
    /// Keeps the frames with the given opcode and reads one value from each, in the order sent.
    /// Earlier requests of the session are included, so the callers' expected arrays also prove
    /// that nothing was sent twice.
    /// </summary>
    private static async Task<int[]> SentAsync(SessionHarness h, Opcode op, Func<Quelmarin.Shared.PacketReader, int> read) =>
        (await h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)op).Select(f => read(f.Reader())).ToArray();

    [Fact]
    public async Task The_town_gate_lists_the_other_zones_with_fees_sends_the_chosen_warp_and_follows_the_zone()
    {
        await using var h = new SessionHarness(production: true);
        // Both zones need a terrain here because the test ends in the second one.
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
        // Fees are grouped by dots, and a destination without a fee shows its name alone.
        Assert.Equal(["Rovedi   (750 Vizu)", "Kalvera   (12.500 Vizu)", "Vaziror"],
            window.Rows.Select(r => r.GetComponentInChildren<UIText>()!.Text));
        Assert.True(InteractButtonUI.OpenWindowName() is not null);

        // Two rows are clicked in turn to show that the later choice replaces the earlier one, in
        // colour and in prompt.
        Click(h, window.Rows[0]);
        Click(h, window.Rows[1]);
        Assert.Equal(WarpWindowUI.RowSel, window.Rows[1].GetComponent<Image>()!.Color);
        Assert.Equal(WarpWindowUI.RowIdle, window.Rows[0].GetComponent<Image>()!.Color);
        Assert.Equal("Kalvera çölü: yalnızca güçlüler için.\nVizu: 12.500", window.Prompt);
        // OK closes the window at once, before the answer is known, so the refusal arrives as a
        // message line.
        Click(h, window.FindChild("Btn_Ok")!);
        Assert.False(WarpWindowUI.IsAnyOpen);
        h.Until(() => MsgOutputUI.Satirlar.Any(l => l.Text.Contains("Işınlanma ücreti için altının yetersiz.", StringComparison.Ordinal)), "the fee refusal");
        // The request did go out, so it is the server that refuses: 12,500 is more than the
        // character's 1,000.
        int[] warps = await SentAsync(h, Opcode.ZoneChangeRequest, r => r.ReadShort());
        Assert.Equal(new[] { (int)DemoWorld.DesertWarp }, warps);

        window = OpenAtGate(h, me);
        Click(h, window.Rows[0]);
        Click(h, window.FindChild("Btn_Ok")!);
        // Waits for both the scene and the zone id, since the checks below need the whole change
        // finished.
        h.Until(() => SceneManager.ActiveScene == "Rovedi" && WorldServices.Get<IWarpZone>()!.CurrentZoneId == 11, "the field zone");

        Assert.Equal(11, QvLoginTest.CurrentBackendZone);
        // Read from the server's own account: the fee was taken once, 1000 - 750 = 250, and the
        // refused warp cost nothing.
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
        // OK is pressed after the client itself reports the loss; the window then stays open and
        // puts NO_LINK in its prompt.
        h.Until(() => !h.Client.IsConnected, "the link down");
        Click(h, window.FindChild("Btn_Ok")!);

        Assert.True(WarpWindowUI.IsAnyOpen);
        Assert.Equal(WarpWindowUI.NO_LINK, window.Prompt);
    }
}

/// <summary>The client's own warp routine, which no flow starts: the fee, the refusal and the move within the zone.</summary>
public sealed class ClientWarpTests
{
    [Fact]
    public async Task A_warp_within_the_zone_takes_the_fee_and_moves_the_player_and_too_little_gold_is_refused_with_a_toast()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        WarpManager warp = WarpManager.Instance!;
        me.networkGold.Value = 1000;
        Vector3 from = me.Transform.Position;

        bool done = false;
        // 1,250 against 1,000 gold: the routine still runs to its end, but leaves gold and
        // position as they were and raises a toast.
        warp.StartCoroutine(Then(warp.ExecuteWarp(warp.currentZoneId, from.X + 20f, from.Z - 10f, 1250), () => done = true));
        h.Until(() => done, "the refused warp");
        Assert.Equal((1000, from), (me.stats.gold, me.Transform.Position));
        string[] toasts = NotificationManager.Instance!.toastContainer!.GetComponentsInChildren<UIText>(true).Select(t => t.Text).ToArray();
        Assert.Contains("Yetersiz altın. Gereken: 1.250 Coins", toasts);

        // Reset first, or the next wait would end at once on the earlier result.
        done = false;
        warp.StartCoroutine(Then(warp.ExecuteWarp(warp.currentZoneId, from.X + 20f, from.Z - 10f, 750), () => done = true));
        h.Until(() => done, "the warp");
        Assert.Equal(250, me.stats.gold);
        // The target is given as X and Z; the height is kept from before the warp.
        Assert.Equal(new Vector3(from.X + 20f, from.Y, from.Z - 10f), me.Transform.Position);
        Assert.Contains(h.Log.Entries, e => e.Message.StartsWith("[WarpManager] Warp → Zone:210 (", StringComparison.Ordinal));
    }

    /// <summary>
    /// Waits for the inner routine to finish and then calls back, which is how the test learns that
    /// the warp has ended.
    /// </summary>
    private static System.Collections.IEnumerator Then(System.Collections.IEnumerator routine, Action after)
    {
        yield return routine;
        after();
    }
}
