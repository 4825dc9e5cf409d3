using Quelmarin.Client.Data;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Login;

/// <summary>
/// The strip under the character-select stage: name, level and class of the focused character, turning left and
/// right, deleting the focused character after a confirmation, and quitting. It keeps the web-API client's chosen
/// character name equal to the focused character's.
/// </summary>
public sealed class QVCharSelectBar : Behaviour
{
    public UIText? idText;
    public UIText? levText;
    public UIText? jobText;
    public Button? leftButton;
    public Button? rightButton;
    public Button? exitButton;
    public Button? deleteButton;

    private CharSelectStage? _stage;

    private CharSelectStage.SlotInfo? _shown;
    private int _shownSlot = -1;

    /// <summary>The stage the bar drives; found in the scene when not set.</summary>
    public CharSelectStage? Stage
    {
        get => _stage;
        set => _stage = value;
    }

    /// <summary>Shows the name, level and class of slot <paramref name="slot"/>; an empty slot clears them.</summary>
    public void UpdateTexts(int slot)
    {
        CharSelectStage.SlotInfo? info = _stage?.InfoAt(slot);
        _shown = info;
        _shownSlot = slot;
        if (idText != null) idText.Text = info?.charName ?? string.Empty;
        if (levText != null) levText.Text = info?.level.ToString(CultureInfo.InvariantCulture) ?? string.Empty;
        if (jobText != null) jobText.Text = info != null ? QVText.ClassName(info.classId) : string.Empty;
        if (info != null && !string.IsNullOrEmpty(info.charName) && WebAPIManager.Instance != null)
            WebAPIManager.Instance.selectedCharacterName = info.charName;
    }

    /// <summary>Asks to delete the focused character (the slot noted now, even if the focus moves before the answer).</summary>
    public void OnDeleteClicked()
    {
        if (_stage == null) return;
        int slot = _stage.CurrentSlot;
        CharSelectStage.SlotInfo? info = _stage.InfoAt(slot);
        if (info != null)
        {
            MsgBoxUI.ShowOkCancel("Do you want to delete " + info.charName + "?", () => LoginUI.Instance?.DeleteCharacterInSlot(slot), null);
            return;
        }
        LoginUI.SetStatusPublic(QVText.Get(1202));
    }

    protected override void OnEnable()
    {
        _stage ??= FindObjectOfType<CharSelectStage>(includeInactive: true);
        if (_stage == null) return;
        _stage.onFocusChanged -= UpdateTexts;
        _stage.onFocusChanged += UpdateTexts;
        UpdateTexts(_stage.CurrentSlot);
    }

    protected override void Start()
    {
        leftButton?.OnClick.AddListener(() => _stage?.DoJobLeft());
        rightButton?.OnClick.AddListener(() => _stage?.DoJobRight());
        exitButton?.OnClick.AddListener(Application.Quit);
        deleteButton?.OnClick.AddListener(OnDeleteClicked);
    }

    // The stage is refilled without a focus change when the list comes again (after a deletion, say): the texts
    // follow what the focused slot now holds.
    protected override void Update()
    {
        if (_stage == null) return;
        int slot = _stage.CurrentSlot;
        if (slot != _shownSlot || !ReferenceEquals(_stage.InfoAt(slot), _shown)) UpdateTexts(slot);
    }
}
