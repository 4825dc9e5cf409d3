using System.Text.Json;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using static Quelmarin.Client.World.Content.QuestUiKit;

namespace Quelmarin.Client.World;

/// <summary>
/// One NPC's quests over the web API: what it offers the character, what is under way and what can be turned in,
/// with a button to accept or to turn in. A quest NPC whose talk the game server leaves unanswered opens it. The
/// server decides every operation; a turn-in's button is off while its request runs, so it is credited once.
/// </summary>
public sealed class QuestDialogUI : Behaviour
{
    public const string CANVAS_NAME = "QuestDialogCanvas";
    public const double LIST_TIMEOUT = 6;
    public const double POST_TIMEOUT = 8;
    public const string NO_QUESTS = "Bu NPC'nin sana görevi yok.";
    public const string LINK_ERROR = "Bağlantı hatası.";
    public const string ACCEPTED = "Görev kabul edildi.";

    public static readonly Color PanelColour = new(0.1f, 0.09f, 0.06f, 0.98f);
    public static readonly Color StatusColour = new(1f, 0.85f, 0.3f, 1f);
    public static readonly Color TurnInColour = new(0.3f, 0.5f, 0.25f, 1f);
    public static readonly Color AcceptColour = new(0.25f, 0.4f, 0.55f, 1f);
    private static readonly Color ListColour = new(0.04f, 0.04f, 0.04f, 1f);
    private static readonly Color RowColour = new(1f, 1f, 1f, 0.05f);
    private static readonly Color Grey = new(0.8f, 0.8f, 0.8f, 1f);
    private static readonly Color CloseFlat = new(0.4f, 0.3f, 0.2f, 1f);

    /// <summary>One quest of the NPC's list reply.</summary>
    public sealed record Row(int QuestId, string Name, string Description, string State, int Progress, int TargetCount, int RewardGold, int RewardExp);

    private int _npcId;
    private string _npcName = "";
    private GameObject? _panel;
    private Transform? _list;
    private UIText? _title;
    private UIText? _status;

    public static QuestDialogUI? Instance => WorldLocal<State>.Value.Instance is { IsDestroyed: false } i ? i : null;

    /// <summary>The web-API client's character name, empty without the client.</summary>
    public static string MyName => WebAPIManager.Instance?.selectedCharacterName ?? "";

    // What the tests and the demo read.
    public bool Shown => _panel is { ActiveSelf: true };
    public string Title => _title?.Text ?? "";
    public string Status => _status?.Text ?? "";
    public Transform? List => _list;
    public int NpcId => _npcId;

    /// <summary>Start-up hook: the quest NPC's fallback reaches this dialog.</summary>
    public static void Boot() => WorldServices.Register<IQuestDialog>(Opener.One);

    /// <summary>Builds the dialog on first use, switches it to the NPC, shows it and loads the NPC's list.</summary>
    public static void Open(int npcId, string npcName)
    {
        QuestDialogUI ui = Instance ?? Build();
        ui._npcId = npcId;
        ui._npcName = npcName ?? "";
        ui._title!.Text = string.IsNullOrEmpty(npcName) ? "NPC" : npcName.ToUpperInvariant();
        ui._panel!.SetActive(true);
        ui.Refresh();
    }

    public void Refresh() => StartCoroutine(DoRefresh(keepStatus: false));

    public void Close() => _panel?.SetActive(false);

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    // After an operation the reload keeps its result line: emptied at once, the player would never read it.
    private IEnumerator DoRefresh(bool keepStatus)
    {
        string path = "/api/npc/quests/" + _npcId.ToString(CultureInfo.InvariantCulture) + "/" + Uri.EscapeDataString(MyName);
        using WebRequest request = QuestWeb.Request(path, "GET", LIST_TIMEOUT, bearer: true);
        request.Send();
        while (!request.IsDone) yield return null;
        for (int i = _list!.ChildCount - 1; i >= 0; i--)
        {
            Transform child = _list.GetChild(i);
            child.SetParent(null, false);
            Destroy(child.GameObject);
        }
        if (!request.IsSuccess)
        {
            _status!.Text = LINK_ERROR;
            yield break;
        }
        ShowList(ReadRows(request.Text), keepStatus);
    }

    private void ShowList(List<Row> rows, bool keepStatus = false)
    {
        if (rows.Count == 0) _status!.Text = NO_QUESTS;
        else if (!keepStatus) _status!.Text = "";
        foreach (Row row in rows) AddRow(row);
    }

    /// <summary>The dialog of an NPC with rows given here instead of the web API's (the demo's look at it).</summary>
    internal static QuestDialogUI ShowRows(int npcId, string npcName, List<Row> rows)
    {
        QuestDialogUI ui = Instance ?? Build();
        ui._npcId = npcId;
        ui._npcName = npcName;
        ui._title!.Text = npcName.ToUpperInvariant();
        ui._panel!.SetActive(true);
        ui.ShowList(rows);
        return ui;
    }

    /// <summary>The quests of a list reply; a reply without a usable "quests" array is an empty list.</summary>
    public static List<Row> ReadRows(string reply)
    {
        var rows = new List<Row>();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(reply);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("quests", out JsonElement quests)
                || quests.ValueKind != JsonValueKind.Array)
            {
                return rows;
            }
            foreach (JsonElement e in quests.EnumerateArray())
            {
                int id = QuestWeb.Int(e, "questId");
                rows.Add(new Row(id, QuestWeb.Str(e, "name", string.Format(CultureInfo.InvariantCulture, "Görev #{0}", id)), QuestWeb.Str(e, "description"),
                    QuestWeb.Str(e, "state", "available"), QuestWeb.Int(e, "progress"), QuestWeb.Int(e, "targetCount"),
                    QuestWeb.Int(e, "rewardGold"), QuestWeb.Int(e, "rewardExp")));
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning("[NPC] görev listesi okunamadı: " + e.Message);
        }
        return rows;
    }

    /// <summary>A row's title: finished ones green, ones under way with their count.</summary>
    public static string TitleText(Row row) => row.State switch
    {
        "turnin" => "<color=#80ff80>" + RichText.Literal(row.Name) + "</color>  (Tamamlandı!)",
        "inprogress" => string.Format(CultureInfo.InvariantCulture, "{0}  <color=#cccc66>({1}/{2})</color>", RichText.Literal(row.Name), row.Progress, row.TargetCount),
        _ => RichText.Literal(row.Name),
    };

    /// <summary>A row's description, followed by its reward when there is one.</summary>
    public static string DescriptionText(Row row) => RichText.Literal(row.Description) + (row.RewardGold > 0 || row.RewardExp > 0
        ? string.Format(CultureInfo.InvariantCulture, "  <color=#d8b048>[Ödül: {0} altın, {1} exp]</color>", row.RewardGold, row.RewardExp)
        : "");

    private void AddRow(Row row)
    {
        var rt = RectTransform.Create("Q", _list!);
        Img(rt, RowColour, hits: false);
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = 72f;
        Txt(Fill("Label", rt, 8f, 28f, 110f, 4f), TitleText(row), 15f, Color.White, TextAnchor.UpperLeft, wrap: true, rich: true);
        Txt(Fill("Label", rt, 8f, 4f, 110f, 28f), DescriptionText(row), 12f, Grey, TextAnchor.UpperLeft, wrap: true, rich: true);
        if (row.State == "inprogress") return;
        bool turnIn = row.State == "turnin";
        var btnRt = Rect("Btn", rt, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(94f, 34f));
        Button b = Btn("Btn", btnRt, turnIn ? "Teslim Et" : "Kabul Et", 14f, turnIn ? TurnInColour : AcceptColour, Color.White);
        b.OnClick.AddListener(() => StartCoroutine(RunQuestOperation(b, row, turnIn)));
    }

    /// <summary>Accepts or turns in a quest; a turn-in's button stays off until the server has answered.</summary>
    private IEnumerator RunQuestOperation(Button button, Row row, bool turnIn)
    {
        if (turnIn)
        {
            if (!button.Interactable) yield break;
            button.Interactable = false;
        }
        bool ok = false;
        string reason = "";
        yield return QuestWeb.Post(turnIn ? "/api/quest/turnin" : "/api/quest/start", QuestWeb.Body(MyName, row.QuestId), POST_TIMEOUT, "[NPC]",
            _ => ok = true, why => reason = why);
        if (!ok)
        {
            _status!.Text = "Hata: " + reason;
            if (!button.IsDestroyed) button.Interactable = true;
            yield break;
        }
        if (turnIn)
        {
            _status!.Text = string.Format(CultureInfo.InvariantCulture, "Görev tamamlandı! +{0} altın, +{1} exp", row.RewardGold, row.RewardExp);
            if (PlayerData.Local is { } pd)
            {
                pd.stats.gold += row.RewardGold;
                pd.stats.currentExp += row.RewardExp;
                pd.UpdateStatusUI();
            }
        }
        else
        {
            _status!.Text = ACCEPTED;
        }
        if (QuestManager.Instance is { } quests) quests.StartCoroutine(quests.DoFetchPlayerQuests(null));
        StartCoroutine(DoRefresh(keepStatus: true));
    }

    private static QuestDialogUI Build()
    {
        var canvas = OverlayCanvas.Make(CANVAS_NAME, CanvasOrderTable.QuestDialog, new Vector2(1024f, 768f), 0.5f, keep: true);
        var go = canvas.GameObject;
        QuestDialogUI ui = go.AddComponent<QuestDialogUI>();
        WorldLocal<State>.Value.Instance = ui;

        var panel = Rect("Panel", go.Transform, Centre, Centre, Centre, Vector2.Zero, new Vector2(460f, 400f));
        Img(panel, PanelColour);
        QVFrame.ApplyOutside(panel.GameObject, 20f, 18f);
        ui._panel = panel.GameObject;
        var top = new Vector2(0.5f, 1f);
        ui._title = Txt(Rect("Label", panel, top, top, top, new Vector2(0f, -10f), new Vector2(420f, 26f)), "NPC", 20f, Color.White, TextAnchor.UpperCenter, bold: true);
        var bottom = new Vector2(0.5f, 0f);
        // Between the list and the close button.
        ui._status = Txt(Rect("Label", panel, bottom, bottom, bottom, new Vector2(0f, 46f), new Vector2(420f, 20f)), "", 13f, StatusColour, TextAnchor.LowerCenter, wrap: true);
        var scroll = Rect("Scroll", panel, top, top, top, new Vector2(0f, -44f), new Vector2(430f, 286f));
        Img(scroll, ListColour);
        ui._list = Scroll(scroll, 4f, 6);
        var close = Rect("Close", panel, bottom, bottom, bottom, new Vector2(0f, 10f), new Vector2(120f, 30f));
        Image closeImg = Img(close, CloseFlat);
        QVUIHelper.ButonCercevesiUygula(closeImg);
        var closeBtn = close.GameObject.AddComponent<Button>();
        closeBtn.TargetGraphic = closeImg;
        closeBtn.OnClick.AddListener(ui.Close);
        Txt(Fill("Label", close), "Kapat", 16f, Color.White, TextAnchor.MiddleCenter);
        panel.GameObject.SetActive(false);
        return ui;
    }

    private sealed class Opener : IQuestDialog
    {
        public static readonly Opener One = new();

        public void Open(int npcId, string npcName) => QuestDialogUI.Open(npcId, npcName);
    }

    private sealed class State
    {
        public QuestDialogUI? Instance;
    }
}
