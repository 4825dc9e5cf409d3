/*
 * Lets an administrator act on the running demo world in two ways: web routes that take a bearer
 * key and a JSON body, and a separate port that takes GETs with everything in the query. MapAdmin
 * adds the web routes to a server it is given, while StartAdminPortAsync starts its own and passes
 * each command to AdminCommand. Both check the key before reading any other value. Bans, mutes,
 * authority, characters and the log are then touched under _gate, the lock that both ways share.
 * Requests refused for their key or for a bad value leave a line in the log as well.
 */
using System.Text.Json;
using Quelmarin.TestServer.Web;

namespace Quelmarin.TestServer.Demo;

// The administration of the demo: the web API's "admin/" routes and the game server's administration port. Every
// request is authorised by the administration key alone (the web routes' bearer, the port's "key"); the name a
// request says it comes from is not trusted. Without a key configured nothing is allowed.
public sealed partial class DemoWorld
{
    public const int ADMIN_PORT = 15200;

    /// <summary>
    /// Maps a banned user to the text shown as the time of the ban. Names compare by exact case, so
    /// "Aslan" and "aslan" are two entries.
    /// </summary>
    private readonly Dictionary<string, string> _bans = new(StringComparer.Ordinal);
    private readonly HashSet<string> _mutes = new(StringComparer.Ordinal);
    private readonly List<string> _broadcasts = new();
    private readonly Dictionary<string, int> _authority = new(StringComparer.Ordinal);
    /// <summary>
    /// Lines stay in the order they were added; writers hold _gate.
    /// </summary>
    private readonly List<string> _adminLog = new();

    /// <summary>The administration key the demo accepts; empty refuses every administration request.</summary>
    public string AdminKey { get; set; } = "";

    /// <summary>Accounts banned now, with when.</summary>
    public IReadOnlyDictionary<string, string> Bans
    {
        // Hands out a copy, so a caller can walk it without the lock while requests go on changing
        // the bans.
        get { lock (_gate) return new Dictionary<string, string>(_bans, StringComparer.Ordinal); }
    }

    /// <summary>What the administration did, one line each ("ban x", "give Aslan 389001000 x2", "refused …").</summary>
    public IReadOnlyList<string> AdminLog
    {
        get { lock (_gate) return _adminLog.ToArray(); }
    }

    /// <summary>
    /// Gives -1 for an unknown character, which keeps it apart from an empty purse of 0.
    /// </summary>
    public int GoldOf(string character)
    {
        lock (_gate) return FindCharacter(character)?.Gold ?? -1;
    }

    /// <summary>
    /// AdminKey is read on each request, so a key set while the server runs counts from the next
    /// request on.
    /// </summary>
    private bool KeyOk(string? given) => SameSecret(given, AdminKey);

    private WebReply Refused(RecordedRequest r)
    {
        lock (_gate) _adminLog.Add("refused " + r.Path);
        return WebReply.Status(401, "yetkisiz");
    }

    /// <summary>The web API's administration routes under "/api/admin/".</summary>
    public static void MapAdmin(WebApiDouble web, DemoWorld world)
    {
        ArgumentNullException.ThrowIfNull(web);
        ArgumentNullException.ThrowIfNull(world);
        web.MapGet("/api/admin/banned", r =>
        {
            if (!world.KeyOk(Bearer(r))) return world.Refused(r);
            lock (world._gate)
                return WebReply.Json(new { banned = world._bans.Select(b => new { userId = b.Key, bannedAt = b.Value }).ToArray() });
        });
        foreach (string action in new[] { "ban", "unban", "mute", "unmute" })
        {
            // The loop variable is new on each pass, so each handler keeps its own action.
            web.MapPost("/api/admin/" + action, r =>
            {
                if (!world.KeyOk(Bearer(r))) return world.Refused(r);
                string target = Field(r.Body, "targetUser");
                // An empty target changes nothing and, unlike BadValue, writes no log line.
                if (target.Length == 0) return WebReply.Json(new { ok = false });
                lock (world._gate)
                {
                    switch (action)
                    {
                        case "ban": world._bans[target] = "2026-12-28 10:00"; break;
                        // Removing a user who is not banned does nothing, yet it is still logged
                        // and answered with "ok" true.
                        case "unban": world._bans.Remove(target); break;
                        case "mute": world._mutes.Add(target); break;
                        // Stands for "unmute", the one action left of the four in the loop's
                        // array. A fifth action added there without its own case would end up
                        // here.
                        default: world._mutes.Remove(target); break;
                    }
                    world._adminLog.Add(action + " " + target);
                }
                return WebReply.Json(new { ok = true });
            });
        }
        web.MapPost("/api/admin/broadcast", r =>
        {
            if (!world.KeyOk(Bearer(r))) return world.Refused(r);
            string message = Field(r.Body, "message");
            if (message.Length == 0) return world.BadValue("broadcast", "message");
            lock (world._gate)
            {
                world._broadcasts.Add(message);
                world._adminLog.Add("broadcast " + message);
            }
            return WebReply.Json(new { ok = true });
        });
        web.MapPost("/api/admin/setgold", r =>
        {
            if (!world.KeyOk(Bearer(r))) return world.Refused(r);
            string name = Field(r.Body, "targetChar");
            // The pattern fails for null as well as for a negative number, so a missing amount,
            // 1.5, 2147483648 and -1 are all refused, while 0 empties the purse.
            if (IntField(r.Body, "amount") is not (int amount and >= 0)) return world.BadValue("setgold", "amount");
            lock (world._gate)
            {
                // An unknown character is answered before anything is changed or logged.
                if (world.FindCharacter(name) is not { } c) return WebReply.Json(new { ok = false });
                c.Gold = amount;
                // A character in the world sees its purse change at once.
                world._sessions.Values.FirstOrDefault(x => x.InWorld && ReferenceEquals(x.Character, c))?.Peer.Send(ServerMessages.GoldUpdate(c.Gold));
                world._adminLog.Add("setgold " + name + " " + amount.ToString(CultureInfo.InvariantCulture));
            }
            return WebReply.Json(new { ok = true });
        });
        web.MapPost("/api/admin/setauthority", r =>
        {
            if (!world.KeyOk(Bearer(r))) return world.Refused(r);
            string account = Field(r.Body, "targetAccount");
            if (account.Length == 0) return world.BadValue("setauthority", "targetAccount");
            // Only a missing or unreadable number is refused here; 0 and negative numbers are
            // stored as given.
            if (IntField(r.Body, "authority") is not int value) return world.BadValue("setauthority", "authority");
            lock (world._gate)
            {
                world._authority[account] = value;
                world._adminLog.Add("setauthority " + account + " " + value.ToString(CultureInfo.InvariantCulture));
            }
            return WebReply.Json(new { ok = true });
        });
    }

    /// <summary>The game server's administration port: plain GETs with the key as "key".</summary>
    public static async Task<WebApiDouble> StartAdminPortAsync(string host, DemoWorld world, int port = ADMIN_PORT)
    {
        ArgumentNullException.ThrowIfNull(world);
        WebApiDouble admin = await WebApiDouble.StartAsync(host, port).ConfigureAwait(false);
        // The names from "lottery" on have no case of their own in AdminCommand and get its
        // default answer. A new command needs an entry here to be reachable.
        foreach (string cmd in new[] { "players", "kick", "give", "setstats", "setskillpoints", "setlevel", "setgold", "addcash", "pinfo",
            "moblist", "mobdrop", "exchange", "lottery", "waropen", "warclose", "siegeopen", "siegeclose" })
        {
            // The key is checked here and not again in AdminCommand, so any other caller of that
            // method must check it first.
            admin.MapGet("/" + cmd, r => world.KeyOk(r.QueryValue("key")) ? world.AdminCommand(cmd, r) : world.Refused(r));
        }
        return admin;
    }

    /// <summary>
    /// Runs one command from start to end under _gate. Commands that change values follow a fixed
    /// order: read all the values, refuse if one was bad, look at the character, then write. That
    /// order keeps a bad value from leaving a character half changed, and it means a bad value is
    /// reported even when the character does not exist.
    /// </summary>
    private WebReply AdminCommand(string cmd, RecordedRequest r)
    {
        string name = r.QueryValue("name") ?? "";
        // The lenient reader, for lookups only: a missing or unreadable number becomes the
        // fallback instead of a refusal.
        int Q(string key, int fallback = 0) =>
            int.TryParse(r.QueryValue(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : fallback;
        // The values that change a character: a whole number in range, else the command is refused and changes nothing.
        string? bad = null;
        // Failure is reported through bad, not through the result: the returned min only lets the
        // remaining values be read. Callers must test bad before using any value. The first bad
        // key is kept, so item=x with count=0 names "item".
        int Need(string key, int min, int max)
        {
            if (int.TryParse(r.QueryValue(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max) return v;
            bad ??= key;
            return min;
        }
        // Absent and wrong are different: a "give" without count gives 1, but count=0 is refused.
        int May(string key, int min, int max, int absent) => r.QueryValue(key) is null ? absent : Need(key, min, max);
        // Call it with _gate held and after bad is set, since it writes to the log and names the
        // bad key. The port answers with status 400 and text, where the web routes' BadValue
        // answers JSON.
        WebReply Refuse()
        {
            _adminLog.Add("refused " + cmd + " " + bad);
            return WebReply.Text(cmd + ": geçersiz değer (" + bad + ")", 400);
        }
        lock (_gate)
        {
            // Logged before the outcome is known, so one request can leave two lines: "give Aslan"
            // followed by "refused give item", or by the line with the item and count.
            _adminLog.Add(cmd + (name.Length > 0 ? " " + name : ""));
            DemoCharacter? c = name.Length > 0 ? FindCharacter(name) : null;
            // Stays null for a character who exists but is not in the world. Changes are still
            // made to that character, and only the message to the client is skipped.
            DemoSession? s = c == null ? null : _sessions.Values.FirstOrDefault(x => x.InWorld && ReferenceEquals(x.Character, c));
            switch (cmd)
            {
                case "players":
                    // The "!" relies on a session that is in the world having its character set.
                    return WebReply.Json(_sessions.Values.Where(x => x.InWorld).Select(x => new { name = x.Character!.Name, level = (int)x.Character.Level, zone = (int)x.Character.Zone }).ToArray());
                case "kick":
                    // An unknown name and a character who is not in the world get the same answer.
                    if (s == null) return WebReply.Text(name + " çevrimdışı");
                    s.Peer.Close();
                    return WebReply.Text(name + " atıldı");
                case "give":
                {
                    int item = Need("item", 1, int.MaxValue), count = May("count", 1, 9999, 1);
                    if (bad != null) return Refuse();
                    if (c == null) return WebReply.Text("oyuncu yok");
                    // A single item goes in as not countable, two or more as countable. When the
                    // bag cannot take it, the client gets no update and the second log line is not
                    // written.
                    if (!c.TryAddToBag(item, count, countable: count > 1)) return WebReply.Text("çanta dolu");
                    s?.Peer.Send(ServerMessages.InventoryUpdate(c));
                    _adminLog.Add("give " + name + " " + item.ToString(CultureInfo.InvariantCulture) + " x" + count.ToString(CultureInfo.InvariantCulture));
                    return WebReply.Text(name + " → #" + item.ToString(CultureInfo.InvariantCulture) + " x" + count.ToString(CultureInfo.InvariantCulture) + " verildi");
                }
                case "setstats":
                {
                    // -1 leaves a value as it is.
                    int str = May("str", -1, 255, -1), sta = May("sta", -1, 255, -1), dex = May("dex", -1, 255, -1);
                    // The stats stop at 255 because they are stored as bytes; the free points may
                    // use the whole int range.
                    int intel = May("int", -1, 255, -1), cha = May("cha", -1, 255, -1), points = May("points", -1, int.MaxValue, -1);
                    if (bad != null) return Refuse();
                    if (c == null) return WebReply.Text("oyuncu yok");
                    // Tests for 0 or more because 0 is a real value to set. The range check above
                    // keeps the byte casts from wrapping.
                    if (str >= 0) c.Str = (byte)str;
                    if (sta >= 0) c.Sta = (byte)sta;
                    if (dex >= 0) c.Dex = (byte)dex;
                    if (intel >= 0) c.Intel = (byte)intel;
                    if (cha >= 0) c.Cha = (byte)cha;
                    if (points >= 0) c.StatPoints = points;
                    return WebReply.Text(name + " statlar ayarlandı");
                }
                case "setskillpoints":
                {
                    int sp = Need("sp", 0, int.MaxValue);
                    if (bad != null) return Refuse();
                    if (c == null) return WebReply.Text("oyuncu yok");
                    c.SkillPoints = sp;
                    return WebReply.Text(name + " skill puanı " + c.SkillPoints.ToString(CultureInfo.InvariantCulture));
                }
                case "setlevel":
                {
                    int level = Need("level", 1, 99);
                    if (bad != null) return Refuse();
                    if (c == null) return WebReply.Text("oyuncu yok");
                    c.Level = (byte)level;
                    return WebReply.Text(name + " level " + c.Level.ToString(CultureInfo.InvariantCulture));
                }
                case "setgold":
                {
                    int amount = Need("amount", 0, int.MaxValue);
                    if (bad != null) return Refuse();
                    if (c == null) return WebReply.Text("oyuncu yok");
                    c.Gold = amount;
                    s?.Peer.Send(ServerMessages.GoldUpdate(c.Gold));
                    return WebReply.Text(name + " gold " + c.Gold.ToString(CultureInfo.InvariantCulture));
                }
                case "addcash":
                {
                    // A negative amount takes cash away, so the whole int range is read and the
                    // resulting balance is checked instead.
                    int amount = Need("amount", int.MinValue, int.MaxValue);
                    // Summed as long so that the check itself cannot overflow: 2000000000 plus
                    // 500000000 is seen as 2500000000 and refused, as is 100 plus -150.
                    if (bad == null && c != null && (long)c.Cash + amount is < 0 or > int.MaxValue) bad = "amount";
                    if (bad != null) return Refuse();
                    if (c == null) return WebReply.Text("oyuncu yok");
                    c.Cash += amount;
                    return WebReply.Text(name + " cash " + c.Cash.ToString(CultureInfo.InvariantCulture));
                }
                case "pinfo":
                    // Answers a JSON null instead of the "oyuncu yok" text, so the reply still
                    // parses as JSON.
                    if (c == null) return WebReply.Json("null");
                    return WebReply.Json(new
                    {
                        name = c.Name, level = (int)c.Level, exp = c.Exp, str = (int)c.Str, sta = (int)c.Sta, dex = (int)c.Dex, intel = (int)c.Intel,
                        cha = (int)c.Cha, points = c.StatPoints, skillPoints = c.SkillPoints, gold = c.Gold, np = c.Np, maxHp = c.MaxHp, maxMp = c.MaxMp,
                    });
                case "moblist":
                {
                    string q = (r.QueryValue("q") ?? "").Trim();
                    // An empty search lists the whole table. Otherwise a part of the name, in any
                    // case, or of the number is enough: "golem" finds 212, and "10" finds 101 and
                    // 102.
                    return WebReply.Json(DemoMobTable
                        .Where(m => q.Length == 0 || m.Name.Contains(q, StringComparison.OrdinalIgnoreCase) || m.Sid.ToString(CultureInfo.InvariantCulture).Contains(q, StringComparison.Ordinal))
                        .Select(m => new { sid = m.Sid, name = m.Name, level = m.Level }).ToArray());
                }
                case "mobdrop":
                {
                    int sid = Q("sid");
                    var m = DemoMobTable.FirstOrDefault(x => x.Sid == sid);
                    // The table holds value tuples, so a failed search gives a tuple with a null
                    // Name, not null itself. A missing sid is read as 0 and ends here too.
                    if (m.Name == null) return WebReply.Json("null");
                    // Experience and money follow from the level, so level 12 gives 480 and 180.
                    // The drops are the same for each monster.
                    return WebReply.Json(new
                    {
                        sid = m.Sid, name = m.Name, level = m.Level, exp = m.Level * 40, money = m.Level * 15, itemGroup = 500,
                        drops = new object[]
                        {
                            new { item = DemoCatalog.SmallHealPotion, percent = 2500, group = Array.Empty<int>() },
                            new { item = 500, percent = 1250, group = new[] { 1, 2, 3 } },
                        },
                    });
                }
                case "exchange":
                {
                    // No box, or one that is not a number, reads as 0 and lists the boxes. Any
                    // other number is echoed with the same two rows.
                    int box = Q("box");
                    if (box == 0) return WebReply.Json(new[] { new { box = 810001000 }, new { box = 810002000 } });
                    return WebReply.Json(new
                    {
                        box,
                        rows = new object[]
                        {
                            new { idx = 1, flag = 0, rewards = new[] { new { id = DemoCatalog.SmallHealPotion, count = 5 } } },
                            new { idx = 2, flag = 3, rewards = new[] { new { id = 389010000, count = 1 }, new { id = 0, count = 1 } } },
                        },
                    });
                }
                default:
                    // Changes nothing in the world and reports how many parameters came besides
                    // the key: 2 for "key=K&a=1&b=2".
                    return WebReply.Text(cmd + " tamam (" + r.Query.Split('&').Count(p => !p.StartsWith("key=", StringComparison.Ordinal)).ToString(CultureInfo.InvariantCulture) + " parametre)");
            }
        }
    }

    private static readonly (int Sid, string Name, int Level)[] DemoMobTable =
    [
        (101, "Kurt", 3),
        (102, "Yaban Domuzu", 5),
        (212, "Taş Golem", 12),
    ];

    /// <summary>
    /// The scheme must match by case and be followed by a space; otherwise the result is null,
    /// which goes to KeyOk as the given key.
    /// </summary>
    private static string? Bearer(RecordedRequest r) =>
        r.Header("Authorization") is { } h && h.StartsWith("Bearer ", StringComparison.Ordinal) ? h["Bearer ".Length..].Trim() : null;

    /// <summary>
    /// Missing, not a string and unparsable all give "", so callers need only one length test. A
    /// number is not turned into text: {"message":5} gives "".
    /// </summary>
    private static string Field(string json, string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            return doc.RootElement.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString()!.Trim() : "";
        }
        catch (JsonException)
        {
            return "";
        }
    }

    // A JSON whole number, else null (missing, text, fraction, out of range, unreadable body).
    private static int? IntField(string json, string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            // The kind is tested first because TryGetInt32 throws on an element that is not a
            // number.
            return doc.RootElement.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // A bad value is refused whole: nothing changes, and the refusal is logged.
    private WebReply BadValue(string command, string field)
    {
        // Takes the lock itself, so the routes can call it before they enter their own.
        lock (_gate) _adminLog.Add("refused " + command + " " + field);
        return WebReply.Json(new { ok = false, error = "geçersiz değer: " + field });
    }
}
