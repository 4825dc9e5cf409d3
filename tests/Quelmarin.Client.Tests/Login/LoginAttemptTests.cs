/*
 * Drives single login attempts through the login scene against a scripted server and reads the
 * outcome from the status line, the error box, the log and the requests the server recorded. Tests
 * start a HeadlessHost, put a LoginWorld on it, script the server's answer and then step frames
 * until a condition holds. A LoginAnswer that returns null leaves the request unanswered, which is
 * how an attempt is held open. The last test loads the scene by hand, because its preferences have
 * to be there before the login screen starts, and so it also resets the static state itself.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Login;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Login;

/// <summary>One login attempt over its own fresh connection: the guards, the 12 s time-out, refusals, the remembered login.</summary>
public sealed class LoginAttemptTests
{
    [Fact]
    public async Task A_game_data_load_that_fails_is_told_on_the_login_screen_in_the_players_words()
    {
        using var host = new HeadlessHost();
        await using LoginWorld w = await LoginWorld.StartAsync(host);
        // The load begun by the start has to end first, so that the failing route and the emptied
        // table meet only the load begun below.
        w.Until(() => GameDataManager.IsReady, "the first game-data load");
        w.Web.MapGet("/api/skills/all", WebReply.Status(500));
        // The first load succeeded; with Items emptied the test counts on EnsureLoading to begin a
        // new one.
        GameDataManager.Items.Clear();

        GameDataManager.EnsureLoading();
        // While the table is tried again the player reads so; once the tries are spent, why the data is missing.
        w.Until(() => w.Ui.StatusText.StartsWith("OYUN VERİSİ ALINAMADI — TEKRAR", StringComparison.Ordinal), "the retry told");
        // The colour tells a passing state from a final one: Sari while tries remain, Red once
        // they are spent.
        Assert.Equal(LoginUI.Sari, w.Ui.statusText!.Color);
        w.Until(() => !GameDataManager.Loading, "the load to end");

        Assert.Equal("SUNUCU HATASI (500) — OYUN VERİSİ ALINAMADI, BİRAZ SONRA TEKRAR DENEYİN", w.Ui.StatusText);
        Assert.Equal(LoginUI.Red, w.Ui.statusText!.Color);
    }

    [Fact]
    public async Task A_second_press_during_an_attempt_sends_nothing_more()
    {
        using var host = new HeadlessHost();
        await using LoginWorld w = await LoginWorld.StartAsync(host);
        // No answer keeps the attempt open, so the presses below fall into it.
        w.LoginAnswer = (_, _) => null;
        w.SubmitLogin(w.Account, w.Password);
        w.Until(() => w.Logins.Count == 1, "the login at the server");
        // Two ways in: the click goes through the button, the direct call reaches the handler
        // whatever the button's state, so the handler's own guard has to stop it.
        w.Click("LoginPanel/Card/LoginButton");
        w.Ui.OnLoginClicked();
        // A second request would need a few frames to reach the server; counting at once would
        // prove nothing.
        w.Frames(5);
        Assert.Single(w.Logins);
        Assert.Contains("[LoginUI] Already processing, skipping.", w.LogLines);
        Assert.False(w.Ui.loginButton!.Interactable);
    }

    [Fact]
    public async Task Empty_fields_ask_for_both_and_send_nothing()
    {
        using var host = new HeadlessHost();
        await using LoginWorld w = await LoginWorld.StartAsync(host);
        // One filled field is not enough: the name is given and only the password is empty.
        w.SubmitLogin("yeni_oyuncu", string.Empty);
        Assert.Equal("KULLANICI ADI VE SIFRE GIR", w.Ui.StatusText);
        Assert.Equal(LoginUI.Sari, w.Ui.statusText!.Color);
        Assert.False(w.Ui.isProcessing);
        w.Frames(10);
        Assert.Empty(w.Logins);
    }

    [Fact]
    public async Task An_unanswered_login_ends_after_12_seconds_with_its_connection_dropped()
    {
        using var host = new HeadlessHost();
        await using LoginWorld w = await LoginWorld.StartAsync(host);
        w.LoginAnswer = (_, _) => null;
        w.SubmitLogin(w.Account, w.Password);
        w.Until(() => w.Logins.Count == 1, "the login at the server");
        Assert.Equal("GIRIS YAPILIYOR...", w.Ui.StatusText);
        // 40 steps of 0.25 s are 10 s, which leaves 2 s below the cap for the frames already run;
        // the 12 steps after it bring the total past 13 s.
        host.Step(40, 0.25f);
        Assert.Equal("GIRIS YAPILIYOR...", w.Ui.StatusText);
        host.Step(12, 0.25f);
        Assert.Equal("SUNUCUYA ULASILAMADI - TEKRAR DENE", w.Ui.StatusText);
        Assert.Contains("[LoginUI] Giris zaman asimi (12 sn) — soket dusuruldu.", w.LogLines);
        Assert.False(w.Ui.isProcessing);
        Assert.True(w.Ui.loginButton!.Interactable);
        // With the socket gone, a late answer cannot complete a login the player was already told
        // had failed.
        Assert.False(QvNetworkClient.Instance!.IsConnected);
        Assert.DoesNotContain(w.LogLines, l => l.Contains("Login OK", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_connection_that_fails_shows_one_failure_and_stops_the_timeout()
    {
        using var host = new HeadlessHost();
        await using LoginWorld w = await LoginWorld.StartAsync(host);
        // Nothing listens on a free port, so the connection fails instead of waiting for an
        // answer. Setting it after the start is enough, as the attempt opens a fresh connection.
        QvNetworkClient.Port = WebApiDouble.FreeLoopbackPort();
        w.SubmitLogin(w.Account, w.Password);
        w.Until(() => !w.Ui.isProcessing, "the failed connection");
        Assert.Equal("SUNUCUYA ULASILAMADI - TEKRAR DENE", w.Ui.StatusText);
        Assert.Contains("[LoginUI] Taze baglanti kurulamadi.", w.LogLines);
        // 60 steps of 0.25 s are 15 s, past the 12 s limit: a time-out left running would have
        // logged by now.
        host.Step(60, 0.25f);
        Assert.DoesNotContain(w.LogLines, l => l.Contains("zaman asimi", StringComparison.Ordinal));
        Assert.Empty(w.Logins);
    }

    /// <summary>
    /// Each row holds the two answer bytes, an optional string, and the expected title and
    /// description. In the first row the 25 comes from the server's string, while the 24 is the
    /// client's own. The last row has an empty description, so its title stands alone.
    /// </summary>
    [Theory]
    [InlineData((byte)4, (byte)4, "25", "OYUN SURUMUNUZ ESKI (sizde 24, gereken 25).", "Oyunu kapatip acin; guncelleme inecek.")]
    [InlineData((byte)4, (byte)1, null, "HESABINIZ CEZALI.", "Ayrinti icin destek ile iletisime gecin.")]
    [InlineData((byte)5, (byte)0, null, "BU HESAP ZATEN OYUNDA.", "Birkac saniye sonra tekrar deneyin.")]
    [InlineData((byte)4, (byte)9, null, "GIRIS KAPALI: hesabiniz engelli ya da SURUMUNUZ ESKI. Oyunu kapatip yeniden acin; guncelleme cikacaktir.", "")]
    public async Task A_refusal_shows_its_text_in_the_status_line_and_the_error_box(byte result, byte detail, string? text, string title, string description)
    {
        using var host = new HeadlessHost();
        await using LoginWorld w = await LoginWorld.StartAsync(host);
        w.LoginAnswer = (_, _) =>
        {
            var p = new PacketWriter(Opcode.LoginResult);
            p.WriteByte(result);
            p.WriteByte(detail);
            // Without a text the packet ends after the two bytes, so the client also has to cope
            // with an answer that carries no string.
            if (text != null) p.WriteString(text);
            return p;
        };
        w.SubmitLogin(w.Account, w.Password);
        w.Until(() => GirisHataKutusu.Acik, "the error box");
        Assert.Equal(title, GirisHataKutusu.Baslik);
        Assert.Equal(description, GirisHataKutusu.Aciklama);
        Assert.Equal((description.Length > 0 ? title + "\n" + description : title).ToUpperInvariant(), w.Ui.StatusText);
        Assert.Equal(LoginUI.Red, w.Ui.statusText!.Color);
        // Closing the box must not start another attempt, hence the single login counted after it.
        w.Key(KeyCode.Escape);
        Assert.False(GirisHataKutusu.Acik);
        Assert.Single(w.Logins);
    }

    [Fact]
    public async Task A_remembered_login_keeps_the_password_in_the_user_only_file_alone_and_switching_off_forgets_both_at_once()
    {
        using var host = new HeadlessHost();
        // Without a bus the secret goes to a file, whose path RecordPath gives. This is set before
        // the start, so the login screen already sees it when it loads.
        ProtectedIdStore.UseBus(null);
        await using LoginWorld w = await LoginWorld.StartAsync(host);
        // Without a keyring remembering is the player's choice.
        Assert.False(w.Ui.rememberMe);
        w.Click("LoginPanel/Card/RememberButton");
        Assert.True(w.Ui.rememberMe);
        w.LoginToSelection();
        // Writes the preferences to disk, so that the search through the files below sees them.
        PlayerPrefs.Save();
        Assert.Equal(w.Account, PlayerPrefs.GetString(LoginUI.PREF_USER));
        Assert.False(PlayerPrefs.HasKey(LoginUI.PREF_PASS));
        Assert.Equal(w.Password, ProtectedIdStore.Oku(LoginUI.PREF_PASS));
        string secret = ProtectedIdStore.RecordPath(LoginUI.PREF_PASS);
        foreach (string file in Directory.GetFiles(host.DataFolder, "*", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(host.ConfigFolder, "*", SearchOption.AllDirectories)))
        {
            // The protected record is the one file allowed to hold the password.
            if (file == secret) continue;
            Assert.DoesNotContain(w.Password, File.ReadAllText(file), StringComparison.Ordinal);
            // Unix modes cannot be read on Windows, so the check for owner-only read and write is
            // left out there.
            if (!OperatingSystem.IsWindows() && Path.GetFileName(file) == PreferenceStore.FILE_NAME)
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(secret));

        // The login has moved on to the character selection; the remember button can be clicked
        // again only with its panel back.
        w.Ui.ShowPanel(w.Ui.loginPanel);
        w.Frames(2);
        w.Click("LoginPanel/Card/RememberButton");
        Assert.False(w.Ui.rememberMe);
        // The default of 1 makes a missing key fail here: the 0 has to be stored.
        Assert.Equal(0, PlayerPrefs.GetInt(LoginUI.PREF_REMEMBER, 1));
        Assert.False(PlayerPrefs.HasKey(LoginUI.PREF_USER));
        Assert.Null(ProtectedIdStore.Oku(LoginUI.PREF_PASS));
        Assert.Equal(string.Empty, w.Ui.rememberCheckmark!.Text);
    }

    [Fact]
    public void A_password_an_earlier_version_left_in_the_preferences_moves_into_the_protected_storage()
    {
        using var host = new HeadlessHost();
        ProtectedIdStore.UseBus(null);
        LoginWorld.ResetStatics();
        Quelmarin.Client.Services.ClientSettings.Use(Quelmarin.Client.Services.ClientSettings.With(defaultServerHost: "127.1.2.3"));
        ServerAddress.Store = new MemoryPreferenceStore();
        try
        {
            // All three entries must exist before LoadScene, because the login screen picks them
            // up as it starts.
            PlayerPrefs.SetInt(LoginUI.PREF_REMEMBER, 1);
            PlayerPrefs.SetString(LoginUI.PREF_USER, "eski_hesap");
            PlayerPrefs.SetString(LoginUI.PREF_PASS, "eski-parola");
            Quelmarin.Client.Login.Content.LoginSceneLayout.EnsureRegistered();
            SceneManager.LoadScene(Quelmarin.Client.Login.Content.LoginSceneLayout.SCENE);
            host.Step(3, HeadlessHost.DEFAULT_STEP);
            // The plain entry is gone and the value sits in the protected store, yet both fields
            // are still filled, so the move costs the player nothing.
            Assert.False(PlayerPrefs.HasKey(LoginUI.PREF_PASS));
            Assert.Equal("eski-parola", ProtectedIdStore.Oku(LoginUI.PREF_PASS));
            Assert.Equal("eski_hesap", LoginUI.Instance!.loginUsernameInput!.Text);
            Assert.Equal("eski-parola", LoginUI.Instance.loginPasswordInput!.Text);
        }
        finally
        {
            // Runs after a failed assertion too; otherwise the static state would leak into the
            // tests that follow.
            LoginWorld.ResetStatics();
            ServerAddress.Store = null;
        }
    }
}
