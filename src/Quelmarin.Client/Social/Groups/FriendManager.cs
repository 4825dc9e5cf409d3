using System.Text.Json;
using Quelmarin.Client.Actors;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Social.Groups;

/// <summary>
/// The local player's friend list kept in step with the game server: each friend message replaces the list in the
/// player's data and tells the windows that show it. Its requests go to the game server while it is connected and
/// to the web API otherwise; a presence ping reports the character to the web API every 30 s.
/// </summary>
public sealed class FriendManager : Behaviour
{
    public const float PING_SECONDS = 30f;
    public const double READ_TIMEOUT = 6;
    public const double WRITE_TIMEOUT = 8;

    private static State S => WorldLocal<State>.Value;

    /// <summary>The live service, or null.</summary>
    public static FriendManager? Instance => S.Instance is { IsDestroyed: false } m ? m : null;

    /// <summary>Raised after every replacement of the list and after every web fetch of it.</summary>
    public static event Action? OnFriendsUpdated
    {
        add => S.OnFriendsUpdated += value;
        remove => S.OnFriendsUpdated -= value;
    }

    /// <summary>True while the game-server client is connected.</summary>
    public static bool Authoritative => QvNetworkClient.Instance is { IsConnected: true };

    /// <summary>The character chosen at login, empty without one.</summary>
    public static string MyName => SocialWeb.Me;

    /// <summary>Start-up hook: the session's friend records land here.</summary>
    public static void Boot() =>
        SessionRecords.Register<SessionCalls.FriendsApply>(static r => ApplyServerFriends(r.Friends.Select(f =>
            new FriendData { name = f.Name, level = f.Level, classId = f.ClassId, status = f.Status }).ToList()));

    /// <summary>The live service, made on a persistent object when there is none.</summary>
    public static FriendManager EnsureInstance()
    {
        if (Instance is { } live) return live;
        return SingleInstance.Keeper<FriendManager>("FriendManager");
    }

    /// <summary>Replaces the local player's friends (none for null) and raises the event, also without a player.</summary>
    public static void ApplyServerFriends(IReadOnlyList<FriendData>? list)
    {
        if (PlayerData.Local is { } pd)
        {
            pd.friends.Clear();
            if (list != null) pd.friends.AddRange(list);
        }
        S.OnFriendsUpdated?.Invoke();
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance, keep: true)) return;
        S.Instance = this;
    }

    protected override void Start()
    {
        if (ReferenceEquals(S.Instance, this)) StartCoroutine(Presence());
    }

    /// <summary>Asks for the list: the server answers later while connected (<paramref name="onDone"/> at once), else the web list.</summary>
    public void FetchList(Action? onDone = null)
    {
        if (Authoritative && QvNetworkClient.Instance is { } net)
        {
            net.SendFriend(3, string.Empty);
            onDone?.Invoke();
            return;
        }
        StartCoroutine(FetchWebList(onDone));
    }

    public void SendRequest(string target, Action<string>? onError = null) => AboutPlayer(1, "/api/social/friend/request", target, null, onError);

    /// <summary>Answers a request; refusing while connected sends nothing.</summary>
    public void Respond(string requester, bool accept, Action<string>? onError = null)
    {
        if (Authoritative && QvNetworkClient.Instance is { } net)
        {
            if (accept) net.SendFriend(1, requester);
            return;
        }
        Post("/api/social/friend/respond", w =>
        {
            w.WriteString("characterName", MyName);
            w.WriteString("requester", requester);
            w.WriteBoolean("accept", accept);
        }, accept ? _ => FetchList() : null, onError);
    }

    public void Remove(string target, Action<string>? onError = null) => AboutPlayer(2, "/api/social/friend/remove", target, _ => FetchList(), onError);

    // A call about another player: the friend message with that name while connected, else the web route.
    private void AboutPlayer(int op, string route, string target, Action<string>? onSuccess, Action<string>? onError)
    {
        if (Authoritative && QvNetworkClient.Instance is { } net)
        {
            net.SendFriend(op, target);
            return;
        }
        Post(route, w =>
        {
            w.WriteString("characterName", MyName);
            w.WriteString("targetName", target);
        }, onSuccess, onError);
    }

    /// <summary>The pending requests over the web API, handed over unread (an empty array on any failure).</summary>
    public void FetchRequests(Action<JsonElement>? onResult)
    {
        string url = SocialWeb.Base + "/api/social/friend/requests/" + Uri.EscapeDataString(MyName);
        StartCoroutine(SocialWeb.Run(SocialWeb.Request(url, null, READ_TIMEOUT, bearerAlways: true), r => onResult?.Invoke(SocialWeb.ReplyArray(r))));
    }

    private IEnumerator FetchWebList(Action? onDone)
    {
        int number = ++_fetches;
        string url = SocialWeb.Base + "/api/social/friend/list/" + Uri.EscapeDataString(MyName);
        yield return SocialWeb.Run(SocialWeb.Request(url, null, READ_TIMEOUT, bearerAlways: true), r =>
        {
            // A later fetch has been asked for: its answer, not this older one, fills the list.
            if (r.IsSuccess && number == _fetches && PlayerData.Local is { } pd && ReadList(r.Text) is { } list)
            {
                pd.friends.Clear();
                pd.friends.AddRange(list);
            }
            S.OnFriendsUpdated?.Invoke();
            onDone?.Invoke();
        });
    }

    private int _fetches;

    /// <summary>
    /// The friends of a web list: null when the body is no JSON array; an element that cannot be read ends the
    /// reading with the entries before it.
    /// </summary>
    internal static List<FriendData>? ReadList(string text)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return null;
            var list = new List<FriendData>();
            foreach (JsonElement e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object
                    || !TryText(e, "name", out string name) || !TryInt(e, "level", 1, out int level)
                    || !TryInt(e, "classId", 0, out int classId) || !TryInt(e, "status", 0, out int status))
                {
                    break;
                }
                list.Add(new FriendData { name = name, level = level, classId = classId, status = status });
            }
            return list;
        }
    }

    private static bool TryText(JsonElement e, string key, out string value)
    {
        value = "";
        if (!e.TryGetProperty(key, out JsonElement v) || v.ValueKind == JsonValueKind.Null) return true;
        if (v.ValueKind != JsonValueKind.String) return false;
        value = v.GetString() ?? "";
        return true;
    }

    private static bool TryInt(JsonElement e, string key, int missing, out int value)
    {
        value = missing;
        if (!e.TryGetProperty(key, out JsonElement v) || v.ValueKind == JsonValueKind.Null) return true;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    // Once at the start, then every 30 s after the previous ping has ended.
    private IEnumerator Presence()
    {
        var wait = new WaitForSeconds(PING_SECONDS);
        while (true)
        {
            if (PlayerData.Local != null && WebAPIManager.Instance != null && MyName.Length > 0)
            {
                string me = MyName;
                yield return SocialWeb.Run(SocialWeb.Request(SocialWeb.Base + "/api/presence/ping",
                    SocialWeb.Body(w => w.WriteString("characterName", me)), WRITE_TIMEOUT, bearerAlways: true), null);
            }
            yield return wait;
        }
    }

    // The shared web POST: success hands over the reply text, failure its message ("detail" when the body has one).
    private void Post(string endpoint, Action<Utf8JsonWriter> body, Action<string>? onSuccess, Action<string>? onError) =>
        StartCoroutine(SocialWeb.Run(SocialWeb.Request(SocialWeb.Base + endpoint, SocialWeb.Body(body), WRITE_TIMEOUT, bearerAlways: true), r =>
        {
            if (r.IsSuccess) onSuccess?.Invoke(r.Text);
            else onError?.Invoke(SocialWeb.Failure(r));
        }));

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    private sealed class State
    {
        public FriendManager? Instance;
        public Action? OnFriendsUpdated;
    }
}
