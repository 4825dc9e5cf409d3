using System.Text.Json;
using System.Text.Json.Nodes;
using Quelmarin.TestServer.Web;

namespace Quelmarin.TestServer.Demo;

/// <summary>The demo's web API: the game-data tables from a folder of JSON files, and the loading beacons.</summary>
public static partial class DemoWebApi
{
    /// <summary>
    /// Serves every "*.json" under <paramref name="folder"/> at "/api/" + its path without ".json"
    /// ("skills/all.json" at "/api/skills/all"); returns the endpoints mapped. The shop table also carries the
    /// selling group of the town's merchant.
    /// </summary>
    public static IReadOnlyList<string> MapGameData(WebApiDouble web, string folder)
    {
        ArgumentNullException.ThrowIfNull(web);
        var mapped = new List<string>();
        foreach (string file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(folder, file).Replace('\\', '/');
            string endpoint = "/api/" + relative[..^".json".Length];
            string text = File.ReadAllText(file);
            if (relative == ShopTable) text = WithTownShop(text);
            web.MapGet(endpoint, text);
            mapped.Add(endpoint);
        }
        web.MapGet("/api/diag/*", "{\"ok\":true}");
        return mapped;
    }

    private const string ShopTable = "shop/all.json";

    /// <summary>Serves GET "/api/mapmarks/{zone}": the zone's monster and NPC places; a zone that is not a number is refused.</summary>
    public static void MapMarks(WebApiDouble web, DemoWorld world)
    {
        ArgumentNullException.ThrowIfNull(web);
        ArgumentNullException.ThrowIfNull(world);
        const string prefix = "/api/mapmarks/";
        web.MapGet(prefix + "*", r => int.TryParse(r.Path[prefix.Length..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int zone)
            ? WebReply.Json(world.MapMarks(zone))
            : Refused(400, "the zone must be a number"));
    }

    /// <summary>
    /// Serves the per-character records of <paramref name="world"/>: the touch bar's and the hotkey bar's slot
    /// lists (GET "fanbar/{name}", POST "fanbar/save", GET "shortcuts/{name}", POST "shortcuts/save") and the
    /// character saves (POST "player/save", "player/save-inventory"). Each call must come from the character's owner.
    /// </summary>
    public static void MapCharacterStores(WebApiDouble web, DemoWorld world)
    {
        ArgumentNullException.ThrowIfNull(web);
        ArgumentNullException.ThrowIfNull(world);
        foreach ((string bar, bool fan) in new[] { ("fanbar", true), ("shortcuts", false) })
        {
            string prefix = "/api/" + bar + "/";
            web.MapGet(prefix + "*", r =>
            {
                string name = Uri.UnescapeDataString(r.Path[prefix.Length..]);
                return Guarded(world, r, name, () => WebReply.Json(new JsonObject
                {
                    ["skillData"] = fan ? world.FanBarOf(name) : world.ShortcutsOf(name),
                }.ToJsonString()));
            });
            web.MapPost(prefix + "save", r =>
            {
                if (Body(r, "charId") is not { } body) return Refused(400, "a JSON body with \"charId\" is needed");
                string list = body.Root["skillData"]?.GetValueKind() == JsonValueKind.String ? body.Root["skillData"]!.GetValue<string>() : "";
                return Guarded(world, r, body.Name, () => world.SaveBar(body.Name, list, fan)
                    ? Ok()
                    : Refused(400, "\"skillData\" must hold " + (fan ? DemoWorld.FanBarSlots : DemoWorld.ShortcutSlots) + " whole numbers"));
            });
        }
        web.MapPost("/api/npctrade", r =>
        {
            if (Body(r, "characterName") is not { } body) return Refused(400, "a JSON body with \"characterName\" is needed");
            int Field(string key) => body.Root[key] is JsonValue v && v.TryGetValue(out int n) ? n : -1;
            return Guarded(world, r, body.Name, () =>
            {
                (bool ok, int result, int gold) = world.WebTrade(body.Name, Field("type"), Field("itemId"), Field("pos"), Field("count"));
                return WebReply.Json(new JsonObject { ["ok"] = ok, ["result"] = result, ["gold"] = gold }.ToJsonString());
            });
        });
        foreach ((string path, bool inventory) in new[] { ("/api/player/save", false), ("/api/player/save-inventory", true) })
        {
            web.MapPost(path, r => Body(r, "characterName") is not { } body
                ? Refused(400, "a JSON body with \"characterName\" is needed")
                : Guarded(world, r, body.Name, () => world.RecordSave(body.Name, r.Body, inventory) ? Ok() : Refused(404, "no such character")));
        }
    }

    /// <summary>
    /// Serves the skill window's branch points: the GET of a character's branches and the POST that invests one
    /// point. Both must come from the character's owner; an investment the character cannot make answers "ok" false.
    /// </summary>
    public static void MapSkillBranches(WebApiDouble web, DemoWorld world)
    {
        ArgumentNullException.ThrowIfNull(web);
        ArgumentNullException.ThrowIfNull(world);
        web.MapGet("/api/skills/branch", r => r.QueryValue("characterName") is not { Length: > 0 } name
            ? Refused(400, "\"characterName\" is needed")
            : Guarded(world, r, name, () =>
            {
                if (world.WebBranches(name) is not { } points) return Refused(404, "no such character");
                var list = new JsonArray();
                for (int b = 0; b < points.Length; b++) list.Add(new JsonObject { ["branch"] = b, ["points"] = points[b] });
                return WebReply.Json(new JsonObject { ["branches"] = list }.ToJsonString());
            }));
        web.MapPost("/api/skills/branchup", r =>
        {
            if (Body(r, "characterName") is not { } body) return Refused(400, "a JSON body with \"characterName\" is needed");
            int branch = body.Root["branch"] is JsonValue v && v.TryGetValue(out int n) ? n : -1;
            return Guarded(world, r, body.Name, () =>
            {
                (bool ok, int points, string? why) = world.WebBranchUp(body.Name, branch);
                var reply = new JsonObject { ["ok"] = ok, ["points"] = points };
                if (why != null) reply["error"] = why;
                return WebReply.Json(reply.ToJsonString());
            });
        });
    }

    /// <summary>
    /// Serves the king election of <paramref name="world"/>: the records, candidates, results and ranking of each
    /// nation, and candidacy, vote, announcement, national points, tally and the king's tax tools. Every action must
    /// come from the named character's owner; a refusal answers its reason as "detail".
    /// </summary>
    public static void MapKing(WebApiDouble web, DemoWorld world)
    {
        ArgumentNullException.ThrowIfNull(web);
        ArgumentNullException.ThrowIfNull(world);
        web.MapGet("/api/king/*", r =>
        {
            string rest = r.Path["/api/king/".Length..];
            string[] parts = rest.Split('/');
            string list = parts.Length == 2 ? parts[0] : "";
            if (!int.TryParse(parts[^1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int nation)
                || world.Kingdom(nation) is not { } k)
            {
                return KingRefused(404, "Böyle bir ulus yok.");
            }
            return list switch
            {
                "" => WebReply.Json(new JsonObject { ["kingName"] = k.King, ["treasury"] = k.Treasury, ["tribute"] = k.Tribute, ["taxRate"] = k.TaxRate }.ToJsonString()),
                "candidates" => WebReply.Json(new JsonArray(k.Candidates.Select(c => (JsonNode)new JsonObject { ["name"] = c.Name }).ToArray()).ToJsonString()),
                "results" => WebReply.Json(new JsonArray(k.Candidates.Select(c => (JsonNode)new JsonObject { ["candidate"] = c.Name, ["votes"] = c.Votes }).ToArray()).ToJsonString()),
                "rank" => WebReply.Json(new JsonArray(world.NpRanking(nation).Select(p => (JsonNode)new JsonObject { ["name"] = p.Name, ["np"] = p.Np }).ToArray()).ToJsonString()),
                _ => KingRefused(404, "Böyle bir liste yok."),
            };
        });
        KingAction(web, world, "/api/king/candidacy", "characterName", (name, body) => world.RunForKing(name, Int(body, "nation")));
        KingAction(web, world, "/api/king/vote", "characterName", (name, body) => world.VoteFor(name, Str(body, "candidateName"), Int(body, "nation")));
        KingAction(web, world, "/api/king/announce", "characterName", (name, body) => world.KingAnnounce(name, Int(body, "nation"), Str(body, "message")));
        KingAction(web, world, "/api/king/tax/set", "character", (name, body) => world.SetTax(name, Int(body, "nation"), Int(body, "rate")));
        web.MapPost("/api/king/tax/collect", r => Body(r, "character") is not { } body
            ? KingRefused(400, "\"character\" gerekli.")
            : Guarded(world, r, body.Name, () => world.CollectTax(body.Name) is var done && done.Refusal is { } why
                ? KingRefused(403, why)
                : WebReply.Json(new JsonObject { ["ok"] = true, ["collected"] = done.Collected }.ToJsonString()), KingRefused));
        web.MapPost("/api/king/addnp", r => Body(r, "characterName") is not { } body
            ? KingRefused(400, "\"characterName\" gerekli.")
            : Guarded(world, r, body.Name, () => world.ClaimNp(body.Name, Int(body.Root, "amount")) is int total
                ? WebReply.Json(new JsonObject { ["totalNp"] = total }.ToJsonString())
                : KingRefused(404, "Karakter bulunamadı."), KingRefused));
        // Tallying ends an election: no player of the demo is an administrator.
        web.MapPost("/api/king/tally/*", _ => KingRefused(403, "Seçimi yalnızca yönetici sonuçlandırır."));
    }

    private static void KingAction(WebApiDouble web, DemoWorld world, string path, string nameKey, Func<string, JsonObject, string?> act) =>
        web.MapPost(path, r => Body(r, nameKey) is not { } body
            ? KingRefused(400, "\"" + nameKey + "\" gerekli.")
            : Guarded(world, r, body.Name, () => act(body.Name, body.Root) is { } refusal ? KingRefused(403, refusal) : Ok(), KingRefused));

    private static int Int(JsonObject body, string key) => body[key] is JsonValue v && v.TryGetValue(out int n) ? n : -1;

    private static string Str(JsonObject body, string key) => body[key] is JsonValue v && v.TryGetValue(out string? s) ? s : "";

    private static WebReply KingRefused(int status, string why) =>
        WebReply.Json(new JsonObject { ["ok"] = false, ["detail"] = why }.ToJsonString(), status);

    private static WebReply Guarded(DemoWorld world, RecordedRequest r, string character, Func<WebReply> answer,
        Func<int, string, WebReply>? refuse = null)
    {
        refuse ??= Refused;
        return world.WebAccessFor(r.Header("Authorization"), r.RemoteAddress, character) switch
        {
            DemoWorld.WebAccess.Allowed => answer(),
            DemoWorld.WebAccess.NoCredentials => refuse(401, "log in to the game with this character first"),
            DemoWorld.WebAccess.NotOwner => refuse(403, "this character belongs to another account"),
            _ => refuse(404, "no such character"),
        };
    }

    private static (JsonObject Root, string Name)? Body(RecordedRequest r, string nameKey)
    {
        try
        {
            if (JsonNode.Parse(r.Body) is JsonObject root && root[nameKey] is JsonValue v && v.GetValueKind() == JsonValueKind.String
                && v.GetValue<string>().Trim() is { Length: > 0 } name)
            {
                return (root, name);
            }
        }
        catch (JsonException)
        {
            // answered below
        }
        return null;
    }

    private static WebReply Ok() => WebReply.Json("{\"ok\":true}");

    private static WebReply Refused(int status, string why) =>
        WebReply.Json(new JsonObject { ["ok"] = false, ["error"] = why }.ToJsonString(), status);

    /// <summary>The shop table with a row for the town merchant's goods added; a table that is no list stays as it is.</summary>
    public static string WithTownShop(string json)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json);
        }
        catch (JsonException)
        {
            return json;
        }
        if (root is not JsonArray rows) return json;
        var row = new JsonObject { ["sellingGroup"] = DemoCatalog.TownShopGroup };
        for (int i = 0; i < DemoCatalog.TownShopGoods.Length; i++)
        {
            row["Item" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)] = DemoCatalog.TownShopGoods[i];
        }
        rows.Add(row);
        return rows.ToJsonString();
    }

    /// <summary>The fixture folder copied beside the test server, or null when it is not there.</summary>
    public static string? DefaultGameDataFolder()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "gamedata");
        return Directory.Exists(beside) ? beside : null;
    }
}
