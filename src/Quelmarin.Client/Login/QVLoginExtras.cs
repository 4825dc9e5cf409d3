using Quelmarin.Client.UI;

namespace Quelmarin.Client.Login;

/// <summary>
/// The login screen's keyboard and small buttons: Tab between the two login fields, Enter to log in or connect, a
/// press on the login button acting at once, the server list dropping in with the rights text beside it, and the
/// quit, option and nation-back buttons.
/// </summary>
public sealed class QVLoginExtras : Behaviour
{
    public const float SLIDE_SPEED = 5000f;
    public const float SLIDE_MIN_STEP = 2f;

    public Button? quitButton;
    public Button? optionButton;
    public Button? nationBackButton;
    public GameObject? rightsText;
    public RectTransform? serverListSlide;

    private bool _sliding;
    private float _slideMoved;
    private bool _serverWasOpen;
    private bool _bound;
    private InputField? _tabTarget;

    /// <summary>The server list is still dropping in.</summary>
    public bool Sliding => _sliding;

    protected override void OnEnable()
    {
        if (_bound) return;
        _bound = true;
        quitButton?.OnClick.AddListener(Application.Quit);
        if (optionButton != null) optionButton.Interactable = false;
        nationBackButton?.OnClick.AddListener(() => LoginUI.Instance?.ToLogin());
    }

    protected override void Update()
    {
        Slide();
        Keys();
    }

    private void Slide()
    {
        if (serverListSlide == null) return;
        if (!serverListSlide.GameObject.ActiveInHierarchy)
        {
            if (_serverWasOpen)
            {
                _sliding = false;
                rightsText?.SetActive(false);
            }
            _serverWasOpen = false;
            return;
        }
        float h = serverListSlide.Size.Y;
        if (!_serverWasOpen)
        {
            _serverWasOpen = true;
            serverListSlide.AnchoredPosition = new Vector2(0f, h);
            _slideMoved = 0f;
            _sliding = h > 0f;
            rightsText?.SetActive(true);
        }
        if (!_sliding) return;
        // Fast at first, slowing down as it arrives.
        float step = MathF.Max(Time.DeltaTime * SLIDE_SPEED * (h - _slideMoved) / h, SLIDE_MIN_STEP);
        _slideMoved += step;
        float y = h - _slideMoved;
        if (y <= 0f)
        {
            serverListSlide.AnchoredPosition = Vector2.Zero;
            _sliding = false;
        }
        else
        {
            serverListSlide.AnchoredPosition = new Vector2(0f, y);
        }
    }

    private void Keys()
    {
        LoginUI? ui = LoginUI.Instance;
        if (ui == null) return;
        bool loginOpen = ui.loginPanel != null && ui.loginPanel.ActiveInHierarchy;

        // The field itself also moves the focus on the Tab it sees; the focus is set again a frame later, once
        // that key is no longer down, so the two never move it twice.
        if (_tabTarget != null)
        {
            if (loginOpen && _tabTarget.IsActiveAndEnabled && !_tabTarget.IsFocused) _tabTarget.ActivateInputField();
            _tabTarget = null;
        }
        if (loginOpen && Input.GetKeyDown(KeyCode.Tab) && ui.loginUsernameInput != null && ui.loginPasswordInput != null)
        {
            _tabTarget = ui.loginUsernameInput.IsFocused ? ui.loginPasswordInput : ui.loginUsernameInput;
        }

        // Enter in a field of another window (the server-address prompt) is that window's.
        if (Blocked() || (InputField.Focused is { } f && !ReferenceEquals(f, ui.loginUsernameInput) && !ReferenceEquals(f, ui.loginPasswordInput))) return;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            if (loginOpen && ui.loginButton != null) ui.loginButton.OnClick.Invoke();
            else if (ui.serverSelectPanel is { ActiveInHierarchy: true } && !_sliding && ui.serverConnectButton != null) ui.serverConnectButton.OnClick.Invoke();
        }

        // On the press, not the release: the release then meets the attempt already running and is skipped.
        if (loginOpen && ui.loginButton is { } button && button.GameObject.ActiveInHierarchy && PrimaryPress(out Vector2 at)
            && button.Transform is RectTransform rt
            // Every canvas here is a screen overlay: the test takes no camera.
            && RectTransformUtility.RectangleContainsScreenPoint(rt, EventSystem.ToUiPosition(at), null))
        {
            button.OnClick.Invoke();
        }
    }

    // A box over the login screen takes the keys and the pointer first.
    private static bool Blocked() => GirisHataKutusu.Acik || GirisHataKutusu.ThisFrameClosed
        || PatternLockUI.Instance is { Acik: true } || MsgBoxUI.Acik.Count > 0;

    private static bool PrimaryPress(out Vector2 at)
    {
        if (Input.TouchCount > 0)
        {
            Touch t = Input.GetTouch(0);
            at = t.Position;
            return t.Phase == TouchPhase.Began;
        }
        at = Input.MousePosition;
        return Input.GetMouseButtonDown(0);
    }
}
