using Quelmarin.Client.Social.Chat;

namespace Quelmarin.Client.Commands;

/// <summary>
/// The one-line command editor ("CmdEditWindow"): opened with a prefix such as "/PM ", the player types the rest
/// and OK or Enter hands the line to the chat.
/// </summary>
public sealed class CmdEditUI : Behaviour
{
    public const string TEMPLATE = "CmdEditWindow";

    public InputField? input;
    public Button? btnOk;
    public Button? btnCancel;
    public GameObject? panel;

    private static State S => WorldLocal<State>.Value;

    public static CmdEditUI? Instance => IsAlive(S.Instance) ? S.Instance : null;

    /// <summary>Whether the editor is on screen (the chat then leaves Return to it).</summary>
    public static bool Shown => Instance is { panel: { ActiveInHierarchy: true } };

    /// <summary>Shows the editor with <paramref name="prefix"/> in its line, focused, the caret at the end.</summary>
    public static void Open(string? prefix)
    {
        CmdEditUI? ui = EnsureInstance();
        if (ui == null) return;
        ui.panel?.SetActive(true);
        if (ui.input is not { } field) return;
        field.Text = prefix ?? string.Empty;
        field.ActivateInputField();
        field.CaretPosition = field.Text.Length;
    }

    public static CmdEditUI? EnsureInstance() => Instance ?? (S.Instance = CommandWindow.FindOrCopy<CmdEditUI>(TEMPLATE, "[CmdEditUI]"));

    /// <summary>Closes the editor and hands a non-blank line to the chat.</summary>
    public void Submit()
    {
        string text = input?.Text ?? string.Empty;
        Close();
        if (string.IsNullOrWhiteSpace(text)) return;
        ChatController.Instance?.Submit(text);
    }

    public void Close()
    {
        input?.DeactivateInputField();
        panel?.SetActive(false);
    }

    protected override void Awake()
    {
        S.Instance = this;
        btnOk?.OnClick.AddListener(Submit);
        btnCancel?.OnClick.AddListener(Close);
        input?.OnSubmitted.AddListener(_ => Submit());
        panel?.SetActive(false);
    }

    protected override void Update()
    {
        if (panel is { ActiveInHierarchy: true } && Input.GetKeyDown(KeyCode.Escape)) Close();
    }

    protected override void OnDestroy()
    {
        if (S.Instance == this) S.Instance = null;
    }

    private sealed class State
    {
        public CmdEditUI? Instance;
    }
}
