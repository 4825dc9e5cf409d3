using System.Text.Json;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.World;

/// <summary>
/// The older quests over the web API: the quest definitions, the player's quest list kept in step with the web API,
/// and the start, progress and completion requests. The server decides every write; the client marks a quest done
/// only when the server accepts its completion or lists it so.
/// </summary>
public sealed class QuestManager : Behaviour
{
    public const string TAG = "[QuestManager]";
    public const double DEFINITIONS_TIMEOUT = 8;
    public const double PLAYER_TIMEOUT = 6;
    public const double POST_TIMEOUT = 8;

    /// <summary>One quest definition as the web API gives it.</summary>
    public sealed class QuestDefinition
    {
        public int id;
        public int reqLevel;

        /// <summary>0 any class, else the class family (class id modulo 100) it is for.</summary>
        public int classId;

        public string name = "";
        public string description = "";

        /// <summary>Objective items: pieces "name:count" separated by "|".</summary>
        public string itemList = "";
    }

    private static State S => WorldLocal<State>.Value;

    public static QuestManager? Instance => S.Instance is { IsDestroyed: false } i ? i : null;

    /// <summary>The definitions of the last successful load, by quest id, in reply order.</summary>
    public static OrderedDictionary<int, QuestDefinition> AllQuests => S.AllQuests;

    public static event Action? OnQuestsLoaded { add => S.QuestsLoaded += value; remove => S.QuestsLoaded -= value; }

    public static event Action<int>? OnQuestProgress { add => S.QuestProgress += value; remove => S.QuestProgress -= value; }

    public static event Action? OnPlayerQuestsUpdated { add => S.PlayerQuestsUpdated += value; remove => S.PlayerQuestsUpdated -= value; }

    private bool _subscribed;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance)) return;
        S.Instance = this;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this)) return;
        if (GameDataManager.IsReady)
        {
            LoadQuestDefinitions();
            return;
        }
        GameDataManager.OnDataReady += LoadQuestDefinitions;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) GameDataManager.OnDataReady -= LoadQuestDefinitions;
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    private static List<QuestData>? PlayerList => PlayerData.Local is { } pd ? pd.quests : null;

    public void LoadQuestDefinitions() => StartCoroutine(DoLoadDefinitions());

    private static IEnumerator DoLoadDefinitions()
    {
        using WebRequest request = QuestWeb.Request("/api/quests", "GET", DEFINITIONS_TIMEOUT, bearer: false);
        request.Send();
        while (!request.IsDone) yield return null;
        if (!request.IsSuccess)
        {
            Log.Info(TAG + " REST quest listesi yok (questler artık opcode'da — eski yol, normal): " + (request.Error ?? ""));
            yield break;
        }
        try
        {
            ReadDefinitions(request.Text);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Error(TAG + " Parse hatası: " + e.Message);
            yield break;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " {0} quest yüklendi.", AllQuests.Count));
        S.QuestsLoaded?.Invoke();
    }

    private static void ReadDefinitions(string text)
    {
        using JsonDocument doc = JsonDocument.Parse(text);
        JsonElement.ArrayEnumerator rows = doc.RootElement.EnumerateArray();
        AllQuests.Clear();
        foreach (JsonElement e in rows)
        {
            var d = new QuestDefinition
            {
                id = QuestWeb.Int(e, "id"), reqLevel = QuestWeb.Int(e, "reqLevel"), classId = QuestWeb.Int(e, "classId"),
                name = QuestWeb.Str(e, "name"), description = QuestWeb.Str(e, "description"), itemList = QuestWeb.Str(e, "itemList"),
            };
            AllQuests[d.id] = d;
        }
    }

    public void FetchPlayerQuests(Action? onDone) => StartCoroutine(DoFetchPlayerQuests(onDone));

    /// <summary>Loads the player's list from the web API; the update event and <paramref name="onDone"/> follow in every case.</summary>
    public IEnumerator DoFetchPlayerQuests(Action? onDone)
    {
        using (WebRequest request = QuestWeb.Request("/api/quests/player/" + Uri.EscapeDataString(QuestWeb.CharacterName), "GET", PLAYER_TIMEOUT, bearer: true))
        {
            request.Send();
            while (!request.IsDone) yield return null;
            if (request.IsSuccess && PlayerList is { } list)
            {
                try
                {
                    ReadPlayerQuests(request.Text, list);
                }
                catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
                {
                    Log.Warning(TAG + " player quests parse: " + e.Message);
                }
            }
        }
        S.PlayerQuestsUpdated?.Invoke();
        onDone?.Invoke();
    }

    private static void ReadPlayerQuests(string text, List<QuestData> list)
    {
        using JsonDocument doc = JsonDocument.Parse(text);
        JsonElement.ArrayEnumerator rows = doc.RootElement.EnumerateArray();
        list.Clear();
        foreach (JsonElement e in rows)
        {
            int id = QuestWeb.Int(e, "questId");
            list.Add(new QuestData
            {
                id = id,
                questName = QuestWeb.Str(e, "questName", string.Format(CultureInfo.InvariantCulture, "Görev #{0}", id)),
                description = QuestWeb.Str(e, "description"),
                currentProgress = QuestWeb.Int(e, "progress"),
                targetCount = QuestWeb.Int(e, "targetCount"),
                isCompleted = Completed(e),
            });
        }
    }

    /// <summary>The "completed" member read as an optional integer: true, or a number other than 0.</summary>
    public static bool Completed(JsonElement e)
    {
        if (!e.TryGetProperty("completed", out JsonElement v)) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False or JsonValueKind.Null => false,
            _ => v.GetInt32() != 0,
        };
    }

    public static bool IsQuestActive(int questId) => PlayerList?.Any(q => q.id == questId && !q.isCompleted) == true;

    public static bool IsQuestCompleted(int questId) => PlayerList?.Any(q => q.id == questId && q.isCompleted) == true;

    /// <summary>Checks and starts a quest on the web API; a refusal's reason goes to <paramref name="onError"/>.</summary>
    public void StartQuest(int questId, Action<string>? onError, Action? onStarted = null)
    {
        if (PlayerData.Local is not { } pd) return;
        if (!AllQuests.TryGetValue(questId, out QuestDefinition? d))
        {
            onError?.Invoke("Quest bulunamadı.");
            return;
        }
        if (pd.stats.level < d.reqLevel)
        {
            onError?.Invoke(string.Format(CultureInfo.InvariantCulture, "Level {0} gerekiyor.", d.reqLevel));
            return;
        }
        if (IsQuestActive(questId))
        {
            onError?.Invoke("Quest zaten aktif.");
            return;
        }
        StartCoroutine(QuestWeb.Post("/api/quest/start", QuestWeb.Body(QuestWeb.CharacterName, questId), POST_TIMEOUT, TAG, _ =>
        {
            PlayerData.Local!.quests.Add(new QuestData
            {
                id = questId, questName = d.name, description = d.description, currentProgress = 0, requiredLevel = d.reqLevel,
                targetCount = ParseTargetCount(d.itemList), isCompleted = false,
            });
            RefreshWindow();
            Log.Info(TAG + " Quest başlatıldı: " + d.name);
            onStarted?.Invoke();
        }, onError));
    }

    /// <summary>Sets a quest's progress here and reports it; whether it is done the server decides.</summary>
    public void UpdateProgress(int questId, int progress)
    {
        if (PlayerList?.FirstOrDefault(q => q.id == questId) is not { } q) return;
        q.currentProgress = progress;
        bool completed = q.targetCount > 0 && progress >= q.targetCount;
        StartCoroutine(QuestWeb.Post("/api/quest/update", QuestWeb.Body(QuestWeb.CharacterName, questId, w =>
        {
            w.WriteNumber("progress", progress);
            w.WriteBoolean("completed", completed);
        }), POST_TIMEOUT, TAG, _ =>
        {
            if (completed) RefreshWindow();
        }, null));
        S.QuestProgress?.Invoke(questId);
    }

    /// <summary>Completes a quest on the web API; only the server's success marks it done.</summary>
    public void CompleteQuest(int questId, Action? onDone)
    {
        if (PlayerList?.FirstOrDefault(q => q.id == questId) is not { } q) return;
        StartCoroutine(QuestWeb.Post("/api/quest/complete", QuestWeb.Body(QuestWeb.CharacterName, questId), POST_TIMEOUT, TAG, _ =>
        {
            q.isCompleted = true;
            RefreshWindow();
            NotificationManager.Instance?.ShowQuestComplete(q.questName);
            onDone?.Invoke();
            Log.Info(TAG + " Quest tamamlandı: " + q.questName);
        }, null));
    }

    /// <summary>The definitions the player may take now: level, class family, neither active nor completed.</summary>
    public static List<QuestDefinition> GetAvailableQuests()
    {
        if (PlayerData.Local is not { } pd) return [];
        int family = pd.stats.classId % 100;
        return AllQuests.Values.Where(d => pd.stats.level >= d.reqLevel && (d.classId == 0 || d.classId == family)
            && !IsQuestActive(d.id) && !IsQuestCompleted(d.id)).ToList();
    }

    /// <summary>The objective count of an item list: the sum of its pieces' counts (1 for a piece without one), at least 1.</summary>
    public static int ParseTargetCount(string? itemList)
    {
        if (string.IsNullOrEmpty(itemList)) return 1;
        int sum = 0;
        foreach (string raw in itemList.Split('|'))
        {
            string piece = raw.Trim();
            int colon = piece.LastIndexOf(':');
            if (colon >= 0)
            {
                string[] words = piece[(colon + 1)..].Replace("pcs.", "", StringComparison.Ordinal).Trim().Split(' ');
                if (int.TryParse(words[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                {
                    sum += n;
                    continue;
                }
            }
            sum += 1;
        }
        return sum < 2 ? 1 : sum;
    }

    private static void RefreshWindow() => QuestWindowUI.Instance?.Refresh();

    private sealed class State
    {
        public QuestManager? Instance;
        public readonly OrderedDictionary<int, QuestDefinition> AllQuests = new();
        public Action? QuestsLoaded;
        public Action<int>? QuestProgress;
        public Action? PlayerQuestsUpdated;
    }
}
