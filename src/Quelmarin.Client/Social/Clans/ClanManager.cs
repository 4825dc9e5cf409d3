/*
 * Sends clan requests to the web API as coroutines and folds the replies into the local player's
 * clan record. Writing calls end in Post, and those about the player's own clan pass through
 * OwnClanPost first, which adds the sender and the clan id. Joining, accepting an invitation,
 * kicking and appointing do not edit the record themselves: their success triggers FetchClanInfo,
 * which replaces PlayerData.Local.clan as a whole. Once the record is set or cleared, Raise tells
 * the subscribers, so a listener that reads the player sees the new state. Emblems have their own
 * cache, filled by RegisterMark and GetClanEmblem.
 */
using System.Text.Json;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Clans;

/// <summary>
/// The clan client of the web API: founding, joining and leaving clans, reading a clan with its members, invitations,
/// kicks, disbanding, appointments, the clan treasury, the emblem registration and other clans' emblems cached by
/// version. It keeps the local player's clan record current and tells <see cref="OnClanUpdated"/> of each change.
/// Every call acts as the character chosen at login and carries the held bearer.
/// </summary>
public sealed class ClanManager : Behaviour, IClanActions, IClanService
{
    public const double POST_TIMEOUT = 8;
    public const double INFO_TIMEOUT = 8;
    public const double READ_TIMEOUT = 6;
    public const string NOT_IN_CLAN = "Klana üye değilsin.";

    /// <summary>The new clan record, or null when the player has none any more.</summary>
    public delegate void ClanChanged(ClanData? clan);

    /// <summary>The emblem registration's body, field by field in this order.</summary>
    public sealed record MarkReq(string characterName, int zardeksId, string markData);

    /// <summary>
    /// Keyed by clan id, with the version the emblem was stored under. Entries are replaced but not
    /// removed here; a caller gets a newer emblem by asking GetClanEmblem for a higher version than
    /// the cached one.
    /// </summary>
    private readonly Dictionary<int, (int Version, string Mark)> _emblemCache = new();

    /// <summary>
    /// The live instance and the event's subscribers are held per world, not in plain statics.
    /// OnDestroy clears only the instance, so subscriptions outlast the component.
    /// </summary>
    private static State S => WorldLocal<State>.Value;

    /// <summary>The one live client, or null.</summary>
    public static ClanManager? Instance => S.Instance is { IsDestroyed: false } m ? m : null;

    /// <summary>
    /// Forwards to the world's State, so code can subscribe before a ClanManager has woken.
    /// </summary>
    public static event ClanChanged? OnClanUpdated
    {
        add => S.OnClanUpdated += value;
        remove => S.OnClanUpdated -= value;
    }

    /// <summary>The character chosen at login.</summary>
    public static string MyName => SocialWeb.Me;

    /// <summary>The cached emblems: clan id to (version, emblem).</summary>
    public IReadOnlyDictionary<int, (int Version, string Mark)> EmblemCache => _emblemCache;

    protected override void Awake()
    {
        // When the claim fails, nothing below runs, and the instance and the two service
        // registrations stay as they were.
        if (!SingleInstance.Claim(this, Instance, keep: true)) return;
        S.Instance = this;
        WorldServices.Register<IClanActions>(this);
        WorldServices.Register<IClanService>(this);
    }

    protected override void OnDestroy()
    {
        // The reference check keeps a duplicate that lost its claim in Awake from clearing the
        // live instance when it is destroyed.
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    // ---- operations -------------------------------------------------------------------------------------------

    public void CreateClan(string clanName, Action<string>? onError)
    {
        // Without a local player no request is sent and onError is not called.
        if (PlayerData.Local is not { } pd) return;
        string me = MyName;
        Post("/api/clan/create", w =>
        {
            w.WriteString("characterName", me);
            w.WriteString("clanName", clanName);
            w.WriteNumber("nation", pd.stats.nation);
        }, text =>
        {
            // A reply that is not JSON throws here; Post catches and logs it, so no clan is
            // recorded and onError stays silent.
            using var doc = JsonDocument.Parse(text);
            int id = Int(doc.RootElement, "clanId", 0);
            var clan = new ClanData { clanName = clanName, clanId = id, grade = 5 };
            // The player is read again because it may have gone or been replaced while the request
            // ran. Without one the record has no members, but the steps after this block still
            // run.
            if (PlayerData.Local is { } local)
            {
                clan.members.Add(new ClanMember { name = me, isOnline = true, duty = 1, level = local.stats.level, classId = local.stats.classId });
                local.clan = clan;
                local.RefreshCapeVisual();
            }
            // The one clan record the windows and the name tag read, until the game server's own report.
            Groups.ClanState.SetInfo(id, clanName, 1, 1, me, "", clan.members.Count, "");
            // Clamped before the cast because a byte would wrap: level 300 is stored as 255, not
            // 44.
            Groups.ClanState.SetMembers(clan.members.Select(m => new Groups.ClanState.Member(m.name, (byte)m.duty, (byte)Math.Clamp(m.level, 0, 255), (short)m.classId, m.isOnline)));
            Raise(clan);
            SocialWindowUI.Instance?.Refresh();
            // Replaces the provisional record with the server's. It takes the clan id from the
            // player's record, so it has to come after that record is set above.
            RefreshClanInfo();
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[ClanManager] Klan kuruldu: {0} (ID:{1})", clanName, id));
        }, onError);
    }

    public void JoinClan(int clanId, Action<string>? onError)
    {
        string me = MyName;
        // The reply's text is ignored. The player's clan changes, and subscribers hear of it, only
        // when the follow-up read succeeds; a failure of that read does not reach onError.
        Post("/api/clan/join", w =>
        {
            w.WriteString("characterName", me);
            w.WriteNumber("clanId", clanId);
        }, _ => FetchClanInfo(clanId), onError);
    }

    public void LeaveClan(Action<string>? onError) =>
        OwnClanPost("/api/clan/leave", null, (_, _) =>
        {
            // Cleared before Raise and the window refresh, so that whatever they read from the
            // player already shows no clan.
            if (PlayerData.Local is { } pd) pd.clan = null;
            Groups.ClanState.Clear();
            Raise(null);
            SocialWindowUI.Instance?.Refresh();
            Log.Info("[ClanManager] Klandan ayrıldı.");
        }, onError);

    public void RefreshClanInfo()
    {
        if (PlayerData.Local is { clan: { } clan }) FetchClanInfo(clan.clanId);
    }

    public void InviteMember(string targetName, Action<string>? onError) =>
        OwnClanPost("/api/clan/invite", w => w.WriteString("targetName", targetName), (_, _) => Log.Info("[Clan] Davet gönderildi: " + targetName), onError);

    /// <summary>The invitations as the server lists them; an empty array on any failure.</summary>
    public void FetchInvites(Action<JsonElement>? onResult)
    {
        // The name becomes part of the URL path and must be escaped: a space turns into %20 and
        // "ş" into %C5%9F.
        string url = SocialWeb.Base + "/api/clan/invites/" + Uri.EscapeDataString(MyName);
        StartCoroutine(SocialWeb.Run(SocialWeb.Request(url, null, READ_TIMEOUT), r => onResult?.Invoke(SocialWeb.ReplyArray(r))));
    }

    public void RespondInvite(int clanId, bool accept, Action<string>? onError)
    {
        string me = MyName;
        Post("/api/clan/invite/respond", w =>
        {
            w.WriteString("characterName", me);
            w.WriteNumber("clanId", clanId);
            w.WriteBoolean("accept", accept);
        }, _ =>
        {
            // Declining changes nothing locally; accepting reads the clan just joined and makes it
            // the player's record.
            if (accept) FetchClanInfo(clanId);
        }, onError);
    }

    public void KickMember(string targetName, Action<string>? onError) => TargetCall("/api/clan/kick", targetName, null, onError);

    public void AppointMember(string targetName, int newDuty, Action<string>? onError) => TargetCall("/api/clan/appoint", targetName, newDuty, onError);

    /// <summary>
    /// Shared by kick and appoint. A null duty leaves newDuty out of the body, while duty 0 is
    /// still written. The changed roster comes from re-reading the clan, not from a local edit.
    /// </summary>
    private void TargetCall(string endpoint, string targetName, int? duty, Action<string>? onError) =>
        OwnClanPost(endpoint, w =>
        {
            w.WriteString("targetName", targetName);
            if (duty is { } d) w.WriteNumber("newDuty", d);
        }, (_, _) => RefreshClanInfo(), onError);

    public void DisbandClan(Action<string>? onError) =>
        OwnClanPost("/api/clan/disband", null, (_, _) =>
        {
            if (PlayerData.Local is { } pd) pd.clan = null;
            Raise(null);
            Log.Info("[Clan] Klan dağıtıldı.");
        }, onError);

    /// <summary>Pays gold into the treasury or takes it out; the reply's 64-bit amounts are applied, the purse clamped to 32 bits.</summary>
    public void ClanGold(long amount, bool deposit, Action<long, long>? onDone, Action<string>? onError) =>
        OwnClanPost("/api/clan/gold", w =>
        {
            w.WriteNumber("amount", amount);
            // The direction travels in this flag, separate from the amount.
            w.WriteBoolean("deposit", deposit);
        }, (clan, text) =>
        {
            using var doc = JsonDocument.Parse(text);
            long clanGold = Long(doc.RootElement, "clanGold", 0), playerGold = Long(doc.RootElement, "playerGold", 0);
            clan.clanGold = clanGold;
            if (PlayerData.Local is { } pd)
            {
                // The purse is an int while the reply is 64-bit: 3,000,000,000 becomes
                // 2,147,483,647 and a negative amount becomes 0. onDone still receives the
                // unclamped value.
                int purse = (int)Math.Clamp(playerGold, 0L, int.MaxValue);
                pd.stats.gold = purse;
                pd.networkGold.Value = purse;
            }
            onDone?.Invoke(clanGold, playerGold);
        }, onError);

    // A call about the player's own clan, nothing without one: the sender and the clan's id, then the call's own
    // fields; success hears the clan with the reply.
    private void OwnClanPost(string endpoint, Action<Utf8JsonWriter>? fields, Action<ClanData, string>? onSuccess, Action<string>? onError)
    {
        // Returns without calling onError when the player has no clan, unlike RegisterMark, which
        // reports NOT_IN_CLAN. A caller waiting for either callback hears nothing.
        if (PlayerData.Local is not { clan: { } clan }) return;
        string me = MyName;
        Post(endpoint, w =>
        {
            w.WriteString("characterName", me);
            w.WriteNumber("clanId", clan.clanId);
            fields?.Invoke(w);
        }, text => onSuccess?.Invoke(clan, text), onError);
    }

    public void RegisterMark(string? markData, Action<string>? onError, Action? onDone)
    {
        if (PlayerData.Local is not { clan: { } clan })
        {
            onError?.Invoke(NOT_IN_CLAN);
            return;
        }
        string text = markData ?? "";
        // Assumed version in case the reply gives none: from version 3 it is 4. A reply with
        // markVersion 7 makes it 7.
        int version = clan.markVersion + 1;
        var req = new MarkReq(MyName, clan.clanId, text);
        Post("/api/clan/mark", w =>
        {
            w.WriteString("characterName", req.characterName);
            w.WriteNumber("zardeksId", req.zardeksId);
            w.WriteString("markData", req.markData);
        }, reply =>
        {
            // Caught here and not left to Post, whose catch would skip the rest of this handler:
            // the emblem has been accepted, so it must still be recorded and onDone must still
            // run.
            try
            {
                using var doc = JsonDocument.Parse(reply);
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("markVersion", out JsonElement v)
                    && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int given))
                {
                    version = given;
                }
            }
            catch (JsonException)
            {
                // an unreadable reply keeps the next version
            }
            if (PlayerData.Local is { clan: { } now } pd)
            {
                now.markData = text;
                now.markVersion = version;
                // Caches the own emblem under its new version, so GetClanEmblem answers requests
                // up to that version without a fetch.
                _emblemCache[now.clanId] = (version, text);
                pd.RefreshCapeVisual();
            }
            onDone?.Invoke();
        }, onError);
    }

    /// <summary>A clan's emblem: from the cache when its version is recent enough (before returning), else fetched.</summary>
    public void GetClanEmblem(int clanId, int version, Action<string?> onResult)
    {
        // An id of zero or below means no clan: the answer is null, given at once and without a
        // request.
        if (clanId <= 0)
        {
            onResult?.Invoke(null);
            return;
        }
        // A cached version 4 answers requests for 4 or lower; a request for 5 goes to the server.
        // Calls made before the first reply arrives each send their own request.
        if (_emblemCache.TryGetValue(clanId, out var cached) && cached.Version >= version)
        {
            onResult?.Invoke(cached.Mark);
            return;
        }
        string url = SocialWeb.Base + "/api/clan/" + clanId.ToString(CultureInfo.InvariantCulture) + "/mark";
        StartCoroutine(SocialWeb.Run(SocialWeb.Request(url, null, READ_TIMEOUT), r =>
        {
            // Stays null when the request fails or the reply is not a JSON object. An object
            // without markData gives an empty string instead, so callers can tell the two apart.
            string? mark = null;
            if (r.IsSuccess)
            {
                try
                {
                    using var doc = JsonDocument.Parse(r.Text);
                    if (doc.RootElement.ValueKind == JsonValueKind.Object)
                    {
                        mark = Str(doc.RootElement, "markData");
                        // Stored under the version the server reports, not the one asked for. If
                        // that is lower, the next request for the higher version fetches again.
                        _emblemCache[clanId] = (Int(doc.RootElement, "markVersion", 0), mark);
                    }
                }
                catch (JsonException)
                {
                    mark = null;
                }
            }
            onResult?.Invoke(mark);
        }));
    }

    public void OpenCloakShop() => CloakShopUI.Ensure().Open();

    public void OpenMarkEditor()
    {
        if (PlayerData.Local is not { clan: not null })
        {
            NotificationManager.Instance?.Show(NOT_IN_CLAN, new Color(1f, 0f, 0f, 1f));
            return;
        }
        MarkEditorUI.Instance?.Open();
    }

    /// <summary>
    /// This method's name hides the ClanState class inside ClanManager, which is why the class is
    /// written as Groups.ClanState throughout. The values come from there and not from
    /// PlayerData.Local.clan.
    /// </summary>
    public ClanLook ClanState() => new(Groups.ClanState.InClan, Groups.ClanState.Grade, Groups.ClanState.Ranking, Groups.ClanState.CapeId,
        Groups.ClanState.MarkData);

    /// <summary>Reads a clan and its members and makes it the local player's record.</summary>
    public void FetchClanInfo(int clanId)
    {
        string url = SocialWeb.Base + "/api/clan/" + clanId.ToString(CultureInfo.InvariantCulture);
        StartCoroutine(SocialWeb.Run(SocialWeb.Request(url, null, INFO_TIMEOUT), r =>
        {
            // A failed read keeps the current record and tells no one beyond this return.
            if (!r.IsSuccess) return;
            ClanData? clan;
            try
            {
                clan = ReadClan(r.Text);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                Log.Warning("[ClanManager] Klan bilgi parse hatası: " + e.Message);
                return;
            }
            if (clan == null) return;
            if (PlayerData.Local is { } pd)
            {
                pd.clan = clan;
                pd.RefreshCapeVisual();
            }
            Raise(clan);
            SocialWindowUI.Instance?.Refresh();
        }));
    }

    /// <summary>The clan record of a clan reply; null when it holds no <c>clan</c> object.</summary>
    public static ClanData? ReadClan(string text)
    {
        using var doc = JsonDocument.Parse(text);
        JsonElement root = doc.RootElement;
        // A well-formed reply without a clan object gives null, whereas malformed JSON throws from
        // Parse; FetchClanInfo handles both by keeping the old record.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("clan", out JsonElement c) || c.ValueKind != JsonValueKind.Object) return null;
        var clan = new ClanData
        {
            clanId = Int(c, "id", 0),
            clanName = Str(c, "name"),
            grade = Int(c, "grade", 5),
            chief = Str(c, "chief"),
            capeId = Int(c, "capeId", 0),
            flag = Int(c, "flag", 1),
            markVersion = Int(c, "markVersion", 0),
            markData = Str(c, "markData"),
            clanGold = Long(c, "gold", 0),
        };
        if (root.TryGetProperty("members", out JsonElement ms) && ms.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement m in ms.EnumerateArray())
            {
                // Entries that are not objects are skipped, so one bad entry does not lose the
                // rest of the roster.
                if (m.ValueKind != JsonValueKind.Object) continue;
                // Presence is not read from the reply: everyone is marked offline, including a
                // founder whom CreateClan had just marked online.
                clan.members.Add(new ClanMember
                {
                    name = Str(m, "name"), duty = Int(m, "duty", 5), level = Int(m, "level", 1), classId = Int(m, "classId", 0), isOnline = false,
                });
            }
        }
        return clan;
    }

    // ---- the POST routine -------------------------------------------------------------------------------------

    /// <summary>One JSON POST; success hands over the reply (its faults logged), failure the <c>detail</c> text or the raw reply.</summary>
    public void Post(string endpoint, Action<Utf8JsonWriter> body, Action<string>? onSuccess, Action<string>? onError) =>
        StartCoroutine(SocialWeb.Run(SocialWeb.Request(SocialWeb.Base + endpoint, SocialWeb.Body(body), POST_TIMEOUT), r =>
        {
            if (r.IsSuccess)
            {
                // An exception in the success handler ends here in the log. It does not reach
                // onError, since the server did accept the request.
                try
                {
                    onSuccess?.Invoke(r.Text);
                }
                catch (Exception e)
                {
                    Log.Error("[ClanManager] Parse: " + e.Message);
                }
                return;
            }
            string message = SocialWeb.Failure(r);
            Log.Warning("[ClanManager] " + endpoint + " hatası: " + message);
            onError?.Invoke(message);
        }));

    /// <summary>
    /// Subscribers run synchronously; one that throws stops those after it and the rest of the
    /// calling reply handler.
    /// </summary>
    private static void Raise(ClanData? clan) => S.OnClanUpdated?.Invoke(clan);

    /// <summary>
    /// The kind checks come first because TryGetProperty and TryGetInt32 throw on the wrong JSON
    /// kind. A missing key, the string "5", 5.5 or 3,000,000,000 all give the absent value.
    /// </summary>
    private static int Int(JsonElement o, string key, int absent) =>
        o.ValueKind == JsonValueKind.Object && o.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : absent;

    /// <summary>
    /// As Int but 64-bit, so a treasury of 3,000,000,000 is read in full.
    /// </summary>
    private static long Long(JsonElement o, string key, long absent) =>
        o.ValueKind == JsonValueKind.Object && o.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n) ? n : absent;

    /// <summary>
    /// Never returns null: a missing key, a JSON null or a number gives an empty string.
    /// </summary>
    private static string Str(JsonElement o, string key) =>
        o.ValueKind == JsonValueKind.Object && o.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    private sealed class State
    {
        public ClanManager? Instance;
        public ClanChanged? OnClanUpdated;
    }
}
