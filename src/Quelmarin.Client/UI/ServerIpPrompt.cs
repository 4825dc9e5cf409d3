/*
 * Builds a modal window in code and hands what the user does in it to the model. Show closes the
 * open instance, creates the object and runs Build, which makes the model, the canvas and the
 * controls. Saving, by button or by submitting the field, goes through OnSave, and cancelling
 * through OnCancel. The current instance is held in State: Show sets it, Close and OnDestroy clear
 * it. Model and the handlers depend on Build having run, since it assigns the model.
 */
using Quelmarin.Client.Net.Address;
using Color = Quelmarin.Engine.Color;

namespace Quelmarin.Client.UI;

/// <summary>
/// The small server-address dialog: one field with the current host, "Kaydet" and "İptal". The rules (validation,
/// storing, reconnecting) live in <see cref="ServerIpPromptModel"/>; this builds and wires the window. At most one
/// exists; opening it again rebuilds it.
/// </summary>
public sealed class ServerIpPrompt : Behaviour
{
    public const string OBJECT_NAME = "ServerIpPrompt";
    public const int SORTING_ORDER = 500;

    private ServerIpPromptModel _model = null!;
    private InputField? _input;
    private UIText? _error;

    /// <summary>The open dialog, or null.</summary>
    public static ServerIpPrompt? Current => S._inst != null && !S._inst.IsDestroyed ? S._inst : null;

    public InputField? Input => _input;

    public ServerIpPromptModel Model => _model;

    /// <summary>Opens the dialog (the launcher's settings button).</summary>
    public static ServerIpPrompt Show()
    {
        // Current must be read before the new instance is stored; afterwards it would return the
        // new dialog and close that one.
        Current?.Close();
        var go = new GameObject(OBJECT_NAME, typeof(RectTransform));
        var prompt = go.AddComponent<ServerIpPrompt>();
        prompt.Build();
        S._inst = prompt;
        return prompt;
    }

    public void Close()
    {
        // Cleared here as well as in OnDestroy, so Current is null once Close returns, whenever
        // the destruction takes effect.
        if (ReferenceEquals(S._inst, this)) S._inst = null;
        EngineObject.Destroy(GameObject);
    }

    private void Build()
    {
        _model = new ServerIpPromptModel();
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = SORTING_ORDER;
        var scaler = GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(992f, 576f);
        GameObject.AddComponent<GraphicRaycaster>();
        Transform root = Transform;

        ShellUi.Image(ShellUi.Stretched(root, "dim"), new Color(0f, 0f, 0f, 0.75f), touches: true);
        // Made before the panel so that it lies behind it. It is 4 units larger both ways, 424 by
        // 174 against 420 by 170, which leaves a 2-unit rim on each side.
        RectTransform border = ShellUi.At(root, "border", 0.5f, 0.5f, 424f, 174f);
        ShellUi.Image(border, new Color(0.55f, 0.12f, 0.12f, 1f), touches: true);
        RectTransform panel = ShellUi.At(root, "panel", 0.5f, 0.5f, 420f, 170f);
        ShellUi.Image(panel, new Color(0.08f, 0.06f, 0.06f, 0.98f), touches: true);

        var ink = new Color(1f, 0.92f, 0.85f, 1f);
        UIText title = ShellUi.Text(ShellUi.At(panel, "title", 0.5f, 0.5f, 380f, 26f, 0f, 56f), ServerIpPromptModel.TITLE, 20f, ink, TextAnchor.MiddleCenter);
        title.FontStyle = FontStyle.Bold;
        ShellUi.Text(ShellUi.At(panel, "hint", 0.5f, 0.5f, 380f, 26f, 0f, 32f), ServerIpPromptModel.HINT, 12f, ink, TextAnchor.MiddleCenter);

        RectTransform field = ShellUi.At(panel, "input", 0.5f, 0.5f, 340f, 34f, 0f, -4f);
        ShellUi.Image(field, new Color(1f, 1f, 1f, 0.1f), touches: true);
        RectTransform textRt = ShellUi.Stretched(field, "Text");
        textRt.Stretch(8f, 2f, 8f, 2f);
        UIText text = ShellUi.Text(textRt, "", 16f, Color.White, TextAnchor.MiddleLeft, shadow: false);
        _input = field.GameObject.AddComponent<InputField>();
        _input.TextComponent = text;
        _input.Text = _model.InputText;
        _input.OnValueChanged.AddListener(v => _model.InputText = v);
        _input.OnSubmitted.AddListener(_ => OnSave());

        _error = ShellUi.Text(ShellUi.At(panel, "error", 0.5f, 0.5f, 400f, 18f, 0f, -28f), "", 11f, new Color(1f, 0.45f, 0.4f, 1f), TextAnchor.MiddleCenter);
        Button("save", -80f, ServerIpPromptModel.SAVE_LABEL, OnSave, panel);
        Button("cancel", 80f, ServerIpPromptModel.CANCEL_LABEL, OnCancel, panel);
    }

    private static void Button(string name, float x, string label, Action onClick, RectTransform panel)
    {
        // x is the button's centre measured from the panel's centre. With a width of 130, offsets
        // of -80 and 80 span -145 to -15 and 15 to 145, leaving a gap of 30.
        RectTransform rt = ShellUi.At(panel, name, 0.5f, 0.5f, 130f, 34f, x, -55f);
        ShellUi.Image(rt, new Color(0.35f, 0.08f, 0.08f, 1f), touches: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        ShellUi.Text(ShellUi.Stretched(rt, "Label"), label, 15f, Color.White, TextAnchor.MiddleCenter, shadow: false);
    }

    private void OnSave()
    {
        // Takes the text on show once more, so saving doesn't depend on a change event having
        // arrived. When Kaydet returns false the dialog stays open with the model's error, a null
        // one shown as empty text.
        if (_input != null) _model.InputText = _input.Text;
        if (_model.Kaydet()) Close();
        else if (_error != null) _error.Text = _model.Error ?? "";
    }

    private void OnCancel()
    {
        _model.Iptal();
        Close();
    }

    protected override void OnDestroy()
    {
        // Covers destruction that didn't go through Close. The identity check keeps a replaced
        // dialog from clearing its successor's reference.
        if (ReferenceEquals(S._inst, this)) S._inst = null;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public ServerIpPrompt? _inst;
    }
}
