/*
 * Serves friends, presence, player stores, the trade board and the party board from the demo
 * world. Most POSTs go through Act, which takes the acting character from the body, lets Guarded
 * check ownership, and turns a refusal text into a 409 or null into ok. Friend lists and requests
 * are guarded reads, while the store and board listings are open to browsing. Friend add and trade
 * delete are handled apart, one because its body names no sender, the other because the world
 * picks the status. Parse and Denied are the shared helpers for bodies and refusals.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quelmarin.TestServer.Web;

namespace Quelmarin.TestServer.Demo;

public static partial class DemoWebApi
{
    /// <summary>
    /// Serves friends and presence ("/api/social/friend/list/{name}", "requests/{name}", "request", "respond",
    /// "remove", "add", "/api/presence/ping") and the community hub ("/api/merchant/", "/api/tradeboard/",
    /// "/api/partyboard/"). Each call acts for the caller's own character; another character's is refused (403,
    /// "detail").
    /// </summary>
    public static void MapSocial(WebApiDouble web, DemoWorld world)
    {
        ArgumentNullException.ThrowIfNull(web);
        ArgumentNullException.ThrowIfNull(world);
        const string list = "/api/social/friend/list/", requests = "/api/social/friend/requests/";
        // The friend list is built inside the callback given to Guarded, so it is read only for a
        // caller the ownership check lets through.
        web.MapGet(list + "*", r =>
        {
            string name = Uri.UnescapeDataString(r.Path[list.Length..]);
            return Guarded(world, r, name, () => WebReply.Json(new JsonArray(world.FriendsOf(name).Select(f => (JsonNode)new JsonObject
            {
                ["name"] = f.Name, ["level"] = f.Level, ["classId"] = f.Class, ["status"] = f.Status,
            }).ToArray()).ToJsonString()), Denied);
        });
        // Each waiting request is wrapped in an object with "requester", the same key the respond
        // route reads back to say which one is meant.
        web.MapGet(requests + "*", r =>
        {
            string name = Uri.UnescapeDataString(r.Path[requests.Length..]);
            return Guarded(world, r, name, () => WebReply.Json(new JsonArray(world.FriendRequestsOf(name)
                .Select(n => (JsonNode)new JsonObject { ["requester"] = n }).ToArray()).ToJsonString()), Denied);
        });
        Act(web, world, "/api/social/friend/request", "characterName", (me, b) => world.RequestFriend(me, Str(b, "targetName")));
        // Anything but a literal JSON true declines the request, including a missing "accept".
        Act(web, world, "/api/social/friend/respond", "characterName", (me, b) => world.RespondFriend(me, Str(b, "requester"), b["accept"]?.GetValueKind() == JsonValueKind.True));
        Act(web, world, "/api/social/friend/remove", "characterName", (me, b) => world.RemoveFriend(me, Str(b, "targetName")));
        // Returning null is how an action reports success to Act; a ping has nothing to refuse, so
        // it does so unconditionally.
        Act(web, world, "/api/presence/ping", "characterName", (me, _) =>
        {
            world.Ping(me);
            return null;
        });
        // The adder names only the friend: the sender is whoever the call comes from.
        web.MapPost("/api/social/friend/add", r =>
        {
            // With no name in the body there is nothing for Guarded to compare, so the caller is
            // resolved from the Authorization header and remote address. An unresolved caller gets
            // 401 before the body is looked at.
            if (world.WebCaller(r.Header("Authorization"), r.RemoteAddress) is not { } me) return Denied(401, "Önce oyuna bu karakterle gir.");
            // The name is trimmed before its length is tested, so "  " is refused with 400 and "
            // Ali " is sent on as "Ali".
            if (Parse(r) is not { } body || Str(body, "targetName").Trim() is not { Length: > 0 } target) return Denied(400, "\"targetName\" gerekli.");
            // A refusal goes out with status 200 and "ok" false, unlike the 409 of the request
            // route, so the client has to read "ok" rather than the status.
            return world.RequestFriend(me, target) is { } why ? Denied(200, why) : Ok();
        });

        web.MapGet("/api/merchant/list", _ => WebReply.Json(new JsonArray(world.WebStores().Select(s => (JsonNode)new JsonObject
        {
            ["seller"] = s.Seller, ["storeName"] = s.Name, ["itemCount"] = s.Items,
        }).ToArray()).ToJsonString()));
        // Looks up one store by its seller's unescaped name; null from the world means there is no
        // such store and gives 404.
        web.MapGet("/api/merchant/*", r =>
        {
            string seller = Uri.UnescapeDataString(r.Path["/api/merchant/".Length..]);
            if (world.WebStoreOf(seller) is not { } store) return Denied(404, "Böyle bir mağaza yok.");
            return WebReply.Json(new JsonObject
            {
                ["storeName"] = store.Name,
                ["items"] = new JsonArray(store.Items.Select(g => (JsonNode)new JsonObject
                {
                    ["id"] = g.Id, ["itemId"] = g.ItemId, ["count"] = g.Count, ["price"] = g.Price,
                }).ToArray()),
            }.ToJsonString());
        });
        // The acting name sits under "character" here, not "characterName" as in the friend
        // routes; the key passed to Act must match what the body sends.
        Act(web, world, "/api/merchant/open", "character", (me, b) =>
        {
            // Stays empty when "items" is missing or not an array, and OpenWebStore is still
            // called and decides what to do with that.
            var items = new List<(int, long)>();
            if (b["items"] is JsonArray arr)
            {
                foreach (JsonNode? n in arr)
                {
                    // Entries that are not objects are skipped, and a price that is no whole
                    // number becomes 0. For example [{"slot":3,"price":500}, 7] yields the single
                    // pair (3, 500).
                    if (n is JsonObject o) items.Add((Int(o, "slot"), o["price"] is JsonValue v && v.TryGetValue(out long p) ? p : 0));
                }
            }
            return world.OpenWebStore(me, Str(b, "storeName"), items);
        });
        Act(web, world, "/api/merchant/close", "character", (me, _) => world.CloseWebStore(me));
        // The guarded character is the buyer, as the one acting; the seller is only the target and
        // is not checked against the caller.
        Act(web, world, "/api/merchant/buy", "buyer", (me, b) => world.BuyFromWebStore(me, Str(b, "seller"), Int(b, "merchantItemId")));

        web.MapGet("/api/tradeboard/list", _ => WebReply.Json(new JsonArray(world.TradePosts().Select(p => (JsonNode)new JsonObject
        {
            ["id"] = p.Id, ["seller"] = p.Seller, ["itemId"] = p.ItemId, ["count"] = p.Count, ["price"] = p.Price, ["message"] = p.Message,
        }).ToArray()).ToJsonString()));
        // An unreadable price is passed as 0 here too. It is a long, while the item id and count
        // are plain ints.
        Act(web, world, "/api/tradeboard/post", "character", (me, b) =>
            world.PostTrade(me, Int(b, "itemId"), Int(b, "count"), b["price"] is JsonValue v && v.TryGetValue(out long p) ? p : 0, Str(b, "message")));
        // Act would turn every refusal into 409. DeleteTrade returns its own status with the
        // reason, so this route spells out the same steps and passes that status through.
        web.MapPost("/api/tradeboard/delete", r => Parse(r) is not { } b || Str(b, "character") is not { Length: > 0 } me
            ? Denied(400, "\"character\" gerekli.")
            : Guarded(world, r, me, () => world.DeleteTrade(me, Int(b, "id")) is var (status, why) && why != null ? Denied(status, why) : Ok(), Denied));

        web.MapGet("/api/partyboard/list", _ => WebReply.Json(new JsonArray(world.PartyPosts().Select(p => (JsonNode)new JsonObject
        {
            ["leader"] = p.Leader, ["title"] = p.Title, ["minLevel"] = p.MinLevel, ["maxLevel"] = p.MaxLevel, ["level"] = p.Level,
        }).ToArray()).ToJsonString()));
        // The level limits are passed on as sent, so their order and range are for PostParty to
        // judge.
        Act(web, world, "/api/partyboard/post", "character", (me, b) => world.PostParty(me, Str(b, "title"), Int(b, "minLevel"), Int(b, "maxLevel")));
        Act(web, world, "/api/partyboard/delete", "character", (me, _) => world.DeleteParty(me));
    }

    // A POST acting for the character its body names, which must be the caller's own.
    private static void Act(WebApiDouble web, DemoWorld world, string path, string nameKey, Func<string, JsonObject, string?> act) =>
        web.MapPost(path, r => Body(r, nameKey) is not { } body
            ? Denied(400, "\"" + nameKey + "\" gerekli.")
            : Guarded(world, r, body.Name, () => act(body.Name, body.Root) is { } refusal ? Denied(409, refusal) : Ok(), Denied));

    /// <summary>
    /// Gives null for anything that is not a JSON object: malformed or empty text lands in the
    /// catch, while an array, a number or a JSON null fails the cast. Callers answer null with 400.
    /// </summary>
    private static JsonObject? Parse(RecordedRequest r)
    {
        try
        {
            return JsonNode.Parse(r.Body) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// The clan routes use this form too, both directly and as the refusal function given to
    /// Guarded, so a change to its shape or parameters reaches them as well.
    /// </summary>
    private static WebReply Denied(int status, string why) =>
        WebReply.Json(new JsonObject { ["ok"] = false, ["detail"] = why }.ToJsonString(), status);
}
