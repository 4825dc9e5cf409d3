/*
 * Carries a player from the login button to the server panel or the character list, and handles
 * registration. A click opens a new connection; its callback only stores the outcome,
 * TakeConnectionResult picks that up on the main thread and sends the credentials, and GirisSonucu
 * receives the server's verdict. ZamanAsimi runs beside this and ends an attempt that gets no
 * answer. Login, registration and character deletion share isProcessing, so a path that sets it
 * must clear it on success, refusal and error alike.
 */
using System.Text.Json;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Shared;

namespace Quelmarin.Client.Login;

// The login attempt over a fresh connection, its results, the step after login, and registration.
public sealed partial class LoginUI
{
    /// <summary>
    /// Seconds from the click, covering the connection and the server's answer together, not each
    /// on its own.
    /// </summary>
    public const float LOGIN_TIMEOUT = 12f;

    // Written by the connect callback on the connection thread, read here on the main thread: the three pending
    // fields first, the result code last with release ordering, read first with acquire ordering.
    private int _baglantiSonucu;
    private string? _bekleyenUser;
    private string? _bekleyenPass;
    private Action<bool>? _bekleyenOnResult;
    private LoginAttempt? _attempt;

    /// <summary>Starts a login attempt with the two field texts (login button, Enter, classic overlay).</summary>
    public void OnLoginClicked()
    {
        Log.Info(TAG + " Login Button Clicked");
        if (isProcessing)
        {
            Log.Info(TAG + " Already processing, skipping.");
            return;
        }
        string user = loginUsernameInput != null ? loginUsernameInput.Text : string.Empty;
        string pass = loginPasswordInput != null ? loginPasswordInput.Text : string.Empty;
        Log.Info(TAG + " Attempting login for user: " + user);
        if (user.Length == 0 || pass.Length == 0)
        {
            SetStatus("KULLANICI ADI VE SIFRE GIR", Sari);
            return;
        }
        isProcessing = true;
        LoginButton(false);
        SetStatus("GIRIS YAPILIYOR...", White);
        QvNetworkClient? client = QvNetworkClient.Instance;
        if (QvLoginTest.Instance == null || client == null)
        {
            isProcessing = false;
            LoginButton(true);
            SetStatus("SUNUCU BAGLANTISI YOK", Red);
            return;
        }
        if (WebAPIManager.Instance != null) WebAPIManager.Instance.accountId = user;
        var deneme = new LoginAttempt(user, pass);
        // Set after construction because the handler needs the attempt itself. It is stored so
        // that the very same delegate can be unsubscribed later; a second, identical lambda would
        // not match and the handler would stay on the static event.
        deneme.onResult = ok => GirisSonucu(deneme, ok);
        _attempt = deneme;
        // The clock is started and the handler is in place before Connect, so an early result is
        // not missed and a connection callback that stays away still ends in the timeout.
        StartCoroutine(ZamanAsimi(deneme));
        QvLoginTest.OnLoginResult += deneme.onResult;
        client.Disconnect();
        client.Connect(ok => ConnectionBackCall(deneme, ok));
    }

    /// <summary>Asks for the character list from the server panel (connect button, Enter, classic overlay).</summary>
    public void OnServerConnectClicked()
    {
        if (WebAPIManager.Instance == null)
        {
            SetStatus("API MANAGER EKSIK", Red);
            return;
        }
        SetStatus("SUNUCUYA BAGLANILIYOR...", White);
        FetchCharacters();
    }

    /// <summary>Sends the registration from the three register fields.</summary>
    public void OnRegisterClicked()
    {
        if (isProcessing) return;
        WebAPIManager? api = WebAPIManager.Instance;
        if (api == null)
        {
            SetStatus("API MANAGER EKSIK", Red);
            return;
        }
        isProcessing = true;
        if (registerButton != null) registerButton.Interactable = false;
        SetStatus("KAYIT YAPILIYOR...", White);
        var body = new
        {
            username = regUsernameInput != null ? regUsernameInput.Text : string.Empty,
            password = regPasswordInput != null ? regPasswordInput.Text : string.Empty,
            email = regEmailInput != null ? regEmailInput.Text : string.Empty,
        };
        // RecordArrived and RecordError both release the flag and the button. A field missing from
        // the layout goes out as an empty string.
        StartCoroutine(api.PostRequest<GenericResponse>("auth/register", body, RecordArrived, RecordError));
    }

    /// <summary>The refusal text of a login result, its detail byte and the server's text; null when none applies.</summary>
    public static string? GirisRedMesaji(LoginResult sonuc, byte detail, string? metin)
    {
        metin ??= string.Empty;
        string destek = metin.Length > 0 ? metin : "Ayrinti icin destek ile iletisime gecin.";
        // The detail byte is read only for Blocked. Detail 4 takes the server's text as the
        // required build: with "57" the line reads "gereken 57". Detail 3 leaves the server's text
        // out, and an unlisted detail or result gives null so that RefusalText can choose.
        return sonuc switch
        {
            LoginResult.NoSuchId => "BOYLE BIR HESAP YOK.\nKullanici adini kontrol edin.",
            LoginResult.InvalidPassword => "SIFRE YANLIS.\nSifrenizi kontrol edip tekrar deneyin.",
            LoginResult.Blocked => detail switch
            {
                1 => "HESABINIZ CEZALI.\n" + destek,
                2 => "BU BAGLANTI (IP) ENGELLI.\n" + destek,
                3 => "HESABINIZ KAPATILMIS.\nAyrinti icin destek ile iletisime gecin.",
                4 => string.Format(CultureInfo.InvariantCulture,
                    "OYUN SURUMUNUZ ESKI (sizde {0}, gereken {1}).\nOyunu kapatip acin; guncelleme inecek.", GameVersion.Build, metin),
                _ => null,
            },
            LoginResult.AlreadyInUse => "BU HESAP ZATEN OYUNDA.\nBirkac saniye sonra tekrar deneyin.",
            _ => null,
        };
    }

    /// <summary>The text shown for a refusal: the table's text, else the fallback of the result.</summary>
    public static string RefusalText(LoginResult sonuc, byte detail, string? metin) =>
        GirisRedMesaji(sonuc, detail, metin) ?? sonuc switch
        {
            LoginResult.Blocked => "GIRIS KAPALI: hesabiniz engelli ya da SURUMUNUZ ESKI. Oyunu kapatip yeniden acin; guncelleme cikacaktir.",
            LoginResult.AlreadyInUse => "BU HESAP ZATEN OYUNDA. Birkac saniye sonra tekrar deneyin.",
            _ => "GIRIS HATASI: hesap/sifre",
        };

    private void LoginButton(bool acik)
    {
        if (loginButton != null) loginButton.Interactable = acik;
    }

    // May run on the connection thread: touches nothing of the engine.
    private void ConnectionBackCall(LoginAttempt deneme, bool ok)
    {
        // A failed connection brings no login answer, so the attempt is marked answered here and
        // ZamanAsimi stops; TakeConnectionResult then reports the failure. After a successful
        // connection the clock keeps running until the server answers.
        if (!ok) Volatile.Write(ref deneme.cevapGeldi, true);
        _bekleyenUser = deneme.user;
        _bekleyenPass = deneme.pass;
        _bekleyenOnResult = deneme.onResult;
        // 1 is connected and 2 failed; TakeConnectionResult puts back 0, which means nothing is
        // waiting.
        Volatile.Write(ref _baglantiSonucu, ok ? 1 : 2);
    }

    private void TakeConnectionResult()
    {
        int sonuc = Volatile.Read(ref _baglantiSonucu);
        if (sonuc == 0) return;
        Volatile.Write(ref _baglantiSonucu, 0);
        string? user = _bekleyenUser, pass = _bekleyenPass;
        Action<bool>? handler = _bekleyenOnResult;
        _bekleyenOnResult = null;
        _bekleyenPass = null;
        if (sonuc == 2)
        {
            Log.Error(TAG + " Taze baglanti kurulamadi.");
            if (handler != null) QvLoginTest.OnLoginResult -= handler;
            isProcessing = false;
            LoginButton(true);
            SetStatus("SUNUCUYA ULASILAMADI - TEKRAR DENE", Red);
            return;
        }
        // This only sends; the answer comes through OnLoginResult. With no session object nothing
        // is sent and the timeout closes the attempt.
        QvLoginTest.Instance?.DoLogin(user ?? string.Empty, pass ?? string.Empty);
    }

    private IEnumerator ZamanAsimi(LoginAttempt deneme)
    {
        float gecen = 0f;
        while (true)
        {
            yield return null;
            if (Volatile.Read(ref deneme.cevapGeldi)) yield break;
            // Unscaled time keeps the limit in real seconds if the game's time scale changes. At a
            // steady 60 frames a second the 12 seconds pass after about 720 frames.
            gecen += Time.UnscaledDeltaTime;
            if (gecen < LOGIN_TIMEOUT) continue;
            // Unsubscribed before the button comes back, so a late answer is not handled as this
            // attempt's result while the next click is under way.
            if (deneme.onResult != null) QvLoginTest.OnLoginResult -= deneme.onResult;
            isProcessing = false;
            LoginButton(true);
            QvNetworkClient.Instance?.Disconnect();
            SetStatus("SUNUCUYA ULASILAMADI - TEKRAR DENE", Red);
            Log.Warning(TAG + " Giris zaman asimi (12 sn) — soket dusuruldu.");
            yield break;
        }
    }

    private void GirisSonucu(LoginAttempt deneme, bool basarili)
    {
        // Marked before anything else so that ZamanAsimi, at its next frame, does not disconnect a
        // session that was answered.
        Volatile.Write(ref deneme.cevapGeldi, true);
        if (deneme.onResult != null) QvLoginTest.OnLoginResult -= deneme.onResult;
        if (ReferenceEquals(_attempt, deneme)) _attempt = null;
        isProcessing = false;
        LoginButton(true);
        if (!basarili)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, TAG + " Authoritative login reddedildi ({0})", ResultName(QvLoginTest.SonLoginSonucu)));
            string metin = RefusalText(QvLoginTest.SonLoginSonucu, QvLoginTest.SonRedDetay, QvLoginTest.SonRedMetin);
            // The status text is set before the box is shown, so the player still sees the reason
            // when the box throws.
            SetStatus(metin, Red);
            try
            {
                GirisHataKutusu.Goster(metin);
            }
            catch (Exception e)
            {
                Log.Warning(TAG + " hata kutusu: " + e.Message);
            }
            return;
        }
        // Stored only after the server accepted the pair, and before the password is blanked
        // below.
        if (rememberMe)
        {
            PlayerPrefs.SetString(PREF_USER, deneme.user);
            ProtectedIdStore.Yaz(PREF_PASS, deneme.pass);
            PlayerPrefs.Save();
        }
        deneme.pass = string.Empty;
        ForgetAccountChoices();
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " Login OK (authoritative) serverPanel={0} items={1}",
            serverSelectPanel != null, GameDataManager.Items.Count));
        // A failure to start loading does not undo the login: if the data is still missing at
        // world entry, EnterWhenDataArrives calls EnsureLoading again when no load is running.
        try
        {
            GameDataManager.EnsureLoading();
        }
        catch (Exception e)
        {
            Log.Warning(TAG + " EnsureLoading: " + e.Message);
        }
        SetStatus("GIRIS BASARILI!", Yesil);
        // While the pattern lock is pending the login stops here without changing the panel;
        // DesenGecildiDevam takes the remaining step.
        if (QvLoginTest.DesenBekleniyor)
        {
            SetStatus("DESEN KILIDI", Sari);
            return;
        }
        GirisSonrasiDevam();
    }

    /// <summary>
    /// A login may be another account's: what the previous one chose (its character, nation and slot) must not carry
    /// over, or the start button would enter with a stranger's name and the nation choice would be skipped.
    /// </summary>
    private void ForgetAccountChoices()
    {
        SelectedCharacterName = string.Empty;
        SelectedNation = 0;
        AccountNation = 0;
        // -1 matches no slot, so the first pick on the stage selects instead of entering at once,
        // and SelectNation turns it into slot 0.
        selectedSlot = -1;
        loadedCharacters = new List<CharacterDTO>();
    }

    private static string ResultName(LoginResult sonuc) =>
        Enum.IsDefined(sonuc) ? sonuc.ToString() : ((byte)sonuc).ToString(CultureInfo.InvariantCulture);

    /// <summary>After login: the server panel when there is one, else the character list at once.</summary>
    private void GirisSonrasiDevam()
    {
        if (serverSelectPanel != null)
        {
            ShowPanel(serverSelectPanel);
            return;
        }
        FetchCharacters();
    }

    /// <summary>
    /// The held-back end of GirisSonucu for a login that waited on the pattern lock: puts the
    /// success text back, then goes on as an ordinary login does.
    /// </summary>
    private void DesenGecildiDevam()
    {
        SetStatus("GIRIS BASARILI!", Yesil);
        GirisSonrasiDevam();
    }

    private void RecordArrived(GenericResponse? reply, string ham)
    {
        isProcessing = false;
        if (registerButton != null) registerButton.Interactable = true;
        // A reply that says in so many words that it did not register is a refusal, not a success.
        if (AcikcaReddetti(ham, out string neden))
        {
            SetStatus("KAYIT HATASI: " + neden, Red);
            return;
        }
        SetStatus("KAYIT BASARILI! GIRIS YAP.", Yesil);
        ShowPanel(loginPanel);
    }

    private void RecordError(string hata)
    {
        isProcessing = false;
        if (registerButton != null) registerButton.Interactable = true;
        SetStatus("KAYIT HATASI: " + hata, Red);
    }

    /// <summary>
    /// Counts as a refusal only when the reply is a JSON object whose ok is the literal false. A
    /// missing ok, the string "false", 0, or text that is not JSON all return false, and
    /// RecordArrived then reports success. For example {"ok":false,"message":"","error":"dolu"}
    /// skips the empty message and gives the reason "dolu".
    /// </summary>
    private static bool AcikcaReddetti(string ham, out string reason)
    {
        reason = string.Empty;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(ham);
            // TryGetProperty throws InvalidOperationException on an array or a bare value, which
            // the catch below would not take.
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            if (!doc.RootElement.TryGetProperty("ok", out JsonElement ok) || ok.ValueKind != JsonValueKind.False) return false;
            foreach (string ad in new[] { "message", "error" })
            {
                if (doc.RootElement.TryGetProperty(ad, out JsonElement m) && m.ValueKind == JsonValueKind.String)
                {
                    reason = m.GetString() ?? string.Empty;
                    if (reason.Length > 0) return true;
                }
            }
            reason = "KAYIT REDDEDILDI";
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>One click of the login button: the two texts at click time, whether an answer came, its handler.</summary>
    private sealed class LoginAttempt(string user, string pass)
    {
        public readonly string user = user;
        /// <summary>
        /// Not readonly like the name, because GirisSonucu blanks it after a successful login.
        /// </summary>
        public string pass = pass;
        /// <summary>
        /// Ends ZamanAsimi once true. It may be set from the connection thread, so it is read and
        /// written through Volatile.
        /// </summary>
        public bool cevapGeldi;
        public Action<bool>? onResult;
    }
}
