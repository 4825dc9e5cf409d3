/*
 * Drives the king window through one live KingUI per scene, whose three pages are rebuilt whenever
 * they are shown. The HUD click runs Ensure, which copies the template if no window lives, then
 * Open, which wires the buttons, shows the window, asks KingSystem for fresh records and selects
 * the info page. That page is drawn at once from the record KingSystem holds, while the election
 * and rank pages clear their rows and fill them from web replies in coroutines. When KingSystem
 * stores a record, the visible page is built again. Clicks pass through CanAct to KingSystem, and
 * its callbacks report on the status line.
 */
using System.Text.Json;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Events.King;

/// <summary>
/// The king window of the local player's nation: the king's record (with the announcement box for the king), the
/// election's candidates with their votes, and the national-point ranking. Candidacy, votes and announcements go
/// through <see cref="KingSystem"/>; the lists are read here from the king web API.
/// </summary>
public sealed class KingUI : Behaviour
{
    public enum Tab
    {
        Info = 0,
        Election = 1,
        Rank = 2,
    }

    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>
    /// These references may be null: each use checks first, so a window tree without a given part
    /// still works and just leaves that part out.
    /// </summary>
    public GameObject? infoPanel;
    public GameObject? electionPanel;
    public GameObject? rankPanel;
    public Button? infoTabBtn;
    public Button? electionTabBtn;
    public Button? rankTabBtn;
    public Button? closeBtn;
    public UIText? kingNameText;
    public UIText? treasuryText;
    public UIText? taxText;
    public InputField? announceInput;
    public Button? announceBtn;
    public GameObject? announceGroup;
    public Transform? candidateListContent;
    public GameObject? candidateRowTemplate;
    public Button? runForKingBtn;
    public UIText? electionStatusText;
    public Transform? rankListContent;
    public GameObject? rankRowTemplate;
    public Tab currentTab = Tab.Info;

    /// <summary>
    /// Both lists hold the copies made by Row and not the templates, so ClearRows can destroy
    /// everything in them.
    /// </summary>
    private readonly List<GameObject> _candidateRows = new();
    private readonly List<GameObject> _rankRows = new();
    /// <summary>
    /// Set by the first Open; it keeps listeners from being added twice and tells OnDestroy whether
    /// there is a subscription to remove.
    /// </summary>
    private bool _wired;

    /// <summary>The one live window, or none.</summary>
    public static KingUI? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>
    /// This is a live view of the list: its content changes with each rebuild, so a caller that
    /// needs a stable set must copy it.
    /// </summary>
    public IReadOnlyList<GameObject> CandidateRows => _candidateRows;

    public IReadOnlyList<GameObject> RankRows => _rankRows;

    public bool IsOpen => GameObject.ActiveInHierarchy;

    /// <summary>Start-up hook: the HUD's king button opens the window, made from its template on first use in a scene.</summary>
    public static void Boot()
    {
        KingWindowTree.Register();
        WorldServices.Register<IKingWindow>(new HudOpener());
    }

    private sealed class HudOpener : IKingWindow
    {
        /// <summary>
        /// Keeps no window reference; each click goes through Ensure again, so a window destroyed
        /// in between is replaced.
        /// </summary>
        public void OpenFromHud() => KingUI.OpenFromHud();
    }

    /// <summary>The window of this scene, made from the template when there is none yet.</summary>
    public static KingUI? Ensure()
    {
        // The liveness test matters beside the null test, since a destroyed window may still be
        // referenced here.
        if (Instance is { } live && IsAlive(live)) return live;
        if (Varlik.Yukle<GameObject>(KingWindowTree.TEMPLATE) is not { } template)
        {
            Log.Warning("[King] \"" + KingWindowTree.TEMPLATE + "\" sablonu yok — kral penceresi acilamadi");
            return null;
        }
        // The copy's own Awake sets Instance and hides the window, so the next line returns a
        // window that is still closed, or null if no KingUI registered itself.
        Instantiate(template);
        return Instance;
    }

    private static void OpenFromHud() => Ensure()?.Open();

    protected override void Awake()
    {
        // A second window gives way to the live one and removes its whole tree. It returns before
        // touching Instance, so the first window stays registered.
        if (Instance is { } live && IsAlive(live) && !ReferenceEquals(live, this))
        {
            Destroy(Root());
            return;
        }
        Instance = this;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // OnKingInfoUpdated outlives the window, so a handler left on it would keep this object
        // referenced and called.
        if (_wired) KingSystem.OnKingInfoUpdated -= OnKingInfo;
        // The reference test lets a discarded duplicate be destroyed without clearing the entry of
        // the window that is still in use.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    public void Open()
    {
        // Wiring and activation come before the fetch because OnKingInfo must be subscribed, and
        // ignores records while the window is inactive. The info page then shows the record
        // already held, and is redrawn as answers arrive.
        Wire();
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        KingSystem.Instance?.FetchKingInfo();
        SwitchTab(Tab.Info);
    }

    /// <summary>
    /// Hides without tearing down: rows, listeners and the KingSystem subscription remain for the
    /// next Open.
    /// </summary>
    public void Close() => GameObject.SetActive(false);

    public void Refresh() => SwitchTab(currentTab);

    public void SwitchTab(Tab tab)
    {
        // The page is shown and currentTab set before any building, so Refresh or a record
        // arriving during a web wait acts on the newly chosen tab.
        ShowPage(tab);
        switch (tab)
        {
            case Tab.Info:
                BuildInfoPanel();
                break;
            case Tab.Election:
                StartCoroutine(BuildElectionPanel());
                break;
            case Tab.Rank:
                StartCoroutine(BuildRankPanel());
                break;
        }
    }

    /// <summary>Shows the page of <paramref name="tab"/> and marks its tab, building nothing.</summary>
    public void ShowPage(Tab tab)
    {
        currentTab = tab;
        infoPanel?.SetActive(tab == Tab.Info);
        electionPanel?.SetActive(tab == Tab.Election);
        rankPanel?.SetActive(tab == Tab.Rank);
        TabLook(infoTabBtn, tab == Tab.Info);
        TabLook(electionTabBtn, tab == Tab.Election);
        TabLook(rankTabBtn, tab == Tab.Rank);
    }

    public void BuildInfoPanel()
    {
        // Sends no request: the numbers come from the record KingSystem last stored. Without the
        // service the texts stay as they were.
        if (KingSystem.Instance is not { } kings) return;
        KingSystem.KingInfo info = kings.Of(LocalNation());
        string name = info.kingName.Length > 0 ? info.kingName : "Kral Yok";
        if (kingNameText != null) kingNameText.Text = "Kral: " + RichText.LiteralWithoutNoParseEnds(name);
        if (treasuryText != null) treasuryText.Text = "Hazine: " + Para.Yaz(info.treasury) + " G";
        // The percent sign is literal and stands before the number, as Turkish writes it: a
        // taxRate of 5 gives "Vergi: %5".
        if (taxText != null) taxText.Text = string.Format(CultureInfo.InvariantCulture, "Vergi: %{0}", info.taxRate);
        // King tools need a king: an empty record never makes the player one.
        string me = WebAPIManager.Instance?.selectedCharacterName ?? "";
        announceGroup?.SetActive(info.kingName.Length > 0 && string.Equals(info.kingName, me, StringComparison.Ordinal));
    }

    public IEnumerator BuildElectionPanel()
    {
        // Read once, so the candidate and result requests ask about the same nation even if the
        // player's data changes while waiting.
        int nation = LocalNation();
        ClearRows(_candidateRows);
        SetElectionStatus("Yükleniyor...");
        string n = nation.ToString(CultureInfo.InvariantCulture);
        using WebRequest candidates = Get("/api/king/candidates/" + n, bearer: false);
        candidates.Send();
        while (!candidates.IsDone) yield return null;
        if (!candidates.IsSuccess)
        {
            SetElectionStatus("Bağlantı hatası.", Red);
            yield break;
        }
        using WebRequest results = Get("/api/king/results/" + n, bearer: false);
        results.Send();
        while (!results.IsDone) yield return null;
        var votes = new Dictionary<string, long>(StringComparer.Ordinal);
        // Failed results do not stop the page: the dictionary stays empty and each candidate is
        // listed with "0 oy". A row whose votes value is not a fitting whole number also counts as
        // 0.
        if (results.IsSuccess)
        {
            if (!ReadRows(results.Text, out List<(string Candidate, long Votes)> counted, r => (KingWeb.Str(r, "candidate"), KingWeb.Long(r, "votes", out long v) ? v : 0))) yield break;
            // Assignment rather than Add lets a repeated candidate through without an exception;
            // the last count wins, so 3 followed by 5 leaves 5.
            foreach (var (candidate, count) in counted) votes[candidate] = count;
        }
        SetElectionStatus("");
        if (!ReadRows(candidates.Text, out List<string> names, r => KingWeb.Str(r, "name"))) yield break;
        if (names.Count == 0)
        {
            SetElectionStatus("Henüz aday yok.", Yellow);
            yield break;
        }
        FillCandidates(names, votes);
    }

    /// <summary>One row per candidate, in the server's order, with its vote count (0 when the results lack it).</summary>
    public void FillCandidates(IEnumerable<string> names, IReadOnlyDictionary<string, long> votes)
    {
        foreach (string name in names)
        {
            if (candidateRowTemplate == null || candidateListContent == null) continue;
            GameObject row = Row(candidateRowTemplate, candidateListContent, _candidateRows);
            SetCell(row, "NameText", RichText.LiteralWithoutNoParseEnds(name));
            SetCell(row, "VoteCountText", string.Format(CultureInfo.InvariantCulture, "{0} oy", votes.GetValueOrDefault(name)));
            // Each pass of the loop has its own name variable, so the listener votes for this
            // row's candidate, using the server's spelling and not the displayed text.
            if (row.Transform.Find("VoteBtn")?.GetComponent<Button>() is { } vote) vote.OnClick.AddListener(() => OnVoteClicked(name));
        }
    }

    public IEnumerator BuildRankPanel()
    {
        int nation = LocalNation();
        ClearRows(_rankRows);
        using WebRequest request = Get("/api/king/rank/" + nation.ToString(CultureInfo.InvariantCulture), bearer: true);
        request.Send();
        while (!request.IsDone) yield return null;
        // A failed request ends here with the list already cleared, so the page shows no rows
        // rather than an outdated ranking.
        if (!request.IsSuccess) yield break;
        if (!ReadRows(request.Text, out List<(string Name, long Np)> ranked, r => (KingWeb.Str(r, "name"), KingWeb.Long(r, "np", out long np) ? np : 0))) yield break;
        FillRanking(ranked);
    }

    /// <summary>One numbered row per ranked player, best first; ranks count only the rows made.</summary>
    public void FillRanking(IEnumerable<(string Name, long Np)> ranked)
    {
        // Nothing is sorted here: the first entry passed in becomes "#1", the next "#2", whatever
        // their points.
        int rank = 1;
        foreach (var (name, np) in ranked)
        {
            if (rankRowTemplate == null || rankListContent == null) continue;
            GameObject row = Row(rankRowTemplate, rankListContent, _rankRows);
            SetCell(row, "RankText", string.Format(CultureInfo.InvariantCulture, "#{0}", rank));
            SetCell(row, "NameText", RichText.LiteralWithoutNoParseEnds(name));
            SetCell(row, "NpText", Para.Yaz(np) + " NP");
            rank++;
        }
    }

    public void OnRunForKingClicked()
    {
        SetElectionStatus("Başvuru yapılıyor...");
        if (!CanAct()) return;
        KingSystem.Instance!.RunForKing(Refused);
    }

    public void OnAnnounceClicked()
    {
        if (announceInput == null) return;
        // Text made of spaces alone trims to nothing and is not sent.
        string message = announceInput.Text.Trim();
        if (message.Length == 0) return;
        if (!CanAct()) return;
        InputField input = announceInput;
        // The text stays in the box until the server took it: a refusal loses nothing the king typed.
        KingSystem.Instance!.KingAnnounce(message, reason => SetElectionStatus("HATA: " + RichText.LiteralWithoutNoParseEnds(reason)), () =>
        {
            // The box is emptied only if it still holds what was sent. If the king sent "abc" and
            // typed on to "abcd" before the reply, the new text stays.
            if (IsAlive(input) && input.Text.Trim() == message) input.Text = "";
        });
    }

    public void SetElectionStatus(string text, Color? colour = null)
    {
        if (electionStatusText == null) return;
        electionStatusText.Text = text;
        electionStatusText.Color = colour ?? Color.White;
    }

    public static void ClearRows(List<GameObject> rows)
    {
        // Rows may already have been destroyed elsewhere, hence the liveness test; the list is
        // emptied afterwards so that no dead row is kept.
        foreach (GameObject row in rows)
        {
            if (row != null && IsAlive(row)) Destroy(row);
        }
        rows.Clear();
    }

    private void OnVoteClicked(string name)
    {
        if (!CanAct()) return;
        SetElectionStatus(RichText.LiteralWithoutNoParseEnds(name) + " için oy kullanılıyor...");
        KingSystem.Instance!.VoteFor(name, Refused, () => SetElectionStatus(RichText.LiteralWithoutNoParseEnds(name) + " için oy kullanıldı!", Green));
    }

    // Says why nothing can be sent, as the status line's answer to the click.
    private bool CanAct()
    {
        // Callers rely on a true result for their unchecked use of KingSystem.Instance. The player
        // is tested too because KingSystem's calls return without invoking a callback when there
        // is none, which would leave the click unanswered.
        if (KingSystem.Instance == null)
        {
            SetElectionStatus("HATA: Krallık hizmeti yok.", Red);
            return false;
        }
        if (PlayerData.Local == null)
        {
            SetElectionStatus("HATA: Oyuncu yok.", Red);
            return false;
        }
        return true;
    }

    private void Refused(string reason) => SetElectionStatus("HATA: " + RichText.LiteralWithoutNoParseEnds(reason), Red);

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        infoTabBtn?.OnClick.AddListener(() => SwitchTab(Tab.Info));
        electionTabBtn?.OnClick.AddListener(() => SwitchTab(Tab.Election));
        rankTabBtn?.OnClick.AddListener(() => SwitchTab(Tab.Rank));
        closeBtn?.OnClick.AddListener(Close);
        announceBtn?.OnClick.AddListener(OnAnnounceClicked);
        runForKingBtn?.OnClick.AddListener(OnRunForKingClicked);
        KingSystem.OnKingInfoUpdated += OnKingInfo;
    }

    private void OnKingInfo(KingSystem.KingInfo _)
    {
        // KingSystem raises this for either nation, so the argument is ignored and the page reads
        // its own nation's data again. A hidden window skips the work, as Open rebuilds anyway.
        if (IsAlive(this) && GameObject.ActiveInHierarchy) SwitchTab(currentTab);
    }

    /// <summary>
    /// Without a local player the window falls back to nation 1; any other stored nation passes
    /// through unchanged, so 2 gives 2.
    /// </summary>
    private static int LocalNation() => PlayerData.Local is { } p && p.stats.nation != 1 ? p.stats.nation : 1;

    private static WebRequest Get(string endpoint, bool bearer)
    {
        var request = new WebRequest(KingWeb.BaseUrl + endpoint, "GET") { TimeoutSeconds = KingSystem.TIME_OUT_SECONDS };
        string token = WebAPIManager.Instance?.authToken ?? "";
        // With bearer true the header is sent whatever the token; otherwise it is added just when
        // a token exists. The caller owns the returned request and disposes it.
        if (bearer || token.Length > 0) request.SetRequestHeader("Authorization", "Bearer " + token);
        return request;
    }

    // A reply that is no array of objects ends the build where it stands, as an unreadable list should.
    private static bool ReadRows<T>(string text, out List<T> rows, Func<JsonElement, T> read)
    {
        rows = new List<T>();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (KingWeb.Rows(doc) is not { } elements)
            {
                Log.Warning("[King] liste cevabi dizi degil");
                return false;
            }
            // The document is disposed on return, so read must pull out plain values such as
            // strings and numbers; a JsonElement kept in T would no longer be readable.
            foreach (JsonElement e in elements) rows.Add(read(e));
            return true;
        }
        catch (JsonException e)
        {
            Log.Warning("[King] liste cevabi okunamadi: " + e.Message);
            return false;
        }
    }

    private static GameObject Row(GameObject template, Transform parent, List<GameObject> rows)
    {
        GameObject row = Instantiate(template, parent);
        row.Name = template.Name;
        // Makes the copy visible even when the template itself is kept inactive.
        row.SetActive(true);
        rows.Add(row);
        return row;
    }

    private static void SetCell(GameObject row, string child, string text)
    {
        // A row lacking this child or its text component is left as it is, so a template may omit
        // a column.
        if (row.Transform.Find(child)?.GetComponent<UIText>() is { } t) t.Text = text;
    }

    private static void TabLook(Button? tab, bool current)
    {
        if (tab?.TargetGraphic is { } g) g.Color = current ? UiPalette.GoldDark : UiPalette.PanelRaised;
    }

    /// <summary>
    /// Gives the topmost object when the window sits under a parent, so Awake discards the
    /// duplicate's surrounding tree and not just its panel.
    /// </summary>
    private GameObject Root() => Transform.Parent != null ? Transform.Root.GameObject : GameObject;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public KingUI? Instance;
    }
}
