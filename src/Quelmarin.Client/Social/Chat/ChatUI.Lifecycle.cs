/*
 * Connects the chat window's buttons and input box to the chat service. Awake claims the shared
 * Instance and calls Kurulum, which wires the controls once; after that, Update watches the keys
 * while the input box's submit event leads to OnSubmit. OnSubmit passes the line to ChatController
 * and puts it back when the service refuses it. The frame number stored there keeps Frame from
 * reopening the box with the same key press that sent the line.
 */
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Social.Chat;

// Creation, wiring, typing and submitting.
public sealed partial class ChatUI
{
    protected override void Awake()
    {
        // A second window leaves before it is wired while another one is alive; a destroyed
        // Instance does not block its successor.
        if (Instance is { } other && IsAlive(other) && !ReferenceEquals(other, this)) return;
        Instance = this;
        Kurulum();
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it points to this window, so destroying a duplicate leaves
        // the live one registered.
        if (WorldLocal<InstanceState>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    /// <summary>Binds the buttons and the input box; runs once per window.</summary>
    internal void Kurulum()
    {
        // A second pass would add the submit listener again, and each typed line would then be
        // sent twice.
        if (_wired) return;
        _wired = true;
        Instance ??= this;
        // The numbers are tab modes, not Channel values: the Zardeks tab is mode 3, whereas
        // Channel.Zardeks is 6.
        var tabs = new (Button? Button, string Name, Action Action)[]
        {
            (btnNormal, nameof(btnNormal), () => SetMode(0)),
            (btnPrivate, nameof(btnPrivate), () => SetMode(1)),
            (btnParty, nameof(btnParty), () => SetMode(2)),
            (btnZardeks, nameof(btnZardeks), () => SetMode(3)),
            (btnShout, nameof(btnShout), () => SetMode(4)),
            (btnCheck, nameof(btnCheck), ToggleListen),
        };
        var missing = new List<string>();
        foreach (var (button, name, action) in tabs)
        {
            // An unassigned button is collected for the warning below, and the remaining tabs are
            // still bound.
            if (button == null)
            {
                missing.Add(name);
                continue;
            }
            BindOnPress(button, action);
            // Turns off the button's own state transition and removes any override sprite, so
            // pressing it no longer changes its look by itself.
            button.Transition = Transition.None;
            if (button.TargetGraphic is Image img) img.OverrideSprite = null;
        }
        if (missing.Count > 0)
            Log.Warning("[ChatUI] SEKME BUTONU BAGLI DEGIL: " + string.Join(", ", missing)
                + " — bu sekmeye basmak SetMode'u cagirmaz, odakli dinleme calismaz.");
        else
            Log.Info("[ChatUI] 6 sekme butonunun hepsi bagli.");
        if (btnFold != null) BindOnPress(btnFold, () => Fold(true));
        if (btnUnfold != null) BindOnPress(btnUnfold, () => Fold(false));
        if (input != null)
        {
            input.CharacterLimit = INPUT_LIMIT;
            input.OnSubmitted.AddListener(OnSubmit);
        }
        log?.Bagla();
        panel?.SetActive(true);
        smallPanel?.SetActive(false);
        SetMode(0);
    }

    private static void BindOnPress(Button button, Action action)
    {
        // Reuses a handler that is already there, so binding a button again replaces its action
        // instead of running two.
        var press = button.GameObject.GetComponent<BasincaCalistir>() ?? button.GameObject.AddComponent<BasincaCalistir>();
        press.eylem = action;
    }

    protected override void Update()
    {
        long start = KritikOlcum.Simdi;
        try
        {
            Frame();
        }
        finally
        {
            // Runs in the finally block so that the frame's time is recorded even if Frame throws.
            KritikOlcum.Ekle("ChatUI", start);
        }
    }

    private void Frame()
    {
        TouchDiagnosis();
        if (input == null || panel == null || !panel.ActiveInHierarchy) return;
        if (!input.IsFocused)
        {
            // Return opens the box only while it is unfocused. If a line was submitted in frame
            // 500, the same press may still read as down when this runs; the frame comparison
            // ignores it until frame 501.
            bool enter = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter);
            // Return typed into another text field (a multi-line answer) is that field's, not the chat's.
            if (enter && InputField.Focused == null && Time.FrameCount != _lastSubmitFrame && !CommandWindowOpen() && !DestroyConfirmOpen())
            {
                // The object is activated first, because an inactive input field cannot take
                // focus.
                input.GameObject.SetActive(true);
                input.ActivateInputField();
                EventSystem.Current.SetSelectedGameObject(input.GameObject);
            }
        }
        else if (Input.GetKeyDown(KeyCode.Escape))
        {
            Unfocus();
        }
    }

    /// <summary>The input box's submit: the line goes to the chat service, or back into the box when refused.</summary>
    public void OnSubmit(string? text)
    {
        // Stored before any early return, so submitting an empty line also closes the box without
        // reopening it in that frame.
        _lastSubmitFrame = Time.FrameCount;
        if (input != null) input.Text = string.Empty;
        Unfocus();
        string line = (text ?? string.Empty).Trim();
        if (line.Length == 0) return;
        var chat = ChatController.Instance;
        if (chat == null || !IsAlive(chat)) return;
        // False means the player can mend the line, for example one of 128 units after masking
        // when the limit is 127. It returns to the box without raising the change event.
        if (!chat.SubmitChatInput(line, CurrentChannel) && input != null) input.SetTextWithoutNotify(line);
    }

    public void Unfocus()
    {
        if (input == null) return;
        input.DeactivateInputField();
        // Clears the selection only if the box holds it; otherwise this would take it from another
        // control.
        if (EventSystem.Current.CurrentSelectedGameObject == input.GameObject) EventSystem.Current.SetSelectedGameObject(null);
    }

    // The command edit window and the destroy confirmation own the Return key while they show.
    private static bool CommandWindowOpen() => WorldServices.Get<ICommandDispatcher>()?.WindowOpen ?? false;

    private static bool DestroyConfirmOpen() => Items.InventoryUI.DestroyConfirmationOpen;

    /// <summary>
    /// Logs which UI objects lie under a left press inside the open panel, naming at most the first
    /// four hits. It only reads state and does not affect the press.
    /// </summary>
    private void TouchDiagnosis()
    {
        if (panel == null || !panel.ActiveInHierarchy) return;
        if (!Input.GetMouseButtonDown(MouseButton.Left)) return;
        if (panel.Transform is not RectTransform rt) return;
        // The mouse position is converted first because the rectangle test works in UI
        // coordinates.
        var at = EventSystem.ToUiPosition(Input.MousePosition);
        if (!RectTransformUtility.RectangleContainsScreenPoint(rt, at)) return;
        var hits = EventSystem.Current.LastHits;
        if (hits.Count == 0)
        {
            Log.Info("[ChatTouch] yığın: BOŞ — hiçbir UI yakalamadı");
            return;
        }
        var parts = new List<string>();
        for (int i = 0; i < Math.Min(4, hits.Count); i++)
        {
            var go = hits[i].GameObject;
            parts.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{i}] {(go == null ? "null" : go.Name)}"));
        }
        Log.Info("[ChatTouch] yığın: " + string.Join("  |  ", parts));
    }
}
