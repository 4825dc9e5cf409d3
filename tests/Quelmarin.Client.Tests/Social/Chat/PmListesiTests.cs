/*
 * Checks PmListesiUI, which keeps private conversations in a static store and shows them in a
 * window as a list or as one open conversation. Gelen feeds an incoming line, Konus opens a
 * conversation, and Yolla sends what is typed. The tests look at both sides: the store through
 * Rows, Sira, Sayi and the unread flags, and the view through named objects under the window.
 * Since no server is connected, a send can only be refused, and the refusal appears among
 * PmWorld's system lines.
 */
using Quelmarin.Client.Social.Chat.Pm;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Social.Chat;

/// <summary>The private-message window's store, views and refusals, in a world without a game server.</summary>
public sealed class PmListesiTests : IDisposable
{
    private readonly PmWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static UIText Text(string name) =>
        QVUIHelper.FindDeep(PmListesiUI.Instance!.Pencere, name)!.GetComponent<UIText>()!;

    [Fact]
    public void Without_the_game_server_a_send_keeps_the_typed_text_and_says_so()
    {
        PmListesiUI.Konus("Bora");
        PmListesiUI ui = PmListesiUI.Instance!;
        ui.Giris!.Text = "  sonra konuşalım ";
        ui.Yolla();
        // The text stays exactly as typed, spaces included, and no echo row is stored, so the
        // player can try again.
        Assert.Equal("  sonra konuşalım ", ui.Giris.Text);
        Assert.Empty(PmListesiUI.Rows("Bora"));
        Assert.Contains("Sunucu bağlantısı yok.", PmWorld.SystemLines);

        // White space alone is no line: nothing said, the field emptied.
        ui.Giris.Text = "   ";
        ui.Yolla();
        Assert.Equal(string.Empty, ui.Giris.Text);
        // Still a single refusal: the blank send ended before the connection was looked at.
        Assert.Single(PmWorld.SystemLines, l => l == "Sunucu bağlantısı yok.");
    }

    [Fact]
    public void A_whisper_on_screen_stays_read_one_while_hidden_on_the_same_conversation_is_unread_and_a_forced_one_opens()
    {
        PmListesiUI.Konus("Bora");
        // The sender is trimmed and matched in any letter case, so this line joins the
        // conversation on screen and counts as read.
        PmListesiUI.Gelen(" BORA ", "selam", false);
        Assert.False(PmListesiUI.IsUnread("bora"));
        Assert.Contains("selam", Text("Gecmis").Text, StringComparison.Ordinal);

        QVUIHelper.FindDeep(PmListesiUI.Instance!.Pencere, "Kapat")!.GetComponent<Button>()!.Press();
        Assert.False(PmListesiUI.Instance!.Showing);
        // Bora was the conversation on screen when the window closed, yet the line is unread:
        // being selected is not enough, the window must be showing.
        PmListesiUI.Gelen("Bora", "neredesin", false);
        Assert.True(PmListesiUI.OkunmamisVar);

        PmListesiUI.PmAcik = false;
        // With the switch off, a forced line still opens the window on its sender and stays out of
        // the chat log.
        PmListesiUI.Gelen("Ece", "acil", true);
        Assert.True(PmListesiUI.Instance.Showing);
        Assert.Equal("Ece", PmListesiUI.Instance.Secili);
        Assert.DoesNotContain(PmWorld.ChatLog, l => l.Text.Contains("acil", StringComparison.Ordinal));
        Assert.Equal(["Bora", "Ece"], PmListesiUI.Sira);
    }

    [Fact]
    public void Konus_in_another_letter_case_titles_with_that_form_and_deleting_the_one_on_screen_returns_to_the_list()
    {
        PmListesiUI.Gelen("bora", "bir", false);
        PmListesiUI.Konus("BORA");
        // The title takes the form just asked for, while the store keeps the form it first saw,
        // "bora".
        Assert.Equal("<noparse>BORA</noparse>", Text("Baslik").Text);
        Assert.Equal(["bora"], PmListesiUI.Sira);

        PmListesiUI.Sil("Bora");
        Assert.Null(PmListesiUI.Instance!.Secili);
        Assert.Equal(PmListesiUI.BASLIK, Text("Baslik").Text);
        // Bora was the only conversation, so the list comes back with its empty notice showing.
        Assert.True(QVUIHelper.FindDeep(PmListesiUI.Instance.Pencere, "Bos")!.ActiveSelf);
        Assert.Equal(0, PmListesiUI.Sayi);
    }

    [Fact]
    public void Unread_rows_blink_every_055_seconds_of_unscaled_time_and_the_switch_button_flips_its_caption()
    {
        PmListesiUI.Gelen("Bora", "bir", false);
        PmListesiUI.Gelen("Ece", "iki", false);
        // Opening Ece marks that conversation as read; going back to the list then leaves only
        // Bora's row unread.
        PmListesiUI.Konus("Ece");
        QVUIHelper.FindDeep(PmListesiUI.Instance!.Pencere, "Geri")!.GetComponent<Button>()!.Press();
        Image bora = QVUIHelper.FindDeep(PmListesiUI.Instance.Pencere, "PM_Bora")!.GetComponent<Image>()!;
        Image ece = QVUIHelper.FindDeep(PmListesiUI.Instance.Pencere, "PM_Ece")!.GetComponent<Image>()!;
        Assert.Equal(PmListesiUI.RENK_SATIR_OK, bora.Color);
        // The loop lasts 12 x 10 x 0.02 = 2.4 seconds, room for four changes at 0.55. In scaled
        // time it would be 0.24 seconds, too short for even one, so a blink tied to the time scale
        // fails.
        Time.TimeScale = 0.1f;
        var seen = new HashSet<Color>();
        for (int i = 0; i < 12; i++)
        {
            _w.Frames(10, 0.02f);
            seen.Add(bora.Color);
            Assert.Equal(PmListesiUI.RENK_SATIR, ece.Color);
        }
        // A set has no order of its own, so the two colours are sorted by blue before they are
        // compared.
        Assert.Equal([PmListesiUI.RENK_SATIR_OK, PmListesiUI.RENK_SATIR_YN], seen.OrderBy(c => c.B));

        var pmAcik = QVUIHelper.FindDeep(PmListesiUI.Instance.Pencere, "PmAcik")!;
        Assert.Equal("PM: Açık", pmAcik.GetComponentInChildren<UIText>()!.Text);
        pmAcik.GetComponent<Button>()!.Press();
        Assert.Equal("PM: KAPALI", pmAcik.GetComponentInChildren<UIText>()!.Text);
        // The default asked for is 1, so reading 0 proves that the switch was stored.
        Assert.Equal(0, PlayerPrefs.GetInt(PmListesiUI.PREF_PM_OPEN, 1));
    }

    [Fact]
    public void The_store_outlives_the_window_and_a_soft_restart()
    {
        PmListesiUI.Gelen("Bora", "kalıcı", false);
        // The reset takes the window away but not the stored conversations. The content is
        // registered again so that AcKapa can build a new window from them.
        EngineServices.ResetAll();
        BuiltInContentAgain();
        Assert.Null(PmListesiUI.Instance);
        Assert.Equal(["Bora"], PmListesiUI.Sira);
        PmListesiUI.AcKapa();
        Assert.NotNull(QVUIHelper.FindDeep(PmListesiUI.Instance!.Pencere, "PM_Bora"));
        PmListesiUI.HepsiniSil();
        Assert.Equal(0, PmListesiUI.Sayi);
    }

    private static void BuiltInContentAgain() => Quelmarin.Client.App.BuiltInContent.Register();
}
