/*
 * Checks two older private-message forms in a headless world without a game server: PmPenceresi,
 * one window with a row per partner, and WhisperUI, one window per partner in a stack. Incoming
 * lines are fed through static calls or Append, and the results are read from badges, texts and
 * screen rectangles. PmWorld gives each test a new world and collects the system lines that tell
 * of a refused send. Frames are stepped wherever a layout or blink has to settle before it is
 * read.
 */
using Quelmarin.Client.Social.Chat.Pm;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Social.Chat;

/// <summary>The older private-message windows: the two-pane window's badges and the stacked whisper windows.</summary>
public sealed class OlderPmWindowTests : IDisposable
{
    private readonly PmWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static GameObject Find(GameObject root, string name) => QVUIHelper.FindDeep(root, name) ?? throw new InvalidOperationException("no " + name);

    [Fact]
    public void A_count_of_150_shows_99_a_forced_line_from_another_partner_badges_its_row_and_selecting_clears_it()
    {
        // Bora is opened first so that Bora is the selected partner, and lines from others count
        // as unread.
        PmPenceresi.Ac("Bora");
        for (int i = 0; i < 150; i++) PmPenceresi.Gelen("Ece", "satır " + i, false);
        GameObject win = PmPenceresi.Instance!.Pencere!;
        // Only the badge is capped: it shows 99 while the count behind it stays at 150.
        Assert.Equal("99", Find(Find(win, "K_Ece"), "Rozet").GetComponentInChildren<UIText>()!.Text);
        Assert.Equal(150, PmPenceresi.Okunmamis("Ece"));

        // A forced line keeps the window showing but does not move the selection: Bora stays
        // selected and Murat's row gets a badge.
        PmPenceresi.Gelen("Murat", "acil", true);
        Assert.True(PmPenceresi.Instance.Showing);
        Assert.Equal("Bora", PmPenceresi.Secili);
        Assert.NotNull(QVUIHelper.FindDeep(Find(win, "K_Murat"), "Rozet"));

        Find(win, "K_Ece").GetComponent<Button>()!.Press();
        Assert.Null(QVUIHelper.FindDeep(Find(win, "K_Ece"), "Rozet"));
        Assert.Equal(0, PmPenceresi.Okunmamis("Ece"));
        // Letter case matters here: a second conversation.
        PmPenceresi.Gelen("ece", "küçük", false);
        // The four conversations are Bora, Ece, Murat and ece; Bora counts although no line came
        // from there.
        Assert.Equal(4, PmPenceresi.ToplamPm);
    }

    [Fact]
    public void Without_the_game_server_the_older_forms_keep_the_typed_text_and_say_so()
    {
        PmPenceresi.Ac("Bora");
        PmPenceresi.Instance!.Giris!.Text = "sonra";
        PmPenceresi.Instance.Yolla();
        Assert.Equal("sonra", PmPenceresi.Instance.Giris.Text);

        WhisperUI w = WhisperUI.GetOrCreate("Bora", false)!;
        w.input!.Text = "yine sonra";
        w.SendCurrent();
        Assert.Equal("yine sonra", w.input.Text);
        // One refusal comes from each of the two forms, which makes two.
        Assert.Equal(2, PmWorld.SystemLines.Count(l => l == "Sunucu bağlantısı yok."));
    }

    [Fact]
    public void Three_windows_stack_open_first_closing_it_lifts_the_bars_and_a_restore_collapses_the_rest()
    {
        // The name is trimmed, so " Ece " becomes the partner Ece. The second argument asks for a
        // minimized window: a starts open, b and c as closed bars.
        WhisperUI a = WhisperUI.GetOrCreate(" Ece ", false)!;
        WhisperUI b = WhisperUI.GetOrCreate("Murat", true)!;
        WhisperUI c = WhisperUI.GetOrCreate("Zeynep", true)!;
        _w.Frames(2);
        Assert.Equal("Ece", a.partner);
        Assert.Equal(new System.Numerics.Vector2(5f, 40f), RectTransform.Of(a.GameObject).AnchoredPosition);
        AssertStacked(a, b, c);
        Assert.True(b.panelClosed!.ActiveSelf && !b.Acik && c.panelClosed!.ActiveSelf);
        Assert.True(_w.Host.LogCapture.Contains("[Whisper] pencere kuruldu: Murat (minimized=True)"));

        a.btnClose!.Press();
        _w.Frames(2);
        Assert.Equal([b, c], WhisperUI.Pencereler);
        Assert.Equal(new System.Numerics.Vector2(5f, 40f), RectTransform.Of(b.GameObject).AnchoredPosition);
        AssertStacked(b, c);

        c.btnOpen!.Press();
        WhisperUI d = WhisperUI.GetOrCreate("Ali", false)!;
        d.Restore();
        Assert.True(d.Acik);
        Assert.False(c.Acik);
        // Sorting open windows to the front would put another open window first if it stood
        // earlier in the list, so this looks at more than d alone.
        Assert.Same(d, WhisperUI.Pencereler.OrderBy(w => w.Acik ? 0 : 1).First());
        Assert.Equal(new System.Numerics.Vector2(5f, 40f), RectTransform.Of(d.GameObject).AnchoredPosition);
    }

    [Fact]
    public void Lines_of_the_partner_go_left_others_right_and_the_title_blinks_until_the_input_is_used()
    {
        WhisperUI w = WhisperUI.GetOrCreate("Bora", false)!;
        w.Append("Bora", "selam <b>", WhisperUI.PartnerColor);
        w.Append("Aslan", "merhaba", WhisperUI.SelfColor);
        // The side follows the name: a line from the window's partner goes left, any other name
        // right. The colour is the one passed in, and the noparse tags keep a typed <b> visible as
        // text.
        Assert.Equal("<align=left><color=#FFE090><noparse>selam <b></noparse></color></align>\n<align=right><color=#80FFFF><noparse>merhaba</noparse></color></align>", w.historyText!.Text);
        Assert.True(w.historyText.FontSize >= WhisperUI.GECMIS_PUNTO_MIN);

        w.StartBlink();
        Assert.Equal(WhisperUI.BlinkColor, w.titleText!.Color);
        // Twenty frames of 0.02 make 0.4 seconds, by which time the title is back in its white
        // phase; the blinking itself ends only once the input is activated.
        _w.Frames(20, 0.02f);
        Assert.Equal(Color.White, w.titleText.Color);
        w.input!.ActivateInputField();
        _w.Frames(2);
        Assert.False(w.Burning);
    }

    private static void AssertStacked(params WhisperUI[] windows)
    {
        // Windows are passed from top to bottom. The lower edge of each must meet the upper edge
        // of the next within one unit, so both gaps and overlaps fail.
        for (int i = 1; i < windows.Length; i++)
        {
            Rect above = windows[i - 1].Visible().GetWorldRect();
            Rect mine = windows[i].Visible().GetWorldRect();
            Assert.Equal(above.YMin, mine.YMax, 1f);
        }
    }
}
