/*
 * Puts the demo world's clans, their invitations, marks and stash on the web API. Calls for a
 * character go through Guarded, which checks that the caller owns the name before the world method
 * runs; the public clan and mark reads name no character and skip it. Simple actions share Act,
 * while create, gold and mark have their own handlers because they answer more than success. The
 * rules of clan life stay in DemoWorld, whose refusal text is passed on as "detail".
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quelmarin.TestServer.Web;

namespace Quelmarin.TestServer.Demo;

public static partial class DemoWebApi
{
    /// <summary>
    /// Serves the clans ("/api/clan/create", "join", "leave", "invite", "invites/{name}", "invite/respond", "kick",
    /// "disband", "appoint", "gold", "mark", "{id}", "{id}/mark") and the clan stash ("/api/clan/stash/{id}/{name}",
    /// "withdraw", "deposit"). Each call acts for the caller's own character (403 otherwise, with "detail").
    /// </summary>
    public static void MapClans(WebApiDouble web, DemoWorld world)
    {
        ArgumentNullException.ThrowIfNull(web);
        ArgumentNullException.ThrowIfNull(world);
        // WebCreateClan returns an id and a reason, and the reason decides: when it is not null
        // the answer is 409 and the id is ignored. Denied is handed to Guarded as well, so an
        // ownership refusal has the same "ok" and "detail" form as the others.
        web.MapPost("/api/clan/create", r => Body(r, "characterName") is not { } b
            ? Denied(400, "\"characterName\" gerekli.")
            : Guarded(world, r, b.Name, () => world.WebCreateClan(b.Name, Str(b.Root, "clanName")) is var (id, why) && why != null
                ? Denied(409, why)
                : WebReply.Json(new JsonObject { ["ok"] = true, ["clanId"] = id }.ToJsonString()), Denied));
        // Act takes the acting name from "characterName" and passes it on as me. A null from the
        // lambda answers ok; a string becomes a 409 with that text.
        Act(web, world, "/api/clan/join", "characterName", (me, b) => world.WebJoinClan(me, Int(b, "clanId")));
        Act(web, world, "/api/clan/leave", "characterName", (me, b) => world.WebLeaveClan(me, Int(b, "clanId")));
        Act(web, world, "/api/clan/invite", "characterName", (me, b) => world.WebInvite(me, Int(b, "clanId"), Str(b, "targetName")));
        // Only a literal JSON true accepts. A missing value, false, 1 or the string "true" counts
        // as declining.
        Act(web, world, "/api/clan/invite/respond", "characterName", (me, b) =>
            world.WebRespondInvite(me, Int(b, "clanId"), b["accept"]?.GetValueKind() == JsonValueKind.True));
        Act(web, world, "/api/clan/kick", "characterName", (me, b) => world.WebKick(me, Int(b, "clanId"), Str(b, "targetName")));
        Act(web, world, "/api/clan/disband", "characterName", (me, b) => world.WebDisband(me, Int(b, "clanId")));
        Act(web, world, "/api/clan/appoint", "characterName", (me, b) => world.WebAppoint(me, Int(b, "clanId"), Str(b, "targetName"), Int(b, "newDuty")));
        web.MapPost("/api/clan/gold", r => Body(r, "characterName") is not { } b
            ? Denied(400, "\"characterName\" gerekli.")
            : Guarded(world, r, b.Name, () =>
            {
                // A missing, fractional or quoted amount becomes 0 and is left to WebClanGold to
                // judge. The type is long, so amounts beyond the int range get through.
                long amount = b.Root["amount"] is JsonValue v && v.TryGetValue(out long a) ? a : 0;
                // One route moves gold both ways: a literal true in "deposit" selects paying in,
                // and anything else selects taking out.
                var (clanGold, playerGold, why) = world.WebClanGold(b.Name, Int(b.Root, "clanId"), amount, b.Root["deposit"]?.GetValueKind() == JsonValueKind.True);
                return why != null ? Denied(409, why) : WebReply.Json(new JsonObject { ["ok"] = true, ["clanGold"] = clanGold, ["playerGold"] = playerGold }.ToJsonString());
            }, Denied));
        // The answer carries the version WebRegisterMark returned, the same field name the mark
        // read below uses.
        web.MapPost("/api/clan/mark", r => Body(r, "characterName") is not { } b
            ? Denied(400, "\"characterName\" gerekli.")
            : Guarded(world, r, b.Name, () => world.WebRegisterMark(b.Name, Int(b.Root, "zardeksId"), Str(b.Root, "markData")) is var (version, why) && why != null
                ? Denied(409, why)
                : WebReply.Json(new JsonObject { ["ok"] = true, ["markVersion"] = version }.ToJsonString()), Denied));

        const string invites = "/api/clan/invites/", stash = "/api/clan/stash/";
        // The name is the rest of the path and arrives percent-encoded, so it is unescaped before
        // the ownership check compares it.
        web.MapGet(invites + "*", r =>
        {
            string name = Uri.UnescapeDataString(r.Path[invites.Length..]);
            return Guarded(world, r, name, () => WebReply.Json(world.WebInvitesOf(name).ToJsonString()), Denied);
        });
        Act(web, world, stash + "withdraw", "characterName", (me, b) => world.WebStashWithdraw(me, Int(b, "clanId"), Int(b, "bagSlot")));
        Act(web, world, stash + "deposit", "characterName", (me, b) => world.WebStashDeposit(me, Int(b, "clanId"), Int(b, "bagSlot")));
        web.MapGet(stash + "*", r =>
        {
            // Splitting before unescaping keeps an encoded slash inside the name. "7/Ali" gives
            // clan 7 and Ali, while "7" or "7/Ali/x" has the wrong number of parts and is a 404.
            string[] parts = r.Path[stash.Length..].Split('/');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int id)) return Denied(404, DemoWorld.ClanNotFound);
            string name = Uri.UnescapeDataString(parts[1]);
            // A null stash is reported as not being a member, with 403; an empty stash is still a
            // normal answer.
            return Guarded(world, r, name, () => world.WebStash(name, id) is { } items
                ? WebReply.Json(new JsonObject { ["items"] = items }.ToJsonString())
                : Denied(403, DemoWorld.ClanNotMember), Denied);
        });
        // This pattern also covers the invites and stash prefixes mapped above. A path like
        // "invites/Ali" would end here as a 404, since it does not parse as a number.
        web.MapGet("/api/clan/*", r =>
        {
            string rest = r.Path["/api/clan/".Length..];
            // The suffix is cut off before parsing, so "12/mark" and "12" both give clan 12 and
            // the flag picks the answer. NumberStyles.None admits digits only, so "-12" or " 12"
            // is a 404.
            bool mark = rest.EndsWith("/mark", StringComparison.Ordinal);
            if (mark) rest = rest[..^"/mark".Length];
            if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int id)) return Denied(404, DemoWorld.ClanNotFound);
            if (mark)
            {
                return world.WebClanMark(id) is var (version, data)
                    ? WebReply.Json(new JsonObject { ["markVersion"] = version, ["markData"] = data }.ToJsonString())
                    : Denied(404, DemoWorld.ClanNotFound);
            }
            return world.WebClan(id) is { } clan ? WebReply.Json(clan.ToJsonString()) : Denied(404, DemoWorld.ClanNotFound);
        });
    }
}
