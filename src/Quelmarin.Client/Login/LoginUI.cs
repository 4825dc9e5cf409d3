using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Login;

/// <summary>
/// The controller of the screens before the world, on the root of the login screen: six panels of which at most one
/// shows, the status line, the remembered login, a fresh game connection per login attempt with its 12 s guard, the
/// refusal texts and error box, registration over the web API, and (in its second half) the character list,
/// selection, creation routing, deletion and world entry. One per scene; <see cref="Instance"/> is null outside it.
/// </summary>
public sealed partial class LoginUI : Behaviour
{
    private static State S => WorldLocal<State>.Value;

    public const float ALT_PAY = 48f;
    public const string PREF_REMEMBER = "remember_me";
    public const string PREF_USER = "saved_username";
    public const string PREF_PASS = "saved_password";

    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Yesil = new(0f, 1f, 0f, 1f);
    public static readonly Color Sari = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color Cyan = new(0f, 1f, 1f, 1f);

    private const string TAG = "[LoginUI]";

    public GameObject? loginPanel;
    public GameObject? serverSelectPanel;
    public GameObject? nationSelectPanel;
    public GameObject? registerPanel;
    public GameObject? characterSelectPanel;
    public GameObject? characterCreatePanel;

    /// <summary>Enlargement of the whole screen on phones and tablets.</summary>
    public float mobilMenuBuyutme = 1.35f;

    public InputField? loginUsernameInput;
    public InputField? loginPasswordInput;
    public Button? loginButton;
    public Button? serverConnectButton;
    public Button? rivavButton;
    public Button? vaZirorButton;
    public Button? rememberButton;
    public Button? forgotPasswordButton;
    public Button? createAccountButton;
    public Button? registrationButton;
    public UIText? rememberCheckmark;

    public InputField? regUsernameInput;
    public InputField? regPasswordInput;
    public InputField? regEmailInput;
    public Button? registerButton;

    public Transform? characterListParent;
    public Button? startButton;
    public Button? backButton;
    public Button? createNewButton;

    /// <summary>The model library handed to the preview renderer of the selection screen, when the scene has one.</summary>
    public GameObject? selectPreviewLibrary;

    public UIText? statusText;

    public int selectedSlot = -1;
    public bool isProcessing;
    public bool rememberMe;
    public List<CharacterDTO> loadedCharacters = new();

    /// <summary>Upper bound of the login panel's spread factor on phones and tablets.</summary>
    public float girisPaneliYaymaTavani = 2f;

    private bool _firstEnabled;
    private Transform? _kok;

    public static LoginUI? Instance { get => S.Instance; private set => S.Instance = value; }

    /// <summary>Phones and tablets get the enlargement and the login-panel spread; the desktop never does.</summary>
    internal static bool MobileDevice { get => S.MobileDevice; set => S.MobileDevice = value; }

    private string _state = string.Empty;

    /// <summary>The status line's text as shown (empty when cleared), also when the layout has no status label.</summary>
    public string StatusText => _state;

    /// <summary>The status line as the world session and the other pre-game screens set it: white.</summary>
    public static void SetStatusPublic(string message) => Instance?.SetStatus(message, White);

    /// <summary>
    /// Shows <paramref name="message"/> upper-cased in <paramref name="color"/>, followed by <paramref name="exact"/>
    /// as it is (a path); pure green clears the line instead, so success messages are given in green and never appear.
    /// </summary>
    public void SetStatus(string message, Color color, string exact = "")
    {
        _state = color == Yesil ? string.Empty : (message ?? string.Empty).ToUpperInvariant() + exact;
        if (_state.Length > 0) Log.Info(TAG + " durum: " + _state.Replace('\n', ' '));
        if (statusText == null) return;
        statusText.Text = _state;
        if (_state.Length > 0) statusText.Color = color;
    }

    /// <summary>
    /// Shows <paramref name="target"/> and hides the other panels; the loose backdrop "LoginBackground" shows with
    /// the login panel only; leaving the selection and creation screens hides the stage. A missing target changes nothing.
    /// </summary>
    public void ShowPanel(GameObject? target)
    {
        if (target == null) return;
        target.SetActive(true);
        foreach (GameObject? panel in Panels())
        {
            if (panel != null && !ReferenceEquals(panel, target)) panel.SetActive(false);
        }
        Transform? background = _kok?.Find("LoginBackground");
        background?.GameObject.SetActive(ReferenceEquals(target, loginPanel));
        if (ReferenceEquals(target, characterSelectPanel) || ReferenceEquals(target, characterCreatePanel)) return;
        CharSelectStage? stage = FindStage();
        if (stage != null && stage.stageCamera != null && stage.stageCamera.Enabled) stage.Hide();
    }

    public void ToLogin() => ShowPanel(loginPanel);

    public void ToRegister() => ShowPanel(registerPanel);

    public void QuitGame()
    {
        Log.Info(TAG + " QuitGame");
        Application.Quit();
    }

    /// <summary>The panel now shown, or none.</summary>
    public GameObject? ShownPanel => Panels().FirstOrDefault(p => p != null && p.ActiveSelf);

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance)) return;
        Instance = this;
        _kok = Transform.Parent ?? Transform;
        FindMissing();
        FitSafeToArea();
        PreparePanels();
        GrowMobile();
    }

    // Panels stretched over the screen keep clear of notches (before the bottom margin, which then stays).
    private void FitSafeToArea()
    {
        GuvenliAlan.Uygula(loginPanel, "LoginPanel");
        GuvenliAlan.Uygula(registerPanel, "RegisterPanel");
        GuvenliAlan.Uygula(serverSelectPanel, "ServerSelectPanel");
        GuvenliAlan.Uygula(nationSelectPanel, "NationSelectPanel");
        GuvenliAlan.Uygula(characterSelectPanel, "CharacterSelectPanel");
        GuvenliAlan.Uygula(characterCreatePanel, "CharacterCreatePanel");
    }

    protected override void OnEnable()
    {
        if (_firstEnabled || Instance != this) return;
        _firstEnabled = true;
        QvLoginTest.OnDesenGecildi += DesenGecildiDevam;
        GameDataManager.OnLoadError += GameDataLoadFailed;
        GameDataManager.OnLoadRetry += RetryingGameData;
        ShowPanel(loginPanel);
        if (MobileDevice) StartCoroutine(StretchLoginPanel());
        ButtonCover();
        LauncherUI.Begin();
        if (startButton != null) startButton.Interactable = true;
        MoveOldPassword();
        // Without a keyring the password would sit in a plain file: there remembering it is the player's own choice,
        // never a default, and a password kept without that choice goes.
        rememberMe = PlayerPrefs.GetInt(PREF_REMEMBER, ProtectedIdStore.HasKeyring ? 1 : 0) == 1;
        if (rememberMe)
        {
            if (loginUsernameInput != null) loginUsernameInput.Text = PlayerPrefs.GetString(PREF_USER, string.Empty);
            if (loginPasswordInput != null) loginPasswordInput.Text = ProtectedIdStore.Oku(PREF_PASS) ?? string.Empty;
        }
        else
        {
            ProtectedIdStore.Sil(PREF_PASS);
        }
        RenewMark();
        Bagla();
        RouteTouch();
    }

    protected override void Update()
    {
        TakeConnectionResult();
        KeyboardShortcuts();
    }

    protected override void OnDestroy()
    {
        QvLoginTest.OnDesenGecildi -= DesenGecildiDevam;
        GameDataManager.OnLoadError -= GameDataLoadFailed;
        GameDataManager.OnLoadRetry -= RetryingGameData;
        if (_bekleyenOnResult != null) QvLoginTest.OnLoginResult -= _bekleyenOnResult;
        if (_attempt?.onResult != null) QvLoginTest.OnLoginResult -= _attempt.onResult;
        if (_listHandler != null) QvLoginTest.OnCharactersReceived -= _listHandler;
        if (_deleteHandler != null) QvLoginTest.OnDeleteCharResult -= _deleteHandler;
        if (Instance == this) Instance = null;
    }

    // Without the tables the world cannot be entered: the player reads why instead of waiting on nothing.
    private void GameDataLoadFailed(string _) =>
        SetStatus(GameDataManager.LoadErrorForPlayer ?? "OYUN VERİSİ YÜKLENEMEDİ", Red);

    private void RetryingGameData(string text) => SetStatus(text, Sari);

    private IEnumerable<GameObject?> Panels() =>
        [loginPanel, serverSelectPanel, nationSelectPanel, registerPanel, characterSelectPanel, characterCreatePanel];

    private static CharSelectStage? FindStage() => FindObjectOfType<CharSelectStage>(includeInactive: true);

    // Every reference the layout left empty is looked up by name among the children of the search root.
    private void FindMissing()
    {
        Transform kok = _kok!;
        loginPanel ??= Child(kok, "LoginPanel");
        serverSelectPanel ??= Child(kok, "ServerSelectPanel");
        registerPanel ??= Child(kok, "RegisterPanel");
        nationSelectPanel ??= Child(kok, "NationSelectPanel");
        characterSelectPanel ??= Child(kok, "CharacterSelectPanel");
        characterCreatePanel ??= Child(kok, "CharacterCreatePanel");
        loginUsernameInput ??= Bilesen<InputField>(loginPanel, "UsernameInput");
        loginPasswordInput ??= Bilesen<InputField>(loginPanel, "PasswordInput");
        loginButton ??= Bilesen<Button>(loginPanel, "LoginButton");
        serverConnectButton ??= Bilesen<Button>(serverSelectPanel, "ServerConnectButton");
        rivavButton ??= Bilesen<Button>(nationSelectPanel, "RivavButton");
        vaZirorButton ??= Bilesen<Button>(nationSelectPanel, "VaZirorButton");
        regUsernameInput ??= Bilesen<InputField>(registerPanel, "UsernameInput");
        regPasswordInput ??= Bilesen<InputField>(registerPanel, "PasswordInput");
        regEmailInput ??= Bilesen<InputField>(registerPanel, "EmailInput");
        registerButton ??= Bilesen<Button>(registerPanel, "RegisterButton");
        if (characterListParent == null && characterSelectPanel != null)
        {
            characterListParent = characterSelectPanel.Transform.Find("CharacterSelectionPanel/CharacterList")
                ?? characterSelectPanel.Transform.Find("CharacterList");
        }
        startButton ??= Bilesen<Button>(characterSelectPanel, "StartButton");
        statusText ??= kok.Find("StatusText")?.GetComponent<UIText>() ?? Bilesen<UIText>(loginPanel, "StatusText");
    }

    private static GameObject? Child(Transform root, string path) => root.Find(path)?.GameObject;

    private static T? Bilesen<T>(GameObject? panel, string path) where T : Component =>
        panel == null ? null : panel.Transform.Find(path)?.GetComponent<T>();

    private void PreparePanels()
    {
        string[] adlar = ["LoginPanel", "ServerSelectPanel", "NationSelectPanel", "RegisterPanel", "CharacterSelectPanel", "CharacterCreatePanel"];
        GameObject?[] paneller = Panels().ToArray();
        for (int i = 0; i < paneller.Length; i++)
        {
            if (paneller[i]?.Transform is not RectTransform rt) continue;
            bool tamEkran = rt.AnchorMin.X < 0.01f && rt.AnchorMin.Y < 0.01f && rt.AnchorMax.X > 0.99f && rt.AnchorMax.Y > 0.99f;
            if (tamEkran && rt.OffsetMin.Y < ALT_PAY)
            {
                rt.OffsetMin = new Vector2(rt.OffsetMin.X, ALT_PAY);
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[AltPay] {0}: alt bosluk {1} yapildi", adlar[i], ALT_PAY));
            }
            else
            {
                Log.Info("[AltPay] " + adlar[i] + ": dokunulmadi");
            }
        }
    }

    private void GrowMobile()
    {
        if (!MobileDevice || mobilMenuBuyutme <= 1.001f) return;
        CanvasScaler? scaler = GetComponentInParent<CanvasScaler>() ?? loginPanel?.GetComponentInParent<CanvasScaler>();
        if (scaler == null || scaler.UiScaleMode != CanvasScaleMode.ScaleWithScreenSize
            || scaler.ReferenceResolution.X < 1f || scaler.ReferenceResolution.Y < 1f)
        {
            Log.Warning(TAG + " mobil buyutme: uygun CanvasScaler yok — degisiklik yapilmadi");
            return;
        }
        Vector2 eski = scaler.ReferenceResolution;
        scaler.ReferenceResolution = eski / mobilMenuBuyutme;
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " mobil buyutme: {0}x{1} -> {2}x{3}",
            eski.X, eski.Y, scaler.ReferenceResolution.X, scaler.ReferenceResolution.Y));
    }

    private System.Collections.IEnumerator StretchLoginPanel()
    {
        if (loginPanel?.Transform is not RectTransform panel) yield break;
        yield return null;
        Canvas.ForceUpdateCanvases();
        Vector2 p = panel.Size;
        Vector2 ekran = _kok is RectTransform k ? k.Size : new Vector2(Screen.Width, Screen.Height);
        if (p.X < 1f || p.Y < 1f || ekran.X < 1f || ekran.Y < 1f)
        {
            Log.Warning(TAG + " giris paneli yayma: boyut okunamadi");
            yield break;
        }
        float k2 = MathF.Min(MathF.Min(ekran.X / p.X, ekran.Y / p.Y), girisPaneliYaymaTavani);
        if (k2 <= 1.001f)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " giris paneli zaten ekrani dolduruyor (k={0:F2})", k2));
            yield break;
        }
        panel.LocalScale = new Vector3(k2, k2, 1f);
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " giris paneli yayildi (k={0:F2})", k2));
    }

    private void ButtonCover()
    {
        Cover(loginButton, "Btn_Login");
        Cover(registrationButton, "Btn_Join");
        Cover(createAccountButton, "Btn_Join");
        Cover(registerButton, "Btn_Join");
        Cover(serverConnectButton, "Btn_Connect");
        Cover(forgotPasswordButton, "Btn_Option");
    }

    private static void Cover(Button? button, string key)
    {
        if (button == null) return;
        Sprite? normal = Varlik.Yukle<Sprite>("LoginSkin/" + key + "_N");
        if (normal == null) return;
        Image? image = button.Image ?? button.GetComponent<Image>();
        if (image == null) return;
        image.Sprite = normal;
        image.Type = ImageType.Simple;
        image.Color = Color.White;
        button.TargetGraphic = image;
        button.Transition = Transition.SpriteSwap;
        button.SpriteState = new SpriteState(
            Varlik.Yukle<Sprite>("LoginSkin/" + key + "_O"),
            Varlik.Yukle<Sprite>("LoginSkin/" + key + "_D"),
            button.SpriteState.Selected,
            Varlik.Yukle<Sprite>("LoginSkin/" + key + "_X"));
        UIText? label = button.GetComponentInChildren<UIText>(true);
        if (label != null) label.Color = Color.White;
    }

    // An earlier version kept the password as a preference; it moves into the protected storage once.
    private static void MoveOldPassword()
    {
        if (!PlayerPrefs.HasKey(PREF_PASS)) return;
        string eski = PlayerPrefs.GetString(PREF_PASS, string.Empty);
        if (eski.Length > 0) ProtectedIdStore.Yaz(PREF_PASS, eski);
        PlayerPrefs.DeleteKey(PREF_PASS);
        PlayerPrefs.Save();
        Log.Info(TAG + " eski kayitli sifre korumali depoya tasindi");
    }

    /// <summary>The remember switch: stored at once; switched off, the stored account name and password go at once.</summary>
    public void OnRememberClicked()
    {
        rememberMe = !rememberMe;
        PlayerPrefs.SetInt(PREF_REMEMBER, rememberMe ? 1 : 0);
        if (!rememberMe)
        {
            PlayerPrefs.DeleteKey(PREF_USER);
            ProtectedIdStore.Sil(PREF_PASS);
        }
        else
        {
            // The player hears where the password will be kept before it is.
            if (ProtectedIdStore.HasKeyring) SetStatus("SIFRE MASAUSTU ANAHTARLIGINDA SAKLANACAK", White);
            else SetStatus("SIFRE SIFRELENMEDEN, YALNIZ SENIN OKUYABILDIGIN BIR DOSYADA SAKLANACAK: ", Sari, ProtectedIdStore.RecordPath(PREF_PASS));
        }
        PlayerPrefs.Save();
        RenewMark();
    }

    /// <summary>Shows the remember switch's state on its mark.</summary>
    public void RenewMark()
    {
        if (rememberCheckmark != null) rememberCheckmark.Text = rememberMe ? "✓" : string.Empty;
    }

    private void Bagla()
    {
        Bag(rememberButton, OnRememberClicked);
        if (loginButton != null) Bag(loginButton, OnLoginClicked);
        else Log.Error(TAG + " loginButton BULUNAMADI — LoginPanel/LoginButton adı değişmiş olabilir");
        Bag(createAccountButton, OpenAccountPage);
        Bag(forgotPasswordButton, OpenAccountPage);
        Bag(registrationButton, ToRegister);
        Bag(backButton, OnCharSelectBackClicked);
        Bag(createNewButton, OnCreateNewClicked);
        Bag(startButton, OnStartGameClicked);
        Bag(serverConnectButton, OnServerConnectClicked);
        Bag(rivavButton, SelectRivav);
        Bag(vaZirorButton, SelectVaZiror);
        Bag(registerButton, OnRegisterClicked);
        regEmailInput?.OnSubmitted.AddListener(_ => OnRegisterClicked());
    }

    private static void Bag(Button? button, Action action)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    // Decoration never swallows a tap: only controls and the two login fields' faces catch touches.
    private void RouteTouch()
    {
        if (_kok == null) return;
        foreach (Graphic g in _kok.GameObject.GetComponentsInChildren<Graphic>(true))
        {
            if (g.GetComponentInParent<Selectable>(includeInactive: true) == null) g.RaycastTarget = false;
        }
        foreach (InputField? field in new[] { loginUsernameInput, loginPasswordInput })
        {
            if (field == null) continue;
            field.Transform.SetAsLastSibling();
            if (field.TargetGraphic != null) field.TargetGraphic.RaycastTarget = true;
            if (field.TextComponent != null) field.TextComponent.RaycastTarget = false;
            if (field.Placeholder != null) field.Placeholder.RaycastTarget = false;
        }
    }

    // Enter on the selection enters the world (the login screen's extras take Enter on the login and server
    // panels); Escape leaves the side panels.
    private void KeyboardShortcuts()
    {
        if (InputField.Focused != null || GirisHataKutusu.Acik || GirisHataKutusu.ThisFrameClosed
            || PatternLockUI.Instance is { Acik: true } || MsgBoxUI.Acik.Count > 0) return;
        GameObject? shown = ShownPanel;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            if (ReferenceEquals(shown, characterSelectPanel)) OnStartGameClicked();
        }
        else if (Input.GetKeyDown(KeyCode.Escape))
        {
            if (ReferenceEquals(shown, registerPanel) || ReferenceEquals(shown, nationSelectPanel)) ToLogin();
        }
    }

    internal static void OpenAccountPage() => OpenAddress(Services.ClientSettings.Current.AccountPageUrl);

    /// <summary>Opens a web page of the settings in the browser; only plain http and https addresses.</summary>
    internal static void OpenAddress(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning(TAG + " sayfa adresi gecersiz: " + address);
            return;
        }
        LauncherUI.Platform.OpenUrl(uri.AbsoluteUri);
    }

    private sealed class State
    {
        public LoginUI? Instance;
        public bool MobileDevice;
    }
}
