/*
 * Runs the social window: it shows one of two tabs, rebuilds that tab's rows from data held
 * elsewhere, and passes the player's actions on. Boot registers the designed tree and has it
 * copied; Awake claims the single instance, offers the toggle service and hides the window. Toggle
 * shows it, wires the buttons once, redraws and asks for a fresh friend list. While enabled, it
 * listens to FriendManager and ClanState, whose events lead back to Refresh. Friend requests go to
 * the web API and clan actions to IClanActions, and both report on their tab's status line.
 */
using System.Text.Json;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tools;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Groups;

/// <summary>
/// The social window: a friends tab listing the local player's friends with name, level, class and an online dot
/// and a field to add a friend, and a clan tab with the player's clan, its members and the clan actions. It finds
/// its parts through the fields its designed tree sets; each missing part is skipped.
/// </summary>
public sealed class SocialWindowUI : Behaviour
{
    public const string TEMPLATE = "SocialWindow";
    public const string SENDING = "GÖNDERİLİYOR...";
    public const string SENT = "ARKADAŞLIK İSTEĞİ GÖNDERİLDİ!";
    public const string ERROR_PREFIX = "HATA: ";
    public const string NO_CLAN = "Klan Yok";

    public static readonly Color ONLINE_COLOR = new(0.2f, 0.9f, 0.2f, 1f);
    public static readonly Color OFFLINE_COLOR = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color SENT_COLOR = new(0f, 1f, 0f, 1f);
    public static readonly Color ERROR_COLOR = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// SocialWindowTree sets the fields from here to clanStatusText. They are nullable, and each
    /// use checks for null, so a tree without some part still works.
    /// </summary>
    public GameObject? friendPanel;
    public GameObject? clanPanel;
    public Button? friendTabBtn;
    public Button? clanTabBtn;
    public Transform? friendListContent;
    public GameObject? friendRowTemplate;
    public InputField? addFriendInput;
    public Button? addFriendBtn;
    public UIText? friendStatusText;
    public Transform? clanMemberListContent;
    public GameObject? clanRowTemplate;
    public UIText? clanNameText;
    public UIText? clanGradeText;
    public InputField? createClanInput;
    public Button? createClanBtn;
    public InputField? joinClanIdInput;
    public Button? joinClanBtn;
    public Button? leaveClanBtn;
    public Button? cloakShopBtn;
    public Button? closeBtn;
    public UIText? clanStatusText;
    public Color selectedTabColor = new(0.9f, 0.7f, 0.2f, 1f);
    public Color deselectedTabColor = new(0.4f, 0.4f, 0.4f, 1f);

    /// <summary>
    /// The rows now on screen, made by Row and owned by this class; Clear destroys them before each
    /// rebuild.
    /// </summary>
    private readonly List<GameObject> _friendEntries = new();
    private readonly List<GameObject> _clanEntries = new();
    /// <summary>
    /// Starts false, so the friends tab comes first. Hiding the window leaves it alone, so the
    /// window reopens on the tab last shown.
    /// </summary>
    private bool _showingClan;
    private bool _wired;

    private static State S => WorldLocal<State>.Value;

    /// <summary>
    /// A destroyed window counts as none, so Boot can make a new one and callers never get a dead
    /// object.
    /// </summary>
    public static SocialWindowUI? Instance => S.Instance is { IsDestroyed: false } w ? w : null;

    /// <summary>Whether the clan tab is the shown one.</summary>
    public bool ShowingClan => _showingClan;

    public bool IsShown => GameObject.ActiveSelf;

    public IReadOnlyList<GameObject> FriendRows => _friendEntries;

    public IReadOnlyList<GameObject> ClanRows => _clanEntries;

    /// <summary>Start-up hook: the window is made hidden and kept across scenes; O, the HUD and the menus toggle it.</summary>
    public static void Boot()
    {
        // Has to come before the copy below, which finds the template by name through this
        // provider.
        SocialWindowTree.Register();
        if (Instance != null) return;
        WindowBootstrap.Copy(TEMPLATE, "[SocialWindowUI] \"" + TEMPLATE + "\" pencere şablonu bulunamadı.", keep: true);
    }

    protected override void Awake()
    {
        // A window that loses the claim stops here, before it can replace the live instance or
        // register the service.
        if (!SingleInstance.Claim(this, Instance)) return;
        S.Instance = this;
        WorldServices.Register<ISocialToggle>(StaticToggle);
        GameObject.SetActive(false);
        // The lambda looks the window up when it runs and captures nothing, so it keeps no
        // reference to this object.
        FirstDrawAhead.InWorld(static () => Instance?.GameObject);
    }

    protected override void OnDestroy()
    {
        // A duplicate that lost the claim must not take down the live window's service. The raw
        // S.Instance is compared because Instance gives null for a window already marked
        // destroyed, and the clean-up would then be skipped.
        if (!ReferenceEquals(S.Instance, this)) return;
        S.Instance = null;
        WorldServices.Unregister<ISocialToggle>(StaticToggle);
    }

    /// <summary>
    /// Registering and unregistering use this same object. It holds no window but asks for Instance
    /// on each call, and does nothing when there is none.
    /// </summary>
    private static readonly SocialToggle StaticToggle = new();

    private sealed class SocialToggle : ISocialToggle
    {
        public void Toggle() => Instance?.Toggle();
    }

    protected override void Start() => Wire();

    /// <summary>
    /// Shows the window when hidden, hides it when shown; shown, it is redrawn and asks the friends service for the
    /// list, whose answer redraws it again.
    /// </summary>
    public void Toggle()
    {
        GameObject.SetActive(!GameObject.ActiveSelf);
        if (!GameObject.ActiveSelf) return;
        // Wired here as well as in Start, so the buttons work from the first showing whichever
        // runs first.
        Wire();
        // Draws what is already known at once, without waiting for the answer to the fetch below.
        // That answer redraws only the friends tab; with the clan tab open, OnFriendsChanged
        // ignores it.
        Refresh();
        FriendManager.Instance?.FetchList();
    }

    protected override void OnEnable()
    {
        // The events are static and would keep a dead window reachable, so OnDisable must remove
        // exactly what is added here. Changes missed while hidden are made up by Toggle's Refresh.
        FriendManager.OnFriendsUpdated += OnFriendsChanged;
        ClanState.OnChanged += OnClanChanged;
    }

    protected override void OnDisable()
    {
        FriendManager.OnFriendsUpdated -= OnFriendsChanged;
        ClanState.OnChanged -= OnClanChanged;
    }

    private void OnClanChanged()
    {
        // A change for the tab not shown is ignored, because SwitchTab redraws from current data
        // anyway.
        if (_showingClan && GameObject.ActiveSelf) Refresh();
    }

    private void OnFriendsChanged()
    {
        if (!_showingClan && GameObject.ActiveSelf) Refresh();
    }

    /// <summary>Redraws the shown tab and both tab colours.</summary>
    public void Refresh()
    {
        if (_showingClan) RefreshClan();
        else RefreshFriends();
        TabColour(friendTabBtn, !_showingClan);
        TabColour(clanTabBtn, _showingClan);
    }

    public void SwitchTab(bool clan)
    {
        _showingClan = clan;
        Refresh();
    }

    private void RefreshFriends()
    {
        friendPanel?.SetActive(true);
        clanPanel?.SetActive(false);
        // Rows go before the checks below, so without a local player the list ends up empty
        // instead of showing old friends.
        Clear(_friendEntries);
        if (PlayerData.Local is not { } pd || friendRowTemplate == null || friendListContent == null) return;
        foreach (FriendData f in pd.friends) _friendEntries.Add(Row(friendRowTemplate, friendListContent, f.name, f.level, f.classId, f.status > 0));
        // A sent or error line therefore lasts only until this tab is next redrawn.
        SetFriendStatus("");
    }

    private void RefreshClan()
    {
        friendPanel?.SetActive(false);
        clanPanel?.SetActive(true);
        Clear(_clanEntries);
        // The clan the game server reported, as the name tag and the character window show it.
        if (PlayerData.Local != null && ClanState.InClan)
        {
            if (clanNameText != null) clanNameText.Text = ClanState.Name;
            if (clanGradeText != null) clanGradeText.Text = string.Format(CultureInfo.InvariantCulture, "Grade {0}", ClanState.Grade);
            // Checked after the name and grade are set, so those still show when the tree has no
            // member list.
            if (clanRowTemplate == null || clanMemberListContent == null) return;
            foreach (ClanState.Member m in ClanState.MemberList) _clanEntries.Add(Row(clanRowTemplate, clanMemberListContent, m.name, m.level, m.cls, m.online));
            return;
        }
        // Reached without a local player or without a clan; the member rows were already cleared
        // above.
        if (clanNameText != null) clanNameText.Text = NO_CLAN;
        if (clanGradeText != null) clanGradeText.Text = "";
    }

    private static void Clear(List<GameObject> rows)
    {
        // Destroyed at once, not at the end of the frame, so old and new rows never stand in the
        // list together.
        foreach (GameObject row in rows) DestroyImmediate(row);
        rows.Clear();
    }

    private static GameObject Row(GameObject template, Transform parent, string name, int level, int classId, bool online)
    {
        GameObject row = Instantiate(template, parent);
        row.Name = "Row_" + name;
        // The template is inactive and so is its copy.
        row.SetActive(true);
        // The child names are those SocialWindowTree.List gives. One that is not found is skipped
        // without a message, so a renamed cell just stays empty.
        if (row.Transform.Find("NameText")?.GetComponent<UIText>() is { } n) n.Text = name;
        if (row.Transform.Find("LevelText")?.GetComponent<UIText>() is { } l) l.Text = "LV." + level.ToString(CultureInfo.InvariantCulture);
        if (row.Transform.Find("ClassText")?.GetComponent<UIText>() is { } c) c.Text = GetClassShort(classId);
        if (row.Transform.Find("OnlineDot")?.GetComponent<Image>() is { } dot) dot.Color = online ? ONLINE_COLOR : OFFLINE_COLOR;
        return row;
    }

    /// <summary>"WR", "RG", "MG", "PR" for class families 1 to 4, "??" for every other remainder.</summary>
    public static string GetClassShort(int classId) => (classId % 100) switch
    {
        1 => "WR",
        2 => "RG",
        3 => "MG",
        4 => "PR",
        _ => "??",
    };

    private void TabColour(Button? tab, bool selected)
    {
        if (tab == null) return;
        // Copies the button's colour set with one entry changed, which leaves its other state
        // colours as they were.
        tab.Colors = tab.Colors with { Normal = selected ? selectedTabColor : deselectedTabColor };
    }

    public void SetFriendStatus(string text, Color? colour = null)
    {
        if (friendStatusText == null) return;
        friendStatusText.Text = text;
        // No colour means white, so a plain message also wipes the red or green of the one before.
        friendStatusText.Color = colour ?? Color.White;
    }

    public void SetClanStatus(string text, Color colour)
    {
        if (clanStatusText == null) return;
        clanStatusText.Text = text;
        clanStatusText.Color = colour;
    }

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        friendTabBtn?.OnClick.AddListener(() => SwitchTab(false));
        clanTabBtn?.OnClick.AddListener(() => SwitchTab(true));
        addFriendBtn?.OnClick.AddListener(OnAddFriendClicked);
        createClanBtn?.OnClick.AddListener(OnCreateClanClicked);
        joinClanBtn?.OnClick.AddListener(OnJoinClanClicked);
        leaveClanBtn?.OnClick.AddListener(OnLeaveClanClicked);
        cloakShopBtn?.OnClick.AddListener(static () => WorldServices.Get<IClanActions>()?.OpenCloakShop());
        closeBtn?.OnClick.AddListener(() => GameObject.SetActive(false));
    }

    /// <summary>Sends the typed name to the web API; the answer's "ok" decides between the sent line and the error.</summary>
    public void OnAddFriendClicked()
    {
        if (addFriendInput == null || WebAPIManager.Instance is not { } api) return;
        string name = addFriendInput.Text.Trim();
        if (name.Length == 0) return;
        // Blocks a second request while one is under way. Both callbacks below have to enable the
        // button again, whatever the outcome.
        if (addFriendBtn != null) addFriendBtn.Interactable = false;
        SetFriendStatus(SENDING);
        var body = new Dictionary<string, string> { ["targetName"] = name };
        StartCoroutine(api.PostRequest<GenericApiResponse>("social/friend/add", body, (reply, text) =>
        {
            if (addFriendBtn != null) addFriendBtn.Interactable = true;
            // A missing reply and one whose ok is false both count as a refusal.
            if (reply is not { ok: true })
            {
                SetFriendStatus(ERROR_PREFIX + Detail(text), ERROR_COLOR);
                return;
            }
            // Emptied only on success, so a refused name stays in the field to be corrected.
            addFriendInput.Text = "";
            SetFriendStatus(SENT, SENT_COLOR);
        }, error =>
        {
            if (addFriendBtn != null) addFriendBtn.Interactable = true;
            SetFriendStatus(ERROR_PREFIX + error, ERROR_COLOR);
        }));
    }

    // The refusal's reason: its "detail" (or "error") text, else the reply as it came.
    private static string Detail(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            // "detail" wins over "error": {"detail":"a","error":"b"} gives "a". If "detail" is
            // missing or not a string, "error" is tried, and after that the whole reply is
            // returned.
            foreach (string key in (string[])["detail", "error"])
            {
                // The object check comes first because TryGetProperty throws
                // InvalidOperationException on an array or a number, which the catch below does
                // not cover.
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(key, out JsonElement d)
                    && d.ValueKind == JsonValueKind.String)
                {
                    return d.GetString() ?? "";
                }
            }
        }
        catch (JsonException)
        {
            // shown as it came
        }
        return text;
    }

    public void OnCreateClanClicked()
    {
        if (createClanInput == null || WorldServices.Get<IClanActions>() is not { } clans) return;
        string name = createClanInput.Text.Trim();
        if (name.Length == 0) return;
        // Set before the call, so that an error reported straight away replaces this line and is
        // not overwritten by it.
        SetClanStatus("Klan kuruluyor...", Color.White);
        clans.CreateClan(name, ClanError);
    }

    public void OnJoinClanClicked()
    {
        if (joinClanIdInput == null || WorldServices.Get<IClanActions>() is not { } clans) return;
        // " 42 " gives 42 and a leading sign is accepted, while empty text, "12a" or 2147483648
        // ends here with the status line unchanged.
        if (!int.TryParse(joinClanIdInput.Text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)) return;
        SetClanStatus("Klana katılınıyor...", Color.White);
        clans.JoinClan(id, ClanError);
    }

    /// <summary>
    /// Takes no input and sets no waiting line; a refusal comes back through ClanError, as for
    /// creating and joining.
    /// </summary>
    public void OnLeaveClanClicked() => WorldServices.Get<IClanActions>()?.LeaveClan(ClanError);

    private void ClanError(string message) => SetClanStatus(ERROR_PREFIX + message, ERROR_COLOR);

    private sealed class State
    {
        public SocialWindowUI? Instance;
    }
}
