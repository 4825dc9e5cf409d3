/*
 * Runs whispers through a full client session against a server double, from packets to what the
 * player sees. Each test builds a SessionHarness, starts it and enters the world; only then can
 * chat be delivered, clicked or typed. Incoming chat packets end up as conversations in
 * PmListesiUI, as lines in the chat log, or nowhere if the sender is blocked. The last test
 * follows the other direction, from typed text to the bytes of the ChatRequest packet. Waits are
 * conditions with a description, since packets take some frames to arrive.
 */
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Chat.Pm;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Social.Chat;

/// <summary>Whispers with the game's own start-up against the game-server double: arriving, blocked, echoed, sent.</summary>
public sealed class PrivateMessageRoadTests
{
    private static IReadOnlyList<(string Text, Color Renk)> ChatLog() => ChatUI.Instance?.log?.Messages ?? [];

    /// <summary>
    /// The click goes in as host input at the object's screen centre, so the object must already be
    /// laid out there; the tests step a few frames before clicking something new.
    /// </summary>
    private static void Click(SessionHarness h, GameObject go) => h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(go)));

    private static GameObject Find(GameObject root, string name) =>
        QVUIHelper.FindDeep(root, name) ?? throw new InvalidOperationException("no " + name + " under " + root.Name);

    [Fact]
    public async Task An_incoming_whisper_is_an_unread_row_that_other_letter_cases_join_and_a_blocked_sender_is_dropped()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        h.EnterWorld();

        // In these packets the first value is the channel: 2 arrives as a whisper, 3 as a party
        // line.
        h.Deliver(ServerMessages.Chat(2, "bora", "selam <b>dostum</b>"), () => PmListesiUI.Sayi == 1, "the first whisper's conversation");
        Assert.True(PmListesiUI.OkunmamisVar);
        h.Deliver(ServerMessages.Chat(2, "Bora", "orada mısın"), () => PmListesiUI.Rows("bora").Count == 2, "the second whisper");
        // The conversation keeps the name form that came first; "Bora" adds its line to "bora",
        // and lookups work in either case.
        Assert.Equal(["bora"], PmListesiUI.Sira);
        // The partner's markup is shown as typed, not obeyed.
        Assert.Equal("<align=left><color=#FFE090><noparse>selam <b>dostum</b></noparse></color></align>", PmListesiUI.Rows("BORA")[0]);

        // The bottom bar counts the conversation and its button opens the list with the unread row.
        GameObject pm = UITarama.AdlaBul("PM") ?? throw new InvalidOperationException("no PM button");
        // The number counts conversations and not lines: two whispers have come from one partner,
        // and it reads 1.
        h.Until(() => pm.GetComponentInChildren<UIText>()!.Text == "PM: 1", "the bottom bar's count");
        h.Frames(3);
        Click(h, pm);
        h.Until(() => PmListesiUI.Instance is { Showing: true }, "the private-message window");
        GameObject row = Find(PmListesiUI.Instance!.Pencere!, "PM_bora");
        Assert.Equal(PmListesiUI.RENK_SATIR_OK, row.GetComponent<Image>()!.Color);
        h.Frames(3);
        Click(h, row);
        h.Until(() => PmListesiUI.Instance!.Secili == "bora", "the conversation on screen");
        Assert.False(PmListesiUI.OkunmamisVar);

        // Spaces around the name are dropped before it is stored, so the list holds "Kara".
        Assert.True(ChatController.Instance!.SubmitChatInput("/engelle  Kara ", ChatController.Channel.Normal));
        Assert.Equal(["Kara"], PmBlockState.Names);
        // A dropped whisper leaves nothing to wait for. The party line sent after it serves as the
        // marker: once that shows, the whisper has had its turn. It also shows that a block stops
        // whispers but not party lines.
        h.Server.Send(ServerMessages.Chat(2, "KARA", "gizli"));
        h.Deliver(ServerMessages.Chat(3, "Kara", "parti satırı"), () => ChatLog().Any(l => l.Text == "Kara : parti satırı"), "Kara's party line");
        // The party line in the party colour (without the chat rules every channel came out white).
        Assert.Equal(ChatController.ColParty, ChatLog().Last(l => l.Text == "Kara : parti satırı").Renk);
        Assert.Equal(1, PmListesiUI.Sayi);
        Assert.DoesNotContain(ChatLog(), l => l.Text.Contains("gizli", StringComparison.Ordinal));

        // With the switch off a whisper lands in the log as well, its leading markup mark dropped.
        PmListesiUI.PmAcik = false;
        h.Deliver(ServerMessages.Chat(2, "Bora", "\u0001kapalı"), () => ChatLog().Any(l => l.Text == "From [Bora] : kapalı"), "the whisper in the chat log");
        Assert.Equal(PmListesiUI.RENK_PARTNER, ChatLog().Last(l => l.Text.StartsWith("From [", StringComparison.Ordinal)).Renk);
        // The switch adds the log line without replacing the store: two earlier rows and this one
        // make three.
        Assert.Equal(3, PmListesiUI.Rows("bora").Count);
    }

    [Fact]
    public async Task A_blocked_name_is_blocked_in_every_Turkish_letter_case_and_one_conversation_holds_both_cases()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        h.EnterWorld();

        Assert.True(ChatController.Instance!.SubmitChatInput("/engelle Kılıç", ChatController.Channel.Normal));
        h.Server.Send(ServerMessages.Chat(2, "KILIÇ", "gizli"));
        // This whisper marks the end of the wait for the blocked one before it. A count of 1 means
        // that only ışık has a conversation.
        h.Deliver(ServerMessages.Chat(2, "ışık", "selam"), () => PmListesiUI.Sayi == 1, "the first whisper of Işık");
        h.Deliver(ServerMessages.Chat(2, "IŞIK", "orada mısın"), () => PmListesiUI.Rows("ışık").Count == 2, "Işık's second whisper");
        Assert.Equal(["ışık"], PmListesiUI.Sira);
        Assert.DoesNotContain(ChatLog(), l => l.Text.Contains("gizli", StringComparison.Ordinal));
        Assert.True(PmBlockState.IsBlocked("kılıç"));
        Assert.False(PmBlockState.IsBlocked("KİLİÇ"));
    }

    [Fact]
    public async Task Whispers_typed_in_the_chat_and_in_the_window_go_out_whole_and_are_echoed()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        h.EnterWorld();

        // The chat input takes the word after @ as the recipient and the rest as the message.
        Assert.True(ChatController.Instance!.SubmitChatInput("@Bora hi", ChatController.Channel.Normal));
        h.Until(() => PmListesiUI.Rows("Bora").Count == 1, "the chat input's echo");
        Assert.Equal(PmListesiUI.Satir("hi", ben: true), PmListesiUI.Rows("Bora")[0]);
        // A whisper sent from the chat input is stored in the conversation but does not bring up
        // the window.
        Assert.False(PmListesiUI.Instance!.Showing);

        // The target window's and the chat log's way in: the whisper window service.
        WorldServices.Get<IWhisperWindow>()!.WhisperOpen("Gezgin_Ali");
        PmListesiUI ui = PmListesiUI.Instance!;
        Assert.True(ui.Showing);
        Assert.Equal("Gezgin_Ali", ui.Secili);
        // The line is 256 characters long, and its ending differs from the rest, so one that is
        // cut short or loses its tail cannot compare equal.
        string longLine = new string('a', 250) + "sonnnn";
        h.Frames(3);
        Click(h, Find(ui.Pencere!, "Giris"));
        h.Host.Input.Type(longLine);
        h.Until(() => ui.Giris!.Text == longLine, "the typed line");
        Click(h, Find(ui.Pencere!, "Yolla"));
        // The input is emptied only when a line goes out; a refused one would stay in it.
        h.Until(() => ui.Giris!.Text.Length == 0, "the sent line leaving the input");
        var frames = await h.FencedFramesAsync();
        // The earlier whisper to Bora is a ChatRequest too, so the last one is taken. Its fields
        // are read in packet order: channel byte, text, recipient.
        PacketReader sent = frames.Last(f => f.Opcode == (ushort)Opcode.ChatRequest).Reader();
        Assert.Equal((byte)2, sent.ReadByte());
        Assert.Equal(longLine, sent.ReadString());
        Assert.Equal("Gezgin_Ali", sent.ReadString());
        // The demo's walker answers into the same conversation while it is on screen: read at once.
        h.Until(() => PmListesiUI.Rows("Gezgin_Ali").Count == 2, "the walker's answer");
        // Row 0 is the player's own echo, row 1 the answer, which is built from the same long
        // line.
        Assert.Equal(PmListesiUI.Satir(DemoWorld.WhisperAnswer(longLine), ben: false), PmListesiUI.Rows("Gezgin_Ali")[1]);
        Assert.False(PmListesiUI.IsUnread("Gezgin_Ali"));
    }
}
