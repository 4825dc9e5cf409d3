/*
 * Plays one long session against the demo server, in an order that matters: the first click opens
 * the window and fills the list, and the tabs, the chat command and the kills then read or advance
 * that same list. The helpers turn the session into checkable facts: list requests sent, names of
 * visible cards, and a move packet. Request counts are compared with a baseline taken before the
 * first click. The window stays open until the last click closes it.
 */
using System.Numerics;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.World;

/// <summary>
/// The daily quests as a level-30 player meets them in the demo town with the game's own start-up: the HUD strip's
/// daily button opens the window and asks the server, the tabs hold the quests of the player's level, the demo's
/// own kills advance a card, and a finished quest is paid, printed and listed again.
/// </summary>
public sealed class DailyQuestRoadTests
{
    private static void Click(SessionHarness h, GameObject target)
    {
        h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(target)));
        h.Frames(2);
    }

    /// <summary>
    /// Counts the List requests sent so far: frames with the DailyQuest opcode whose payload is the
    /// List byte and nothing else. The total covers the session, so callers compare it with an
    /// earlier count.
    /// </summary>
    private static async Task<int> ListRequests(SessionHarness h) =>
        (await h.FencedFramesAsync()).Count(f => f.Opcode == (ushort)Opcode.DailyQuest && f.Payload.SequenceEqual(new byte[] { (byte)DailyOp.List }));

    /// <summary>
    /// Reads the fixed card slots in order and keeps those switched on, so a short page gives fewer
    /// names than DailyQuestUI.KART.
    /// </summary>
    private static string[] Names(DailyQuestUI ui) => Enumerable.Range(0, DailyQuestUI.KART)
        .Where(i => ui.Card(i).Card!.GameObject.ActiveSelf).Select(i => ui.Card(i).Name).ToArray();

    /// <summary>
    /// Coordinates travel as whole hundredths, cut toward zero: x = 12.345 goes out as 1234. The
    /// fixed 722 is the height 7.22 of the terrain the test registers.
    /// </summary>
    private static PacketWriter Move(float x, float z)
    {
        var w = new PacketWriter(Opcode.MoveRequest);
        w.WriteInt((int)(x * 100f));
        w.WriteInt(722);
        w.WriteInt((int)(z * 100f));
        w.WriteShort(0);
        w.WriteShort(0);
        w.WriteByte(0);
        return w;
    }

    [Fact]
    public async Task The_daily_button_lists_the_quests_of_the_level_and_the_demo_counts_pays_and_lists_again()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        h.Terrains["Radivad"] = (Vector3.Zero, new Vector2(1000f, 1000f), 7.22f);
        await h.StartAsync();
        // Set before entering the world, so that the character comes in at 30 and the level ranges
        // below apply from the first list.
        h.World!.Accounts[0].Characters.Single(c => c.Name == "Aslan").Level = 30;
        PlayerData pd = h.EnterWorld();
        h.Until(() => HpBarMenuController.Built != null, "the HUD strip");
        foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Transform.Find("bgFill") != null)) c.GameObject.SetActive(false);
        h.Frames(2);
        Button daily = HpBarMenuController.Built!.GetComponentsInChildren<Button>(true).Last(b => b.GameObject.Name == "btn_quest");
        int before = await ListRequests(h);

        Click(h, daily.GameObject);
        DailyQuestUI ui = DailyQuestUI.Instance!;
        Assert.True(ui.Shown);
        Assert.Equal(before + 1, await ListRequests(h));
        h.Until(() => ui.Listed.Count == 4, "the daily list of level 30");
        // Four here, though the chat command further down names five: the fifth, Otuzuncu Sınav,
        // sits on the other tab.
        Assert.Equal(["Kurt Sürüsü", "Domuz Avı", "Goblin Kulakları", "Düşman Avcısı"], Names(ui));
        Assert.Equal(("1/1", DailyQuestUI.TabOn), (ui.PageText, ui.DailyTabColour));
        (_, _, string status, string info, string reward) = ui.Card(0);
        Assert.Equal("0 / 3", status);
        Assert.Equal("Bölge: " + Quelmarin.Client.Data.ZoneAdlari.Ad(21) + "   ·   Seviye: 1-30   ·   Solo veya parti", info);
        Assert.Equal("Ödül: Altın x500  ·  EXP x300", reward);
        // The one-time quests: the range 30-30 is shown, 31-40 is not.
        Click(h, ui.Window!.GetComponentsInChildren<UIText>(true).First(t => t.Text == "GÖREVLER" && t.FontSize == 16f).Transform.Parent!.GameObject);
        Assert.False(ui.DailyTab);
        Assert.Equal(["Otuzuncu Sınav"], Names(ui));
        Click(h, ui.Window!.GetComponentsInChildren<UIText>(true).First(t => t.Text == "GÜNLÜK GÖREVLER").Transform.Parent!.GameObject);

        // The chat's "daily" command reads the same list.
        h.Host.Input.Tap(KeyCode.Return);
        h.Until(() => Quelmarin.Client.Social.Chat.ChatUI.InputFocused, "the chat input");
        h.Host.Input.Type("/daily");
        h.Host.Input.Tap(KeyCode.Return);
        h.Frames(2);
        string[] lines = MsgOutputUI.Satirlar.Select(l => l.Text).ToArray();
        int header = Array.IndexOf(lines, "[Günlük] 5 görev (Lv30):");
        Assert.True(header >= 0, "the daily command's header");
        Assert.Equal(["• Kurt Sürüsü — 0/3", "• Domuz Avı [SOLO] — 0/3", "• Goblin Kulakları [PARTİ] — 0/10", "• Otuzuncu Sınav — 0/5", "• Düşman Avcısı — 0/5"],
            lines.Skip(header + 1).Take(5));

        // The player hunts the town's wolves: each kill the demo counts reaches the card, the third finishes it.
        int gold = pd.stats.gold;
        foreach ((int id, string name, float x, float z) in h.World.MobsIn(DemoWorld.TownZone).Where(m => m.Name.Contains("Kurt", StringComparison.Ordinal)))
        {
            h.Client.Send(Move(x, z));
            int kills = h.World.DailyProgress("Aslan", 1).Kills;
            // Eight attack requests go out without waiting for replies; the wait below then holds
            // until the server's count has risen by exactly one for this wolf.
            for (int hit = 0; hit < 8; hit++)
            {
                var attack = new PacketWriter(Opcode.AttackRequest);
                attack.WriteInt(id);
                h.Client.Send(attack);
            }
            h.Until(() => h.World.DailyProgress("Aslan", 1).Kills == kills + 1, "the kill of " + name);
            if (kills == 0) h.Until(() => ui.Card(0).Status == "1 / 3", "the card after the first kill");
        }
        h.Until(() => MsgOutputUI.Satirlar.Any(l => l.Text == "[Günlük] 'Kurt Sürüsü' TAMAMLANDI — ödül verildi!"), "the completion line");
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == "[Günlük] Kurt Sürüsü: 3/3");
        // The seconds are left open because the countdown is already running when the text is
        // read.
        h.Until(() => ui.Card(0).Status.StartsWith("Bekliyor 23:59:", StringComparison.Ordinal), "the quest waiting in the new list");
        // One request more than after the opening click, although tabs were switched, the chat
        // command ran and kills came in between.
        Assert.Equal(before + 2, await ListRequests(h));
        h.Until(() => pd.stats.gold >= gold + 500, "the gold reward");

        // A kill report of a quest the list does not hold only prints.
        var stray = new PacketWriter(Opcode.DailyQuest);
        // Field order is id, name, kills, needed: 99, Hayalet, 1 and 2 come out as 1/2 in the
        // line.
        stray.WriteByte((byte)DailyOp.Kill);
        stray.WriteByte(99);
        stray.WriteString("Hayalet");
        stray.WriteShort(1);
        stray.WriteShort(2);
        h.Deliver(stray, () => MsgOutputUI.Satirlar.Any(l => l.Text == "[Günlük] Hayalet: 1/2"), "the stray line");
        Assert.DoesNotContain(DailyQuestData.All, e => e.id == 99);

        Click(h, daily.GameObject);
        Assert.False(ui.Shown);
    }
}
