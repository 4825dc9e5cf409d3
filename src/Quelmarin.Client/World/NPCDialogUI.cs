/*
 * Runs an NPC conversation as a loop of two web requests and a column of buttons. OpenDialog
 * stores the NPC and starts FetchTalk, which shows the text and then runs FetchMenuOptions; that
 * fills _options, and BuildButtons turns them into rows. A click goes to HandleAction, which
 * either closes the dialog and opens a service or starts FetchTalk again for a numbered talk.
 * currentNpcId ties the steps together: the options request and the services all read it, so it
 * must be set before either runs.
 */
using System.Text.Json;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.World;

/// <summary>
/// A talk with an NPC driven by the web API: the talk text of a talk number and a column of the NPC's options, each
/// leading to another talk, to one of the NPC's services (quests, shop, warp, crafting) or closing the dialog.
/// </summary>
public sealed class NPCDialogUI : Behaviour
{
    /// <summary>
    /// The talk request and the options request each get this limit, so a slow server can use it
    /// twice per talk.
    /// </summary>
    public const double TIMEOUT = 5;
    public const string GREETING = "Merhaba!";

    /// <summary>
    /// Stands in when the options request fails, or its reply is not JSON, not an array or an empty
    /// array.
    /// </summary>
    public static readonly IReadOnlyList<(string Label, string Action)> DefaultOptions = [("Görevler", "quests"), ("Dükkan", "shop"), ("Vedalaş", "close")];

    public UIText? npcNameText;
    public UIText? dialogText;
    public Transform? optionsContainer;
    public GameObject? optionBtnTemplate;
    public Button? closeBtn;
    public int currentNpcId;
    public string currentNpcName = "";
    /// <summary>
    /// The talk the dialog was opened on; following an option to another talk does not change it.
    /// </summary>
    public int currentTalkId;
    public readonly List<GameObject> optionRows = new();
    private readonly List<(string Label, string Action)> _options = new();
    private bool _wired;

    public static NPCDialogUI? Instance => WorldLocal<State>.Value.Instance is { IsDestroyed: false } i ? i : null;

    /// <summary>The options shown now, in order.</summary>
    public IReadOnlyList<(string Label, string Action)> Options => _options;

    public bool Shown => GameObject.ActiveSelf;

    protected override void Awake()
    {
        // An object whose claim is refused stops here, so it never replaces the registered
        // instance.
        if (!SingleInstance.Claim(this, Instance)) return;
        WorldLocal<State>.Value.Instance = this;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Only the registered dialog clears the slot; the end of a refused duplicate leaves it
        // alone.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    public void OpenDialog(int npcId, string npcName, int startTalkId)
    {
        currentNpcId = npcId;
        currentNpcName = npcName ?? "";
        currentTalkId = startTalkId;
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        // OpenDialog runs for each conversation, so without this flag the close button would gain
        // another listener every time.
        if (!_wired)
        {
            _wired = true;
            closeBtn?.OnClick.AddListener(Close);
        }
        if (npcNameText != null) npcNameText.Text = currentNpcName;
        StartCoroutine(FetchTalk(startTalkId));
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>The dialog with a talk and options given here instead of the web API's (the demo's look at it).</summary>
    internal void ShowTalk(int npcId, string npcName, string talk, IReadOnlyList<(string Label, string Action)> options)
    {
        currentNpcId = npcId;
        currentNpcName = npcName;
        GameObject.SetActive(true);
        if (npcNameText != null) npcNameText.Text = npcName;
        if (dialogText != null) dialogText.Text = talk;
        // The given options are copied into _options, so the caller's list is not kept.
        _options.Clear();
        _options.AddRange(options);
        BuildButtons();
    }

    /// <summary>The NPC of the scene with this id (active objects only), or null.</summary>
    public static NPCInteractable? FindNpc(int npcId) =>
        FindObjectsOfType<NPCInteractable>().FirstOrDefault(n => n.GameObject.ActiveInHierarchy && n.npcId == npcId);

    private IEnumerator FetchTalk(int talkId)
    {
        // The old rows go before the request starts, so an option of the previous talk cannot be
        // clicked while the next one loads.
        ClearButtons();
        if (dialogText != null) dialogText.Text = "...";
        // Stays as the text when the request fails or its reply holds no usable talkText.
        string text = GREETING;
        using (WebRequest request = QuestWeb.Request("/api/quest/talk/" + talkId.ToString(CultureInfo.InvariantCulture), "GET", TIMEOUT, bearer: false))
        {
            request.Send();
            while (!request.IsDone) yield return null;
            if (request.IsSuccess && TalkText(request.Text) is { } talk) text = talk;
        }
        if (dialogText != null) dialogText.Text = text;
        // The options are asked for by NPC and not by talk, and only after the text is on screen,
        // so the player can read while they load.
        yield return FetchMenuOptions();
    }

    private static string? TalkText(string reply)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(reply);
            // A missing or non-string talkText gives null and so the greeting, but an empty string
            // is a valid talk: {"talkText":""} shows a blank text.
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("talkText", out JsonElement t)
                && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private IEnumerator FetchMenuOptions()
    {
        using (WebRequest request = QuestWeb.Request("/api/npc/dialog/" + currentNpcId.ToString(CultureInfo.InvariantCulture), "GET", TIMEOUT, bearer: false))
        {
            request.Send();
            while (!request.IsDone) yield return null;
            _options.Clear();
            // The defaults go in first, and ReadOptions removes them only once it has a non-empty
            // array.
            _options.AddRange(DefaultOptions);
            if (request.IsSuccess) ReadOptions(request.Text, _options);
        }
        BuildButtons();
    }

    // An array of at least one element replaces the defaults; a bad element leaves the options read before it.
    private static void ReadOptions(string reply, List<(string Label, string Action)> options)
    {
        // Text that is not JSON throws in Parse, before the list is touched, so the defaults stay.
        // An element of the wrong kind throws after the Clear: in [{"text":"A","action":"7"}, 5]
        // only A is left.
        try
        {
            using JsonDocument doc = JsonDocument.Parse(reply);
            if (doc.RootElement.ValueKind != JsonValueKind.Array || doc.RootElement.GetArrayLength() == 0) return;
            options.Clear();
            foreach (JsonElement e in doc.RootElement.EnumerateArray())
            {
                // An option without an action falls back to "close", so its button still does
                // something.
                options.Add((QuestWeb.Str(e, "text", "..."), QuestWeb.Str(e, "action", "close")));
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Warning("[NPC] diyalog seçenekleri okunamadı: " + e.Message);
        }
    }

    private void ClearButtons()
    {
        foreach (GameObject row in optionRows) Destroy(row);
        optionRows.Clear();
    }

    private void BuildButtons()
    {
        // ShowTalk comes here without clearing first, and fetches may overlap; without this, rows
        // would pile up.
        ClearButtons();
        foreach ((string label, string action) in _options)
        {
            // With no template or container there are no rows, though Options still lists the
            // entries.
            if (optionBtnTemplate == null || optionsContainer == null) continue;
            GameObject row = Instantiate(optionBtnTemplate, optionsContainer);
            row.SetActive(true);
            optionRows.Add(row);
            if (row.GetComponentInChildren<UIText>(true) is { } t) t.Text = label;
            // The loop makes a new action variable for each pass, so each button keeps its own
            // word.
            if (row.GetComponent<Button>() is { } b) b.OnClick.AddListener(() => HandleAction(action));
        }
    }

    /// <summary>Carries out an option: a service, a talk number, "close"; another word does nothing.</summary>
    public void HandleAction(string action)
    {
        // Each service closes the dialog before opening its window, so it is gone even if that
        // window is absent or fails. Close only hides the object, so currentNpcId and
        // currentNpcName can still be read afterwards.
        switch (action)
        {
            case "close":
                Close();
                return;
            case "shop":
                Close();
                // The selling group and title live on the scene's NPC, so without an active one of
                // this id no shop opens.
                if (FindNpc(currentNpcId) is { } seller) NpcServiceWindows.Calistir(() => TransactionUI.Open(seller.sellingGroup, seller.npcId, seller.shopTitle), "TransactionUI.Open");
                return;
            case "quests":
                Close();
                QuestWindowUI.Instance?.OpenForNpc(currentNpcId, currentNpcName);
                return;
            case "warp":
                Close();
                Warp();
                return;
            case "craft":
                Close();
                Craft();
                return;
        }
        // Only digits with an optional leading sign count: "12" loads talk 12 in the open dialog,
        // while " 12" or a number too large for an int does nothing.
        if (int.TryParse(action, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int talk)) StartCoroutine(FetchTalk(talk));
    }

    // As the Open button opens a gate: the gate's nation rule and the player's nation; the NPC's id is the gate id.
    private void Warp()
    {
        if (FindNpc(currentNpcId) is { } gate)
        {
            gate.OpenWarp();
            return;
        }
        if (WorldServices.Get<IWarpWindow>() is not { } warp) return;
        // Reached when the scene has no active NPC of this id. A missing player or a nation below
        // 1 becomes 1, and 2 stays 2.
        int nation = PlayerData.Local is { stats.nation: >= 1 } pd ? pd.stats.nation : 1;
        NpcServiceWindows.Calistir(() => warp.OpenWarpMenu(nation, currentNpcName, currentNpcId), "WarpManager.OpenWarpMenu");
    }

    private void Craft()
    {
        // With no craft window registered the option just closes the dialog, without a log entry.
        if (WorldServices.Get<ICraftWindow>() is { } craft)
        {
            NpcServiceWindows.Calistir(() => craft.Open(currentNpcId, currentNpcName), "CraftWindowUI.Open");
        }
    }

    private sealed class State
    {
        public NPCDialogUI? Instance;
    }
}
