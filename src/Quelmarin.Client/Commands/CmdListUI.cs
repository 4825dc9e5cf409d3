/*
 * Runs the sliding command window: Toggle finds or creates the instance and starts the slide,
 * which Update then moves frame by frame while it also reads the keys. Clicks and keys meet in
 * SelectCategory, MoveSelection and ExecuteCommand, which share the selected category, the
 * selected command and the scroll offset. Awake has to build the rows before anything is drawn.
 * KomutlariCiz must run before RefreshSelectionVisuals, because it clamps the offset that the
 * colouring reads.
 */
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Commands;

/// <summary>
/// The command list ("CmdListWindow"): categories in one column, the chosen category's commands in a second,
/// scrollable one; a command runs by Return, a double click or a second tap, through the chat line.
/// </summary>
public sealed partial class CmdListUI : Behaviour
{
    public const string TEMPLATE = "CmdListWindow";
    /// <summary>
    /// Shared by row placement, the count of rows that fit and the drag step, so the three stay in
    /// agreement.
    /// </summary>
    public const float ROW_H = 17f;
    public const string RUDAZO_RIDU = "Rudazo Ridu";
    public const string COMPANION = "Companion";

    /// <summary>
    /// Matched by position with Commands: a category added or moved here needs its command array at
    /// the same index there.
    /// </summary>
    public static readonly string[] Categories = ["Private", "Trade", "Party", "Clan", "Zardeks", COMPANION, "King"];

    /// <summary>
    /// These texts are both label and command: most go out as "/" plus the text, and ExecuteCommand
    /// and KomutAcikMi match them exactly, so renaming one changes what it does.
    /// </summary>
    public static readonly string[][] Commands =
    [
        ["PM", "Town", "Exit", "Greeting", "Greeting2", "Greeting3", "Provoke", "Provoke2", "Provoke3", "Location", "Add friend", "Buy_NP", "Zone_Rank"],
        ["Trade", "Block_Trade_Request", "Allow_Trade_Request", "Merchant", "Close_Merchant"],
        ["Party", "Quit_party", "Find_Party", "Block_Party", "Allow_Party"],
        ["Join_Clan", "Quit_Clan", "Ban_from_Clan", "Command", "Clan_War", "Surrender", "Make_Clan_Deputy", "Clan_Chat", "Clan_Battle"],
        ["Covenant", "Ban_Zardeks", "Quit_Zardeks", "Report", "Base", "Declaration"],
        ["Hide", "Guard", "Defend", "Keep Watch", "Hold Line", "Rest", "Destroy"],
        ["RoyalEdict", "Prize", "XpBonus", "LootBonus", "Rain", "Snow", "Clear", "Reward"],
    ];

    public static readonly Color CAT_COLOR = new(1f, 1f, 0f, 1f);
    public static readonly Color CMD_COLOR = new(1f, 1f, 1f, 1f);
    public static readonly Color SEL_BG = new(1f, 1f, 1f, 0.18f);
    public static readonly Color AKTIF_BG = new(70f / 255f, 130f / 255f, 70f / 255f, 190f / 255f);
    public static readonly Color NONE_BG = new(0f, 0f, 0f, 0f);
    public static readonly Color ZONE_REFUSAL = new(1f, 0.6f, 0.3f, 1f);

    public GameObject? panel;
    public RectTransform? panelRT;
    public Button? btnCancel;
    public RectTransform? categoryContent;
    public RectTransform? commandContent;
    public GameObject? categoryFrame;
    public GameObject? commandFrame;

    private readonly List<RowRef> _catRows = new();
    private readonly List<RowRef> _cmdRows = new();
    /// <summary>
    /// Index of the command drawn in the top row; KomutlariCiz keeps it between 0 and the last
    /// offset that still fills the view.
    /// </summary>
    private int _cmdScroll;
    private int _selectedCategory;
    /// <summary>
    /// Index into the category's whole list, not a row on screen, so it holds while the list
    /// scrolls.
    /// </summary>
    private int _selectedCommand;
    private bool _categoryListActive = true;
    private bool _openingNow;
    private bool _closingNow;
    /// <summary>
    /// Distance slid so far, counted up from 0 to the panel width for opening and closing alike.
    /// </summary>
    private float _moveDelta;
    private float _panelWidth;
    private int _lastTappedCommand = -1;
    private int _lastTappedCategory = -1;

    private static State S => WorldLocal<State>.Value;

    public static CmdListUI? Instance => IsAlive(S.Instance) ? S.Instance : null;

    /// <summary>One drawn row.</summary>
    public sealed record RowRef(GameObject go, UIText text, Image bg, int index);

    public IReadOnlyList<RowRef> CategoryRows => _catRows;
    public IReadOnlyList<RowRef> CommandRows => _cmdRows;
    public int CmdScroll => _cmdScroll;
    public int SelectedCategory => _selectedCategory;
    public int SelectedCommand => _selectedCommand;
    public bool CategoryListActive => _categoryListActive;
    public bool Shown => panel is { ActiveSelf: true };
    public bool Sliding => _openingNow || _closingNow;

    public static void Toggle()
    {
        CmdListUI? ui = EnsureInstance();
        if (ui == null) return;
        // A window still sliding out has an active panel but counts as closed, so toggling then
        // opens it again.
        if (ui.panel is not { ActiveSelf: true } || ui._closingNow) ui.OpenWindow();
        else ui.Close();
    }

    /// <summary>
    /// Instance turns a destroyed window into null, so a dead one is looked up or copied anew. The
    /// result can still be null, which Toggle checks.
    /// </summary>
    public static CmdListUI? EnsureInstance() => Instance ?? (S.Instance = CommandWindow.FindOrCopy<CmdListUI>(TEMPLATE, "[CmdListUI]"));

    public void OpenWindow()
    {
        if (panel == null) return;
        panel.SetActive(true);
        if (panelRT != null && Canvas.NearestOf(panelRT) is { } canvas && canvas.RootCanvas.Transform is RectTransform root)
        {
            float h = root.Rect.Height - 8f;
            float ph = panelRT.Rect.Height;
            // Shrinks a panel taller than the canvas less 8 units and leaves others at full size:
            // with 592 available, a 740 high panel gets 0.8.
            float k = ph > h && ph > 0f ? h / ph : 1f;
            panelRT.LocalScale = new Vector3(k, k, 1f);
        }
        WindowZOrder.BringToFront(GameObject);
        _moveDelta = 0f;
        _openingNow = true;
        _closingNow = false;
        // Starts one panel width to the side; Update brings x down to 0. The chosen category
        // survives a reopening, while the command and scroll offset go back to the top.
        SetPanelX(_panelWidth);
        _selectedCommand = 0;
        _cmdScroll = 0;
        KomutlariCiz();
        RefreshSelectionVisuals();
    }

    /// <summary>
    /// Starts the slide out; the panel stays active until Update has finished it and switches it
    /// off.
    /// </summary>
    public void Close()
    {
        _moveDelta = 0f;
        _openingNow = false;
        _closingNow = true;
    }

    public void SetPanelX(float x)
    {
        if (panelRT != null) panelRT.AnchoredPosition = new Vector2(x, panelRT.AnchoredPosition.Y);
    }

    public void SelectCategory(int index)
    {
        _cmdScroll = 0;
        // The clamp stops arrow keys at the first and last category instead of wrapping round.
        _selectedCategory = Math.Clamp(index, 0, Categories.Length - 1);
        _selectedCommand = 0;
        KomutlariCiz();
        RefreshSelectionVisuals();
        UpdateFrames();
    }

    public void MoveSelection(int dir)
    {
        if (_categoryListActive)
        {
            SelectCategory(_selectedCategory + dir);
            return;
        }
        int n = CategoryCommands(_selectedCategory).Length;
        // The inner Max keeps the upper bound at 0 for an empty list, since Clamp throws when its
        // maximum is below its minimum.
        _selectedCommand = Math.Clamp(_selectedCommand + dir, 0, Math.Max(0, n - 1));
        RefreshSelectionVisuals();
    }

    public void ExecuteCommand(int cmdIndex)
    {
        string[] list = CategoryCommands(_selectedCategory);
        if (cmdIndex < 0 || cmdIndex >= list.Length) return;
        string command = list[cmdIndex];
        switch (command)
        {
            // "PM" and "Add friend" need a name typed after them, so the editor opens and nothing
            // is sent yet.
            case "PM":
                CmdEditUI.Open("/PM ");
                return;
            case "Add friend":
                CmdEditUI.Open("/addfriend ");
                return;
            // In the right zone the guard fails and the command goes on to the ordinary sending
            // below.
            case "Zone_Rank" when !RudazoRiduMu():
                MsgOutputUI.AddMsg("Bu komut yalnızca Rudazo Ridu'de kullanılabilir.", ZONE_REFUSAL);
                return;
        }
        // A name with a space would be cut at the space by the chat line: it goes to the dispatcher whole.
        if (command.Contains(' ', StringComparison.Ordinal)) CommandSystem.Execute(command, string.Empty);
        // "Rest" under the companion is the companion's, not the player's sit: it answers as the other companion entries do.
        else if (Categories[_selectedCategory] == COMPANION && command == "Rest") CommandSystem.NotReady(command);
        else ChatController.Instance?.Submit("/" + command);
        // Repaints so that a trade or party filter that has changed by now shows on its entry.
        RefreshSelectionVisuals();
    }

    public void OnRowClicked(int index, bool isCategory, int clickCount)
    {
        if (isCategory)
        {
            _categoryListActive = true;
            SelectCategory(index);
        }
        else
        {
            _categoryListActive = false;
            // With a scroll offset of 3, a click on row 2 means command 5.
            int command = _cmdScroll + index;
            _selectedCommand = command;
            RefreshSelectionVisuals();
            // Has no time limit, but the category must match too, as the same index names another
            // command elsewhere.
            bool secondTap = Application.IsMobilePlatform && command == _lastTappedCommand && _selectedCategory == _lastTappedCategory;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[CmdList] satır tık: idx={0} cat={1} click={2} secondTap={3}",
                command, _selectedCategory, clickCount, secondTap));
            if (clickCount > 1 || secondTap) ExecuteCommand(command);
            // Recorded after the comparison; set earlier, a first tap would match itself and run
            // the command.
            _lastTappedCommand = command;
            _lastTappedCategory = _selectedCategory;
        }
        UpdateFrames();
    }

    public void SatirKaydir(int delta)
    {
        if (delta == 0) return;
        int before = _cmdScroll;
        _cmdScroll += delta;
        KomutlariCiz();
        // At either end KomutlariCiz clamps the offset back to its old value, and the recolouring
        // is skipped.
        if (_cmdScroll != before) RefreshSelectionVisuals();
    }

    public int GorunenSatir()
    {
        int rows = _cmdRows.Count;
        // Counts whole rows: a height of 100 gives 5. A height of 1 or less counts as not
        // measured, and the full set of rows is used.
        int v = commandContent != null && commandContent.Rect.Height > 1f ? (int)MathF.Floor(commandContent.Rect.Height / ROW_H) : rows;
        return Math.Clamp(v, 1, Math.Max(1, rows));
    }

    public void KomutlariCiz()
    {
        string[] list = CategoryCommands(_selectedCategory);
        int n = list.Length, v = GorunenSatir();
        // With 13 commands and 8 visible rows the offset stops at 5; a list that fits is held at
        // 0.
        _cmdScroll = Math.Clamp(_cmdScroll, 0, Math.Max(0, n - v));
        for (int i = 0; i < _cmdRows.Count; i++)
        {
            RowRef row = _cmdRows[i];
            // Rows below the visible area or past the end of the list are switched off, as the row
            // set is sized for the longest category.
            bool on = i < v && _cmdScroll + i < n;
            row.go.SetActive(on);
            if (on) row.text.Text = list[_cmdScroll + i];
        }
    }

    public void RefreshSelectionVisuals()
    {
        foreach (RowRef row in _catRows) row.bg.Color = row.index == _selectedCategory ? SEL_BG : NONE_BG;
        string[] list = CategoryCommands(_selectedCategory);
        for (int i = 0; i < _cmdRows.Count; i++)
        {
            int c = _cmdScroll + i;
            // Selection wins over the green of a setting in force. The length check comes before
            // the lookup because a short category leaves rows with no command.
            _cmdRows[i].bg.Color = c == _selectedCommand ? SEL_BG : c < list.Length && KomutAcikMi(list[c]) ? AKTIF_BG : NONE_BG;
        }
    }

    /// <summary>
    /// Marks the column that the arrow keys act on.
    /// </summary>
    public void UpdateFrames()
    {
        categoryFrame?.SetActive(_categoryListActive);
        commandFrame?.SetActive(!_categoryListActive);
    }

    /// <summary>
    /// Each block and allow pair reads one flag in opposite senses, so exactly one of the two is
    /// lit.
    /// </summary>
    public static bool KomutAcikMi(string command) => command switch
    {
        "Block_Trade_Request" => SocialFilterState.TradeBlocked,
        "Allow_Trade_Request" => !SocialFilterState.TradeBlocked,
        "Block_Party" => SocialFilterState.PartyBlocked,
        "Allow_Party" => !SocialFilterState.PartyBlocked,
        _ => false,
    };

    public static bool RudazoRiduMu() => SceneManager.ActiveScene == RUDAZO_RIDU;

    protected override void Awake()
    {
        S.Instance = this;
        btnCancel?.OnClick.AddListener(Close);
        // Measured before the panel is switched off below; the size delta stands in when the
        // rectangle has no width yet.
        _panelWidth = panelRT?.Rect.Width ?? 0f;
        if (_panelWidth <= 0f && panelRT != null) _panelWidth = panelRT.SizeDelta.X;
        if (categoryContent != null) MaskeEkle(categoryContent);
        if (commandContent != null) MaskeEkle(commandContent);
        KaydiriciEkle();
        BuildRows();
        SelectCategory(0);
        UpdateFrames();
        panel?.SetActive(false);
    }

    protected override void Update()
    {
        if (panel is not { ActiveSelf: true }) return;
        if (_openingNow || _closingNow)
        {
            // At least 1, as the width is a divisor in the next step.
            float width = MathF.Max(1f, _panelWidth);
            // Slows as it nears the end, with 2 units a frame as the floor so that it arrives. For
            // width 200 and a 0.016 s frame, the step is 40 at halfway and 2 at 198.
            float step = MathF.Max(2f, Time.DeltaTime * 5000f * (width - _moveDelta) / width);
            _moveDelta = MathF.Min(width, _moveDelta + step);
            if (_openingNow)
            {
                SetPanelX(width - _moveDelta);
                if (_moveDelta >= width) _openingNow = false;
            }
            else
            {
                SetPanelX(_moveDelta);
                if (_moveDelta >= width)
                {
                    _closingNow = false;
                    panel.SetActive(false);
                    return;
                }
            }
        }
        // Leaves the keys to the editor while it is open, otherwise its Return would also run the
        // selected command. The slide above still goes on.
        if (CmdEditUI.Shown) return;
        if (Input.GetKeyDown(KeyCode.Escape)) Close();
        else if (Input.GetKeyDown(KeyCode.Tab))
        {
            _categoryListActive = !_categoryListActive;
            UpdateFrames();
        }
        else if (Input.GetKeyDown(KeyCode.Return)) ExecuteCommand(_selectedCommand);
        else if (Input.GetKeyDown(KeyCode.DownArrow)) MoveSelection(1);
        else if (Input.GetKeyDown(KeyCode.UpArrow)) MoveSelection(-1);
    }

    protected override void OnDestroy()
    {
        // Clears the slot just when it still holds this window, so a later instance stays
        // registered.
        if (S.Instance == this) S.Instance = null;
    }

    /// <summary>
    /// Gives an empty list for an index out of range, so callers can read its length without a
    /// check of their own.
    /// </summary>
    private static string[] CategoryCommands(int category) => category >= 0 && category < Commands.Length ? Commands[category] : [];

    private sealed class State
    {
        public CmdListUI? Instance;
    }
}
