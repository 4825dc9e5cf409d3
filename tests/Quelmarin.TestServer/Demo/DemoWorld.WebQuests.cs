using System.Text.Json.Nodes;

namespace Quelmarin.TestServer.Demo;

// The older quests the web API keeps: their definitions, each character's started quests with the kills the world
// itself counted towards them, and the town sage who offers two of them and takes them back when done. What a client
// reports is a claim: progress is the world's own count, and a quest is paid once, when that count reaches its target.
public sealed partial class DemoWorld
{
    public const short SageNpc = 9006;

    /// <summary>A web quest: its objective (a monster and how many of it) and its rewards.</summary>
    public sealed record WebQuest(int Id, string Name, string Description, int ReqLevel, int ClassId, string ItemList, (int Mob, int Count)[] Goals,
        int Gold, int Exp, short Npc = 0);

    public static readonly WebQuest[] WebQuests =
    [
        new(201, "Kasaba Devriyesi", "Kasabanın çevresindeki kurtları temizle.", 1, 0, "Kurt:3", [(1101, 3)], 300, 150),
        new(202, "Savaşçının Sınavı", "Yaban domuzlarını ve bir boz kurdu alt et.", 10, 1, "Yaban Domuzu:2|Boz Kurt:1", [(1201, 2), (1102, 1)], 600, 400),
        new(203, "Büyücü Çırağı", "Tarladaki goblinlerin kulaklarını topla.", 5, 3, "Goblin Kulağı:5 pcs.", [(1301, 5)], 500, 300),
        new(204, "Kuzey Nöbeti", "Kuzey yolundaki boz kurtları avla.", 20, 0, "Boz Kurt:4", [(1102, 4)], 1200, 900),
        new(205, "Bilgenin Ricası", "Bilge Nur için bir kurt avla.", 1, 0, "Kurt:1", [(1101, 1)], 100, 50, SageNpc),
        new(206, "Bilgenin İkinci Ricası", "Bilge Nur için iki yaban domuzu avla.", 1, 0, "Yaban Domuzu:2", [(1201, 2)], 200, 80, SageNpc),
    ];

    /// <summary>The sage's talks by number.</summary>
    public static readonly IReadOnlyDictionary<int, string> SageTalks = new Dictionary<int, string>
    {
        [1] = "Hoş geldin yolcu. Kasabanın bilgesi benim; sorularına cevap, derdine çare ararım.",
        [2] = "Kurtlar her gece biraz daha yaklaşıyor. Yardım edersen ödülünü esirgemem.",
    };

    private sealed class WebQuestState
    {
        public int[] Kills = [];
        public bool Completed;
    }

    // Character name → quest id → state, in the order the quests were started.
    private readonly Dictionary<string, Dictionary<int, WebQuestState>> _webQuests = new(StringComparer.Ordinal);

    /// <summary>The sage in the town square: a quest NPC the game server leaves without a talk.</summary>
    private void PlaceSage(int id) => _mobs.Add(new DemoMob
    {
        Id = id, NpcId = SageNpc, Name = "Bilge Nur", Zone = TownZone, Hp = 10000, MaxHp = 10000, NpcType = 21,
        HomeX = 304, HomeZ = 334, X = 304, Y = 7.22f, Z = 334,
    });

    /// <summary>The world's count and state of a character's web quest, or null when it was not started.</summary>
    public (int Progress, bool Completed)? WebQuestOf(string character, int questId)
    {
        lock (_gate) return WebQuestsOf(character).TryGetValue(questId, out WebQuestState? s) ? (Progress(QuestById(questId)!, s), s.Completed) : null;
    }

    /// <summary>The definitions as "/api/quests" lists them.</summary>
    public static string WebQuestDefinitions() => new JsonArray(WebQuests.Select(q => (JsonNode)new JsonObject
    {
        ["id"] = q.Id, ["reqLevel"] = q.ReqLevel, ["classId"] = q.ClassId, ["name"] = q.Name, ["description"] = q.Description, ["itemList"] = q.ItemList,
    }).ToArray()).ToJsonString();

    /// <summary>A character's started quests, as the player list answers them.</summary>
    public string WebPlayerQuests(string character)
    {
        lock (_gate)
        {
            return new JsonArray(WebQuestsOf(character).Select(p => QuestById(p.Key) is { } q ? (JsonNode)new JsonObject
            {
                ["questId"] = q.Id, ["questName"] = q.Name, ["description"] = q.Description, ["progress"] = Progress(q, p.Value),
                ["targetCount"] = Target(q), ["completed"] = p.Value.Completed,
            } : null).ToArray()).ToJsonString();
        }
    }

    /// <summary>The quests of an NPC for a character with their states, as "/api/npc/quests/{npc}/{name}" answers them.</summary>
    public string WebNpcQuests(int npc, string character)
    {
        lock (_gate)
        {
            Dictionary<int, WebQuestState> mine = WebQuestsOf(character);
            var list = new JsonArray();
            foreach (WebQuest q in WebQuests.Where(q => q.Npc == npc))
            {
                mine.TryGetValue(q.Id, out WebQuestState? s);
                if (s is { Completed: true }) continue;
                int progress = s == null ? 0 : Progress(q, s);
                string state = s == null ? "available" : progress >= Target(q) ? "turnin" : "inprogress";
                list.Add(new JsonObject
                {
                    ["questId"] = q.Id, ["name"] = q.Name, ["description"] = q.Description, ["state"] = state, ["progress"] = progress,
                    ["targetCount"] = Target(q), ["rewardGold"] = q.Gold, ["rewardExp"] = q.Exp,
                });
            }
            return new JsonObject { ["quests"] = list }.ToJsonString();
        }
    }

    /// <summary>Starts a web quest for a character; the refusal's reason, or null.</summary>
    public string? StartWebQuest(string character, int questId)
    {
        lock (_gate)
        {
            if (QuestById(questId) is not { } q) return "Böyle bir görev yok.";
            if (FindCharacter(character) is not { } c) return "Karakter bulunamadı.";
            if (c.Level < q.ReqLevel) return "Bu görev için seviyen yetmiyor.";
            if (q.ClassId != 0 && c.Class % 100 != q.ClassId) return "Bu görev senin sınıfına göre değil.";
            Dictionary<int, WebQuestState> mine = WebQuestsOf(character);
            if (mine.TryGetValue(questId, out WebQuestState? s)) return s.Completed ? "Bu görevi zaten tamamladın." : "Görev zaten aktif.";
            mine[questId] = new WebQuestState { Kills = new int[q.Goals.Length] };
            Log("web quest '" + q.Name + "' started by '" + character + "'");
            return null;
        }
    }

    /// <summary>A reported progress: the answer is the world's own count, whatever was claimed.</summary>
    public (int Progress, bool Completed)? WebQuestClaim(string character, int questId)
    {
        lock (_gate)
        {
            return QuestById(questId) is { } q && WebQuestsOf(character).TryGetValue(questId, out WebQuestState? s)
                ? (Progress(q, s), Progress(q, s) >= Target(q))
                : null;
        }
    }

    /// <summary>Ends a web quest whose count the world has seen reach its target and pays it; the refusal's reason, or null.</summary>
    /// <param name="tellGame">Also tell the character's game client its new gold and experience.</param>
    public string? FinishWebQuest(string character, int questId, bool tellGame)
    {
        lock (_gate)
        {
            if (QuestById(questId) is not { } q || !WebQuestsOf(character).TryGetValue(questId, out WebQuestState? s)) return "Bu görev sende yok.";
            if (s.Completed) return "Bu görevin ödülü zaten alındı.";
            if (Progress(q, s) < Target(q)) return "Görev henüz tamamlanmadı.";
            if (FindCharacter(character) is not { } c) return "Karakter bulunamadı.";
            s.Completed = true;
            c.Gold = (int)Math.Min((long)c.Gold + q.Gold, int.MaxValue);
            DemoSession? session = tellGame ? SessionOf(character) : null;
            if (session != null) session.Peer.Send(Messages.ServerMessages.GoldUpdate(c.Gold));
            GainExp(c, q.Exp, session != null ? session.Peer.Send : static _ => { });
            Log("web quest '" + q.Name + "' finished by '" + character + "'");
            return null;
        }
    }

    // A kill counts for the first unfinished goal on that monster of each started quest of the killer.
    private void WebQuestKill(DemoCharacter c, DemoMob mob)
    {
        foreach ((int id, WebQuestState s) in WebQuestsOf(c.Name))
        {
            if (s.Completed || QuestById(id) is not { } q) continue;
            int open = Enumerable.Range(0, q.Goals.Length).FirstOrDefault(i => q.Goals[i].Mob == mob.NpcId && s.Kills[i] < q.Goals[i].Count, -1);
            if (open >= 0) s.Kills[open]++;
        }
    }

    private static WebQuest? QuestById(int id) => WebQuests.FirstOrDefault(q => q.Id == id);

    private static int Target(WebQuest q) => q.Goals.Sum(g => g.Count);

    private static int Progress(WebQuest q, WebQuestState s) => Enumerable.Range(0, q.Goals.Length).Sum(i => Math.Min(s.Kills[i], q.Goals[i].Count));

    private Dictionary<int, WebQuestState> WebQuestsOf(string name)
    {
        if (!_webQuests.TryGetValue(name, out Dictionary<int, WebQuestState>? mine)) _webQuests[name] = mine = new Dictionary<int, WebQuestState>();
        return mine;
    }

    private void QuestKills(DemoSession s, DemoMob mob)
    {
        DailyKill(s, mob);
        WebQuestKill(s.Character!, mob);
    }
}
