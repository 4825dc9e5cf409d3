using System.Text.Json;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat;

namespace Quelmarin.Client.Events.King;

/// <summary>
/// The king election as the client sees it: the last king record of each nation, candidacy, votes, the king's
/// announcement and the national points a kill earns. Every rule (price, eligibility, vote limit, tax bounds) is the
/// server's; a refusal comes back as a reason for the caller to show.
/// </summary>
public sealed class KingSystem : Behaviour, Items.INationalPoints
{
    public const double TIME_OUT_SECONDS = 8;
    private const string TAG = "[KingSystem]";

    /// <summary>One nation's king record as the server last sent it.</summary>
    public sealed record KingInfo
    {
        public string kingName { get; init; } = "";
        public long treasury { get; init; }
        public long tribute { get; init; }
        public int taxRate { get; init; }
    }

    private bool _listening;

    /// <summary>The one live service, or none.</summary>
    public static KingSystem? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>Raised after every king record read, with the record just stored.</summary>
    public static event Action<KingInfo>? OnKingInfoUpdated
    {
        add => S.OnKingInfoUpdated += value;
        remove => S.OnKingInfoUpdated -= value;
    }

    public KingInfo RivavKing { get; private set; } = new();

    public KingInfo VazirorKing { get; private set; } = new();

    /// <summary>The record of a nation: 1 Rivav, anything else Va Ziror.</summary>
    public KingInfo Of(int nation) => nation == 1 ? RivavKing : VazirorKing;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance, keep: true)) return;
        Instance = this;
        WorldServices.Register<Items.INationalPoints>(this);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this)) return;
        if (GameDataManager.IsReady)
        {
            FetchKingInfo();
            return;
        }
        GameDataManager.OnDataReady += FetchKingInfo;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) GameDataManager.OnDataReady -= FetchKingInfo;
        _listening = false;
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    /// <summary>Asks for both nations' records; their answers may come in either order.</summary>
    public void FetchKingInfo()
    {
        StartCoroutine(DoFetchKing(1));
        StartCoroutine(DoFetchKing(2));
    }

    public void RunForKing(Action<string>? onError, Action? onOk = null)
    {
        if (PlayerData.Local is not { } player) return;
        int nation = player.stats.nation;
        string name = CharacterName;
        StartCoroutine(Post("/api/king/candidacy", w =>
        {
            w.WriteString("characterName", name);
            w.WriteNumber("nation", nation);
        }, _ =>
        {
            Chat()?.AddSystem("Adaylık başvurunuz alındı!");
            onOk?.Invoke();
        }, onError));
    }

    public void VoteFor(string candidateName, Action<string>? onError, Action? onOk = null)
    {
        if (PlayerData.Local is not { } player) return;
        int nation = player.stats.nation;
        string name = CharacterName;
        string candidate = candidateName ?? "";
        StartCoroutine(Post("/api/king/vote", w =>
        {
            w.WriteString("characterName", name);
            w.WriteString("candidateName", candidate);
            w.WriteNumber("nation", nation);
        }, _ =>
        {
            Chat()?.AddSystem(candidate + " için oyunuz kullanıldı.");
            onOk?.Invoke();
        }, onError));
    }

    public void KingAnnounce(string message, Action<string>? onError, Action? onOk = null)
    {
        if (PlayerData.Local is not { } player) return;
        int nation = player.stats.nation;
        string name = CharacterName;
        string text = message ?? "";
        StartCoroutine(Post("/api/king/announce", w =>
        {
            w.WriteString("characterName", name);
            w.WriteNumber("nation", nation);
            w.WriteString("message", text);
        }, _ =>
        {
            // Both are player text: the chat line shows them as written, never as markup.
            Chat()?.AddNotice(NoticeLine(name, text));
            if (IsSpawned()) BroadcastAnnouncement(name, text);
            onOk?.Invoke();
        }, onError));
    }

    /// <summary>Reports national points a kill earned; the server credits what it recorded and answers the total.</summary>
    public void AddNP(int amount)
    {
        if (amount <= 0) return;
        string name = CharacterName;
        if (name.Length == 0) return;
        StartCoroutine(Post("/api/king/addnp", w =>
        {
            w.WriteString("characterName", name);
            w.WriteNumber("amount", amount);
        }, reply =>
        {
            using JsonDocument doc = JsonDocument.Parse(reply);
            // Only a total the server sends changes the points; a reply without one leaves them.
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("totalNp", out JsonElement total)
                && total.TryGetInt32(out int np) && PlayerData.Local is { } local)
            {
                local.stats.np = np;
            }
        }, null));
    }

    /// <summary>True only in the legacy host mode, where this process listens for players itself.</summary>
    public static bool IsSpawned() => NetworkManager.Singleton is { IsListening: true } nm && IsAlive(nm);

    public static void BroadcastAnnouncement(string king, string msg)
    {
        if (ChatController.Instance is { IsSpawned: true } chat && IsAlive(chat)) chat.SendServerNotice(NoticeLine(king, msg));
    }

    /// <summary>The chat notice of an announcement (the chat log shows it as written: no markup of the king's reaches it).</summary>
    public static string NoticeLine(string king, string message) => "[Kral " + king + "]: " + message;

    /// <summary>
    /// The shared POST: JSON body, the bearer of the web-API client (never its write token), 8 s. Success hands the
    /// reply text to <paramref name="onOk"/>; a failure hands the reply's "detail", else its raw text, to
    /// <paramref name="onError"/>.
    /// </summary>
    public IEnumerator Post(string endpoint, Action<Utf8JsonWriter> body, Action<string>? onOk, Action<string>? onError)
    {
        using WebRequest request = Request(endpoint, "POST");
        request.Body = KingWeb.Body(body);
        request.SetRequestHeader("Content-Type", "application/json");
        request.SetRequestHeader("Authorization", "Bearer " + Token);
        request.Send();
        while (!request.IsDone) yield return null;
        if (request.IsSuccess)
        {
            if (onOk == null) yield break;
            try
            {
                onOk(request.Text);
            }
            catch (Exception e)
            {
                Log.Error(TAG + " Parse: " + e.Message);
            }
            yield break;
        }
        string reason = KingWeb.Reason(request);
        Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " {0} reddedildi ({1}): {2}", endpoint, request.ResponseCode, reason));
        onError?.Invoke(reason);
    }

    private IEnumerator DoFetchKing(int nation)
    {
        using WebRequest request = Request("/api/king/" + nation.ToString(CultureInfo.InvariantCulture), "GET");
        if (Token.Length > 0) request.SetRequestHeader("Authorization", "Bearer " + Token);
        request.Send();
        while (!request.IsDone) yield return null;
        if (!request.IsSuccess) yield break;
        try
        {
            KingInfo? info = KingWeb.ReadKing(request.Text);
            if (info == null) yield break;
            Store(nation, info);
        }
        catch (Exception e)
        {
            // A subscriber's failure must not undo the record or stop the other nation's fetch.
            Log.Warning(TAG + " kral kaydi islenemedi: " + e.Message);
        }
    }

    /// <summary>Keeps a nation's record (1 Rivav, else Va Ziror) and tells the subscribers.</summary>
    internal void Store(int nation, KingInfo info)
    {
        if (nation == 1) RivavKing = info;
        else VazirorKing = info;
        S.OnKingInfoUpdated?.Invoke(info);
    }

    private static WebRequest Request(string endpoint, string method) =>
        new(KingWeb.BaseUrl + endpoint, method) { TimeoutSeconds = TIME_OUT_SECONDS };

    private static string Token => WebAPIManager.Instance?.authToken ?? "";

    private static string CharacterName => WebAPIManager.Instance?.selectedCharacterName ?? "";

    private static ChatController? Chat() => ChatController.Instance is { } c && IsAlive(c) ? c : null;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public KingSystem? Instance;
        public Action<KingInfo>? OnKingInfoUpdated;
    }
}
