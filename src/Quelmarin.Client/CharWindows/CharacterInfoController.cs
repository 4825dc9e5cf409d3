/*
 * Drives the character window: one page is visible at a time, and the State and Quest pages are
 * filled from PlayerData.Local. OnEnable runs on each show; it subscribes to clan and friend
 * changes, sets the tabs, returns to the State page and asks for clan information. Its first run
 * ends in FirstShow, which registers the controller and wires the buttons, or destroys a
 * duplicate. Page changes go through SwitchPage, and _current tells event handlers which page is
 * up. OnDisable unsubscribes, so those events do not reach a hidden window. The static helpers
 * build labels, buttons and inputs in code.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.CharWindows;

/// <summary>The character window's pages, one shown at a time.</summary>
public enum Page
{
    State = 0,
    Friend = 1,
    Quest = 2,
    Zardeks = 3,
    UnionMain = 4,
    UnionSub = 5,
    Clan = 6,
}

/// <summary>
/// The character window: the State page with stats, stat points and the stat reset, the Friend and Quest pages,
/// the Zardeks page (no clan yet, or the clan seen from there), the union pages and the member's Clan page. Every
/// element is optional; the member names are read by name by the skins that lie over the window.
/// </summary>
public sealed partial class CharacterInfoController : Behaviour
{
    public const string TAG = "[CharInfo]";
    public const string PRESET_BUTTON = "btn_presetcard";
    public const string NO_LINK = "Sunucu bağlantısı yok.";

    public Button? btnClose, btnState, btnQuest, btnZardeks, btnFriends, btnClan;
    public GameObject? pageState, pageFriend, pageQuest, pageZardeks, pageUnionMain, pageUnionSub, pageClan;

    public UIText? nameText, levelText, classText, nationText, raceText, hpText, mpText, expText, npText, gpText, apText, weightText,
        bonusPointText, strText, staText, dexText, intText, magText, fireResText, iceResText, lightResText, magResText, curseResText,
        poisonResText, courtesyText, daggerAcText, swordAcText, maceAcText, axeAcText, spearAcText, bowAcText, cashText, cashBonusText,
        lBalanceText;

    public Button? btnPStr, btnPSta, btnPDex, btnPInt, btnPMag, btnReset;

    public InputField? friendInput;
    public Transform? friendListContent;
    public UIText? friendPageText;
    public Button? btnFriendPageUp, btnFriendPageDown, btnFriendAdd, btnFriendDelete, btnFriendWhisper, btnFriendParty, btnFriendRefresh;
    public GameObject? friendRowTemplate;

    public Transform? questListContent, questStateContent, questTimeContent;
    public UIText? questPageText;
    public Button? btnQuestPageUp, btnQuestPageDown;
    public GameObject? questRowTemplate;

    public Image? zardeksSymbol;
    public UIText? zardeksNameText, zardeksDutyText, zardeksMemberCountText, zardeksPageText;
    public Transform? zardeksMemberContent;
    public Button? btnZardeksInvite, btnZardeksAdmit, btnZardeksAppoint, btnZardeksRemove, btnZardeksWhisper, btnZardeksRefresh,
        btnZardeksPageUp, btnZardeksPageDown, btnUnion;
    public GameObject? zardeksMemberRowTemplate;

    public Image? unionMainSymbol;
    public UIText? unionMainNameText, unionMainDutyText, unionMainMemberCountText, unionMainPageText;
    public Transform? unionMainMemberContent;
    public Button? btnUnionMainBack, btnUnionMainChat, btnUnionMainZardeksChat, btnUnionMainAdmit, btnUnionMainRemove, btnUnionMainRefresh,
        btnUnionMainPageUp, btnUnionMainPageDown;

    public Image? unionSubSymbol;
    public UIText? unionSubNameText, unionSubDutyText, unionSubMemberCountText, unionSubPageText;
    public Transform? unionSubMemberContent;
    public Button? btnUnionSubBack, btnUnionSubChat, btnUnionSubZardeksChat, btnUnionSubLeave, btnUnionSubRefresh, btnUnionSubPageUp,
        btnUnionSubPageDown;

    public List<Image?> gradeImages = new();
    public UIText? clanNameText, clanDutyText, clanMemberCountText, clanPageText;
    public Transform? clanMemberContent;
    public Button? btnClanInvite, btnClanAdmit, btnClanAppoint, btnClanRemove, btnClanWhisper, btnClanRefresh, btnClanPageUp, btnClanPageDown;
    public GameObject? clanMemberRowTemplate;

    /// <summary>
    /// AntiDefansiGizle compares these with object names exactly, including case and spaces, so an
    /// element renamed in the layout is no longer hidden.
    /// </summary>
    public static readonly IReadOnlyList<string> ANTI_DEF_ADLARI = ["Anti Defence", "Dagger", "Sword", "Axe", "Spear", "Mace", "Bow"];

    /// <summary>
    /// Holds the page last given to SwitchPage. Event handlers such as OnFriendsChanged read it to
    /// decide whether a redraw is needed.
    /// </summary>
    private Page _current = Page.State;
    private readonly HashSet<string> _adlaBaglandi = new(StringComparer.Ordinal);
    private bool _sekmeEsitlendi;
    private bool _antiDefGizlendi;
    private string? _selMember;
    private byte _selFame;
    /// <summary>
    /// The picked friend's name, or null for none. It is kept across list rebuilds, so the pick
    /// outlives the row that was tapped.
    /// </summary>
    private string? _selFriend;
    private GameObject? _createClanRoot;
    // A name field of the panel that no code of the window sets; the dialog's field is the one used.
    private InputField? _createClanInput = null;
    private UIText? _createClanStatus;
    private GameObject? _createClanDialog;
    private InputField? _ccDialogInput;
    private Sprite? _emblemSprite;
    private bool _gradeAutoWired;
    private string _emblemShown = "";
    private bool _klanVerisiBekleniyor;
    private GameObject? _capeShopBtn, _clanBankBtn;

    /// <summary>
    /// Makes the setup in FirstShow run once per controller. Wiring again would add a second
    /// listener to each button, and one click would then act twice.
    /// </summary>
    private bool _firstShown;
    /// <summary>
    /// Pairs each subscription with one removal. Without it, a repeated Subscribe would make the
    /// handlers run twice for each event.
    /// </summary>
    private bool _subscribed;

    private static State S => WorldLocal<State>.Value;

    /// <summary>The one registered controller, or none.</summary>
    public static CharacterInfoController? Instance
    {
        // A destroyed controller reads as none, which lets the next one register itself.
        get => S.Instance is { IsDestroyed: false } c ? c : null;
        internal set => S.Instance = value;
    }

    public Page Current => _current;

    /// <summary>
    /// False also when the window itself is active but one of its parents is hidden.
    /// </summary>
    public bool IsShown => !IsDestroyed && GameObject.ActiveInHierarchy;

    public string? SelectedMember => _selMember;

    public byte SelectedFame => _selFame;

    public string? SelectedFriend => _selFriend;

    public GameObject? CreateClanPanel => _createClanRoot;

    public GameObject? CreateClanDialog => _createClanDialog;

    public InputField? CreateClanDialogInput => _ccDialogInput;

    public UIText? CreateClanStatus => _createClanStatus;

    public GameObject? CapeShopButton => _capeShopBtn;

    public GameObject? ClanBankButton => _clanBankBtn;

    public Sprite? EmblemSprite => _emblemSprite;

    protected override void OnEnable()
    {
        // Stops a controller that has had its first show while another one is registered. A
        // duplicate on its first show passes this test and is removed in FirstShow.
        if (_firstShown && !ReferenceEquals(Instance, this) && Instance != null) return;
        // Each show: the preset buttons, the subscriptions, the tab row, the State page and the clan's information.
        PresetPenceresi.ButonuBagla(GameObject, PRESET_BUTTON, PresetType.Stat, "Save Quick Slot");
        PresetButonlari.KurStat();
        Subscribe();
        UpdateClanButton();
        // Each opening starts on the State page; the page that was up when the window closed is
        // not restored.
        SwitchPage(Page.State);
        // Comes after Subscribe, so a clan change that follows the request reaches
        // OnClanStateChanged.
        if (Connected(out QvNetworkClient? net)) net.SendClan(ZardeksOp.CurrentReq, string.Empty);
        if (!_firstShown) FirstShow();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        // Only the registered controller clears the entry; a duplicate being destroyed must leave
        // the real one in place. The field is read directly because the Instance getter hides a
        // controller already marked as destroyed.
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
        // When the dialog has a parent, that parent is destroyed and takes the dialog with it;
        // otherwise the dialog alone is removed.
        if (_createClanDialog is { IsDestroyed: false } d) Destroy(d.Transform.Parent?.GameObject ?? d);
    }

    private void FirstShow()
    {
        _firstShown = true;
        if (Instance is { } other && !ReferenceEquals(other, this))
        {
            // OnEnable has already subscribed this duplicate, so its handlers come off before it
            // is destroyed. Returning here also leaves its buttons unwired and the registered
            // controller untouched.
            Unsubscribe();
            Destroy(GameObject);
            return;
        }
        Instance = this;
        // Its own canvas with overridden sorting gives the window a fixed place in the drawing
        // order, independent of its siblings. Such a canvas needs its own GraphicRaycaster, or the
        // buttons below it would get no clicks.
        var canvas = GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = CanvasOrderTable.CharacterInfo;
        if (GameObject.GetComponent<GraphicRaycaster>() == null) GameObject.AddComponent<GraphicRaycaster>();

        Wire(btnClose, CloseWindow);
        Wire(btnState, () => SwitchPage(Page.State));
        Wire(btnQuest, () => SwitchPage(Page.Quest));
        Wire(btnZardeks, () => SwitchPage(Page.Zardeks));
        Wire(btnFriends, () => SwitchPage(Page.Friend));
        Wire(btnClan, () => SwitchPage(Page.Clan));
        Wire(btnUnion, OpenUnionPage);
        Wire(btnUnionMainBack, () => SwitchPage(Page.Zardeks));
        Wire(btnUnionSubBack, () => SwitchPage(Page.Zardeks));
        Wire(btnPStr, () => SpendPoint("STR"));
        Wire(btnPSta, () => SpendPoint("STA"));
        Wire(btnPDex, () => SpendPoint("DEX"));
        Wire(btnPInt, () => SpendPoint("INT"));
        // The stat behind this button is called "CHA" in the data; RefreshState likewise fills
        // magText from s.cha and s.itemCha.
        Wire(btnPMag, () => SpendPoint("CHA"));
        Wire(btnReset, OnStatReset);
        Wire(btnFriendAdd, OnFriendAdd);
        Wire(btnFriendDelete, OnFriendDelete);
        Wire(btnFriendRefresh, ArkadaslariYenile);
        Wire(btnFriendWhisper, ArkadasaFisilda);
        Wire(btnFriendParty, ArkadasiPartiyeDavet);
        foreach (Button? b in new[] { btnPStr, btnPSta, btnPDex, btnPInt, btnPMag }) BasiliTutTekrar.Ekle(b);
        WireClanButtons();
    }

    /// <summary>
    /// A missing button is skipped, so a layout may leave out any of them.
    /// </summary>
    private static void Wire(Button? b, Action a) => b?.OnClick.AddListener(a);

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        ClanState.OnChanged += OnClanStateChanged;
        FriendManager.OnFriendsUpdated += OnFriendsChanged;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        ClanState.OnChanged -= OnClanStateChanged;
        FriendManager.OnFriendsUpdated -= OnFriendsChanged;
    }

    /// <summary>True with the client when the game connection is up.</summary>
    internal static bool Connected([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out QvNetworkClient? net)
    {
        // A client that exists but is not connected is still handed out with a false result, so
        // callers use net only after true.
        net = QvNetworkClient.Instance;
        return net is { IsConnected: true };
    }

    public void SwitchPage(Page p)
    {
        // Set before the pages are filled, so anything that reads Current during a refresh already
        // sees the new page.
        _current = p;
        Show(pageState, p == Page.State);
        Show(pageFriend, p == Page.Friend);
        Show(pageQuest, p == Page.Quest);
        Show(pageZardeks, p == Page.Zardeks);
        Show(pageUnionMain, p == Page.UnionMain);
        Show(pageUnionSub, p == Page.UnionSub);
        Show(pageClan, p == Page.Clan);
        switch (p)
        {
            case Page.State: RefreshState(); break;
            case Page.Friend:
                // Asks for the list again and then draws what is held locally, so the page has
                // content before any answer. A later change redraws it through OnFriendsChanged.
                if (Connected(out QvNetworkClient? net)) net.SendFriend(3, string.Empty);
                RefreshFriends();
                break;
            case Page.Quest: RefreshQuests(); break;
            case Page.Zardeks: RefreshZardeks(); break;
            case Page.Clan: RefreshClan(); break;
        }
    }

    private static void Show(GameObject? go, bool on)
    {
        // Null and destroyed objects are ignored, so switching to a page that the layout lacks
        // just hides the others.
        if (go is { IsDestroyed: false } && go.ActiveSelf != on) go.SetActive(on);
    }

    /// <summary>The tab row: the Zardeks tab takes the Clan tab's look once; Clan is shown in a clan, Zardeks outside one.</summary>
    public void UpdateClanButton()
    {
        if (!_sekmeEsitlendi && btnClan != null && btnZardeks != null)
        {
            // Set before the copy is tried, so the attempt is made once even if
            // SekmeGorunumunuEsitle finds nothing to copy. Until both buttons exist the flag stays
            // false and a later call tries again.
            _sekmeEsitlendi = true;
            SekmeGorunumunuEsitle(btnClan, btnZardeks);
        }
        // The two conditions are opposites, so one of the two tabs is shown at a time, depending
        // on clan membership.
        Show(btnClan?.GameObject, ClanState.InClan);
        Show(btnZardeks?.GameObject, !ClanState.InClan);
    }

    private static void SekmeGorunumunuEsitle(Button clan, Button zardeks)
    {
        // Without a sprite on the clan tab, or an Image on either tab, nothing is copied and no
        // log line is written.
        if (clan.GetComponent<Image>() is not { Sprite: { } sprite } from || zardeks.GetComponent<Image>() is not { } to) return;
        to.Sprite = sprite;
        to.Type = from.Type;
        to.Color = from.Color;
        to.PreserveAspect = from.PreserveAspect;
        zardeks.Transition = clan.Transition;
        zardeks.SpriteState = clan.SpriteState;
        zardeks.Colors = clan.Colors;
        if (clan.Transform is RectTransform a && zardeks.Transform is RectTransform b) b.SizeDelta = a.SizeDelta;
        // Font, size, colour and alignment are copied but not the text, so each tab keeps its own
        // caption. Inactive labels are searched too, since either tab may be hidden at this
        // moment.
        if (clan.GetComponentInChildren<UIText>(true) is { } ta && zardeks.GetComponentInChildren<UIText>(true) is { } tb)
        {
            tb.Font = ta.Font;
            tb.FontSize = ta.FontSize;
            tb.Color = ta.Color;
            tb.FontStyle = ta.FontStyle;
            tb.Alignment = ta.Alignment;
        }
        Log.Info(TAG + " Klan/Zardeks sekme görünümü eşitlendi (klansız hâldeki buton düzeltildi).");
    }

    public void CloseWindow()
    {
        // The guard can refuse the close, and then the window stays open. Otherwise deactivating
        // it leads to OnDisable, which drops the subscriptions.
        if (!UiToggleGuard.PassClose(GameObject)) return;
        GameObject.SetActive(false);
    }

    public void OpenUnionPage() => SwitchPage(Page.UnionMain);

    /// <summary>Refills the State page from the local player; safe while hidden.</summary>
    public void RefreshState()
    {
        // With no local player the labels keep their last values.
        if (PlayerData.Local is not { } pd) return;
        PlayerStats s = pd.stats;
        Set(nameText, pd.characterName.Value.ToString());
        Set(levelText, Num(s.level));
        Set(classText, GetClassName(s.classId));
        // Any nation other than 1, including 0, gets the second name.
        Set(nationText, s.nation == 1 ? "Rivav" : "Va Ziror");
        Set(raceText, GetRaceName(s.race));
        Set(hpText, Pair(s.hp, s.maxHp));
        Set(mpText, Pair(s.mp, s.maxMp));
        // The value held in the stats wins when it is positive; at zero or below, the requirement
        // is worked out from the level.
        long need = s.nextLevelExp > 0 ? s.nextLevelExp : LevelSystem.GetRequiredXP(s.level);
        Set(expText, Pair(s.currentExp, need));
        Set(npText, Pair(s.np, s.npMonthly));
        Set(apText, Num(s.totalAttack));
        Set(gpText, Num(s.totalDefense));
        // Weights are held in tenths: a current 1234 and a maximum of 5000 are shown as
        // "123.4/500.0".
        Set(weightText, string.Format(CultureInfo.InvariantCulture, "{0:F1}/{1:F1}", s.curWeight * 0.1, s.maxWeight * 0.1));
        Set(strText, FormatWithDelta(s.str, s.itemStr));
        Set(staText, FormatWithDelta(s.sta, s.itemSta));
        Set(dexText, FormatWithDelta(s.dex, s.itemDex));
        Set(intText, FormatWithDelta(s.intel, s.itemInt));
        Set(magText, FormatWithDelta(s.cha, s.itemCha));
        Set(bonusPointText, Num(s.statPoints));
        Set(fireResText, Num(s.flameResist));
        Set(iceResText, Num(s.frostResist));
        Set(lightResText, Num(s.lightningResist));
        Set(magResText, Num(s.magicResist));
        Set(curseResText, Num(s.curseResist));
        Set(poisonResText, Num(s.poisonResist));
        // No stat is written to these labels here; they are blanked so that text from the layout
        // does not stay on screen.
        foreach (UIText? t in new[] { courtesyText, daggerAcText, swordAcText, maceAcText, axeAcText, spearAcText, bowAcText, cashText, cashBonusText, lBalanceText })
        {
            Set(t, string.Empty);
        }
        AntiDefansiGizle();
        // The plus buttons show only while points remain. SpendPoint refreshes the page, so they
        // disappear once the local count reaches zero.
        bool points = s.statPoints > 0;
        foreach (Button? b in new[] { btnPStr, btnPSta, btnPDex, btnPInt, btnPMag }) Show(b?.GameObject, points);
    }

    private static void Set(UIText? t, string text)
    {
        if (t != null) t.Text = text;
    }

    /// <summary>
    /// The invariant culture keeps numbers the same under any system language. Smaller integer
    /// types widen to long, so one helper serves them all.
    /// </summary>
    private static string Num(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Pair(long a, long b) => Num(a) + " / " + Num(b);

    private void AntiDefansiGizle()
    {
        // The search covers the whole window and so runs once per controller. Elements added after
        // that first refresh are not looked at.
        if (_antiDefGizlendi) return;
        _antiDefGizlendi = true;
        int hidden = 0;
        foreach (Transform t in GameObject.GetComponentsInChildren<Transform>(true))
        {
            // The window's own object is left out, because deactivating it would hide the entire
            // window.
            if (ReferenceEquals(t, Transform) || !ANTI_DEF_ADLARI.Contains(t.GameObject.Name)) continue;
            t.GameObject.SetActive(false);
            hidden++;
        }
        if (hidden > 0) Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " Anti-Defence bölümü gizlendi ({0} eleman) — değerleri sunucuda yok.", hidden));
    }

    /// <summary>The value alone, or with its item bonus in brackets ("50(+4)", "50(-3)").</summary>
    public static string FormatWithDelta(int val, int delta) => delta switch
    {
        0 => Num(val),
        > 0 => string.Format(CultureInfo.InvariantCulture, "{0}(+{1})", val, delta),
        _ => string.Format(CultureInfo.InvariantCulture, "{0}({1})", val, delta),
    };

    /// <summary>
    /// Both tables are indexed by classId % 100 - 1 and must keep twelve entries in this order,
    /// since GetClassName checks only for 1 to 12.
    /// </summary>
    private static readonly string[] _lowClasses = ["Warrior", "Rogue", "Wizard", "Priest", "Ravager", "Warden", "Stalker", "Piercer", "Warlock", "Invoker", "Mystic", "Hexer"];
    private static readonly string[] _highClasses = ["Warrior", "Rogue", "Wizard", "Priest", "Duelist", "Sentinel", "Scout", "Slayer", "Mage", "Magus", "Acolyte", "Oracle"];

    /// <summary>
    /// The last two digits pick the entry and the size of the id picks the table: 105 gives k = 5
    /// and "Ravager", 205 gives "Duelist". Ids such as 100, 113 or a negative number fall outside 1
    /// to 12 and give "?".
    /// </summary>
    public static string GetClassName(int classId)
    {
        int k = classId % 100;
        if (k is < 1 or > 12) return "?";
        return (classId < 200 ? _lowClasses : _highClasses)[k - 1];
    }

    /// <summary>
    /// Takes the race number as it is, with no link to the nation; 5 to 10, 0 and other unlisted
    /// values give "-".
    /// </summary>
    public static string GetRaceName(int race) => race switch
    {
        1 => "Uludovadu",
        2 => "Dovadu",
        3 => "Elder Dovadu",
        4 => "Swift Dovadu",
        11 => "Yabani",
        12 => "Man",
        13 => "Woman",
        _ => "-",
    };

    /// <summary>
    /// The names passed in FirstShow are "STR", "STA", "DEX", "INT" and "CHA". The refresh shows
    /// whatever the local stats hold straight after AddStat.
    /// </summary>
    private void SpendPoint(string stat)
    {
        PlayerData.Local?.AddStat(stat);
        RefreshState();
    }

    /// <summary>
    /// Only sends the request; neither the local stats nor the page are touched here.
    /// </summary>
    public void OnStatReset() => QvNetworkClient.Instance?.SendStatReset();

    public void RefreshQuests()
    {
        if (PlayerData.Local is not { } pd || questListContent == null) return;
        Clear(questListContent);
        if (questStateContent != null) Clear(questStateContent);
        if (questTimeContent != null) Clear(questTimeContent);
        // Checked after the clearing, so a missing template leaves an empty page instead of old
        // quests.
        if (questRowTemplate == null) return;
        // Name and state go into separate containers in the same pass, so row n of one matches row
        // n of the other. An open quest at 3 of 10 reads "3/10".
        foreach (QuestData q in pd.quests)
        {
            Row(questListContent, q.questName);
            if (questStateContent != null)
            {
                Row(questStateContent, q.isCompleted ? "<color=green>Done</color>" : Num(q.currentProgress) + "/" + Num(q.targetCount));
            }
        }

        void Row(Transform parent, string text)
        {
            GameObject row = Instantiate(questRowTemplate!, parent);
            // The copy takes over the template's active state, so it is switched on in case the
            // template is kept hidden.
            row.SetActive(true);
            if (row.GetComponentInChildren<UIText>(true) is { } t) t.Text = text;
        }
    }

    private static void Clear(Transform container)
    {
        // Runs from the end because detaching a child lowers ChildCount; counting upwards would
        // skip every second child.
        for (int i = container.ChildCount - 1; i >= 0; i--)
        {
            GameObject child = container.GetChild(i).GameObject;
            // Detaching at once keeps ChildCount and GetChild right for the rows added next,
            // whenever Destroy takes effect. RefreshFriends relies on this when it measures child
            // 0.
            child.Transform.SetParent(null, false);
            Destroy(child);
        }
    }

    /// <summary>Writes a short notice as a system line when the chat service exists.</summary>
    public static void Toast(string msg) => ChatController.Instance?.AddSystem(msg);

    /// <summary>A centred, white, click-through label under <paramref name="parent"/>.</summary>
    public static UIText MakeCCLabel(Transform parent, string text, float size, TextAnchor alignment, Vector2 position, Vector2 box, bool bold = false)
    {
        var rt = RectTransform.Create("Label", parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, box);
        var t = rt.GameObject.AddText(text, size, Color.White, alignment);
        t.Font = UIFont.Default;
        if (bold) t.FontStyle = FontStyle.Bold;
        return t;
    }

    /// <summary>A 120 × 38 dialog button "Btn_" + label at the parent's centre.</summary>
    public static Button MakeDialogBtn(Transform parent, string label, Vector2 position) =>
        CodeButton(parent, "Btn_" + label, label, position, new Vector2(120f, 38f), new Color(0.3f, 0.28f, 0.18f, 1f));

    internal static Button CodeButton(Transform parent, string name, string label, Vector2 position, Vector2 size, Color plain, float fontSize = 18f)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        var img = rt.GameObject.AddComponent<Image>();
        // The plain colour is used only when Sliced reports that it could not apply the button
        // frame.
        if (!CharWindowParts.Sliced(img, UiSprites.BUTTON_FRAME)) img.Color = plain;
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        // The label gets the button's full size, so its text is centred over the whole face.
        MakeCCLabel(rt, label, fontSize, TextAnchor.MiddleCenter, Vector2.Zero, size, bold: true);
        return b;
    }

    /// <summary>A new modal name dialog over the window's canvas; OK hands the typed text on and closes it.</summary>
    public GameObject ShowNameDialog(string title, Action<string> onOk)
    {
        // The search starts at the window's own object, so after FirstShow it finds the canvas
        // made there. Hidden canvases count too, and the window itself is the last resort.
        Transform host = GameObject.GetComponentInParent<Canvas>(true)?.Transform ?? Transform;
        var dim = RectTransform.Create("NameDialog", host);
        dim.Stretch(0f, 0f, 0f, 0f);
        // Being the last sibling draws the dialog over the rest of the window.
        dim.SetAsLastSibling();
        // The stretched shade takes clicks as well as darkening, which keeps the controls beneath
        // it out of reach while the dialog is open.
        var shade = dim.GameObject.AddImage(new Color(0f, 0f, 0f, 0.6f), true);
        var group = dim.GameObject.AddComponent<CanvasGroup>();
        // Keeps the dialog usable even if a CanvasGroup higher up has been made non-interactive.
        group.IgnoreParentGroups = true;
        group.Interactable = true;
        group.BlocksRaycasts = true;
        var box = RectTransform.Create("Box", dim);
        box.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320f, 160f));
        box.GameObject.AddComponent<Image>().Color = new Color(0.1f, 0.09f, 0.07f, 0.98f);
        MakeCCLabel(box, title, 18f, TextAnchor.MiddleCenter, new Vector2(0f, 56f), new Vector2(300f, 26f));
        InputField input = NameInput(box, "Input", new Vector2(0f, 8f), new Vector2(280f, 40f), new Color(0.86f, 0.8f, 0.66f, 1f),
            18f, new Color(0.14f, 0.09f, 0.04f, 1f), 16, 8f, 2f);
        Button ok = MakeDialogBtn(box, "OK", new Vector2(-70f, -50f));
        Button cancel = MakeDialogBtn(box, "Cancel", new Vector2(70f, -50f));
        ok.OnClick.AddListener(() =>
        {
            // The text is read before its field is destroyed, and the dialog is removed before
            // onOk, so the callback may open another one. The text is passed on as typed and can
            // be empty or blank; OnFriendAdd's callback checks and trims it.
            string typed = input.Text;
            Destroy(dim.GameObject);
            onOk(typed);
        });
        // Cancel removes the dialog without calling onOk, so the caller gets no signal.
        cancel.OnClick.AddListener(() => Destroy(dim.GameObject));
        return dim.GameObject;
    }

    internal static InputField NameInput(Transform parent, string name, Vector2 pos, Vector2 size, Color fill, float fontSize, Color ink, int limit, float insetX, float insetY)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);
        var img = rt.GameObject.AddImage(fill, true);
        var textRt = RectTransform.Create("Text", rt);
        textRt.Stretch(insetX, insetY, insetX, insetY);
        var text = textRt.GameObject.AddText("", fontSize, ink, TextAnchor.MiddleLeft);
        text.Font = UIFont.Default;
        // Tags typed by the player appear as plain characters instead of styling the text.
        text.RichText = false;
        var input = rt.GameObject.AddComponent<InputField>();
        input.TextComponent = text;
        input.TargetGraphic = img;
        input.CharacterLimit = limit;
        return input;
    }

    private sealed class State
    {
        /// <summary>
        /// Set by FirstShow and cleared in OnDestroy. The holder is a class, so a write through S
        /// changes the shared object and not a copy.
        /// </summary>
        public CharacterInfoController? Instance;
    }
}
