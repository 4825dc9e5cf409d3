/*
 * Shows the local player's skills by tab and page, and spends skill points on branches. LoadSkills
 * filters and sorts the skill table for a tab, then RefreshPage clamps the page and fills the
 * cells, asking IsSkillUsable about each skill. Branch points arrive as server bytes through
 * OnServerSkillUpdate or as JSON through LoadBranchPoints, and both write _branchPoints and redraw
 * if the window is open. BranchUp checks the rules locally, then sends the request over the game
 * connection, or over the web API when that is not connected.
 */
using System.Text.Json;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The skill window: the class's skills under five tabs (common, three class branches, master) page by page, an
/// information panel for the tapped cell, the free skill points and the points of each branch with a "+" per
/// branch. It owns the rule whether a skill may be used yet. The object comes from the HUD's template.
/// </summary>
public sealed partial class SkillTreeController : Behaviour
{
    public const string TEMPLATE = "SkillTree";
    public const string PRESET_BUTTON = "btn_preset_hotkey";
    public const int CELLS = 6;
    public const float WEB_TIMEOUT = 10f;
    public const string BRANCH_PATH = "/api/skills/branch?characterName=";
    public const string BRANCHUP_PATH = "/api/skills/branchup";

    public const string NO_POINTS = "Harcanacak skill puanı yok!";
    public const string NOT_YET = "Bu kategori henüz kullanılamıyor.";
    public const string BRANCH_LEVEL = "Meslek branşları 10. seviyede açılır.";
    public const string MASTER_LEVEL = "Master branşı 60. seviyede açılır.";
    public const string OVER_LEVEL = "Level'ından fazla puan yatıramazsın!";

    private const string TAG = "[SkillTree]";
    private static readonly Color Refusal = new(1f, 0f, 0f, 1f);

    public SkillSlot?[] slots = new SkillSlot?[CELLS];
    public Image? imgPublic, imgAcolyte, imgDuelist, imgScout, imgMage;
    public UIText? spText;
    public Button? btnPageLeft, btnPageRight;
    public UIText? pageText;
    public UIText? infoText, mpText, vpText, pointText, levelText, req0Text, req1Text, req2Text;
    public Button? btnTabPublic, btnTabClass0, btnTabClass1, btnTabClass2, btnTabMaster;
    public UIText?[] branchTexts = new UIText?[8];
    public Button?[] branchBtns = new Button?[8];
    public UIText?[] branchLabels = new UIText?[8];
    public UIText?[] tabClassLabels = new UIText?[3];
    public Button? btnClose, btnReset;

    private SkillData[] _skills = [];
    private int _page;
    /// <summary>
    /// Zero means no forced size, in which case PER_PAGE follows the number of slots.
    /// </summary>
    private int _sayfaBoyutu;
    /// <summary>
    /// Indexed by branch 0 to 7, where tabs 1 to 4 use 4 to 7. The server's byte array holds the
    /// same branch one place higher, because its byte 0 is the free points.
    /// </summary>
    private readonly int[] _branchPoints = new int[8];
    private int _currentTab = 1;

    private static State S => WorldLocal<State>.Value;

    public static SkillTreeController? Instance
    {
        // A destroyed window reads as null, so callers need no check of their own.
        get => S.Instance is { IsDestroyed: false } w ? w : null;
        internal set => S.Instance = value;
    }

    public int PER_PAGE => _sayfaBoyutu > 0 ? _sayfaBoyutu : slots.Length > 0 ? slots.Length : CELLS;

    public SkillData[] SekmeSkilleri => _skills;

    public int Page => _page;

    public int CurrentTab => _currentTab;

    public IReadOnlyList<int> BranchPoints => _branchPoints;

    /// <summary>How many web-API branch loads have been applied.</summary>
    public int WebLoads { get; private set; }

    /// <summary>Whether the window is on screen.</summary>
    public bool IsOpen => GameObject.ActiveInHierarchy;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // Compares the raw reference, so destroying a duplicate does not unregister the window
        // that is in use.
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    protected override void Start()
    {
        btnClose?.OnClick.AddListener(Close);
        btnReset?.OnClick.AddListener(() => QvNetworkClient.Instance?.SendSkillReset());
        btnPageLeft?.OnClick.AddListener(PageLeft);
        btnPageRight?.OnClick.AddListener(PageRight);
        KapatmaDokunmaAlani.PayVer(btnPageLeft, 96f, 20f);
        KapatmaDokunmaAlani.PayVer(btnPageRight, 96f, 20f);
        for (int i = 0; i < branchBtns.Length; i++)
        {
            // Each listener needs its own copy; capturing the loop variable would give them all
            // its final value.
            int index = i;
            if (branchBtns[i] is not { } b) continue;
            b.OnClick.AddListener(() => BranchUp(index));
            BasiliTutTekrar.Ekle(b);
        }
        // Hides the window at start, unless Open has just marked it; without that test, a Start
        // that runs after Open would close it again.
        if (!UiToggleGuard.JustOpened(GameObject, 1f)) GameObject.SetActive(false);
    }

    public void Open()
    {
        UI9352Bootstrap.CompleteNow();
        if (InventoryUI.Instance is { } inv && inv.GameObject.ActiveInHierarchy) inv.Close();
        // Marked before activation so that the check in Start already sees the window as opened.
        UiToggleGuard.MarkOpened(GameObject);
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        WindowZOrder.BringToFront(GameObject);
        RaiseTabsToFront();
        PresetPenceresi.ButonuBagla(GameObject, PRESET_BUTTON, Quelmarin.Shared.PresetType.Skill, null);
        PresetButonlari.KurSkill();
        // Points are taken over before LoadSkills, since the cells it fills are judged usable by
        // them. The object is already active here, so the branch counts are redrawn too.
        if (PlayerData.Local is { } pd && pd.stats.skillBranch is { } bytes) OnServerSkillUpdate(bytes);
        LoadSkills(0);
    }

    public void Close()
    {
        if (!UiToggleGuard.PassClose(GameObject)) return;
        GameObject.SetActive(false);
    }

    public void Toggle()
    {
        if (!UiToggleGuard.Pass(GameObject)) return;
        if (GameObject.ActiveInHierarchy) Close();
        else Open();
    }

    public void PageLeft()
    {
        // May step below zero; RefreshPage clamps it, as it does for the step past the end in
        // PageRight.
        _page--;
        RefreshPage();
    }

    public void PageRight()
    {
        _page++;
        RefreshPage();
    }

    // The tabs go into an overlay over the whole window so they draw above it and take touches first.
    private void RaiseTabsToFront()
    {
        Button?[] tabs = [btnTabPublic, btnTabClass0, btnTabClass1, btnTabClass2, btnTabMaster];
        for (int t = 0; t < tabs.Length; t++)
        {
            int tab = t;
            if (tabs[t] is not { } b) continue;
            // This runs at each Open, so old listeners are removed first or one tap would load the
            // tab several times.
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(() => LoadSkills(tab));
        }
        RectTransform overlay;
        // The overlay from an earlier Open is reused, and the tabs are moved into it just once.
        if (Transform.Find("TabOverlay") is RectTransform found) overlay = found;
        else
        {
            overlay = RectTransform.Create("TabOverlay", Transform);
            overlay.AnchorMin = System.Numerics.Vector2.Zero;
            overlay.AnchorMax = System.Numerics.Vector2.One;
            overlay.Stretch(0f, 0f, 0f, 0f);
        }
        overlay.SetAsLastSibling();
        foreach (Button? b in tabs)
        {
            if (b == null) continue;
            if (!ReferenceEquals(b.Transform.Parent, overlay)) b.Transform.SetParent(overlay, true);
            b.Transform.SetAsLastSibling();
            b.Interactable = true;
            if (b.TargetGraphic != null) b.TargetGraphic.RaycastTarget = true;
        }
    }

    /// <summary>Tab 1 to 4 to its branch index 4 to 7; anything else 0.</summary>
    public static int BranchOfTab(int tab) => tab is >= 1 and <= 4 ? tab + 3 : 0;

    /// <summary>
    /// The code is the last digit of reqSkillId and one more than the branch index: tab 1 gives
    /// code 5 and branch 4, tab 4 gives code 8 and branch 7. Tab 0 gives 0, the common skills.
    /// </summary>
    private static int CodeOfTab(int tab) => tab is >= 1 and <= 4 ? tab + 4 : 0;

    public void LoadSkills(int tab)
    {
        _currentTab = tab;
        PlayerData? pd = PlayerData.Local;
        if (!GameDataManager.IsReady)
        {
            Log.Warning(TAG + " BOŞ: GameDataManager.IsReady=false (skiller henüz yüklenmedi). "
                + string.Format(CultureInfo.InvariantCulture, "PlayerData.Local={0} classId={1}", pd != null ? "var" : "NULL", pd?.stats.classId ?? -1));
            // With an empty list LastPage is 0, so RefreshPage returns to the first page and
            // clears the cells.
            _skills = [];
        }
        else
        {
            int c = pd?.stats.classId ?? 0;
            UpdateClassBanner(c);
            int code = CodeOfTab(tab);
            int ofClass = 0;
            var found = new List<SkillData>();
            foreach ((int key, SkillData s) in GameDataManager.Skills)
            {
                // Both the table key and reqSkillId must carry the class. For class 105, key
                // 105012 with reqSkillId 1055 passes (105012 / 1000 and 1055 / 10 are both 105),
                // and its last digit 5 puts it under tab 1.
                if (key / 1000 != c || s.reqSkillId / 10 != c) continue;
                // Counted before the tab filter and used just for the log, where it tells a class
                // without skills from an empty tab.
                ofClass++;
                if (s.reqSkillId % 10 == code) found.Add(s);
            }
            // Sorting by id keeps each skill on a fixed page and cell, whatever order the table is
            // enumerated in.
            found.Sort((a, b) => a.id.CompareTo(b.id));
            _skills = found.ToArray();
            Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " classId={0} tab={1} branchCode={2} → eşleşen={3} (bu class'ın toplam skilli={4}, tüm skill={5})",
                c, tab, code, _skills.Length, ofClass, GameDataManager.Skills.Count));
            _page = 0;
        }
        RefreshPage();
    }

    public int LastPage
    {
        get
        {
            int s = PER_PAGE, n = _skills.Length;
            // Rounds up: 13 skills at 6 per page give (13 + 5) / 6 = 3 pages, so the last index is
            // 2. An empty list gives 0 pages, and the result is still 0.
            int pages = (n + s - 1) / s;
            return pages < 2 ? 0 : pages - 1;
        }
    }

    public void RefreshPage()
    {
        int s = PER_PAGE, n = _skills.Length;
        // The page buttons, a smaller list or a new page size can leave the page out of range, so
        // it is clamped before anything below uses it.
        _page = Math.Clamp(_page, 0, LastPage);
        if (pageText != null) pageText.Text = (_page + 1).ToString(CultureInfo.InvariantCulture);
        if (btnPageLeft != null) btnPageLeft.Interactable = _page > 0;
        if (btnPageRight != null) btnPageRight.Interactable = _page < LastPage;
        if (spText != null) spText.Text = (PlayerData.Local?.stats.skillPoints ?? 0).ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not { } cell) continue;
            // The skill's place in the whole list: cell 2 on page 1 with 6 per page shows skill 8.
            int k = i + _page * s;
            // When the forced page size is smaller than the number of slots, the cells past it are
            // cleared rather than showing skills of the next page.
            if (i < s && k < n)
            {
                cell.SetSkill(_skills[k], this);
                cell.SetUsable(IsSkillUsable(_skills[k]));
            }
            else cell.Clear();
        }
        // The described skill may no longer be on the page, so the panel is emptied. A points
        // update that redraws the page therefore clears the description as well.
        foreach (UIText? t in (UIText?[])[infoText, mpText, vpText, pointText, levelText, req0Text, req1Text, req2Text])
        {
            if (t != null) t.Text = "";
        }
    }

    public void SayfaBoyutunuZorla(int n)
    {
        // Sizes below 1 are ignored, which also keeps the division in LastPage valid; an unchanged
        // size does not throw the player back to the first page.
        if (n < 1 || n == _sayfaBoyutu) return;
        _sayfaBoyutu = n;
        _page = 0;
        RefreshPage();
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " sayfa boyutu {0} olarak zorlandi (eski pencere yuvasi={1})", n, slots.Length));
    }

    public void OnSlotSelected(SkillSlot cell)
    {
        if (cell.data is not { } s) return;
        if (infoText != null) infoText.Text = string.IsNullOrEmpty(s.description) ? s.skillName ?? "" : s.description;
        if (mpText != null) mpText.Text = s.manaCost != 0 ? QVText.Get(4323, s.manaCost) : QVText.Get(4320);
        if (vpText != null) vpText.Text = "";
        if (levelText != null) levelText.Text = "";
        // A non-zero last digit means requiredLevel counts branch points, zero means it is a
        // character level, the same split as in IsSkillUsable.
        if (pointText != null) pointText.Text = QVText.Get(s.reqSkillId % 10 != 0 ? 4325 : 4324, s.requiredLevel);
        if (req0Text != null) req0Text.Text = QVText.Get(GerekenSilahMetni(s.needItemGroup));
        if (req1Text != null)
        {
            // Falls back to text 4330 when the skill uses up no item, or when the item is unknown
            // or has no name.
            req1Text.Text = s.exhaustItemId != 0 && GameDataManager.GetItem(s.exhaustItemId) is { itemName: { Length: > 0 } name }
                ? QVText.Get(4329, name)
                : QVText.Get(4330);
        }
        if (req2Text != null)
        {
            // Four exhaust items have a second item whose id is 4000 lower, for example 379063000
            // and 379059000. Other ids give 0 and so text 4322.
            int partner = s.exhaustItemId switch
            {
                379063000 => 379059000,
                379064000 => 379060000,
                379065000 => 379061000,
                379066000 => 379062000,
                _ => 0,
            };
            req2Text.Text = partner != 0 && GameDataManager.GetItem(partner) is { itemName: { Length: > 0 } pn } ? QVText.Get(4321, pn) : QVText.Get(4322);
        }
    }

    /// <summary>
    /// Maps the weapon group to a text id. Group 0, then 10 to 13, 21 to 24 and 1 to 8 fill 4303 to
    /// 4319 without a gap: 10 gives 4304, 21 gives 4308, 1 gives 4312 and 8 gives 4319. Groups
    /// between the ranges, such as 9, give 4328.
    /// </summary>
    public static int GerekenSilahMetni(int group) => group switch
    {
        0 => 4303,
        >= 1 and <= 8 => 4311 + group,
        >= 10 and <= 13 => 4294 + group,
        >= 21 and <= 24 => 4287 + group,
        _ => 4328,
    };

    /// <summary>The class's three branch names, empty (with a warning) for a class outside the table.</summary>
    public static string[] BransAdlari(int classId)
    {
        // The last two digits decide the family, so 105 and 205 both count as 5, a warrior. Here
        // the value is needed just for the warning.
        int ct = classId % 100;
        return Family(classId) switch
        {
            0 => ["Attack", "Defense", "Fervor"],
            1 => ["Archery", "Slayer", "Survival"],
            2 => ["Flame", "Frost", "Lightning"],
            3 => ["Heal", "Aura", "Sacred Light"],
            _ => Unknown(classId, ct),
        };
    }

    private static string[] Unknown(int classId, int ct)
    {
        Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " sinif bilinmiyor (classId={0}, ct={1}) — brans adlari bos birakildi", classId, ct));
        return ["", "", ""];
    }

    /// <summary>0 warrior, 1 rogue, 2 mage, 3 priest, −1 none.</summary>
    public static int Family(int classId) => (classId % 100) switch
    {
        1 or 5 or 6 => 0,
        2 or 7 or 8 => 1,
        3 or 9 or 10 => 2,
        4 or 11 or 12 => 3,
        _ => -1,
    };

    private void UpdateClassBanner(int classId)
    {
        // For an unknown class this is -1, which matches no banner, so all of them stay hidden.
        int f = Family(classId);
        imgPublic?.GameObject.SetActive(false);
        imgDuelist?.GameObject.SetActive(f == 0);
        imgScout?.GameObject.SetActive(f == 1);
        imgMage?.GameObject.SetActive(f == 2);
        imgAcolyte?.GameObject.SetActive(f == 3);
        string[] names = BransAdlari(classId);
        for (int i = 0; i < 3; i++)
        {
            // Names go to branches 4 to 6 and the three class tabs; the label of branch 7, the
            // master branch, is left alone.
            if (branchLabels[4 + i] is { } l) l.Text = names[i];
            if (tabClassLabels[i] is { } t) t.Text = names[i];
        }
    }

    public bool IsSkillUsable(SkillData? skill)
    {
        if (skill == null) return false;
        int n = skill.reqSkillId % 10;
        PlayerData? pd = PlayerData.Local;
        // A common skill depends on character level. Without player data, just those that need
        // level 1 or less pass.
        if (n == 0) return pd != null ? pd.stats.level >= skill.requiredLevel : skill.requiredLevel <= 1;
        // Rejects digit 9, and negative ids, whose remainder is negative in C#; either would index
        // outside the branch points below.
        if (n is < 0 or > 8) return false;
        // The player's server bytes take precedence, and there the digit is the index itself. With
        // digit 5 and requiredLevel 20, bytes[5] must be at least 20; without the bytes,
        // _branchPoints[4] is tested instead.
        if (pd?.stats.skillBranch is { } bytes && bytes.Length > n) return bytes[n] >= skill.requiredLevel;
        return _branchPoints[n - 1] >= skill.requiredLevel;
    }

    public void OnServerSkillUpdate(byte[]? bytes)
    {
        // Nine bytes are needed because branch 7 is read from index 8; shorter data changes
        // nothing.
        if (bytes == null || bytes.Length < 9) return;
        for (int i = 4; i < 8; i++) _branchPoints[i] = bytes[i + 1];
        if (PlayerData.Local is { } pd) pd.stats.skillPoints = bytes[0];
        // While the window is hidden the values are stored without drawing.
        if (IsOpen && Enabled)
        {
            UpdateBranchUI();
            RefreshPage();
        }
    }

    public void UpdateBranchUI()
    {
        bool points = (PlayerData.Local?.stats.skillPoints ?? 0) >= 1;
        for (int i = 0; i < 8; i++)
        {
            if (branchTexts[i] is { } t) t.Text = _branchPoints[i].ToString(CultureInfo.InvariantCulture);
            // The "+" shows for branches 4 to 7, and just while there is a point to spend.
            branchBtns[i]?.GameObject.SetActive(i >= 4 && points);
        }
    }

    /// <summary>Asks the web API for the branch points; the routine belongs to the web client, so it runs while the window is hidden.</summary>
    public static void PreloadBranches()
    {
        if (Instance is not { } w || WebAPIManager.Instance is not { } web) return;
        web.StartCoroutine(w.LoadBranchPoints(web));
    }

    private IEnumerator LoadBranchPoints(WebAPIManager web)
    {
        string url = web.BaseUrl + BRANCH_PATH + Uri.EscapeDataString(web.selectedCharacterName ?? "");
        WebCallResult? result = null;
        yield return Timed(WebAPIManager.Send(new WebCall("GET", url, Bearer(web, json: false), null), r => result = r));
        // The result stays null after a time-out. The routine runs on the web client, so it can
        // outlive this window and must check that it still exists.
        if (result is not { Success: true } ok || IsDestroyed) yield break;
        try
        {
            ReadBranchPoints(ok.Text, _branchPoints);
        }
        catch (JsonException e)
        {
            Log.Warning(TAG + " Branch parse: " + e.Message);
            yield break;
        }
        // Reached after a successful parse, so failed or malformed answers are not counted.
        WebLoads++;
        if (IsOpen && Enabled)
        {
            UpdateBranchUI();
            RefreshPage();
        }
    }

    /// <summary>The branch answer's points into <paramref name="points"/> (8 branches, the rest 0); throws <see cref="JsonException"/> on bad JSON.</summary>
    internal static void ReadBranchPoints(string text, int[] points)
    {
        using JsonDocument doc = JsonDocument.Parse(text);
        // Cleared after the parse, so malformed text throws first and the old points survive.
        // Valid JSON without a "branches" array does reset them all to 0.
        Array.Clear(points);
        if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("branches", out JsonElement list)
            && list.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement e in list.EnumerateArray())
            {
                // Entries that are not objects, or whose branch is missing or out of range, are
                // skipped. If a branch is listed twice, the later entry wins.
                if (e.ValueKind != JsonValueKind.Object || !Int(e, "branch", out int b) || b is < 0 or > 7) continue;
                points[b] = Int(e, "points", out int p) ? p : 0;
            }
        }
    }

    public void BranchUp(int i)
    {
        if (PlayerData.Local is not { } pd || i is < 0 or > 7) return;
        int level = pd.stats.level;
        // The first matching refusal is shown, so the order matters: having no points is reported
        // before any level rule. At level 59 branches 4 to 6 may still rise but 7 is refused, and
        // a branch with as many points as the level is full.
        string? refusal =
            pd.stats.skillPoints <= 0 ? NO_POINTS
            : i <= 3 ? NOT_YET
            : level <= 9 ? BRANCH_LEVEL
            : i == 7 && level <= 59 ? MASTER_LEVEL
            : _branchPoints[i] >= level ? OVER_LEVEL
            : null;
        if (refusal != null)
        {
            NotificationManager.Instance?.Show(refusal, Refusal);
            return;
        }
        if (QvNetworkClient.Instance is { IsConnected: true } net)
        {
            // The game server counts branches from 1 here, so branch 4 is sent as 5. Nothing is
            // changed locally on this path.
            net.SendSkillPoint(i + 1);
            return;
        }
        if (WebAPIManager.Instance is { } web) StartCoroutine(BranchUpOnline(web, i));
    }

    private IEnumerator BranchUpOnline(WebAPIManager web, int i)
    {
        var body = new StringBuilder("{\"characterName\":");
        // Serializing the name adds the quotes and escapes special characters. Unlike
        // SendSkillPoint, this request carries the zero-based branch index.
        body.Append(JsonSerializer.Serialize(web.selectedCharacterName ?? "")).Append(",\"branch\":").Append(i.ToString(CultureInfo.InvariantCulture)).Append('}');
        WebCallResult? result = null;
        var call = new WebCall("POST", web.BaseUrl + BRANCHUP_PATH, Bearer(web, json: true), Encoding.UTF8.GetBytes(body.ToString()));
        yield return Timed(WebAPIManager.Send(call, r => result = r));
        if (result is not { Success: true } ok)
        {
            Log.Warning(TAG + " BranchUp hatası: " + (result == null ? "zaman aşımı" : result.Text.Length > 0 ? result.Text : result.Error));
            yield break;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(ok.Text);
            JsonElement root = doc.RootElement;
            // "ok" must be the JSON value true; a string or a number ends the routine with nothing
            // changed.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("ok", out JsonElement okv) || okv.ValueKind != JsonValueKind.True) yield break;
            if (!Int(root, "points", out int points)) yield break;
            // The answer holds the branch's new total, so it replaces the old value rather than
            // being added.
            _branchPoints[i] = points;
        }
        catch (JsonException e)
        {
            Log.Warning(TAG + " BranchUp hatası: " + e.Message);
            yield break;
        }
        // The free points are not read from the answer, so the spent point is taken off here,
        // never going below 0.
        if (PlayerData.Local is { } pd) pd.stats.skillPoints = Math.Max(0, pd.stats.skillPoints - 1);
        UpdateBranchUI();
        RefreshPage();
    }

    private static List<KeyValuePair<string, string>> Bearer(WebAPIManager web, bool json)
    {
        var h = new List<KeyValuePair<string, string>>(2);
        if (json) h.Add(new("Content-Type", "application/json"));
        h.Add(new("Authorization", "Bearer " + web.authToken));
        return h;
    }

    // Drops the request (aborting it) once it has waited longer than the time-out.
    private static IEnumerator Timed(IEnumerator request)
    {
        double end = Time.UnscaledTime + WEB_TIMEOUT;
        // Disposing the enumerator on leaving runs its pending finally blocks, which is what ends
        // a request given up early.
        using var _ = request as IDisposable;
        while (request.MoveNext())
        {
            // Tested after MoveNext, so a request that finishes in this step still counts even if
            // the time has just run out. Unscaled time keeps the limit independent of the game's
            // time scale.
            if (Time.UnscaledTime > end) yield break;
            yield return request.Current;
        }
    }

    private static bool Int(JsonElement o, string key, out int value)
    {
        value = 0;
        // The kind is checked first because TryGetInt32 throws on a value that is not a number;
        // fractions and numbers too large for an int return false. The element passed in must be
        // an object, which the callers check.
        return o.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    /// <summary>Every skill whose table key is 99999 or less, by id.</summary>
    public static SkillData[] GetPublicSkills() =>
        GameDataManager.Skills.Where(kv => kv.Key <= 99999).Select(kv => kv.Value).OrderBy(s => s.id).ToArray();

    private sealed class State
    {
        /// <summary>
        /// May still point to a destroyed window; read it through the Instance property, which
        /// filters that out.
        /// </summary>
        public SkillTreeController? Instance;
    }
}
