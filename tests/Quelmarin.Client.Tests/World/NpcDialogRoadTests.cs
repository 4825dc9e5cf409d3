/*
 * Drives the NPC dialog and the quest dialogs through a whole client session against an in-process
 * web API and game server. Each test starts the harness, maps the quest routes, enters the world
 * and only then places the dialog; the routes need the web double that StartAsync creates. Open
 * starts a talk and waits for its replies, and Press clicks a row through the real input path. The
 * first test follows the demo's own data, the second replaces single routes with odd replies and
 * reads what the dialogs show.
 */
using System.Numerics;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Client.World.Content;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.World;

/// <summary>
/// The NPC dialog as a scene places it (its template on a canvas) and the quest dialog, with the game's own start-up
/// against the demo's routes: talks, navigation and the hand-over to the NPC's services, then the replies the web API
/// may give that are not what the dialogs ask for.
/// </summary>
public sealed class NpcDialogRoadTests
{
    private static SessionHarness Harness()
    {
        var h = new SessionHarness(production: true);
        h.Terrains["Radivad"] = (Vector3.Zero, new Vector2(1000f, 1000f), 7.22f);
        return h;
    }

    /// <summary>
    /// Instantiating the template sets NPCDialogUI.Instance, so the instance can be returned
    /// without waiting for a frame.
    /// </summary>
    private static NPCDialogUI PlaceDialog()
    {
        Canvas canvas = QVUIHelper.MakeCanvas("NpcDialogCanvas", CanvasOrderTable.QuestDialog);
        EngineObject.Instantiate(Resources.Load<GameObject>(QuestContent.NPC_DIALOG)!, canvas.Transform);
        return NPCDialogUI.Instance!;
    }

    private static string[] Labels(NPCDialogUI ui) => ui.optionRows.Select(r => r.GetComponentInChildren<UIText>()!.Text).ToArray();

    /// <summary>
    /// The click goes to the screen position of the row's centre, not to a handler, so the row must
    /// be visible and uncovered. First throws when no option has that label. Two frames let the
    /// click take effect.
    /// </summary>
    private static void Press(SessionHarness h, NPCDialogUI ui, string label)
    {
        GameObject row = ui.optionRows.First(r => r.GetComponentInChildren<UIText>()!.Text == label);
        h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(row)));
        h.Frames(2);
    }

    private static void Open(SessionHarness h, NPCDialogUI ui, int npc, int talk, int options)
    {
        ui.OpenDialog(npc, npc == DemoWorld.SageNpc ? "Bilge Nur" : "Yolcu", talk);
        // Talk and options come from separate routes and may arrive in either order, so the wait
        // needs both: a text other than the placeholder and the exact number of rows.
        h.Until(() => ui.dialogText!.Text != "..." && ui.optionRows.Count == options, "the talk and its " + options + " options");
    }

    [Fact]
    public async Task The_sages_dialog_talks_navigates_and_hands_the_player_to_the_quest_window_and_the_warp_menu()
    {
        await using SessionHarness h = Harness();
        await h.StartAsync();
        DemoWebApi.MapQuests(h.Web!, h.World!);
        h.EnterWorld();
        h.Until(() => NPCDialogUI.FindNpc(DemoWorld.SageNpc) != null, "the sage's body");
        // Rows are clicked by screen position, so canvases with a bgFill child are switched off
        // first; one lying over the dialog could take the click.
        foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Transform.Find("bgFill") != null)) c.GameObject.SetActive(false);
        NPCDialogUI ui = PlaceDialog();
        Assert.False(ui.Shown);

        Open(h, ui, DemoWorld.SageNpc, 1, 5);
        Assert.Equal(("Bilge Nur", DemoWorld.SageTalks[1]), (ui.npcNameText!.Text, ui.dialogText!.Text));
        Assert.Equal(["Görevler", "Kurtları sor", "Işınlan", "Zanaat", "Vedalaş"], Labels(ui));
        Press(h, ui, "Kurtları sor");
        h.Until(() => ui.dialogText.Text == DemoWorld.SageTalks[2] && ui.optionRows.Count == 5, "the second talk");
        Assert.True(ui.Shown);
        // Following an option changes the text but not currentTalkId, which keeps the talk the
        // dialog was opened with.
        Assert.Equal(1, ui.currentTalkId);

        Press(h, ui, "Görevler");
        Assert.False(ui.Shown);
        Assert.True(QuestWindowUI.Instance!.Shown);
        // The quest window is closed again before the dialog is reopened for the next option.
        QuestWindowUI.Instance.Toggle();

        // The warp opens as the Open button opens it: the player's nation, the NPC's name, its id as the gate.
        Open(h, ui, DemoWorld.SageNpc, 1, 5);
        Press(h, ui, "Işınlan");
        Assert.False(ui.Shown);
        h.Until(() => WarpWindowUI.Current is { } w && w.GameObject.ActiveSelf, "the warp window");
        // The server's received frames are read once the window is up; Last takes the newest warp
        // list request, whose first int must be the NPC's id.
        var frames = await h.FencedFramesAsync();
        var warp = frames.Last(f => f.Opcode == (ushort)Opcode.WarpListRequest).Reader();
        Assert.Equal(DemoWorld.SageNpc, warp.ReadInt());
        Assert.Equal(1, WarpWindowUI.Current!.nation);

        // No crafting window in this client yet: the dialog closes and nothing opens.
        Open(h, ui, DemoWorld.SageNpc, 1, 5);
        Press(h, ui, "Zanaat");
        Assert.False(ui.Shown);
        Open(h, ui, DemoWorld.SageNpc, 1, 5);
        Press(h, ui, "Vedalaş");
        Assert.False(ui.Shown);
    }

    [Fact]
    public async Task Replies_the_dialogs_do_not_ask_for_give_their_defaults_and_refusals_their_reasons()
    {
        await using SessionHarness h = Harness();
        await h.StartAsync();
        DemoWebApi.MapQuests(h.Web!, h.World!);
        h.EnterWorld();
        WebAPIManager.Instance!.selectedCharacterName = "Aslan";
        foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Transform.Find("bgFill") != null)) c.GameObject.SetActive(false);
        NPCDialogUI ui = PlaceDialog();
        WebApiDouble web = h.Web!;

        // Options: an empty list, an option without text or action, a talk number, an unknown word.
        web.MapGet("/api/quest/talk/5", "{\"other\":1}");
        // The talk reply has no text field, so the greeting stands in, and an empty option list
        // yields the three default options.
        web.MapGet("/api/npc/dialog/77", "[]");
        Open(h, ui, 77, 5, 3);
        Assert.Equal(NPCDialogUI.GREETING, ui.dialogText!.Text);
        Assert.Equal(["Görevler", "Dükkan", "Vedalaş"], Labels(ui));
        // An option with neither field still makes a row, labelled with three dots, and pressing
        // it closes the dialog.
        web.MapGet("/api/npc/dialog/77", "[{}]");
        Open(h, ui, 77, 5, 1);
        Assert.Equal(["..."], Labels(ui));
        Press(h, ui, "...");
        Assert.False(ui.Shown);
        web.MapGet("/api/npc/dialog/77", "[{\"text\":\"Sor\",\"action\":\"1\"},{\"text\":\"Dans\",\"action\":\"dance\"}]");
        Open(h, ui, 77, 5, 2);
        // An unknown action leaves the dialog open with its text unchanged. The action "1" is read
        // as a talk number: talk 1 is loaded and the same two options are listed again.
        Press(h, ui, "Dans");
        Assert.True(ui.Shown);
        Assert.Equal(NPCDialogUI.GREETING, ui.dialogText.Text);
        Press(h, ui, "Sor");
        h.Until(() => ui.dialogText.Text == DemoWorld.SageTalks[1] && ui.optionRows.Count == 2, "talk 1 and the options again");
        Assert.True(ui.Shown);
        // A reply that cannot be parsed is treated like the empty list: three default options.
        web.MapGet("/api/npc/dialog/77", WebReply.Malformed());
        Open(h, ui, 77, 5, 3);
        ui.Close();

        // The quest dialog: no quests in three shapes, a lost list, a refused accept with and without a reason.
        QuestDialogUI.Open(77, "Yolcu");
        QuestDialogUI dialog = QuestDialogUI.Instance!;
        foreach (object reply in new object[] { "{\"quests\":[]}", "{}", WebReply.Malformed() })
        {
            web.MapGet("/api/npc/quests/77/*", reply);
            // The status may already read NO_QUESTS from the previous reply, so the wait also
            // demands a new request; otherwise the later passes could succeed before their reply
            // was asked for.
            int before = web.Requests.Count;
            dialog.Refresh();
            h.Until(() => web.Requests.Count > before && dialog.Status == QuestDialogUI.NO_QUESTS, "no quests from " + reply);
        }
        // A failed request has its own message, while an unparsable body counts as no quests.
        web.MapGet("/api/npc/quests/77/*", WebReply.Status(500));
        dialog.Refresh();
        h.Until(() => dialog.Status == QuestDialogUI.LINK_ERROR, "the lost list");
        // Quest 7 has no name and an unknown state, so it shows as "Görev #7" with the accept
        // button. Quest 8 is in progress, so it shows 2/5 and has no button. Names are wrapped in
        // noparse so that markup inside them appears as plain text.
        web.MapGet("/api/npc/quests/77/*", "{\"quests\":[{\"questId\":7,\"state\":\"odd\"},{\"questId\":8,\"name\":\"Uzun Yol\",\"state\":\"inprogress\",\"progress\":2,\"targetCount\":5}]}");
        dialog.Refresh();
        h.Until(() => dialog.List!.ChildCount == 2 && dialog.Status == "", "the two rows");
        Transform odd = dialog.List!.GetChild(0);
        Assert.Equal("<noparse>Görev #7</noparse>", odd.GetComponentInChildren<UIText>()!.Text);
        Assert.Equal("Kabul Et", odd.Find("Btn")!.GetComponentInChildren<UIText>()!.Text);
        Assert.Equal("<noparse>Uzun Yol</noparse>  <color=#cccc66>(2/5)</color>", dialog.List.GetChild(1).GetComponentInChildren<UIText>()!.Text);
        Assert.Null(dialog.List.GetChild(1).Find("Btn"));
        foreach ((object reply, string status) in new (object, string)[] { ("{\"detail\":\"Önce seviye atla.\"}", "Hata: Önce seviye atla."), (WebReply.Status(500, ""), "Hata: ") })
        {
            // A ready WebReply is sent as it is and a string goes out as JSON with status 403. The
            // detail field follows "Hata: "; an empty body leaves the bare prefix. Both passes
            // click the same row, so a refusal must leave the list standing.
            web.MapPost("/api/quest/start", _ => reply as WebReply ?? WebReply.Json(reply, 403));
            h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(odd.Find("Btn")!.GameObject)));
            h.Until(() => dialog.Status == status, "the refusal " + status);
        }

        // A definitions reply that is no list: the parser's complaint in the log, no loaded event.
        web.MapGet("/api/quests", "{\"id\":1}");
        bool loaded = false;
        QuestManager.OnQuestsLoaded += () => loaded = true;
        QuestManager.Instance!.LoadQuestDefinitions();
        h.Until(() => h.Log.Entries.Any(e => e.Message.StartsWith("[QuestManager] Parse hatası: ", StringComparison.Ordinal)), "the parse error");
        Assert.False(loaded);
        Assert.Empty(QuestManager.AllQuests);
    }
}
