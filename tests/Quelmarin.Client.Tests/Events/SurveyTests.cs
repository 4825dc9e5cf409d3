/*
 * Checks the survey window at three depths. SurveyTests feeds packets and results straight into
 * AnketUI and looks at pages, labels and answers. SurveyRoadTests runs the client in a
 * SessionHarness, clicks and types through the survey and compares what reached the demo world.
 * SurveyDemoTests leaves the window out and exchanges frames with the demo town to see who is
 * asked again. In the last two the survey comes only after the world has been ticked past
 * DemoWorld.SurveyDelay.
 */
using Quelmarin.Client.Events;
using Quelmarin.Client.Tests.App;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.Events;

/// <summary>The pushed survey's pages, answers, buttons and results, fed directly (no connection: sends are refused).</summary>
public sealed class SurveyTests() : EventWindowFixture
{
    /// <summary>
    /// Ensure runs at each access, so the tests depend on it returning the same window while pages
    /// and answers build up.
    /// </summary>
    private static AnketUI Ui => AnketUI.Ensure();

    /// <summary>
    /// Writes the survey as an id, a title, an introduction and a question count, then for each
    /// question its number, kind, text, choice count and choices. Kind 1 is answered with a choice
    /// button and kind 2 with typed text. Strings must go in this order, as nothing in the payload
    /// names its fields.
    /// </summary>
    private static void Show(params (byte No, byte Tip, string Text, string[] Choices)[] questions) =>
        Ui.Goster(Payload((Opcode)AnketUI.OPCODE_ANKET, w =>
        {
            w.WriteInt(9);
            w.WriteString("Anket");
            w.WriteString("Giriş");
            w.WriteByte((byte)questions.Length);
            foreach ((byte no, byte tip, string text, string[] choices) in questions)
            {
                w.WriteByte(no);
                w.WriteByte(tip);
                w.WriteString(text);
                w.WriteByte((byte)choices.Length);
                foreach (string c in choices) w.WriteString(c);
            }
        }));

    [Fact]
    public void A_survey_without_questions_is_not_shown_and_one_with_questions_opens_on_its_introduction()
    {
        Show();
        Assert.False(Ui.Shown);
        Show((1, 1, "S", ["a", "b"]));
        Assert.True(Ui.Shown);
        // Page 0 is the introduction, so question n is on page n and there is nothing to go back
        // to yet.
        Assert.Equal((0, "Anket", "Giriş", "Okudum"), (Ui.Page, Ui.TitleText, Ui.ScrollText, Ui.NextLabel));
        Assert.False(Ui.BackButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Spaces_do_not_answer_a_typed_question_a_kind_two_with_choices_is_typed_and_the_text_stops_at_300()
    {
        Show((1, 2, "Yaz", ["x", "y"]));
        Ui.IleriTik();
        Assert.False(Ui.ChoicesShown);
        Assert.True(Ui.TextField!.GameObject.ActiveSelf);
        Ui.TextField.Text = "   ";
        // Cevapli counts questions from 0 while Page and Sayfa count them from 1, so this asks
        // about the question on page 1.
        Assert.False(Ui.Cevapli(0));
        Assert.False(Ui.NextButton!.Interactable);
        // Ten characters over the limit: the field itself cuts the text when it is set, so the
        // length read back is already 300.
        Ui.TextField.Text = new string('k', 310);
        Assert.Equal(AnketUI.YAZI_MAX, Ui.TextField.Text.Length);
        Assert.True(Ui.Cevapli(0));
        // The only question is also the last one, which is why the button offers to send instead
        // of going on.
        Assert.Equal("Gönder", Ui.NextLabel);
    }

    [Fact]
    public void Five_choices_after_two_make_three_more_buttons_and_two_after_them_show_two_and_the_choice_is_kept()
    {
        // The choice counts 2, 5, 2 make the window first add buttons and then drop back, so
        // choices left over from the longer question would show up in the count.
        Show((1, 1, "A", ["a", "b"]), (2, 1, "B", ["1", "2", "3", "4", "5"]), (3, 1, "C", ["x", "y"]));
        Ui.IleriTik();
        Assert.Equal(2, Ui.ChoiceButtonCount);
        Ui.ChoiceButtons[1].OnClick.Invoke();
        Assert.Equal(["A)  a", "► B)  b"], Ui.ChoiceTexts.Select(t => t.Text));
        Assert.Equal(AnketUI.Chosen, Ui.ChoiceTexts[1].Color);
        Ui.IleriTik();
        Assert.Equal(5, Ui.ChoiceButtonCount);
        Ui.ChoiceButtons[4].OnClick.Invoke();
        Ui.IleriTik();
        Assert.Equal(2, Ui.ChoiceTexts.Count);
        // Going back to page 1 redraws its choices; the mark on B comes from the stored answer,
        // since the buttons have served two other questions in between.
        Ui.Sayfa(1);
        Assert.Equal("► B)  b", Ui.ChoiceTexts[1].Text);
        Assert.Equal("Soru 1 / 3", Ui.PageLine);
    }

    [Fact]
    public void Sending_with_an_earlier_question_unanswered_jumps_to_it_and_without_a_connection_nothing_is_sent()
    {
        Show((1, 1, "A", ["a", "b"]), (2, 1, "B", ["a", "b"]));
        // Jumping straight to page 2 leaves question 1 unanswered, which the button for the next
        // page alone would not show.
        Ui.Sayfa(2);
        Ui.ChoiceButtons[0].OnClick.Invoke();
        // On the last page this click tries to send. The check of all questions comes before the
        // connection check, so the first attempt ends on page 1 and only the second, with both
        // answered, reports the missing connection.
        Ui.IleriTik();
        Assert.Equal((1, AnketUI.ANSWER_THIS), (Ui.Page, Ui.StatusText));
        Ui.ChoiceButtons[0].OnClick.Invoke();
        Ui.Sayfa(2);
        Ui.IleriTik();
        Assert.Equal(AnketUI.NOT_CONNECTED, Ui.StatusText);
        Assert.False(Ui.Sending);
    }

    /// <summary>
    /// Codes 0 and 1 put the result text in the scroll area and end the survey. Code -3 keeps the
    /// survey open: the introduction stays, the text goes to the status line and the button keeps
    /// its label.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(-3, false)]
    public void A_result_finishes_the_survey_unless_its_code_is_minus_three(int code, bool finished)
    {
        Show((1, 1, "A", ["a", "b"]));
        Ui.Sonuc(code, "Sonuç metni");
        Assert.Equal(finished, Ui.Finished);
        Assert.Equal(finished ? "Sonuç metni" : "Giriş", Ui.ScrollText);
        Assert.Equal(finished ? "" : "Sonuç metni", Ui.StatusText);
        Assert.Equal(finished ? "Tamam" : "Okudum", Ui.NextLabel);
    }

    [Fact]
    public void A_result_while_hidden_changes_nothing()
    {
        Show((1, 1, "A", ["a", "b"]));
        // Closing comes before the result, so a late answer from the server must neither finish
        // the survey nor bring its window back.
        Ui.Kapat();
        Ui.Sonuc(1, "x");
        Assert.False(Ui.Finished);
        Assert.False(Ui.Shown);
    }
}

/// <summary>The survey the demo town pushes 30 s after world entry, answered page by page with the game's own start-up.</summary>
public sealed class SurveyRoadTests
{
    private static void Click(SessionHarness h, Button b) => EventRoad.Click(h, RectTransform.Of(b.GameObject));

    [Fact]
    public async Task The_pushed_survey_is_answered_page_by_page_and_the_server_gets_one_entry_per_question()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        // One unit past the delay makes the push due at once; Until then runs the client until the
        // survey has arrived and opened.
        h.World!.Tick(DemoWorld.SurveyDelay + 1);
        h.Until(() => WorldServices.Get<ISurveyWindow>()?.Shown == true, "the survey");
        var ui = (AnketUI)WorldServices.Get<ISurveyWindow>()!;

        Click(h, ui.NextButton!);
        Assert.Equal("Soru 1 / 3", ui.PageLine);
        Click(h, ui.ChoiceButtons[1]);
        Click(h, ui.NextButton!);
        // The typed page takes the focus by itself, so the text below can be typed without
        // clicking the field first.
        Assert.True(ui.TextField!.IsFocused);
        h.Host.Input.Type("Daha çok ağaç");
        h.Frames(2);
        // Return adds a line break to the answer and does not send it; the expected text below
        // therefore holds a newline between the two parts.
        h.Host.Input.Tap(KeyCode.Return);
        h.Frames(2);
        h.Host.Input.Type("ve çeşme");
        h.Frames(2);
        Click(h, ui.NextButton!);
        Click(h, ui.ChoiceButtons[4]);
        Assert.Equal("Gönder", ui.NextLabel);
        Click(h, ui.NextButton!);
        h.Until(() => ui.Finished, "the server's result");
        Assert.Equal(DemoWorld.SurveyThanks, ui.ScrollText);

        // After the id comes the entry count 3, then one entry per question: number, kind and
        // answer. Button index 1 is sent as 2 and index 4 as 5, because choices are counted from
        // 1. The third entry starts with 4, so the number is the question's own and not its page.
        var expected = new PacketWriter((Opcode)AnketUI.OPCODE_ANKET);
        expected.WriteInt(DemoWorld.SurveyId);
        expected.WriteByte(3);
        expected.WriteByte(1);
        expected.WriteByte(1);
        expected.WriteByte(2);
        expected.WriteByte(2);
        expected.WriteByte(2);
        expected.WriteString("Daha çok ağaç\nve çeşme");
        expected.WriteByte(4);
        expected.WriteByte(1);
        expected.WriteByte(5);
        byte[] frame = expected.ToArray();
        // The slice drops FrontSize bytes at the start and the remaining frame bytes at the end,
        // leaving the payload that the server's record is compared with. Single also proves that
        // the survey was sent once.
        Assert.Equal(frame[Packet.FrontSize..^(Packet.EmptyFrameSize - Packet.FrontSize)], Assert.Single(h.World.SurveyAnswers).Answers);
        Click(h, ui.NextButton!);
        Assert.False(ui.Shown);
    }

    [Fact]
    public async Task Sent_answers_left_unanswered_for_15_s_say_so_and_can_be_sent_again()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        // Set before the survey is pushed, so the demo world records the answers but returns no
        // result until this is switched on again.
        h.World!.AnswersSurveys = false;
        h.World.Tick(DemoWorld.SurveyDelay + 1);
        h.Until(() => WorldServices.Get<ISurveyWindow>()?.Shown == true, "the survey");
        var ui = (AnketUI)WorldServices.Get<ISurveyWindow>()!;
        Click(h, ui.NextButton!);
        Click(h, ui.ChoiceButtons[0]);
        Click(h, ui.NextButton!);
        h.Host.Input.Type("Bir çeşme");
        h.Frames(2);
        Click(h, ui.NextButton!);
        Click(h, ui.ChoiceButtons[0]);
        Click(h, ui.NextButton!);
        // The answers must have reached the server before time is advanced; otherwise the wait
        // could not be told apart from a send that never happened.
        h.Until(() => h.World.SurveyAnswers.Count == 1, "the answers at the server");
        Assert.Equal(AnketUI.SENDING, ui.StatusText);

        // 14 s is still inside the wait and 14 + 1.5 = 15.5 s is past it, which places the limit
        // between the two checks.
        h.Seconds(14f);
        Assert.Equal(AnketUI.SENDING, ui.StatusText);
        h.Seconds(1.5f);
        Assert.Equal(AnketUI.NO_ANSWER, ui.StatusText);
        Assert.Equal("Gönder", ui.NextLabel);

        h.World.AnswersSurveys = true;
        Click(h, ui.NextButton!);
        h.Until(() => ui.Finished, "the server's result at the second sending");
        // Both sendings are recorded, so the second was a real new send with the answers still in
        // place.
        Assert.Equal(2, h.World.SurveyAnswers.Count);
    }
}

/// <summary>The demo town's survey over the wire: pushed after entry until the character has answered it.</summary>
public sealed class SurveyDemoTests
{
    /// <summary>
    /// Ticks the world past the survey delay and then looks through the frames that SyncAsync
    /// returns. The tick must come first, or the push would not be due yet for a player who has
    /// just entered.
    /// </summary>
    private static async Task<bool> SurveyPushedAsync(DemoTown town, WirePlayer p)
    {
        town.World.Tick(DemoWorld.SurveyDelay + 1);
        return (await p.SyncAsync()).Any(f => f.Opcode == DemoWorld.SurveyOpcode);
    }

    [Fact]
    public async Task A_character_that_answered_the_survey_is_not_asked_again_at_its_next_entry()
    {
        await using var town = new DemoTown();
        // The block's end disposes the first connection, so the next entry is a new one and not a
        // second player beside the first.
        await using (WirePlayer first = await WirePlayer.EnterAsync(town.Server, DemoTown.Account, DemoTown.Password, "Aslan"))
        {
            Assert.True(await SurveyPushedAsync(town, first));
            // The answer carries the survey id and a zero where a filled-in survey has its entry
            // count. The demo world still takes the character as having answered, which the second
            // entry confirms.
            first.Send((Opcode)DemoWorld.SurveyOpcode, w =>
            {
                w.WriteByte(2);
                w.WriteInt(DemoWorld.SurveyId);
                w.WriteByte(0);
            });
            Assert.Contains(await first.SyncAsync(), f => f.Opcode == DemoWorld.SurveyOpcode);
        }
        WirePlayer again = await town.EnterAsync();
        Assert.False(await SurveyPushedAsync(town, again));
        // Another character of the town is still asked.
        WirePlayer other = await town.EnterAsync("Bora");
        Assert.True(await SurveyPushedAsync(town, other));
    }
}
