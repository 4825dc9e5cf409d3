using Quelmarin.Client.Services;

namespace Quelmarin.Client.UI;

/// <summary>
/// The common message box, in an OK variant ("MsgBoxOk") and an OK/Cancel variant ("MsgBoxOkCancel"). A new request
/// replaces the one on screen of the same variant; the two variants can be shown together.
/// </summary>
public sealed class MsgBoxUI : Behaviour
{
    public const string OK_TEMPLATE = "MsgBoxOk";
    public const string OK_CANCEL_TEMPLATE = "MsgBoxOkCancel";
    public const int SORTING_ORDER = 8000;
    private const string TAG = "[MsgBoxUI]";

    private static State S => WorldLocal<State>.Value;

    public UIText? msgText;
    public Button? okBtn;
    public Button? cancelBtn;

    private Action? _onOk;
    private Action? _onCancel;
    private bool _bagli;

    /// <summary>The boxes now shown, the OK box first, each with its text and its two answers.</summary>
    public static IReadOnlyList<Kutu> Acik
    {
        get
        {
            var list = new List<Kutu>(2);
            if (Shown(S._okBox) is { } a) list.Add(new Kutu(a));
            if (Shown(S._okCancelBox) is { } b) list.Add(new Kutu(b));
            return list;
        }
    }

    public static void ShowOk(string? message, Action? onOk = null)
    {
        if (Ensure(ref S._okBox, OK_TEMPLATE) is { } box) box.Open(message, onOk, null, okVisible: true);
    }

    public static void ShowOkCancel(string? message, Action? onOk, Action? onCancel)
    {
        if (Ensure(ref S._okCancelBox, OK_CANCEL_TEMPLATE) is { } box) box.Open(message, onOk, onCancel, okVisible: true);
    }

    public static void ShowCancel(string? message, Action? onCancel)
    {
        if (Ensure(ref S._okCancelBox, OK_CANCEL_TEMPLATE) is { } box) box.Open(message, null, onCancel, okVisible: false);
    }

    public static void HideOkCancel()
    {
        if (Shown(S._okCancelBox) is not { } box) return;
        box._onOk = null;
        box._onCancel = null;
        box.GameObject.SetActive(false);
    }

    /// <summary>Hides both boxes without running anything (tests and the session's teardown).</summary>
    public static void CloseAll()
    {
        foreach (MsgBoxUI? box in new[] { S._okBox, S._okCancelBox })
        {
            if (box == null) continue;
            box._onOk = null;
            box._onCancel = null;
            box.GameObject.SetActive(false);
        }
    }

    public static MsgBoxUI? Ensure(ref MsgBoxUI? slot, string templateName)
    {
        if (slot != null) return slot;
        if (WindowBootstrap.Copy(templateName, TAG + " \"" + templateName + "\" şablonu bulunamadı! Editörde mesaj kutusu şablonlarını kuran adımı (QV/Setup/Build MsgBox) çalıştır.") is not { } go) return null;
        Canvas canvas = go.GetComponent<Canvas>() ?? go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SORTING_ORDER;
        if (go.GetComponent<GraphicRaycaster>() == null) go.AddComponent<GraphicRaycaster>();
        slot = go.GetComponentInChildren<MsgBoxUI>(true);
        slot?.Bagla();
        return slot;
    }

    protected override void Awake() => Bagla();

    protected override void Update()
    {
        if (cancelBtn != null && Input.GetKeyDown(KeyCode.Escape)) OnCancel();
    }

    private void Bagla()
    {
        if (_bagli) return;
        _bagli = true;
        okBtn?.OnClick.AddListener(OnOk);
        cancelBtn?.OnClick.AddListener(OnCancel);
        GameObject.SetActive(false);
    }

    private void Open(string? message, Action? onOk, Action? onCancel, bool okVisible)
    {
        _onOk = onOk;
        _onCancel = onCancel;
        // A box holds a few lines: line breaks of the caller's own text stay, anything longer than a box is cut.
        string shown = ServerText.Clean(message, ServerText.MESSAGE, keepLineBreaks: true);
        if (msgText != null) msgText.Text = shown;
        if (okBtn != null) okBtn.GameObject.SetActive(okVisible);
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        Log.Info("[MsgBox] " + ServerText.ForLog(shown.Replace('\n', ' ')));
    }

    private void OnOk() => Answer(_onOk, "OK");

    private void OnCancel() => Answer(_onCancel, "Cancel");

    // Cleared and hidden before the callback runs, so the callback may open the box again.
    private void Answer(Action? callback, string button)
    {
        _onOk = null;
        _onCancel = null;
        GameObject.SetActive(false);
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error(TAG + " " + button + " geri çağrısı hata verdi: " + e.Message);
        }
    }

    private static MsgBoxUI? Shown(MsgBoxUI? box) => box != null && box.GameObject.ActiveSelf ? box : null;

    /// <summary>One shown box, as a test or the session's teardown sees it.</summary>
    public sealed class Kutu
    {
        private readonly MsgBoxUI _box;

        internal Kutu(MsgBoxUI box) => _box = box;

        public string Text => _box.msgText?.Text ?? string.Empty;

        /// <summary>The box has a Cancel button besides OK.</summary>
        public bool HasCancel => _box.cancelBtn != null;

        public bool OkVisible => _box.okBtn != null && _box.okBtn.GameObject.ActiveSelf;

        public bool IsOpen => _box.GameObject.ActiveSelf;

        /// <summary>The box's OK button.</summary>
        public Button? OkButton => _box.okBtn;

        /// <summary>The box's Cancel button.</summary>
        public Button? CancelButton => _box.cancelBtn;

        public void Ok()
        {
            if (IsOpen) _box.OnOk();
        }

        public void Cancel()
        {
            if (IsOpen && HasCancel) _box.OnCancel();
        }
    }

    private sealed class State
    {
        public MsgBoxUI? _okBox;
        public MsgBoxUI? _okCancelBox;
    }
}
